/*
 * Checks the race display against the gear box that drives it: gauge zones and needle, gear and
 * speed labels, shift labels, the too-slow notice and the tap tutorial. Tests start a race through
 * RaceLoopRig, step it to a chosen point of the gear timer, and tap or change the box there. A
 * step then follows before the UI is read, since the display catches up with the box on a step.
 * Most tests switch the tutorials off, because the tap tutorial stops time.
 */
using System.Globalization;
using Torvelle.Engine;
using GS = Torvelle.GameController.State;

namespace Torvelle.Tests.RaceLoop;

public class HudTests
{
    /// <summary>
    /// The needle sweeps 240 degrees, while a fill amount is a share of the full circle, so a full
    /// sweep is a fill of 2/3.
    /// </summary>
    const float Share = 240f / 360f;

    /// <summary>
    /// A zone covers 1 - ((T - zone) / T)^E of the sweep, where zone is G for good and G·P for
    /// perfect. In the first row the fills come to about 0.2917 and 0.065.
    /// </summary>
    [Theory]
    // The worked example: a = 0.75² → good zone 0.4375 of the sweep; b = 0.95² → perfect zone 0.0975 of it.
    [InlineData(2f, 0.5f, 0.2f, 2f, 0.4375f * Share, 0.0975f * Share)]
    // A linear gear: the zones cover G/T and G·P/T of the sweep.
    [InlineData(2f, 0.5f, 0.2f, 1f, 0.25f * Share, 0.05f * Share)]
    public void The_gauge_sizes_its_zones_on_the_needles_scale(float t, float g, float p, float e, float good, float perfect)
    {
        using var rig = new RaceLoopRig(record: RaceCycleTests.NoTutorials);
        rig.PressStart();
        var gauge = rig.Ui.gearGauge!.gearBoxUI!.GetComponent<GearState2UI>()!;
        var box = rig.Box;
        // The values are overwritten while the race is running, and the step below lets the gauge
        // size itself from them.
        box.TimePower = e;
        box.SwitchTimePerfect = p;
        box.SwitchTimeGood = g;
        box.TimeToSwitch = t;
        rig.Step();

        Assert.Equal(good, gauge.boostZoneImage!.FillAmount, 4);
        Assert.Equal(perfect, gauge.superBoostZoneImage!.FillAmount, 4);
        // Both zones are anchored at -30 degrees, where the needle stands when the gear's time is
        // up (210 - 240).
        AssertTurn(-30f, gauge.boostZoneImage.Transform.Rotation);
        AssertTurn(-30f, gauge.superBoostZoneImage.Transform.Rotation);
        // The needle stands where the progress fill ends.
        var shown = box.GearTimerNormalized;
        // Fill and needle share one progress value: at 0.5 the fill is 1/3 and the needle stands
        // at 210 - 120 = 90 degrees.
        Assert.Equal(Share * shown, gauge.greenZone!.FillAmount, 4);
        AssertTurn(210f - 240f * shown, gauge.tickGreenFinish!.LocalRotation);
    }

    // A rotation that is only a turn about z, by this many degrees (whole turns aside).
    static void AssertTurn(float degrees, System.Numerics.Quaternion q)
    {
        // For a turn about z, the quaternion's Z and W are the sine and cosine of half the angle,
        // so doubling the arctangent gives the angle back.
        var turn = 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
        // Wraps the difference into -180 to 180, adding 540 because % keeps the sign in C#. A turn
        // of 330 against -30 gives 360 → 0 → 540 → 180 → 0.
        var off = ((turn - degrees) % 360f + 540f) % 360f - 180f;
        Assert.InRange(off, -0.01f, 0.01f);
    }

