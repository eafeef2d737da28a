using Torvelle.Engine.Backends.Raylib;

namespace Torvelle.Engine;

public sealed class WindowOptions
{
    public string Title { get; init; } = "Torvelle";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>The per-user data folder; the usual one (environment, XDG) when null.</summary>
    public string? DataDir { get; init; }

    /// <summary>Quit after this many frames; 0 runs until the window closes.</summary>
    public int Frames { get; init; }

    /// <summary>Save the last frame drawn as a PNG here.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The quality level (0..2) the player asked for; null picks it by the renderer.</summary>
    public int? QualityLevel { get; init; }

    /// <summary>The console shows every log line and the audio library's own messages, not only warnings and errors.</summary>
    public bool Verbose { get; init; }
}

/// <summary>
/// Runs the game in a window at 60 frames a second: each frame reads input, steps the game, then draws.
/// Minimising pauses, focus follows the window, and closing sends quit once before the window goes.
/// A frame in which a scene was activated is not drawn: its objects have not started, so it would show
/// what the scene is made with rather than what it shows (a balance of 0, an empty sky).
/// Creating it resets every static the game registered, like a headless host. Its wall clock
/// (<see cref="WallClock"/>) is the system's.
/// </summary>
public sealed class WindowHost : IDisposable
{
    readonly WindowOptions options;
    readonly FileLogSink? fileLog;
    readonly RaylibWindow window;
    readonly IAudioBackend audio;
    bool paused, seenFocus, quitSent, disposed, screenshotTaken;

    public WindowHost(WindowOptions? options = null)
    {
        this.options = options ??= new WindowOptions();
        WallClock.UseSystem();
        NetworkReachability.UseSystem();
        var folder = DataFolder.Resolve(options.DataDir);
        DataFolder.Use(folder);
        // The log file keeps everything; the console only what needs a look.
        var console = new ConsoleLogSink { MinimumLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning };
        try
        {
            fileLog = new FileLogSink(Path.Combine(folder, "torvelle.log"));
            Engine.Log.SetSinks(console, fileLog);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.SetSinks(console);
            Engine.Log.Warning($"The log file could not be opened in '{folder}': {e.Message}");
        }

        // The window first: without one there is no game to run.
        try { window = new RaylibWindow(options.Width, options.Height, options.Title, options.QualityLevel); }
        catch
        {
            Engine.Log.SetSinks(console);
            fileLog?.Dispose();
            throw;
        }
        Runtime = new Runtime { RethrowExceptions = false };
        // The new runtime put every static back, the quality level with them.
        window.ApplyQuality();
        Screen.SetSize(window.Width, window.Height);
        Input.Backend = new RaylibInputBackend();
        Haptics.Backend = new RaylibHaptics();
        Clipboard.Backend = new RaylibClipboard();
        audio = RaylibAudioBackend.Create(showLibraryMessages: options.Verbose);
        Audio.Backend = audio;
        Engine.Log.Info($"Window {window.Width}x{window.Height}, data in {DataFolder.Path}");
        Engine.Log.Info($"Renderer '{window.RendererName}'{(window.IsSoftwareRenderer ? " (software)" : "")}, quality {QualitySettings.LevelName}{(window.Multisampled ? ", 4x multisampling" : "")}");
    }

    public Runtime Runtime { get; }
    public int FramesRun { get; private set; }

    /// <summary>The last frame's game step (everything but drawing), and its drawing.</summary>
    public TimeSpan LastGameStep { get; private set; }

    /// <summary>Bytes the last frame's game step allocated on the main thread, for the benchmarks.</summary>
    public long LastGameStepBytes { get; private set; }
    public RaylibWindow.DrawTimes LastDraw => window.LastDraw;

    /// <summary>Frames drawn so far; <see cref="WindowOptions.Frames"/> counts these.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Why the screenshot asked for could not be written; none when it was, or none was asked for.</summary>
    public string? ScreenshotError { get; private set; }

    /// <summary>Runs frames until the window closes, the game quits, or the frame limit is reached.</summary>
    public void Run()
    {
        while (!disposed)
        {
            if (window.CloseRequested || Application.QuitRequested) break;
            var last = options.Frames > 0 && FramesDrawn + 1 >= options.Frames;
            if (Step(last ? options.ScreenshotPath : null) && last) break;
        }
        // Closed by the player: the frame they last saw is the one to keep.
        if (options.ScreenshotPath is not null && !screenshotTaken) Draw(options.ScreenshotPath);
        SendQuit();
    }

    /// <summary>Runs one frame of the loop as <see cref="Run"/> does (input, game, drawing, the frame cap);
    /// for drivers that script the game between frames (benchmarks).</summary>
    public void RunFrame() => Step(null);

    // One frame; false when it was not drawn.
    bool Step(string? screenshot)
    {
        TrackWindowState();
        Screen.SetSize(window.Width, window.Height);
        var scene = SceneManager.ActiveScene;
#pragma warning disable RS0030 // how long the game step took, for the benchmarks: real elapsed time
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        Runtime.Frame(window.FrameTime);
        LastGameStepBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        LastGameStep = System.Diagnostics.Stopwatch.GetElapsedTime(start);
#pragma warning restore RS0030
        audio.Update();
        FramesRun++;
        if (!ReferenceEquals(scene, SceneManager.ActiveScene)) return false;
        Draw(screenshot);
        return true;
    }

    void Draw(string? screenshot)
    {
        var error = window.DrawFrame(screenshot);
        FramesDrawn++;
        if (screenshot is null) return;
        screenshotTaken = true;
        ScreenshotError = error;
    }

    void TrackWindowState()
    {
        var minimized = window.IsMinimized;
        if (minimized != paused)
        {
            paused = minimized;
            Runtime.BroadcastPause(paused);
        }
        // A window that never had focus (a display without a window manager) counts as focused.
        var focused = window.IsFocused;
        seenFocus |= focused;
        if (seenFocus && focused != Application.IsFocused) Runtime.BroadcastFocus(focused);
    }

    void SendQuit()
    {
        if (quitSent) return;
        quitSent = true;
        Runtime.BroadcastQuit();
        // What quit handlers saved must be on disk before the window goes.
        Preferences.Flush();
    }

    public void Dispose()
    {
        if (disposed) return;
        SendQuit();
        disposed = true;
        (audio as IDisposable)?.Dispose();
        Audio.Backend = new SilentAudioBackend();
        window.Dispose();
        Runtime.Shutdown();
        Engine.Log.SetSinks(new ConsoleLogSink());
        fileLog?.Dispose();
    }
}
