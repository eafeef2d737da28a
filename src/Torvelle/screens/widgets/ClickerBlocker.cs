using System.Collections;
using Torvelle.Engine;

namespace Torvelle;

/// <summary>Swallows clicks for half a second of real time each time it is switched on, then switches itself off.</summary>
public sealed class ClickerBlocker : Behaviour
{
    const float BlockSeconds = 0.5f;

    protected override void OnEnable() => StartCoroutine(Unblock());

    // Deactivating the object stops this; the next enable waits the full half second again.
    IEnumerator Unblock()
    {
        yield return new WaitForSecondsRealtime(BlockSeconds);
        GameObject.SetActive(false);
    }
}
