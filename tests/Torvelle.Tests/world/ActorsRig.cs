using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Pooling;
using Torvelle.Engine.Rendering;
using Torvelle.Tests.Race;

namespace Torvelle.Tests;

/// <summary>
/// The road with a real car (see <see cref="DriveFixture"/>), and what the race puts around it: the obstacle
/// manager with the shipped obstacle templates, the robbery car, the jet. The car can be held at a chosen
/// place and velocity, free of gravity, as if flying or landing there.
/// </summary>
sealed class ActorsRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly DriveFixture Drive;

    public ActorsRig(int tiles = 60) => Drive = new DriveFixture(tiles);

    public HeadlessHost Host => Drive.Host;
    public PlayerCar Car => Drive.Car;
    public RigidBody Body => Drive.Body;
    public GameSettings Settings => Drive.Settings;

    /// <summary>The obstacle manager over a pool of the shipped templates (all of them, or the first
    /// <paramref name="kinds"/>), each pool made in full up front; <paramref name="placeRadius"/> replaces the
    /// templates' random offset.</summary>
    public ObstaclesManager AddObstacles(int limit = ObstacleTemplates.PoolLimit, int kinds = 4, float? placeRadius = null)
    {
        var fracture = new GameObject("MeshFracture").AddComponent<MeshFracture>();
        var pool = new GameObject("ObstaclesPool").AddComponent<SpawnPool>();
        var templates = ObstacleTemplates.Create(fracture);
        for (var i = 0; i < kinds; i++) pool.AddPool(templates[i], limit, limit);
        if (placeRadius is { } r)
            foreach (var control in pool.GetComponentsInChildren<ObstacleDestroyControl>(includeInactive: true)) control.PlaceRadius = r;
        return new GameObject("ObstaclesManager").AddComponent(new ObstaclesManager { obstaclesPool = pool });
    }

    /// <summary>Starts the car's race (so the world around it sees <see cref="PlayerCar.State.Running"/>) and
    /// then takes it off the road into <paramref name="state"/>, gear box stopped, free to move on every axis.</summary>
    public void RunThen(PlayerCar.State state)
    {
        Car.SetState(PlayerCar.State.Running);
        Host.Step(Frame);
        Car.SetState(state);
        Drive.Box.Stop();
        Car.UnlockPositionRotation();
        Body.UseGravity = false;
    }

    /// <summary>Puts the car at <paramref name="position"/> moving at <paramref name="velocity"/>.</summary>
    public void Hold(Vector3 position, Vector3 velocity)
    {
        Body.SetPose(position, Quaternion.Identity);
        Body.Velocity = velocity;
        Body.AngularVelocity = Vector3.Zero;
    }

    public void Dispose() => Drive.Dispose();
}
