/*
 * Runs the race game headless and checks what reaches the screen: label and pill positions, veil
 * size, button colours, draw order and notices. Each test builds its own RaceLoopRig, moves it on
 * by frames or through a whole race, then finds nodes by path or type and compares screen
 * rectangles or draw commands. Window, Overlap and TextBox serve the geometry checks. DrawnUnder
 * reads the UI's current draw list, so the frame to be judged has to run before it is called.
 */
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle.Tests.RaceLoop;

/// <summary>What the player sees, headless at 540×960: each case is a defect a player once saw.</summary>
public class ScreenDefectTests
{
    static readonly Rect Window = new(0, 0, 540, 960);

    /// <summary>
    /// The comparisons are strict, so boxes that merely share an edge do not overlap: one ending at
    /// x = 100 and another starting at x = 100 are clear of each other.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    // The box the words of a label take on screen (not its whole rectangle), for a given text.
    static Rect TextBox(Text label, string text)
    {
        // Font size and measured width are in layout units, and this ratio turns them into screen
        // pixels. A label 50 units high that covers 100 pixels has scale 2, so a font size of 30
        // gives a box 60 pixels high. The label needs a layout height above zero.
        var scale = label.RectTransform.ScreenRect.Height / label.RectTransform.Rect.Height;
        var width = TextMeasure.Current.Measure(text, label.FontSize, label.Bold) * scale;
        var height = label.FontSize * scale;
        var centre = label.RectTransform.ScreenCenter;
        // Left-aligned words start at the rectangle's left edge; any other alignment is treated as
        // centred.
        var x = label.Alignment is TextAnchor.MiddleLeft or TextAnchor.UpperLeft or TextAnchor.LowerLeft
            ? label.RectTransform.ScreenRect.XMin : centre.X - width / 2;
        return new Rect(x, centre.Y - height / 2, width, height);
    }

    [Fact]
    public void The_coin_pill_pops_inside_the_screen_and_clear_of_the_distance_labels()
    {
        using var rig = new RaceLoopRig(record: d => d.Coins = 157);
        var pill = GameObject.Find("GameCanvas/TopBar/Coins")!.GetComponent<RectTransform>()!;
        var gauge = GameObject.FindObjectOfType<DistanceGaugeUI>()!;
        // The boxes are measured for five-digit numbers without writing them to the labels, so the
        // pill has to leave room for long distances whatever the labels show now. They are taken
        // once, before the loop, which relies on the labels staying where they are.
        var distance = TextBox(gauge.currentDistanceLabel!, "88888m");
        var goal = TextBox(gauge.maxDistanceText!, "88888");

        var largest = 1f;
        for (var frame = 0; frame < 150; frame++)
        {
            rig.Step();
            // Keeps the peak of the pop, because the scale may be back at 1 by the last frame.
            largest = MathF.Max(largest, pill.Transform.LocalScale.X);
            var r = pill.ScreenRect;
            Assert.True(r.XMin >= 0 && r.YMin >= 0 && r.XMax <= Window.XMax && r.YMax <= Window.YMax, $"the pill left the screen: {r}");
            Assert.False(Overlap(r, distance), $"the pill covers the distance {distance}: {r}");
            Assert.False(Overlap(r, goal), $"the pill covers the goal: {r}");
        }
        // Guards the loop above: a pill that never grew would pass each position check without
        // testing the pop.
        Assert.True(largest > 1.04f, $"the pill did not pop (largest scale {largest})");
    }

    [Theory]
    [InlineData(GameUI.GameOverPopup)]
    [InlineData(GameUI.TutorialScreen)]
    [InlineData(GameUI.MapScreen)]
    public void A_cards_veil_covers_the_whole_screen_from_its_first_frame(string screen)
    {
        using var rig = new RaceLoopRig(record: RaceCycleTests.NoTutorials);
        UINavigation.Show(screen, GameUI.MainScreenCategory);
        rig.Step();

        var card = UINavigation.Get(screen, GameUI.MainScreenCategory)!;
        // Proves the veil is measured while the card is still coming in. On a settled card the
        // check below would say nothing about the first frame.
        Assert.Equal(UIScreenState.Showing, card.State);
        var veil = card.Transform.Find("Veil")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        // The veil may reach past the window, so only an edge that falls short of it fails.
        Assert.True(veil.XMin <= 0 && veil.YMin <= 0 && veil.XMax >= Window.XMax && veil.YMax >= Window.YMax, $"the veil leaves the edges bare: {veil}");
    }

