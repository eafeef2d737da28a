using System.Numerics;
using Torvelle.Engine;

namespace Torvelle.Engine.Tests;

public class PhysicsParkingTests
{
    [Fact]
    public void A_static_collider_switched_off_keeps_its_body_but_meets_nothing_until_it_is_switched_on()
    {
        using var host = new HeadlessHost();
        var zone = PhysicsScene.StaticBox("zone", new Vector3(0, 0, 10), new Vector3(4, 4, 4), trigger: true);
        PhysicsScene.StaticBox("wall", new Vector3(0, 0, 40), new Vector3(4, 4, 1));
        host.Step();
        var body = zone.Host!;
        var engineBody = body.Jitter;

        zone.GameObject.SetActive(false);
        var ball = PhysicsScene.Ball("ball", Vector3.Zero);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0, 0, 10);
        var onBall = ball.Listen<ContactLog>();
        host.RunFor(1.5f);
        Assert.Empty(onBall.Events);
        Assert.True(Physics.Raycast(new Vector3(1.5f, 0, -5), Vector3.UnitZ, 100f, Physics.AllLayers, out var hit, hitTriggers: true));
        Assert.Equal("wall", hit.Collider!.Name);

        // Back on where the ball is: the same body, seen again.
        zone.Transform.Position = ball.Position;
        zone.GameObject.SetActive(true);
        Assert.Same(body, zone.Host);
        Assert.Same(engineBody, body.Jitter);
        host.Step(2);
        Assert.Equal(["tenter:zone", "tstay:zone"], onBall.Folded());

        // Destroyed while off, its body goes.
        var bodies = PhysicsWorld.Current.BodyCount;
        zone.GameObject.SetActive(false);
        GameObject.Destroy(zone.GameObject);
        host.Step();
        Assert.Equal(bodies - 1, PhysicsWorld.Current.BodyCount);
        Assert.Null(zone.Host);
    }

    [Fact]
    public void A_rigid_body_switched_off_with_its_object_is_parked_and_comes_back_where_its_object_stands()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        var box = PhysicsScene.Box("box", new Vector3(0, 0.5f, 0));
        host.RunFor(0.5f);
        var body = box.Handle!;
        var engineBody = body.Jitter;
        var world = PhysicsWorld.Current;
        Assert.Equal(2, world.BodyCount);

        box.GameObject.SetActive(false);
        Assert.Equal(1, world.BodyCount);
        // While off it is in nobody's way: a ball falls through where it stands, a ray misses it.
        var ball = PhysicsScene.Ball("ball", new Vector3(0, 3, 0), 0.25f);
        var onBall = ball.Listen<ContactLog>();
        host.RunFor(1.5f);
        Assert.Equal(["enter:ground"], onBall.Events.Take(1));
        Assert.DoesNotContain("enter:box", onBall.Events);
        Assert.InRange(ball.Position.Y, 0.2f, 0.3f);
        GameObject.Destroy(ball.GameObject);
        host.Step();

        // Moved and given a speed while off: back on, the same engine body, there and at that speed.
        box.Transform.Position = new Vector3(5, 0.5f, 0);
        box.Velocity = new Vector3(0, 0, 3);
        box.GameObject.SetActive(true);
        Assert.Same(body, box.Handle);
        Assert.Same(engineBody, body.Jitter);
        Assert.Equal(2, world.BodyCount);
        host.Step();
        Assert.InRange(box.Position.X, 4.99f, 5.01f);
        Assert.True(box.Position.Z > 0.02f && box.Velocity.Z > 0, "the box moves off at the speed it was given");

        // Resized while off, it is built anew to its new size.
        box.GameObject.SetActive(false);
        box.Transform.LocalScale = new Vector3(2);
        box.GameObject.SetActive(true);
        Assert.NotSame(engineBody, box.Handle!.Jitter);
        host.RunFor(1f);
        Assert.InRange(box.Position.Y, 0.95f, 1.05f);

        // Destroyed while off, its body goes.
        box.GameObject.SetActive(false);
        GameObject.Destroy(box.GameObject);
        host.Step();
        Assert.Equal(1, world.BodyCount);
        Assert.Null(box.Handle);
    }

    [Fact]
    public void A_world_whose_pair_table_starts_small_still_finds_every_contact_of_a_crowd()
    {
        using var host = new HeadlessHost();
        Assert.True(PairTableSize.Shrink(new Jitter2.World()), "a fresh engine world's pair table is made small");
        PhysicsScene.Ground();
        // 400 boxes side by side: far more candidate pairs than the small table holds at first.
        var boxes = new List<RigidBody>();
        for (var x = 0; x < 20; x++)
        for (var z = 0; z < 20; z++)
            boxes.Add(PhysicsScene.Box("b", new Vector3(x * 1.02f - 10, 0.5f, z * 1.02f - 10)));
        host.RunFor(1f);
        foreach (var b in boxes) Assert.InRange(b.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Room_is_made_in_the_engine_sets_and_a_pile_beyond_it_still_settles()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        // 8 by 8 boxes pressed side to side: one island of 64 bodies, each touching up to four others and
        // the ground, beyond the room made for 32.
        var boxes = new List<RigidBody>();
        for (var x = 0; x < 8; x++)
        for (var z = 0; z < 8; z++)
            boxes.Add(PhysicsScene.Box("b", new Vector3(x * 0.999f - 4, 0.5f, z * 0.999f - 4)));
        host.RunFor(1f);
        foreach (var b in boxes) Assert.InRange(b.Position.Y, 0.45f, 0.55f);
        Assert.DoesNotContain(host.Log.Entries, e => e.Text.StartsWith("Physics:", StringComparison.Ordinal));
    }
}
