using System.Diagnostics;
using Torvelle.Engine;
using Torvelle.Engine.UI;
using Torvelle.Sdk;

namespace Torvelle.Bench;

/// <summary>
/// The game's start-up, headless, as the window program starts it: from <see cref="GameStartup.Start"/>
/// through the preloader to the start screen shown, with the desktop services. The host steps frames without waiting, so the time measured is
/// the game's own work alone; the seconds the preloader waits for the services pass on the game's clocks
/// only. Reports the first run in the process (its code not yet compiled) and the median of the warm ones,
/// split into the preloader (until the game scene's load starts), the frame that builds the game scene,
/// its first frame (which makes the world) and the rest until the start screen is shown.
/// </summary>
public static class StartupBenchmark
{
    public const string Name = "startup: preloader to start screen, headless";
    const float Frame = 1f / 60f;

    public readonly record struct Result(double PreloaderMs, double BuildFrameMs, double FirstFrameMs, double RestMs, int Frames, float GameSeconds)
    {
        public double TotalMs => PreloaderMs + BuildFrameMs + FirstFrameMs + RestMs;
    }

    public static int Run(int warmRuns = 5)
    {
        Console.WriteLine(Name + " (desktop services; the game's own work, the services' waits pass on its clocks only); goal < 1000 ms");
        Console.WriteLine($"{"run",-10} {"total ms",9} {"preloader",10} {"build",8} {"first",8} {"rest",8} {"frames",7} {"game s",7}");
        Print("cold", Once());
        var warm = new List<Result>();
        for (var i = 0; i < warmRuns; i++) warm.Add(Once());
        warm.Sort(static (a, b) => a.TotalMs.CompareTo(b.TotalMs));
        Print("warm (med)", warm[warm.Count / 2]);
        return 0;
    }

    static void Print(string name, Result r) =>
        Console.WriteLine($"{name,-10} {r.TotalMs,9:F1} {r.PreloaderMs,10:F1} {r.BuildFrameMs,8:F1} {r.FirstFrameMs,8:F1} {r.RestMs,8:F1} {r.Frames,7} {r.GameSeconds,7:F2}");

    public static Result Once()
    {
        using var host = new HeadlessHost(new HostOptions { RethrowExceptions = true });
        var frames = 0;
        var sw = Stopwatch.StartNew();
        GameStartup.Start(GameServices.Desktop(ServiceSettings.Placeholders));

        // The preloader's frames: its scene, the services' waits, the held load; the last one builds the game scene.
        double frame;
        do frame = Step(host, ref frames);
        while (SceneManager.ActiveScene is not GameScene);
        var preloader = sw.Elapsed.TotalMilliseconds - frame;
        var build = frame;

        var first = Step(host, ref frames);

        var before = sw.Elapsed.TotalMilliseconds;
        while (UINavigation.Get(GameUI.StartScreen, GameUI.MainScreenCategory)?.State != UIScreenState.Visible) Step(host, ref frames);
        var rest = sw.Elapsed.TotalMilliseconds - before;
        return new Result(preloader, build, first, rest, frames, Time.RealtimeSinceStartup);
    }

    // One frame; its milliseconds.
    static double Step(HeadlessHost host, ref int frames)
    {
        if (++frames > 2000) throw new InvalidOperationException("the start-up did not reach the start screen");
        var sw = Stopwatch.StartNew();
        host.Step(Frame);
        return sw.Elapsed.TotalMilliseconds;
    }
}
