namespace Torvelle.Engine;

/// <summary>
/// Start-up spends most of its time compiling the game's code. The runtime records which methods a
/// launch compiled in a file of the data folder, and the next launch compiles those on other cores
/// while the window opens and the loading screen waits. A missing, stale or damaged file only means
/// the methods are compiled as they are first called.
/// </summary>
public static class StartupJitProfile
{
    public const string FileName = "startup.jitprofile";
    static bool started;

    /// <summary>Once a process, before the window opens.</summary>
    public static void Start(string dataFolder)
    {
        if (started) return;
        started = true;
        System.Runtime.ProfileOptimization.SetProfileRoot(dataFolder);
        System.Runtime.ProfileOptimization.StartProfile(FileName);
    }
}
