/*
 * Checks ray queries against real colliders in a headless engine: which objects a ray meets, in
 * what order, at what distance, and which it must leave out. Each test opens a HeadlessHost before
 * building anything, because the colliders and the queries live in the engine it starts. Several
 * tests share the line of boxes that Row lays along z, so their expected distances are the near
 * faces of those boxes, half a unit before each centre. Others place one box, change it, and ask
 * again, sometimes after a step and sometimes without one, which pins down when a change becomes
 * visible to a ray.
 */
using System.Numerics;
using Torvelle.Engine;

namespace Torvelle.Engine.Tests;

public class PhysicsRaycastTests
{
    /// <summary>Unit boxes at z = 5, 8 and 11 on layers 0, 8 and 0, and a trigger at z = 2.</summary>
    static void Row()
    {
        // Has no rigid body, unlike box2, so a hit on it must report a null RigidBody.
        PhysicsScene.StaticBox("box0", new Vector3(0, 0, 5), Vector3.One);
        // Gravity is off so that this dynamic box stays in the row when a test steps the world.
        PhysicsScene.Box("box1", new Vector3(0, 0, 8), layer: 8).UseGravity = false;
        PhysicsScene.StaticBox("box2", new Vector3(0, 0, 11), Vector3.One, withBody: true);
        PhysicsScene.StaticBox("zone", new Vector3(0, 0, 2), Vector3.One, trigger: true);
    }

