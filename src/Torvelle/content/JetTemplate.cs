using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The jet that flies beside the car high in the sky: a faceted low-poly fighter pointing along +z with an
/// exhaust glow and a vapour trail, and the <see cref="AirplaneManager"/> that brings it in.
/// </summary>
public static class JetTemplate
{
    /// <summary>Where the jet waits before its first flight: high above the road, beside the start.</summary>
    public static readonly Vector3 StartPosition = new(-60f, 140f, 0f);

    static readonly Color Hull = Color.FromHex(0xB9C1CC);
    static readonly Color HullDark = Color.FromHex(0x6C7684);
    static readonly Color Canopy = Color.FromHex(0x23374F);
    static readonly Color Nozzle = Color.FromHex(0x2B2D31);
    static readonly Color Glow = Color.FromHex(0xFF9A3A);
    static readonly Color Marking = Color.FromHex(0xD6412F);

    public static AirplaneManager CreateManager()
    {
        var jet = Create();
        return new GameObject("AirplaneManager").AddComponent(new AirplaneManager
        {
            airPlaneObject = jet,
            // The cars here top out near 100 off the ramp; the jet joins every good jump.
            minimalHeight = 40f,
            // Ahead, left and a little above the car, inside the race camera's narrow view.
            pointOffset = new Vector3(-10, -3, 30),
            // An eased follower trails a target by its speed over this rate: the flying car does 60 and more,
            // so the jet must close in at 15 a second to come within its snap distance and fly beside the car.
            lerpSpeedTrack = 15f,
        });
    }

    public static GameObject Create()
    {
        var jet = new GameObject("Jet");
        jet.Transform.Position = StartPosition;
        jet.AddComponent(new MeshRenderer(BuildMesh(), new Material(Color.White) { Name = "Jet" }));
        var glow = new GameObject("ExhaustGlow", jet.Transform);
        glow.Transform.LocalPosition = new Vector3(0, 0, -7.3f);
        glow.AddComponent(new MeshRenderer(Primitives.Cylinder(0.55f, 0.1f, 10), new Material(Glow, lit: false)));
        glow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

        var trail = new GameObject("Trail", jet.Transform);
        trail.Transform.LocalPosition = new Vector3(0, 0, -7.6f);
        trail.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var fx = trail.AddComponent(new ParticleSystem
        {
            PlayOnAwake = true,
            RateOverTime = 45,
            StartLifetime = new ParticleRange(0.9f, 1.4f),
            StartSpeed = new ParticleRange(2f, 4f),
            StartSize = new ParticleRange(0.8f, 1.2f),
            StartColor = new Color(1, 1, 1, 0.7f),
            SizeOverLifetime = AnimationCurve.Linear((0, 0.6f), (1, 2.6f)),
            ColorOverLifetime = new Gradient([new(Color.White, 0)], [new(0.8f, 0), new(0.4f, 0.5f), new(0, 1)]),
            SimulationSpace = ParticleSimulationSpace.World,
            MaxParticles = 90,
        });
        fx.Shape.Type = ParticleShapeType.Cone;
        fx.Shape.Angle = 6f;
        fx.Shape.Radius = 0.3f;
        return jet;
    }

