using System.Collections;
using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// Keeps a rewarded-video widget interactable only while a video is available: after 2 s of game clock,
/// then once a second of real time, for as long as it is enabled.
/// </summary>
public sealed class AdButtonInteractable : Behaviour
{
    static readonly WaitForSeconds FirstWait = new(2f);
    static readonly WaitForSecondsRealtime EverySecond = new(1f);

    public SelectableUI? selectableUI;

    protected override void OnEnable() => StartCoroutine(Follow());

    protected override void OnDisable() => StopAllCoroutines();

    IEnumerator Follow()
    {
        yield return FirstWait;
        while (true)
        {
            if (selectableUI is not null && AdManager.Instance is { } ads) selectableUI.Interactable = ads.IsRewardVideoAvailable();
            yield return EverySecond;
        }
    }
}
