using System.Numerics;

namespace Torvelle.Engine.UI;

/// <summary>
/// Scales a root canvas with the window: canvas units are laid out for <see cref="ReferenceResolution"/>,
/// matched on width (0), height (1) or a blend between them.
/// </summary>
public sealed class CanvasScaler : Component
{
    Vector2 referenceResolution = new(1080, 1920);
    float match = 1f;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set { referenceResolution = value; UISystem.BumpEpoch(); }
    }

    /// <summary>0 follows the width, 1 the height; blended logarithmically in between.</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set { match = MathUtil.Clamp01(value); UISystem.BumpEpoch(); }
    }

    // A scaler that comes or goes rescales its canvas.
    protected internal override void Awake() => UISystem.BumpEpoch();

    protected internal override void OnDestroy() => UISystem.BumpEpoch();

    public float ScaleFor(Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0 || referenceResolution.X <= 0 || referenceResolution.Y <= 0) return 1f;
        var logWidth = MathF.Log2(screen.X / referenceResolution.X);
        var logHeight = MathF.Log2(screen.Y / referenceResolution.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }
}
