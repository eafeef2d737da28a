using System.Net;
using Torvelle.Engine;
using Torvelle.Sdk;
using Torvelle.Tests.Progress;

namespace Torvelle.Tests.Services;

/// <summary>
/// The game's event vocabulary on the real adapter with every SDK scripted, online and with the backend
/// ready, so the backend's names are the analytics channel (A), the attribution double's events the
/// attribution channel (T) and the social double's the app events (S).
/// </summary>
public sealed class AnalyticTests : IDisposable
{
    readonly AnalyticsRig rig = new(online: true, backendReady: true);
    readonly string[] sentAtFirstStart;
    Action? configure;

    public AnalyticTests()
    {
        Analytic.Init();
        sentAtFirstStart = A;
        rig.Forget();
    }

    public void Dispose() => rig.Dispose();

    string[] A => rig.Backend.Names;
    string[] T => rig.Attribution.Events;
    string[] S => rig.Social.Names;

    /// <summary>The game scene starts, as its race controller would start it; what it sent is forgotten.</summary>
    void Init()
    {
        Analytic.Init();
        rig.Forget();
    }

    /// <summary>The next run on the same save files, with the same balance.</summary>
    void NextRun()
    {
        rig.NewRun(online: true, backend: (true, true));
        configure?.Invoke();
        Init();
    }

    /// <summary>The payload of the one game-analytics event of that name.</summary>
    IReadOnlyDictionary<string, object>? PayloadOf(string name) => rig.GameAnalytics.Events.Single(e => e.Name == name).Parameters;

    void Configure(int skins, int worlds)
    {
        configure = () => Configure(skins, worlds);
        var config = Balance.Simple([.. Enumerable.Range(0, worlds).Select(static id => Balance.World(id))]);
        config.CarSkinsConfig!.CarSkinsList = [.. Enumerable.Range(0, skins).Select(static id => new ConfigData.CarSkin { SkinId = id, SkinPrice = 100 })];
        ConfigData.Current = config;
    }

    [Fact]
    public void The_game_scene_starts_the_two_sdks_each_time_and_first_open_goes_once_per_save_file()
    {
        Assert.Equal(["first_open"], sentAtFirstStart);
        Assert.True(StorageModuleAdapter.GetValue(LocalSaveKeys.FirstOpen, false));

        // The game scene loaded again; the adapter started the social SDK once before the first.
        Analytic.Init();
        Assert.Empty(A);
        Assert.Equal((2, 3), (rig.GameAnalytics.Initializations, rig.Social.Initializations));

        rig.NewRun(online: true, backend: (true, true));
        Analytic.Init();
        Assert.Empty(A);
        Assert.Equal((1, 2), (rig.GameAnalytics.Initializations, rig.Social.Initializations));
    }

    [Fact]
    public void Each_toggle_counts_its_switches_across_runs_and_sends_the_new_count()
    {
        var data = GameData.Instance;
        data.SetSound(false);
        data.SetSound(true);
        data.SetSound(false);
        data.SetVibro(false);
        Assert.Equal(["Sound_disabled", "Sound_enabled", "Sound_disabled", "Vibration_disabled"], A);
        Assert.Equal(new object[] { 1, 1, 2, 1 }, rig.GameAnalytics.Events.Select(static e => e.Parameters!["count"]).ToArray());

        NextRun();
        GameData.Instance.SetVibro(true);
        GameData.Instance.SetVibro(false);
        Assert.Equal(["Vibration_enabled", "Vibration_disabled"], A);
        Assert.Equal(new object[] { 1, 2 }, rig.GameAnalytics.Events.Select(static e => e.Parameters!["count"]).ToArray());

        // A counter a hostile save left at the largest number stays there instead of turning negative.
        rig.Forget();
        StorageModuleAdapter.SetValue(LocalSaveKeys.SoundEnabled, int.MaxValue);
        Analytic.SoundEnabled();
        Assert.Equal(int.MaxValue, PayloadOf("Sound_enabled")!["count"]);
    }

