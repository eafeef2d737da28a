/*
 * Plays the part of a game using the ad SDK on a headless host and compares the callbacks it gets
 * with the expected list. Sdk subscribes a recorder to the callbacks, Started also brings the SDK
 * through its start-up, and the tests then load and show ads while stepping frames. The recorder
 * notes each name with the unscaled time, so both order and delay can be checked. GameBeneath
 * stands under the ads and counts the input that gets through to the game. Overlay, banner and
 * debugger are found by their object paths, so renaming those objects breaks the tests.
 */
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle.Sdk.Tests;

/// <summary>
/// The simulated ad network: its delays on the host's clock, its named failures, readiness used up by a
/// show, the modal overlay that holds every input, the rewarded video's countdown on real time, the
/// banner strip and the debugger panel; and that the key and the ad unit ids never leave it.
/// </summary>
public sealed class DesktopAdMediationTests : IDisposable
{
    const string SdkKey = "Kx7-secret_key_value_0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ01";
    const string Inter = "a1a1a1a1a1a1a1a1";
    const string Rewarded = "b2b2b2b2b2b2b2b2";
    const string Banner = "c3c3c3c3c3c3c3c3";
    const string Close = AdOverlay.CanvasName + "/Content/CloseButton";
    const string LearnMore = AdOverlay.CanvasName + "/Content/LearnMore";

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the host, the event list and the
    /// network switch start afresh.
    /// </summary>
    readonly HeadlessHost host = new();
    readonly List<(string Name, double At)> events = [];
    /// <summary>
    /// The SDK reads this through a lambda, so changing it in the middle of a test takes effect at
    /// the SDK's next look.
    /// </summary>
    bool online = true;

    public void Dispose() => host.Dispose();

    static DesktopAdMediationOptions Quick => new() { Seed = 7, InitSeconds = 1, VideoSeconds = 8 };

    /// <summary>
    /// Only wires up the recorder. The SDK is not yet initialised, which the tests of start-up and
    /// of early loads rely on.
    /// </summary>
    DesktopAdMediation Sdk(DesktopAdMediationOptions? options = null)
    {
        var sdk = new DesktopAdMediation(options ?? Quick) { NetworkAvailable = () => online };
        // Error codes and the network name become part of the recorded text, so a failure with the
        // wrong code breaks the comparison too.
        void Add(string name) => events.Add((name, Time.UnscaledElapsedPrecise));
        sdk.Initialized += () => Add("Initialized");
        sdk.InterstitialLoaded += (_, _) => Add("InterstitialLoaded");
        sdk.InterstitialLoadFailed += (_, e) => Add("InterstitialLoadFailed " + e.Code);
        sdk.InterstitialDisplayFailed += (_, e, _) => Add("InterstitialDisplayFailed " + e.Code);
        sdk.InterstitialDisplayed += (_, _) => Add("InterstitialDisplayed");
        sdk.InterstitialHidden += (_, _) => Add("InterstitialHidden");
        sdk.RewardedAdLoaded += (_, i) => Add("RewardedAdLoaded " + i.NetworkName);
        sdk.RewardedAdLoadFailed += (_, e) => Add("RewardedAdLoadFailed " + e.Code);
        sdk.RewardedAdDisplayFailed += (_, e, _) => Add("RewardedAdDisplayFailed " + e.Code);
        sdk.RewardedAdDisplayed += (_, _) => Add("RewardedAdDisplayed");
        sdk.RewardedAdClicked += (_, _) => Add("RewardedAdClicked");
        sdk.RewardedAdHidden += (_, _) => Add("RewardedAdHidden");
        sdk.RewardedAdReceivedReward += (_, _, _) => Add("RewardedAdReceivedReward");
        sdk.BannerLoaded += (_, _) => Add("BannerLoaded");
        sdk.BannerLoadFailed += (_, e) => Add("BannerLoadFailed " + e.Code);
        sdk.BannerClicked += (_, _) => Add("BannerClicked");
        return sdk;
    }

