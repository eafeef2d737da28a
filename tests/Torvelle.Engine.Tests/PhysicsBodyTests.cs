/*
 * Checks how a RigidBody moves under its settings: freezing flags, static bodies, axis locks,
 * speed limits, damping, friction, explosions, bad values and collider shapes. Each test opens a
 * HeadlessHost first, builds a small scene largely through PhysicsScene, advances time where it
 * needs to, then reads the body back. Step takes a count and RunFor takes seconds. Many expected
 * values follow from gravity and the scene's sizes, so changing the ground height or a default
 * size in PhysicsScene shifts them.
 */
using System.Numerics;
using Torvelle.Engine;

namespace Torvelle.Engine.Tests;

public class PhysicsBodyTests
{
    const CollisionFlags Frozen = CollisionFlags.StaticObject | CollisionFlags.KinematicObject | CollisionFlags.Hidden; // 67

    [Fact]
    public void A_frozen_body_holds_still_takes_velocities_without_throwing_lets_others_through_and_thaws()
    {
        using var host = new HeadlessHost();
        var car = PhysicsScene.Box("car", new Vector3(0, 5, 0), new Vector3(2, 1, 4));
        car.Velocity = new Vector3(0, 0, 20);
        host.Step(10);

        car.CollisionFlags = Frozen;
        Assert.Equal(67, (int)car.CollisionFlags);
        var at = car.Position;
        car.Velocity = new Vector3(1, 2, 3);
        car.AngularVelocity = new Vector3(0, 4, 0);
        // The debris starts 2 above the car's centre. Free fall for 1 s drops it about 4.9, to
        // roughly 2.9 below the car, while a solid car would stop it 0.75 above (half of 1 plus
        // half of 0.5).
        var debris = PhysicsScene.Box("debris", at + new Vector3(0, 2, 0), new Vector3(0.5f, 0.5f, 0.5f));
        host.RunFor(1f);

        Assert.Equal(at, car.Position);
        Assert.Equal(Vector3.Zero, car.Velocity);
        Assert.True(debris.Position.Y < at.Y - 1f, "nothing stops on a frozen body");

        car.CollisionFlags = CollisionFlags.None;
        host.RunFor(0.5f);
        Assert.True(car.Position.Y < at.Y - 0.5f, "thawed, it falls again");
    }

