/*
 * Runs the getaway car frame by frame beside the player's car in a headless scene and checks its
 * states, position, gun and blast. Each test builds a Chase, whose constructor configures the
 * getaway car and then runs one frame. Tests of the pursuit go on to call Player, which sets a
 * player state and runs a frame so that the getaway car can react, starting with Running. After
 * that they step the host by frame counts or until a condition holds, and compare the result with
 * figures worked out from the player's z.
 */
using System.Numerics;
using Torvelle.Engine;

namespace Torvelle.Tests;

public class RobberyCarTests
{
    /// <summary>
    /// The tests turn frame counts into time with this step: 60 frames count as one second and 30
    /// as half a second.
    /// </summary>
    const float Frame = ActorsRig.Frame;

    /// <summary>The road, the car, and the getaway car parked at (−3, 0.5, −40).</summary>
    sealed class Chase : IDisposable
    {
        public readonly ActorsRig Rig = new();
        public readonly RobberyCar Robbery;

        /// <summary>
        /// Position and chase time are set before the first frame, because the getaway car checks
        /// its settings and takes its initial position from them by the end of that frame. Setting
        /// them later would leave the refusal test without its errors.
        /// </summary>
        public Chase(float x = -3f, float chaseTime = 2f)
        {
            Robbery = RobberyCarTemplate.Create();
            Robbery.Transform.Position = new Vector3(x, 0.5f, -40f);
            Robbery.chaseTime = chaseTime;
            Rig.Host.Step(Frame);
        }

        public PlayerCar Car => Rig.Car;
        /// <summary>
        /// Reads the physics body, not the transform, so it is valid only after the constructor's
        /// frame has run.
        /// </summary>
        public Vector3 Position => Robbery.body!.Position;
        /// <summary>Degrees from −180 to 180, positive turning toward +x.</summary>
        public float Yaw
        {
            get
            {
                var y = MathUtil.ToEulerDegrees(Robbery.body!.Rotation).Y;
                // Angles above 180 wrap to negatives, so a left turn stored as 315 reads as −45,
                // while 45 stays as it is.
                return y > 180 ? y - 360 : y;
            }
        }

        /// <summary>Puts the player in <paramref name="state"/> and lets the getaway car see it.</summary>
        public void Player(PlayerCar.State state, float? height = null)
        {
            Car.SetState(state);
            if (height is { } h)
            {
                // Gravity goes off before the car is placed, so that it does not fall from the
                // given height during the frames that follow.
                Rig.Body.UseGravity = false;
                Car.UnlockPositionRotation();
                Rig.Hold(new Vector3(0, h, Car.Transform.Position.Z), Vector3.Zero);
            }
            Rig.Host.Step(Frame);
        }

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// Each row lists the player states applied in order, the getaway car's state after the last
    /// one, and whether its gun is firing then. The order matters: Crash after Running leaves the
    /// state at Chase and only silences the gun, and PrepareForJump keeps the EvadeTrampoline that
    /// WaitForJump brought.
    /// </summary>
    public static TheoryData<PlayerCar.State[], RobberyCar.State, bool> StateTable => new()
    {
        { [PlayerCar.State.Ready], RobberyCar.State.Idle, false },
        { [PlayerCar.State.Running], RobberyCar.State.Chase, true },
        { [PlayerCar.State.Running, PlayerCar.State.Ready], RobberyCar.State.Idle, false },
        { [PlayerCar.State.Running, PlayerCar.State.Crash], RobberyCar.State.Chase, false },
        { [PlayerCar.State.Running, PlayerCar.State.WaitForJump], RobberyCar.State.EvadeTrampoline, true },
        { [PlayerCar.State.Running, PlayerCar.State.WaitForJump, PlayerCar.State.PrepareForJump], RobberyCar.State.EvadeTrampoline, true },
        { [PlayerCar.State.Running, PlayerCar.State.WaitForStop], RobberyCar.State.AdjustForDestroy, true },
        { [PlayerCar.State.Running, PlayerCar.State.Finished], RobberyCar.State.Idle, false },
    };

