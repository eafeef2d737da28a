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
/// the top-most graphic wins. Rebuilt without allocating once its lists have grown, and kept as it is while
/// nothing it was built from has changed: the scene's shape, the layout, and the values of the canvases,
/// groups, masks and buttons it met.
/// </summary>
public sealed class UIDrawList
{
    readonly UISystem ui;
    readonly List<Canvas> layers = [];
    readonly List<UIDrawItem> items = [];
    readonly UIDrawCommands commands = new();
    bool commandsStale = true;

    // What the last walk was built from, to tell whether a walk now would give the same list. Room up front
    // for a game's screens, so a popup first shown in the middle of a race grows none of them.
    bool built;
    World? builtIn;
    int builtStructure, builtEpoch;
    readonly List<(Canvas Canvas, int Order, bool Override)> metCanvases = new(32);
    readonly List<(CanvasGroup Group, float Alpha, bool Blocks)> metGroups = new(128);
    readonly List<(Transform Mask, int Version)> metMasks = new(32);
    readonly List<(Selectable Selectable, bool Interactable, ColorBlock Colors, Color Disabled)> metSelectables = new(128);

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
        // The commands carry colours, sizes and texts read as they stand: they are made afresh either way.
        commandsStale = true;
        if (StillStands()) return;

        layers.Clear();
        metCanvases.Clear();
        metGroups.Clear();
        metMasks.Clear();
        metSelectables.Clear();
        var canvases = ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            metCanvases.Add((c, c.SortingOrder, c.OverrideSorting));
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

        var world = Runtime.Current.World;
        builtIn = world;
        builtStructure = world.StructureVersion;
        builtEpoch = UISystem.Epoch;
        built = true;
    }

    /// <summary>Forgets the last walk, so the next rebuild walks again.</summary>
    internal void Invalidate() => built = false;

    // True when a walk now would give the list that stands: no object switched, added, removed or moved in
    // the hierarchy, no layout change (which also keeps every node's placement current), and every canvas,
    // group, mask and button the last walk met reads as it did.
    bool StillStands()
    {
        if (!built || !Runtime.HasCurrent) return false;
        var world = Runtime.Current.World;
        if (!ReferenceEquals(world, builtIn) || world.StructureVersion != builtStructure || UISystem.Epoch != builtEpoch) return false;
        var canvases = ui.Canvases;
        if (canvases.Count != metCanvases.Count) return false;
        for (var i = 0; i < canvases.Count; i++)
        {
            var (canvas, order, overrides) = metCanvases[i];
            if (!ReferenceEquals(canvases[i], canvas) || canvas.SortingOrder != order || canvas.OverrideSorting != overrides) return false;
        }
        for (var i = 0; i < metGroups.Count; i++)
        {
            var (group, alpha, blocks) = metGroups[i];
            if (group.Alpha != alpha || group.BlocksRaycasts != blocks) return false;
        }
        for (var i = 0; i < metMasks.Count; i++)
            if (metMasks[i].Mask.Version != metMasks[i].Version) return false;
        for (var i = 0; i < metSelectables.Count; i++)
        {
            var (selectable, interactable, colors, disabled) = metSelectables[i];
            if (selectable.Interactable != interactable || !ReferenceEquals(selectable.Colors, colors) || selectable.Colors.Disabled != disabled) return false;
        }
        return true;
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
            metGroups.Add((group, group.Alpha, group.BlocksRaycasts));
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
        }
        if (mask is { Enabled: true } && rect is not null)
        {
            metMasks.Add((go.Transform, go.Transform.Version));
            var r = rect.ScreenRect;
            clip = clipped ? clip.Intersect(r) : r;
            clipped = true;
        }
        if (graphic is { Enabled: true })
            items.Add(new UIDrawItem(graphic, alpha, blocks, clipped, clip, layer) { Tint = tint });

        // A button switched off is drawn switched off as a whole: its own graphic takes the disabled colour
        // from its state, its captions and icons take it here.
        if (selectable is { Enabled: true } live)
        {
            metSelectables.Add((live, live.Interactable, live.Colors, live.Colors.Disabled));
            if (!live.Interactable) tint *= live.Colors.Disabled;
        }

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
