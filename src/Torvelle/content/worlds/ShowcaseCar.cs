/*
 * Builds a car from coloured boxes and four wheels under one GameObject, and provides a behaviour
 * that moves its own transform along z. Create hands back the PlayerCar component it adds last,
 * once the body and the parts are in place. ShowcaseDrive is not attached here, so the caller adds
 * it.
 */
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>A plain red car for looking at the worlds, with a kinematic body so nothing pushes it.</summary>
internal static class ShowcaseCar
{
    public static PlayerCar Create(Transform parent, Vector3 position)
    {
        var go = new GameObject("ShowcaseCar", parent);
        go.Transform.Position = position;
        go.AddComponent(new RigidBody { BodyType = RigidBodyType.Kinematic, UseGravity = false });
        Part(go, Primitives.Box(1.9f, 0.55f, 4.2f), new Vector3(0, 0.12f, 0), Color.FromHex(0xE8412F));
        Part(go, Primitives.Box(1.55f, 0.5f, 2.1f), new Vector3(0, 0.62f, -0.35f), Color.FromHex(0x2B3445));
        Part(go, Primitives.Box(1.8f, 0.08f, 0.4f), new Vector3(0, 0.65f, -1.95f), Color.FromHex(0x1E2230));
        var wheel = Primitives.Cylinder(0.38f, 0.32f, 14);
        for (var i = 0; i < 4; i++)
        {
            // The index encodes the corner: odd is right, and below 2 is the pair at z 1.35. Wheel
            // centres at -0.12 with a radius of 0.38 reach down to -0.5.
            var w = Part(go, wheel, new Vector3(i % 2 == 0 ? -0.92f : 0.92f, -0.12f, i < 2 ? 1.35f : -1.3f), Color.FromHex(0x1B1B1F));
            w.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        }
        return go.AddComponent<PlayerCar>();
    }

    static GameObject Part(GameObject parent, Mesh mesh, Vector3 at, Color color)
    {
        var go = new GameObject("Part", parent.Transform);
        go.Transform.LocalPosition = at;
        go.AddComponent(new MeshRenderer(mesh, new Material(color)));
        return go;
    }
}

/// <summary>Moves the showcase car straight down the road; nothing of the race runs.</summary>
internal sealed class ShowcaseDrive : Behaviour
{
    public float Speed = 28f;
    public float Sink;

    protected override void Update()
    {
        var p = Transform.Position;
        p.Z += Speed * Time.DeltaTime;
        // A floor of 0.5 leaves the wheels touching the road at height 0. With Sink at 0 the
        // height holds, unless it starts below that floor.
        p.Y = MathF.Max(0.5f, p.Y - Sink * Time.DeltaTime);
        Transform.Position = p;
    }
}
