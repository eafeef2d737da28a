/*
 * Exercises PlayerCar's states, speed limits, jump vector and landing behaviour on a DriveFixture,
 * which bundles the car, its physics body, its gear box and a host that moves only when stepped.
 * Tests either put the car straight into a state and pose, or start it with TapControl and let
 * scripted taps carry it through the gears, the ramp and the flight. They then step the host and
 * read back state, body, events and log. Handlers are attached before the step or tap that may
 * raise them, since a late one would miss the event.
 */
using System.Numerics;
using Torvelle.Engine;

namespace Torvelle.Tests.Race;

public class PlayerCarTests
{
    /// <summary>
    /// The first two rows differ only in height, which pins the slow-car limit as exclusive: at
    /// speed 1.9 a height of 2.9 finishes and 3.0 does not.
    /// </summary>
    [Theory]
    // speed along z, height: whether the landed car counts as stopped
    [InlineData(1.9f, 2.9f, true)]
    [InlineData(1.9f, 3.0f, false)]
    [InlineData(30f, -10.5f, true)]  // fell off the world, however fast
    [InlineData(-0.2f, 12f, true)]   // rolling back
    [InlineData(20f, 12f, false)]
    public void A_landed_car_finishes_when_slow_and_low_when_it_falls_off_or_when_it_rolls_back(float speedZ, float height, bool finishes)
    {
        using var drive = new DriveFixture();
        var car = drive.Car;
        var finished = 0;
        car.OnCarFinished += () => finished++;
        car.UnlockPositionRotation();
        // With gravity on, the step could pull a car at 3.0 below the limit and turn the second
        // row's result round.
        drive.Body.UseGravity = false;
        drive.Body.SetPose(new Vector3(0, height, 100), Quaternion.Identity);
        drive.Body.Velocity = new Vector3(0, 0, speedZ);
        // Entering WaitForStop directly skips the gears and the jump, so the single step below
        // judges just the speed and height set above.
        car.SetState(PlayerCar.State.WaitForStop);

        drive.Host.Step();

        // Both outcomes are checked by state and by event count, so a car that stays in
        // WaitForStop must also not have raised OnCarFinished.
        Assert.Equal(finishes ? PlayerCar.State.Finished : PlayerCar.State.WaitForStop, car.CurrentState);
        Assert.Equal(finishes ? 1 : 0, finished);
        if (finishes) Assert.Equal(Vector3.Zero, drive.Body.Velocity);
    }

    [Fact]
    public void Speed_is_cut_to_1000_in_the_same_direction_and_spin_to_the_limit()
    {
        using var drive = new DriveFixture();
        drive.Car.UnlockPositionRotation();
        drive.Body.SetPose(new Vector3(0, 50, 0), Quaternion.Identity);
        // The length is √(1200² + 1600²) = 2000, so the cut halves it to about (0, 600, 800),
        // whose direction is the (0, 0.6, 0.8) compared below.
        drive.Body.Velocity = new Vector3(0, 1200, 1600);
        drive.Body.AngularVelocity = new Vector3(9, 0, 0);

        drive.Host.Step();

        var v = drive.Body.Velocity;
        Assert.Equal(1000f, v.Length(), 0.01f);
        // A dot product above 0.9999 allows a turn of about 0.8 degrees, which leaves room for
        // what gravity adds during the step.
        Assert.True(Vector3.Dot(Vector3.Normalize(v), new Vector3(0, 0.6f, 0.8f)) > 0.9999f, $"direction changed: {v}");
        Assert.Equal(6f, drive.Body.AngularVelocity.Length(), 0.001f);
        // Length and X both being 6 means that the spin was shortened from 9 along its own axis,
        // with nothing moved to Y or Z.
        Assert.Equal(6f, drive.Body.AngularVelocity.X, 0.001f);
    }

    [Fact]
    public void From_height_200_the_clock_eases_toward_the_high_sky_speed_and_keeps_it_when_the_car_comes_down()
    {
        using var drive = new DriveFixture();
        var car = drive.Car;
        car.TapControl();
        Assert.Equal(PlayerCar.State.Running, car.CurrentState);

        // 199.9 lies just under the threshold, and after twenty steps the scale must still be
        // exactly 1.
        drive.Body.SetPose(new Vector3(0, 199.9f, 0), Quaternion.Identity);
        drive.Host.Step(20);
        Assert.Equal(1f, Time.TimeScale);

        // The car is running and has moved on, so its own Z is kept and just the height changes.
        drive.Body.SetPose(new Vector3(0, 200f, drive.Body.Position.Z), Quaternion.Identity);
        drive.Host.Step();
        var first = Time.TimeScale;
        drive.Host.Step(20);
        // One step must raise the scale a little and twenty more must raise it further, both
        // within 2. A jump straight to the final value would fail the second check.
        Assert.InRange(first, 1.0001f, 2f);
        Assert.InRange(Time.TimeScale, first + 0.001f, 2f);

        drive.Body.SetPose(new Vector3(0, 10f, drive.Body.Position.Z), Quaternion.Identity);
        var raised = Time.TimeScale;
        drive.Host.Step(20);
        // Exact equality shows that the scale is not eased back down at low height; it stays where
        // the climb left it.
        Assert.Equal(raised, Time.TimeScale);
    }

