/*
 * Checks where anchored rectangles land once the canvas scaler has fitted a 1080×1920 layout to a
 * window. BuildLayout makes the same four nodes for each test, which finds them again by path.
 * Positions inside the layout are in canvas units with y up, while ScreenRect is in window pixels
 * with y down, and it is read after a step has applied the window size.
 */
using System.Numerics;
using Torvelle.Engine.UI;

namespace Torvelle.Engine.Tests;

public class UILayoutTests
{
    // Nodes of a 1080×1920 layout, and where they land on two windows (x, y, width, height in window pixels, y down).
    public static TheoryData<string, int, int, float, float, float, float> Placements => new()
    {
        { "TopLeft", 540, 960, 20, 30, 100, 50 },
        { "TopLeft", 1280, 720, 15, 22.5f, 75, 37.5f },
        { "Centre", 540, 960, 170, 430, 200, 100 },
        { "Centre", 1280, 720, 565, 322.5f, 150, 75 },
        { "BottomBar", 540, 960, 20, 835, 500, 75 },
        { "BottomBar", 1280, 720, 15, 626.25f, 1250, 56.25f },
        { "Centre/Badge", 540, 960, 340, 435, 25, 25 },
        { "Centre/Badge", 1280, 720, 692.5f, 326.25f, 18.75f, 18.75f },
    };

    /// <summary>
    /// The scale is 0.5 at 540×960 and 720 / 1920 = 0.375 at 1280×720. TopLeft, 40 in and 60 down,
    /// thus lands at (20, 30) and (15, 22.5).
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchored_nodes_land_where_the_canvas_scaler_puts_them(string path, int width, int height, float x, float y, float w, float h)
    {
        using var host = new HeadlessHost();
        Screen.SetSize(width, height);
        BuildLayout();
        host.Step();

        var rect = GameObject.Find("Canvas/" + path)!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(x, rect.X, 2);
        Assert.Equal(y, rect.Y, 2);
        Assert.Equal(w, rect.Width, 2);
        Assert.Equal(h, rect.Height, 2);
    }

    [Fact]
    public void A_minimised_window_keeps_the_last_layout_instead_of_dividing_by_zero()
    {
        using var host = new HeadlessHost();
        Screen.SetSize(540, 960);
        BuildLayout();
        host.Step();
        var bar = GameObject.Find("Canvas/BottomBar")!.GetComponent<RectTransform>()!;
        var before = bar.ScreenRect;

        // A height of 0 would give a scale of 0, so the layout of the last usable size has to
        // stay.
        Screen.SetSize(540, 0);
        host.Step();
        Assert.Equal(before, bar.ScreenRect);
        Assert.False(float.IsNaN(bar.Transform.Position.X) || float.IsNaN(bar.Transform.Position.Y));

        // Layout must resume after the zero size: at twice the first window the bar is twice as
        // wide, 1000 pixels instead of 500.
        Screen.SetSize(1080, 1920);
        host.Step();
        Assert.Equal(before.Width * 2, bar.ScreenRect.Width, 2);
    }

    [Fact]
    public void A_position_written_to_the_transform_becomes_the_anchored_position()
    {
        using var host = new HeadlessHost();
        BuildLayout();
        var badge = GameObject.Find("Canvas/Centre/Badge")!.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(-10, -10), badge.AnchoredPosition);

        // A tween or a script moving the local position: anchors are relative to the top-right corner.
        badge.Transform.LocalPosition = new Vector3(100, 50, 0);
        Assert.Equal(new Vector2(-100, -50), badge.AnchoredPosition);

        badge.AnchoredPosition = new Vector2(0, 0);
        Assert.Equal(new Vector3(200, 100, 0), badge.Transform.LocalPosition);
    }

    static void BuildLayout()
    {
        var canvas = UIFactory.Canvas("Canvas");
        var topLeft = UIFactory.Node("TopLeft", canvas.Transform);
        topLeft.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -60), new Vector2(200, 100));
        var centre = UIFactory.Node("Centre", canvas.Transform, new Vector2(400, 200));
        var bar = UIFactory.Node("BottomBar", canvas.Transform);
        // Anchored to both sides, the bar takes its width relative to the canvas: -80 leaves 1080
        // - 80 = 1000 units, while the height of 150 is absolute.
        bar.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(-80, 150));
        var badge = UIFactory.Node("Badge", centre.Transform);
        // Anchors and pivot are all the parent's top-right corner, so the offset is the gap
        // between the two corners.
        badge.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-10, -10), new Vector2(50, 50));
    }
}
