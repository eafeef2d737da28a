using Torvelle.Engine.Rendering;

namespace Torvelle.Engine.UI;

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a horizontal fill starts.</summary>
public enum OriginHorizontal { Left, Right }

/// <summary>Where a vertical fill starts.</summary>
public enum OriginVertical { Bottom, Top }

/// <summary>Where a radial fill starts.</summary>
public enum Origin360 { Bottom, Right, Top, Left }

/// <summary>
/// A coloured rectangle, optionally with a sprite, rounded corners, an outline, a vertical gradient and a
/// fill amount (horizontal, vertical, or radial 360 from an origin in either direction).
/// </summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Corner radius in canvas units (clamped to half the shorter side when drawn).</summary>
    public float CornerRadius { get; set; }

    /// <summary>Outline width in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.White;

    /// <summary>When set, the colour at the top edge; the image blends from it to <see cref="Graphic.Color"/> at the bottom.</summary>
    public Color? GradientTop { get; set; }

    /// <summary>When on, only the <see cref="FillAmount"/> share of the image is drawn.</summary>
    public bool Filled { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>The fill's origin: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value.</summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    /// <summary>The drawn share, clamped to 0..1; NaN counts as 0.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    /// <summary>Keeps the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// Diameter of a round hole cut from the middle, in canvas units; 0 for none. A ring drawn with a hole
    /// fades with its group as a ring, where a disc covered by another disc would show through as a pie.
    /// </summary>
    public float HoleDiameter { get; set; }
}
