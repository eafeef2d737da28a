using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>
/// The ramp at the end of the gear box: a striped wedge across the road whose foot stands
/// <see cref="FootOffset"/> before its position and whose lip stands <see cref="LipOffset"/> beyond it,
/// the distances at which the race controller starts the car up the ramp and releases it. A trigger at the
/// foot tells the car it is on the ramp, one over the lip that it has left it.
/// </summary>
public static class RampTemplate
{
    public const string Name = "Trampoline";

    /// <summary>Where the slope starts, before the ramp's position (the controller's before-ramp offset).</summary>
    public const float FootOffset = 2f;

    /// <summary>Where the slope ends, beyond the ramp's position (the controller's end-of-ramp offset).</summary>
    public const float LipOffset = 5f;

    /// <summary>Height of the lip.</summary>
    public const float Rise = 4.5f;

    public const float Width = 7f;

    /// <summary>The slope from foot to lip: the car's jump direction and length.</summary>
    public static Vector3 Slope => new(0, Rise, FootOffset + LipOffset);

    static readonly Color Orange = Color.FromHex(0xFF7A2F);
    static readonly Color Cream = Color.FromHex(0xF4EBDD);
    static readonly Color Steel = Color.FromHex(0x3A4150);
    static readonly Color Lip = Color.FromHex(0xFFD23F);
    const int Stripes = 7;
    const float RailWidth = 0.4f;
    const float RailHeight = 0.45f;

    public static Prefab Create()
    {
        Mesh? mesh = null;
        return new Prefab(Name, root =>
        {
            mesh ??= BuildMesh();
            root.AddComponent(new MeshRenderer(mesh, new Material(Color.White) { Name = "Ramp" }));
            Trigger(root, "RampEnter", RampTrigger.RampMode.Enter, new Vector3(0, 1.5f, -FootOffset + 1.5f), new Vector3(Width, 3f, 1f));
            Trigger(root, "RampExit", RampTrigger.RampMode.Exit, new Vector3(0, Rise * 0.5f + 1f, LipOffset - 1.5f), new Vector3(Width, Rise + 2f, 3f));
        });
    }

    static void Trigger(GameObject root, string name, RampTrigger.RampMode mode, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name, root.Transform);
        go.Transform.LocalPosition = centre;
        go.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        go.AddComponent(new RampTrigger { mode = mode });
    }

    static Mesh BuildMesh()
    {
        var b = new MeshBuilder();
        const float z0 = -FootOffset, z1 = LipOffset, half = Width * 0.5f;
        var run = z1 - z0;
        var up = Vector3.Normalize(new Vector3(0, run, -Rise));

        for (var i = 0; i < Stripes; i++)
        {
            float a = (float)i / Stripes, c = (float)(i + 1) / Stripes;
            var colour = i % 2 == 0 ? Orange : Cream;
            b.AddQuad(new Vector3(-half, Rise * a, z0 + run * a), new Vector3(half, Rise * a, z0 + run * a),
                new Vector3(half, Rise * c, z0 + run * c), new Vector3(-half, Rise * c, z0 + run * c), up, colour);
        }
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * half;
            var normal = new Vector3(side, 0, 0);
            var p = b.AddVertex(new Vector3(x, 0, z0), normal, color: Steel);
            var q = b.AddVertex(new Vector3(x, 0, z1), normal, color: Steel);
            var r = b.AddVertex(new Vector3(x, Rise, z1), normal, color: Steel);
            b.AddTriangleFacing(p, q, r);
        }
        b.AddQuad(new Vector3(-half, 0, z1), new Vector3(half, 0, z1), new Vector3(half, Rise, z1), new Vector3(-half, Rise, z1), Vector3.UnitZ, Steel);

        // Rails along both edges of the slope and a bright bar on the lip.
        var length = MathF.Sqrt(run * run + Rise * Rise);
        var tilt = Matrix4x4.CreateRotationX(-MathF.Atan2(Rise, run));
        var rail = Primitives.Box(RailWidth, RailHeight, length);
        for (var side = -1; side <= 1; side += 2)
        {
            var centre = new Vector3(side * (half - RailWidth * 0.5f), Rise * 0.5f, z0 + run * 0.5f) + up * (RailHeight * 0.5f);
            b.Append(rail, tilt * Matrix4x4.CreateTranslation(centre), Steel);
        }
        b.Append(Primitives.Box(Width, 0.3f, 0.5f), Matrix4x4.CreateTranslation(0, Rise + 0.05f, z1 - 0.25f), Lip);
        return b.ToMesh(Name);
    }
}
