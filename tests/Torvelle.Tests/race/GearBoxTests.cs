/*
 * Pins down the gear box's timing, speed formula, event order and end states. Each test builds a
 * GearBoxRig, which steps the box once per frame and writes its events down as strings in order,
 * so a test can compare the whole sequence at once. Steps may be seconds long, which lets one
 * frame put the gear timer on a chosen value. The usual path is Start, a step to a moment in the
 * gear, SwitchGear, then more steps until a boost, a too-slow delay or the gear itself runs out.
 * The expected numbers come from the rig's default rows unless a test passes its own.
 */
using Torvelle.Engine;

namespace Torvelle.Tests.Race;

public class GearBoxTests
{
    /// <summary>
    /// Absolute difference allowed between floats; where a test leaves it out, the values must
    /// match exactly.
    /// </summary>
    const float Tolerance = 1e-4f;

    // Gear 1 of the rig: T 5, G 3, Q 0.2, P 3; A 0.5; StartSpeed 5; boost 1.
    static float Curve(float timer) => 0.5f * MathF.Pow(timer / 5f, 3f);

    /// <summary>
    /// The good window opens at T - G = 5 - 3 = 2 s and includes that moment: 1.99 is early, 2.0 is
    /// good. At 4.4 the tap is already perfect and the boost of 1 counts five times.
    /// </summary>
    [Theory]
    // tap at, events, state after the tap, boost expected in the speed
    [InlineData(1.99f, new[] { "switch:False", "early" }, GearBox.State.Running, 0f)]
    [InlineData(2.0f, new[] { "switch:True", "booster:1" }, GearBox.State.NitroBoost, 1f)]
    [InlineData(4.4f, new[] { "switch:True", "booster:2" }, GearBox.State.NitroBoost, 5f)]
    public void A_tap_before_the_good_window_shifts_without_boost_in_it_boosts_and_in_the_perfect_zone_boosts_five_times(
        float tapAt, string[] events, GearBox.State state, float boost)
    {
        using var rig = new GearBoxRig();
        rig.StartAndRunTo(tapAt);
        var speedAtTap = rig.Box.CurrentSpeed;
        Assert.Equal(5f + Curve(tapAt), speedAtTap, Tolerance);

        // An early tap moves straight on to gear 2 and keeps Running, while a good or perfect one
        // stays in its gear for the boost.
        rig.Box.SwitchGear();
        Assert.Equal(events, rig.Events);
        Assert.Equal(state, rig.Box.CurrentState);

        // A frame of no time: the speed now stands on the speed at the tap, plus the boost.
        rig.Step(0f);
        // After an early tap gear 2 begins part-way up its curve, at start amount 0.2, so its
        // share of speed is 0.5 * 0.2 = 0.1. In a boost the timer still stands where it was
        // tapped.
        var timer = state == GearBox.State.Running ? rig.Box.NextGearTimer : tapAt;
        var curve = state == GearBox.State.Running ? 0.5f * 0.2f : Curve(tapAt);
        // StartSpeed is added on top of the speed at the tap. For the tap at 2.0 that speed is
        // 5.032, so the sum is 1 + 5 + 5.032 + 0.032 = 11.064.
        Assert.Equal(boost + 5f + speedAtTap + curve, rig.Box.CurrentSpeed, Tolerance);
        Assert.Equal(timer, rig.Box.GearTimer, Tolerance);
    }

