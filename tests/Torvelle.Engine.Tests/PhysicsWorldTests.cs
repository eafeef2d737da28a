/*
 * Tests the scene's physics world: how many fixed steps a frame takes, time scale, ignored layer
 * pairs, the change of scene, and repeatability. Tests advance a HeadlessHost by frames or seconds
 * and read PhysicsWorld.Current, which belongs to the engine now running. RunScripted plays a
 * fixed scene and returns its final state as text made of raw float bits, so comparing two strings
 * compares two runs exactly; PhysicsSpaceTests calls it as well.
 */
using System.Globalization;
using System.Numerics;
using Torvelle.Engine;

namespace Torvelle.Engine.Tests;

public class PhysicsWorldTests
{
    [Fact]
    public void Fixed_steps_follow_scaled_time_with_at_most_eight_per_frame()
    {
        using var host = new HeadlessHost();
        var box = PhysicsScene.Box("box", new Vector3(0, 100, 0));
        var world = PhysicsWorld.Current;

        // Sixty frames of 1/60 s make one second, which is 100 fixed steps of 0.01 s.
        host.Step(60, 1f / 60f);
        Assert.Equal(100, world.StepCount);

        Time.TimeScale = 2f;
        // Half a second of frames at double speed is again one second of game time, so 100 more
        // steps.
        host.Step(30, 1f / 60f);
        Assert.Equal(200, world.StepCount);

        Time.TimeScale = 1f;
        // A single frame of 0.25 s would call for 25 steps; the cap stops it at 8.
        host.Step(0.25f);
        Assert.Equal(8, world.StepsLastFrame);
        Assert.True(box.Velocity.Y < 0);
    }

    [Fact]
    public void Time_scale_zero_stops_the_world_and_its_callbacks()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        var box = PhysicsScene.Box("box", new Vector3(0, 0.6f, 0));
        var log = box.Listen<ContactLog>();
        // Still in the air after half a second, so a world that kept running would visibly move
        // it.
        var falling = PhysicsScene.Box("falling", new Vector3(5, 3, 0));
        host.RunFor(0.5f);
        var resting = box.Position;
        var at = falling.Position;
        // The box touches the ground by now, and stay events would go on adding to this count if
        // steps were taken.
        var events = log.Events.Count;

        Time.TimeScale = 0f;
        host.Step(60);

        Assert.Equal(at, falling.Position);
        Assert.Equal(resting, box.Position);
        Assert.Equal(events, log.Events.Count);
        Assert.Equal(0, PhysicsWorld.Current.StepsLastFrame);

