using Torvelle.Engine.Rendering;

namespace Torvelle.Sdk;

/// <summary>
/// The ad-mediation SDK: interstitials, rewarded videos and a banner, each by its ad unit id. Calls return
/// at once; outcomes come back as the events below, on the main thread. The SDK key and the ad unit ids
/// are the game's account values: an implementation never logs or shows them.
/// </summary>
public interface IAdMediation
{
    /// <summary>Raised once, when the initialisation <see cref="Initialize"/> started has ended.</summary>
    event Action? Initialized;

    bool IsInitialized { get; }

    /// <summary>The account's SDK key, given before <see cref="Initialize"/>.</summary>
    void SetSdkKey(string sdkKey);

    void Initialize();

    // ---- interstitials ----

    event Action<string, AdInfo>? InterstitialLoaded;
    event Action<string, AdError>? InterstitialLoadFailed;
    event Action<string, AdError, AdInfo>? InterstitialDisplayFailed;
    event Action<string, AdInfo>? InterstitialDisplayed;
    event Action<string, AdInfo>? InterstitialHidden;

    bool IsInterstitialReady(string adUnitId);
    void LoadInterstitial(string adUnitId);

    /// <summary>Shows the loaded interstitial; the unit is no longer ready from this call on.</summary>
    void ShowInterstitial(string adUnitId);

    // ---- rewarded videos ----

    event Action<string, AdInfo>? RewardedAdLoaded;
    event Action<string, AdError>? RewardedAdLoadFailed;
    event Action<string, AdError, AdInfo>? RewardedAdDisplayFailed;
    event Action<string, AdInfo>? RewardedAdDisplayed;
    event Action<string, AdInfo>? RewardedAdClicked;
    event Action<string, AdInfo>? RewardedAdHidden;
    event Action<string, AdReward, AdInfo>? RewardedAdReceivedReward;

    bool IsRewardedAdReady(string adUnitId);
    void LoadRewardedAd(string adUnitId);

    /// <summary>Shows the loaded rewarded video; the unit is no longer ready from this call on.</summary>
    void ShowRewardedAd(string adUnitId);

    // ---- the banner ----

    event Action<string, AdInfo>? BannerLoaded;
    event Action<string, AdError>? BannerLoadFailed;
    event Action<string, AdInfo>? BannerClicked;

    /// <summary>Creates the unit's banner at <paramref name="position"/> and loads it (asked again, loads it anew); hidden until shown.</summary>
    void CreateBanner(string adUnitId, BannerPosition position);

    /// <summary>The colour of the banner's strip around the ad.</summary>
    void SetBannerBackgroundColor(string adUnitId, Color color);

    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);

    /// <summary>Opens the mediation debugger: the ad units and their state.</summary>
    void ShowMediationDebugger();
}