    [Fact]
    public void During_a_race_the_gauge_shows_the_timer_gear_and_speed_and_pops_out_when_the_gear_box_is_done()
    {
        using var rig = new RaceLoopRig(record: RaceCycleTests.NoTutorials);
        var gauge = rig.Ui.gearGauge!.gearBoxUI!.GetComponent<GearState2UI>()!;
        rig.PressStart();
        Assert.True(rig.Ui.gearGauge!.gearBoxUI.ActiveSelf);
        Assert.True(rig.Ui.speedReadout!.speedIndicator!.ActiveSelf);
        rig.Steps(60);

        var t = rig.Box.GearTimerNormalized;
        // Makes sure that the needle is somewhere mid-sweep, so the fill check cannot pass on an
        // empty or full gauge.
        Assert.InRange(t, 0.01f, 0.99f);
        Assert.Equal(Share * t, gauge.greenZone!.FillAmount, 4);
        Assert.Equal("1/" + rig.Box.TotalGears, gauge.gearLabel!.Value);
        // The cast drops the fraction, so the label shows 99 for a speed of 99.9.
        Assert.Equal(((int)rig.Box.CurrentSpeed).ToString(CultureInfo.InvariantCulture), rig.Ui.speedReadout!.labelSpeed!.Value);

        rig.DrivePerfectly();
        Assert.False(rig.Ui.gearGauge!.gearBoxUI.ActiveSelf);
    }

    [Fact]
    public void Only_a_perfect_shift_shows_the_perfect_label_and_it_goes_when_the_boost_ends()
    {
        using var rig = new RaceLoopRig(record: RaceCycleTests.NoTutorials);
        var label = rig.Ui.shiftLabels!.perfectLabel!;
        rig.PressStart();

        // First gear: a good shift, early in the good window.
        rig.StepUntil(() => rig.Box.GearTimer >= rig.Box.TimeToSwitch - rig.Box.SwitchTimeGood * 0.9f);
        // The tap comes when 90% of the good window is left. With a gear of 2, good 0.5 and
        // perfect 0.2 that is 1.55, well before the perfect zone at 1.9, so there is a boost but
        // no label.
        rig.Tap();
        rig.Step();
        Assert.Equal(GearBox.State.NitroBoost, rig.Box.CurrentState);
        Assert.False(label.ActiveSelf);

        // Second gear: a perfect one.
        Assert.True(rig.StepUntil(() => rig.Box.CurrentGear == 2 && rig.Box.CurrentState == GearBox.State.Running));
        // Aims at the middle of the perfect zone, 1.95 with the same numbers, which leaves room
        // for the step size on both sides.
        rig.StepUntil(() => rig.Box.GearTimer >= rig.Box.TimeToSwitch - rig.Box.SwitchTimeGood * rig.Box.SwitchTimePerfect * 0.5f);
        rig.Tap();
        rig.Step();
        Assert.True(label.ActiveSelf);

        Assert.True(rig.StepUntil(() => rig.Box.CurrentState != GearBox.State.NitroBoost));
        // The label may outlast the boost briefly, so it gets 25 more steps to disappear.
        rig.Steps(25);
        Assert.False(label.ActiveSelf);
    }

    [Fact]
    public void The_too_early_label_is_shown_four_times_in_a_run_and_then_never_again()
    {
        using var rig = new RaceLoopRig(record: RaceCycleTests.NoTutorials);
        var shows = 0;
        for (var race = 0; race < 3; race++)
        {
            rig.PressStart();
            var gear = rig.Box.CurrentGear;
            rig.Drive(box =>
            {
                // A shift without a boost just happened: was the label started over?
                if (box.CurrentGear != gear && rig.Ui.shiftLabels!.earlyLabel!.ActiveSelf && rig.Ui.shiftLabels!.earlyLabel.Transform.LocalScale.X < 0.3f) shows++;
                // The small scale in the check above tells a label that has just started over from
                // one still up after the last shift. Keeping the gear here makes one shift count
                // once.
                gear = box.CurrentGear;
                // Taps after the gear may be changed but at least 0.2 before the good window
                // opens, so the shift earns no boost.
                return box.GearTimer > box.NextGearTimer + 0.3f && box.GearTimer < box.TimeToSwitch - box.SwitchTimeGood - 0.2f;
            });
            rig.WaitForPopup();
            rig.Click(RaceLoopRig.CollectButton);
            // The next race can only be started from the main menu, so the loop waits until the
            // rewards are collected and the menu is back.
            Assert.True(rig.StepUntil(() => rig.Controller.CurrentState == GS.MainMenu, 600));
        }

        Assert.Equal(4, shows);
        Assert.False(rig.Data.tooEarlyLabelIsNeeded);
        // The flag must also reach the saved data. Spaces are stripped so that the check does not
        // depend on how the JSON is laid out.
        Assert.Contains("\"tooEarlyLabelIsNeeded\":false", Preferences.GetString(GameData.SaveKey, "").Replace(" ", ""));
    }

