using Torvelle.Engine;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>Places its object by the screen's aspect ratio (width / height) through a curve, again after every resize.</summary>
public sealed class AspectCurveChanger : Behaviour
{
    public enum Mode { LocalPosY = 0, AnchoredPosY = 1 }

    public AnimationCurve aspectConfig = AnimationCurve.Constant(0);
    public Mode currentMode;

    RectTransform? cachedRect;
    Transform? cachedTrans;
    int cachedWidth = -1;
    int cachedHeight = -1;

    protected override void Awake()
    {
        cachedRect = GetComponent<RectTransform>();
        cachedTrans = Transform;
    }

    protected override void Update()
    {
        var width = Screen.Width;
        var height = Screen.Height;
        // A minimised window reports a side of 0: the ratio would be infinite and the position NaN.
        if (width <= 0 || height <= 0) return;
        if (width == cachedWidth && height == cachedHeight) return;
        cachedWidth = width;
        cachedHeight = height;
        Apply(aspectConfig.Evaluate((float)width / height));
    }

    void Apply(float v)
    {
        switch (currentMode)
        {
            case Mode.LocalPosY when cachedTrans is not null:
                cachedTrans.LocalPosition = cachedTrans.LocalPosition with { Y = v };
                break;
            case Mode.AnchoredPosY when cachedRect is not null:
                cachedRect.AnchoredPosition = cachedRect.AnchoredPosition with { Y = v };
                break;
            case Mode.AnchoredPosY:
                Log.Error("AspectCurveChanger: " + GameObject.Name + " has no rect transform to place", this);
                break;
        }
    }
}
