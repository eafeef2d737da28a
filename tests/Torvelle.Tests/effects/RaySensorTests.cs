/*
 * Checks the multi-ray sensor, which counts how many of its casters touch something and raises an
 * event when touching begins and when it ends. Most tests use Pads, a sensor over colliders that
 * are switched on and off, and call Cast by hand to control the moment of each reading. The others
 * let the host step, to check when the sensor casts by itself: only with a race controller that
 * has a car, and only once the gears are done.
 */
using System.Numerics;
using Torvelle.Engine;

namespace Torvelle.Tests.Effects;

public class RaySensorTests
{
    /// <summary>A sensor whose casters look down at pads of their own that the test puts in and takes away.</summary>
    sealed class Pads
    {
        public readonly WorldMultiRayTriggers Sensor;
        public readonly GameObject[] Pad;
        public int Starts, Finishes;

        public Pads(int casters)
        {
            var go = new GameObject("Sensor");
            Sensor = new WorldMultiRayTriggers { CastLength = 1f };
            Pad = new GameObject[casters];
            for (var i = 0; i < casters; i++)
            {
                var caster = new GameObject("Caster" + i, go.Transform);
                // A quarter turn about X points the caster's forward axis, +Z, straight down.
                caster.Transform.SetLocalPositionAndRotation(new Vector3(i * 10, 5, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
                Sensor.CasterPointers.Add(caster.Transform);
                Pad[i] = new GameObject("Pad" + i);
                // The pad's top is at 4.25 + 0.25 = 4.5, half a unit below the caster at 5 and so
                // within the cast length of 1. Pads are 2 wide and 10 apart, so a ray can meet
                // only its own.
                Pad[i].Transform.Position = new Vector3(i * 10, 4.25f, 0);
                Pad[i].AddComponent(new BoxCollider { Size = new Vector3(2, 0.5f, 2) });
                Pad[i].SetActive(false);
            }
            go.AddComponent(Sensor);
            Sensor.OnStartTouching += () => Starts++;
            Sensor.OnFinishTouching += () => Finishes++;
        }

        /// <summary>
        /// Switches on the first n pads and the rest off; the sensor notices only at its next Cast.
        /// </summary>
        public void Touching(int n)
        {
            for (var i = 0; i < Pad.Length; i++) Pad[i].SetActive(i < n);
        }
    }

    [Fact]
    public void Touching_begins_once_and_ends_once_however_many_casters_touch_in_between()
    {
        using var host = new HeadlessHost();
        var pads = new Pads(2);
        var seen = new List<(int, int, int)>();

        // Going from 2 to 1 and back to 2 must raise nothing, since at least one caster touches
        // throughout. Start belongs to the step from 0, finish to the step to 0.
        foreach (var n in new[] { 0, 2, 1, 2, 0 })
        {
            pads.Touching(n);
            pads.Sensor.Cast();
            seen.Add((pads.Sensor.TouchCounter, pads.Starts, pads.Finishes));
        }

        Assert.Equal([(0, 0, 0), (2, 1, 0), (1, 1, 0), (2, 1, 0), (0, 1, 1)], seen);
        var first = pads.Sensor.castStatus[0];
        Assert.Equal(pads.Sensor.CasterPointers[0], first.caster);
        Assert.False(first.IsTouching);
        // The last touch is kept for whoever reads it.
        Assert.Equal(pads.Pad[0].Transform, first.touchObject);
        Assert.Equal(4.5f, first.touchPosition.Y, 3);
    }

    /// <summary>
    /// The sensor remembers that it was touching, so a second cast over the same pad is no new
    /// start. The finish comes only with the first cast that touches nothing.
    /// </summary>
    [Fact]
    public void A_race_that_ends_touching_raises_no_start_in_the_next_one_until_touching_ended()
    {
        using var host = new HeadlessHost();
        var pads = new Pads(1);
        pads.Touching(1);
        pads.Sensor.Cast();
        Assert.Equal(1, pads.Starts);

        // Next race: still touching, then not.
        pads.Sensor.Cast();
        pads.Touching(0);
        pads.Sensor.Cast();

        Assert.Equal((1, 1), (pads.Starts, pads.Finishes));
    }

    [Fact]
    public void Without_a_race_controller_or_its_car_the_sensor_does_nothing()
    {
        using var host = new HeadlessHost();
        var pads = new Pads(1);
        // The pad is in reach, so a single cast would raise the counter. Both cases run on frames
        // alone: first with no controller, then with one whose player is null.
        pads.Touching(1);
        host.Step(2);
        var controller = new GameObject("GameController").AddComponent<GameController>();
        host.Step(2);

        Assert.Null(controller.player);
        Assert.Equal((0, 0), (pads.Sensor.TouchCounter, pads.Starts));
    }

    [Fact]
    public void The_car_senses_the_road_only_once_its_gears_are_done_and_through_the_slide()
    {
        using var rig = new EffectsRig();
        var wheels = rig.Effects.wheelsTrigger!;
        var body = rig.Effects.bodyTriggers!;
        var starts = 0;
        wheels.OnStartTouching += () => starts++;
        rig.Drive.TapWhen(Race.DriveFixture.GoodTap);
        rig.Car.TapControl();

        Assert.True(rig.Host.RunUntil(() =>
        {
            // Before the last gear is done nothing is cast.
            if (rig.Car.GearBoxCtrl.CurrentState != GearBox.State.Finish) Assert.Equal(0, wheels.TouchCounter);
            return rig.Car.GearBoxCtrl.CurrentState == GearBox.State.Finish;
        }, 60 * 60));
        // The state became Finish during the last frame of the wait; one more frame lets the
        // sensor cast in it.
        rig.Host.Step();

        Assert.Equal(4, wheels.TouchCounter);
        // All four wheels meet the road in the same cast, which counts as one start, not four.
        Assert.Equal(1, starts);
        Assert.All(wheels.castStatus, c => Assert.Equal(PlayerCollisions.GroundName, c.touchObject!.GameObject.Name));
        Assert.All(wheels.castStatus, c => Assert.Equal(0f, c.touchPosition.Y, 3));
        // Upright on the road, the body's rays touch nothing: not even the car itself.
        Assert.Equal(0, body.TouchCounter);
    }
}
