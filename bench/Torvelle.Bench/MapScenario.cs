using System.Diagnostics;
using Torvelle.Engine;
using Torvelle.Engine.UI;
using Torvelle.Sdk;

namespace Torvelle.Bench;

/// <summary>
/// The world map open over the menu, three worlds unlocked: the steady frames with the current world
/// pulsing. Besides the harness's figures it reports what the first opening costs (laying the route and
/// painting the world pictures).
/// </summary>
public sealed class MapScenario : IFrameScenario
{
    HeadlessHost? host;
    double firstOpenMillis;

    public string Name => "map: open over the menu";

    public void Setup()
    {
        host = new HeadlessHost(new HostOptions { RethrowExceptions = true });
        var data = GameData.Instance;
        data.tutorialIsNeeded = false;
        data.activeTutorialNeeded = false;
        data.Worlds.Clear();
        data.Worlds.Add(new GameData.WorldData { id = 0, MaxDistance = 1500 });
        data.Worlds.Add(new GameData.WorldData { id = 1, MaxDistance = 3600 });
        data.Worlds.Add(new GameData.WorldData { id = 2, MaxDistance = 2400 });
        data.CurrentWorldId = 2;
        GameStartup.Start(GameServices.Desktop(ServiceSettings.Placeholders));
        if (!host.RunUntil(static () => SceneManager.ActiveScene is GameScene { IsLoaded: true }, 100))
            throw new InvalidOperationException("the game scene did not load");
        host.Step(30);
        var sw = Stopwatch.StartNew();
        GameUI.Instance!.ShowMapScreen(false);
        host.Step();
        firstOpenMillis = sw.Elapsed.TotalMilliseconds;
        if (!host.RunUntil(static () => UINavigation.Get(GameUI.MapScreen, GameUI.MainScreenCategory)?.State == UIScreenState.Visible, 60))
            throw new InvalidOperationException("the map did not open");
    }

    public void Frame() => host!.Step(1f / 60f);

    public void Dispose()
    {
        if (host is not null) Console.WriteLine($"  first opening (route, pictures and its frame): {firstOpenMillis:F1} ms");
        host?.Dispose();
    }
}
