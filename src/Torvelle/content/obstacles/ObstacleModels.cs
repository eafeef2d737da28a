/*
 * Builds the four obstacle meshes out of primitive boxes, cylinders and cone bands. Each method
 * fills a MeshBuilder of its own, placing and colouring part after part around the origin, and
 * turns it into a named mesh, so nothing is shared between calls and every call makes a new mesh.
 * ObstacleTemplates calls each method once, gives the mesh to the fracture facility if there is
 * one, and draws it with a plain white material, so the colours must come from here. It also reads
 * the public sizes for its colliders and for the height of the body, so a changed size moves model
 * and physics together.
 */
using System.Numerics;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>The low-poly models of the road obstacles, each centred on its body (half its height above the road).</summary>
internal static class ObstacleModels
{
    static readonly Color Wood = Color.FromHex(0xC98F4E);
    static readonly Color WoodDark = Color.FromHex(0x8A5A2B);
    static readonly Color DrumRed = Color.FromHex(0xC7372F);
    static readonly Color DrumRim = Color.FromHex(0x8E2620);
    static readonly Color ConeOrange = Color.FromHex(0xFF6A1A);
    static readonly Color Reflective = Color.FromHex(0xF2F2EE);
    static readonly Color Rubber = Color.FromHex(0x2A2A2E);
    static readonly Color BarrierRed = Color.FromHex(0xD8312C);
    static readonly Color Steel = Color.FromHex(0x59606B);

    public const float CrateSize = 2.3f;
    public const float DrumRadius = 0.9f;
    public const float DrumHeight = 2.2f;
    public const float ConeHeight = 1.8f;
    /// <summary>
    /// Side of the square foot. The collider takes only 0.8 of it, 0.96, over the whole height of
    /// the cone.
    /// </summary>
    public const float ConeBase = 1.2f;
    public const float BarrierWidth = 4.2f;
    public const float BarrierHeight = 1.7f;
    /// <summary>
    /// Sets the run of the legs and the depth of the collider; the board itself is only 0.12 thick.
    /// </summary>
    public const float BarrierDepth = 0.9f;

    /// <summary>A wooden crate with a darker frame on every edge and a cross brace on each side.</summary>
    public static Mesh Crate()
    {
        var b = new MeshBuilder();
        const float s = CrateSize, h = s * 0.5f, beam = 0.18f;
        // The core is 2.208 wide, so its faces lie 0.046 behind the outer faces of the frame and
        // the beams stand out.
        b.Append(Primitives.Box(s * 0.96f, s * 0.96f, s * 0.96f), Matrix4x4.Identity, Wood);
        for (var axis = 0; axis < 3; axis++)
        for (var i = -1; i <= 1; i += 2)
        for (var j = -1; j <= 1; j += 2)
        {
            // Each axis gets four beams, one for each sign pair of i and j, twelve in all. Their
            // centres sit half a beam inside the crate's edge (1.15 - 0.09 = 1.06), which brings
            // their outer faces flush with CrateSize.
            var size = axis switch { 0 => new Vector3(s, beam, beam), 1 => new Vector3(beam, s, beam), _ => new Vector3(beam, beam, s) };
            var at = axis switch
            {
                0 => new Vector3(0, i * (h - beam * 0.5f), j * (h - beam * 0.5f)),
                1 => new Vector3(i * (h - beam * 0.5f), 0, j * (h - beam * 0.5f)),
                _ => new Vector3(i * (h - beam * 0.5f), j * (h - beam * 0.5f), 0),
            };
            b.Append(Primitives.Box(size), Matrix4x4.CreateTranslation(at), WoodDark);
        }
        // Corner to corner of the square opening inside the frame: 1.414 * (2.3 - 0.36) is about
        // 2.74.
        var diagonal = MathF.Sqrt(2) * (s - beam * 2);
        for (var side = -1; side <= 1; side += 2)
        {
            var brace = Primitives.Box(beam, diagonal, beam * 0.6f);
            // The brace turns about its own centre before it moves out to the face; the other
            // order would swing it around the crate. Top and bottom get none.
            b.Append(brace, Matrix4x4.CreateRotationZ(MathF.PI / 4) * Matrix4x4.CreateTranslation(0, 0, side * (h - beam * 0.2f)), WoodDark);
            b.Append(brace, Matrix4x4.CreateRotationX(MathF.PI / 4) * Matrix4x4.CreateTranslation(side * (h - beam * 0.2f), 0, 0), WoodDark);
        }
        return b.ToMesh("Crate");
    }

