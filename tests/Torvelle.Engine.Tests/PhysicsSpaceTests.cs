/*
 * Tests PhysicsSpace, which gives the objects below it a physics world of their own beside the
 * scene's. Board builds such a space with a floor, and BallIn drops balls into it; the tests then
 * compare body counts, step counts and positions in the two worlds. They cover separation, the
 * plane lock, separate gravity, switching off and on, and destruction. The last test reuses the
 * scripted run of PhysicsWorldTests to show that a second world does not disturb the first.
 */
using System.Numerics;
using Torvelle.Engine;

namespace Torvelle.Engine.Tests;

public class PhysicsSpaceTests
{
    /// <summary>A flat board: a space locked to the XY plane with a floor, under a root at the origin.</summary>
    static PhysicsSpace Board(out Transform root, float y = 0)
    {
        var go = new GameObject("board");
        go.Transform.Position = new Vector3(0, y, 0);
        var space = go.AddComponent(new PhysicsSpace { LockToPlaneXY = true });
        root = go.Transform;
        var floor = new GameObject("floor", root);
        // Half the floor's thickness below the root, so its top is level with the root and a
        // resting ball of radius 0.5 has its centre 0.5 above it.
        floor.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector3(20, 1, 2) });
        return space;
    }

    static RigidBody BallIn(Transform root, Vector3 local)
    {
        var go = new GameObject("ball", root);
        // Local to the root, so the world height also depends on the y given to Board.
        go.Transform.LocalPosition = local;
        var ball = go.AddComponent<RigidBody>();
        go.AddComponent(new SphereCollider { Radius = 0.5f });
        return ball;
    }

    [Fact]
    public void Bodies_under_a_space_join_its_world_and_never_touch_the_scenes()
    {
        using var host = new HeadlessHost();
        // The scene's ground sits where the board's ball falls; the board's own floor is far below it.
        PhysicsScene.Ground();
        var sceneBox = PhysicsScene.Box("box", new Vector3(3, 0.5f, 0));
        var space = Board(out var root, y: -10);
        // Starts at world height -10 + 12 = 2, above the scene's ground, and must fall through it
        // to rest at -10 + 0.5 = -9.5.
        var ball = BallIn(root, new Vector3(0, 12, 0));
        var sceneWorld = PhysicsWorld.Current;

        host.RunFor(3f);

        // Ground and box here, floor and ball in the space: a collider without a rigid body counts
        // as a body too.
        Assert.Equal(2, sceneWorld.BodyCount);
        Assert.Equal(2, space.World.BodyCount);
        Assert.Equal(-9.5f, ball.Position.Y, 0.02f);
        Assert.Equal(0.5f, sceneBox.Position.Y, 0.02f);
        // Both worlds take the same number of fixed steps.
        Assert.Equal(sceneWorld.StepCount, space.World.StepCount);
    }

    [Fact]
    public void A_plane_locked_body_stays_in_its_plane_and_turns_only_about_z()
    {
        using var host = new HeadlessHost();
        Board(out var root);
        var ball = BallIn(root, new Vector3(0, 3, 0));
        var wedge = new GameObject("wedge", root);
        // Tilted about all three axes and set off the plane, so a ball striking it would be pushed
        // sideways in z if the lock did not hold.
        wedge.Transform.SetPositionAndRotation(new Vector3(0.3f, 1, 0.2f), Quaternion.CreateFromYawPitchRoll(0.6f, 0.5f, 0.4f));
        wedge.AddComponent(new BoxCollider { Size = new Vector3(1, 0.2f, 1) });
        host.Step();
        // The z part of the impulse and the x and y parts of the torque must have no effect at
        // all; the checks below compare with exact zero.
        ball.AddImpulse(new Vector3(1, 0, 5));
        ball.AddTorque(new Vector3(3, 3, 3));

        host.RunFor(2f);

        Assert.Equal(0f, ball.Position.Z);
        Assert.Equal(0f, ball.AngularVelocity.X);
        Assert.Equal(0f, ball.AngularVelocity.Y);
        // The x part of the impulse still works, so the lock has not simply frozen the ball.
        Assert.NotEqual(0f, ball.Position.X);
    }

    [Fact]
    public void A_space_has_its_own_gravity_and_stands_still_while_switched_off()
    {
        using var host = new HeadlessHost();
        var space = Board(out var root);
        space.Gravity = new Vector3(0, -30, 0);
        var ball = BallIn(root, new Vector3(0, 10, 0));
        // Starts at the same height but outside the board, as the measure for the scene's own
        // gravity.
        var sceneBall = PhysicsScene.Ball("free", new Vector3(5, 10, 0));
        host.RunFor(0.5f);
        Assert.True(ball.Position.Y < sceneBall.Position.Y - 2f, "the board's stronger gravity pulls harder");

        space.Enabled = false;
        var at = ball.Position;
        host.RunFor(0.5f);
        // Exact equality: a space that is off takes no step, however small.
        Assert.Equal(at, ball.Position);

        space.Enabled = true;
        // A gravity that is not finite is refused and the last good value stays in force.
        space.Gravity = new Vector3(float.NaN, 0, 0);
        Assert.Equal(new Vector3(0, -30, 0), space.Gravity);
        host.RunFor(0.2f);
        Assert.True(ball.Position.Y < at.Y);
    }

    [Fact]
    public void Switching_a_board_off_stops_its_world_and_destroying_it_ends_it()
    {
        using var host = new HeadlessHost();
        var space = Board(out var root);
        var ball = BallIn(root, new Vector3(0, 3, 0));
        host.RunFor(0.3f);
        // Kept in a local so that its counts can still be read once the board is destroyed.
        var world = space.World;
        Assert.Equal(2, world.BodyCount);

        // The ball leaves; the floor's static body is parked for the board's return.
        root.GameObject.SetActive(false);
        Assert.Equal(1, world.BodyCount);
        var steps = world.StepCount;
        host.RunFor(0.3f);
        // An unchanged step count shows that the world stood still, not merely that its bodies
        // did.
        Assert.Equal(steps, world.StepCount);
        root.GameObject.SetActive(true);
        Assert.Equal(2, world.BodyCount);
        host.RunFor(0.3f);
        Assert.True(ball.Position.Y < 3f);
        // A ball added after the return reads its resting height at once, with no step in between.
        Assert.Equal(0.5f, BallIn(root, new Vector3(2, 0.5f, 0)).Position.Y, 0.02f);

        GameObject.Destroy(root.GameObject);
        // The steps let the destruction take effect before the bodies are counted.
        host.Step(5);
        Assert.Equal(0, world.BodyCount);
        Assert.Equal(0, PhysicsWorld.Current.BodyCount);

        // A piece destroyed while its board is off takes its parked body from the board's world, not the scene's.
        PhysicsScene.Ground();
        var other = Board(out var second);
        host.Step();
        second.GameObject.SetActive(false);
        Assert.Equal(1, other.World.BodyCount);
        // The floor is the only child here, so index 0 is the parked piece.
        GameObject.Destroy(second.GetChild(0).GameObject);
        host.Step(5);
        Assert.Equal(0, other.World.BodyCount);
        Assert.Equal(1, PhysicsWorld.Current.BodyCount);
    }

    [Fact]
    public void A_board_stepping_beside_the_scene_leaves_the_scenes_run_bit_identical()
    {
        var alone = PhysicsWorldTests.RunScripted();
        var beside = PhysicsWorldTests.RunScripted(() =>
        {
            // The board and its five balls are made before the scripted bodies, so any state
            // shared between the worlds would show as a changed bit in the result.
            Board(out var root);
            for (var i = 0; i < 5; i++) BallIn(root, new Vector3(i - 2, 2 + i, 0));
        });
        Assert.Equal(alone, beside);
    }
}
