/*
 * Stands in for the ad SDK in tests by separating what the game asks for from what happens next.
 * Calls from the game are recorded and change at most simple state, such as a ready set or the
 * banner properties, and raise no event. The test then moves things on with the Fire methods,
 * which invoke the matching event synchronously with the ad unit id it passes. Readiness lives in
 * two sets, which the test fills through the setters or the loaded callbacks and which a show
 * empties for that unit.
 */
using Torvelle.Engine.Rendering;

namespace Torvelle.Sdk;

/// <summary>
/// The ad-mediation double: the test says which units are ready, reads every call the game made (in
/// order, with its ad unit id), and fires each callback by hand. Like the SDK, a show makes the unit no
/// longer ready at once; nothing else happens by itself.
/// </summary>
public sealed class ScriptedAdMediation : IAdMediation
{
    public const string Network = "ScriptedNetwork";
    /// <summary>
    /// One shared instance goes out with each callback that carries an AdInfo, so handlers see the
    /// same network name throughout.
    /// </summary>
    static readonly AdInfo Info = new(Network);

    /// <summary>
    /// Interstitials and rewarded videos are tracked apart, so the same id can be ready as one and
    /// not as the other. Ids are compared ordinally, so case matters.
    /// </summary>
    readonly HashSet<string> readyInterstitials = new(StringComparer.Ordinal);
    readonly HashSet<string> readyRewarded = new(StringComparer.Ordinal);
    readonly List<(string Call, string? AdUnitId)> calls = [];

    /// <summary>Every call, in order: the method's name and its ad unit id (none for the SDK's own calls).</summary>
    public IReadOnlyList<(string Call, string? AdUnitId)> Calls => calls;

    /// <summary>The key the game gave.</summary>
    public string? SdkKey { get; private set; }

    /// <summary>
    /// Setting this directly puts the double in the initialised state without raising Initialized;
    /// FireInitialized does both.
    /// </summary>
    public bool IsInitialized { get; set; }

    /// <summary>
    /// The banner properties hold the last value given, whichever ad unit it was for; the id is
    /// found in the call list.
    /// </summary>
    public Color? BannerBackground { get; private set; }
    public BannerPosition? BannerPosition { get; private set; }
    public bool BannerShown { get; private set; }
    /// <summary>
    /// Opening the debugger is counted here and not in the call list, so Count gives 0 for
    /// ShowMediationDebugger.
    /// </summary>
    public int DebuggerOpened { get; private set; }

    /// <summary>How often the game called <paramref name="call"/>.</summary>
    public int Count(string call)
    {
        // Matches the method name exactly and ignores the ad unit: loading interstitials "a" and
        // "b" gives 2 for "LoadInterstitial".
        var n = 0;
        foreach (var c in calls)
            if (c.Call == call) n++;
        return n;
    }

    /// <summary>
    /// Changes readiness silently; to have the game hear of a load as well, use
    /// FireInterstitialLoaded.
    /// </summary>
    public void SetInterstitialReady(string adUnitId, bool ready) => Set(readyInterstitials, adUnitId, ready);
    public void SetRewardedReady(string adUnitId, bool ready) => Set(readyRewarded, adUnitId, ready);

    static void Set(HashSet<string> set, string id, bool ready)
    {
        // Both branches may be repeated: adding an id already present or removing an absent one
        // changes nothing.
        if (ready) set.Add(id);
        else set.Remove(id);
    }

    public event Action? Initialized;
    public event Action<string, AdInfo>? InterstitialLoaded;
    public event Action<string, AdError>? InterstitialLoadFailed;
    public event Action<string, AdError, AdInfo>? InterstitialDisplayFailed;
    public event Action<string, AdInfo>? InterstitialDisplayed;
    public event Action<string, AdInfo>? InterstitialHidden;
    public event Action<string, AdInfo>? RewardedAdLoaded;
    public event Action<string, AdError>? RewardedAdLoadFailed;
    public event Action<string, AdError, AdInfo>? RewardedAdDisplayFailed;
    public event Action<string, AdInfo>? RewardedAdDisplayed;
    public event Action<string, AdInfo>? RewardedAdClicked;
    public event Action<string, AdInfo>? RewardedAdHidden;
    public event Action<string, AdReward, AdInfo>? RewardedAdReceivedReward;
    public event Action<string, AdInfo>? BannerLoaded;
    public event Action<string, AdError>? BannerLoadFailed;
    public event Action<string, AdInfo>? BannerClicked;

    public void SetSdkKey(string sdkKey)
    {
        // The entry carries no ad unit and leaves the key out; the key is kept in SdkKey alone.
        calls.Add((nameof(SetSdkKey), null));
        SdkKey = sdkKey;
    }

    /// <summary>
    /// IsInitialized stays as it was until the test fires the callback or sets the property.
    /// </summary>
    public void Initialize() => calls.Add((nameof(Initialize), null));

