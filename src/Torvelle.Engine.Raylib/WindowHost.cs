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
}

/// <summary>
/// Runs the game in a window at 60 frames a second: each frame reads input, steps the game, then draws.
/// Minimising pauses, focus follows the window, and closing sends quit once before the window goes.
/// Creating it resets every static the game registered, like a headless host.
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
        DataFolder.Use(DataFolder.Resolve(options.DataDir));
        var console = new ConsoleLogSink();
        try
        {
            fileLog = new FileLogSink(DataFolder.File("torvelle.log"));
            Engine.Log.SetSinks(console, fileLog);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.SetSinks(console);
            Engine.Log.Warning($"The log file could not be opened in '{DataFolder.Path}': {e.Message}");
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
        audio = RaylibAudioBackend.Create();
        Audio.Backend = audio;
        Engine.Log.Info($"Window {window.Width}x{window.Height}, data in {DataFolder.Path}");
        Engine.Log.Info($"Renderer '{window.RendererName}'{(window.IsSoftwareRenderer ? " (software)" : "")}, quality {QualitySettings.LevelName}{(window.Multisampled ? ", 4x multisampling" : "")}");
    }

    public Runtime Runtime { get; }
    public int FramesRun { get; private set; }

    /// <summary>The last frame's game step (everything but drawing), and its drawing.</summary>
    public TimeSpan LastGameStep { get; private set; }
    public RaylibWindow.DrawTimes LastDraw => window.LastDraw;

    /// <summary>Runs frames until the window closes, the game quits, or the frame limit is reached.</summary>
    public void Run()
    {
        while (!disposed)
        {
            if (window.CloseRequested || Application.QuitRequested) break;
            var last = options.Frames > 0 && FramesRun + 1 >= options.Frames;
            Step(last ? options.ScreenshotPath : null);
            if (last) break;
        }
        // Closed by the player: the frame they last saw is the one to keep.
        if (options.ScreenshotPath is not null && !screenshotTaken) window.DrawFrame(options.ScreenshotPath);
        SendQuit();
    }

    /// <summary>Runs one frame of the loop as <see cref="Run"/> does (input, game, drawing, the frame cap);
    /// for drivers that script the game between frames (benchmarks).</summary>
    public void RunFrame() => Step(null);

    void Step(string? screenshot)
    {
        TrackWindowState();
        Screen.SetSize(window.Width, window.Height);
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        Runtime.Frame(window.FrameTime);
        LastGameStep = System.Diagnostics.Stopwatch.GetElapsedTime(start);
        audio.Update();
        window.DrawFrame(screenshot);
        if (screenshot is not null) screenshotTaken = true;
        FramesRun++;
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
