/*
 * Runs the debug options by name through a scripted console in a headless game scene and checks
 * what they leave in the record, the saved text, the log, the ads and the active scene. Start
 * builds the scene around the scripted services held in the fields, and a test fills its record
 * through the callback it hands over. The rig stays null until Start has run, so a test calls
 * Start before it touches the rig or runs an option. xUnit builds a new instance for every test
 * case, so start counts, recorded calls and the data folder begin fresh, and Dispose clears them
 * up afterwards.
 */
using Torvelle.Engine;
using Torvelle.Engine.UI;
using Torvelle.Sdk;
using Torvelle.Tests.RaceLoop;
using Torvelle.Tests.Screens;
using Torvelle.Tests.Services;

namespace Torvelle.Tests.Meta;

/// <summary>The debug options as the console lists and runs them in the game scene.</summary>
public sealed class DebugOptionsTests : IDisposable
{
    readonly ScriptedDebugConsole console = new();
    readonly ScriptedAttribution attribution = new();
    readonly ScriptedAdMediation mediation = new();
    readonly TempDataFolder folder = new();
    RaceLoopRig? rig;

    /// <summary>
    /// The tutorials are switched off first and the test's own changes follow, so a test has the
    /// last word on the record the scene starts with.
    /// </summary>
    RaceLoopRig Start(Action<GameData>? record = null)
    {
        rig = new RaceLoopRig(record: d =>
        {
            RaceCycleTests.NoTutorials(d);
            record?.Invoke(d);
        }, // A new facade for each game scene, as the window program makes.
            services: s => s with { DebugConsole = console, Attribution = attribution, AdMediation = mediation, AdsFacade = static () => new ScriptedAds() },
            host: new HostOptions { DataDir = folder.Path });
        return rig;
    }

