/*
 * Checks that the draw list which UISystem keeps between frames never goes stale. The main theory
 * builds a small scene, lets frames run, makes one named change, steps again and compares the kept
 * list with one rebuilt by hand from nothing. Lists are compared as text lines from Snapshot, so
 * entry order counts as much as content. Two further tests cover the opposite case, where the list
 * stays as it is but the drawn colour follows the graphic, and rectangles read between frames. The
 * list is reached through UISystem.Current, so each test creates its HeadlessHost before it builds
 * anything.
 */
using System.Numerics;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle.Engine.Tests;

/// <summary>
/// The draw list stands from one frame to the next while nothing it was built from changes: every change
/// below, made between frames, must show in the next frame's list exactly as a fresh walk sees it.
/// </summary>
public class UIDrawListTests
{
    /// <summary>
    /// Handles to the parts that the changes act on. Panel and Button sit under Group, Clipped
    /// under Mask, and Back alone on the Other canvas.
    /// </summary>
    sealed class Scene
    {
        public required Canvas Canvas, Other;
        public required CanvasGroup Group;
        public required RectTransform Mask;
        public required Image Panel, Clipped, Back;
        public required Button Button;
        public required Text Caption;
    }

    /// <summary>
    /// Gives every change something to act on: a group with two children, a mask that cuts its
    /// child, and a second canvas sorted above the first (5 against 0).
    /// </summary>
    static Scene Build()
    {
        var canvas = UIFixture.Canvas("Canvas", 0);
        var other = UIFixture.Canvas("Other", 5);
        var group = UIFactory.Node("Group", canvas.Transform, new Vector2(800, 800)).GameObject.AddComponent<CanvasGroup>();
        var panel = UIFactory.Image("Panel", group.Transform, Color.White, new Vector2(400, 200));
        var mask = UIFactory.Node("Mask", canvas.Transform, new Vector2(300, 300), new Vector2(0, -500));
        mask.GameObject.AddComponent<RectMask>();
        // At 600 wide under a 300 wide mask the image is cut at the sides, so moving or resizing
        // the mask alters a clip that matters.
        var clipped = UIFactory.Image("Clipped", mask.Transform, Color.White, new Vector2(600, 100));
        var button = UIFixture.CountingButton("Button", group.Transform, new Vector2(300, 120), new Vector2(0, 300)).button;
        var back = UIFactory.Image("Back", other.Transform, Color.Black, new Vector2(100, 100));
        return new Scene
        {
            Canvas = canvas, Other = other, Group = group, Mask = mask, Panel = panel, Clipped = clipped, Back = back,
            Button = button, Caption = button.GetComponentInChildren<Text>()!,
        };
    }

