using System.Numerics;
using Torvelle.Engine.Rendering;

namespace Torvelle.Engine.UI;

/// <summary>Something drawn in a canvas: an image, a text, a raw image or particles.</summary>
public abstract class Graphic : Behaviour
{
    RectTransform? rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the graphic takes part in the hit test (and so blocks clicks to what is under it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour tint a selectable gives its target graphic (normal, highlighted, pressed, disabled).</summary>
    internal Color StateTint { get; set; } = Color.White;

    public RectTransform RectTransform
    {
        get
        {
            if (rect is null || rect.IsDestroyed) rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            return rect;
        }
    }

    /// <summary>The colour drawn: own colour, the selectable's tint and the groups' alpha.</summary>
    public Color DrawColor(float groupAlpha)
    {
        var c = Color * StateTint;
        return c with { A = c.A * groupAlpha };
    }

    public virtual bool Raycast(Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);

    protected internal override void Awake() => _ = RectTransform;
}
