using Torvelle.Engine;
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
            Assert.True(host.RunUntil(static () => SceneManager.ActiveScene is GameScene { IsLoaded: true }, 100));
            Assert.Equal(GameScene.SceneBuildIndex, SceneManager.ActiveScene.BuildIndex);
            host.Step();
            window = SceneObjects();
            windowServices = Implementations(GameStartup.Services);
        }

        List<string> rigged;
        Dictionary<string, string> riggedServices;
        // Without a video, as the window program has none yet: the coin button stays hidden in both.
        using (var rig = new RaceLoopRig(videoAvailable: false))
        {
            rigged = SceneObjects();
            riggedServices = Implementations(GameStartup.Services);
        }

        // The one double the rig asks for is its scripted ads facade, in the desktop facade's place.
        Assert.Contains("AdManager: AdManager", window);
        Assert.Equal(window.Select(static l => l == "AdManager: AdManager" ? "AdManager: ScriptedAds" : l), rigged);
        Assert.Equal(windowServices, riggedServices);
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