    [Theory]
    [MemberData(nameof(StateTable))]
    public void The_getaway_car_follows_the_players_states(PlayerCar.State[] states, RobberyCar.State expected, bool shooting)
    {
        using var chase = new Chase();
        // Idle is checked first, so that rows expecting Idle are known to start from it as well as
        // to end in it.
        Assert.Equal(RobberyCar.State.Idle, chase.Robbery.CurrentState);
        foreach (var state in states) chase.Player(state, height: 50f); // high, so nothing blows up yet
        Assert.Equal(expected, chase.Robbery.CurrentState);
        Assert.Equal(shooting, chase.Robbery.gunShots!.IsShooting);
    }

    /// <summary>
    /// The chase closes the gap in proportion to time: with a chase time of 2 seconds, one second
    /// covers half the distance from the start to a point 15 ahead of the player.
    /// </summary>
    [Fact]
    public void The_chase_is_half_way_after_one_second_and_fifteen_ahead_at_two()
    {
        using var chase = new Chase();
        chase.Player(PlayerCar.State.Running);
        chase.Rig.Host.Step(60, Frame); // one second of chase
        var z = chase.Car.Transform.Position.Z;
        // The target moves with the player, so the midpoint uses the player's present z. With the
        // player at z = 5, the getaway car should be at (−40 + 5 + 15) / 2 = −10.
        Assert.Equal((-40f + z + 15f) / 2f, chase.Position.Z, 1);
        Assert.Equal(RobberyCar.State.Chase, chase.Robbery.CurrentState);

        chase.Rig.Host.Step(59, Frame);
        // 119 frames have been stepped since Player returned; the switch to ZigZag must come
        // within the next three, which leaves room for rounding in the summed frame times.
        Assert.True(chase.Rig.Host.RunUntil(() => chase.Robbery.CurrentState == RobberyCar.State.ZigZag, 3));
        Assert.Equal(chase.Car.Transform.Position.Z + 15f, chase.Position.Z, 3);
        Assert.Equal(-3f, chase.Position.X);
    }

    [Fact]
    public void A_lane_change_turns_into_the_change_and_ends_on_the_lane_in_a_few_frames()
    {
        using var chase = new Chase();
        // A fixed seed makes the random choices repeat from run to run, so that the frame limits
        // below are dependable.
        WorldRandom.Reseed(3);
        chase.Player(PlayerCar.State.Running);
        Assert.True(chase.Rig.Host.RunUntil(() => chase.Robbery.CurrentState == RobberyCar.State.ZigZag, 200));

        // Out to the centre: the yaw grows to +45 half-way and the car lands exactly on x = 0.
        var frames = 0;
        // NaN marks "not yet recorded", so only the first frame past the middle of the lane change
        // is kept. If none were recorded, the range check below would fail, as NaN sorts below 40.
        var yawHalfWay = float.NaN;
        // The comparison with 0 is exact, so the lane change has to finish on the centre line
        // itself. When the limit is used up, frames ends at 201 and fails the range check after
        // the loop.
        while (chase.Robbery.LaneX != 0f && frames++ < 200)
        {
            chase.Rig.Host.Step(Frame);
            if (float.IsNaN(yawHalfWay) && chase.Robbery.LaneX >= -1.5f) yawHalfWay = chase.Yaw;
        }
        Assert.InRange(frames, 10, 140);
        chase.Rig.Host.Step(Frame); // the change ends at the end of a frame; the next one puts the body there
        Assert.Equal(0f, chase.Position.X);
        Assert.InRange(yawHalfWay, 40f, 45.01f);

        // And back to its own lane, turning the other way.
        var back = float.NaN;
        // The predicate also does the recording: it notes the yaw at the first sight of the lane
        // at or past −1.5, then reports whether the car is back on −3.
        Assert.True(chase.Rig.Host.RunUntil(() =>
        {
            if (float.IsNaN(back) && chase.Robbery.LaneX <= -1.5f) back = chase.Yaw;
            return chase.Robbery.LaneX == -3f;
        }, 200));
        Assert.InRange(back, -45.01f, -40f);
    }

