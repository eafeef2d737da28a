using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// The game scene's door to advertising. Until the ads are built no video is ever available: a rewarded
/// request answers at once that the reward was not earned, and an interstitial chance shows nothing.
/// </summary>
public class AdManager : Behaviour
{
    static readonly SceneSingleton<AdManager> singleton = new();

    /// <summary>The latest manager created.</summary>
    public static AdManager? Instance => singleton.Instance;

    protected override void Awake() => singleton.Set(this);

    protected override void OnDestroy() => singleton.Release(this);

    public virtual bool IsRewardVideoAvailable() => false;

    /// <summary>Shows a rewarded video; <paramref name="result"/> is told whether the reward was earned.</summary>
    public virtual void ShowRewardedVideo(Action<bool>? result) => result?.Invoke(false);

    public virtual void ShowInterstitial() { }
}