    /// <summary>
    /// The near faces lie at 1.5 for the trigger, 4.5 for box0 and 7.5 for box1. A length of 4
    /// therefore stops short of box0 and finds nothing, and the mask 1 &lt;&lt; 8 passes over box0
    /// to reach box1.
    /// </summary>
    [Theory]
    [InlineData(100f, Physics.AllLayers, false, "box0", 4.5f)]
    [InlineData(4f, Physics.AllLayers, false, null, 0f)]
    [InlineData(100f, Physics.AllLayers, true, "zone", 1.5f)]
    [InlineData(100f, 1 << 8, false, "box1", 7.5f)]
    public void The_nearest_hit_within_length_layers_and_trigger_choice(float length, int mask, bool triggers, string? expected, float distance)
    {
        using var host = new HeadlessHost();
        Row();

        // The direction is two units long on purpose: distances and the length limit must still
        // count world units, so box0 is met at 4.5 and not at 2.25.
        var found = Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 2), length, mask, out var hit, triggers);

        Assert.Equal(expected is not null, found);
        // After a miss there is no hit to inspect, so the null case ends here.
        if (expected is null) return;
        Assert.Equal(expected, hit.GameObject!.Name);
        Assert.Equal(distance, hit.Distance, 1e-4f);
        Assert.Equal(new Vector3(0, 0, distance), hit.Point);
        // The normal points back at the ray, out of the near face.
        Assert.Equal(-1f, hit.Normal.Z, 1e-4f);
    }

    [Fact]
    public void A_collider_switched_off_and_on_on_its_body_is_hit_again_at_its_size_then_and_place_then()
    {
        using var host = new HeadlessHost();
        var body = PhysicsScene.Box("car", new Vector3(0, 0, 5));
        body.UseGravity = false;
        var box = body.GetComponent<BoxCollider>()!;
        // Gives -1 for a miss, a value no real hit can have, so one number tells both whether the
        // box was met and where.
        float Distance() => Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, Physics.AllLayers, out var hit) ? hit.Distance : -1f;
        Assert.Equal(4.5f, Distance(), 1e-4f);

        box.Enabled = false;
        // The step lets the world take in the switch before the next query.
        host.Step();
        Assert.Equal(-1f, Distance());
        box.Enabled = true;
        host.Step();
        Assert.Equal(4.5f, Distance(), 1e-4f);

        // Resized, or moved on its body, while off: it comes back as it is now.
        box.Enabled = false;
        // The box is now 3 deep around z = 5, so its near face moves from 4.5 to 5 - 1.5 = 3.5.
        box.Size = new Vector3(1, 1, 3);
        box.Enabled = true;
        host.Step();
        Assert.Equal(3.5f, Distance(), 1e-4f);
        box.Enabled = false;
        // The depth stays 3 and the middle moves to z = 6, which puts the near face at 6 - 1.5 =
        // 4.5.
        box.Center = new Vector3(0, 0, 1);
        box.Enabled = true;
        host.Step();
        Assert.Equal(4.5f, Distance(), 1e-4f);
    }

    [Fact]
    public void All_hits_come_nearest_first_into_a_fixed_buffer_and_the_farthest_drop_out_when_it_is_full()
    {
        using var host = new HeadlessHost();
        Row();
        var buffer = new RaycastHit[10];

        var all = Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buffer, 100f, Physics.AllLayers);
        // The buffer has room for ten, so only the first entries, as many as the returned count,
        // belong to this query.
        Assert.Equal(["box0", "box1", "box2"], buffer.Take(all).Select(h => h.GameObject!.Name));
        Assert.Equal([4.5f, 7.5f, 10.5f], buffer.Take(all).Select(h => MathF.Round(h.Distance, 3)));
        Assert.Null(buffer[0].RigidBody);
        Assert.NotNull(buffer[2].RigidBody);

        // The inverted mask lets through all layers but 8, which removes box1 from the middle of
        // the list.
        var masked = Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buffer, 100f, ~(1 << 8));
        Assert.Equal(["box0", "box2"], buffer.Take(masked).Select(h => h.GameObject!.Name));

        var small = new RaycastHit[2];
        // Looking back from z = 20, the faces lie 8.5, 11.5, 14.5 and 17.5 away, the trigger last.
        // With two places, box2 and box1 must remain whatever order the engine finds the four in.
        Assert.Equal(2, Physics.RaycastNonAlloc(new Vector3(0, 0, 20), -Vector3.UnitZ, small, 100f, Physics.AllLayers, hitTriggers: true));
        Assert.Equal(["box2", "box1"], small.Select(h => h.GameObject!.Name));

        // A length of 6 reaches box0 at 4.5 but not box1 at 7.5.
        Assert.Equal(1, Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buffer, 6f, Physics.AllLayers));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_sees_past_it_and_sees_moved_objects_at_once()
    {
        using var host = new HeadlessHost();
        Row();
        host.Step();

        // The ray starts at the very middle of box0, which must not count as a hit at distance
        // zero.
        Assert.True(Physics.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, 100f, Physics.AllLayers, out var hit));
        Assert.Equal("box1", hit.GameObject!.Name);

        // No step follows the move, so the query itself has to notice the new position; the near
        // face is then at 3 - 0.5 = 2.5.
        GameObject.Find("box0")!.Transform.Position = new Vector3(0, 0, 3);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, Physics.AllLayers, out hit));
        Assert.Equal(2.5f, hit.Distance, 1e-4f);
    }

    /// <summary>
    /// A box offset, turned and stretched on a body that is turned after it was built. Rays aimed at its middle
    /// from points in and around it (in the box's own units, a few just inside a face): those from inside see
    /// nothing of it, those from outside find it.
    /// </summary>
    [Fact]
    public void A_ray_from_inside_a_turned_box_sees_nothing_of_it_and_one_from_outside_finds_it()
    {
        using var host = new HeadlessHost();
        var car = new GameObject("car");
        car.Transform.Position = new Vector3(3, 1, -2);
        car.AddComponent(new RigidBody { IsKinematic = true });
        var hull = new GameObject("hull", car.Transform);
        hull.Transform.SetLocalPositionAndRotation(new Vector3(0, 0.5f, 1), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f));
        hull.Transform.LocalScale = new Vector3(1, 1.5f, 1);
        hull.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 4) });
        host.Step();
        // Turned after the step and not stepped again, so the rays test the pose as it is now
        // rather than the one last simulated.
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);

        // Three starts lie 0.0005, 0.0001 and 0.0005 inside a face. They go in by hand because the
        // gap filter below would refuse them.
        var starts = new List<Vector3> { new(0.9995f, 0, 0), new(0, 0.4999f, -1.9f), new(-0.3f, -0.2f, 1.9995f) };
        // A fixed seed keeps the points the same from run to run, so a failure can be repeated.
        var random = new Random(7);
        while (starts.Count < 300)
        {
            // Each range is 1.6 times the half size of the box (1, 0.5, 2), which yields a mix of
            // points inside and outside.
            var p = new Vector3(random.NextSingle() * 3.2f - 1.6f, random.NextSingle() * 1.6f - 0.8f, random.NextSingle() * 6.4f - 3.2f);
            // Points within a hair of a face are left out: which side they are on is the engine's call.
            var gap = MathF.Min(MathF.Min(MathF.Abs(MathF.Abs(p.X) - 1f), MathF.Abs(MathF.Abs(p.Y) - 0.5f)), MathF.Abs(MathF.Abs(p.Z) - 2f));
            if (gap > 0.01f) starts.Add(p);
        }
        // Read after the car has turned; taken earlier, it would place the starts around the old
        // pose.
        var toWorld = hull.Transform.LocalToWorldMatrix;
        var middle = Vector3.Transform(Vector3.Zero, toWorld);
        var hits = new RaycastHit[4];
        foreach (var local in starts)
        {
            var inside = MathF.Abs(local.X) < 1f && MathF.Abs(local.Y) < 0.5f && MathF.Abs(local.Z) < 2f;
            var origin = Vector3.Transform(local, toWorld);
            // The direction is left unnormalised. The farthest start is under 4 world units from
            // the middle, so a length of 10 reaches the box from each of them.
            var n = Physics.RaycastNonAlloc(origin, middle - origin, hits, 10f, Physics.AllLayers);
            Assert.True(n == (inside ? 0 : 1), $"from {local} ({(inside ? "inside" : "outside")}): {n} hits");
        }
    }

    [Fact]
    public void Unusable_rays_and_a_missing_buffer_hit_nothing_and_say_so_once()
    {
        using var host = new HeadlessHost();
        Row();

        // A zero direction and a NaN origin are both refused, yet the two together leave a single
        // warning in the log.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero, 100f, Physics.AllLayers, out _));
        Assert.False(Physics.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitZ, 100f, Physics.AllLayers, out _));
        // A null buffer yields a count of 0 and a logged error instead of an exception.
        Assert.Equal(0, Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, null!, 100f, Physics.AllLayers));

        Assert.Equal(1, host.Log.Count(LogLevel.Warning));
        Assert.True(host.Log.ContainsStart(LogLevel.Error, "Physics: RaycastNonAlloc needs a results buffer"));
    }
}
