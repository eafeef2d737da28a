using Torvelle.Engine;
using Torvelle.Sdk;

namespace Torvelle.Tests.Services;

/// <summary>The ads adapter and its binding on the scripted SDK: pacing, the rewarded queue and answers, retries, the banner and what they report.</summary>
public class AdsAdapterTests
{
    // Script: "c" an interstitial chance with one ready, "n" a chance with none ready, "i" the interstitial
    // closes, "r" a rewarded video closes, "+N" N seconds of game clock. Each chance writes S (shown) or -.
    [Theory]
    [InlineData("2;0", "30", "c c c i c +31 c i c c", "--S-S--", 0)]
    [InlineData(" 2 ; 0 ", "30", "c c c", "--S", 0)]
    [InlineData("1;2;3", "0", "c c i c c c i c c c c i c c", "-S--S---S--", 0)]
    // Closed with skips left, the entry in use counts from the start again.
    [InlineData("3;1", "0", "c r c c c c", "----S", 0)]
    // A chance with nothing ready is skipped too, and asks for one.
    [InlineData("0;0", "0", "n c", "-S", 0)]
    // Fewer than two numbers leave the built-in [0, 3]: the first chance already shows.
    [InlineData("5", "0", "c i c c c c", "S---S", 0)]
    [InlineData("x;y", "0", "c", "S", 2)]
    // The delay is read the same on every device, and a delay that is no number keeps the one in force.
    [InlineData("0;0", "12.5", "c i +12 c +1 c", "S-S", 0)]
    [InlineData("0;0", "abc", "c i c +31 c", "S-S", 1)]
    // An empty remote value serves the local default, 30.
    [InlineData("0;0", "", "c i c +31 c", "S-S", 0)]
    public void Interstitial_chances_follow_the_pattern_and_the_minimum_delay(string pattern, string delay, string script, string expected, int errors)
    {
        using var f = new AdsFixture(pattern, delay);
        var outcomes = "";
        foreach (var token in script.Split(' '))
        {
            switch (token)
            {
                case "c":
                case "n":
                    f.Sdk.SetInterstitialReady(AdsFixture.InterUnit, token == "c");
                    var loads = f.Count("LoadInterstitial");
                    outcomes += f.Ads.ShowInter() ? "S" : "-";
                    if (token == "n") Assert.Equal(loads + 1, f.Count("LoadInterstitial"));
                    break;
                case "i":
                    f.Sdk.FireInterstitialHidden(AdsFixture.InterUnit);
                    break;
                case "r":
                    f.Sdk.FireRewardedHidden(AdsFixture.RewardedUnit);
                    f.Host.Step(3);
                    break;
                default:
                    f.Run(float.Parse(token[1..], System.Globalization.CultureInfo.InvariantCulture));
                    break;
            }
            f.Host.Step();
        }

        Assert.Equal(expected, outcomes);
        var logged = f.Host.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Text is "Was not able to parse InterstitialPattern value" or "Was not able to parse _minInterDelay parameter");
        Assert.Equal(errors, logged);
    }

    [Fact]
    public void The_pattern_is_read_again_when_the_fetch_completes_and_chances_offline_or_before_start_up_show_nothing()
    {
        using var f = new AdsFixture("0;0", "0", sdkInitialized: false);
        f.Sdk.SetInterstitialReady(AdsFixture.InterUnit, true);
        // The adapter counts as started before the SDK has said so.
        Assert.True(f.Ads.IsInitialized && f.Ads.IsInited);
        f.Remote.Active["InterstitialPattern"] = "2;0";
        f.Remote.CompleteFetch(RemoteConfigFetchStatus.Success);
        Assert.False(f.Ads.ShowInter());
        Assert.False(f.Ads.ShowInter());
        f.SetOnline(false);
        Assert.False(f.Ads.ShowInter());
        Assert.Equal(0, f.Count("ShowInterstitial"));
        f.SetOnline(true);
        Assert.True(f.Ads.ShowInter());
        Assert.Equal(1, f.Count("ShowInterstitial"));
    }

    [Fact]
    public void Rewarded_callbacks_run_one_a_frame_in_arrival_order_with_the_game_clock_stopped_while_the_video_is_open()
    {
        using var f = new AdsFixture();
        f.LoadVideo();
        Time.TimeScale = 1.5f;
        var answers = f.Request();
        Assert.Equal(["ShowRewardedAd"], f.Sdk.Calls.Skip(f.Sdk.Calls.Count - 1).Select(c => c.Call));
        Assert.False(f.Ads.RVAvailable);

        // The SDK's order, all within one frame.
        f.Sdk.FireRewardedDisplayed(AdsFixture.RewardedUnit);
        f.Sdk.FireRewardReceived(AdsFixture.RewardedUnit);
        f.Sdk.FireRewardedHidden(AdsFixture.RewardedUnit);
        f.Events.Clear();
        var frames = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            f.Host.Step();
            frames.Add(string.Join("+", f.Events) + " scale=" + Time.TimeScale + " answers=" + string.Join(",", answers));
            f.Events.Clear();
        }

        Assert.Equal([
            "AdsOpened scale=0 answers=",
            " scale=0 answers=",
            "AdsClosed scale=1.5 answers=",
            " scale=1.5 answers=True",
            " scale=1.5 answers=True",
        ], frames);
        Assert.Equal(["rv_shown"], f.Analytics.Attribution);
        Assert.Contains("rewarded_video_shown", f.Analytics.Names);
        // The next video is asked for once the answer is given.
        Assert.Equal("LoadRewardedAd", f.Sdk.Calls[^1].Call);
    }

    public enum Stray { CloseWithoutOpen, FailureAfterOpen }

    [Theory]
    [InlineData(Stray.CloseWithoutOpen)]
    [InlineData(Stray.FailureAfterOpen)]
    public void The_time_scale_comes_back_after_an_open_and_only_then(Stray what)
    {
        using var f = new AdsFixture();
        f.LoadVideo();
        Time.TimeScale = 0.75f;
        var answers = f.Request();
        if (what == Stray.CloseWithoutOpen) f.Sdk.FireRewardedHidden(AdsFixture.RewardedUnit);
        else
        {
            // The open is still queued when the failure comes in.
            f.Sdk.FireRewardedDisplayed(AdsFixture.RewardedUnit);
            f.Sdk.FireRewardedDisplayFailed(AdsFixture.RewardedUnit, AdErrorCode.InternalError);
            Assert.Equal([false], answers);
        }
        f.Host.Step(4);

        Assert.Equal(0.75f, Time.TimeScale);
        Assert.Equal([false], answers);
        if (what == Stray.FailureAfterOpen) Assert.True(f.Host.Log.Contains(LogLevel.Error, "RV Failed To Play, error code: InternalError"));
    }

    [Fact]
    public void With_nothing_ready_offline_or_a_video_already_on_screen_a_request_is_answered_not_earned_before_it_returns()
    {
        using var f = new AdsFixture();
        Assert.Equal([false], f.Request());

        f.LoadVideo();
        f.SetOnline(false);
        Assert.False(f.Ads.RVAvailable);
        Assert.Equal([false], f.Request());
        Assert.Equal(0, f.Count("ShowRewardedAd"));
        f.SetOnline(true);

        var first = f.Request();
        var second = f.Request();
        Assert.Equal([false], second);
        Assert.Empty(first);
        f.Sdk.FireRewardedDisplayed(AdsFixture.RewardedUnit);
        f.Sdk.FireRewardReceived(AdsFixture.RewardedUnit);
        f.Sdk.FireRewardedHidden(AdsFixture.RewardedUnit);
        f.Host.Step(6);

        // The one outcome reaches the one caller it belongs to.
        Assert.Equal([true], first);
        Assert.Equal([false], second);
        Assert.Equal(1, f.Count("ShowRewardedAd"));
    }

    [Fact]
    public void One_handler_given_twice_hears_each_answer_once_and_a_reward_after_the_close_comes_too_late()
    {
        using var f = new AdsFixture();
        var answers = new List<bool>();
        f.Ads.ShowRV("a", answers.Add, null, null);
        f.Ads.ShowRV("a", answers.Add, null, null);
        Assert.Equal([false, false], answers);

        answers.Clear();
        f.LoadVideo();
        f.Ads.ShowRV("a", answers.Add, "coins", 5);
        f.Sdk.FireRewardedDisplayed(AdsFixture.RewardedUnit);
        f.Sdk.FireRewardedHidden(AdsFixture.RewardedUnit);
        f.Sdk.FireRewardReceived(AdsFixture.RewardedUnit);
        f.Host.Step(6);
        Assert.Equal([false], answers);
        Assert.True(f.Host.Log.Contains(LogLevel.Warning, "rewardAmount5"));
    }

    [Fact]
    public void Failed_loads_retry_after_a_growing_back_off_on_the_game_clock_that_stands_still_at_time_scale_0_and_a_load_resets_it()
    {
        using var f = new AdsFixture();
        var waits = new List<double>();
        for (var i = 0; i < 8; i++)
        {
            var loads = f.Count("LoadRewardedAd");
            var start = Time.ElapsedPrecise;
            f.Sdk.FireRewardedLoadFailed(AdsFixture.RewardedUnit, AdErrorCode.NoFill);
            // Further failures during the wait start no second wait, nor end the first one.
            f.Sdk.FireRewardedLoadFailed(AdsFixture.RewardedUnit, AdErrorCode.NoFill);
            f.Sdk.FireRewardedLoadFailed(AdsFixture.RewardedUnit, AdErrorCode.NetworkTimeout);
            Assert.True(f.Host.RunUntil(() => f.Count("LoadRewardedAd") > loads, 60 * 70), "no retry");
            waits.Add(Math.Round(Time.ElapsedPrecise - start, 1));
            Assert.Equal(loads + 1, f.Count("LoadRewardedAd"));
        }
        Assert.Equal([0, 2, 4, 8, 16, 32, 60, 60], waits.Select(w => w < 0.1 ? 0 : w));

        f.LoadVideo();
        f.Sdk.SetRewardedReady(AdsFixture.RewardedUnit, false);
        Time.TimeScale = 0;
        var before = f.Count("LoadRewardedAd");
        f.Sdk.FireRewardedLoadFailed(AdsFixture.RewardedUnit, AdErrorCode.NoFill);
        f.Run(10);
        Assert.Equal(before, f.Count("LoadRewardedAd"));
        Time.TimeScale = 1;
        f.Run(1.9f);
        Assert.Equal(before, f.Count("LoadRewardedAd"));
        f.Run(0.2f);
        Assert.Equal(before + 1, f.Count("LoadRewardedAd"));
    }

    [Fact]
    public void Without_a_video_the_update_asks_again_after_90_s_of_real_time_only_while_online()
    {
        using var f = new AdsFixture();
        Time.TimeScale = 0;
        var loads = f.Count("LoadRewardedAd");
        f.Run(89.9f);
        Assert.Equal(loads, f.Count("LoadRewardedAd"));
        f.Run(0.2f);
        Assert.Equal(loads + 1, f.Count("LoadRewardedAd"));
        Assert.True(f.Host.Log.ContainsStart(LogLevel.Warning, "RV Refetch from Update!True  aaaa90"));
        Assert.True(f.Host.Log.Contains(LogLevel.Warning, "RV Refetch from Update!"));

        f.SetOnline(false);
        f.Run(100);
        Assert.Equal(loads + 1, f.Count("LoadRewardedAd"));

        // A request while the SDK holds a video issues no load.
        f.Sdk.SetRewardedReady(AdsFixture.RewardedUnit, true);
        f.Ads.RequestRewardedVideo();
        Assert.Equal(loads + 1, f.Count("LoadRewardedAd"));
    }

    [Fact]
    public void Coming_back_online_asks_for_both_kinds_and_makes_the_banner_again_without_a_second_set_of_banner_callbacks()
    {
        using var f = new AdsFixture();
        f.SetOnline(false);
        var (inter, rv, banners) = (f.Count("LoadInterstitial"), f.Count("LoadRewardedAd"), f.Count("CreateBanner"));
        f.SetOnline(true);
        f.SetOnline(false);
        f.SetOnline(true);

        Assert.Equal((inter + 2, rv + 2, banners + 2), (f.Count("LoadInterstitial"), f.Count("LoadRewardedAd"), f.Count("CreateBanner")));
        Assert.Equal(new Engine.Rendering.Color(1, 1, 1, 0), f.Sdk.BannerBackground);
        Assert.Equal(BannerPosition.BottomCenter, f.Sdk.BannerPosition);
        var shows = f.Count("ShowBanner");
        f.Sdk.FireBannerLoaded(AdsFixture.BannerUnit);
        Assert.Equal(shows + 1, f.Count("ShowBanner"));
    }

    [Fact]
    public void Interstitial_loads_retry_after_2_4_8_16_32_then_64_s_of_game_clock_and_a_load_starts_over()
    {
        using var f = new AdsFixture();
        double Retry()
        {
            var loads = f.Count("LoadInterstitial");
            var start = Time.ElapsedPrecise;
            f.Sdk.FireInterstitialLoadFailed(AdsFixture.InterUnit, AdErrorCode.NoFill);
            Assert.True(f.Host.RunUntil(() => f.Count("LoadInterstitial") > loads, 60 * 70, 0.05f));
            return Math.Round(Time.ElapsedPrecise - start);
        }
        Assert.Equal([2, 4, 8, 16, 32, 64, 64], Enumerable.Range(0, 7).Select(_ => Retry()));
        f.Sdk.FireInterstitialLoaded(AdsFixture.InterUnit);
        f.Sdk.SetInterstitialReady(AdsFixture.InterUnit, false);
        Assert.Equal(2, Retry());
        Assert.True(f.Host.Log.Contains(LogLevel.Info, "Interstitial failed to load with error code: NoFill"));
    }

    [Fact]
    public void A_shown_interstitial_is_reported_and_its_close_restarts_the_pacing_and_asks_for_the_next()
    {
        using var f = new AdsFixture("0;0", "0");
        f.Sdk.SetInterstitialReady(AdsFixture.InterUnit, true);
        Assert.True(f.Ads.ShowInter());
        f.Sdk.FireInterstitialDisplayed(AdsFixture.InterUnit);
        var loads = f.Count("LoadInterstitial");
        f.Sdk.FireInterstitialHidden(AdsFixture.InterUnit);

        Assert.Equal(["int_shown"], f.Analytics.Attribution);
        Assert.Equal(["interstitial_shown", "interstitial_dismissed"], f.Analytics.Names);
        Assert.Contains("InterClosed", f.Events);
        Assert.Equal(loads + 1, f.Count("LoadInterstitial"));
        // Interstitials leave the clock alone.
        Assert.Equal(1, Time.TimeScale);
    }

    [Fact]
    public void The_key_and_the_ad_unit_ids_handed_to_the_sdk_are_the_settings_and_are_never_logged()
    {
        using var host = new HeadlessHost();
        var values = new Dictionary<string, string>
        {
            ["TORVELLE_AD_MEDIATION_SDK_KEY"] = new string('k', 86),
            ["TORVELLE_INTERSTITIAL_AD_UNIT_ID"] = "1111aaaa2222bbbb",
            ["TORVELLE_REWARDED_AD_UNIT_ID"] = "3333cccc4444dddd",
            ["TORVELLE_BANNER_AD_UNIT_ID"] = "5555eeee6666ffff",
        };
        var settings = ServiceSettingsFile.Load(null, name => values.GetValueOrDefault(name));
        var sdk = new ScriptedAdMediation();
        GameStartup.Configure(GameServices.Desktop(settings) with { AdMediation = sdk, ConnectivityProbe = new ScriptedConnectivityProbe(), RemoteConfig = new ScriptedBackendRemoteConfig() });
        ServiceAdapters.Create(GameStartup.Services);
        sdk.FireInitialized();
        sdk.FireRewardedLoaded("3333cccc4444dddd");
        host.Step(3);
        AdsAdapter.Instance!.ShowRV("p", null, null, null);
        AdsAdapter.Instance.ShowInter();

        Assert.Equal(new string('k', 86), sdk.SdkKey);
        var units = sdk.Calls.Where(c => c.AdUnitId is not null).GroupBy(c => c.Call).ToDictionary(g => g.Key, g => g.Select(c => c.AdUnitId).Distinct().Single());
        Assert.Equal("3333cccc4444dddd", units["LoadRewardedAd"]);
        Assert.Equal("3333cccc4444dddd", units["ShowRewardedAd"]);
        Assert.Equal("1111aaaa2222bbbb", units["LoadInterstitial"]);
        Assert.Equal("5555eeee6666ffff", units["CreateBanner"]);
        Assert.DoesNotContain(host.Log.Entries, e => values.Values.Any(v => e.Text.Contains(v, StringComparison.Ordinal)));
    }
}
