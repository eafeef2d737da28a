using System.Numerics;
using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// The ground the car lands on: one long static box with its top at the road's height, named so the car
/// knows it for ground. It moves along with the car now and then, so no tile carries a body of its own
/// (tiles come and go every few seconds; the ground stays put).
/// </summary>
internal sealed class GroundUnderCar : Behaviour
{
    public const string ObjectName = "BCollider";
    public const float Length = 4000f;
    const float Recentre = 1000f;

    PlayerCar? car;

    public static GroundUnderCar Create(Transform parent)
    {
        var go = new GameObject(ObjectName, parent);
        go.AddComponent(new RigidBody { BodyType = RigidBodyType.Static });
        go.AddComponent(new BoxCollider { Size = new Vector3(400, 2, Length), Center = new Vector3(0, -1, 0) });
        return go.AddComponent<GroundUnderCar>();
    }

    protected override void Update()
    {
        if (!car.IsAlive()) car = PlayerProxy.Instance?.CurrentPlayer.Value;
        if (!car.IsAlive()) return;
        var z = car!.Transform.Position.Z;
        if (MathF.Abs(z - Transform.Position.Z) > Recentre) MoveTo(new Vector3(0, 0, z));
    }

    // What lies on the ground (skid marks) stays where it is on the road.
    void MoveTo(Vector3 position)
    {
        var delta = position - Transform.Position;
        Transform.Position = position;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            child.Position -= delta;
        }
    }
}
