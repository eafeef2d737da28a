using System.Numerics;

namespace Torvelle.Engine.UI;

/// <summary>
/// The rectangle of a UI node, placed in its parent's rectangle by anchors, pivot, anchored position and
/// size delta (canvas units, y up). Scale and z rotation are the object's own <see cref="Transform"/>.
/// The transform's local position is kept in step: anchors place it, and a position written to the
/// transform directly (a tween, a script) becomes the new anchored position.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 anchorMin = new(0.5f), anchorMax = new(0.5f), pivot = new(0.5f);
    Vector2 anchoredPosition;
    Vector2 sizeDelta = new(100, 100);

    Vector2 lastWrittenLocal;
    bool synced;

    // Cached placement on screen, valid while the transform version and the layout epoch are unchanged.
    int cacheVersion = -1;
    int cacheEpoch = -1;
    Matrix3x2 toScreen;
    Matrix3x2 fromScreen;
    bool invertible;

    // The rectangle, valid while the transform version and the layout epoch are unchanged: it follows the
    // anchors and sizes up the chain (each change bumps the epoch) and the parents (a move bumps the version).
    int rectVersion = -1;
    int rectEpoch = -1;
    Rect rect;

    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }
    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }
    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value); }

    /// <summary>Width and height beyond the anchors' span (the size itself when both anchors meet).</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => Set(ref sizeDelta, value); }

    /// <summary>The pivot's offset from the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return anchoredPosition; }
        set
        {
            Sync();
            if (anchoredPosition == value) return;
            anchoredPosition = value;
            synced = false;
            Sync();
        }
    }

    /// <summary>The transform's local position (kept in step with the anchored position).</summary>
    public Vector3 LocalPosition
    {
        get { Sync(); return Transform.LocalPosition; }
        set { Transform.LocalPosition = value; Sync(); }
    }

    /// <summary>The pivot's position in the root canvas's space (canvas units from its centre, y up).</summary>
    public Vector3 WorldPosition
    {
        get
        {
            SyncChain(Transform);
            return Transform.Position;
        }
    }

    /// <summary>The world position of any transform, with the UI nodes above it brought up to date first.</summary>
    public static Vector3 WorldPositionOf(Transform t)
    {
        SyncChain(t);
        return t.Position;
    }

    static void SyncChain(Transform t)
    {
        if (t.Parent is { } parent) SyncChain(parent);
        t.GameObject.GetComponent<RectTransform>()?.Sync();
    }

    /// <summary>The size set directly: the size delta for a node whose anchors meet.</summary>
    public Vector2 Size
    {
        get => Rect.Size;
        set
        {
            var parent = ParentRect();
            SizeDelta = value - parent.Size * (anchorMax - anchorMin);
        }
    }

    /// <summary>The node's rectangle in its own local space: the pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            var version = Transform.Version;
            var epoch = UISystem.Epoch;
            if (version == rectVersion && epoch == rectEpoch) return rect;
            rect = MeasureRect();
            rectVersion = version;
            rectEpoch = epoch;
            return rect;
        }
    }

    Rect MeasureRect()
    {
        if (RootCanvasHere() is { } root)
        {
            var s = root.Size;
            return new Rect(-s.X * 0.5f, -s.Y * 0.5f, s.X, s.Y);
        }
        var size = ParentRect().Size * (anchorMax - anchorMin) + sizeDelta;
        return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    // A new or removed node changes the rectangles of the nodes below it.
    protected internal override void Awake() => UISystem.BumpEpoch();

    protected internal override void OnDestroy() => UISystem.BumpEpoch();

    /// <summary>Sets anchors, pivot, position and size at once.</summary>
    public RectTransform Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.sizeDelta = sizeDelta;
        UISystem.BumpEpoch();
        Sync();
        this.anchoredPosition = anchoredPosition;
        synced = false;
        Sync();
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0, float right = 0, float top = 0, float bottom = 0) =>
        Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f),
            new Vector2(-(left + right), -(top + bottom)));

    /// <summary>The four corners in window pixels (y down): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var m = ScreenMatrix;
        var r = Rect;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>The axis-aligned bounds of the node on screen, in window pixels (y down).</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>The pivot's position in window pixels (y down).</summary>
    public Vector2 ScreenPosition => Vector2.Transform(Vector2.Zero, ScreenMatrix);

    /// <summary>The rectangle's centre in window pixels (y down).</summary>
    public Vector2 ScreenCenter => Vector2.Transform(Rect.Center, ScreenMatrix);

    /// <summary>Whether a point in window pixels falls inside the (possibly rotated) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 point)
    {
        _ = ScreenMatrix;
        return invertible && Rect.Contains(Vector2.Transform(point, fromScreen));
    }

    /// <summary>A point in window pixels in this node's local space.</summary>
    public Vector2 ScreenToLocal(Vector2 point)
    {
        _ = ScreenMatrix;
        return invertible ? Vector2.Transform(point, fromScreen) : Vector2.Zero;
    }

    /// <summary>Local (canvas units, y up) to window pixels (y down).</summary>
    public Matrix3x2 ScreenMatrix
    {
        get
        {
            var version = Transform.Version;
            if (version == cacheVersion && cacheEpoch == UISystem.Epoch) return toScreen;
            if (RootCanvasHere() is { } canvas)
            {
                toScreen = canvas.RootMatrix;
            }
            else
            {
                Sync();
                var parent = ParentMatrix();
                toScreen = LocalMatrix(Transform) * parent;
            }
            invertible = Matrix3x2.Invert(toScreen, out fromScreen);
            cacheVersion = Transform.Version;
            cacheEpoch = UISystem.Epoch;
            return toScreen;
        }
    }

    internal static Matrix3x2 LocalMatrix(Transform t)
    {
        var s = t.LocalScale;
        var x = Vector3.Transform(Vector3.UnitX, t.LocalRotation);
        var angle = MathF.Atan2(x.Y, x.X);
        var p = t.LocalPosition;
        return Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(p.X, p.Y);
    }

    Matrix3x2 ParentMatrix() => ParentMatrixOf(Transform);

    // A plain object inside a canvas: its own transform over its parent's placement.
    internal static Matrix3x2 ParentMatrixOf(Transform t)
    {
        var parent = t.Parent;
        if (parent is null) return UISystem.Current.FallbackRootMatrix;
        var rect = parent.GameObject.GetComponent<RectTransform>();
        if (rect is not null) return rect.ScreenMatrix;
        return LocalMatrix(parent) * ParentMatrixOf(parent);
    }

    /// <summary>The parent's rectangle in its local space; a plain object passes its own parent's through.</summary>
    Rect ParentRect()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var rect = t.GameObject.GetComponent<RectTransform>();
            if (rect is not null) return rect.Rect;
        }
        var size = UISystem.Current.CanvasSize(1f);
        return new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
    }

    void Sync()
    {
        if (GameObject is null) return;
        if (RootCanvasHere() is not null) { synced = true; return; }
        var parent = ParentRect();
        var reference = parent.Min + parent.Size * Vector2.Lerp(anchorMin, anchorMax, pivot);
        var local = Transform.LocalPosition;
        if (synced && (local.X != lastWrittenLocal.X || local.Y != lastWrittenLocal.Y))
            anchoredPosition = new Vector2(local.X, local.Y) - reference;
        var wanted = reference + anchoredPosition;
        if (local.X != wanted.X || local.Y != wanted.Y)
            Transform.LocalPosition = new Vector3(wanted.X, wanted.Y, local.Z);
        lastWrittenLocal = wanted;
        synced = true;
    }

    Canvas? RootCanvasHere()
    {
        var c = GameObject.GetComponent<Canvas>();
        return c is not null && c.IsRootCanvas ? c : null;
    }

    void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        Sync();
        field = value;
        UISystem.BumpEpoch();
        synced = false;
        Sync();
    }
}
