using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Torvelle.Engine.Backends.Raylib;

/// <summary>The raylib window: opening, per-frame state, drawing a frame, screenshots and closing.</summary>
public sealed class RaylibWindow : IDisposable
{
    readonly RaylibRenderer renderer;
    readonly FramePacer pacer = new() { TargetFps = 60 };
    readonly int? chosenLevel;
    bool closed, warnedMultisampling;

    /// <summary>Opens the window. With <paramref name="qualityLevel"/> null the quality level is the default for
    /// the renderer found (software GL → the lowest), unless one was already chosen.</summary>
    /// <exception cref="InvalidOperationException">No window could be opened (no display, no OpenGL 3.3).</exception>
    public RaylibWindow(int width, int height, string title, int? qualityLevel = null)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (qualityLevel is null && QualitySettings.IsChosen) qualityLevel = QualitySettings.Level;
        chosenLevel = qualityLevel is { } l ? Math.Clamp(l, 0, QualitySettings.HighestLevel) : null;
        // Multisampling is a property of the window: when the level depends on the renderer, a hidden window
        // without it tells which renderer this is, and is opened again only when the level asks for it.
        Multisampled = chosenLevel is { } chosen && RenderQuality.Multisampling(chosen);
        Open(width, height, title, Multisampled, hidden: chosenLevel is null);
        RendererName = GlRenderer.Name();
        IsSoftwareRenderer = GlRenderer.IsSoftware(RendererName);
        if (chosenLevel is null)
        {
            if (RenderQuality.Multisampling(RenderQuality.DefaultLevel(IsSoftwareRenderer)))
            {
                RL.CloseWindow();
                Multisampled = true;
                Open(width, height, title, multisample: true, hidden: false);
            }
            else RL.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        ApplyQuality();
        renderer = new RaylibRenderer();
    }

    static void Open(int width, int height, string title, bool multisample, bool hidden)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (multisample) flags |= ConfigFlags.Msaa4xHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        RL.SetConfigFlags(flags);
        RL.InitWindow(width, height, title);
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened: a display and OpenGL 3.3 are needed.");
        RL.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        RL.SetTargetFPS(0);
        RL.SetWindowMinSize(width / 4, height / 4);
        FitToMonitor(width, height);
    }

    /// <summary>The GL renderer's name, as the driver reports it (empty when unknown).</summary>
    public string RendererName { get; }
    public bool IsSoftwareRenderer { get; }
    public bool Multisampled { get; }

    /// <summary>The level this window was opened for: the one chosen, or the renderer's default.</summary>
    public int QualityLevel => chosenLevel ?? RenderQuality.DefaultLevel(IsSoftwareRenderer);

    /// <summary>Sets the quality level for this window again (a new host resets it): the chosen one, or the
    /// renderer's default when none was chosen.</summary>
    public void ApplyQuality()
    {
        if (chosenLevel is { } level) QualitySettings.SetQualityLevel(level);
        else QualitySettings.UseDefaultLevel(QualityLevel);
        QualitySettings.Changed -= OnQualityChanged;
        QualitySettings.Changed += OnQualityChanged;
    }

    void OnQualityChanged(int level)
    {
        if (RenderQuality.Multisampling(level) == Multisampled || warnedMultisampling) return;
        warnedMultisampling = true;
        Log.Info($"Quality {QualitySettings.LevelName}: multisampling changes when the game starts again.");
    }

    /// <summary>Where the last drawn frame's time went: the 3D pass, the overlays and labels, and showing it
    /// (which waits for the GPU, or a software rasteriser, to finish).</summary>
    public readonly record struct DrawTimes(TimeSpan Scene, TimeSpan Overlays, TimeSpan Present);

    public DrawTimes LastDraw { get; private set; }

    public bool CloseRequested => RL.WindowShouldClose();
    public bool IsMinimized => RL.IsWindowMinimized();
    public bool IsFocused => RL.IsWindowFocused();
    public int Width => RL.GetScreenWidth();
    public int Height => RL.GetScreenHeight();
    public float FrameTime => RL.GetFrameTime();
    public RaylibRenderer Renderer => renderer;

    /// <summary>The frame-rate cap (60 when opened); 0 draws as fast as it can (benchmarks). The window paces
    /// frames itself after each one is shown (<see cref="DrawFrame"/>); raylib's own wait is off.</summary>
    public int TargetFps
    {
        set => pacer.TargetFps = value;
    }

    /// <summary>Draws the frame: the 3D pass, the 2D overlays in order, then the text labels.</summary>
    /// <param name="screenshotPath">When set, the finished frame is saved there as PNG.</param>
    /// <returns>Why the screenshot could not be written; none when it was, or none was asked for.</returns>
    public string? DrawFrame(string? screenshotPath = null)
    {
        string? error = null;
#pragma warning disable RS0030 // where a drawn frame's time goes, for the benchmarks: real elapsed time
        var start = Stopwatch.GetTimestamp();
        RL.BeginDrawing();
        renderer.DrawScene();
        var scene = Stopwatch.GetTimestamp();
        OverlayHooks.DrawAll();
        renderer.DrawLabels();
        var overlays = Stopwatch.GetTimestamp();
        if (screenshotPath is not null)
        {
            // The batch must reach the back buffer before it is read.
            Rlgl.DrawRenderBatchActive();
            error = SaveScreenshot(screenshotPath);
        }
        var present = Stopwatch.GetTimestamp();
        RL.EndDrawing();
        LastDraw = new DrawTimes(Stopwatch.GetElapsedTime(start, scene), Stopwatch.GetElapsedTime(scene, overlays), Stopwatch.GetElapsedTime(present));
#pragma warning restore RS0030
        pacer.Wait();
        return error;
    }

    static string? SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var kind = PathKinds.Of(full, out _);
            if (kind is not (PathKind.Missing or PathKind.File)) return Failed(path, "it is " + PathKinds.Describe(kind));
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = RL.LoadImageFromScreen();
            var ok = RL.ExportImage(image, full);
            RL.UnloadImage(image);
            if (!ok) return Failed(path, "the picture could not be written there (the folder must be writable and the name end in .png)");
            Log.Info($"Screenshot saved: {full}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Failed(path, e.Message);
        }
    }

    static string Failed(string path, string reason)
    {
        var error = $"Screenshot could not be written to '{path}': {reason}";
        Log.Error(error);
        return error;
    }

    // A portrait window taller than the screen gets scaled down to fit, keeping its shape.
    static void FitToMonitor(int width, int height)
    {
        var monitor = RL.GetCurrentMonitor();
        var mh = RL.GetMonitorHeight(monitor);
        var mw = RL.GetMonitorWidth(monitor);
        if (mh <= 0 || mw <= 0) return;
        // Leave room for the title bar and panels.
        var scale = MathF.Min(1f, MathF.Min((mh - 64f) / height, (mw - 64f) / width));
        if (scale >= 1f) return;
        RL.SetWindowSize((int)(width * scale), (int)(height * scale));
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        QualitySettings.Changed -= OnQualityChanged;
        renderer.Dispose();
        RaylibFonts.UnloadAll();
        RL.CloseWindow();
    }
}