    /// <summary>
    /// The rows fit a lead of height × 100 / 130 with a ceiling of 100: 65 gives 50, 130 gives 100,
    /// and 200 would give about 154 but stays at 100.
    /// </summary>
    [Theory]
    // the flying car's height: how far ahead of it the getaway car runs
    [InlineData(65f, 50f)]
    [InlineData(130f, 100f)]
    [InlineData(200f, 100f)]
    public void Past_the_ramp_it_runs_ahead_of_the_flying_car_by_its_height_and_moves_to_the_centre(float height, float ahead)
    {
        using var chase = new Chase();
        chase.Player(PlayerCar.State.Running);
        chase.Player(PlayerCar.State.WaitForStop, height);
        chase.Rig.Drive.Box.Stop();
        // Three seconds let both movements settle: the lead along z and the shift from x = −3 to
        // exactly 0.
        chase.Rig.Host.RunFor(3f, Frame);
        Assert.Equal(RobberyCar.State.AdjustForDestroy, chase.Robbery.CurrentState);
        Assert.Equal(chase.Car.Transform.Position.Z + ahead, chase.Position.Z, 1);
        Assert.Equal(0f, chase.Position.X);
    }

    [Fact]
    public void As_the_car_comes_down_it_blows_up_plays_the_blast_twice_and_parks()
    {
        using var chase = new Chase();
        chase.Player(PlayerCar.State.Running);
        chase.Player(PlayerCar.State.WaitForStop, 50f);
        chase.Rig.Drive.Box.Stop();
        // A second at height 50 sets off no blast, which shows that WaitForStop alone is not
        // enough and that the height decides.
        chase.Rig.Host.RunFor(1f, Frame);
        var robbery = chase.Robbery;
        var blast = robbery.explodeParticles!;
        Assert.False(blast.IsPlaying);

        // Only the height changes; z is kept. At 5.9 the next frame must already bring the Destroy
        // state.
        chase.Rig.Hold(new Vector3(0, 5.9f, chase.Car.Transform.Position.Z), Vector3.Zero);
        chase.Rig.Host.Step(Frame);
        Assert.Equal(RobberyCar.State.Destroy, robbery.CurrentState);
        Assert.True(blast.IsEmitting);
        // During the blast the car is hidden and its collider is off, and both must be back once
        // it has parked at its initial position.
        Assert.False(robbery.rootView!.GameObject.ActiveSelf);
        Assert.False(robbery.colliders[0].Enabled);
        Assert.False(robbery.gunShots!.IsShooting);

        chase.Rig.Host.RunFor(0.6f, Frame);
        Assert.False(blast.IsEmitting); // the first blast is over
        Assert.True(chase.Rig.Host.RunUntil(() => robbery.CurrentState == RobberyCar.State.Idle, 40));
        Assert.True(blast.IsEmitting); // played again, just before parking
        Assert.Equal(robbery.InitialPosition, chase.Position);
        Assert.True(robbery.rootView.GameObject.ActiveSelf);
        Assert.True(robbery.colliders[0].Enabled);
    }