    [Fact]
    public void A_button_that_cannot_be_pressed_is_drawn_disabled_captions_and_all()
    {
        // With no video to offer, the double button is the one that must be switched off, while
        // collect stays live for comparison.
        using var rig = new RaceLoopRig(videoAvailable: false);
        rig.Popup.ShowReward(106, 321);
        rig.WaitForPopup();

        var live = DrawnUnder(RaceLoopRig.CollectButton);
        var off = DrawnUnder(RaceLoopRig.DoubleButton);
        var disabled = GameObject.Find(RaceLoopRig.DoubleButton)!.GetComponent<Button>()!.Colors.Disabled;
        Assert.False(GameObject.Find(RaceLoopRig.DoubleButton)!.GetComponent<Button>()!.Interactable);
        // Assert.All passes on an empty list, so a button that drew nothing has to be caught here.
        Assert.NotEmpty(off);
        // Every part of the switched-off button, the words on it included, takes the disabled colour.
        Assert.All(off, c => Assert.True(c.color.A <= disabled.A + 1e-4f, $"{c.name} is drawn as if live (alpha {c.color.A})"));
        // The live button's words are opaque, which shows that the popup has finished fading in
        // and that the low alpha of the other button is its own.
        Assert.Contains(live, c => c.kind == UIDrawKind.Text && c.color.A > 0.99f);
    }

    // The colours drawn for the graphics under a node (its own shadow aside).
    static List<(string name, UIDrawKind kind, Color color)> DrawnUnder(string path)
    {
        var root = GameObject.Find(path)!.Transform;
        var found = new List<(string, UIDrawKind, Color)>();
        foreach (var cmd in UISystem.Current.DrawList.Commands)
        {
            // Drops the soft shape drawn for a node's shadow. The node's crisp shape has softness
            // 0 and still counts.
            if (cmd.Source.GetComponent<Shadow>() is not null && cmd.Kind == UIDrawKind.Shape && cmd.Softness > 0) continue;
            // Climbs from the drawing node to the top of the tree, so the root itself and
            // descendants at any depth match. Comparing references keeps out other nodes with the
            // same name.
            for (var t = cmd.Source.Transform; t is not null; t = t.Parent)
            {
                if (!ReferenceEquals(t, root)) continue;
                found.Add((cmd.Source.Name, cmd.Kind, cmd.Color));
                break;
            }
        }
        return found;
    }

    [Fact]
    public void No_disc_of_the_gauge_is_drawn_over_a_ring_to_shape_it()
    {
        // A group fading the gauge would show a covered ring through its cover, as a pie.
        using var rig = new RaceLoopRig(record: RaceCycleTests.NoTutorials);
        foreach (var gauge in (string[])["Hud/GearGauge", "Screens/Tutorial/Card/GearGauge"])
        {
            // Siblings draw in order, later ones over earlier ones.
            var root = GameObject.Find("GameCanvas")!.Transform.Find(gauge)!;
            // Rings met so far in draw order. Over a ring with a hole of 80, a disc 80 across
            // passes because it fits the hole, and a ring 100 across with a hole of 80 passes
            // because it leaves the hole open, but a solid disc 100 across fails.
            var rings = new List<Image>();
            for (var i = 0; i < root.ChildCount; i++)
            {
                if (root.GetChild(i).GameObject.GetComponent<Image>() is not { } image) continue;
                // An image counts as round when its corner radius reaches half its width: 100
                // across with radius 50 gives 100 >= 99.99.
                var round = image.CornerRadius * 2 >= image.RectTransform.Rect.Width - 0.01f;
                if (!round) continue;
                // Inside the ring's hole, or a ring lying on it (a zone on its track), never a cover over it.
                foreach (var ring in rings)
                    Assert.True(image.RectTransform.Rect.Width <= ring.HoleDiameter + 0.01f || image.HoleDiameter > 0 && image.HoleDiameter >= ring.HoleDiameter - 0.01f,
                        $"{image.Name} is drawn over {ring.Name}: {image.RectTransform.Rect.Width} across, the ring's hole {ring.HoleDiameter}");
                // Added after its own check, so an image is compared with the rings beneath it and
                // not with itself.
                if (image.Filled && image.FillMethod == FillMethod.Radial360) rings.Add(image);
            }
            // Without the count, a gauge whose rings were not recognised would pass with nothing
            // compared.
            Assert.Equal(5, rings.Count);
        }
    }

