using Torvelle.Engine;
using Torvelle.Engine.UI;
using Torvelle.Sdk;
using Torvelle.Tests.RaceLoop;

namespace Torvelle.Tests;

/// <summary>The window program, the test rigs and the benchmarks set the game up the one way.</summary>
public class GameStartupTests
{
    [Fact]
    public void The_test_rig_plays_the_scene_the_window_program_builds_with_its_services_but_the_doubles_it_asks_for()
    {
        List<string> window;
        Dictionary<string, string> windowServices;
        using (var host = new HeadlessHost())
        {
            // The window program's own choice of services (its settings file, if any, only changes values).
            GameStartup.Start(Program.Services());
            // Behind the preloader, which lets the game scene in once the desktop's remote configuration has answered.
            Assert.True(host.RunUntil(static () => SceneManager.ActiveScene is GameScene { IsLoaded: true }, 100));
            Assert.Equal(GameScene.SceneBuildIndex, SceneManager.ActiveScene.BuildIndex);
            // The rig is through sooner: both are looked at at the same time, when the ad SDK's banner is there.
            Assert.True(host.RunUntil(static () => Time.RealtimeSinceStartup >= SameTime, 300));
            window = SceneObjects();
            windowServices = Implementations(GameStartup.Services);
        }

        List<string> rigged;
        Dictionary<string, string> riggedServices;
        // Without a video, as the window program has none yet: the coin button stays hidden in both.
        using (var rig = new RaceLoopRig(videoAvailable: false))
        {
            Assert.True(rig.StepUntil(static () => Time.RealtimeSinceStartup >= SameTime, 300));
            rigged = SceneObjects();
            riggedServices = Implementations(GameStartup.Services);
        }

        // The doubles the rig asks for are its scripted ads facade, in the desktop facade's place, and a
        // remote configuration it answers at once.
        Assert.Contains("AdManager: AdManager", window);
        Assert.Equal(window.Select(static l => l == "AdManager: AdManager" ? "AdManager: ScriptedAds" : l), rigged);
        Assert.Equal(typeof(ScriptedBackendRemoteConfig).FullName, riggedServices[nameof(GameServices.RemoteConfig)]);
        riggedServices[nameof(GameServices.RemoteConfig)] = windowServices[nameof(GameServices.RemoteConfig)];
        Assert.Equal(windowServices, riggedServices);
    }

    const float SameTime = 3f;

    [Fact]
    public void The_game_starts_behind_the_loading_screen_and_reaches_the_start_screen_with_the_window_programs_services()
    {
        using var host = new HeadlessHost();
        GameStartup.Start(Program.Services());
        host.Step(3);

        Assert.Equal(PreloaderScene.SceneBuildIndex, SceneManager.ActiveScene.BuildIndex);
        var preloader = PreloaderAdapter.Instance!;
        Assert.False(preloader.Loaded);
        Assert.Equal("TORVELLE", GameObject.Find("Preloader/Title")!.GetComponent<Text>()!.Value);
        Assert.Same(preloader.fillImage, GameObject.Find("Preloader/Card/Bar/Fill")!.GetComponent<Image>());
        Assert.False(string.IsNullOrEmpty(GameObject.Find("Preloader/Card/Tip")!.GetComponent<Text>()!.Value));
        // The bar glides after the services' progress.
        host.Step(20);
        Assert.InRange(preloader.fillImage!.FillAmount, 0.2f, preloader.Progress);

        Assert.True(host.RunUntil(static () => UINavigation.Get(GameUI.StartScreen, GameUI.MainScreenCategory)?.State == UIScreenState.Visible, 300));
        Assert.True(preloader.Loaded);
        Assert.Equal(1f, preloader.fillImage.FillAmount);
        // Every text was found and nothing went wrong on the way.
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_new_host_forgets_the_set_up()
    {
        using (new HeadlessHost()) GameStartup.Configure(GameServices.Desktop(ServiceSettings.Placeholders));
        using var host = new HeadlessHost();
        Assert.False(GameStartup.IsConfigured);
        Assert.Throws<InvalidOperationException>(static () => GameStartup.Services);
        Assert.Throws<ArgumentException>(static () => SceneManager.LoadScene(GameScene.SceneName));
    }

    // Every active component of the scene, as "path/of/its/object: Type", sorted.
    static List<string> SceneObjects()
    {
        var lines = new List<string>();
        foreach (var c in GameObject.FindObjectsOfType<Component>()) lines.Add(PathOf(c.Transform) + ": " + c.GetType().Name);
        lines.Sort(StringComparer.Ordinal);
        return lines;
    }

    static string PathOf(Transform t) => t.Parent is { } parent ? PathOf(parent) + "/" + t.GameObject.Name : t.GameObject.Name;

    // The implementation in each slot of the services; slots that make scene objects are compared through the scene.
    static Dictionary<string, string> Implementations(GameServices services)
    {
        var slots = new Dictionary<string, string>();
        foreach (var property in typeof(GameServices).GetProperties())
        {
            var value = property.GetValue(services);
            if (value is not Delegate) slots[property.Name] = value?.GetType().FullName ?? "none";
        }
        return slots;
    }
}
