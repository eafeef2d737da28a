using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;

namespace Torvelle.Tests;

public class ObstaclesTests
{
    const float Frame = ActorsRig.Frame;

    [Theory]
    // car z, height, vertical speed (read after the frame's physics step moved it by 1/60 of that): whether a
    // batch is laid. Without a race controller the end of the ramp counts as 0.
    [InlineData(2000f, 4f, -1f, true)]
    [InlineData(10f, 4f, -1f, false)]    // not yet 10 past the ramp
    [InlineData(10.5f, 4f, -1f, true)]
    [InlineData(2000f, 5.05f, -1f, false)] // not below 5
    [InlineData(2000f, 4.95f, -1f, true)]
    [InlineData(2000f, 4f, 0f, false)]   // resting: not falling
    [InlineData(2000f, 4f, 2f, false)]   // bouncing up
    public void A_batch_is_laid_only_while_the_car_is_past_the_ramp_low_and_falling(float z, float y, float vy, bool laid)
    {
        using var rig = new ActorsRig();
        var manager = rig.AddObstacles();
        rig.RunThen(PlayerCar.State.WaitForStop);
        Assert.True(manager.TrackingEnabled);
        rig.Hold(new Vector3(0, y, z), new Vector3(0, vy, 0));
        rig.Host.Step(Frame);
        Assert.Equal(laid ? 5 : 0, manager.PlacedObjects.Count);
    }

    [Fact]
    public void A_seeded_batch_starts_ahead_of_the_car_spaced_by_the_tunables_and_the_next_comes_at_the_last_spacing()
    {
        using var rig = new ActorsRig();
        var manager = rig.AddObstacles(placeRadius: 0);
        rig.RunThen(PlayerCar.State.WaitForStop);
        WorldRandom.Reseed(7);
        // Held still along z, and high enough not to count as stopped.
        rig.Hold(new Vector3(0, 4, 2000), new Vector3(0, -1, 0));
        rig.Host.Step(Frame);

        var placed = manager.PlacedObjects;
        Assert.Equal(5, placed.Count);
        Assert.Equal(2050f, placed[0].Position.Z, 2);
        for (var i = 0; i < placed.Count; i++)
        {
            Assert.Equal(new Vector3(0, 0, placed[i].Position.Z), placed[i].Position);
            Assert.True(Vector3.Distance(placed[i].Up, Vector3.UnitY) < 1e-3f, "turned about y only");
            var next = i + 1 < placed.Count ? placed[i + 1].Position.Z : manager.LastPlacedZ;
            Assert.InRange(next - placed[i].Position.Z, 15f, 50f);
        }

        // Both distances are 50: the next batch comes once the car itself reaches the last spacing, from its own z + 50.
        var last = manager.LastPlacedZ;
        rig.Hold(new Vector3(0, 4, last - 0.5f), new Vector3(0, -1, 0));
        rig.Host.Step(Frame);
        Assert.Equal(last, manager.LastPlacedZ);
        rig.Hold(new Vector3(0, 4, last + 0.5f), new Vector3(0, -1, 0));
        rig.Host.Step(Frame);
        Assert.NotEqual(last, manager.LastPlacedZ);
        Assert.Equal(last + 50.5f, manager.PlacedObjects[^5].Position.Z, 1);
    }

    [Fact]
    public void A_pool_at_its_limit_leaves_slots_out_without_spacing_them_and_passed_obstacles_are_reused_ahead()
    {
        using var rig = new ActorsRig();
        var manager = rig.AddObstacles(limit: 3, kinds: 1, placeRadius: 0);
        rig.RunThen(PlayerCar.State.WaitForStop);
        rig.Hold(new Vector3(0, 4, 2000), new Vector3(0, -1, 0));
        rig.Host.Step(Frame);
        var placed = manager.PlacedObjects;
        Assert.Equal(3, placed.Count);
        // The two slots left out did not move the batch on: one spacing beyond the third obstacle.
        Assert.InRange(manager.LastPlacedZ - placed[2].Position.Z, 15f, 50f);

        // Past all three by more than 10: they go back and the next batch hands them out again ahead.
        var first = placed[0];
        var carZ = manager.LastPlacedZ;
        rig.Hold(new Vector3(0, 4, carZ), new Vector3(0, -1, 0));
        rig.Host.Step(Frame);
        Assert.Equal(3, manager.PlacedObjects.Count);
        foreach (var t in manager.PlacedObjects) Assert.True(t.Position.Z >= carZ + 50f - 0.1f);
        Assert.Contains(first, manager.PlacedObjects);
    }