    [Theory]
    // The tween starts in the frame of the tap (it then ends a frame before the boost timer), or between
    // frames (the boost timer then fires first, and the tween's last step would land after it).
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_boost_the_next_gear_starts_at_its_start_amount_whichever_boost_timing_ends_first(bool tapInsideFrame)
    {
        var rows = new List<ConfigData.GearsConfigData> { GearBoxRig.Row(1, nitroTime: 1f, startAmount: 0.1f), GearBoxRig.Row(2, total: 4f, power: 2f, startAmount: 0.36f), GearBoxRig.Row(3) };
        using var rig = new GearBoxRig(rows: rows);
        var atSwitch = float.NaN;
        // Reads the timer inside the event, because subscribers must already see the new gear's
        // start amount at that moment, not a leftover of the boost.
        rig.Box.OnSwitchGear += a => { if (!a) atSwitch = rig.Box.GearTimerNormalized; };
        rig.StartAndRunTo(3f);
        if (tapInsideFrame)
        {
            // The rig's driver taps after the box's own update, so this tap falls at 3.25 s, still
            // in the good window and short of the perfect zone.
            rig.TapInNextFrame = true;
            rig.Step(0.25f);
        }
        else rig.Box.SwitchGear();

        // 0.75 s of a 1 s boost: late enough to be near its end, early enough that the tap below
        // must be refused.
        rig.Step(3, 0.25f);
        rig.Box.SwitchGear(); // barred during the boost
        Assert.Equal(GearBox.State.NitroBoost, rig.Box.CurrentState);
        // Stops at the first Running frame, so the new gear has run for exactly one frame when the
        // timer is checked. The limit of three frames keeps a boost that never ends from looping
        // for ever.
        for (var i = 0; i < 3 && rig.Box.CurrentState != GearBox.State.Running; i++) rig.Step(0.25f);

        Assert.Equal(new[] { "switch:True", "booster:1", "booster:0", "switch:False" }, rig.Events);
        Assert.Equal(2, rig.Box.CurrentGear);
        Assert.Equal(0.36f, atSwitch, Tolerance);
        // The frame that ended the boost then ran the new gear for its own frame time, and nothing wrote over it.
        Assert.Equal(MathF.Sqrt(0.36f) * 4f + 0.25f, rig.Box.GearTimer, Tolerance);
    }

    /// <summary>
    /// Reaching the line exactly is too slow; a finish needs more than TooSlowSpeed. A too-slow end
    /// raises no finished event at once, as finished:True comes 3 s later with the blown engine.
    /// </summary>
    [Theory]
    // how the last gear ends, finishing speed against TooSlowSpeed, events at once, final state, events 3 s later
    [InlineData(false, +0.01f, new[] { "finished:False" }, GearBox.State.Finish, new[] { "finished:False" })]
    [InlineData(false, 0f, new string[0], GearBox.State.TooSlow, new[] { "finished:True" })]
    [InlineData(false, -0.01f, new string[0], GearBox.State.TooSlow, new[] { "finished:True" })]
    [InlineData(true, +0.01f, new[] { "switch:True", "booster:1", "booster:0", "finished:False" }, GearBox.State.Finish, new[] { "switch:True", "booster:1", "booster:0", "finished:False" })]
    [InlineData(true, 0f, new[] { "switch:True", "booster:1", "booster:0" }, GearBox.State.TooSlow, new[] { "switch:True", "booster:1", "booster:0", "finished:True" })]
    [InlineData(true, -0.01f, new[] { "switch:True", "booster:1", "booster:0" }, GearBox.State.TooSlow, new[] { "switch:True", "booster:1", "booster:0", "finished:True" })]
    public void The_last_gear_ends_the_box_with_a_finish_or_too_slow_by_the_finishing_speed(
        bool withBoost, float speedAboveLine, string[] atEnd, GearBox.State state, string[] threeSecondsLater)
    {
        // Start amount 0.01 puts gear 2 at about 1.08 s. Half a second later it is still before
        // the good window at 2 s, so the tap without boost is an early one.
        var rows = new List<ConfigData.GearsConfigData> { GearBoxRig.Row(1), GearBoxRig.Row(2, nitroTime: 1f, startAmount: 0.01f) };
        using var rig = new GearBoxRig(gears: 2, rows: rows);
        rig.Box.Start();
        rig.ShiftEarlyTo(2);
        if (withBoost)
        {
            // Lands the timer on 3 s, inside the good window. The boost lasts 1 s, and the three
            // steps after the tap leave one 0.25 s frame of it.
            rig.Step(3f - rig.Box.GearTimer);
            rig.Box.SwitchGear();
            rig.Step(3, 0.25f);
        }
        else rig.Step(0.5f);
        // The box decides on the speed it has when the gear ends; put the line just there.
        rig.Box.TooSlowSpeed = rig.Box.CurrentSpeed - speedAboveLine;
        if (withBoost) rig.Step(0.25f);
        else rig.Box.SwitchGear();

        Assert.Equal(atEnd, rig.Events);
        Assert.Equal(state, rig.Box.CurrentState);
        var finishingSpeed = rig.Box.CurrentSpeed;
        rig.Step(12, 0.25f);
        Assert.Equal(threeSecondsLater, rig.Events);
        // The speed is frozen from the moment the gear ends, through the 3 s wait and after it.
        Assert.Equal(finishingSpeed, rig.Box.CurrentSpeed);
        Assert.Equal(state == GearBox.State.TooSlow ? GearBox.State.Destroy : GearBox.State.Finish, rig.Box.CurrentState);
    }