    [Fact]
    public void A_blown_engine_stops_the_gun_and_the_getaway_car_pulls_away_at_the_last_speed_then_parks()
    {
        using var chase = new Chase();
        chase.Player(PlayerCar.State.Running);
        Assert.True(chase.Rig.Host.RunUntil(() => chase.Robbery.CurrentState == RobberyCar.State.ZigZag, 200));
        // No taps: the first gear's timer runs out and the engine blows.
        var lastSpeed = 0f;
        Assert.True(chase.Rig.Host.RunUntil(() =>
        {
            // Only speeds above zero are kept, so a gearbox that reads zero once the engine has
            // blown cannot overwrite the last driving speed.
            if (chase.Rig.Drive.Box.CurrentSpeed > 0) lastSpeed = chase.Rig.Drive.Box.CurrentSpeed;
            return chase.Car.CurrentState == PlayerCar.State.Crash;
        }, 600));
        chase.Rig.Host.Step(Frame);
        Assert.False(chase.Robbery.gunShots!.IsShooting);
        // The baseline is read after the frame that follows the crash, so the 30 frames measured
        // next are all spent pulling away. At a last speed of 20 they must add 20 × 0.5 = 10.
        var before = chase.Robbery.MoveAwayDistance;
        chase.Rig.Host.Step(30, Frame);
        Assert.Equal(lastSpeed * 0.5f, chase.Robbery.MoveAwayDistance - before, 1);

        // Starts at 0.5 for the 30 frames already run. Parking is due after 100 units: at a speed
        // of 20 that is 5 seconds, and the 0.1 of slack covers about six frames.
        var seconds = 0.5f;
        Assert.True(chase.Rig.Host.RunUntil(() => { seconds += Frame; return chase.Robbery.CurrentState == RobberyCar.State.Idle; }, 60 * 30));
        Assert.InRange(seconds, 100f / lastSpeed - 0.1f, 100f / lastSpeed + 0.1f);
        Assert.Equal(chase.Robbery.InitialPosition, chase.Position);
    }

    /// <summary>
    /// An x at or right of the centre line is replaced by −5 and a chase time of 0 by 2, each with
    /// an error in the log.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, "RobberyCar: the start position's x 0 must be left of the centre line (below 0); using -5")]
    [InlineData(4f, 2f, "RobberyCar: the start position's x 4 must be left of the centre line (below 0); using -5")]
    [InlineData(-3f, 0f, "RobberyCar: chase time 0 must be above 0; using 2")]
    public void Settings_that_would_divide_by_zero_are_refused(float x, float chaseTime, string error)
    {
        using var chase = new Chase(x, chaseTime);
        Assert.True(chase.Rig.Host.Log.Contains(LogLevel.Error, error));
        Assert.True(chase.Robbery.InitialPosition.X < 0);
        Assert.True(chase.Robbery.chaseTime > 0);
        chase.Player(PlayerCar.State.Running);
        // 2.5 seconds outlast the 2 second chase, so the finite checks cover the chase and also
        // what comes after it.
        chase.Rig.Host.RunFor(2.5f, Frame);
        Assert.True(float.IsFinite(chase.Position.Z) && float.IsFinite(chase.Robbery.TurnPower));
    }

    [Fact]
    public void Without_a_player_the_getaway_car_holds_where_it_is()
    {
        using var chase = new Chase();
        chase.Player(PlayerCar.State.Running);
        Assert.True(chase.Rig.Host.RunUntil(() => chase.Robbery.CurrentState == RobberyCar.State.ZigZag, 200));
        // A skin change: the old car goes and the empty value is published.
        GameObject.Destroy(chase.Car.GameObject);
        chase.Rig.Drive.Proxy.CurrentPlayer.Value = null;
        // z is read only after this frame, so the 60 frames compared below all run with no player
        // published.
        chase.Rig.Host.Step(Frame);
        var z = chase.Position.Z;
        chase.Rig.Host.Step(60, Frame);
        Assert.Equal(z, chase.Position.Z);
    }

    [Fact]
    public void A_gun_without_sounds_still_sparks_and_flashes()
    {
        using var chase = new Chase();
        var gun = chase.Robbery.gunShots!;
        // With the sound list empty, choosing a random shot sound has nothing to pick from; the
        // sparks, the flare and the shot count must not depend on it.
        gun.gunShots.Clear();
        gun.PlayRandomShots();
        // No frame has run since the call, so the first shot is fired by PlayRandomShots itself.
        // The later ones come as time passes.
        Assert.Equal(1, gun.ShotCount);
        Assert.Equal(30, gun.gunShotSparks!.ParticleCount);
        Assert.True(gun.gunShotFlare!.GameObject.ActiveSelf);
        chase.Rig.Host.RunFor(3f, Frame);
        Assert.True(gun.ShotCount > 2);
        gun.StopRandomShots();
        Assert.False(gun.gunShotFlare.GameObject.ActiveSelf);
    }
}
