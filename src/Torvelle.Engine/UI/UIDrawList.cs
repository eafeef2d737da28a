using System.Numerics;
using Torvelle.Engine.Rendering;

namespace Torvelle.Engine.UI;

/// <summary>
/// One graphic in drawing order, with what its ancestors add: group alpha, hit-testing, clipping, and the
/// disabled colour of a button it belongs to (<see cref="Tint"/>, white otherwise).
/// </summary>
public readonly record struct UIDrawItem(Graphic Graphic, float Alpha, bool BlocksRaycasts, bool Clipped, Rect Clip, Canvas Layer)
{
    public Color Tint { get; init; } = Color.White;
}

/// <summary>
/// Every visible graphic in drawing order: canvases by sorting order (lowest first), and inside a canvas
/// parents before children and earlier siblings before later ones. The hit test walks it backwards, so
/// the top-most graphic wins. Rebuilt without allocating once its lists have grown.
/// </summary>
public sealed class UIDrawList
{
    readonly UISystem ui;
    readonly List<Canvas> layers = [];
    readonly List<UIDrawItem> items = [];
    readonly UIDrawCommands commands = new();
    bool commandsStale = true;

    internal UIDrawList(UISystem ui) => this.ui = ui;

    public IReadOnlyList<UIDrawItem> Items => items;

    /// <summary>What the back end draws, in order: shapes, texts and particles in window pixels.</summary>
    public IReadOnlyList<UIDrawCommand> Commands
    {
        get
        {
            if (commandsStale)
            {
                commands.Build(items);
                commandsStale = false;
            }
            return commands.List;
        }
    }

    public void Rebuild()
    {
        layers.Clear();
        var canvases = ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            if (!c.IsRootCanvas && !c.OverrideSorting) continue;
            if (!c.IsRootCanvas && !AncestorCanvasesEnabled(c)) continue;
            // Stable insertion by sorting order, then by the order the canvases appeared.
            var at = layers.Count;
            while (at > 0 && Before(c, layers[at - 1])) at--;
            layers.Insert(at, c);
        }

        items.Clear();
        for (var i = 0; i < layers.Count; i++)
            Walk(layers[i].GameObject, layers[i], 1f, true, false, default, true, Color.White);
        commandsStale = true;
    }

    /// <summary>Grows the layer list when a canvas is switched on, so a rebuild in a later frame never has to.</summary>
    internal void ReserveLayers(int canvasCount) => layers.EnsureCapacity(canvasCount);

    static bool Before(Canvas a, Canvas b) =>
        a.SortingOrder < b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.Sequence < b.Sequence);

    static bool AncestorCanvasesEnabled(Canvas c)
    {
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
        {
            var parent = t.GameObject.GetComponent<Canvas>();
            if (parent is not null && !parent.Enabled) return false;
        }
        return true;
    }

    void Walk(GameObject go, Canvas layer, float alpha, bool blocks, bool clipped, Rect clip, bool isLayerRoot, Color tint)
    {
        if (!go.ActiveSelf) return;

        // The node's UI parts in one look over its components (the first live one of each kind, as
        // GetComponent would find): the walk visits every node of every canvas each frame.
        Canvas? nested = null;
        RectTransform? rect = null;
        CanvasGroup? group = null;
        RectMask? mask = null;
        Graphic? graphic = null;
        Selectable? selectable = null;
        var components = go.components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case RectTransform x: rect ??= x; break;
                case Graphic x: graphic ??= x; break;
                case Canvas x: nested ??= x; break;
                case CanvasGroup x: group ??= x; break;
                case RectMask x: mask ??= x; break;
                case Selectable x: selectable ??= x; break;
            }
        }
        if (!isLayerRoot && nested is not null && (nested.OverrideSorting || !nested.Enabled)) return;

        // Brings the node's transform up to date, so world positions read this frame are current.
        if (rect is not null) _ = rect.ScreenMatrix;

        if (group is not null)
        {
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
        }
        if (mask is { Enabled: true } && rect is not null)
        {
            var r = rect.ScreenRect;
            clip = clipped ? clip.Intersect(r) : r;
            clipped = true;
        }
        if (graphic is { Enabled: true })
            items.Add(new UIDrawItem(graphic, alpha, blocks, clipped, clip, layer) { Tint = tint });

        // A button switched off is drawn switched off as a whole: its own graphic takes the disabled colour
        // from its state, its captions and icons take it here.
        if (selectable is { Enabled: true, Interactable: false } off) tint *= off.Colors.Disabled;

        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            Walk(t.GetChild(i).GameObject, layer, alpha, blocks, clipped, clip, false, tint);
    }

    /// <summary>The top-most graphic under a point in window pixels that takes part in the hit test.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (!item.BlocksRaycasts || !item.Graphic.RaycastTarget) continue;
            if (item.Graphic.IsDestroyed) continue;
            if (item.Clipped && !item.Clip.Contains(screenPoint)) continue;
            if (item.Graphic.Raycast(screenPoint)) return item.Graphic;
        }
        return null;
    }

    /// <summary>The draw item of a graphic, if it is in the list.</summary>
    public UIDrawItem? Find(Graphic graphic)
    {
        for (var i = 0; i < items.Count; i++)
            if (ReferenceEquals(items[i].Graphic, graphic)) return items[i];
        return null;
    }
}