    public void Dispose()
    {
        // The host goes before its data folder, so nothing is still running on a folder that has
        // been removed. The rig may be null when a test has already disposed of it.
        rig?.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Joining category and name makes one comparison cover the grouping, the names and the order
    /// of the list.
    /// </summary>
    static string[] Names(IEnumerable<DebugOption> options) => options.Select(static o => o.Category + ": " + o.Name).ToArray();

    [Fact]
    public void Each_start_of_the_game_scene_lists_the_options_again_and_the_adapters_are_kept()
    {
        Start();
        Assert.Equal(1, console.Starts);
        Assert.Equal(
        [
            "Coins: Add 1000000 coins", "Coins: Add 10000 coins", "Progress: Unlock next world", "Progress: Reset save",
            "Scenes: World001Compose", "Scenes: TestWorld001Bake1", "Scenes: TestWorld001Bake2", "Scenes: Game scene",
            "Ads: Mediation debugger", "Ads: Show banner", "Ads: Hide banner",
        ], Names(console.Options));
        // Both references are taken before the scene reloads, because the check afterwards is by
        // identity: a new controller, yet the same adapter.
        var adapter = ServiceSingleton<AdsAdapter>.Instance;
        var controller = rig!.Controller;

        console.Run("Game scene");
        // During the reload the instance may be the old controller or null, so the wait asks for a
        // different controller that already has its player.
        Assert.True(rig.Host.RunUntil(() => GameController.Instance is { } c && !ReferenceEquals(c, controller) && c.player is not null, 100));

        Assert.Equal(2, console.Starts);
        // Eleven is the length of the list above; 22 would mean the second start had added to the
        // first list instead of replacing it.
        Assert.Equal(11, console.Options.Count);
        Assert.Same(adapter, ServiceSingleton<AdsAdapter>.Instance);
        Assert.Equal(GameController.State.MainMenu, GameController.Instance!.CurrentState);
    }

    [Fact]
    public void A_release_build_starts_no_console()
    {
        // The flag is static and is set before Start because the console starts with the scene.
        // The finally block puts it back, since later tests share it.
        Application.IsDebugBuild = false;
        try
        {
            Start();
            Assert.Equal(0, console.Starts);
        }
        finally
        {
            Application.IsDebugBuild = true;
        }
    }

    /// <summary>
    /// The first two cases are plain sums, 40 + 1000000 = 1000040. In the third, 2147483637 +
    /// 1000000 does not fit an int, so the balance must stop at 2147483647 rather than wrap to a
    /// negative one.
    /// </summary>
    [Theory]
    [InlineData("Add 1000000 coins", 40, 1000040)]
    [InlineData("Add 10000 coins", 40, 10040)]
    [InlineData("Add 1000000 coins", int.MaxValue - 10, int.MaxValue)]
    public void The_coin_options_pay_into_the_record_and_stop_at_the_largest_balance(string option, int coins, int expected)
    {
        Start(d => d.Coins = coins);
        console.Run(option);
        Assert.Equal(expected, rig!.Data.Coins);
        // The comma after the number closes the match, so 10040 is not found inside 100400. The
        // test asks for no save itself, so the option must have written one.
        Assert.Contains("\"Coins\":" + expected + ",", Preferences.GetString(GameData.SaveKey));
    }

    [Fact]
    public void A_reset_makes_a_new_record_zeroes_the_score_total_keeps_the_milestones_and_nothing_brings_the_old_record_back()
    {
        Start(d =>
        {
            d.Coins = 5000;
            MapScreenTests.Unlock(d, 1, "2400,1000");
            d.Worlds[1].LatestDistances.AddRange([300, 900]);
        });
        // These two values are stored by key, apart from the record: the reset must zero the first
        // and leave the second.
        StorageModuleAdapter.SetValue(LocalSaveKeys.MaxTotalScore, 12345);
        StorageModuleAdapter.SetValue("Total_score_10000", true);
        var old = rig!.Data;
        // The count matches the two distances given above. Without markers from the old record,
        // the empty list at the end would prove nothing.
        Assert.Equal(2, rig.Controller.chkPtMaker!.CheckPoints.Count);
        // The map has been open once, so it has met the old record.
        rig.Ui.ShowMapScreen(false);
        rig.Steps(30);
        rig.Ui.mapScreenUI!.CloseScreen();
        rig.Steps(30);

        console.Run("Reset save");

        var data = rig.Data;
        Assert.NotSame(old, data);
        Assert.Equal(GameSettings.InitCoinsForNewRecord, data.Coins);
        Assert.Equal([0], data.Worlds.Select(static w => w.id));
        Assert.Equal(0, data.CurrentWorldId);
        // The fallback of -1 tells a stored zero from a missing key.
        Assert.Equal(0, StorageModuleAdapter.GetValue(LocalSaveKeys.MaxTotalScore, -1));
        Assert.True(StorageModuleAdapter.HasKey("Total_score_10000"));

        // The map and the distance markers show the new record, not the one they first read.
        rig.Ui.ShowMapScreen(false);
        rig.Steps(30);
        var map = rig.Ui.mapScreenUI!;
        Assert.Equal(0f, map.locations.Single(static l => l.locationId == 0).progressImage!.FillAmount);
        map.CloseScreen();
        rig.Steps(30);
        Assert.Empty(rig.Controller.chkPtMaker!.CheckPoints);

        // A later save, and the next run, hold the new record.
        rig.Data.AddCoins(7);
        Assert.Contains("\"Coins\":" + data.Coins + ",", Preferences.GetString(GameData.SaveKey));
        // The first host is closed before another opens the same folder, and the field is cleared
        // so that Dispose does not close it again.
        rig.Dispose();
        rig = null;
        using var next = new HeadlessHost(new HostOptions { DataDir = folder.Path });
        Assert.Equal(data.Coins, GameData.Instance.Coins);
        Assert.Single(GameData.Instance.Worlds);
    }

    /// <summary>
    /// From world 0 the drive opens world 1 and reports 1. From world 3 there is no world 4 to
    /// open, so the result is False and the report names 3 again.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(2, true, 3)]
    [InlineData(3, false, 3)]
    public void Unlock_next_world_drives_past_the_unlock_distance_and_reports_the_last_world(int current, bool unlocks, int lastWorld)
    {
        Start(d =>
        {
            d.Worlds.Clear();
            // Worlds 0 to current are unlocked without a gap and nothing beyond them, so current 2
            // gives 0, 1 and 2.
            for (var id = 0; id <= current; id++) d.Worlds.Add(new GameData.WorldData { id = id });
            d.CurrentWorldId = current;
        });
        var unlockDistance = ConfigData.Current.WorldsConfig!.GetById(current)!.UnlockDistance;

        console.Run("Unlock next world");

        var data = rig!.Data;
        Assert.Equal(unlockDistance + 200, data.CurrentWorld!.MaxDistance);
        Assert.Equal(unlocks, data.IsWorldUnlocked(current + 1));
        // Unlocking a world does not move the player into it.
        Assert.Equal(current, data.CurrentWorldId);
        Assert.True(rig.Host.Log.Contains(LogLevel.Info, "Result of set: " + (unlocks ? "True" : "False")));
        Assert.Contains("Unlock_world_" + lastWorld, attribution.Events);
    }

    [Fact]
    public void Unlock_next_world_from_a_world_without_configuration_changes_nothing()
    {
        Start();
        // World 7 is in the record but has no configuration, so there is no unlock distance to
        // drive past.
        rig!.Data.Worlds.Add(new GameData.WorldData { id = 7 });
        rig.Data.CurrentWorldId = 7;

        console.Run("Unlock next world");

        Assert.Equal(0, rig.Data.GetUnlockedWorld(7)!.MaxDistance);
        Assert.True(rig.Host.Log.Contains(LogLevel.Error, "DebugOptions: world 7 has no configuration; no world is unlocked"));
        Assert.DoesNotContain(attribution.Events, static e => e.StartsWith("Unlock_world_", StringComparison.Ordinal));
    }

    [Fact]
    public void The_ads_options_go_straight_to_the_mediation_sdk()
    {
        Start();
        var banner = AdsAdapterSettings.AdUnitsIDBanner;
        // With banners disabled in the adapter's settings, a shown banner proves that the option
        // does not go by that setting.
        AdsAdapterSettings.BannerDisabled = true;

        console.Run("Mediation debugger");
        console.Run("Show banner");
        Assert.True(mediation.BannerShown);
        console.Run("Hide banner");

        Assert.Equal(1, mediation.DebuggerOpened);
        Assert.False(mediation.BannerShown);
        Assert.Contains(("ShowBanner", banner), mediation.Calls);
        Assert.Contains(("HideBanner", banner), mediation.Calls);
    }

    [Theory]
    [InlineData("World001Compose")]
    [InlineData("TestWorld001Bake1")]
    [InlineData("TestWorld001Bake2")]
    public void A_test_scene_shows_its_name_and_its_button_goes_back_to_the_game_scene(string scene)
    {
        Start(d => d.Coins = 321);
        console.Run(scene);
        Assert.True(rig!.Host.RunUntil(() => SceneManager.ActiveScene.Name == scene, 20));
        rig.Host.Step();

        Assert.Equal(scene, GameObject.Find("TestSceneCanvas/Name")!.GetComponent<Text>()!.Value);
        // With no controller left here, the wait after the click can be met by nothing but a newly
        // started game scene.
        Assert.Null(GameController.Instance);
        UiTestPointer.Click(rig.Host, "TestSceneCanvas/BackButton");

        Assert.True(rig.Host.RunUntil(static () => GameController.Instance?.player is not null, 100));
        Assert.Equal(GameScene.SceneName, SceneManager.ActiveScene.Name);
        Assert.Equal(321, rig.Data.Coins);
        Assert.Equal(2, console.Starts);
    }
}