    [Fact]
    public void Owning_some_skins_reports_the_count_and_owning_all_reports_that_milestone_once()
    {
        Configure(skins: 20, worlds: 3);
        Analytic.Unlocked_Skins(3);
        Assert.Equal(["cars_skin"], A);
        Assert.Equal(2, PayloadOf("cars_skin")!["skins_count"]);
        Assert.Equal(["unlocked_car_2"], T);
        rig.Forget();

        Analytic.Unlocked_Skins(20);
        Assert.Equal(["Unlock_all_skins", "Unlock_10_skins", "Unlock_15_skins", "Unlock_20_skins"], A);
        Assert.Equal(["unlocked_all_cars", "Unlock_10_skins", "Unlock_15_skins", "Unlock_20_skins"], T);
        Assert.True(rig.Host.Log.Contains(LogLevel.Info, "<color=red>Unlock all sckins</color>"));
        Assert.True(rig.Host.Log.Contains(LogLevel.Info, "<color=yellow>SKINS</color> avail: 20 NOW: 20"));
        rig.Forget();

        Analytic.Unlocked_Skins(20);
        Assert.Empty(A);
        Assert.Empty(T);
    }

    [Fact]
    public void Skin_milestones_go_in_blocks_of_five_from_ten_to_thirty_each_once_across_runs()
    {
        Configure(skins: 40, worlds: 3);
        Analytic.Unlocked_Skins(9);
        Assert.DoesNotContain(A, static n => n.StartsWith("Unlock_", StringComparison.Ordinal));
        Analytic.Unlocked_Skins(12);
        Analytic.Unlocked_Skins(14);
        Assert.Equal(["Unlock_10_skins"], A.Where(static n => n != "cars_skin"));
        Assert.Equal(["unlocked_car_8", "unlocked_car_11", "Unlock_10_skins", "unlocked_car_13"], T);
        Assert.True(rig.Host.Log.Contains(LogLevel.Info, "<color=cyan>curentBlock:</color> 2 block=2 startBlock=2 maxBlock=6"));
        Assert.True(rig.Host.Log.Contains(LogLevel.Info, "<color=yellow>curentBlock:</color> 2 block=2 startBlock=2 maxBlock=6"));
        Assert.True(rig.Host.Log.Contains(LogLevel.Info, "<color=yellow>Send event</color> Unlock_10_skins"));

        NextRun();
        Analytic.Unlocked_Skins(15);
        Assert.Equal(["cars_skin", "Unlock_15_skins"], A);
        Assert.Equal(3, StorageModuleAdapter.GetValue(LocalSaveKeys.LastSavedBlockSkins, 0));

        // A count that falls sends no milestone; one far past 30 sends only up to 30.
        rig.Forget();
        Analytic.Unlocked_Skins(11);
        Analytic.Unlocked_Skins(39);
        Assert.Equal(["cars_skin", "cars_skin", "Unlock_20_skins", "Unlock_25_skins", "Unlock_30_skins"], A);
        Assert.Equal(6, StorageModuleAdapter.GetValue(LocalSaveKeys.LastSavedBlockSkins, 0));
    }

    [Fact]
    public void Balance_milestones_go_once_each_in_ascending_order_up_to_a_hundred_thousand()
    {
        Analytic.OnCoinsEarned(9999);
        Analytic.OnCoinsEarned(8000);
        Assert.Empty(A);

        Analytic.OnCoinsEarned(27500);
        string[] first = ["Total_score_10000", "Total_score_15000", "Total_score_20000", "Total_score_25000"];
        Assert.Equal(first, A);
        Assert.Equal(first, T);
        Assert.Equal(25, StorageModuleAdapter.GetValue(LocalSaveKeys.LastSavedBlockTotalScore, 0));

        // Spending and earning the same coins again sends nothing; a balance past 100000 stops there.
        Analytic.OnCoinsEarned(9000);
        Analytic.OnCoinsEarned(27500);
        Assert.Equal(4, A.Length);
        NextRun();
        Analytic.OnCoinsEarned(2_000_000);
        Assert.Equal(Enumerable.Range(6, 15).Select(static k => "Total_score_" + k * 5000), A);
        Assert.Equal("Total_score_100000", T[^1]);
    }