    [Fact]
    public void A_blown_engine_raises_OnCarDestroyed_once_and_leaves_the_car_in_Crash_with_its_distance()
    {
        using var drive = new DriveFixture();
        var car = drive.Car;
        var destroyed = 0;
        car.OnCarDestroyed += () => destroyed++;
        car.TapControl();
        Assert.Equal(PlayerCar.State.Running, car.CurrentState);

        // Nothing taps after the start, so the gear box is left to run until its engine blows.
        Assert.True(drive.RunUntil(PlayerCar.State.Crash, 10));
        var distance = car.Distance;
        // The distance is read at the moment of the crash. These 120 further steps would expose a
        // second event or a wreck that still moves.
        drive.Host.Step(120);

        Assert.Equal(1, destroyed);
        Assert.Equal(PlayerCar.State.Crash, car.CurrentState);
        Assert.Equal(GearBox.State.Destroy, drive.Box.CurrentState);
        Assert.Equal(0f, drive.Box.CurrentSpeed);
        Assert.True(distance > 10f, $"the car should have driven on before the engine blew, got {distance}");
        Assert.Equal(distance, car.Distance);
        Assert.Equal(Vector3.Zero, drive.Body.Velocity);
        Assert.True(drive.Host.Log.Contains(LogLevel.Info, "New State is equal to current state:Standby"));
    }

    [Fact]
    public void Without_a_first_gear_row_a_started_car_blows_its_engine_and_crashes_instead_of_running_for_ever()
    {
        using var drive = new DriveFixture();
        // The row is removed after the fixture is built and before the tap, so the car is ready as
        // usual and the lookup for gear 1 fails once it starts.
        ConfigData.Current.GearsConfig!.GearsConfigList!.RemoveAll(row => row.Gear == 1);
        var car = drive.Car;
        var destroyed = 0;
        car.OnCarDestroyed += () => destroyed++;

        car.TapControl();
        drive.Host.Step();

        Assert.True(drive.Host.Log.Contains(LogLevel.Error, "Unable to found gear config for the current Gear = 1"));
        Assert.Equal(PlayerCar.State.Crash, car.CurrentState);
        Assert.Equal(1, destroyed);
        Assert.Equal(GearBox.State.Destroy, drive.Box.CurrentState);
    }

    [Fact]
    public void Taps_only_start_a_ready_car_and_shift_a_running_one()
    {
        using var drive = new DriveFixture();
        var car = drive.Car;
        // WaitForJump stands for a state that is neither ready nor running; the tap must leave it
        // untouched.
        car.SetState(PlayerCar.State.WaitForJump);
        car.TapControl();
        Assert.Equal(PlayerCar.State.WaitForJump, car.CurrentState);

        car.SetState(PlayerCar.State.Ready);
        car.TapControl();
        Assert.Equal(PlayerCar.State.Running, car.CurrentState);
        Assert.Equal(GearBox.State.Running, drive.Box.CurrentState);
        // No step runs between the two taps, so the shift from gear 1 to 2 has to happen inside
        // TapControl itself.
        car.TapControl();
        Assert.Equal(2, drive.Box.CurrentGear);
    }

    [Fact]
    public void A_race_of_good_shifts_finishes_the_gears_goes_up_the_ramp_flies_lands_and_comes_to_rest()
    {
        using var drive = new DriveFixture();
        var car = drive.Car;
        var events = new List<string>();
        car.OnFinishFinalGear += () => events.Add("final gear");
        car.OnCarFinished += () => events.Add("finished");
        car.OnCarDestroyed += () => events.Add("destroyed");
        // The ramp and the tapping rule are set up before the first tap, so they are in place from
        // the first step of the race.
        drive.RampWhenGearsAreDone();
        drive.TapWhen(DriveFixture.GoodTap);
        car.TapControl();

        Assert.True(drive.RunUntil(PlayerCar.State.PrepareForJump, 30), $"no climb; car is {car.CurrentState}");
        Assert.True(drive.RunUntil(PlayerCar.State.WaitForStop, 10), $"never let go; car is {car.CurrentState}");
        var top = 0f;
        var landed = false;
        // The loop is capped at 2400 steps, so a car that never stops fails the state check below
        // instead of hanging the run.
        for (var i = 0; i < 60 * 40 && car.CurrentState == PlayerCar.State.WaitForStop; i++)
        {
            drive.Host.Step();
            top = MathF.Max(top, drive.Body.Position.Y);
            // Height counts as a landing only after the car has been above 6, and the flag then
            // stays set through later bounces. Without the first condition a car that never left
            // the road would pass.
            landed |= top > 6f && drive.Body.Position.Y < 3f;
        }

        Assert.Equal(PlayerCar.State.Finished, car.CurrentState);
        // Comparing the whole list checks the order, that each event came once, and that
        // "destroyed" did not come.
        Assert.Equal(new[] { "final gear", "finished" }, events);
        // Ramp length times the sine of its angle is the height of the ramp's end. Going 2 above
        // that shows flight, not just a drive to the top.
        Assert.True(top > DriveFixture.RampLength * MathF.Sin(DriveFixture.RampAngle) + 2f, $"the car did not fly: top {top}");
        Assert.True(landed, "the car never came back down to the road");
        Assert.True(car.Distance > drive.RampEndZ + 10f, $"came to rest at {car.Distance}, the ramp ends at {drive.RampEndZ}");
        Assert.InRange(drive.Body.Position.Y, 0f, 3f);
        Assert.Equal(GearBox.State.Standby, drive.Box.CurrentState);
    }

