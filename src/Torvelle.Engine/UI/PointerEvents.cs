using System.Numerics;

namespace Torvelle.Engine.UI;

/// <summary>The pointer as the UI event system saw it this frame, in window pixels (y down).</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 Delta { get; internal set; }

    /// <summary>Whether the pointer moved far enough while held to count as a drag, not a click.</summary>
    public bool Dragging { get; internal set; }
}

/// <summary>Gets the pointer going down over it and coming up again (wherever it comes up).</summary>
public interface IPointerPressHandler
{
    void OnPointerDown(PointerEventData data);
    void OnPointerUp(PointerEventData data);
}

/// <summary>Gets a click: a press and a release over the same handler, without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}

/// <summary>Gets the pointer entering and leaving it (highlight on hover).</summary>
public interface IPointerHoverHandler
{
    void OnPointerEnter(PointerEventData data);
    void OnPointerExit(PointerEventData data);
}

/// <summary>Gets a drag that starts over it: a press followed by a move beyond the drag threshold.</summary>
public interface IDragHandler
{
    /// <summary>The pointer went down over it; a drag may follow.</summary>
    void OnInitializeDrag(PointerEventData data);
    void OnBeginDrag(PointerEventData data);
    void OnDrag(PointerEventData data);
    void OnEndDrag(PointerEventData data);
}