    DesktopAdMediation Started(DesktopAdMediationOptions? options = null)
    {
        var sdk = Sdk(options);
        sdk.SetSdkKey(SdkKey);
        sdk.Initialize();
        // 600 frames are ten seconds at 60 a second, far more than the start-up delay of one.
        Assert.True(host.RunUntil(() => sdk.IsInitialized, 600), "the SDK did not initialise");
        // Drops the Initialized entry, so a test sees only the callbacks it causes itself.
        events.Clear();
        return sdk;
    }

    string[] Names => events.Select(e => e.Name).ToArray();

    /// <summary>
    /// Returns at once if the name is already in the list, so clear the events before waiting for a
    /// second one.
    /// </summary>
    void Until(string name, int maxFrames = 600) => Assert.True(host.RunUntil(() => Names.Contains(name), maxFrames), name + " never came");

    // The key and the ad unit ids are handed in and never come out: not in the log, not on screen.
    void AssertNothingTold()
    {
        // Looks at the text that exists at this moment, so call it while the panel or banner in
        // question is still up. The comparison is ordinal and finds only the whole value.
        string[] secrets = [SdkKey, Inter, Rewarded, Banner];
        Assert.DoesNotContain(host.Log.Entries, e => secrets.Any(s => e.Text.Contains(s, StringComparison.Ordinal)));
        Assert.DoesNotContain(GameObject.FindObjectsOfType<Text>(), t => secrets.Any(s => t.Value.Contains(s, StringComparison.Ordinal)));
    }

    [Fact]
    public void It_initialises_after_its_delay_and_each_kind_loads_after_its_own()
    {
        var sdk = Sdk(Quick with
        {
            Interstitial = new AdLoadBehaviour { LoadSeconds = 2 },
            Rewarded = new AdLoadBehaviour { LoadSeconds = 3 },
            Banner = new AdLoadBehaviour { LoadSeconds = 0.5 },
        });
        sdk.SetSdkKey(SdkKey);
        sdk.Initialize();
        // The second call must not start up twice; the list below holds a single Initialized.
        sdk.Initialize();
        Until("Initialized");
        // The callback comes in the first frame at or after the delay, so it may be late by one
        // frame of 1/60 but never early.
        Assert.InRange(events[0].At, 1.0, 1.0 + 1 / 60.0 + 1e-6);

        var start = Time.UnscaledElapsedPrecise;
        sdk.LoadInterstitial(Inter);
        sdk.LoadRewardedAd(Rewarded);
        sdk.CreateBanner(Banner, BannerPosition.BottomCenter);
        // Asked again while loading, a unit does not load twice.
        sdk.LoadRewardedAd(Rewarded);
        Assert.False(sdk.IsRewardedAdReady(Rewarded));
        // The rewarded ad has the longest wait, so by now the other two have answered.
        Until("RewardedAdLoaded " + DesktopAdMediation.TestNetworkName);

        // The order follows the delays of 0.5, 2 and 3 seconds and not the order of the calls.
        Assert.Equal(["Initialized", "BannerLoaded", "InterstitialLoaded", "RewardedAdLoaded " + DesktopAdMediation.TestNetworkName], Names);
        double[] after = [.. events.Skip(1).Select(e => e.At - start)];
        Assert.Equal([0.5, 2, 3], after, (a, b) => Math.Abs(a - b) <= 1 / 60.0 + 1e-6);
        Assert.True(sdk.IsInterstitialReady(Inter) && sdk.IsRewardedAdReady(Rewarded));
        // Readiness belongs to the kind as well as the id: a loaded rewarded unit is no
        // interstitial.
        Assert.False(sdk.IsInterstitialReady(Rewarded));
        AssertNothingTold();
    }

    public enum Failing { Always, NoFillRate, Offline }

