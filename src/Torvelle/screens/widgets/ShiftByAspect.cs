/*
 * Awake turns the screen's size into one curve value and hands it to Apply, which writes it to the
 * single coordinate that currentMode picks.
 */
using Torvelle.Engine;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>Shifts its object once, when created, by the screen's aspect ratio (width / height) through a curve.</summary>
public sealed class ShiftByAspect : Behaviour
{
    public enum Mode { LocalPosY = 0, AnchoredPosY = 1, LocalPosX = 2, AnchoredPosX = 3 }

    public AnimationCurve shiftCurve = AnimationCurve.Constant(0);
    public Mode currentMode;

    RectTransform? cachedRect;
    Transform? cachedTrans;

    protected override void Awake()
    {
        cachedRect = GetComponent<RectTransform>();
        cachedTrans = Transform;
        var width = Screen.Width;
        var height = Screen.Height;
        if (width <= 0 || height <= 0)
        {
            Log.Warning("ShiftByAspect: the screen has no size yet; " + GameObject.Name + " is not shifted", this);
            return;
        }
        // The cast keeps the fraction: 1080 by 1920 gives 0.5625, where integer division would
        // give 0.
        Apply(shiftCurve.Evaluate((float)width / height));
    }

    /// <summary>
    /// The value replaces the coordinate instead of adding to it, so the axis loses its earlier
    /// position while the others keep theirs.
    /// </summary>
    void Apply(float v)
    {
        var local = cachedTrans!.LocalPosition;
        switch (currentMode)
        {
            case Mode.LocalPosY:
                cachedTrans.LocalPosition = local with { Y = v };
                return;
            case Mode.LocalPosX:
                cachedTrans.LocalPosition = local with { X = v };
                return;
        }
        // The local modes have returned by now, so they work without a rect transform.
        if (cachedRect is null)
        {
            Log.Error("ShiftByAspect: " + GameObject.Name + " has no rect transform to place", this);
            return;
        }
        var anchored = cachedRect.AnchoredPosition;
        cachedRect.AnchoredPosition = currentMode == Mode.AnchoredPosY ? anchored with { Y = v } : anchored with { X = v };
    }
}
