using System.Collections;
using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// A coin button that is there only while a rewarded video is: checked at once and then every real
/// second while this is enabled. Pressing it plays a video and pays <see cref="GameSettings.PayToViewCoins"/>
/// for each one watched. It sits on an object other than the button, since a hidden object stops its routines.
/// </summary>
public sealed class AdButtonControl : Behaviour
{
    static readonly WaitForSecondsRealtime Second = new(1f);

    /// <summary>The coin button.</summary>
    public GameObject? buttonObject;

    Routine? watch;

    protected override void OnEnable() => watch = StartCoroutine(Watch());

    protected override void OnDisable()
    {
        StopCoroutine(watch);
        watch = null;
    }

    IEnumerator Watch()
    {
        while (true)
        {
            var available = AdManager.Instance?.IsRewardVideoAvailable() ?? false;
            if (buttonObject is not null && buttonObject.ActiveSelf != available) buttonObject.SetActive(available);
            yield return Second;
        }
    }

    /// <summary>Bound to the coin button.</summary>
    public void ViewAndReward()
    {
        if (AdManager.Instance is not { } ads || !ads.IsRewardVideoAvailable()) return;
        ads.ShowRewardedVideo(static earned =>
        {
            if (earned) GameData.Instance.AddCoins(GameSettings.Current.PayToViewCoins);
        });
    }
}