    [Theory]
    [InlineData(AdKind.Interstitial, Failing.Always, "InterstitialLoadFailed NetworkTimeout")]
    [InlineData(AdKind.Rewarded, Failing.NoFillRate, "RewardedAdLoadFailed NoFill")]
    [InlineData(AdKind.Rewarded, Failing.Offline, "RewardedAdLoadFailed NoNetwork")]
    [InlineData(AdKind.Banner, Failing.Offline, "BannerLoadFailed NoNetwork")]
    [InlineData(AdKind.Banner, Failing.Always, "BannerLoadFailed NetworkTimeout")]
    public void A_load_fails_with_its_named_code_always_by_fill_rate_or_while_offline(AdKind kind, Failing how, string expected)
    {
        var failing = new AdLoadBehaviour
        {
            LoadSeconds = 1,
            FailWith = how == Failing.Always ? AdErrorCode.NetworkTimeout : null,
            FillRate = how == Failing.NoFillRate ? 0 : 1,
        };
        // Only the kind under test gets the failing settings.
        var sdk = Started(kind switch
        {
            AdKind.Interstitial => Quick with { Interstitial = failing },
            AdKind.Rewarded => Quick with { Rewarded = failing },
            _ => Quick with { Banner = failing },
        });
        // Changed after the start-up, so that only the load meets the missing network.
        online = how != Failing.Offline;

        Load(sdk, kind);
        // Just past the one second of waiting, so the answer must be in.
        host.RunFor(1.1f);

        Assert.Equal([expected], Names);
        Assert.False(sdk.IsInterstitialReady(Inter) || sdk.IsRewardedAdReady(Rewarded) || sdk.IsBannerVisible(Banner));
        // A failed unit loads again when asked, and the network's answer is the same.
        Load(sdk, kind);
        host.RunFor(1.1f);
        Assert.Equal([expected, expected], Names);
    }

    static void Load(DesktopAdMediation sdk, AdKind kind)
    {
        switch (kind)
        {
            case AdKind.Interstitial: sdk.LoadInterstitial(Inter); break;
            case AdKind.Rewarded: sdk.LoadRewardedAd(Rewarded); break;
            default:
                sdk.CreateBanner(Banner, BannerPosition.BottomCenter);
                // Asks for the banner to be shown as well; otherwise its invisibility after a
                // failed load would prove nothing.
                sdk.ShowBanner(Banner);
                break;
        }
    }

    [Fact]
    public void Offline_loads_succeed_when_the_network_is_told_not_to_matter_and_loads_before_start_up_or_without_an_id_fail_at_once()
    {
        var early = Sdk(Quick with { FailWhileOffline = false });
        early.LoadRewardedAd(Rewarded);
        early.LoadInterstitial("");
        host.Step();
        // Both refusals arrive within one step, without the usual loading delay.
        Assert.Equal(["RewardedAdLoadFailed NotInitialized", "InterstitialLoadFailed InvalidAdUnitId"], Names);

        // No key has been set. The SDK starts all the same and leaves the warning checked at the
        // end.
        early.Initialize();
        Until("Initialized");
        online = false;
        early.LoadRewardedAd(Rewarded);
        // Longer than the default wait of a rewarded load.
        host.RunFor(2.1f);
        Assert.True(early.IsRewardedAdReady(Rewarded));
        Assert.True(host.Log.Contains(LogLevel.Warning, "AdMediation: initialising without an SDK key"));
    }

    [Fact]
    public void A_fill_rate_fills_about_that_share_of_loads_and_the_same_seed_fills_the_same_ones()
    {
        // Gives one letter for each of 200 loads, F for filled and - for not. Each run makes a new
        // SDK on the same host, so equal strings show that the draws depend on the seed and not on
        // time already passed.
        string Fills(int seed)
        {
            events.Clear();
            // With both delays at zero, one step is enough for an answer.
            var sdk = Started(new DesktopAdMediationOptions { Seed = seed, InitSeconds = 0, Rewarded = new AdLoadBehaviour { LoadSeconds = 0, FillRate = 0.3 } });
            var outcomes = new System.Text.StringBuilder();
            for (var i = 0; i < 200; i++)
            {
                // Cleared for each load, so that a refused one must leave exactly one failure.
                events.Clear();
                sdk.LoadRewardedAd(Rewarded);
                host.Step();
                var filled = sdk.IsRewardedAdReady(Rewarded);
                outcomes.Append(filled ? 'F' : '-');
                if (filled)
                {
                    // Used up by a show, so the next load is a fresh one.
                    sdk.ShowRewardedAd(Rewarded);
                    // The step lets the show take effect before the overlay is closed, which frees
                    // the screen for the next ad.
                    host.Step();
                    sdk.Overlay!.Close();
                }
                else Assert.Equal(["RewardedAdLoadFailed NoFill"], Names);
            }
            return outcomes.ToString();
        }

        var first = Fills(11);
        // 0.3 of 200 is 60, and 20 either way is about three standard deviations. The seed is
        // fixed, so the count does not vary from run to run.
        Assert.InRange(first.Count(c => c == 'F'), 40, 80);
        Assert.Equal(first, Fills(11));
        Assert.NotEqual(first, Fills(12));
    }

