using System.Numerics;

namespace Torvelle.Engine.UI;

public enum ScrollMovement { Unrestricted, Elastic, Clamped }

/// <summary>
/// A scroll view: the pointer drags <see cref="Content"/> inside <see cref="Viewport"/> (the object itself
/// when not set); after a release it glides on with <see cref="Velocity"/>, slowing by
/// <see cref="DecelerationRate"/> per second, and springs back inside the bounds. Horizontal by default.
/// <see cref="OnValueChanged"/> runs in the frames the content moved, with the normalized position.
/// Runs on real time, so it scrolls while the game is paused.
/// </summary>
public sealed class ScrollRect : Behaviour, IDragHandler
{
    Vector2 velocity;
    Vector2 previousPosition;
    bool havePrevious;
    bool dragging;
    Vector2 dragStartPointer, dragStartContent;

    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; }
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds the elastic spring takes to pull the content back inside.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Content speed in the viewport's units per second.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging => dragging;

    RectTransform ViewRect => Viewport ?? GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>0 with the content's left edge at the viewport's left, 1 with its right edge at the right.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 with the content's bottom at the viewport's bottom, 1 with its top at the top.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    /// <summary>Ends any glide and spring: the content stays where it is.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    // ---- bounds in the viewport's local space ----

    (Rect view, Rect content) Bounds()
    {
        var view = ViewRect.Rect;
        if (Content is not { } c) return (view, view);
        var r = c.Rect;
        var p = c.LocalPosition;
        var s = c.Transform.LocalScale;
        var min = new Vector2(p.X + r.XMin * s.X, p.Y + r.YMin * s.Y);
        var size = new Vector2(r.Width * s.X, r.Height * s.Y);
        // Content smaller than the view sits within it as far as its pivot allows.
        var pivot = c.Pivot;
        for (var axis = 0; axis < 2; axis++)
        {
            var viewSize = axis == 0 ? view.Width : view.Height;
            var cs = axis == 0 ? size.X : size.Y;
            if (cs >= viewSize) continue;
            var grow = viewSize - cs;
            if (axis == 0) { min.X -= grow * pivot.X; size.X = viewSize; }
            else { min.Y -= grow * pivot.Y; size.Y = viewSize; }
        }
        return (view, new Rect(min.X, min.Y, size.X, size.Y));
    }

    float GetNormalized(int axis)
    {
        if (Content is null) return 0;
        var (view, content) = Bounds();
        var viewMin = axis == 0 ? view.XMin : view.YMin;
        var contentMin = axis == 0 ? content.XMin : content.YMin;
        var range = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (range <= 0.0001f) return viewMin > contentMin ? 1 : 0;
        return (viewMin - contentMin) / range;
    }

    void SetNormalized(int axis, float value)
    {
        if (Content is not { } c || float.IsNaN(value)) return;
        var (view, content) = Bounds();
        var viewMin = axis == 0 ? view.XMin : view.YMin;
        var contentMin = axis == 0 ? content.XMin : content.YMin;
        var range = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        var wantedMin = viewMin - value * range;
        var delta = wantedMin - contentMin;
        if (MathF.Abs(delta) < 1e-4f) return;
        var p = c.AnchoredPosition;
        c.AnchoredPosition = axis == 0 ? p with { X = p.X + delta } : p with { Y = p.Y + delta };
    }

    /// <summary>How far the content is outside the allowed bounds (0 when inside).</summary>
    Vector2 Overshoot(Vector2 extra)
    {
        var (view, content) = Bounds();
        var min = content.Min + extra;
        var max = content.Max + extra;
        var o = Vector2.Zero;
        if (max.X < view.XMax) o.X = view.XMax - max.X;
        if (min.X > view.XMin) o.X = view.XMin - min.X;
        if (max.Y < view.YMax) o.Y = view.YMax - max.Y;
        if (min.Y > view.YMin) o.Y = view.YMin - min.Y;
        return o;
    }

    // ---- drag ----

    void IDragHandler.OnInitializeDrag(PointerEventData data) => velocity = Vector2.Zero;

    void IDragHandler.OnBeginDrag(PointerEventData data)
    {
        if (Content is null) return;
        dragging = true;
        dragStartPointer = ViewRect.ScreenToLocal(data.Position);
        dragStartContent = Content.AnchoredPosition;
    }

    void IDragHandler.OnDrag(PointerEventData data)
    {
        if (!dragging || Content is not { } c) return;
        var pointer = ViewRect.ScreenToLocal(data.Position);
        var wanted = dragStartContent + Mask(pointer - dragStartPointer);
        var delta = wanted - c.AnchoredPosition;
        if (MovementType == ScrollMovement.Clamped)
            delta += Overshoot(delta);
        else if (MovementType == ScrollMovement.Elastic)
        {
            var over = Overshoot(delta);
            var view = ViewRect.Rect;
            if (over.X != 0) delta.X = delta.X + over.X - Rubber(over.X, view.Width);
            if (over.Y != 0) delta.Y = delta.Y + over.Y - Rubber(over.Y, view.Height);
        }
        c.AnchoredPosition += Mask(delta);
    }

    void IDragHandler.OnEndDrag(PointerEventData data) => dragging = false;

    static float Rubber(float overStretch, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretch) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretch);

    Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0, Vertical ? v.Y : 0);

    // ---- glide, spring, change events ----

    protected internal override void LateUpdate()
    {
        if (Content is not { } c) return;
        UISystem.Current.RunLayout();
        var dt = Time.UnscaledDeltaTime;
        var position = c.AnchoredPosition;

        if (dragging)
        {
            if (dt > 0 && havePrevious)
            {
                var now = (position - previousPosition) / dt;
                velocity = Vector2.Lerp(velocity, Mask(now), MathUtil.Clamp01(dt * 10));
            }
        }
        else if (dt > 0)
        {
            var over = Overshoot(Vector2.Zero);
            for (var axis = 0; axis < 2; axis++)
            {
                if (axis == 0 ? !Horizontal : !Vertical) continue;
                var v = axis == 0 ? velocity.X : velocity.Y;
                var p = axis == 0 ? position.X : position.Y;
                var o = axis == 0 ? over.X : over.Y;
                if (MovementType == ScrollMovement.Elastic && o != 0)
                {
                    var target = p + o;
                    p = MathUtil.SmoothDamp(p, target, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { velocity.X = v; position.X = p; }
                else { velocity.Y = v; position.Y = p; }
            }
            velocity = Mask(velocity);
            if (position != c.AnchoredPosition)
            {
                c.AnchoredPosition = position;
                if (MovementType == ScrollMovement.Clamped)
                {
                    var clamp = Overshoot(Vector2.Zero);
                    if (clamp != Vector2.Zero) { c.AnchoredPosition += clamp; velocity = Vector2.Zero; }
                }
            }
        }

        var moved = c.AnchoredPosition;
        if (havePrevious && moved != previousPosition) OnValueChanged.Invoke(NormalizedPosition);
        previousPosition = moved;
        havePrevious = true;
    }
}
