using BenchmarkDotNet.Attributes;
using Torvelle.Engine;
using Torvelle.Sdk;

namespace Torvelle.Bench;

/// <summary>
/// Race frames under BenchmarkDotNet, for comparing builds: the car on a bare road (the physics layer
/// alone) and a race in the game scene with everything else the scene holds (the mini game's board
/// among it, switched off). The gears are stretched so the race stays on for the whole run.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 20)]
public class RaceFrameBenchmarks
{
    IFrameScenario? road;
    HeadlessHost? host;

    [GlobalSetup(Target = nameof(CarOnTheRoad))]
    public void SetupRoad()
    {
        road = new RaceScenario();
        road.Setup();
        for (var i = 0; i < 300; i++) road.Frame();
    }

    [GlobalSetup(Target = nameof(RaceInTheGameScene))]
    public void SetupGame()
    {
        host = new HeadlessHost(new HostOptions { RethrowExceptions = true });
        var data = GameData.Instance;
        data.tutorialIsNeeded = false;
        data.activeTutorialNeeded = false;
        GameStartup.Start(GameServices.Desktop(ServiceSettings.Placeholders));
        if (!host.RunUntil(static () => SceneManager.ActiveScene is GameScene { IsLoaded: true }, 100))
            throw new InvalidOperationException("the game scene did not load");
        foreach (var row in ConfigData.Current.GearsConfig!.GearsConfigList!) row.TotalTime = 1e6f;
        host.RunUntil(static () => Time.TimeSinceLevelLoad > 1.1f, 200);
        GameController.Instance!.ButtonStart();
        host.Step(300);
        if (GameController.Instance.CurrentState != GameController.State.Playing) throw new InvalidOperationException("the race did not start");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        road?.Dispose();
        host?.Dispose();
    }

    [Benchmark(OperationsPerInvoke = 60)]
    public void CarOnTheRoad()
    {
        for (var i = 0; i < 60; i++) road!.Frame();
    }

    [Benchmark(OperationsPerInvoke = 60)]
    public void RaceInTheGameScene()
    {
        for (var i = 0; i < 60; i++) host!.Step(1f / 60f);
        if (GameController.Instance!.CurrentState != GameController.State.Playing) throw new InvalidOperationException("the race ended");
    }
}