    [Fact]
    public void Coins_earned_in_the_player_record_reach_the_balance_and_the_coin_total_milestones()
    {
        var data = GameData.Instance;
        data.Coins = 0;
        data.AddCoins(10000);
        data.AddCoins(10000);
        Assert.Equal(["Total_score_10000", "total_score_10k", "Total_score_15000", "Total_score_20000", "total_score_20k"], T);
    }

    [Fact]
    public void All_skins_with_a_balance_milestone_and_all_worlds_with_all_skins_are_each_sent_once()
    {
        Configure(skins: 5, worlds: 2);
        Analytic.OnCoinsEarned(15000);
        rig.Forget();

        Analytic.Unlocked_Skins(5);
        Assert.Equal(["Unlock_all_skins", "Total_score_15000_unlock_all_skins"], A);
        Assert.True(rig.Host.Log.Contains(LogLevel.Info, "<color=yellow>Send event: Total_score_15000_unlock_all_skins</color>"));
        rig.Forget();

        Analytic.UnlockedWorld(1);
        Assert.Equal(["Unlock_world_2", "Unlock_all_worlds", "Unlock_all_worlds_AND_unlock_all_skins"], A);
        Assert.Equal(["Unlock_world_1", "Unlock_all_worlds", "Unlock_all_worlds_AND_unlock_all_skins"], T);
        Assert.True(rig.Host.Log.Contains(LogLevel.Info, "<color=cyan>Whoa.... we unlocked all worlds and skins</color>"));
        rig.Forget();

        Analytic.OnCoinsEarned(60000);
        Assert.Equal(["Total_score_25000_unlock_all_skins", "Total_score_35000_unlock_all_skins", "Total_score_50000_unlock_all_skins"],
            A.Where(static n => n.EndsWith("_unlock_all_skins", StringComparison.Ordinal)));
        rig.Forget();
        NextRun();
        Analytic.UnlockedWorld(1);
        Analytic.Unlocked_Skins(5);
        Analytic.OnCoinsEarned(60000);
        Assert.Equal(["Unlock_world_2"], A);
    }

    [Fact]
    public void A_world_unlock_sends_its_three_events_counting_differently_and_the_last_world_once_more()
    {
        Configure(skins: 3, worlds: 5);
        Analytic.UnlockedWorld(3);
        Assert.Equal(["UnlockWorld_3"], S);
        Assert.Equal(["Unlock_world_4"], A);
        Assert.Equal(["Unlock_world_3"], T);
        Assert.True(rig.Host.Log.Contains(LogLevel.Info, "<color=yellow>Unlock world 3 lastone=4</color>"));

        Analytic.UnlockedWorld(4);
        Analytic.UnlockedWorld(4);
        Assert.Equal(["Unlock_world_4", "Unlock_world_5", "Unlock_all_worlds", "Unlock_world_5"], A);

        ConfigData.Current = new ConfigData();
        Analytic.UnlockedWorld(0);
        Assert.Equal("Unlock_world_1", A[^1]);
        Assert.True(rig.Host.Log.Contains(LogLevel.Info, "<color=yellow>Unlock world 0 lastone=none</color>"));
    }

