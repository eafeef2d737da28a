using Quillon;
using Torvelle.Engine;
using Torvelle.Engine.UI;
using Torvelle.Sdk;
using Torvelle.Tests.RaceLoop;

namespace Torvelle.Tests.Services;

/// <summary>
/// The game's ads facade with the real adapter behind it, in the game scene: the doubled race reward, the
/// coin button, the interstitial after a single collection, the banner and a game without ads.
/// </summary>
public sealed class AdManagerTests : IDisposable
{
    const string CoinButton = "GameCanvas/Screens/StartScreen/CoinVideo/CoinVideoButton";
    const string VideoClose = "AdMediationOverlay/Content/CloseButton";

    readonly HeadlessHost host = new();
    readonly ScriptedBackendRemoteConfig remote = new();

    public void Dispose() => host.Dispose();

    static DesktopAdMediation Simulated() => new(new DesktopAdMediationOptions
    {
        Seed = 1,
        InitSeconds = 0.2,
        VideoSeconds = 3,
        Interstitial = new AdLoadBehaviour { LoadSeconds = 0.2 },
        Rewarded = new AdLoadBehaviour { LoadSeconds = 0.2 },
        Banner = new AdLoadBehaviour { LoadSeconds = 0.2 },
    }) { NetworkAvailable = static () => InternetChecker.InternetAvailable };

    void Start(IAdMediation sdk)
    {
        QuickStart.Start(host, GameServices.Desktop(ServiceSettings.Placeholders) with
        {
            AdMediation = sdk,
            RemoteConfig = remote,
            ConnectivityProbe = new ScriptedConnectivityProbe { AnswerAtOnce = PingStatus.Succeeded },
        });
        host.Step();
    }

    static RewardPopupUI Popup => GameController.Instance!.rewardPopupUI!;

    void OpenPopup(int reward)
    {
        Popup.ShowReward(reward, 321);
        Assert.True(host.RunUntil(static () => UINavigation.Get(GameUI.GameOverPopup, GameUI.MainScreenCategory)!.State == UIScreenState.Visible, 300));
    }

    void Click(string path)
    {
        host.Step(20);
        UiTestPointer.Click(host, path);
    }

    [Theory]
    [InlineData(true, 240)]
    [InlineData(false, 120)]
    public void Collect_x2_plays_the_video_over_the_game_and_pays_double_only_when_it_was_watched_to_its_end(bool watched, int paid)
    {
        var sdk = Simulated();
        Start(sdk);
        Assert.True(host.RunUntil(() => AdManager.Instance!.IsRewardVideoAvailable(), 120));
        var collected = new List<bool>();
        Popup.OnRewardCollected += collected.Add;
        var before = GameData.Instance.Coins;
        OpenPopup(120);
        Assert.True(GameObject.Find(RaceLoopRig.DoubleButton)!.GetComponent<Button>()!.Interactable);

        Click(RaceLoopRig.DoubleButton);
        Assert.True(sdk.IsShowingFullscreenAd);
        host.Step(3);
        Assert.Equal(0, Time.TimeScale);
        // The game's own buttons are out of reach under the video.
        UiTestPointer.Click(host, UiTestPointer.CenterOf(RaceLoopRig.CollectButton));
        host.RunFor(watched ? 3.1f : 1f);
        Assert.Equal(before, GameData.Instance.Coins);
        UiTestPointer.Click(host, VideoClose);

        Assert.True(host.RunUntil(() => collected.Count > 0, 600));
        Assert.Equal(paid, GameData.Instance.Coins - before);
        Assert.Equal([watched], collected);
        Assert.Equal(1, Time.TimeScale);
        Assert.False(sdk.IsShowingFullscreenAd);
    }

    [Fact]
    public void With_nothing_ready_a_rewarded_request_answers_not_earned_before_it_returns()
    {
        var sdk = new ScriptedAdMediation();
        Start(sdk);
        sdk.FireInitialized();
        Assert.False(AdManager.Instance!.IsRewardVideoAvailable());

        var answers = new List<bool>();
        AdManager.Instance.ShowRewardedVideo(answers.Add);
        Assert.Equal([false], answers);
        AdManager.Instance.ShowRewardedVideo(null);
        Assert.Equal(0, sdk.Count("ShowRewardedAd"));
    }