    [Fact]
    public void The_finish_distance_stands_clear_of_the_stopped_car()
    {
        using var rig = new RaceLoopRig(record: RaceCycleTests.NoTutorials);
        rig.PressStart();
        rig.DrivePerfectly();

        var marker = rig.Controller.chkPtMaker!.CheckPoints[^1];
        Assert.Equal(1, marker.ShowCount);
        rig.Steps(40); // the label's pop has settled
        var label = marker.labelDistance!;
        Assert.True(label.Enabled);
        var labelBox = label.RectTransform.ScreenRect;
        var cam = Camera.Main!;
        var nearest = float.MaxValue;
        var car = new Rect();
        // An empty Rect sits at the origin, so joining the first point to it would stretch the
        // car's box to the screen corner. The flag makes the first point replace it instead.
        var first = true;
        // Where the car stopped: its intact model, hidden since it blew up into debris.
        foreach (var r in rig.Controller.carEffects!.rootView!.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var b = r.WorldBounds;
            // The three bits of c pick the minimum or maximum on X, Y and Z, which visits all
            // eight corners of the bounds. For c = 5 that is maximum X, minimum Y and maximum Z.
            for (var c = 0; c < 8; c++)
            {
                var s = cam.WorldToScreenPoint(new Vector3((c & 1) == 0 ? b.Min.X : b.Max.X, (c & 2) == 0 ? b.Min.Y : b.Max.Y, (c & 4) == 0 ? b.Min.Z : b.Max.Z));
                nearest = MathF.Min(nearest, s.Z);
                var p = new Rect(s.X, s.Y, 0, 0);
                car = first ? p : Rect.FromMinMax(Vector2.Min(car.Min, p.Min), Vector2.Max(car.Max, p.Max));
                first = false;
            }
        }
        // The label hangs 2.2 units above its marker, and Z of a screen point is its depth,
        // smaller being nearer.
        var labelDepth = cam.WorldToScreenPoint(marker.Transform.Position + new Vector3(0, 2.2f, 0)).Z;
        Assert.True(nearest < labelDepth, "the car should stand in front of the marker's label");
        Assert.False(Overlap(labelBox, car), $"the number {labelBox} is drawn through the car {car}");
    }

    [Fact]
    public void A_distance_marker_set_up_before_its_first_frame_never_shows_its_number_in_the_middle_of_the_screen()
    {
        // The markers of the recent races are placed when the scene starts, before their own first frame.
        using var rig = new RaceLoopRig(record: d => d.Worlds[0].LatestDistances.AddRange([40, 700]));

        // The two recorded distances become two markers in the same order, 40 first and 700
        // second.
        var markers = rig.Controller.chkPtMaker!.CheckPoints;
        Assert.Equal(2, markers.Count);
        var near = markers[0].labelDistance!;
        var far = markers[1].labelDistance!;
        Assert.False(far.Enabled);  // beyond the labels' range
        Assert.True(near.Enabled);
        var at = Camera.Main!.WorldToScreenPoint(markers[0].Transform.Position + new Vector3(0, 2.2f, 0));
        // The test steps no frame of its own before this, so the label must already sit within a
        // pixel of its projected marker.
        Assert.True(Vector2.Distance(near.RectTransform.ScreenPosition, new Vector2(at.X, at.Y)) < 1f,
            $"the near label is at {near.RectTransform.ScreenPosition}, its marker at {at}");
    }

    [Fact]
    public void The_player_is_told_once_when_progress_cannot_be_saved()
    {
        using var rig = new RaceLoopRig(record: RaceCycleTests.NoTutorials);
        var notice = GameObject.FindObjectOfType<SaveProblemNotice>()!;
        // Some quiet frames first, to show that the notice does not appear without a reported
        // problem.
        rig.Steps(5);
        Assert.False(notice.Told);
        Assert.Null(UINotifications.Current);

        SaveHealth.Report("prefs.json", "it is a folder");
        rig.Step();
        Assert.True(notice.Told);
        Assert.Equal("SaveProblemNotice(Clone)", UINotifications.Current?.Name);
        Assert.Equal("Progress can't be saved on this computer", UINotifications.Current!.GetComponentInChildren<Text>()!.Value);

        // Eight seconds at 60 frames a second, enough for the notice to leave. The second report,
        // for another store, must then stay silent.
        rig.Steps(60 * 8);
        Assert.Null(UINotifications.Current);
        SaveHealth.Report("LocalSave", "no room");
        rig.Steps(5);
        Assert.Null(UINotifications.Current);
    }
}
