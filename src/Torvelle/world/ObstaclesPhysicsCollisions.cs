using Torvelle.Engine;

namespace Torvelle;

/// <summary>On an obstacle's body: a new contact with the player's car marks the obstacle for crashing.</summary>
public sealed class ObstaclesPhysicsCollisions : Behaviour
{
    const string PlayerName = "PlayerCar";

    public ObstacleDestroyControl? destroyControl;

    RigidBody? body;

    protected override void Awake() => body = GetComponent<RigidBody>();

    /// <summary>True for a live body whose object's name holds "PlayerCar" (case-sensitive), as car copies do.</summary>
    public static bool IsPlayerCar(RigidBody? rigidBody) =>
        rigidBody is { IsDestroyed: false } && rigidBody.GameObject.Name.Contains(PlayerName, StringComparison.Ordinal);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (destroyControl is null) return;
        if (IsPlayerCar(collision.Other as RigidBody) || IsPlayerCar(body)) destroyControl.doCrash = true;
    }
}
