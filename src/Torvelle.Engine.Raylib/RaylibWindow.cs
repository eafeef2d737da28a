using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Torvelle.Engine.Backends.Raylib;

/// <summary>The raylib window: opening, per-frame state, drawing a frame, screenshots and closing.</summary>
public sealed class RaylibWindow : IDisposable
{
    readonly RaylibRenderer renderer;
    bool closed;

    /// <exception cref="InvalidOperationException">No window could be opened (no display, no OpenGL 3.3).</exception>
    public RaylibWindow(int width, int height, string title)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        RL.InitWindow(width, height, title);
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened: a display and OpenGL 3.3 are needed.");
        RL.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        RL.SetTargetFPS(60);
        RL.SetWindowMinSize(width / 4, height / 4);
        FitToMonitor(width, height);
        renderer = new RaylibRenderer();
    }

    public bool CloseRequested => RL.WindowShouldClose();
    public bool IsMinimized => RL.IsWindowMinimized();
    public bool IsFocused => RL.IsWindowFocused();
    public int Width => RL.GetScreenWidth();
    public int Height => RL.GetScreenHeight();
    public float FrameTime => RL.GetFrameTime();
    public RaylibRenderer Renderer => renderer;

    /// <summary>The frame-rate cap (60 when opened); 0 draws as fast as it can (benchmarks).</summary>
    public int TargetFps
    {
        set => RL.SetTargetFPS(Math.Max(0, value));
    }

    /// <summary>Draws the frame: the 3D pass, the 2D overlays in order, then the text labels.</summary>
    /// <param name="screenshotPath">When set, the finished frame is saved there as PNG.</param>
    /// <returns>Why the screenshot could not be written; none when it was, or none was asked for.</returns>
    public string? DrawFrame(string? screenshotPath = null)
    {
        string? error = null;
        RL.BeginDrawing();
        renderer.DrawScene();
        OverlayHooks.DrawAll();
        renderer.DrawLabels();
        if (screenshotPath is not null)
        {
            // The batch must reach the back buffer before it is read.
            Rlgl.DrawRenderBatchActive();
            error = SaveScreenshot(screenshotPath);
        }
        RL.EndDrawing();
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
        renderer.Dispose();
        RaylibFonts.UnloadAll();
        RL.CloseWindow();
    }
}