    [Fact]
    public void A_static_body_refuses_velocities_with_a_warning_and_never_throws()
    {
        using var host = new HeadlessHost();
        var ground = PhysicsScene.Ground(withBody: true).GetComponent<RigidBody>()!;
        ground.Velocity = Vector3.UnitX;
        ground.Velocity = Vector3.UnitX;
        ground.AngularVelocity = Vector3.UnitY;
        host.Step(5);

        Assert.Equal(new Vector3(0, -0.5f, 0), ground.Position);
        // Three refused writes across both setters leave one warning: the body reports the refusal
        // once, not per call.
        Assert.Equal(1, host.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.Contains("static body")));
    }

    public static TheoryData<Vector3, Vector3> Locks => new()
    {
        // The car on the road: along z only, no turning.
        { new Vector3(0, 0, 1), Vector3.Zero },
        // The plane of a 2D game: x and y, turning about z.
        { new Vector3(1, 1, 0), new Vector3(0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Locks))]
    public void Allowed_axes_keep_motion_and_turning_on_the_free_axes(Vector3 linear, Vector3 angular)
    {
        using var host = new HeadlessHost();
        var body = PhysicsScene.Box("body", new Vector3(0, 3, 0));
        body.UseGravity = false;
        body.LinearFactor = linear;
        body.AngularFactor = angular;
        body.Velocity = new Vector3(3, 4, 5);
        body.AddImpulse(new Vector3(1, 1, 1), body.Position + new Vector3(0.5f, 0.5f, 0.5f));
        host.RunFor(1f);

        var moved = body.Position - new Vector3(0, 3, 0);
        // A locked axis has factor 0, so its movement is multiplied by 1 and must be exactly zero.
        // A free axis multiplies by 0 and passes whatever it did; in the road row that is z.
        Assert.Equal(0f, moved.X * (1 - linear.X));
        Assert.Equal(0f, moved.Y * (1 - linear.Y));
        Assert.Equal(0f, moved.Z * (1 - linear.Z));
        // Without this a body that never moved would pass the three checks above.
        Assert.True(moved.Length() > 1f);
        var q = body.Rotation;
        Assert.Equal(0f, q.X * (1 - angular.X), 1e-6f);
        Assert.Equal(0f, q.Y * (1 - angular.Y), 1e-6f);
        Assert.Equal(0f, q.Z * (1 - angular.Z), 1e-6f);
    }

    [Fact]
    public void Speed_and_spin_limits_hold_while_a_force_and_a_torque_keep_pushing()
    {
        using var host = new HeadlessHost();
        var body = PhysicsScene.Box("body", new Vector3(0, 3, 0));
        body.UseGravity = false;
        body.MaxSpeed = 5f;
        body.MaxAngularSpeed = 6f;
        // With mass 1 this force would bring the body to about 1000 in 2 s if nothing capped it,
        // so ending at 5 shows the limit at work.
        body.ConstantForce = new Vector3(0, 0, 500);
        body.OnUpdate(() => body.AddTorque(new Vector3(0, 500, 0)));

        host.RunFor(2f);

        Assert.Equal(5f, body.Velocity.Length(), 1e-3f);
        Assert.Equal(6f, body.AngularVelocity.Length(), 1e-3f);
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.005f)]
    [InlineData(0.02f)]
    public void Damping_per_second_decays_the_same_whatever_the_step(float step)
    {
        using var host = new HeadlessHost();
        Time.FixedDeltaTime = step;
        var body = PhysicsScene.Ball("ball", new Vector3(0, 3, 0));
        body.UseGravity = false;
        // Damping is the share lost in one second: 10 * (1 - 0.5) = 5 and 8 * (1 - 0.75) = 2, the
        // values checked below.
        body.LinearDamping = 0.5f;
        body.AngularDamping = 0.75f;
        body.Velocity = new Vector3(10, 0, 0);
        body.AngularVelocity = new Vector3(0, 8, 0);

        // Rounding makes the steps add up to one second, 100 at 0.01 and 200 at 0.005; a bare cast
        // could drop one when the float quotient lands just under a whole number.
        host.Step((int)MathF.Round(1f / step), step);

        Assert.Equal(5f, body.Velocity.Length(), 0.05f);
        Assert.Equal(2f, body.AngularVelocity.Length(), 0.05f);
    }

    [Theory]
    [InlineData(true, 4f)]
    [InlineData(false, 8f)]
    public void Rolling_friction_halves_the_spin_each_second_only_while_touching(bool onGround, float spinAfter)
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        // The ground's top is at y = 0, so a ball of radius 0.5 starts touching at 0.5 and starts
        // clear at 10. Gravity is off in the second case to keep it there.
        var ball = PhysicsScene.Ball("ball", new Vector3(0, onGround ? 0.5f : 10f, 0));
        ball.UseGravity = onGround;
        // Ordinary friction would turn spin into rolling and change the speed being measured, and
        // falling asleep could stop the spin, so both are ruled out.
        ball.Friction = 0f;
        ball.RollingFriction = 0.5f;
        ball.AllowSleep = false;
        ball.AngularVelocity = new Vector3(0, 8, 0);

        host.RunFor(1f);

        Assert.Equal(spinAfter, ball.AngularVelocity.Length(), 0.2f);
    }

    [Fact]
    public void Moving_the_object_from_code_moves_the_body_and_simulated_poses_come_back_in_world_space()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("still parent");
        parent.Transform.Position = new Vector3(100, 0, 0);
        PhysicsScene.Ground();
        var box = PhysicsScene.Box("box", new Vector3(0, 0.5f, 0));
        box.Transform.SetParent(parent.Transform, worldPositionStays: true);
        host.RunFor(0.5f);

        box.Transform.Position = new Vector3(3, 4, 0);
        host.Step();

        Assert.Equal(3f, box.Position.X, 1e-4f);
        Assert.InRange(box.Position.Y, 3.9f, 4f);
        Assert.True(Vector3.Distance(box.Position, box.Transform.Position) < 1e-4f);
        // The parent sits at x = 100, so world x = 3 must be stored as local x = -97; writing the
        // world pose straight into the local one would fail here.
        Assert.Equal(box.Position.X - 100f, box.Transform.LocalPosition.X, 1e-4f);
        host.RunFor(2f);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void An_explosion_pushes_bodies_out_harder_near_the_centre_lifts_them_and_spares_those_beyond_its_radius()
    {
        using var host = new HeadlessHost();
        Physics.Gravity = Vector3.Zero;
        var near = PhysicsScene.Box("near", new Vector3(2, 0, 0), new Vector3(0.2f, 0.2f, 0.2f));
        var far = PhysicsScene.Box("far", new Vector3(-7, 0, 0), new Vector3(0.2f, 0.2f, 0.2f));
        var beyond = PhysicsScene.Box("beyond", new Vector3(0, 0, 12), new Vector3(0.2f, 0.2f, 0.2f));

        foreach (var body in new[] { near, far, beyond }) body.AddExplosionForce(10f, Vector3.Zero, 10f, upwardsModifier: 1f);

        Assert.True(near.Velocity.X > 0 && far.Velocity.X < 0);
        Assert.True(near.Velocity.Length() > far.Velocity.Length() * 2);
        // Both bodies are level with the centre, so an upward speed can only come from
        // upwardsModifier.
        Assert.True(near.Velocity.Y > 0 && far.Velocity.Y > 0);
        Assert.Equal(Vector3.Zero, beyond.Velocity);
    }

    [Fact]
    public void Bad_values_get_a_warning_and_a_safe_value()
    {
        using var host = new HeadlessHost();
        var body = PhysicsScene.Box("body", Vector3.Zero);
        body.Restitution = 1.5f;
        body.Mass = -2f;
        body.LinearDamping = float.NaN;
        body.Velocity = new Vector3(float.NaN, 0, 0);

        // Restitution is pulled back to 1, a negative mass becomes 1, and NaN becomes zero. Each
        // bad write logs its own warning, so any further warning breaks the count of 4.
        Assert.Equal(1f, body.Restitution);
        Assert.Equal(1f, body.Mass);
        Assert.Equal(0f, body.LinearDamping);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(4, host.Log.Count(LogLevel.Warning));
        host.Step(3);
    }

    /// <summary>
    /// Heights run from the object's origin down to the ground: the radius for the round shapes,
    /// and 1 + 0.5 = 1.5 for the unit box hung 1 below its parent.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        { "sphere", 0.4f },
        { "wheel", 0.3f },
        { "capsule", 0.25f },
        { "child box", 1.5f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_shape_rests_on_the_ground_at_its_own_height(string shape, float restingHeight)
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        var go = new GameObject(shape);
        go.Transform.Position = new Vector3(0, 3, 0);
        var body = go.AddComponent<RigidBody>();
        switch (shape)
        {
            case "sphere": go.AddComponent(new SphereCollider { Radius = 0.4f }); break;
            // Lying cylinders and capsules: along x and along z.
            case "wheel": go.AddComponent(new CylinderCollider { Radius = 0.3f, Height = 0.2f, Direction = ColliderAxis.X }); break;
            case "capsule": go.AddComponent(new CapsuleCollider { Radius = 0.25f, Height = 2f, Direction = ColliderAxis.Z }); break;
            default:
                var child = new GameObject("part", go.Transform);
                child.Transform.LocalPosition = new Vector3(0, -1, 0);
                child.AddComponent<BoxCollider>();
                break;
        }
        // With turning locked the shapes cannot roll or tip over, so the height depends on the
        // collider alone.
        body.AngularFactor = Vector3.Zero;

        host.RunFor(3f);

        Assert.Equal(restingHeight, go.Transform.Position.Y, 0.03f);
    }
}

internal static class BodyTestExtensions
{
    public static void OnUpdate(this RigidBody body, Action each) => body.GameObject.AddComponent(new Recorder { OnUpdate = each });
}
