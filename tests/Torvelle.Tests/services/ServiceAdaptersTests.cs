/*
 * Checks the adapters together with the game scene, once with the preloader and once without it.
 * The first test starts through QuickStart, notes the adapter instances, loads the game scene
 * again and expects the same objects. The second only configures the services and loads the game
 * scene directly, so no adapter is made and the game has to cope with lookups that fail.
 */
using Quillon;
using Torvelle.Engine;
using Torvelle.Sdk;

namespace Torvelle.Tests.Services;

/// <summary>The preloader scene makes the adapters before the game scene, and the game reaches them through their Instance.</summary>
public class ServiceAdaptersTests
{
    /// <summary>
    /// Starts from the desktop services and swaps only the remote configuration and the
    /// connectivity probe, so the test decides what both answer.
    /// </summary>
    static GameServices Scripted(ScriptedBackendRemoteConfig remote) =>
        GameServices.Desktop(ServiceSettings.Placeholders) with { RemoteConfig = remote, ConnectivityProbe = new ScriptedConnectivityProbe() };

    /// <summary>
    /// False while another scene is active or the game scene is not yet loaded, which makes it
    /// usable as a RunUntil condition.
    /// </summary>
    static bool SceneIsActive() => SceneManager.ActiveScene is GameScene { IsLoaded: true };

    [Fact]
    public void The_start_up_makes_every_adapter_once_inited_and_kept_when_the_game_scene_is_loaded_again()
    {
        using var host = new HeadlessHost();
        var remote = new ScriptedBackendRemoteConfig();
        // Has to be set before the start, because the car prices are read from it on the way to
        // the game scene. Index 1 of the list, 777, is the price expected of the second car below.
        remote.Active["car_costs"] = "[0, 777]";

        QuickStart.Start(host, Scripted(remote));

        // Taken before the reload, so that the later comparison is with the objects of the first
        // load.
        Component[] adapters = [InternetChecker.Instance!, StorageModuleAdapter.Instance!, AnalyticsAdapter.Instance!, RemoteConfigAdapter.Instance!, AdsAdapter.Instance!];
        Assert.All(adapters, a => Assert.Same(Scene.Persistent, a.GameObject.Scene));
        Assert.Equal(["InternetChecker", "StorageModuleAdapter", "AnalyticsAdapter", "RemoteConfigAdapter", "AdsMediationBinding"], adapters.Select(a => a.Name));
        Assert.True(InternetChecker.Instance!.IsInited && StorageModuleAdapter.IsInitialized && AnalyticsAdapter.Instance!.IsInited && RemoteConfigAdapter.Instance!.IsInited);
        Assert.True(AdsAdapter.Instance is AdsMediationBinding { IsInited: true, IsInitialized: true });
        Assert.Equal(1, remote.FetchRequests);
        // The loader's remote price override reaches the configuration.
        Assert.Equal(777, ConfigData.Current.CarSkinsConfig!.CarSkinsList![1].SkinPrice);

        SceneManager.LoadScene(GameScene.SceneName);
        host.Step(3);
        Assert.True(SceneIsActive());
        Assert.Equal(adapters, [InternetChecker.Instance!, StorageModuleAdapter.Instance!, AnalyticsAdapter.Instance!, RemoteConfigAdapter.Instance!, AdsAdapter.Instance!]);
        Assert.All(adapters, a => Assert.False(a.IsDestroyed));
        // Instance shows one object only; the search would also find a second copy left behind by
        // the reload.
        Assert.Single(GameObject.FindObjectsOfType<RemoteConfigAdapter>());
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Without_its_adapters_the_game_scene_still_plays_and_each_missing_adapter_is_logged()
    {
        using var host = new HeadlessHost();
        GameStartup.Configure(GameServices.Desktop(ServiceSettings.Placeholders));
        SceneManager.LoadScene(GameScene.SceneBuildIndex);
        Assert.True(host.RunUntil(SceneIsActive, 100));

        // Uses the game and runs some frames, so that code reaching for the missing adapters is
        // exercised and not just the load.
        GameData.Instance.AddCoins(10);
        host.Step(10);

        Assert.True(host.Log.Contains(LogLevel.Error, "[ServiceSingleton] You are trying to get not created instance of Torvelle.RemoteConfigAdapter"));
        Assert.True(host.Log.Contains(LogLevel.Error, "[ServiceSingleton] You are trying to get not created instance of Torvelle.AnalyticsAdapter"));
        Assert.NotNull(GameController.Instance);
        // The car list is filled even though no adapter can supply a remote price.
        Assert.NotEmpty(ConfigData.Current.CarSkinsConfig!.CarSkinsList!);
    }
}