    [Fact]
    public void The_coin_button_shows_while_a_video_is_ready_and_pays_PayToViewCoins_once_per_earned_reward()
    {
        var sdk = new ScriptedAdMediation();
        Start(sdk);
        sdk.FireInitialized();
        var unit = AdsAdapterSettings.AdUnitsIDRewardVideo;
        host.RunFor(1.1f);
        Assert.Null(GameObject.Find(CoinButton));
        sdk.FireRewardedLoaded(unit);
        host.RunFor(1.1f);
        Assert.NotNull(GameObject.Find(CoinButton));

        var before = GameData.Instance.Coins;
        Click(CoinButton);
        Assert.Equal(1, sdk.Count("ShowRewardedAd"));
        sdk.FireRewardedDisplayed(unit);
        sdk.FireRewardReceived(unit);
        sdk.FireRewardedHidden(unit);
        host.Step(10);
        Assert.Equal(GameSettings.Current.PayToViewCoins, GameData.Instance.Coins - before);
        Assert.Equal(100, GameSettings.Current.PayToViewCoins);

        // Used up, the video takes the button with it; a press meanwhile asks for nothing.
        host.RunFor(1.1f);
        Assert.Null(GameObject.Find(CoinButton));
        GameObject.Find("GameCanvas/Screens/StartScreen/CoinVideo")!.GetComponent<AdButtonControl>()!.ViewAndReward();
        Assert.Equal(1, sdk.Count("ShowRewardedAd"));

        // A video closed before its reward pays nothing.
        sdk.FireRewardedLoaded(unit);
        host.RunFor(1.1f);
        Click(CoinButton);
        sdk.FireRewardedDisplayed(unit);
        sdk.FireRewardedHidden(unit);
        host.Step(10);
        Assert.Equal(100, GameData.Instance.Coins - before);
    }

    [Fact]
    public void A_reward_collected_as_it_is_gives_the_paced_interstitial_which_is_closed_from_its_button()
    {
        remote.Active["InterstitialPattern"] = "0;0";
        var sdk = Simulated();
        Start(sdk);
        Assert.True(host.RunUntil(() => sdk.IsInterstitialReady(AdsAdapterSettings.AdUnitsIDInterstitial), 120));
        OpenPopup(50);
        Click(RaceLoopRig.CollectButton);
        Assert.True(host.RunUntil(() => sdk.IsShowingFullscreenAd, 600));
        Assert.Equal(GameController.State.MainMenu, GameController.Instance!.CurrentState);
        Assert.Null(GameObject.Find("AdMediationOverlay/Content/Countdown"));

        UiTestPointer.Click(host, VideoClose);
        host.Step();
        Assert.False(sdk.IsShowingFullscreenAd);
        // The next one is on its way.
        Assert.True(host.RunUntil(() => sdk.IsInterstitialReady(AdsAdapterSettings.AdUnitsIDInterstitial), 120));
    }

    [Fact]
    public void The_banner_waits_for_the_loading_screen_which_shows_it_once_when_it_goes_and_the_game_scene_made_again_shows_it_too()
    {
        var sdk = new ScriptedAdMediation();
        GameStartup.Start(GameServices.Desktop(ServiceSettings.Placeholders) with
        {
            AdMediation = sdk,
            RemoteConfig = remote,
            ConnectivityProbe = new ScriptedConnectivityProbe { AnswerAtOnce = PingStatus.Succeeded },
        });
        // The start-up holds at the loading screen until the remote configuration answers.
        Assert.True(host.RunUntil(QuickStart.ListensForTheFetch, 100));
        sdk.FireInitialized();
        sdk.FireBannerLoaded(AdsAdapterSettings.AdUnitsIDBanner);
        host.Step(10);
        Assert.False(PreloaderAdapter.Instance!.Loaded);
        Assert.Equal(0, sdk.Count("ShowBanner"));

        QuickStart.ThroughPreloader(host, remote);
        host.Step();
        Assert.True(PreloaderAdapter.Instance.Loaded);
        Assert.Equal(1, sdk.Count("ShowBanner"));
        sdk.FireBannerLoaded(AdsAdapterSettings.AdUnitsIDBanner);
        Assert.Equal(2, sdk.Count("ShowBanner"));

        // The game scene made again after the loading screen shows it from its start.
        var first = AdManager.Instance;
        SceneManager.LoadScene(GameScene.SceneName);
        Assert.True(host.RunUntil(() => AdManager.Instance != first && sdk.Count("ShowBanner") == 3, 200));
    }

    [Fact]
    public void Without_an_ads_adapter_a_video_is_not_earned_and_an_interstitial_chance_shows_nothing_with_a_warning_each()
    {
        GameStartup.Configure(GameServices.Desktop(ServiceSettings.Placeholders));
        SceneManager.LoadScene(GameScene.SceneBuildIndex);
        Assert.True(host.RunUntil(static () => SceneManager.ActiveScene is GameScene { IsLoaded: true }, 100));
        host.Step();
        Assert.True(host.Log.Contains(LogLevel.Warning, "Ads is null."));

        var answers = new List<bool>();
        AdManager.Instance!.ShowRewardedVideo(answers.Add);
        AdManager.Instance.ShowInterstitial();

        Assert.Equal([false], answers);
        Assert.True(host.Log.Contains(LogLevel.Warning, "AdManager: there is no ads adapter; the rewarded video is answered not earned"));
        Assert.True(host.Log.Contains(LogLevel.Warning, "AdManager: there is no ads adapter; no interstitial is shown"));
    }
}