    static Mesh BuildMesh()
    {
        var b = new MeshBuilder();
        // Fuselage: an octagonal tube from the tail to the nose, then the nose cone.
        Tube(b, -7.2f, 4.5f, 0.95f, 0.8f, Hull);
        Cone(b, 4.5f, 8.6f, 0.8f, Hull);
        Tube(b, -7.4f, -7.2f, 0.6f, 0.6f, Nozzle);
        // Canopy: a faceted bubble over the front.
        LowPoly.Sphere(b, Matrix4x4.CreateScale(0.55f, 0.5f, 1.7f) * Matrix4x4.CreateTranslation(0, 0.72f, 2.8f), 8, 6, Canopy);
        // Swept wings, tailplanes and the fin, as thin slabs.
        for (var side = -1; side <= 1; side += 2)
        {
            Slab(b, [new(side * 0.8f, 0, 1.8f), new(side * 7.2f, 0, -3.6f), new(side * 7.2f, 0, -4.6f), new(side * 0.8f, 0, -4.2f)], 0.16f, Hull);
            Slab(b, [new(side * 7.0f, 0.09f, -3.5f), new(side * 7.4f, 0.09f, -3.7f), new(side * 7.4f, 0.09f, -4.6f), new(side * 7.0f, 0.09f, -4.6f)], 0.05f, Marking);
            Slab(b, [new(side * 0.6f, 0, -5.0f), new(side * 3.2f, 0, -6.8f), new(side * 3.2f, 0, -7.3f), new(side * 0.6f, 0, -7.2f)], 0.12f, HullDark);
        }
        var fin = new Vector3[] { new(0, 0.7f, -3.8f), new(0, 4.0f, -6.6f), new(0, 4.0f, -7.3f), new(0, 0.7f, -7.2f) };
        SlabX(b, fin, 0.14f, HullDark);
        return b.ToMesh("Jet");
    }

    static void Tube(MeshBuilder b, float z0, float z1, float r0, float r1, Color colour)
    {
        const int sides = 8;
        for (var i = 0; i < sides; i++)
        {
            var (s0, c0) = MathF.SinCos((i + 0.5f) / sides * MathF.Tau);
            var (s1, c1) = MathF.SinCos((i + 1.5f) / sides * MathF.Tau);
            LowPoly.Quad(b, new Vector3(c0 * r0, s0 * r0, z0), new Vector3(c1 * r0, s1 * r0, z0), new Vector3(c1 * r1, s1 * r1, z1), new Vector3(c0 * r1, s0 * r1, z1), colour, new Vector3(0, 0, (z0 + z1) * 0.5f));
        }
    }

    static void Cone(MeshBuilder b, float z0, float tip, float r, Color colour)
    {
        const int sides = 8;
        for (var i = 0; i < sides; i++)
        {
            var (s0, c0) = MathF.SinCos((i + 0.5f) / sides * MathF.Tau);
            var (s1, c1) = MathF.SinCos((i + 1.5f) / sides * MathF.Tau);
            LowPoly.Triangle(b, new Vector3(c0 * r, s0 * r, z0), new Vector3(c1 * r, s1 * r, z0), new Vector3(0, 0, tip), colour, new Vector3(0, 0, z0));
        }
    }

    // A flat polygon in the x-z plane given some thickness: top, bottom and edges.
    static void Slab(MeshBuilder b, Vector3[] outline, float thickness, Color colour)
    {
        var up = new Vector3(0, thickness * 0.5f, 0);
        var centre = Vector3.Zero;
        foreach (var p in outline) centre += p;
        centre /= outline.Length;
        Faces(b, outline, up, centre, colour);
    }

    // The same for a polygon in the y-z plane (the fin).
    static void SlabX(MeshBuilder b, Vector3[] outline, float thickness, Color colour)
    {
        var side = new Vector3(thickness * 0.5f, 0, 0);
        var centre = Vector3.Zero;
        foreach (var p in outline) centre += p;
        centre /= outline.Length;
        Faces(b, outline, side, centre, colour);
    }

    static void Faces(MeshBuilder b, Vector3[] o, Vector3 half, Vector3 centre, Color colour)
    {
        var n = o.Length;
        for (var i = 1; i + 1 < n; i++)
        {
            LowPoly.Triangle(b, o[0] + half, o[i] + half, o[i + 1] + half, colour, centre);
            LowPoly.Triangle(b, o[0] - half, o[i + 1] - half, o[i] - half, colour, centre);
        }
        for (var i = 0; i < n; i++)
        {
            var a = o[i];
            var c = o[(i + 1) % n];
            LowPoly.Quad(b, a - half, c - half, c + half, a + half, colour, centre);
        }
    }
}
