/*
 * Drives the UI through a simulated pointer and checks which buttons get the click and how a
 * scroll view answers a drag. The tests share a pattern: make a HeadlessHost, build canvases with
 * UIFixture or UIFactory, step a frame, then press, move or release through UiTestPointer or
 * host.Input and read the counters. The counters come from listeners on the buttons, so they show
 * what was delivered and not merely what was hit. Input takes effect only as frames run, so the
 * order of steps between press and release is part of what is tested.
 */
using System.Numerics;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle.Engine.Tests;

public class UIPointerTests
{
    [Fact]
    public void Click_reaches_the_top_most_button_and_nothing_under_it()
    {
        using var host = new HeadlessHost();
        // The higher canvas is made first: sorting order, not creation order, puts it on top.
        var top = UIFixture.Canvas("Top", order: 5);
        var bottom = UIFixture.Canvas("Bottom", order: 0);
        // Under and Sibling share one size and place, so only their order in the canvas decides
        // between them.
        var (_, underClicks) = UIFixture.CountingButton("Under", bottom.Transform, new Vector2(400, 200));
        var (sibling, siblingClicks) = UIFixture.CountingButton("Sibling", bottom.Transform, new Vector2(400, 200));
        var (_, overlayClicks) = UIFixture.CountingButton("Overlay", top.Transform, new Vector2(200, 100));
        host.Step();

        // Aims at the centre, where three buttons overlap, so the zeros for the other two show
        // that a click is not passed down.
        UiTestPointer.Click(host, "Top/Overlay");
        Assert.Equal((1, 0, 0), (overlayClicks(), siblingClicks(), underClicks()));

        // Off the overlay, the later sibling is drawn over the earlier one and takes the click.
        UiTestPointer.Click(host, sibling.RectTransform.ScreenCenter + new Vector2(80, 0));
        Assert.Equal((1, 1, 0), (overlayClicks(), siblingClicks(), underClicks()));
    }

    /// <summary>
    /// These strings are the switch labels in the test below. A name without a matching case would
    /// leave the button live, and the zero-click check would fail.
    /// </summary>
    public static TheoryData<string> Refusals => ["not interactable", "group not interactable", "component disabled", "object inactive", "screen hiding"];

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_button_that_cannot_take_clicks_ignores_them(string why)
    {
        using var host = new HeadlessHost();
        var canvas = UIFixture.Canvas();
        var (_, belowClicks) = UIFixture.CountingButton("Below", canvas.Transform, new Vector2(600, 300));
        // Made after Below, so it lies over it, and made active, so that the hide case has a shown
        // screen to hide.
        var screen = UIFixture.Screen(canvas.Transform, "Popup", "Main", [], active: true);
        var (button, clicks) = UIFixture.CountingButton("Button", screen.Transform, new Vector2(300, 150));
        host.Step();
        // Taken before the switch, so the same point is clicked in each case whatever the change
        // does to the button.
        var centre = button.RectTransform.ScreenCenter;

        switch (why)
        {
            case "not interactable": button.Interactable = false; break;
            // The group sits on the screen, not on the button, so the refusal has to come down
            // from a parent.
            case "group not interactable": screen.GameObject.AddComponent<CanvasGroup>().Interactable = false; break;
            case "component disabled": button.Enabled = false; break;
            case "object inactive": button.GameObject.SetActive(false); break;
            case "screen hiding": UINavigation.Hide("Popup", "Main"); break;
        }
        UiTestPointer.Click(host, centre);

        Assert.Equal(0, clicks());
        // A refusing button still covers what is under it; a hiding screen or a missing button does not.
        var passesThrough = why is "object inactive" or "screen hiding";
        Assert.Equal(passesThrough ? 1 : 0, belowClicks());
    }