    /// <summary>
    /// Readiness queries are not recorded, so polling by the game does not disturb the order or
    /// number of calls.
    /// </summary>
    public bool IsInterstitialReady(string adUnitId) => readyInterstitials.Contains(adUnitId);
    public void LoadInterstitial(string adUnitId) => calls.Add((nameof(LoadInterstitial), adUnitId));

    public void ShowInterstitial(string adUnitId)
    {
        // The call is recorded even when the unit was not ready, so a test can catch a show made
        // too early. No displayed or failed callback follows until the test fires one.
        calls.Add((nameof(ShowInterstitial), adUnitId));
        readyInterstitials.Remove(adUnitId);
    }

    public bool IsRewardedAdReady(string adUnitId) => readyRewarded.Contains(adUnitId);
    public void LoadRewardedAd(string adUnitId) => calls.Add((nameof(LoadRewardedAd), adUnitId));

    public void ShowRewardedAd(string adUnitId)
    {
        calls.Add((nameof(ShowRewardedAd), adUnitId));
        readyRewarded.Remove(adUnitId);
    }

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        calls.Add((nameof(CreateBanner), adUnitId));
        // Creating a banner leaves BannerShown alone; only ShowBanner and HideBanner change it.
        BannerPosition = position;
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        calls.Add((nameof(SetBannerBackgroundColor), adUnitId));
        BannerBackground = color;
    }

    public void ShowBanner(string adUnitId)
    {
        calls.Add((nameof(ShowBanner), adUnitId));
        BannerShown = true;
    }

    public void HideBanner(string adUnitId)
    {
        calls.Add((nameof(HideBanner), adUnitId));
        // There is one flag for all banners: showing "a" and then hiding "b" leaves it false.
        BannerShown = false;
    }

    public void ShowMediationDebugger() => DebuggerOpened++;

    // ---- the callbacks, fired by the test ----

    public void FireInitialized()
    {
        // The flag is set before the event, so a handler that reads IsInitialized already sees
        // true.
        IsInitialized = true;
        Initialized?.Invoke();
    }

    /// <summary>The unit's interstitial loaded: it is ready from now on.</summary>
    public void FireInterstitialLoaded(string adUnitId)
    {
        // The unit becomes ready before the event, so a handler can check it and show it at once.
        readyInterstitials.Add(adUnitId);
        InterstitialLoaded?.Invoke(adUnitId, Info);
    }

    /// <summary>
    /// Leaves the ready set alone: a unit made ready earlier stays ready after a failed load unless
    /// the test clears it.
    /// </summary>
    public void FireInterstitialLoadFailed(string adUnitId, AdErrorCode code) => InterstitialLoadFailed?.Invoke(adUnitId, new AdError(code));
    public void FireInterstitialDisplayFailed(string adUnitId, AdErrorCode code) => InterstitialDisplayFailed?.Invoke(adUnitId, new AdError(code), Info);
    public void FireInterstitialDisplayed(string adUnitId) => InterstitialDisplayed?.Invoke(adUnitId, Info);
    public void FireInterstitialHidden(string adUnitId) => InterstitialHidden?.Invoke(adUnitId, Info);

    /// <summary>The unit's rewarded video loaded: it is ready from now on.</summary>
    public void FireRewardedLoaded(string adUnitId)
    {
        readyRewarded.Add(adUnitId);
        RewardedAdLoaded?.Invoke(adUnitId, Info);
    }

    public void FireRewardedLoadFailed(string adUnitId, AdErrorCode code) => RewardedAdLoadFailed?.Invoke(adUnitId, new AdError(code));
    public void FireRewardedDisplayFailed(string adUnitId, AdErrorCode code) => RewardedAdDisplayFailed?.Invoke(adUnitId, new AdError(code), Info);
    public void FireRewardedDisplayed(string adUnitId) => RewardedAdDisplayed?.Invoke(adUnitId, Info);
    public void FireRewardedClicked(string adUnitId) => RewardedAdClicked?.Invoke(adUnitId, Info);
    public void FireRewardedHidden(string adUnitId) => RewardedAdHidden?.Invoke(adUnitId, Info);
    /// <summary>
    /// The reward is fixed at an amount of 1 labelled "reward". It is independent of the displayed
    /// and hidden callbacks, so a test can fire it before, after or without them.
    /// </summary>
    public void FireRewardReceived(string adUnitId) => RewardedAdReceivedReward?.Invoke(adUnitId, new AdReward("reward", 1), Info);

    public void FireBannerLoaded(string adUnitId) => BannerLoaded?.Invoke(adUnitId, Info);
    public void FireBannerLoadFailed(string adUnitId, AdErrorCode code) => BannerLoadFailed?.Invoke(adUnitId, new AdError(code));
    public void FireBannerClicked(string adUnitId) => BannerClicked?.Invoke(adUnitId, Info);
}