    [Fact]
    public void The_same_scripted_race_run_twice_ends_with_the_car_in_the_same_place()
    {
        // The fixture is disposed when Race returns, so the second race starts from a newly built
        // one.
        static (Vector3 position, Quaternion rotation) Race()
        {
            using var drive = new DriveFixture();
            drive.RampWhenGearsAreDone();
            drive.TapWhen(DriveFixture.GoodTap);
            drive.Car.TapControl();
            Assert.True(drive.RunUntil(PlayerCar.State.Finished, 60), $"the race did not end; car is {drive.Car.CurrentState}");
            return (drive.Body.Position, drive.Body.Rotation);
        }

        var first = Race();
        var second = Race();
        // The vectors are compared without a tolerance: any drift between the runs, however small,
        // fails.
        Assert.Equal(first.position, second.position);
        Assert.Equal(first.rotation, second.rotation);
    }

    [Fact]
    public void The_first_ground_contact_of_a_race_bounces_a_hard_landing_up_and_kicks_a_slow_car_forward_once()
    {
        using var drive = new DriveFixture();
        var car = drive.Car;
        var collisions = car.GetComponent<PlayerCollisions>()!;
        var hits = 0;
        collisions.OnHitPoint += (_, _, _) => hits++;

        // In the menu a dropped car is left alone.
        Drop(drive);
        Assert.True(hits > 0);
        // Drop throws the car forward at 5, so a value up to 5.01 means that no forward kick was
        // added.
        Assert.InRange(drive.Body.Velocity.Z, -1f, 5.01f);
        Assert.False(collisions.FirstContactArmed);

        car.TapControl();
        drive.Host.Step();
        // The correction is armed by the step after the start, not by the drop in the menu, and
        // the next contact uses it up.
        Assert.True(collisions.FirstContactArmed);
        car.SetState(PlayerCar.State.WaitForStop);
        Drop(drive);
        var v = drive.Body.Velocity;
        Assert.Equal(0f, v.X);
        // The car came down at -50 and forward at 5. An upward speed of exactly 30 and a forward
        // speed of at least 10 can only come from the correction.
        Assert.Equal(30f, v.Y);
        Assert.InRange(v.Z, 10f, 30f);
        Assert.False(collisions.FirstContactArmed);

        // A second ground contact in the same race is not corrected.
        Drop(drive);
        // The upper bound of 29 keeps out the corrected value of 30, while an ordinary small
        // rebound still passes.
        Assert.InRange(drive.Body.Velocity.Y, -30f, 29f);
        Assert.InRange(drive.Body.Velocity.Z, -1f, 5.01f);
    }

    // Lifts the car well clear of the road and throws it down hard and slowly forward, until it touches.
    static void Drop(DriveFixture drive)
    {
        var car = drive.Car;
        var collisions = car.GetComponent<PlayerCollisions>()!;
        car.UnlockPositionRotation();
        drive.Body.SetPose(new Vector3(0, 8f, drive.Body.Position.Z), Quaternion.Identity);
        drive.Body.AngularVelocity = Vector3.Zero;
        drive.Body.Velocity = new Vector3(0, -50f, 5f);
        var touched = false;
        // The handler is kept in a variable because the same delegate is needed to remove it; a
        // second lambda would leave the first one attached.
        PlayerCollisions.PlayerCollideEvent onHit = (_, _, _) => touched = true;
        collisions.OnHitPoint += onHit;
        // Stepping ends with the step that touches, so callers read the velocity right after the
        // contact. From height 8 at 50 a second that takes about 0.16 s.
        for (var i = 0; i < 60 && !touched; i++) drive.Host.Step();
        collisions.OnHitPoint -= onHit;
        Assert.True(touched, "the car never touched the road");
    }

    [Fact]
    public void A_jump_vector_without_length_is_refused_and_the_previous_one_kept()
    {
        using var drive = new DriveFixture();
        var car = drive.Car;
        car.JumpVector = new Vector3(0, 3, 12);
        car.JumpVector = Vector3.Zero;
        // One NaN component makes the whole length NaN, which compares false with every number, so
        // this case needs refusing as well as the zero vector.
        car.JumpVector = new Vector3(float.NaN, 0, 1);

        Assert.Equal(new Vector3(0, 3, 12), car.JumpVector);
        // Two entries means one error per refused value and none for the valid first assignment.
        Assert.Equal(2, drive.Host.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Text.StartsWith("[PlayerCar] JumpVector", StringComparison.Ordinal)));
    }
}
