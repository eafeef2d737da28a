using System.Numerics;

namespace Torvelle.Engine.UI;

/// <summary>
/// A screen-space surface that UI nodes are drawn on. Root canvases (and nested ones with
/// <see cref="OverrideSorting"/>) are drawn and hit-tested by <see cref="SortingOrder"/>, lowest first.
/// A root canvas fills the window; its units are window pixels divided by the scale factor of its
/// <see cref="CanvasScaler"/>, with y up and the origin at the window's centre.
/// </summary>
public sealed class Canvas : Behaviour
{
    internal int Sequence;

    public int SortingOrder { get; set; }

    /// <summary>A nested canvas with this set is drawn as its own layer, by its own sorting order.</summary>
    public bool OverrideSorting { get; set; }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            var scaler = root.GetComponent<CanvasScaler>();
            return scaler is null ? 1f : scaler.ScaleFor(UISystem.Current.ScreenSize);
        }
    }

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size => UISystem.Current.ScreenSize / ScaleFactor;

    /// <summary>Canvas units (origin at the centre, y up) to window pixels (origin top-left, y down).</summary>
    internal Matrix3x2 RootMatrix
    {
        get
        {
            var k = ScaleFactor;
            var screen = UISystem.Current.ScreenSize;
            return new Matrix3x2(k, 0, 0, -k, screen.X * 0.5f, screen.Y * 0.5f);
        }
    }

    /// <summary>A point in window pixels in this canvas's units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => Vector2.Transform(screen, ScreenToCanvasMatrix);

    /// <summary>Window pixels to this canvas's units, for mapping many points at once.</summary>
    public Matrix3x2 ScreenToCanvasMatrix
    {
        get
        {
            Matrix3x2.Invert(RootCanvas.RootMatrix, out var inverse);
            return inverse;
        }
    }

    protected internal override void Awake()
    {
        _ = RectTransform;
        // Whether a node is a root canvas decides its rectangle and those below it.
        UISystem.BumpEpoch();
    }

    protected internal override void OnDestroy() => UISystem.BumpEpoch();

    protected internal override void OnEnable() => UISystem.Current.AddCanvas(this);

    protected internal override void OnDisable()
    {
        if (Runtime.HasCurrent) UISystem.Current.RemoveCanvas(this);
    }
}