    /// <summary>An oil drum: a red cylinder with darker rims and two ribs.</summary>
    public static Mesh Drum()
    {
        var b = new MeshBuilder();
        const float r = DrumRadius, h = DrumHeight;
        b.Append(Primitives.Cylinder(r, h, 14), Matrix4x4.Identity, DrumRed);
        // The end rims stop 0.01 short of the drum's ends, so their flat faces don't coincide with
        // the lids. They have the same 14 sides as the drum, which keeps the facets in line.
        foreach (var y in (ReadOnlySpan<float>)[-h * 0.5f + 0.06f, -h * 0.17f, h * 0.17f, h * 0.5f - 0.06f])
            b.Append(Primitives.Cylinder(r * 1.04f, 0.1f, 14), Matrix4x4.CreateTranslation(0, y, 0), DrumRim);
        // A small cap off centre on the lid; it rests on the top at 1.1 and reaches 0.06 above
        // DrumHeight.
        b.Append(Primitives.Cylinder(0.12f, 0.06f, 8), Matrix4x4.CreateTranslation(r * 0.5f, h * 0.5f + 0.03f, 0), DrumRim);
        return b.ToMesh("Drum");
    }

    /// <summary>A traffic cone on a square rubber foot, with two white bands.</summary>
    public static Mesh Cone()
    {
        var b = new MeshBuilder();
        const float h = ConeHeight, half = h * 0.5f, foot = 0.12f;
        b.Append(Primitives.Box(ConeBase, foot, ConeBase), Matrix4x4.CreateTranslation(0, -half + foot * 0.5f, 0), Rubber);
        var bottom = -half + foot;
        var rise = h - foot;
        // Radius of the cone at height y, falling evenly from 0.42 on the foot to 0.08 at the tip.
        // Neighbouring bands ask for it at the same height, so they meet without a step: the first
        // two share 0.318 at 0.3 of the rise.
        float R(float y) => 0.42f + (0.08f - 0.42f) * ((y - bottom) / rise);
        void Band(float y0, float y1, Color c) => LowPoly.Cone(b, new Vector3(0, y0, 0), R(y0), R(y1), y1 - y0, 12, c);
        Band(bottom, bottom + rise * 0.3f, ConeOrange);
        Band(bottom + rise * 0.3f, bottom + rise * 0.45f, Reflective);
        Band(bottom + rise * 0.45f, bottom + rise * 0.62f, ConeOrange);
        Band(bottom + rise * 0.62f, bottom + rise * 0.75f, Reflective);
        Band(bottom + rise * 0.75f, half, ConeOrange);
        return b.ToMesh("Cone");
    }

    /// <summary>A road barrier: a red and white striped board on two steel A-frame legs.</summary>
    public static Mesh Barrier()
    {
        var b = new MeshBuilder();
        const float w = BarrierWidth, h = BarrierHeight, half = h * 0.5f;
        const int stripes = 6;
        const float board = 0.45f;
        var boardY = half - board * 0.5f - 0.1f;
        for (var i = 0; i < stripes; i++)
        {
            // Centre of stripe i: stripes are 0.7 wide, so they run from -1.75 to 1.75 and fill
            // the width exactly.
            var x = -w * 0.5f + (i + 0.5f) * (w / stripes);
            b.Append(Primitives.Box(w / stripes, board, 0.12f), Matrix4x4.CreateTranslation(x, boardY, 0), i % 2 == 0 ? BarrierRed : Reflective);
        }
        // The slant over the full height and half the depth: the root of 1.7² + 0.45², about 1.76.
        var legLength = MathF.Sqrt(h * h + (BarrierDepth * 0.5f) * (BarrierDepth * 0.5f));
        var lean = MathF.Atan2(BarrierDepth * 0.5f, h);
        for (var side = -1; side <= 1; side += 2)
        for (var foot = -1; foot <= 1; foot += 2)
        {
            var leg = Primitives.Box(0.1f, legLength, 0.1f);
            var m = Matrix4x4.CreateRotationX(foot * lean) * Matrix4x4.CreateTranslation(side * (w * 0.5f - 0.35f), 0, foot * BarrierDepth * 0.25f);
            b.Append(leg, m, Steel);
        }
        return b.ToMesh("Barrier");
    }
}