    [Theory]
    // tunables: per batch, least and greatest spacing; what the manager uses
    [InlineData(-3, 15, 50, 0, 15f, 50f)]
    [InlineData(5, 15, 0, 5, 15f, 50f)]
    [InlineData(5, 15, -10, 5, 15f, 50f)]
    [InlineData(5, 60, 50, 5, 50f, 50f)]
    [InlineData(5, -5, 50, 5, 0f, 50f)]
    [InlineData(5, 15, 50, 5, 15f, 50f)]
    public void Out_of_range_tunables_are_clamped_with_a_warning(int ahead, int min, int max, int useAhead, float useMin, float useMax)
    {
        using var rig = new ActorsRig();
        rig.Settings.ObAheadObjects = ahead;
        rig.Settings.ObMinDistance = min;
        rig.Settings.ObMaxDistance = max;
        var manager = rig.AddObstacles();
        rig.Host.Step(Frame);
        Assert.Equal((useAhead, useMin, useMax), (manager.amountOfObjectsAhead, manager.minDistance, manager.maxDistance));
        var warned = rig.Host.Log.ContainsStart(LogLevel.Warning, "ObstaclesManager: ");
        Assert.Equal((ahead, min, max) != (useAhead, useMin, useMax), warned);
    }

    [Fact]
    public void Tracking_runs_from_the_start_to_the_stop_and_the_next_start_takes_everything_back()
    {
        using var rig = new ActorsRig();
        var manager = rig.AddObstacles();
        rig.Host.Step(Frame);
        Assert.False(manager.TrackingEnabled);
        rig.RunThen(PlayerCar.State.WaitForStop);
        rig.Hold(new Vector3(0, 3, 2000), new Vector3(0, -1, 20));
        rig.Host.Step(Frame);
        var laid = manager.PlacedObjects[0];

        rig.Car.SetState(PlayerCar.State.Finished);
        rig.Host.Step(Frame);
        Assert.False(manager.TrackingEnabled);
        Assert.True(laid.GameObject.ActiveSelf); // stays where it is

        rig.Car.SetState(PlayerCar.State.Running);
        rig.Host.Step(Frame);
        Assert.True(manager.TrackingEnabled);
        Assert.Empty(manager.PlacedObjects);
        Assert.False(laid.GameObject.ActiveSelf);
        Assert.Equal(0, manager.LastPlacedZ);
    }

    [Theory]
    [InlineData("PlayerCar_0(Clone)", true)]
    [InlineData("MyPlayerCarCopy", true)]
    [InlineData("playercar_0", false)]
    [InlineData("Crate", false)]
    public void Only_a_body_named_after_the_player_car_counts_as_the_car(string name, bool isCar)
    {
        using var host = new HeadlessHost();
        var body = new GameObject(name).AddComponent<RigidBody>();
        Assert.Equal(isCar, ObstaclesPhysicsCollisions.IsPlayerCar(body));
        Assert.False(ObstaclesPhysicsCollisions.IsPlayerCar(null));
    }

    /// <summary>One crate laid on the road at z = 550 in front of a held car, and boxes to ram it with.</summary>
    sealed class Scene : IDisposable
    {
        public readonly ActorsRig Rig = new();
        public readonly ObstaclesManager Manager;
        public readonly GameObject Obstacle;
        public readonly ObstacleDestroyControl Control;

