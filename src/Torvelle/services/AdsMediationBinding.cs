using System.Globalization;
using Quillon;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Sdk;

namespace Torvelle;

/// <summary>
/// The ads adapter bound to the ad-mediation SDK: its virtual operations become SDK calls, the SDK's
/// callbacks reach the adapter's handlers, interstitial loads retry after 2, 4, … 64 s of game clock, the
/// banner sits at the bottom centre, and an interstitial shown or a reward granted is reported to
/// analytics and attribution. The SDK key and the ad unit ids come from <see cref="AdsAdapterSettings"/>.
/// </summary>
public class AdsMediationBinding : AdsAdapter
{
    /// <summary>The ad-mediation SDK; set when the adapter is made.</summary>
    public IAdMediation? sdk;

    /// <summary>Interstitial load failures since the last successful load.</summary>
    int interstitialRetryAttempt;
    // Each group of SDK callbacks is registered once: the SDK can report its initialisation again.
    bool bannerCallbacksRegistered;
    bool interstitialCallbacksRegistered;
    bool rewardedCallbacksRegistered;

    static readonly Color TransparentWhite = new(1, 1, 1, 0);

    // Consent for personalised ads is not passed to the SDK.
    public override void OptInPersonalizedAds() { }
    public override void OptOutPersonalizedAds() { }

    public override void InitAds()
    {
        Log.Warning("Started Init OnAdsInitialized start", this);
        if (sdk is null)
        {
            Log.Error("AdsMediationBinding: there is no ad-mediation SDK; no ad will be served", this);
            return;
        }
        sdk.Initialized -= OnSdkInitialized;
        sdk.Initialized += OnSdkInitialized;
        sdk.SetSdkKey(AdsAdapterSettings.MediationSdkKey);
        sdk.Initialize();
        // Counted as started at once: the start-up does not wait for the SDK.
        _isInitialized = true;
    }

    void OnSdkInitialized() => OnAdsInitialized("MediationSDK");

    public override void OnAdsInitialized(string adUnit)
    {
        Log.Info("Mediation SDK Initialized", this);
        Log.Warning("InitRewardedVideo", this);
        InitRewardedVideo();
        Log.Warning("InitBanner", this);
        InitBanner();
        Log.Warning("InitInter", this);
        InitInter();
        InternetChecker.InternetAvailabilityChanged -= OnInternetAvailabilityChanged;
        InternetChecker.InternetAvailabilityChanged += OnInternetAvailabilityChanged;
        _isInitialized = true;
    }

    // ---- the banner ----

    public override void InitBanner()
    {
        if (AdsAdapterSettings.BannerDisabled || sdk is null) return;
        if (!bannerCallbacksRegistered)
        {
            bannerCallbacksRegistered = true;
            sdk.BannerLoaded += OnBannerLoaded;
            sdk.BannerLoadFailed += OnBannerLoadFailed;
            sdk.BannerClicked += OnBannerClicked;
        }
        var unit = AdsAdapterSettings.AdUnitsIDBanner;
        sdk.CreateBanner(unit, BannerPosition.BottomCenter);
        sdk.SetBannerBackgroundColor(unit, TransparentWhite);
    }

    void OnBannerLoaded(string adUnitId, AdInfo info)
    {
        Log.Info("Banner ad loaded", this);
        // Only over the game: while the loading screen is up the banner waits for it to finish.
        if (PreloaderAdapter.LoadingEnded) ShowBanner();
    }

    void OnBannerLoadFailed(string adUnitId, AdError error) => Log.Info(AdErrorTexts.BannerLoadFailed.For(error.Code), this);

    void OnBannerClicked(string adUnitId, AdInfo info) => Log.Info("Banner ad clicked", this);

    public override void ShowBanner()
    {
        if (AdsAdapterSettings.BannerDisabled) return;
        sdk?.ShowBanner(AdsAdapterSettings.AdUnitsIDBanner);
    }

    public override void HideBanner() => sdk?.HideBanner(AdsAdapterSettings.AdUnitsIDBanner);

    // ---- interstitials ----

    public override void InitInter()
    {
        if (sdk is null) return;
        if (!interstitialCallbacksRegistered)
        {
            interstitialCallbacksRegistered = true;
            sdk.InterstitialLoaded += OnInterstitialLoaded;
            sdk.InterstitialLoadFailed += OnInterstitialLoadFailed;
            sdk.InterstitialDisplayFailed += OnInterstitialDisplayFailed;
            sdk.InterstitialHidden += OnInterstitialHidden;
            sdk.InterstitialDisplayed += OnInterstitialDisplayed;
        }
        RequestInterstitialAd();
    }

    public override void RequestInterstitialAd()
    {
        if (sdk is null) return;
        var unit = AdsAdapterSettings.AdUnitsIDInterstitial;
        if (!sdk.IsInterstitialReady(unit)) sdk.LoadInterstitial(unit);
    }

    public override bool ShowInter()
    {
        if (!_isInitialized || sdk is null) return false;
        if (InterIsPatternAvailable() && InternetChecker.InternetAvailable)
        {
            var unit = AdsAdapterSettings.AdUnitsIDInterstitial;
            if (sdk.IsInterstitialReady(unit))
            {
                sdk.ShowInterstitial(unit);
                return true;
            }
            RequestInterstitialAd();
        }
        // Every chance that shows nothing counts as skipped.
        _interSkipsLeft--;
        return false;
    }

    void OnInterstitialLoaded(string adUnitId, AdInfo info)
    {
        Log.Info("Interstitial loaded", this);
        interstitialRetryAttempt = 0;
    }

    // Made once: the retry after a failed load is asked for again and again.
    Action? requestInterstitial;

