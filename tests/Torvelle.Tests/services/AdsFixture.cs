using Quillon;
using Torvelle.Engine;
using Torvelle.Sdk;

namespace Torvelle.Tests.Services;

/// <summary>
/// The ads adapter bound to the scripted SDK, beside the adapters it reads: the connectivity monitor on a
/// scripted probe (online), the save store, recording analytics and remote configuration with the values
/// the test gives. No game scene.
/// </summary>
sealed class AdsFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly ScriptedConnectivityProbe Probe = new() { AnswerAtOnce = PingStatus.Succeeded };
    public readonly ScriptedBackendRemoteConfig Remote = new();
    public readonly ScriptedAdMediation Sdk = new();
    public readonly RecordingAnalytics Analytics;
    public readonly AdsAdapter Ads;
    public readonly List<string> Events = [];

    public static string RewardedUnit => AdsAdapterSettings.AdUnitsIDRewardVideo;
    public static string InterUnit => AdsAdapterSettings.AdUnitsIDInterstitial;
    public static string BannerUnit => AdsAdapterSettings.AdUnitsIDBanner;

    public AdsFixture(string? pattern = null, string? delay = null, bool sdkInitialized = true)
    {
        StorageModuleAdapter.Initialize();
        new GameObject("InternetChecker").AddComponent(new InternetChecker { probe = Probe });
        Analytics = new GameObject("AnalyticsAdapter").AddComponent(new RecordingAnalytics());
        if (pattern is not null) Remote.Active["InterstitialPattern"] = pattern;
        if (delay is not null) Remote.Active["_minInterDelay"] = delay;
        new GameObject("RemoteConfigAdapter").AddComponent(new RemoteConfigAdapter { backend = Remote });
        Ads = new GameObject("AdsMediationBinding").AddComponent<AdsAdapter>(new AdsMediationBinding { sdk = Sdk });
        Ads.AdsOpened += () => Events.Add("AdsOpened");
        Ads.AdsClosed += () => Events.Add("AdsClosed");
        Ads.InterClosed += () => Events.Add("InterClosed");
        Ads.RVAvailabilityChanged += a => Events.Add("RVAvailabilityChanged " + a);
        if (sdkInitialized) Sdk.FireInitialized();
        Host.Step();
    }

    /// <summary>Frames of 1/60 s until <paramref name="seconds"/> of real time (and of game clock at time scale 1) have passed.</summary>
    public void Run(float seconds) => Host.RunFor(seconds);

    /// <summary>Goes offline or online as the connectivity monitor sees it (a check cycle, at most a few seconds).</summary>
    public void SetOnline(bool online)
    {
        Probe.NetworkReachable = online;
        Assert.True(Host.RunUntil(() => InternetChecker.InternetAvailable == online, 600), "the monitor did not see the change");
    }

    /// <summary>A rewarded video loads: the SDK's callback, then the frame its queued work runs in.</summary>
    public void LoadVideo()
    {
        Sdk.FireRewardedLoaded(RewardedUnit);
        Host.Step();
        Assert.True(Ads.RVAvailable);
    }

    /// <summary>Shows a video and records its answers.</summary>
    public List<bool> Request()
    {
        var answers = new List<bool>();
        Ads.ShowRV("test", answers.Add, null, null);
        return answers;
    }

    public int Count(string call) => Sdk.Count(call);

    public void Dispose() => Host.Dispose();
}