        public Scene()
        {
            Rig.Settings.ObAheadObjects = 1;
            Manager = Rig.AddObstacles(kinds: 1, placeRadius: 0);
            Rig.RunThen(PlayerCar.State.WaitForStop);
            Rig.Hold(new Vector3(0, 3, 500), new Vector3(0, -1, 20));
            Rig.Host.Step(Frame);
            Obstacle = Manager.PlacedObjects[0].GameObject;
            Control = Obstacle.GetComponent<ObstacleDestroyControl>()!;
            // The held car is put out of reach; rammers stand in for it.
            Rig.Hold(new Vector3(0, 3, 300), Vector3.Zero);
            Rig.Car.SetState(PlayerCar.State.Finished);
        }

        /// <summary>A kinematic box of that name pushed into the obstacle.</summary>
        public void Ram(string name, float x)
        {
            var go = new GameObject(name);
            go.Transform.Position = Obstacle.Transform.Position + new Vector3(x, 1.2f, -3f);
            go.AddComponent(new RigidBody { BodyType = RigidBodyType.Kinematic, UseGravity = false, Velocity = new Vector3(0, 0, 6) });
            go.AddComponent(new BoxCollider { Size = new Vector3(1.5f, 1.5f, 1.5f) });
        }

        public bool Shattered => !Obstacle.ActiveSelf;

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void Two_car_contacts_in_one_frame_make_one_hit_and_the_obstacle_shatters_half_a_second_later()
    {
        using var scene = new Scene();
        scene.Rig.Host.Step(30, Frame);
        Assert.False(scene.Control.IsInvoking());
        scene.Ram("PlayerCar_A", -0.5f);
        scene.Ram("PlayerCar_B", 0.5f);
        Assert.True(scene.Rig.Host.RunUntil(() => scene.Control.IsInvoking(), 60));
        // Both contacts came in the same frame; the flag was consumed once.
        Assert.False(scene.Control.doCrash);

        scene.Rig.Host.RunFor(0.45f, Frame);
        Assert.False(scene.Shattered);
        scene.Rig.Host.RunFor(0.1f, Frame);
        Assert.True(scene.Shattered);
        Assert.False(scene.Obstacle.IsDestroyed);
        Assert.True(MeshFracture.Instance.FlyingCount > 0);
    }

    [Fact]
    public void Other_bodies_do_not_break_an_obstacle()
    {
        using var scene = new Scene();
        scene.Rig.Host.Step(30, Frame);
        scene.Ram("playercar", 0);
        scene.Ram("Truck", 0.5f);
        scene.Rig.Host.RunFor(2f, Frame);
        Assert.False(scene.Control.IsInvoking());
        Assert.False(scene.Shattered);
    }

    [Fact]
    public void A_stopped_clock_holds_the_shattering()
    {
        using var scene = new Scene();
        scene.Rig.Host.Step(30, Frame);
        scene.Ram("PlayerCar_A", 0);
        Assert.True(scene.Rig.Host.RunUntil(() => scene.Control.IsInvoking(), 60));
        Time.TimeScale = 0;
        scene.Rig.Host.Step(300, Frame);
        Assert.False(scene.Shattered);
        Time.TimeScale = 1;
        scene.Rig.Host.RunFor(0.6f, Frame);
        Assert.True(scene.Shattered);
    }

    [Fact]
    public void An_obstacle_placed_again_before_its_shattering_is_not_broken_by_it()
    {
        using var scene = new Scene();
        scene.Rig.Host.Step(30, Frame);
        scene.Ram("PlayerCar_A", 0);
        Assert.True(scene.Rig.Host.RunUntil(() => scene.Control.IsInvoking(), 60));

        // Recycled and laid again at once, as the pool may do.
        scene.Control.PlaceObject();
        scene.Rig.Host.RunFor(1f, Frame);
        Assert.False(scene.Shattered);
        Assert.False(scene.Control.IsInvoking());
    }
}
