using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// The game scene's door to advertising: whether a rewarded video can be offered, a rewarded video with
/// an answer saying whether the reward was earned, and an interstitial chance (the ads adapter's pacing
/// decides). It shows the banner when the game scene starts after the loading screen. Tests put a
/// scripted facade in its place (<see cref="GameServices.AdsFacade"/>), so its requests are virtual.
/// </summary>
public class AdManager : Behaviour
{
    static readonly SceneSingleton<AdManager> singleton = new();

    /// <summary>The latest manager created.</summary>
    public static AdManager? Instance => singleton.Instance;

    /// <summary>The placement sent with every rewarded request (the binding only logs it).</summary>
    public string placementID = "rewardedVideo";

    protected override void Awake() => singleton.Set(this);

    protected override void OnDestroy() => singleton.Release(this);

    protected override void Start()
    {
        var ads = AdsAdapter.Instance;
        if (ads is null)
        {
            Log.Warning("Ads is null.", this);
            return;
        }
        if (PreloaderAdapter.LoadingEnded) ads.ShowBanner();
    }

    /// <summary>The SDK holds a rewarded video for the game's unit (connectivity is not looked at).</summary>
    public virtual bool IsRewardVideoAvailable() =>
        GameStartup.Services.AdMediation.IsRewardedAdReady(AdsAdapterSettings.AdUnitsIDRewardVideo);

    /// <summary>
    /// Shows a rewarded video; <paramref name="result"/> is told once whether the reward was earned: at once
    /// (false) when no video can be shown, else when the video has closed.
    /// </summary>
    public virtual void ShowRewardedVideo(Action<bool>? result)
    {
        Analytic.RVButtonClick();
        void OnClosed(bool earned)
        {
            Analytic.RVShown(earned);
            result?.Invoke(earned);
        }
        if (AdsAdapter.Instance is not { } ads)
        {
            Log.Warning("AdManager: there is no ads adapter; the rewarded video is answered not earned", this);
            OnClosed(false);
            return;
        }
        ads.ShowRV(placementID, OnClosed, null, null);
    }

    /// <summary>An interstitial chance: the adapter's pacing decides whether one is shown.</summary>
    public virtual void ShowInterstitial()
    {
        if (AdsAdapter.Instance is not { } ads)
        {
            Log.Warning("AdManager: there is no ads adapter; no interstitial is shown", this);
            return;
        }
        ads.ShowInter();
    }
}
