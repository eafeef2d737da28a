using System.Numerics;

namespace Torvelle.Engine.UI;

/// <summary>
/// Turns the pointer into UI events once a frame: the hit test finds the top-most graphic, and the event
/// goes to the nearest active handler at or above it. A click is a press and a release over the same
/// handler; moving beyond the drag threshold while held over a drag handler (a scroll view) turns the
/// press into a drag and cancels the click.
/// </summary>
public sealed class UIEventSystem
{
    readonly UISystem ui;
    readonly PointerEventData data = new();
    IPointerHoverHandler? hovered;
    IPointerPressHandler? pressTarget;
    IPointerClickHandler? clickTarget;
    IDragHandler? dragTarget;
    bool pressed;

    internal UIEventSystem(UISystem ui) => this.ui = ui;

    /// <summary>The graphic under the pointer at the last update.</summary>
    public Graphic? LastHit { get; private set; }

    /// <summary>The handler a press is on, while the pointer is held.</summary>
    public bool IsPointerDown => pressed;

    /// <summary>Whether the pointer is over a graphic that takes part in the hit test (so a tap belongs to the UI).</summary>
    public bool IsPointerOverUI => LastHit is not null;

    /// <summary>Movement, in window pixels, after which a held press becomes a drag.</summary>
    public float DragThreshold => MathF.Max(8f, ui.ScreenSize.Y * 0.008f);

    internal void Process()
    {
        var p = Input.PointerPosition;
        var pos = new Vector2(p.X, p.Y);
        data.Delta = pos - data.Position;
        data.Position = pos;
        var hit = ui.DrawList.Raycast(pos);
        LastHit = hit;
        UpdateHover(hit);

        if (Input.RawPointerPressed) Press(hit, pos);
        if (pressed && dragTarget is not null) Drag(pos);
        if (Input.RawPointerReleased && pressed) Release(hit);
    }

    void UpdateHover(Graphic? hit)
    {
        var now = hit is null ? null : FindHandler<IPointerHoverHandler>(hit.GameObject);
        if (ReferenceEquals(now, hovered)) return;
        var old = hovered;
        hovered = now;
        old?.OnPointerExit(data);
        now?.OnPointerEnter(data);
    }

    void Press(Graphic? hit, Vector2 pos)
    {
        if (pressed) CancelPress();
        pressed = true;
        data.PressPosition = pos;
        data.Dragging = false;
        if (hit is null) return;
        pressTarget = FindHandler<IPointerPressHandler>(hit.GameObject);
        clickTarget = FindHandler<IPointerClickHandler>(hit.GameObject);
        dragTarget = FindHandler<IDragHandler>(hit.GameObject);
        pressTarget?.OnPointerDown(data);
        dragTarget?.OnInitializeDrag(data);
    }

    void Drag(Vector2 pos)
    {
        var target = dragTarget!;
        if (!data.Dragging)
        {
            if (Vector2.Distance(pos, data.PressPosition) < DragThreshold) return;
            data.Dragging = true;
            pressTarget?.OnPointerUp(data);
            pressTarget = null;
            clickTarget = null;
            target.OnBeginDrag(data);
        }
        if (data.Delta != Vector2.Zero) target.OnDrag(data);
    }

    void Release(Graphic? hit)
    {
        pressTarget?.OnPointerUp(data);
        if (!data.Dragging && clickTarget is not null && hit is not null
            && ReferenceEquals(FindHandler<IPointerClickHandler>(hit.GameObject), clickTarget))
            clickTarget.OnPointerClick(data);
        if (data.Dragging) dragTarget?.OnEndDrag(data);
        Clear();
    }

    void CancelPress()
    {
        pressTarget?.OnPointerUp(data);
        if (data.Dragging) dragTarget?.OnEndDrag(data);
        Clear();
    }

    void Clear()
    {
        pressed = false;
        data.Dragging = false;
        pressTarget = null;
        clickTarget = null;
        dragTarget = null;
    }

    /// <summary>The nearest active and enabled component of type <typeparamref name="T"/> at or above the object.</summary>
    static T? FindHandler<T>(GameObject go) where T : class
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T handler && components[i].IsActiveAndEnabled) return handler;
        }
        return null;
    }
}
