namespace Torvelle.Engine.UI;

/// <summary>Fades a subtree and switches its interaction and hit-testing as one.</summary>
public sealed class CanvasGroup : Component
{
    float alpha = 1f;

    /// <summary>Multiplies the alpha of everything below; clamped to 0..1, NaN as 0.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    /// <summary>When off, selectables below do not react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When off, nothing below takes part in the hit test: clicks fall through.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
