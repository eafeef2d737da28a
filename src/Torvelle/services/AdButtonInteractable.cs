using System.Collections;
using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// Makes a widget pressable only while a rewarded video is available: after 2 s of game clock, then every
/// real second while this is enabled. Without a widget it does nothing.
/// </summary>
public sealed class AdButtonInteractable : Behaviour
{
    static readonly WaitForSeconds FirstWait = new(2f);
    static readonly WaitForSecondsRealtime Second = new(1f);

    public SelectableUI? selectableUI;

    Routine? watch;

    protected override void OnEnable() => watch = StartCoroutine(Watch());

    protected override void OnDisable()
    {
        StopCoroutine(watch);
        watch = null;
    }

    IEnumerator Watch()
    {
        yield return FirstWait;
        while (true)
        {
            // The widget itself reacts only to a change.
            if (selectableUI is not null) selectableUI.Interactable = AdManager.Instance?.IsRewardVideoAvailable() ?? false;
            yield return Second;
        }
    }
}