    [Theory]
    [InlineData("RVButtonClick", "rv_button_click")]
    [InlineData("RVShown(false)", "rewarded_closed_no_reward")]
    [InlineData("RVShown(true)", null)]
    [InlineData("RVShowOnDaily", "daily_bonus_RV")]
    [InlineData("RVMiniGame", "mini_game_RV")]
    [InlineData("RVCarSkin", null)]
    [InlineData("RVLevelSuccess", "success_finishLevel_RV")]
    [InlineData("RVLevelFailure", "failure_finishLevel_RV")]
    [InlineData("ClickedShopButton", "Shop_button")]
    public void Each_rewarded_and_shop_moment_sends_its_analytics_event_without_a_payload(string moment, string? sent)
    {
        Act(moment);
        Assert.Equal(sent is null ? [] : new[] { sent }, A);
        Assert.All(rig.Backend.Events, static e => Assert.Null(e.Parameters));
        Assert.Empty(S);
        Assert.Empty(T);
    }

    [Theory]
    [InlineData("ClaimDoubleReward", 0, "ClaimDoubleReward")]
    [InlineData("PlayMiniGameWithAds", 0, "PlayMiniGameWithAds")]
    [InlineData("ConfigDownloaded", 0, "ConfigDownloaded")]
    [InlineData("SwitchWithNitro(true)", 0, "SwithWithNitro_True")]
    [InlineData("SwitchWithNitro(false)", 0, "SwithWithNitro_False")]
    [InlineData("SelectWorld(5)", 0, "SelectWorld_5")]
    [InlineData("UserUpgrade(Engine, 3)", 2, "Upgrade_Wrld2_Engine_3")]
    [InlineData("UserUpgrade(Offline, 12)", 0, "Upgrade_Wrld0_Offline_12")]
    [InlineData("FinishRace(12345)", 0, "Finish_World_0_12")]
    [InlineData("FinishRace(999)", 1, "Finish_World_1_0")]
    [InlineData("StartRace", 1, "StartRace")]
    public void Each_social_moment_sends_its_composed_app_event(string moment, int world, string sent)
    {
        GameData.Instance.CurrentWorldId = world;
        Act(moment);
        Assert.Equal([sent], S);
        Assert.Null(rig.Social.Events[0].Parameters);
        Assert.Empty(T);
    }

    [Fact]
    public void A_race_start_and_finish_send_their_level_events_with_the_world_and_the_race_time()
    {
        GameData.Instance.CurrentWorldId = 2;
        Analytic.StartRace();
        Analytic.FinishRace(4321);
        Assert.Equal(["level_started", "level_victory"], A);
        Assert.Equal(["level_started {level_id: 2}", "level_victory {level_id: 2, level_time_length: 0}"], rig.GameAnalytics.Events.Select(static e => e.ToString()));
        Assert.Equal(new AnalyticsParameter[] { new("level_id", "2"), new("level_time_length", "0") }, rig.Backend.Events[1].Parameters!);
    }

    [Fact]
    public void The_mini_game_win_and_an_error_go_with_their_parameter()
    {
        Analytic.MiniGameWon(300);
        Analytic.LogError("Unable to download config: refused");
        Assert.Equal(["MiniGameWon", "LogError"], S);
        Assert.Equal(300, rig.Social.Events[0].Parameters!["amount"]);
        Assert.Equal("Unable to download config: refused", rig.Social.Events[1].Parameters!["error"]);
    }

    [Theory]
    [InlineData("No such host (https://cdn.example/balance.json?key=SECRET&v=2).", "No such host (https://cdn.example/balance.json).")]
    [InlineData("at https://player:pa55@cdn.example/a/b.json#frag then http://x.example/?q=1", "at https://cdn.example/a/b.json then http://x.example/")]
    [InlineData("'https://cdn.example/c?token=SECRET' refused", "'https://cdn.example/c' refused")]
    [InlineData("no address at all", "no address at all")]
    [InlineData("", "")]
    public void An_error_text_goes_without_the_parts_of_an_address_that_may_hold_a_secret(string error, string sent)
    {
        Analytic.LogError(error);
        Assert.Equal(sent, rig.Social.Events.Single().Parameters!["error"]);
    }

