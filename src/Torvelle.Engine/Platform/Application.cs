namespace Torvelle.Engine;

/// <summary>Application-wide settings and services.</summary>
public static class Application
{
    /// <summary>The frame rate asked for. The window host runs at 60 fps; the value is remembered for those who read it.</summary>
    public static int TargetFrameRate { get; set; } = -1;
    public static bool IsFocused { get; internal set; } = true;
    public static bool IsPaused { get; internal set; }
    public static string Identifier { get; set; } = "com.torvelle.game";
    public static string Version { get; set; } = "1.0.0";
    public static bool IsDebugBuild { get; set; }
#if DEBUG
        = true;
#endif

    /// <summary>The per-user folder for saves, caches and logs.</summary>
    public static string PersistentDataPath => DataFolder.Path;

    /// <summary>The folder the game's shipped content lives in.</summary>
    public static string ContentPath { get; set; } = System.IO.Path.Combine(AppContext.BaseDirectory, "content");

    public static string Platform => OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Other";

    internal static bool QuitRequested { get; set; }

    public static void Quit() => QuitRequested = true;

    /// <summary>Opens a URL with the desktop's handler; logged in headless runs.</summary>
    public static Action<string> OpenUrlHandler { get; set; } = url => Log.Info("OpenURL: " + url);

    public static void OpenURL(string url) => OpenUrlHandler(url);

    internal static void Reset()
    {
        TargetFrameRate = -1;
        IsFocused = true;
        IsPaused = false;
        QuitRequested = false;
        OpenUrlHandler = url => Log.Info("OpenURL: " + url);
    }
}

public static class Screen
{
    public const int NeverSleep = -1;

    /// <summary>Seconds before the screen may sleep; a desktop window never sleeps, so the value is only remembered.</summary>
    public static int SleepTimeout { get; set; } = -2;
    public static int Width { get; internal set; } = 540;
    public static int Height { get; internal set; } = 960;

    internal static void Reset()
    {
        SleepTimeout = -2;
        Width = 540;
        Height = 960;
    }

    internal static void SetSize(int width, int height)
    {
        Width = width;
        Height = height;
    }
}