    [Fact]
    public void Too_slow_blows_the_engine_3_s_later_on_the_game_clock_and_the_speed_holds_meanwhile()
    {
        using var rig = new GearBoxRig(gears: 1);
        rig.StartAndRunTo(1f);
        // The speed at 1 s is about 5.004, so a line of 50 makes the tap in the only gear end too
        // slow.
        rig.Box.TooSlowSpeed = 50f;
        rig.Box.SwitchGear();
        var speed = rig.Box.CurrentSpeed;

        rig.Step(2.99f);
        Time.TimeScale = 0f;
        // Five seconds of frames at time scale 0 must not use up the last 0.01 s of the delay.
        rig.Step(10, 0.5f);
        Assert.Equal(GearBox.State.TooSlow, rig.Box.CurrentState);
        Time.TimeScale = 1f;
        rig.Step(0.01f);

        Assert.Equal(GearBox.State.Destroy, rig.Box.CurrentState);
        Assert.Equal(new[] { "finished:True" }, rig.Events);
        Assert.Equal(speed, rig.Box.CurrentSpeed);
    }

    [Theory]
    [InlineData(false)] // the gear's timer ran out
    [InlineData(true)]  // 3 s after a too-slow finish
    public void A_subscriber_stopping_the_box_inside_the_blown_engine_event_leaves_it_in_Destroy_with_speed_0(bool tooSlow)
    {
        using var rig = new GearBoxRig(gears: 1);
        // Stop is called from within the event that announces the blown engine. Elsewhere Stop
        // leads to Standby, but here the state must remain Destroy while the speed still drops to
        // 0.
        rig.Box.OnFinished += a => { if (a) rig.Box.Stop(); };
        rig.StartAndRunTo(1f);
        if (tooSlow)
        {
            rig.Box.TooSlowSpeed = 50f;
            rig.Box.SwitchGear();
        }
        // From 1 s the gear's timer reaches 5 s on the fourth frame, and the too-slow delay ends
        // on the third. One run of steps covers both cases.
        rig.Step(4, 1f);

        Assert.Equal(GearBox.State.Destroy, rig.Box.CurrentState);
        Assert.Equal(0f, rig.Box.CurrentSpeed);
        Assert.Equal(new[] { "finished:True" }, rig.Events);
    }

    [Fact]
    public void Without_a_shift_the_speed_climbs_the_curve_from_5_to_5_5_and_the_engine_blows_when_the_timer_reaches_T()
    {
        using var rig = new GearBoxRig();
        rig.Box.Start();
        // A frame of no time computes the speed at timer 0, where the curve adds nothing.
        rig.Step(0f);
        Assert.Equal(5f, rig.Box.CurrentSpeed);
        rig.Step(4.5f);
        Assert.Equal(GearBox.State.Running, rig.Box.CurrentState);
        // Reaching T exactly is enough to blow the engine. The speed of that frame is still
        // computed, so it shows the top of the curve, 5 + 0.5.
        rig.Step(0.5f);

        Assert.Equal(GearBox.State.Destroy, rig.Box.CurrentState);
        Assert.Equal(5.5f, rig.Box.CurrentSpeed, Tolerance);
        Assert.Equal(new[] { "finished:True" }, rig.Events);
    }

