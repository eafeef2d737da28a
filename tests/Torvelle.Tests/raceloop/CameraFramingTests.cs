/*
 * Runs the real race loop through RaceLoopRig and compares screen rectangles of the car with those
 * of the UI, first in the menu and then during a race. CarOnScreen projects the model through the
 * game camera, and ScreenRect reads a UI element after a layout refresh. Both give screen
 * coordinates in which y grows downwards, so "above" means that one rectangle's YMax is less than
 * the other's YMin.
 */
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle.Tests.RaceLoop;

/// <summary>
/// Where the race camera puts the car on the 540×960 screen, measured against the screens drawn over it:
/// every vertex of the car's drawn model projected through the game camera.
/// </summary>
public class CameraFramingTests
{
    const string WorldCard = "GameCanvas/Screens/StartScreen/WorldCard";

    static RaceLoopRig NewRig() => new(d =>
    {
        // With the tutorials off, a race is not frozen to wait for a tutorial tap.
        d.tutorialIsNeeded = false;
        d.activeTutorialNeeded = false;
    });

    [Fact]
    public void In_the_menu_the_floating_camera_keeps_the_car_between_the_world_card_and_the_play_button()
    {
        using var rig = NewRig();
        rig.Steps(90);
        Assert.Equal(CameraControl.Mode.Idle, rig.Controller.cameraCtrl!.CurrentMode);
        var card = ScreenRect(WorldCard);

        // Several float legs, each 1.5 s to 3 s long.
        for (var i = 0; i < 120; i++)
        {
            // 120 rounds of ten steps make 1200 steps, or 20 s at sixty a second, enough for at
            // least six of the longest legs.
            rig.Steps(10);
            var car = CarOnScreen(rig);
            // The button is measured anew in each round, while the card was measured once before
            // the loop.
            var play = ScreenRect(RaceLoopRig.StartButton);
            Assert.True(car.XMin > 0 && car.XMax < Screen.Width, $"the car leaves the screen: {Span(car)}");
            Assert.True(car.YMin > card.YMax, $"the world card covers the car: car {Span(car)}, card {Span(card)}");
            Assert.True(car.YMax < play.YMin, $"the play button covers the car: car {Span(car)}, button {Span(play)}");
        }
    }

    [Fact]
    public void Racing_on_the_road_the_car_stays_above_the_gear_gauge()
    {
        using var rig = NewRig();
        rig.PressStart();
        var frames = 0;
        // The "or" belongs to the pattern, so this reads as (Ready or Running) and under 3600
        // frames. The cap ends a race that never leaves these states.
        while (rig.Car.CurrentState is PlayerCar.State.Ready or PlayerCar.State.Running && frames++ < 60 * 60)
        {
            var box = rig.Box;
            // Taps at the start of the perfect zone, which is the last good × perfect seconds of
            // the gear. With a gear of 2, good 0.5 and perfect 0.2 that is 2 - 0.1 = 1.9.
            if (box.CurrentState == GearBox.State.Running && box.GearTimer >= box.TimeToSwitch - box.SwitchTimeGood * box.SwitchTimePerfect)
                rig.Car.TapControl();
            rig.Step();
            // The step may just have ended the running state, so it is checked again. Measuring
            // each fifth frame saves projecting the model on the others.
            if (rig.Car.CurrentState != PlayerCar.State.Running || frames % 5 != 0) continue;
            var car = CarOnScreen(rig);
            var gauge = rig.Ui.gearGauge!.gearBoxUI!.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(car.XMin > 0 && car.XMax < Screen.Width, $"the car leaves the screen: {Span(car)}");
            Assert.True(car.YMax < gauge.YMin, $"the gauge covers the car at {box.CurrentSpeed:F0} ({rig.Controller.cameraCtrl!.CurrentMode}): car {Span(car)}, gauge {Span(gauge)}");
        }
        // Guards against an empty pass: a race that ended within 300 frames would have given the
        // checks above too little to measure.
        Assert.True(frames > 60 * 5, "the race ended before the camera could be looked at");
    }

    static string Span(Rect r) => FormattableString.Invariant($"x {r.XMin:F0}..{r.XMax:F0}, y {r.YMin:F0}..{r.YMax:F0}");

    static Rect ScreenRect(string path)
    {
        // Refreshes the layout first, so the rectangle matches the present state of the screen.
        UISystem.Current.Refresh();
        return GameObject.Find(path)!.GetComponent<RectTransform>()!.ScreenRect;
    }

    static Rect CarOnScreen(RaceLoopRig rig)
    {
        var camera = rig.Controller.cameraCtrl!.GetComponent<Camera>()!;
        // The limits start inside out, so the first vertex sets all four of them.
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var renderer in rig.Car.GetComponentsInChildren<MeshRenderer>())
        {
            var toWorld = renderer.Transform.LocalToWorldMatrix;
            foreach (var v in renderer.Mesh!.Vertices)
            {
                // A vertex goes from mesh space to world space and then to the screen. Projecting
                // the vertices themselves gives a tighter rectangle than projecting a bounding
                // box.
                var p = camera.WorldToScreenPoint(System.Numerics.Vector3.Transform(v, toWorld));
                xMin = MathF.Min(xMin, p.X);
                xMax = MathF.Max(xMax, p.X);
                yMin = MathF.Min(yMin, p.Y);
                yMax = MathF.Max(yMax, p.Y);
            }
        }
        return Rect.FromMinMax(new(xMin, yMin), new(xMax, yMax));
    }
}