    [Fact]
    public void A_long_error_text_is_cut_to_its_bound()
    {
        Analytic.LogError(new string('x', 5000));
        var sent = (string)rig.Social.Events.Single().Parameters!["error"];
        Assert.Equal(Analytic.MaxErrorLength, sent.Length);
        Assert.EndsWith("xx...", sent, StringComparison.Ordinal);
    }

    [Fact]
    public void The_player_record_reports_skin_and_world_milestones_to_attribution()
    {
        Configure(skins: 11, worlds: 3);
        var data = GameData.Instance;
        for (var id = 1; id <= 10; id++) data.UnockSkinId(id);
        Assert.Contains("unlock_skin_5", T);
        Assert.Equal(["unlock_skin_10", "unlock_all_skins"], T.Where(static t => t.StartsWith("unlock_", StringComparison.Ordinal)).Skip(1));
        Assert.Equal(["Unlock_10_skins", "Unlock_all_skins"], A.Where(static a => a.StartsWith("Unlock_", StringComparison.Ordinal)));

        rig.Forget();
        data.SetDistance(5000);
        Assert.Equal(["reached_world_2"], T);
    }

    [Fact]
    public void A_failed_configuration_download_is_reported_without_the_address_secret()
    {
        const string address = "https://cdn.example/torvelle/balance.json?key=SECRET";
        Resources.RegisterText(ConfigManager.ResourceName, Balance.Marked("local"));
        RemoteSettings.Set("RemoteDownload", true);
        RemoteSettings.Set("ConfigIndex", 3);
        RemoteSettings.Set("configURL2", address);
        new GameObject("settings").AddComponent<GameSettings>();
        new GameObject("config").AddComponent(new ConfigManager { MessageHandler = new Refusing("Connection refused (" + address + ")") });

        RemoteSettings.RaiseUpdated();
        Balance.Settle(rig.Host);

        var error = (string)rig.Social.Events.Single(static e => e.Name == "LogError").Parameters!["error"];
        Assert.Equal("Unable to download config: Connection refused (https://cdn.example/torvelle/balance.json)", error);
    }

    sealed class Refusing(string message) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromException<HttpResponseMessage>(new HttpRequestException(message, null, HttpStatusCode.ServiceUnavailable));
    }

    static void Act(string moment)
    {
        switch (moment)
        {
            case "RVButtonClick": Analytic.RVButtonClick(); break;
            case "RVShown(false)": Analytic.RVShown(false); break;
            case "RVShown(true)": Analytic.RVShown(true); break;
            case "RVShowOnDaily": Analytic.RVShowOnDaily(); break;
            case "RVMiniGame": Analytic.RVMiniGame(); break;
            case "RVCarSkin": Analytic.RVCarSkin(); break;
            case "RVLevelSuccess": Analytic.RVLevelSuccess(); break;
            case "RVLevelFailure": Analytic.RVLevelFailure(); break;
            case "ClickedShopButton": Analytic.ClickedShopButton(); break;
            case "ClaimDoubleReward": Analytic.ClaimDoubleReward(); break;
            case "PlayMiniGameWithAds": Analytic.PlayMiniGameWithAds(); break;
            case "ConfigDownloaded": Analytic.ConfigDownloaded(); break;
            case "SwitchWithNitro(true)": Analytic.SwitchWithNitro(true); break;
            case "SwitchWithNitro(false)": Analytic.SwitchWithNitro(false); break;
            case "SelectWorld(5)": Analytic.SelectWorld(5); break;
            case "UserUpgrade(Engine, 3)": Analytic.UserUpgrade("Engine", 3); break;
            case "UserUpgrade(Offline, 12)": Analytic.UserUpgrade("Offline", 12); break;
            case "FinishRace(12345)": Analytic.FinishRace(12345); break;
            case "FinishRace(999)": Analytic.FinishRace(999); break;
            case "StartRace": Analytic.StartRace(); break;
            default: throw new ArgumentException(moment);
        }
    }
}