    [Fact]
    public void The_speed_never_passes_MaxSpeed()
    {
        using var rig = new GearBoxRig();
        rig.Box.MaxSpeed = 5.2f;
        // Uncapped, the speed at 4.5 s would be 5 + 0.5 * 0.9^3, about 5.36. The tap that follows
        // is perfect, so the cap must hold against the largest boost as well.
        rig.StartAndRunTo(4.5f);
        Assert.Equal(5.2f, rig.Box.CurrentSpeed);
        rig.Box.SwitchGear();
        rig.Step(0.1f);
        Assert.Equal(5.2f, rig.Box.CurrentSpeed);
    }

    [Fact]
    public void OnLastCall_comes_every_frame_of_the_perfect_zone_also_while_the_clock_stands_still_and_a_tap_then_is_perfect()
    {
        using var rig = new GearBoxRig();
        rig.StartAndRunTo(4.3f);
        Assert.Equal(0, rig.LastCalls);
        // One call for the frame that lands on 4.5 s and four for the short ones after it make 5.
        // At 4.3 s there was none.
        rig.Step(0.2f);
        rig.Step(4, 0.02f);
        Assert.Equal(5, rig.LastCalls);

        Time.TimeScale = 0f;
        var timer = rig.Box.GearTimer;
        // The call depends on where the timer stands, not on time passing, so 30 frozen frames add
        // 30 calls.
        rig.Step(30, 0.02f);
        Assert.Equal(35, rig.LastCalls);
        Assert.Equal(timer, rig.Box.GearTimer);

        rig.Box.SwitchGear();
        Assert.Equal(new[] { "switch:True", "booster:2" }, rig.Events);
    }

    [Fact]
    public void With_the_cheat_a_gear_that_runs_out_starts_a_perfect_boost_and_in_the_last_gear_its_end_finishes()
    {
        var rows = new List<ConfigData.GearsConfigData> { GearBoxRig.Row(1, nitroTime: 1f) };
        using var rig = new GearBoxRig(gears: 1, rows: rows);
        rig.Box.CheatAutoSwitch = true;
        // With the line at 0 a positive speed finishes, which keeps the too-slow branch out of
        // this test.
        rig.Box.TooSlowSpeed = 0f;
        rig.StartAndRunTo(5f);
        Assert.Equal(new[] { "switch:True", "booster:2" }, rig.Events);
        // 2 s of frames outlast the 1 s boost; in the last gear its end finishes the box without a
        // switch:False.
        rig.Step(4, 0.5f);
        Assert.Equal(new[] { "switch:True", "booster:2", "booster:0", "finished:False" }, rig.Events);
        Assert.Equal(GearBox.State.Finish, rig.Box.CurrentState);
    }

    [Theory]
    [InlineData(0, 5f, 3f, "Unable to found gear config for the current Gear = 1")] // no row for gear 1
    [InlineData(1, 0f, 3f, "Unable to found gear config for the current Gear = 1")] // a timer of 0 counts as no row
    [InlineData(1, 5f, 0f, "Unable to found gear config for the current Gear = 1")] // nor does an exponent of 0
    public void Without_a_usable_first_gear_the_engine_blows_at_the_first_frame_instead_of_a_race_that_never_ends(int rowGear, float total, float power, string log)
    {
        // For a missing row the single row is given to gear 2, so the list is not empty but holds
        // nothing for gear 1.
        using var rig = new GearBoxRig(rows: [GearBoxRig.Row(rowGear == 0 ? 2 : 1, total, power)]);
        rig.Box.Start();
        // The error is logged by Start itself, before a frame has run; the engine blows in the
        // frame after.
        Assert.True(rig.Host.Log.Contains(LogLevel.Error, log));
        rig.Step(0.01f);

        Assert.Equal(GearBox.State.Destroy, rig.Box.CurrentState);
        Assert.Equal(new[] { "finished:True" }, rig.Events);
        // A T of 0 would divide by zero in the curve, and NaN would then spread into the speed.
        Assert.False(float.IsNaN(rig.Box.CurrentSpeed));
    }

