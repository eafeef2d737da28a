using System.Numerics;

namespace Torvelle.Engine.UI;

/// <summary>
/// The UI of one running game: the live canvases, the layout pass, the draw list, the pointer's event
/// system and the navigation's animations. Ticked by the frame loop: pointer events right after input
/// (before each-frame callbacks), animations after them, layout after the after-frame callbacks, and a
/// fresh draw list at the end of the frame for the back end to draw.
/// </summary>
public sealed class UISystem : IFrameSystem
{
    static UISystem? cached;
    static Runtime? cachedFor;
    static int epoch;

    readonly List<Canvas> canvases = [];
    readonly List<Selectable> selectables = [];
    readonly List<HorizontalLayoutGroup> layouts = [];
    int canvasSequence;
    Vector2 screenSize;

    static UISystem() => Statics.Register(static () =>
    {
        cached = null;
        cachedFor = null;
    });

    UISystem()
    {
        screenSize = new Vector2(Screen.Width > 0 ? Screen.Width : 540, Screen.Height > 0 ? Screen.Height : 960);
        DrawList = new UIDrawList(this);
        EventSystem = new UIEventSystem(this);
        Navigation = new UINavigationState();
    }

    /// <summary>The UI of the running host, made on first use.</summary>
    public static UISystem Current
    {
        get
        {
            var runtime = Runtime.Current;
            if (!ReferenceEquals(cachedFor, runtime) || cached is null)
            {
                cached = runtime.GetOrAddSystem(static () => new UISystem());
                cachedFor = runtime;
            }
            return cached;
        }
    }

    /// <summary>The UI of the running host if it has one; null otherwise (nothing to draw).</summary>
    public static UISystem? Existing => Runtime.HasCurrent ? Runtime.Current.GetSystem<UISystem>() : null;

    /// <summary>Bumped by every change that moves rectangles (anchors, sizes, the window size); caches compare it.</summary>
    public static int Epoch => epoch;

    internal static void BumpEpoch() => epoch++;

    public UIDrawList DrawList { get; }
    public UIEventSystem EventSystem { get; }
    internal UINavigationState Navigation { get; }

    /// <summary>The window size the UI is laid out for: the last one with both sides above 0.</summary>
    public Vector2 ScreenSize => screenSize;

    public IReadOnlyList<Canvas> Canvases => canvases;

    internal Matrix3x2 FallbackRootMatrix => new(1, 0, 0, -1, screenSize.X * 0.5f, screenSize.Y * 0.5f);

    internal Vector2 CanvasSize(float scale) => screenSize / scale;

    public void Tick(FramePhase phase)
    {
        switch (phase)
        {
            case FramePhase.Physics:
                // The draw list from the end of the last frame still stands unless the window changed size or
                // code between frames moved things; a pointer that acts this frame gets a fresh one to hit.
                if (UpdateScreenSize() || PointerActs()) Refresh();
                EventSystem.Process();
                break;
            case FramePhase.AfterUpdate:
                Navigation.Tick();
                for (var i = 0; i < selectables.Count; i++) selectables[i].UpdateTint(false);
                break;
            case FramePhase.AfterLateUpdate:
                RunLayout();
                break;
            case FramePhase.EndOfFrame:
                Refresh();
                break;
        }
    }

    /// <summary>Takes the window size, lays out and rebuilds the draw list now.</summary>
    public void Refresh()
    {
        UpdateScreenSize();
        RunLayout();
        DrawList.Rebuild();
    }

    /// <summary>Runs every active layout group (parents before children).</summary>
    public void RunLayout()
    {
        for (var i = 0; i < layouts.Count; i++) layouts[i].Rebuild();
    }

    // A minimised window reports a side of 0: the layout keeps the last real size instead of dividing by it.
    // True when the size changed.
    bool UpdateScreenSize()
    {
        var w = Screen.Width;
        var h = Screen.Height;
        if (w <= 0 || h <= 0) return false;
        if (w == screenSize.X && h == screenSize.Y) return false;
        screenSize = new Vector2(w, h);
        BumpEpoch();
        return true;
    }

    Vector3 lastPointer = new(float.NaN);

    bool PointerActs()
    {
        var p = Input.PointerPosition;
        var moved = p != lastPointer;
        lastPointer = p;
        return moved || Input.PointerPressed || Input.PointerReleased || Input.PointerHeld;
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.Sequence = canvasSequence++;
        canvases.Add(canvas);
        DrawList.ReserveLayers(canvases.Count);
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    internal void AddSelectable(Selectable s)
    {
        if (!selectables.Contains(s)) selectables.Add(s);
    }

    internal void RemoveSelectable(Selectable s) => selectables.Remove(s);

    internal void AddLayout(HorizontalLayoutGroup g)
    {
        if (layouts.Contains(g)) return;
        // Parents first, so a child group sees its final size.
        var depth = Depth(g.Transform);
        var at = layouts.Count;
        while (at > 0 && Depth(layouts[at - 1].Transform) > depth) at--;
        layouts.Insert(at, g);
    }

    internal void RemoveLayout(HorizontalLayoutGroup g) => layouts.Remove(g);

    static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }
}
