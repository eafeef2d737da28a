/*
 * Checks the contact callbacks that two touching objects hear, the impulses they carry, and how a
 * driven car crosses the seams between ground tiles. The contact tests attach a ContactLog to one
 * or both objects before time runs, since it records only what is raised after that, then compare
 * its events with the expected order. The seam test needs no log and tracks the car's tilt in an
 * update callback.
 */
using System.Numerics;
using Torvelle.Engine;

namespace Torvelle.Engine.Tests;

public class PhysicsContactTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_box_dropped_on_the_ground_rests_with_one_enter_then_stays_and_exits_when_lifted(bool groundHasBody)
    {
        using var host = new HeadlessHost();
        var ground = PhysicsScene.Ground(groundHasBody);
        var box = PhysicsScene.Box("box", new Vector3(0, 2, 0));
        var onBox = box.Listen<ContactLog>();
        var onGround = ground.Listen<ContactLog>();

        host.RunFor(3f);

        Assert.Equal(0.5f, box.Transform.Position.Y, 0.02f);
        Assert.Equal(["enter:ground", "stay:ground"], onBox.Folded());
        Assert.Equal(["enter:box", "stay:box"], onGround.Folded());
        Assert.True(box.IsSleeping);
        // The ground's side names the other object's body; the box's side the ground's body or its collider.
        Assert.Same(box, onGround.LastOther);
        Assert.Same(groundHasBody ? ground.GetComponent<RigidBody>() : ground, onBox.LastOther);
        // Normals point from the other body towards the one told.
        Assert.Equal(1f, onBox.LastNormal.Y, 0.01f);
        Assert.Equal(-1f, onGround.LastNormal.Y, 0.01f);

        // The box is asleep at this point, so the move itself must end the contact, and the ground
        // must hear exactly one exit.
        box.Position = new Vector3(0, 5, 0);
        host.Step(2);
        Assert.Equal(["enter:ground", "stay:ground", "exit:ground"], onBox.Folded());
        Assert.Equal(1, onGround.Count("exit:box"));
    }

    [Fact]
    public void Impulses_are_the_solved_ones_a_hard_landing_then_the_weight_of_the_resting_box()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        var box = PhysicsScene.Box("box", new Vector3(0, 5, 0), mass: 2f);
        var log = box.Listen<ContactLog>();

        host.RunFor(2f);

        // At rest the ground carries the weight each step: m g dt.
        var weightPerStep = 2f * 9.81f * Time.FixedDeltaTime;
        // For example, a step of 0.01 s gives 2 * 9.81 * 0.01 = 0.196, and the check allows 15%
        // either way.
        Assert.Equal(weightPerStep, log.LastStayImpulse, weightPerStep * 0.15f);
        // Landing from 4.5 m at about 9.4 m/s takes far more than the weight.
        Assert.Single(log.EnterImpulses);
        Assert.True(log.EnterImpulses[0] > 5 * weightPerStep, $"landing impulse {log.EnterImpulses[0]}");
    }

    [Fact]
    public void A_bouncing_ball_gets_one_enter_per_touch_and_an_exit_after_each()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground().GetComponent<BoxCollider>();
        var ball = PhysicsScene.Ball("ball", new Vector3(0, 3, 0));
        ball.Restitution = 0.8f;
        var log = ball.Listen<ContactLog>();

        // Long frames: several steps each, so touches can start and end inside one frame.
        host.RunFor(4f, 0.1f);

        var folded = log.Folded().Where(e => !e.StartsWith("stay")).ToList();
        // An empty list would pass the loop below, so three touches are required first.
        Assert.True(folded.Count(e => e == "enter:ground") >= 3, string.Join(",", log.Folded()));
        // Even places must be enters and odd ones exits. Enter, stay, enter would leave two enters
        // in a row once stays are dropped, and fail at index 1.
        for (var i = 0; i < folded.Count; i++) Assert.Equal(i % 2 == 0 ? "enter:ground" : "exit:ground", folded[i]);
    }

    [Fact]
    public void A_callback_may_switch_objects_off_the_other_side_then_hears_an_exit()
    {
        using var host = new HeadlessHost();
        var ground = PhysicsScene.Ground();
        var onGround = ground.Listen<ContactLog>();
        var box = PhysicsScene.Box("box", new Vector3(0, 1, 0));
        var log = box.Listen<ContactLog>();
        log.OnEnter = _ => box.GameObject.SetActive(false);

        host.RunFor(1f);

        // Stays of steps already run may come before the exit, nothing after it.
        Assert.Equal("enter:box", onGround.Events[0]);
        Assert.Equal("exit:box", onGround.Events[^1]);
        Assert.Equal(1, onGround.Count("exit:box"));
        // The box hears nothing after it switches itself off, not even its own exit.
        Assert.Equal(["enter:ground"], log.Events);
        Assert.Equal(1, PhysicsWorld.Current.BodyCount);
    }

    [Fact]
    public void A_destroyed_ground_drops_its_body_and_what_rested_on_it_falls()
    {
        using var host = new HeadlessHost();
        var ground = PhysicsScene.Ground(withBody: true);
        var box = PhysicsScene.Box("box", new Vector3(0, 0.5f, 0));
        var log = box.Listen<ContactLog>();
        host.RunFor(0.5f);

        GameObject.Destroy(ground.GameObject);
        host.RunFor(0.5f);

        Assert.Equal(1, PhysicsWorld.Current.BodyCount);
        // Half a second of falling covers about 1.2, from 0.5 to about -0.7, so the box must start
        // falling almost at once.
        Assert.True(box.Transform.Position.Y < -0.5f);
        Assert.Equal("exit:ground", log.Folded()[^1]);
    }
}

public class PhysicsSeamTests
{
    [Theory]
    [InlineData(0.02f, false)]
    [InlineData(0f, true)]
    public void A_car_driven_across_a_road_of_box_tiles_stays_flat_unless_seams_are_left_sharp(float tolerance, bool tips)
    {
        using var host = new HeadlessHost();
        Physics.SeamTolerance = tolerance;
        // Tiles of length 10 centred at 0, 10 and on to 50 meet edge to edge, so the car crosses
        // seams at 5, 15, 25 and 35.
        for (var i = 0; i < 6; i++) PhysicsScene.StaticBox("BCollider", new Vector3(0, -0.5f, i * 10f), new Vector3(10, 1, 10), withBody: true);
        var car = PhysicsScene.Box("car", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 4));
        car.LinearFactor = new Vector3(0, 1, 1);
        car.AngularFactor = new Vector3(1, 0, 0);
        var worstTilt = 0f;
        car.OnUpdate(() =>
        {
            // Forward speed is set again each time so a bump cannot slow the car, while the
            // vertical speed is kept so gravity and bumps still act.
            car.Velocity = new Vector3(0, car.Velocity.Y, 8);
            worstTilt = MathF.Max(worstTilt, MathF.Abs(car.Rotation.X));
        });

        host.RunFor(5f);

        Assert.True(car.Position.Z > 35f);
        // Rotation.X is the sine of half the pitch, so 0.05 is about 5.7 degrees. With tolerance 0
        // the car must tip past that, which proves the road does provoke seam bumps.
        Assert.Equal(tips, worstTilt > 0.05f);
    }
}
