/*
 * Tests trigger colliders, which report bodies inside them without pushing back. ContactLog
 * listeners on the zone, and in one test also on the body, record enter, stay and exit events
 * while the host runs the world. Folded gives the sequence with repeated stays as one entry, and
 * Count gives how often an event came. The tests cover a body flying through, one sleeping inside,
 * and a solid ground turned into a trigger.
 */
using System.Numerics;
using Torvelle.Engine;

namespace Torvelle.Engine.Tests;

public class PhysicsTriggerTests
{
    [Fact]
    public void A_body_passes_through_a_trigger_unslowed_with_enter_stays_and_one_exit_on_both_sides()
    {
        using var host = new HeadlessHost();
        var zone = PhysicsScene.StaticBox("zone", new Vector3(0, 0, 10), new Vector3(4, 4, 4), trigger: true);
        var onZone = zone.Listen<ContactLog>();
        var ball = PhysicsScene.Ball("ball", Vector3.Zero);
        // Without gravity nothing else changes the velocity, so it can be compared exactly at the
        // end.
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0, 0, 10);
        var onBall = ball.Listen<ContactLog>();

        // At 10 units a second the ball covers 25 units, well past the zone's far face at z = 12.
        host.RunFor(2.5f);

        Assert.Equal(["tenter:ball", "tstay:ball", "texit:ball"], onZone.Folded());
        Assert.Equal(["tenter:zone", "tstay:zone", "texit:zone"], onBall.Folded());
        Assert.Same(zone, onBall.LastOther);
        Assert.Equal(new Vector3(0, 0, 10), ball.Velocity);
        Assert.Equal(25f, ball.Position.Z, 0.01f);
    }

    [Fact]
    public void A_body_that_falls_asleep_inside_a_trigger_stays_inside_until_moved_out()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        // Spans y from 0 to 2, so the box is inside both where it starts and where it comes to
        // rest.
        var zone = PhysicsScene.StaticBox("zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var onZone = zone.Listen<ContactLog>();
        var box = PhysicsScene.Box("box", new Vector3(0, 1, 0));

        host.RunFor(4f);
        Assert.True(box.IsSleeping);
        var stays = onZone.Count("tstay:box");
        host.RunFor(1f);

        Assert.Equal(["tenter:box", "tstay:box"], onZone.Folded());
        // One second holds 100 fixed steps; one fewer is allowed for rounding at the edges.
        Assert.True(onZone.Count("tstay:box") >= stays + 99, "stays go on while the box sleeps");

        // The zone ends at z = 2, so a sleeping box moved to z = 20 must still produce its exit.
        box.Position = new Vector3(0, 1, 20);
        host.Step(2);
        Assert.Equal(["tenter:box", "tstay:box", "texit:box"], onZone.Folded());
    }

    [Fact]
    public void Switching_a_collider_to_a_trigger_lets_the_resting_box_fall_through()
    {
        using var host = new HeadlessHost();
        var ground = PhysicsScene.Ground();
        var box = PhysicsScene.Box("box", new Vector3(0, 0.5f, 0));
        host.RunFor(0.5f);
        Assert.Equal(0.5f, box.Position.Y, 0.02f);

        // The box already rests on the ground, so the existing contact must be given up as well as
        // new ones prevented.
        ground.IsTrigger = true;
        host.RunFor(0.5f);

        Assert.True(box.Position.Y < -0.5f);
    }
}
