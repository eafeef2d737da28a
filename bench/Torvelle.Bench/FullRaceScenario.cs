using Torvelle.Engine;
using Torvelle.Sdk;

namespace Torvelle.Bench;

/// <summary>
/// The game scene played headless, race after race, with the HUD on: start, a perfect tap in every
/// gear, the ramp, the jump and the landing, the reward collected, the menu, and again. Besides the
/// harness's figures it reports the bytes allocated per frame while a race is on (the steady part)
/// apart from the menus and popups.
/// </summary>
public sealed class FullRaceScenario : IFrameScenario
{
    HeadlessHost? host;
    RaceDriver? driver;
    long raceBytes, otherBytes, warmRaceBytes, warmEngineBytes;
    int warmRaceFrames;
    int collectFrames;
    double collectMicrosMax, collectMicrosSum;
    // Made up front, so recording a frame's time allocates nothing in the measured frames.
    readonly List<double> raceTimes = new(1 << 17);
    int raceFrames, otherFrames;
    // Time the runtime held the main thread for collections in the measured race frames, and in how many.
    TimeSpan racePause;
    int pausedFrames;
    // Race frames while a lightmap bake runs on the workers: they share the cores with the main thread.
    double bakingMicros;
    int bakingFrames;

    public string Name => "game: full races with HUD";

    public void Setup()
    {
        host = new HeadlessHost(new HostOptions { RethrowExceptions = true });
        PhysicsWorld.CountEngineBytes = true;
        var data = GameData.Instance;
        data.tutorialIsNeeded = false;
        data.activeTutorialNeeded = false;
        GameStartup.Start(GameServices.Desktop(ServiceSettings.Placeholders));
        if (!host.RunUntil(static () => SceneManager.ActiveScene is GameScene { IsLoaded: true }, 100))
            throw new InvalidOperationException("the game scene did not load");
        driver = new RaceDriver(host.Input);
    }

    public void Frame()
    {
        var game = GameController.Instance!;
        driver!.Drive();
        var racing = game.CurrentState == GameController.State.Playing;
        var engineBefore = PhysicsWorld.Current.EngineBytes;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var fullCollections = GC.CollectionCount(2);
        var pausedBefore = GC.GetTotalPauseDuration();
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        host!.Step(1f / 60f);
        var micros = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var engineBytes = PhysicsWorld.Current.EngineBytes - engineBefore;
        // The game's own full collection on the way back to the menu: what that frame costs.
        if (GC.CollectionCount(2) > fullCollections && driver.RacesStarted >= 3)
        {
            collectFrames++;
            collectMicrosMax = Math.Max(collectMicrosMax, micros);
            collectMicrosSum += micros;
        }
        if (racing && game.CurrentState == GameController.State.Playing)
        {
            raceBytes += bytes;
            raceFrames++;
            // The first races make what a race makes once (pools, the JIT's own objects); the third one on is the steady figure.
            if (driver.RacesStarted >= 3)
            {
                warmRaceBytes += bytes;
                warmEngineBytes += engineBytes;
                warmRaceFrames++;
            }
            // From the third race on: the first ones warm the JIT up.
            if (driver.RacesStarted >= 3 && raceTimes.Count < raceTimes.Capacity)
            {
                raceTimes.Add(micros);
                if (TilePrefabs.BakesRunning > 0)
                {
                    bakingMicros += micros;
                    bakingFrames++;
                }
                var paused = GC.GetTotalPauseDuration() - pausedBefore;
                if (paused > TimeSpan.Zero)
                {
                    racePause += paused;
                    pausedFrames++;
                }
            }
            if (bytes > 0 && Environment.GetEnvironmentVariable("TORVELLE_BENCH_ALLOCS") == "1" && game.player is { } p)
                Console.WriteLine($"alloc {bytes} B: race {driver.RacesStarted} car {p.CurrentState} gear {p.GearBoxCtrl.CurrentGear} box {p.GearBoxCtrl.CurrentState} z {p.Transform.Position.Z:F0}, of which inside the physics engine {engineBytes} B");
        }
        else
        {
            otherBytes += bytes;
            otherFrames++;
        }
    }

    public void Dispose()
    {
        if (raceFrames + otherFrames > 0)
        {
            Console.WriteLine($"  {driver!.RacesStarted} races started; in a race {Per(raceBytes, raceFrames):F2} bytes/frame over {raceFrames} frames " +
                              $"({Per(warmRaceBytes, warmRaceFrames):F2} from the third race on, over {warmRaceFrames}, " +
                              $"of which inside Jitter2 {Per(warmEngineBytes, warmRaceFrames):F2} and the rest {Per(warmRaceBytes - warmEngineBytes, warmRaceFrames):F2}), " +
                              $"menus and popups {Per(otherBytes, otherFrames):F2} bytes/frame over {otherFrames} frames");
            if (Environment.GetEnvironmentVariable("TORVELLE_BENCH_ALLOCS") == "1")
                Console.WriteLine($"  canvases {Engine.UI.UISystem.Current.Canvases.Count}, draw items {Engine.UI.UISystem.Current.DrawList.Items.Count}, objects {Runtime.Current.World.ObjectCount}, bodies {PhysicsWorld.Current.BodyCount}");
            if (collectFrames > 0)
                Console.WriteLine($"  frames with a full collection (the menu's GC.Collect): {collectFrames}, mean {collectMicrosSum / collectFrames:F0} µs, worst {collectMicrosMax:F0} µs (a frame is 16,667 µs)");
            var race = SampleStats.Of(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(raceTimes));
            Console.WriteLine($"  race frames from the third race on: mean {race.Mean:F1} µs ({1e6 / 60 / race.Mean:F0}x real time), median {race.Median:F1} µs ({1e6 / 60 / race.Median:F0}x), p99 {race.P99:F1} µs");
            if (raceTimes.Count > 0)
            {
                Console.WriteLine($"  of which paused for collections: {racePause.TotalMicroseconds / raceTimes.Count:F1} µs per frame, in {pausedFrames} of {raceTimes.Count} frames");
                Console.WriteLine($"  while a lightmap bake ran: {bakingFrames} frames, mean {(bakingFrames == 0 ? 0 : bakingMicros / bakingFrames):F1} µs");
            }
        }
        PhysicsWorld.CountEngineBytes = false;
        host?.Dispose();
    }

    static double Per(long bytes, int frames) => frames == 0 ? 0 : (double)bytes / frames;
}