        Time.TimeScale = 1f;
        host.Step(10);
        Assert.True(falling.Position.Y < at.Y);
    }

    [Fact]
    public void Ignored_layers_pass_through_each_other_until_they_collide_again()
    {
        using var host = new HeadlessHost();
        PhysicsScene.StaticBox("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), layer: 9);
        // Set as (8, 9) and asked below as (9, 8): the order of the pair does not matter.
        Physics.IgnoreLayerCollision(8, 9);
        var ghost = PhysicsScene.Box("ghost", new Vector3(0, 1, 0), layer: 8);
        // On a layer outside the ignored pair, to show that the floor still holds other boxes.
        var solid = PhysicsScene.Box("solid", new Vector3(3, 1, 0), layer: 0);
        host.RunFor(1f);

        Assert.True(ghost.Position.Y < -1f);
        Assert.Equal(0.5f, solid.Position.Y, 0.02f);
        Assert.True(Physics.GetIgnoreLayerCollision(9, 8));

        Physics.IgnoreLayerCollision(8, 9, false);
        // A new box on the same layer, because the first one has already dropped below the floor.
        var second = PhysicsScene.Box("second", new Vector3(-3, 1, 0), layer: 8);
        host.RunFor(1f);
        Assert.Equal(0.5f, second.Position.Y, 0.02f);

        // Layer masks are 32-bit, so 40 is no usable layer; the call logs an error instead of
        // throwing.
        Physics.IgnoreLayerCollision(3, 40);
        Assert.True(host.Log.ContainsStart(LogLevel.Error, "Physics: layers 3 and 40"));
    }

    [Fact]
    public void A_new_scene_gets_a_new_world_and_a_kept_body_carries_on_in_it()
    {
        using var host = new HeadlessHost();
        SceneManager.Register(0, "First", () => new BuiltScene("First", () => PhysicsScene.Ground()));
        SceneManager.Register(1, "Second", () => new BuiltScene("Second", () => { }));
        host.LoadScene("First");
        var kept = PhysicsScene.Box("kept", new Vector3(0, 0.5f, 0));
        // Keeps the box through the change of scene, while the ground built by the first scene
        // goes.
        GameObject.DontDestroyOnLoad(kept.GameObject);
        host.RunFor(0.5f);
        // The engine object underneath is remembered, since that is what must differ after the
        // load.
        var firstEngine = PhysicsWorld.Current.Jitter;
        Assert.Equal(0.5f, kept.Position.Y, 0.02f);
        kept.Velocity = new Vector3(2, 0, 0);

        host.LoadScene("Second");
        host.RunFor(0.5f);

        Assert.NotSame(firstEngine, PhysicsWorld.Current.Jitter);
        // Only the kept box is left; the second scene builds nothing.
        Assert.Equal(1, PhysicsWorld.Current.BodyCount);
        Assert.True(kept.Position.Y < 0f, "the first scene's ground went with it");
        // At 2 units a second for half a second the box travels about one unit, so 0.5 leaves a
        // margin.
        Assert.True(kept.Position.X > 0.5f, "the velocity came along");
    }

    [Fact]
    public void The_same_scripted_scene_run_twice_ends_bit_identical()
    {
        Assert.Equal(RunScripted(), RunScripted());
    }

    /// <param name="alongside">Builds more of the scene before the bodies (another world, say).</param>
    internal static string RunScripted(Action? alongside = null)
    {
        using var host = new HeadlessHost();
        // Runs before the script's own bodies exist, so whatever it adds is created first.
        alongside?.Invoke();
        PhysicsScene.Ground(withBody: true);
        PhysicsScene.StaticBox("ramp", new Vector3(0, 1, 15), new Vector3(6, 1, 8), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f));
        var car = PhysicsScene.Box("car", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 4), mass: 3f);
        // The car may move only in y and z and, by the next line, turn only about x, which keeps
        // it straight on course for the ramp.
        car.LinearFactor = new Vector3(0, 1, 1);
        car.AngularFactor = new Vector3(1, 0, 0);
        var crates = new List<RigidBody>();
        // The i % 2 term alternates the height between 0.5 and 1.5, so every other crate starts
        // one unit higher and falls.
        for (var i = 0; i < 6; i++) crates.Add(PhysicsScene.Box("crate" + i, new Vector3(i - 2.5f, 0.5f + i % 2, 30 + i), new Vector3(0.8f, 0.8f, 0.8f)));
        var frame = 0;
        car.OnUpdate(() =>
        {
            // Drives the car forward for the first 59 updates. The y velocity is passed through so
            // that gravity and the ramp still act on it.
            if (++frame < 60) car.Velocity = new Vector3(0, car.Velocity.Y, 12);
            // One blast from wherever the car is at update 150, so a small difference in the car's
            // path spreads to the crates.
            if (frame == 150) foreach (var c in crates) c.AddExplosionForce(20f, car.Position, 15f, 1f);
        });
        host.RunFor(5f);
        return string.Join(";", crates.Prepend(car).Select(b => $"{Bits(b.Position)}/{Bits(b.Rotation.X)}"));
    }

    /// <summary>
    /// Hexadecimal bits show differences that rounded decimals would hide: 1 prints as 3F800000,
    /// and 0 and -0 print differently.
    /// </summary>
    static string Bits(Vector3 v) => $"{BitConverter.SingleToInt32Bits(v.X):X8},{BitConverter.SingleToInt32Bits(v.Y):X8},{BitConverter.SingleToInt32Bits(v.Z):X8}";
    static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("X8", CultureInfo.InvariantCulture);

    /// <summary>
    /// Lets a test give a scene's content as a delegate, which runs when the engine builds the
    /// scene and not when it is registered.
    /// </summary>
    sealed class BuiltScene(string name, Action build) : Scene
    {
        public override string Name => name;
        protected internal override void Build() => build();
    }
}