    void OnInterstitialLoadFailed(string adUnitId, AdError error)
    {
        interstitialRetryAttempt++;
        var delay = MathF.Pow(2, Math.Min(6, interstitialRetryAttempt));
        Log.Info(AdErrorTexts.InterstitialLoadFailed.For(error.Code), this);
        Invoke(requestInterstitial ??= RequestInterstitialAd, delay);
    }

    void OnInterstitialDisplayFailed(string adUnitId, AdError error, AdInfo info)
    {
        Log.Info(AdErrorTexts.InterstitialDisplayFailed.For(error.Code), this);
        RequestInterstitialAd();
    }

    void OnInterstitialHidden(string adUnitId, AdInfo info)
    {
        Log.Info("Interstitial dismissed", this);
        OnInterClosed(adUnitId);
    }

    void OnInterstitialDisplayed(string adUnitId, AdInfo info)
    {
        Log.Info("Interstitial_OnAdDisplayedEvent", this);
        ReportShown("int_shown", "interstitial_shown");
    }

    /// <summary>An ad on screen (an interstitial shown, a video rewarded), told to attribution and to analytics.</summary>
    static void ReportShown(string attributionEvent, string analyticsEvent)
    {
        var analytics = AnalyticsAdapter.Instance;
        analytics?.SendEventToAttribution(attributionEvent);
        analytics?.SendEvent(analyticsEvent, null);
    }

    // ---- rewarded videos ----

    public override void InitRewardedVideo()
    {
        if (sdk is null) return;
        if (!rewardedCallbacksRegistered)
        {
            rewardedCallbacksRegistered = true;
            sdk.RewardedAdLoaded += OnRewardedLoaded;
            sdk.RewardedAdLoadFailed += OnRewardedLoadFailed;
            sdk.RewardedAdDisplayFailed += OnRewardedDisplayFailed;
            sdk.RewardedAdDisplayed += OnRewardedDisplayed;
            sdk.RewardedAdClicked += OnRewardedClicked;
            sdk.RewardedAdHidden += OnRewardedHidden;
            sdk.RewardedAdReceivedReward += OnRewardReceived;
        }
        RequestRewardedVideo();
    }

    public override void RequestRewardedVideo()
    {
        if (sdk is null) return;
        var unit = AdsAdapterSettings.AdUnitsIDRewardVideo;
        var ready = sdk.IsRewardedAdReady(unit);
        Log.Warning(ready ? "Start Init RequestRewardedVideo Ready?: True" : "Start Init RequestRewardedVideo Ready?: False", this);
        if (ready) return;
        _lastRVRequestTime = Time.RealtimeSinceStartup;
        sdk.LoadRewardedAd(unit);
    }

    public override void ShowRV(string placement, Action<bool>? onClosed, string? rewardType, int? rewardAmount)
    {
        // One video answers one request: a request while a video is on screen is not earned, and the
        // caller waiting for that video keeps its answer.
        if (_rvRequestPending)
        {
            Log.Warning("AdsMediationBinding: a rewarded video is already on screen; this request is answered not earned", this);
            onClosed?.Invoke(false);
            return;
        }
        if (onClosed is not null)
        {
            // The same handler is registered once.
            RVClosed -= onClosed;
            RVClosed += onClosed;
        }
        _rewardReceived = false;
        var shown = false;
        if (_isInitialized && sdk is not null && InternetChecker.InternetAvailable)
        {
            var unit = AdsAdapterSettings.AdUnitsIDRewardVideo;
            // The SDK's readiness decides, not the adapter's flag.
            if (sdk.IsRewardedAdReady(unit))
            {
                _rvRequestPending = true;
                sdk.ShowRewardedAd(unit);
                shown = true;
            }
            else InvokeRVClosed(false);
            _rvIsReady = false;
        }
        else InvokeRVClosed(false);
        Log.Warning("placement" + placement + "rv_was_available" + (shown ? "True" : "False"), this);
        Log.Warning("rewardType" + rewardType, this);
        Log.Warning("rewardAmount" + rewardAmount?.ToString(CultureInfo.InvariantCulture), this);
    }

    void OnRewardedLoaded(string adUnitId, AdInfo info)
    {
        Log.Info("Rewarded ad loaded Network " + info.NetworkName, this);
        OnRVLoaded(adUnitId);
    }

    void OnRewardedLoadFailed(string adUnitId, AdError error)
    {
        Log.Info(AdErrorTexts.RewardedLoadFailed.For(error.Code), this);
        RVFailedToLoad(AdErrorTexts.RVFailedToLoad.For(error.Code));
    }

    void OnRewardedDisplayFailed(string adUnitId, AdError error, AdInfo info)
    {
        Log.Info(AdErrorTexts.RewardedDisplayFailed.For(error.Code), this);
        OnRewardedVideoFailedToPlayEvent(adUnitId, AdErrorTexts.Name(error.Code));
    }

    void OnRewardedDisplayed(string adUnitId, AdInfo info)
    {
        Log.Info("Rewarded ad displayed " + info.NetworkName, this);
        OnAdsOpened(adUnitId);
    }

    void OnRewardedClicked(string adUnitId, AdInfo info) => Log.Info("Rewarded ad clicked", this);

    void OnRewardedHidden(string adUnitId, AdInfo info)
    {
        Log.Info("Rewarded ad dismissed", this);
        OnAdsClosed(adUnitId);
        OnRVClose(adUnitId);
    }

    void OnRewardReceived(string adUnitId, AdReward reward, AdInfo info)
    {
        Log.Info("Rewarded ad received reward", this);
        OnRVReward();
        ReportShown("rv_shown", "rewarded_video_shown");
    }
}
