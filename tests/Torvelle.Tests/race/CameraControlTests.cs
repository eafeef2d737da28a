/*
 * Checks how the race camera follows the car, changes mode and floats when idle, through its
 * public state and resulting position rather than its internals. The first test iterates the pure
 * follow step by itself. The others build a Rig, which sets up a host, a car, its proxy and a
 * camera, then runs one frame. After that they ask for a mode, step the host by a counted number
 * of frames and read the result back. Frames last 1/60 s here, so frame counts stand for exact
 * times: 181 frames is one frame past 3 s.
 */
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Tweening;

namespace Torvelle.Tests;

public class CameraControlTests
{
    sealed class Rig : IDisposable
    {
        /// <summary>
        /// As a field initialiser this runs before the constructor body, so the host exists by the
        /// time the first GameObject is made.
        /// </summary>
        public readonly HeadlessHost Host = new();
        public readonly CameraControl Camera;
        public readonly PlayerCar Car;

        public Rig(float idleRadius = 1f)
        {
            var proxy = new GameObject("PlayerProxy");
            Car = ShowcaseCar.Create(proxy.Transform, new Vector3(0, 0.5f, 0));
            // The proxy gets the car before the camera is added, and the single Step at the end
            // gives them a frame together before a test touches either.
            proxy.AddComponent(new PlayerProxy { initialCar = Car });
            var go = new GameObject("Main Camera");
            go.AddComponent(new Engine.Rendering.Camera());
            Camera = go.AddComponent(new CameraControl
            {
                idleRadius = idleRadius,
                normalMode = new CameraControl.ModeConfig { position = new Vector3(0, 5, -10), dumper = 3f, rotDumper = 3f, fov = 60f, lookZoffset = 10f },
                chaseMode = new CameraControl.ModeConfig { position = new Vector3(0, 4, -8), dumper = 3f, fov = 70f },
            });
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The dumper is c * 60 and the frame 1/60 s, so one step covers the fraction c of the gap. At
    /// rest that pull must cancel the extra added per step, which leaves a gap of extra / c. With
    /// 0.02 and c = 0.1 the camera rests 0.2 above its offset, at Y = 1 + 5 + 0.2 = 6.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(0.02f, 0.1f)]
    public void The_follow_step_rests_at_the_offset_plus_the_extra_divided_by_its_easing(float extraY, float c)
    {
        var mode = new CameraControl.ModeConfig { position = new Vector3(0, 5, -10), dumper = c * 60f };
        var car = new Vector3(3, 1, 200);
        var extra = new Vector3(0, extraY, 0);
        var p = Vector3.Zero;
        // 2000 steps are far more than needed: even at c = 0.1 the starting gap shrinks by 0.9 a
        // step, so the three decimals compared below depend on the resting place and not on the
        // start at zero.
        for (var i = 0; i < 2000; i++) p = CameraFollow.Position(p, car, mode, 1f / 60f, extra);

        var rest = car + mode.position + extra / c;
        Assert.Equal(rest.X, p.X, 3);
        Assert.Equal(rest.Y, p.Y, 3);
        Assert.Equal(rest.Z, p.Z, 3);
    }

    [Fact]
    public void Racing_the_camera_settles_behind_the_car_looking_ahead_of_it()
    {
        using var rig = new Rig();
        rig.Camera.SetState(CameraControl.Mode.Normal);
        // The expected values below follow from this place and normalMode: offset (0, 5, -10)
        // gives (0, 5.5, 290), and lookZoffset 10 puts the point looked at on z = 310.
        rig.Car.Transform.Position = new Vector3(0, 0.5f, 300);

        rig.Host.Step(600);

        var cam = rig.Camera.Transform;
        Assert.True(Vector3.Distance(new Vector3(0, 5.5f, 290), cam.Position) < 0.01f, cam.Position.ToString());
        var look = Vector3.Normalize(new Vector3(0, 0.5f, 310) - cam.Position);
        // Both vectors have length 1, so their dot product is the cosine of the angle between
        // them; 0.9999 allows about 0.8 degrees.
        Assert.True(Vector3.Dot(look, cam.Forward) > 0.9999f);
        Assert.Equal(60f, rig.Camera.GetComponent<Engine.Rendering.Camera>()!.FieldOfView, 2);
    }

    [Fact]
    public void At_time_scale_0_the_camera_neither_moves_turns_nor_zooms()
    {
        using var rig = new Rig();
        rig.Camera.SetState(CameraControl.Mode.Normal);
        rig.Car.Transform.Position = new Vector3(0, 0.5f, 50);
        // Five frames leave the camera on its way, so a follow step that ignored the time scale
        // would show.
        rig.Host.Step(5);
        var cam = rig.Camera.Transform;
        var (position, rotation) = (cam.Position, cam.Rotation);
        var fov = rig.Camera.GetComponent<Engine.Rendering.Camera>()!.FieldOfView;

        Time.TimeScale = 0;
        // The car jumps 450 further on while time stands still. The comparisons below are exact,
        // because even a tiny step towards it would be wrong.
        rig.Car.Transform.Position = new Vector3(0, 0.5f, 500);
        rig.Host.Step(30);

        Assert.Equal(position, cam.Position);
        Assert.Equal(rotation, cam.Rotation);
        Assert.Equal(fov, rig.Camera.GetComponent<Engine.Rendering.Camera>()!.FieldOfView);
    }

    [Theory]
    [InlineData(CameraControl.Mode.Idle)]
    [InlineData(CameraControl.Mode.Chase)]
    public void Asking_for_the_mode_it_is_in_starts_nothing(CameraControl.Mode mode)
    {
        using var rig = new Rig();
        rig.Camera.SetState(mode);
        // Counted after the first request, since that one may start tweens of its own; the second
        // must add none.
        var tweens = Tween.ActiveCount;

        rig.Camera.SetState(mode);

        Assert.Equal(tweens, Tween.ActiveCount);
        Assert.Equal(mode, rig.Camera.CurrentMode);
    }

    [Fact]
    public void The_idle_float_goes_on_leg_after_leg_within_its_radius_and_stops_after_the_leg_under_way_once_idle_ends()
    {
        using var rig = new Rig(idleRadius: 2f);
        rig.Camera.SwitchToIdle();
        var offsets = new HashSet<Vector3>();
        // Legs last 1 to 3 s: 20 s see several of them.
        for (var i = 0; i < 40; i++)
        {
            rig.Host.Step(30);
            Assert.True(rig.Camera.IsIdleFloating, $"no float after {(i + 1) * 0.5f:0.0} s");
            // The offset may reach the radius itself; 1e-4 absorbs float rounding.
            Assert.InRange(rig.Camera.IdleOffset.Length(), 0f, 2f + 1e-4f);
            offsets.Add(rig.Camera.IdleOffset);
        }
        // The set keeps distinct offsets, so a frozen float would leave 1. Asking for more than 30
        // of 40 tolerates a few repeated places.
        Assert.True(offsets.Count > 30, $"the offset stood still: {offsets.Count} places in 40 looks");

        rig.Camera.SetState(CameraControl.Mode.Chase);
        // The leg under way may last up to 3 s, which is 180 frames, so after 181 it has ended
        // whatever its length.
        rig.Host.Step(181);
        Assert.False(rig.Camera.IsIdleFloating);
        var stopped = rig.Camera.IdleOffset;
        rig.Host.Step(60);
        Assert.Equal(stopped, rig.Camera.IdleOffset);

        // Idle must start the float again after it has run out, not merely leave the old offset
        // standing.
        rig.Camera.SwitchToIdle();
        rig.Host.Step(30);
        Assert.True(rig.Camera.IsIdleFloating);
        Assert.NotEqual(stopped, rig.Camera.IdleOffset);
    }

    [Fact]
    public void SwitchToNormal_from_the_idle_float_glides_back_for_3_s_then_is_normal()
    {
        using var rig = new Rig(idleRadius: 2f);
        rig.Camera.SwitchToIdle();
        rig.Host.Step(30);
        Assert.True(rig.Camera.IsIdleFloating);

        rig.Camera.SwitchToNormal();
        rig.Host.Step(174); // 2.9 s
        Assert.Equal(CameraControl.Mode.Idle, rig.Camera.CurrentMode);
        // 174 + 7 = 181 frames, just past the 3 s glide. The check at 2.9 s shows that the mode
        // changes at the end of the glide, not at its start.
        rig.Host.Step(7);

        Assert.Equal(CameraControl.Mode.Normal, rig.Camera.CurrentMode);
        Assert.Equal(Vector3.Zero, rig.Camera.IdleOffset);
        Assert.False(rig.Camera.IsIdleFloating);
    }

    [Fact]
    public void SwitchToNormal_without_an_idle_float_is_normal_at_once_and_boosts_switch_to_the_chase_and_back()
    {
        using var rig = new Rig();
        // No frame is stepped between the calls and the checks in this test, so each change of
        // mode has to happen inside the call itself.
        rig.Camera.SwitchToNormal();
        Assert.Equal(CameraControl.Mode.Normal, rig.Camera.CurrentMode);

        // A booster level above 0 selects the chase, and level 0, which the gear box sends when a
        // boost ends, returns to normal.
        rig.Camera.GearBox_OnBooster(2);
        Assert.Equal(CameraControl.Mode.Chase, rig.Camera.CurrentMode);
        rig.Camera.GearBox_OnBooster(0);
        Assert.Equal(CameraControl.Mode.Normal, rig.Camera.CurrentMode);
    }
}