    /// <summary>
    /// Each name must match a case of the switch in the test exactly. A name without a case changes
    /// nothing, and the final NotEqual then fails.
    /// </summary>
    public static TheoryData<string> Changes =>
    [
        "hide an object", "show it again", "switch a graphic off", "switch a canvas off", "destroy a graphic", "add a graphic",
        "fade a group", "stop a group's hits", "move the mask", "resize the mask", "turn a button off", "recolour a button that is off",
        "move a graphic to another canvas", "put a graphic first among its siblings", "reorder the canvases", "resize the window",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_between_frames_shows_in_the_next_list_as_a_fresh_walk_sees_it(string change)
    {
        using var host = new HeadlessHost();
        var s = Build();
        host.Step(3);
        // These two changes need a starting state of their own. It is set before the extra step,
        // so that the "before" snapshot already shows the hidden panel or the disabled button.
        if (change == "show it again") s.Panel.GameObject.SetActive(false);
        if (change == "recolour a button that is off") s.Button.Interactable = false;
        host.Step();
        var before = Snapshot();

        switch (change)
        {
            case "hide an object": s.Group.GameObject.SetActive(false); break;
            case "show it again": s.Panel.GameObject.SetActive(true); break;
            case "switch a graphic off": s.Panel.Enabled = false; break;
            case "switch a canvas off": s.Other.Enabled = false; break;
            case "destroy a graphic": GameObject.Destroy(s.Panel); break;
            case "add a graphic": UIFactory.Image("New", s.Group.Transform, Color.White, new Vector2(50, 50)); break;
            case "fade a group": s.Group.Alpha = 0.5f; break;
            case "stop a group's hits": s.Group.BlocksRaycasts = false; break;
            case "move the mask": s.Mask.AnchoredPosition = new Vector2(120, -400); break;
            case "resize the mask": s.Mask.SizeDelta = new Vector2(200, 150); break;
            case "turn a button off": s.Button.Interactable = false; break;
            // Only a button that is off shows its disabled colour, so the new value reaches the
            // list through the item's Tint.
            case "recolour a button that is off": s.Button.Colors.Disabled = new Color(1f, 0f, 0f, 0.25f); break;
            case "move a graphic to another canvas": s.Panel.Transform.SetParent(s.Other.Transform, false); break;
            case "put a graphic first among its siblings": s.Button.Transform.SetAsFirstSibling(); break;
            // Going from 5 to -5 moves Other from above the first canvas (0) to below it. No field
            // of an item changes, only the order of the lines.
            case "reorder the canvases": s.Other.SortingOrder = -5; break;
            // Of what a snapshot records, the clip rectangle is what a new window size can alter.
            case "resize the window": Screen.SetSize(800, 600); break;
        }
        host.Step();
        // Must be taken before the list is invalidated, since the rebuild below replaces what the
        // frame left there.
        var kept = Snapshot();

        UISystem.Current.DrawList.Invalidate();
        UISystem.Current.DrawList.Rebuild();
        Assert.Equal(Snapshot(), kept);
        // Without this, a change that had no effect on the list would pass the comparison above
        // unnoticed.
        Assert.NotEqual(before, kept);
    }

    [Fact]
    public void Frames_that_change_nothing_keep_the_same_list_and_still_draw_what_changed_inside_it()
    {
        using var host = new HeadlessHost();
        var s = Build();
        host.Step(3);
        var before = Snapshot();
        // Neither the graphic's own colour nor its text is part of a snapshot, so both can change
        // while the lines stay equal.
        s.Panel.Color = new Color(0.2f, 0.4f, 0.6f);
        s.Caption.Value = "Again";
        host.Step();

        Assert.Equal(before, Snapshot());
        // The commands carry the colour to draw with, so they must show the new value even though
        // the items stayed the same.
        var drawn = UISystem.Current.DrawList.Commands.First(c => c.Source == s.Panel);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), drawn.Color);
    }

    [Fact]
    public void A_rectangle_follows_its_parents_size_a_new_parent_and_a_canvas_made_on_the_way()
    {
        using var host = new HeadlessHost();
        var canvas = UIFixture.Canvas();
        var outer = UIFactory.Node("Outer", canvas.Transform, new Vector2(400, 200));
        var inner = UIFactory.Stretched("Inner", outer.Transform);
        var other = UIFactory.Node("Other", canvas.Transform, new Vector2(100, 50));
        host.Step();
        Assert.Equal(new Vector2(400, 200), inner.Rect.Size);

        // No frame runs between this write and the read below: a rectangle has to be right as soon
        // as it is asked for. The same holds for the changes of parent that follow.
        outer.SizeDelta = new Vector2(300, 100);
        Assert.Equal(new Vector2(300, 100), inner.Rect.Size);

        inner.Transform.SetParent(other.Transform, false);
        Assert.Equal(new Vector2(100, 50), inner.Rect.Size);

        // Alone it spans the window's pixels; a scaled canvas of its own makes it a root in canvas units.
        inner.Transform.SetParent(null, false);
        Assert.Equal(new Vector2(Screen.Width, Screen.Height), inner.Rect.Size);
        inner.GameObject.AddComponent<CanvasScaler>();
        inner.GameObject.AddComponent<Canvas>();
        // Proves that canvas units differ from window pixels here, otherwise the last check could
        // pass with the canvas ignored.
        Assert.NotEqual(new Vector2(Screen.Width, Screen.Height), canvas.RectTransform.Rect.Size);
        Assert.Equal(canvas.RectTransform.Rect.Size, inner.Rect.Size);
    }

    /// <summary>
    /// Copies the items into strings in list order, so that a snapshot outlives later rebuilds and
    /// a change of order shows as a difference.
    /// </summary>
    static List<string> Snapshot()
    {
        var list = new List<string>();
        foreach (var item in UISystem.Current.DrawList.Items)
            list.Add($"{item.Graphic.GameObject.Name} {item.Alpha} {item.BlocksRaycasts} {item.Clipped} {item.Clip} {item.Layer.GameObject.Name} {item.Tint}");
        return list;
    }
}
