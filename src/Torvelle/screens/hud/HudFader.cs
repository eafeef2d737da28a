using Torvelle.Engine;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// Fades the race HUD out while a card screen (the tutorial, the map, the reward popup) is up, and back in
/// when it goes, so a card stands alone over the world. Only the HUD's look changes: what the HUD shows
/// and which of its parts are active stay as the race has set them. Fades on real time, because cards
/// open while the game is paused too.
/// </summary>
public sealed class HudFader : Behaviour
{
    /// <summary>The screens that cover the HUD.</summary>
    public UIScreen[] covers = [];

    /// <summary>Seconds of a whole fade, in or out.</summary>
    public float fadeSeconds = 0.2f;

    CanvasGroup? group;

    /// <summary>The HUD's current opacity, 0 to 1.</summary>
    public float Alpha => group?.Alpha ?? 1f;

    protected override void Awake() => group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    protected override void LateUpdate()
    {
        if (group is null) return;
        var target = Covered() ? 0f : 1f;
        var alpha = group.Alpha;
        if (alpha == target) return;
        var step = fadeSeconds > 0 ? Time.UnscaledDeltaTime / fadeSeconds : 1f;
        group.Alpha = alpha < target ? MathF.Min(target, alpha + step) : MathF.Max(target, alpha - step);
    }

    bool Covered()
    {
        for (var i = 0; i < covers.Length; i++)
            if (covers[i] is { IsDestroyed: false, IsVisible: true }) return true;
        return false;
    }
}
