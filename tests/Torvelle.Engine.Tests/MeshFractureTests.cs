using System.Numerics;
using Torvelle.Engine.Rendering;

namespace Torvelle.Engine.Tests;

public class MeshFractureTests
{
    const float Frame = 1f / 60f;

    /// <summary>A crate standing on the floor at the origin: a body with a box and a model child.</summary>
    static GameObject Crate()
    {
        var root = new GameObject("Crate");
        root.AddComponent(new RigidBody { BodyType = RigidBodyType.Kinematic });
        root.AddComponent(new BoxCollider { Size = Vector3.One, Center = new Vector3(0, 0.5f, 0) });
        var model = new GameObject("Model", root.Transform);
        model.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        model.AddComponent(new MeshRenderer(Primitives.Box(1, 1, 1), new Material(Color.Red)));
        return root;
    }

    static bool RayHits() => Physics.Raycast(new Vector3(0, 0.5f, -5), Vector3.UnitZ, out _, 10f);

    [Fact]
    public void The_object_is_switched_off_out_of_the_physics_and_its_pieces_fly_bounce_and_go_before_the_callback()
    {
        using var host = new HeadlessHost();
        var fracture = MeshFracture.Instance;
        var crate = Crate();
        host.Step(Frame);
        Assert.True(RayHits());
        var calls = 0;

        Assert.True(fracture.Explode(crate, () => calls++));
        Assert.False(crate.ActiveSelf);
        Assert.False(crate.IsDestroyed);
        Assert.InRange(fracture.FlyingCount, 4, 40);
        host.Step(Frame);
        Assert.False(RayHits());

        // Thrown up and out, then back on the floor the crate stood on, never below it.
        var pieces = fracture.Transform;
        var highest = 0f;
        var lowest = float.MaxValue;
        for (var frame = 0; frame < 100; frame++)
        {
            host.Step(Frame);
            for (var i = 0; i < pieces.ChildCount; i++)
            {
                var p = pieces.GetChild(i);
                if (!p.GameObject.ActiveSelf) continue;
                highest = MathF.Max(highest, p.Position.Y);
                lowest = MathF.Min(lowest, p.Position.Y);
            }
        }
        Assert.True(highest > 1.5f, $"highest {highest}");
        Assert.True(lowest >= 0f, $"lowest {lowest}");
        Assert.Equal(0, calls);

        host.RunFor(1f, Frame);
        Assert.Equal(0, fracture.FlyingCount);
        Assert.Equal(1, calls);

        // Pooled: it can stand again, with its body back in the world.
        crate.SetActive(true);
        host.Step(Frame);
        Assert.True(RayHits());
    }

    [Fact]
    public void A_stopped_clock_holds_the_pieces_in_the_air()
    {
        using var host = new HeadlessHost();
        var fracture = MeshFracture.Instance;
        var crate = Crate();
        host.Step(Frame);
        fracture.Explode(crate);
        host.Step(10, Frame);
        var piece = fracture.Transform.GetChild(0);
        var at = piece.Position;
        Time.TimeScale = 0;
        host.Step(300, Frame);
        Assert.Equal(at, piece.Position);
        Assert.True(fracture.FlyingCount > 0);
        Time.TimeScale = 1;
        host.RunFor(2.5f, Frame);
        Assert.Equal(0, fracture.FlyingCount);
    }

    [Fact]
    public void A_shattered_object_is_left_alone_and_pieces_are_reused()
    {
        using var host = new HeadlessHost();
        var fracture = MeshFracture.Instance;
        fracture.Preload(40);
        Assert.Equal(40, fracture.Transform.ChildCount);
        var crate = Crate();
        host.Step(Frame);
        var calls = 0;
        fracture.Explode(crate, () => calls++);
        var first = fracture.FlyingCount;
        Assert.False(fracture.Explode(crate, () => calls += 10));
        Assert.Equal(first, fracture.FlyingCount);
        host.RunFor(3f, Frame);
        Assert.Equal(1, calls);

        var made = fracture.Transform.ChildCount;
        crate.SetActive(true);
        fracture.Explode(crate);
        Assert.Equal(made, fracture.Transform.ChildCount);

        // Nothing to show: switched off, and called back at once.
        var empty = new GameObject("Empty");
        var done = false;
        Assert.True(fracture.Explode(empty, () => done = true));
        Assert.True(done);
        Assert.False(empty.ActiveSelf);
    }
}