    [Fact]
    public void A_car_without_gears_blows_its_engine_at_the_first_frame()
    {
        using var rig = new GearBoxRig(gears: 0);
        rig.Box.Start();
        rig.Step(0.01f);

        Assert.Equal(GearBox.State.Destroy, rig.Box.CurrentState);
        // Having no gears gets its own message, distinct from the one for a missing row.
        Assert.True(rig.Host.Log.Contains(LogLevel.Error, "[GearBox] The car has no gears: TotalGears = 0"));
    }

    [Fact]
    public void A_later_gear_with_an_unusable_row_keeps_the_last_timing_and_never_makes_the_speed_NaN()
    {
        var rows = new List<ConfigData.GearsConfigData> { GearBoxRig.Row(1), GearBoxRig.Row(2, total: 0f) };
        using var rig = new GearBoxRig(gears: 3, rows: rows);
        rig.StartAndRunTo(1f);
        rig.Box.SwitchGear();

        Assert.True(rig.Host.Log.Contains(LogLevel.Error, "Unable to found gear config for the current Gear = 2"));
        // Gear 2's row has T = 0 and is refused, so gear 1's 5 s stay in force and the race can go
        // on.
        Assert.Equal(5f, rig.Box.TimeToSwitch);
        rig.Step(10, 0.1f);
        Assert.True(float.IsFinite(rig.Box.CurrentSpeed));
    }

    [Theory]
    [InlineData(true)]  // Stop
    [InlineData(false)] // Start of the next race
    public void Stop_and_Start_drop_a_pending_boost_and_too_slow_timer(bool stop)
    {
        using var rig = new GearBoxRig(gears: 1);
        rig.StartAndRunTo(3f);
        rig.Box.SwitchGear();
        if (stop) rig.Box.Stop();
        else rig.Box.Start();
        // 4 s is as long as the dropped boost would have lasted, so a surviving timer would fire
        // here. It is also less than T = 5, so a restarted gear is still Running.
        rig.Step(8, 0.5f);
        Assert.DoesNotContain("booster:0", rig.Events);
        Assert.Equal(stop ? GearBox.State.Standby : GearBox.State.Running, rig.Box.CurrentState);

        // Puts both rows on the same footing for the second half. In the Stop row the box is
        // already in Standby, where another Stop only logs.
        rig.Box.Stop();
        rig.Box.Start();
        rig.Step(1f);
        rig.Box.TooSlowSpeed = 50f;
        rig.Box.SwitchGear();
        Assert.Equal(GearBox.State.TooSlow, rig.Box.CurrentState);
        if (stop) rig.Box.Stop();
        else rig.Box.Start();
        // Cleared after the Stop or Start, so what is left to catch is an event from the old
        // too-slow timer. The 3.5 s that follow pass its 3 s delay but stay within the new gear's
        // 5 s.
        rig.Events.Clear();
        rig.Step(7, 0.5f);
        Assert.Empty(rig.Events);
        Assert.Equal(stop ? GearBox.State.Standby : GearBox.State.Running, rig.Box.CurrentState);
    }

    [Fact]
    public void Asking_for_the_current_state_only_logs_the_equal_state_line()
    {
        using var rig = new GearBoxRig();
        // A new box is already in Standby, so Stop asks for the state it has: it logs at Info
        // level and raises no event.
        rig.Box.Stop();
        Assert.True(rig.Host.Log.Contains(LogLevel.Info, "New State is equal to current state:Standby"));
        Assert.Empty(rig.Events);
    }
}
