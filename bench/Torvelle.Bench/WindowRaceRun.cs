using System.Diagnostics;
using Torvelle.Engine;
using Torvelle.Sdk;

namespace Torvelle.Bench;

/// <summary>
/// The real window loop: the game in a 540×960 window with the 60 fps cap on, at the quality level the
/// game picks for the renderer, played by <see cref="RaceDriver"/> with scripted taps. One race warms up;
/// the next races are measured frame to frame, as the player sees them: frames a second, median and p99 of
/// the frame interval, and the share of frames over 17.5 ms.
/// </summary>
public static class WindowRaceRun
{
    public const string Name = "window: races at the 60 fps cap";
    const double SlowFrameMs = 17.5;

    public static void Run(int measuredRaces = 2)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine($"{Name,-34} skipped (needs a display)");
            return;
        }
        var dir = Path.Combine(Path.GetTempPath(), "torvelle-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new WindowHost(new WindowOptions { DataDir = dir, Title = "Torvelle bench" });
            var input = new ScriptedInput();
            Input.Backend = input;
            var data = GameData.Instance;
            data.tutorialIsNeeded = false;
            data.activeTutorialNeeded = false;
            // The window program's own start-up path: the preloader, then the game scene.
            GameStartup.Start(GameServices.Desktop(ServiceSettings.Placeholders));
            var driver = new RaceDriver(input);
            var intervals = new List<double>(1 << 14);
            double game = 0, scene = 0, overlays = 0, present = 0;
            long triangles = 0;
            long raceBytes = 0, raceStepBytes = 0;
            var raceFrames = 0;
            var traceAllocs = Environment.GetEnvironmentVariable("TORVELLE_BENCH_ALLOCS") == "1";
            var clock = Stopwatch.StartNew();
            var last = clock.Elapsed.TotalMilliseconds;
            // Bounded: a race that never ends must not hang the bench.
            for (var frame = 0; frame < 60 * 60 * 6; frame++)
            {
                driver.Drive();
                if (driver.RacesStarted > 1 + measuredRaces) break;
                var racing = GameController.Instance is { CurrentState: GameController.State.Playing };
                var before = GC.GetAllocatedBytesForCurrentThread();
                host.RunFrame();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                var now = clock.Elapsed.TotalMilliseconds;
                // The whole frame as the player runs it (game step, drawing, the log's sinks), in a race from the second one on.
                if (driver.RacesStarted >= 2 && racing && GameController.Instance is { CurrentState: GameController.State.Playing })
                {
                    raceBytes += bytes;
                    raceStepBytes += host.LastGameStepBytes;
                    raceFrames++;
                    if (traceAllocs && bytes > 0)
                        Console.WriteLine($"  window alloc {bytes} B: race {driver.RacesStarted} car {GameController.Instance.player?.CurrentState} frame {frame}, of which the game step {host.LastGameStepBytes} B, bakes running {TilePrefabs.BakesRunning}");
                }
                if (driver.RacesStarted >= 2)
                {
                    intervals.Add(now - last);
                    var draw = host.LastDraw;
                    game += host.LastGameStep.TotalMilliseconds;
                    scene += draw.Scene.TotalMilliseconds;
                    overlays += draw.Overlays.TotalMilliseconds;
                    present += draw.Present.TotalMilliseconds;
                    triangles += Engine.Backends.Raylib.RaylibRenderer.Current?.TrianglesLastPass ?? 0;
                }
                last = now;
            }
            var samples = intervals.ToArray();
            var slow = 0;
            foreach (var ms in samples) if (ms > SlowFrameMs) slow++;
            var total = 0.0;
            foreach (var ms in samples) total += ms;
            var stats = SampleStats.Of(samples);
            Console.WriteLine($"{Name,-34} {samples.Length} frames, {1000 * samples.Length / total,5:F1} fps, " +
                              $"interval median {stats.Median:F2} ms, p99 {stats.P99:F2} ms, max {stats.Max:F1} ms, " +
                              $"{100.0 * slow / Math.Max(1, samples.Length):F1} % over {SlowFrameMs} ms " +
                              $"(quality {QualitySettings.LevelName}; goal >= 60 fps, < 5 %)");
            var n = Math.Max(1, samples.Length);
            Console.WriteLine($"{"  where a frame goes (means)",-34} game step {game / n:F2} ms, 3D pass {scene / n:F2} ms, UI and labels {overlays / n:F2} ms, " +
                              $"showing it {present / n:F2} ms; {triangles / n} triangles");
            var frames = Math.Max(1, raceFrames);
            Console.WriteLine($"{"  allocated in a race frame",-34} {(double)raceBytes / frames:F2} bytes/frame over {raceFrames} race frames " +
                              $"(the game step {(double)raceStepBytes / frames:F2}, drawing and the rest {(double)(raceBytes - raceStepBytes) / frames:F2})");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
