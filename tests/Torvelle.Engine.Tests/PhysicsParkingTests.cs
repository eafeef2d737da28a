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
}