    [Fact]
    public void A_slow_finish_shows_the_too_slow_notice_for_four_seconds_of_game_time()
    {
        using var rig = new RaceLoopRig(record: RaceCycleTests.NoTutorials);
        rig.PressStart();
        // Three early taps: up through the gears without a boost, too slow at the end.
        Assert.True(rig.StepUntil(() =>
        {
            var box = rig.Box;
            // The condition is evaluated between steps, so it also does the tapping. The 0.3
            // margin puts the tap just after a shift becomes possible.
            if (box.CurrentState == GearBox.State.Running && box.GearTimer > box.NextGearTimer + 0.3f) rig.Tap();
            return box.CurrentState == GearBox.State.TooSlow;
        }));
        rig.Step();
        // Time is taken from the game clock, as the notice's four seconds are game time.
        var since = Time.ElapsedPrecise;
        Assert.True(rig.Ui.tooSlowNotice!.tooSlowNotify!.ActiveSelf);

        rig.StepUntil(() => Time.ElapsedPrecise - since >= 3.9);
        Assert.True(rig.Ui.tooSlowNotice!.tooSlowNotify.ActiveSelf);
        // Twelve steps are 0.2 s at sixty a second, which takes the 3.9 s past the four-second
        // limit.
        rig.Steps(12);
        Assert.False(rig.Ui.tooSlowNotice!.tooSlowNotify.ActiveSelf);
    }

    [Fact]
    public void The_first_race_freezes_in_each_perfect_zone_until_a_tap_which_then_shifts_perfectly()
    {
        // Only tutorialIsNeeded is switched off here, so the tap tutorial stays active for this
        // race.
        using var rig = new RaceLoopRig(record: d => d.tutorialIsNeeded = false);
        rig.PressStart();
        Assert.True(rig.StepUntil(() => rig.Ui.WaitingForTap));
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(rig.Ui.tapTutorial!.tapFlashTutor!.ActiveSelf);

        var z = rig.Car.Transform.Position.Z;
        var timer = rig.Box.GearTimer;
        // While time is frozen, 120 steps must move neither the car nor the gear timer, not even
        // slightly.
        rig.Steps(120);
        Assert.Equal(z, rig.Car.Transform.Position.Z);
        Assert.Equal(timer, rig.Box.GearTimer);
        // Waiting does not use up the tutorial; the flag is cleared only when the gear box is
        // done.
        Assert.True(rig.Data.activeTutorialNeeded);

        rig.Tap();
        rig.Step();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(rig.Ui.tapTutorial!.tapFlashTutor.ActiveSelf);
        // The freeze came inside the perfect zone and the timer stood still, so a tap counts as
        // perfect however late it comes.
        Assert.Equal(GearBox.State.NitroBoost, rig.Box.CurrentState);
        Assert.True(rig.Ui.shiftLabels!.perfectLabel!.ActiveSelf);

        // The next gear freezes again; once the gear box is done, the tutorial is over for good.
        Assert.True(rig.StepUntil(() => rig.Ui.WaitingForTap));
        rig.DrivePerfectly();
        Assert.False(rig.Data.activeTutorialNeeded);
    }
}