    /// <summary>A full-screen button of the game beneath the ads, and what the game's input queries saw.</summary>
    sealed class GameBeneath : Behaviour
    {
        public int Clicks;
        /// <summary>
        /// Counts frames and not inputs: two keys pressed in the same frame add one.
        /// </summary>
        public int InputsSeen;

        public static GameBeneath Make()
        {
            var canvas = UIFactory.Canvas("Game");
            var button = UIFactory.Button("Button", canvas.Transform, "Game", Color.Grey, new Vector2(10));
            // Stretched over the whole canvas, so a click reaches it wherever nothing covers it.
            button.RectTransform.Stretch();
            var game = canvas.GameObject.AddComponent<GameBeneath>();
            button.OnClick.AddListener(() => game.Clicks++);
            return game;
        }

        protected override void Update()
        {
            if (Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0) || Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Escape)) InputsSeen++;
        }
    }

    /// <summary>
    /// Adds one click and three input frames when the game is free to receive them, and nothing
    /// while an ad holds the input. Takes three frames in all.
    /// </summary>
    void PressEverything(GameBeneath game)
    {
        host.Input.PressKey(Key.Space);
        host.Input.PressKey(Key.Escape);
        host.Step();
        UiTestPointer.Click(host, new Vector2(60, 480));
    }

    [Fact]
    public void A_rewarded_video_holds_every_input_counts_down_on_real_time_grants_its_reward_at_its_end_and_then_waits_to_be_closed()
    {
        var sdk = Started();
        var game = GameBeneath.Make();
        sdk.LoadRewardedAd(Rewarded);
        Until("RewardedAdLoaded " + DesktopAdMediation.TestNetworkName);
        events.Clear();
        // The keys in one frame, then the click's press and release.
        PressEverything(game);
        Assert.Equal((1, 3), (game.Clicks, game.InputsSeen));

        sdk.ShowRewardedAd(Rewarded);
        // Used up at once, before any callback.
        Assert.False(sdk.IsRewardedAdReady(Rewarded));
        // The capture is in place as soon as the show call returns, so no frame is left in which
        // the game could still get input.
        Assert.True(sdk.IsShowingFullscreenAd && Input.IsCaptured);
        // The game stops its clock while the video plays; the video counts on real time.
        Time.TimeScale = 0;
        host.Step();
        Assert.Equal(["RewardedAdDisplayed"], Names);

        PressEverything(game);
        // The same numbers as before the show: neither the UI click nor the polled keys came
        // through.
        Assert.Equal((1, 3), (game.Clicks, game.InputsSeen));
        host.RunFor(7.5f);
        Assert.Equal(["RewardedAdDisplayed"], Names);
        // One step, three frames of presses and 7.5 seconds make about 7.57 of the 8, which leaves
        // roughly 0.43.
        Assert.InRange(sdk.Overlay!.Remaining, 0.01f, 1f);
        // The label rounds up, so it still says 1 with less than a second to go.
        Assert.Equal("1", GameObject.Find(AdOverlay.CanvasName + "/Content/Countdown/Ring/Seconds")!.GetComponent<Text>()!.Value);

        // Goes past the eight seconds. The reward is given at the end of the video and does not
        // wait for the close.
        host.RunFor(0.6f);
        Assert.Equal(["RewardedAdDisplayed", "RewardedAdReceivedReward"], Names);
        // Played out, it waits for the player.
        host.RunFor(5f);
        Assert.True(sdk.IsShowingFullscreenAd);

        UiTestPointer.Click(host, Close);
        Assert.Equal(["RewardedAdDisplayed", "RewardedAdReceivedReward", "RewardedAdHidden"], Names);
        Assert.False(sdk.IsShowingFullscreenAd);
        // The ad counts as gone with the click, but the capture and the canvas are checked only
        // after one more frame.
        host.Step();
        Assert.False(Input.IsCaptured);
        Assert.Null(GameObject.Find(AdOverlay.CanvasName));
        PressEverything(game);
        // Twice the first numbers: the game gets everything again.
        Assert.Equal((2, 6), (game.Clicks, game.InputsSeen));
        Assert.False(sdk.IsRewardedAdReady(Rewarded));
        AssertNothingTold();
    }

    [Fact]
    public void Closed_before_its_end_a_video_grants_nothing_and_its_call_to_action_is_the_clicked_callback()
    {
        var sdk = Started();
        sdk.LoadRewardedAd(Rewarded);
        Until("RewardedAdLoaded " + DesktopAdMediation.TestNetworkName);
        events.Clear();
        sdk.ShowRewardedAd(Rewarded);
        // Three of the eight seconds, so the countdown is still running.
        host.RunFor(3f);
        UiTestPointer.Click(host, LearnMore);
        // Following the call to action leaves the ad open; only the close button ends it.
        Assert.True(sdk.IsShowingFullscreenAd);
        UiTestPointer.Click(host, Close);
        // Runs on well past where the video would have ended, so a late reward would show up in
        // the list.
        host.RunFor(10f);

        Assert.Equal(["RewardedAdDisplayed", "RewardedAdClicked", "RewardedAdHidden"], Names);
    }

    [Fact]
    public void An_interstitial_closes_at_once_and_a_show_with_nothing_ready_or_over_another_ad_fails_to_display()
    {
        var sdk = Started();
        sdk.ShowInterstitial(Inter);
        host.Step();
        Assert.Equal(["InterstitialDisplayFailed AdNotReady"], Names);

        sdk.LoadInterstitial(Inter);
        sdk.LoadRewardedAd(Rewarded);
        // Waits for the rewarded ad alone, so the interstitial's default wait must not be the
        // longer one.
        Until("RewardedAdLoaded " + DesktopAdMediation.TestNetworkName);
        events.Clear();
        sdk.ShowInterstitial(Inter);
        // The show has used it up already, before any frame has run.
        Assert.False(sdk.IsInterstitialReady(Inter));
        sdk.ShowRewardedAd(Rewarded);
        host.Step();
        // An interstitial has no countdown and can be closed straight away.
        Assert.Null(GameObject.Find(AdOverlay.CanvasName + "/Content/Countdown"));
        UiTestPointer.Click(host, Close);

        // The refusal falls between the two interstitial callbacks and does not disturb the ad on
        // screen.
        Assert.Equal(["InterstitialDisplayed", "RewardedAdDisplayFailed FullscreenAdAlreadyShowing", "InterstitialHidden"], Names);
        // The refused video is still there to be shown.
        Assert.True(sdk.IsRewardedAdReady(Rewarded));
        host.Step();
        Assert.False(Input.IsCaptured);
    }

    [Fact]
    public void The_banner_is_a_strip_at_the_bottom_centre_shown_once_it_has_an_ad_and_kept_while_it_loads_anew()
    {
        var sdk = Started(Quick with { Banner = new AdLoadBehaviour { LoadSeconds = 1 } });
        var game = GameBeneath.Make();
        sdk.CreateBanner(Banner, BannerPosition.BottomCenter);
        sdk.SetBannerBackgroundColor(Banner, new Color(1, 1, 1, 0));
        // Shown before it has an ad: the wish is remembered and takes effect when the load ends.
        sdk.ShowBanner(Banner);
        host.Step();
        Assert.False(sdk.IsBannerVisible(Banner));
        Until("BannerLoaded");
        Assert.True(sdk.IsBannerVisible(Banner));

        var ad = GameObject.Find(AdBannerView.CanvasName + "/Strip/Ad")!.GetComponent<RectTransform>()!;
        // Brings the layout up to date, so that the rect read next has its final place.
        UISystem.Current.Refresh();
        var rect = ad.ScreenRect;
        Assert.Equal(270, rect.Center.X, 1);
        // The screen is 540 by 960 with y growing downwards, so the banner's lower edge lies at
        // most 15 pixels above the bottom.
        Assert.InRange(960 - (rect.Y + rect.Height), 0, 15);
        // Beside the ad the see-through strip lets the game's clicks through; the ad takes its own.
        UiTestPointer.Click(host, new Vector2(4, 950));
        UiTestPointer.Click(host, rect.Center);
        // Two clicks were made and one arrived: the one beside the ad.
        Assert.Equal(1, game.Clicks);
        Assert.Contains("BannerClicked", Names);

        // Made again (as on every return online), it keeps showing while it loads, and a failed load takes it away.
        sdk.CreateBanner(Banner, BannerPosition.BottomCenter);
        host.Step();
        Assert.True(sdk.IsBannerVisible(Banner));
        // Goes offline while the new load is already waiting. That it fails shows that the network
        // is asked when the wait ends, not just when the load begins.
        online = false;
        Until("BannerLoadFailed NoNetwork");
        Assert.False(sdk.IsBannerVisible(Banner));
        online = true;
        sdk.CreateBanner(Banner, BannerPosition.BottomCenter);
        host.RunFor(1.1f);
        // Visible without another ShowBanner, since the earlier wish to show it outlives the
        // failed load.
        Assert.True(sdk.IsBannerVisible(Banner));
        sdk.HideBanner(Banner);
        Assert.False(sdk.IsBannerVisible(Banner));
        AssertNothingTold();
    }

    [Fact]
    public void A_load_asked_again_while_it_waits_ends_once_after_the_newer_wait_and_a_unit_loads_again_and_again()
    {
        var sdk = Started(Quick with
        {
            Banner = new AdLoadBehaviour { LoadSeconds = 1 },
            Rewarded = new AdLoadBehaviour { LoadSeconds = 0.5, FailWith = AdErrorCode.NoFill },
        });
        sdk.CreateBanner(Banner, BannerPosition.BottomCenter);
        host.RunFor(0.6f);
        // The first wait would have ended at 1.0 seconds. Asking again at 0.6 moves the end to
        // 1.6, so there is nothing at 1.2 and one answer at 1.8.
        sdk.CreateBanner(Banner, BannerPosition.BottomCenter);
        host.RunFor(0.6f);
        Assert.DoesNotContain("BannerLoaded", Names);
        host.RunFor(0.6f);
        Assert.Equal(["BannerLoaded"], Names);
        // Two more seconds without a second answer: the replaced wait is really gone, and the
        // banner does not reload by itself.
        host.RunFor(2f);
        Assert.Equal(["BannerLoaded"], Names);

        // Each failure asked again: one answer for each load, each after its own wait.
        events.Clear();
        for (var i = 0; i < 3; i++)
        {
            sdk.LoadRewardedAd(Rewarded);
            host.RunFor(0.4f);
            // At 0.4 of the 0.5 seconds the list still holds only the answers to earlier loads.
            Assert.Equal(i, events.Count);
            Assert.True(host.RunUntil(() => events.Count > i, 60), "no answer to load " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            host.RunFor(1f);
            // An extra second has passed since the answer, so a load that answered twice would
            // make the list too long.
            Assert.Equal(Enumerable.Repeat("RewardedAdLoadFailed NoFill", i + 1), Names);
        }
    }

    [Fact]
    public void The_debugger_lists_the_units_by_kind_with_their_state_and_never_their_ids_or_the_key()
    {
        var sdk = Started(Quick with { Interstitial = new AdLoadBehaviour { LoadSeconds = 0.5, FillRate = 0 } });
        sdk.LoadRewardedAd(Rewarded);
        sdk.LoadInterstitial(Inter);
        sdk.CreateBanner(Banner, BannerPosition.BottomCenter);
        sdk.ShowBanner(Banner);
        // Long enough for the default rewarded and banner loads and for the interstitial's 0.5
        // seconds.
        host.RunFor(2.1f);

        sdk.ShowMediationDebugger();
        // Opening it twice must give one panel, as the count of canvases below shows.
        sdk.ShowMediationDebugger();
        host.Step();
        Assert.True(sdk.IsDebuggerOpen && Input.IsCaptured);
        Assert.Single(GameObject.FindObjectsOfType<Canvas>(), c => c.Name == MediationDebuggerPanel.CanvasName);
        // Joins the four cells of row i with spaces. An empty error cell therefore leaves a space
        // at the end of the expected text.
        string Row(int i) => string.Join(" ", new[] { "Kind", "State", "Counts", "Error" }.Select(c => GameObject.Find(MediationDebuggerPanel.CanvasName + "/Card/" + c + i)!.GetComponent<Text>()!.Value));
        Assert.Equal("Rewarded Ready 1 / 1 ", Row(0));
        // The counts read as filled loads out of loads asked for, here none out of one.
        Assert.Equal("Interstitial Failed 0 / 1 NoFill", Row(1));
        Assert.Equal("Banner Showing 1 / 1 ", Row(2));
        Assert.Equal("SDK initialised \u00B7 key set (hidden) \u00B7 network online",
            GameObject.Find(MediationDebuggerPanel.CanvasName + "/Card/Sdk")!.GetComponent<Text>()!.Value);
        // Checked while the panel is open, so its texts are among those searched.
        AssertNothingTold();

        UiTestPointer.Click(host, MediationDebuggerPanel.CanvasName + "/Card/CloseButton");
        host.Step();
        Assert.False(sdk.IsDebuggerOpen || Input.IsCaptured);
    }

    [Fact]
    public void The_data_folder_file_sets_the_delays_and_failures_and_a_bad_value_keeps_its_default_with_a_warning()
    {
        // Mixes good and bad values: the interstitial block is valid, the three values of the
        // rewarded block are not, and the banner is a string where an object belongs.
        File.WriteAllText(DataFolder.File(DesktopAdMediationOptions.FileName), """
            { "initSeconds": 0.5, "videoSeconds": 0.2, "failWhileOffline": false, "seed": 3,
              "interstitial": { "loadSeconds": 4, "fillRate": 0.25, "failWith": "noFill" },
              "rewarded": { "loadSeconds": -1, "fillRate": 2, "failWith": "7" },
              "banner": "fast", "colour": "red" }
            """);
        var options = DesktopAdMediationOptions.Read();

        // The video length of 0.2 is not taken as written but comes out as 1.0, while the other
        // three values are kept.
        Assert.Equal((0.5, 1.0, false, 3), (options.InitSeconds, options.VideoSeconds, options.FailWhileOffline, options.Seed));
        // The file's noFill matches NoFill, so the code names are read without regard to the case
        // of the first letter.
        Assert.Equal(new AdLoadBehaviour { LoadSeconds = 4, FillRate = 0.25, FailWith = AdErrorCode.NoFill }, options.Interstitial);
        // Each bad value falls back by itself, which leaves the block equal to a fresh one.
        // Enum.TryParse on its own would accept "7" as a number, so the reader has to turn it
        // down.
        Assert.Equal(new AdLoadBehaviour(), options.Rewarded);
        Assert.Equal(new DesktopAdMediationOptions().Banner, options.Banner);
        // Counts the warnings of the whole read, so a new check that also warns about this file
        // changes the number.
        Assert.Equal(5, host.Log.Count(LogLevel.Warning));

        File.WriteAllText(DataFolder.File(DesktopAdMediationOptions.FileName), "{ not json");
        // A file that is no JSON at all gives the complete defaults and an error in the log
        // instead of an exception.
        Assert.Equal(new DesktopAdMediationOptions(), DesktopAdMediationOptions.Read());
        Assert.True(host.Log.ContainsStart(LogLevel.Error, "AdMediation: ad-mediation.json could not be read"));
    }
}