    [Fact]
    public void Raycast_target_flag_decides_whether_a_graphic_blocks_the_click()
    {
        using var host = new HeadlessHost();
        var canvas = UIFixture.Canvas();
        var (_, clicks) = UIFixture.CountingButton("Button", canvas.Transform, new Vector2(300, 150));
        // The cover is a later sibling, so it lies over the button. It has no click handler of its
        // own: being a raycast target is enough to swallow the click.
        var cover = UIFactory.Image("Cover", canvas.Transform, new Color(0, 0, 0, 0.5f), new Vector2(1080, 1920));
        host.Step();

        UiTestPointer.Click(host, "Canvas/Button");
        Assert.Equal(0, clicks());

        cover.RaycastTarget = false;
        UiTestPointer.Click(host, "Canvas/Button");
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Press_and_release_must_both_fall_on_the_button()
    {
        using var host = new HeadlessHost();
        var canvas = UIFixture.Canvas();
        // Centred across the screen, so the release at x = 10 further down is well outside its 300
        // units of width.
        var (button, clicks) = UIFixture.CountingButton("Button", canvas.Transform, new Vector2(300, 150), new Vector2(0, 400));
        host.Step();
        var on = new Vector3(button.RectTransform.ScreenCenter, 0);

        host.Input.PressPointer(on);
        host.Step();
        // Move and release go into the same frame, so the release has to be judged at the new
        // position and not where the press was.
        host.Input.MovePointer(new Vector3(10, 900, 0));
        host.Input.ReleasePointer();
        host.Step();
        Assert.Equal(0, clicks());

        // Press and release on one point within a single step still make a full click; the
        // abandoned press before it must leave nothing behind.
        host.Input.Click(on);
        host.Step();
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_its_content_glides_and_stops_and_cancels_the_click()
    {
        using var host = new HeadlessHost();
        var canvas = UIFixture.Canvas();
        var view = UIFactory.Image("View", canvas.Transform, Color.White, new Vector2(1000, 400));
        view.GameObject.AddComponent<RectMask>();
        var content = UIFactory.Node("Content", view.Transform, new Vector2(100, 400));
        content.Pivot = new Vector2(0, 0.5f);
        // Pivot and anchors on the left edge make the row grow to the right, so position 0 shows
        // its first item.
        content.AnchorMin = content.AnchorMax = new Vector2(0, 0.5f);
        var row = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.FitWidthToContent = true;
        row.Spacing = 20;
        row.Padding = new RectOffset(40, 40);
        var clicks = 0;
        for (var i = 0; i < 8; i++)
        {
            var (b, _) = UIFixture.CountingButton("Item" + i, content.Transform, new Vector2(300, 300));
            // A second listener with one shared counter, so a click on whichever item lies under
            // the drag is noticed.
            b.OnClick.AddListener(() => clicks++);
        }
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        var changes = 0;
        scroll.OnValueChanged.AddListener(_ => changes++);
        host.Step();

        // Padding, eight items and seven gaps give 2620 units, which replaces the 100 set above.
        // With a view of 1000 that leaves 1620 to scroll.
        Assert.Equal(40 + 8 * 300 + 7 * 20 + 40, content.Rect.Width, 3);
        Assert.Equal(0, scroll.HorizontalNormalizedPosition, 3);

        // A quick fling to the left: the row follows the pointer, then glides on after the release.
        var start = view.RectTransform.ScreenCenter;
        UiTestPointer.Drag(host, start, start - new Vector2(200, 0), frames: 6);
        Assert.Equal(0, clicks);
        var released = scroll.HorizontalNormalizedPosition;
        // 0.05 of the 1620 hidden units is 81 units. Dragging left makes the velocity negative
        // while the normalised position rises.
        Assert.True(released > 0.05f, $"position {released}");
        Assert.True(scroll.Velocity.X < 0);
        host.Step(10);
        Assert.True(scroll.HorizontalNormalizedPosition > released);
        Assert.True(changes > 0);

        scroll.StopMovement();
        // Read after the stop and compared ten frames later, so any glide left over would show.
        var stopped = scroll.HorizontalNormalizedPosition;
        host.Step(10);
        Assert.Equal(stopped, scroll.HorizontalNormalizedPosition, 4);

        scroll.HorizontalNormalizedPosition = 1;
        Assert.Equal(1, scroll.HorizontalNormalizedPosition, 3);
    }
}
