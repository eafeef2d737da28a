using System.Numerics;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>How a world's road looks: the surface, its paint, what runs along its edges and the ground beside it.</summary>
internal sealed class RoadStyle
{
    public Color Asphalt = Color.FromHex(0x4A4E57);
    public Color Paint = Color.FromHex(0xF1EEE4);
    public Color? CentreDashes;
    public RoadEdge Edge = RoadEdge.StripedKerbs;
    public Color EdgeA = Color.FromHex(0xD9453B);
    public Color EdgeB = Color.FromHex(0xF4F1E8);

    /// <summary>The ground from the road outwards: near verge, mid ground, far ground.</summary>
    public Color Verge = Color.FromHex(0x6BA35A);
    public Color Ground = Color.FromHex(0x5E9A4F);
    public Color FarGround = Color.FromHex(0x5A9250);

    /// <summary>How much patches of ground differ in shade (0 none).</summary>
    public float Patchiness = 0.06f;
}

internal enum RoadEdge { StripedKerbs, GuardRails, Sidewalk, None }

/// <summary>The part every tile shares: a three-lane road 12 wide along z from 0 to 100, its paint and edges, and the ground out to ±100.</summary>
internal static class RoadKit
{
    public const float HalfWidth = 6f;
    public const float EdgeWidth = 0.7f;
    const float Up = 0.02f;

    /// <summary>Height of patches laid on the ground (ponds, drives, forecourts): enough to stay in front of it
    /// under a coarse depth buffer.</summary>
    public const float Overlay = 0.06f;

    public static void Base(TileBuilder b, RoadStyle s, int seed, (float z0, float z1)[] groundCuts)
    {
        var random = new Random(seed);
        // The surface in 10-m slabs of slightly different shade, so the speed reads.
        for (var z = 0f; z < TileBuilder.Length; z += 10f)
        {
            var shade = s.Asphalt * (0.97f + 0.06f * random.NextSingle());
            Flat(b.Near, -HalfWidth, z, HalfWidth, z + 10f, 0, shade);
        }
        for (var side = -1; side <= 1; side += 2)
            Flat(b.Near, side * (HalfWidth - 0.4f) - 0.08f, 0, side * (HalfWidth - 0.4f) + 0.08f, TileBuilder.Length, Up, s.Paint);
        var dashes = s.CentreDashes ?? s.Paint;
        for (var z = 0f; z < TileBuilder.Length; z += 10f)
            for (var lane = -1; lane <= 1; lane += 2)
                Flat(b.Near, lane * 2f - 0.08f, z + 1f, lane * 2f + 0.08f, z + 5f, Up, dashes);

        Edges(b, s);
        Ground(b, s, random, groundCuts);
    }

    static void Edges(TileBuilder b, RoadStyle s)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            var inner = side * HalfWidth;
            var outer = side * (HalfWidth + EdgeWidth);
            var x0 = MathF.Min(inner, outer);
            var x1 = MathF.Max(inner, outer);
            switch (s.Edge)
            {
                case RoadEdge.StripedKerbs:
                    // Top and the face toward the road only: the rest never shows.
                    for (var z = 0f; z < TileBuilder.Length; z += 2f)
                    {
                        var c = (int)(z / 2f) % 2 == 0 ? s.EdgeA : s.EdgeB;
                        Flat(b.Near, x0, z, x1, z + 2f, 0.15f, c);
                        LowPoly.Quad(b.Near, new Vector3(inner, 0, z), new Vector3(inner, 0, z + 2f), new Vector3(inner, 0.15f, z + 2f), new Vector3(inner, 0.15f, z), c, new Vector3(outer, 0.07f, z + 1));
                    }
                    b.Occluder(new Vector3((x0 + x1) / 2, 0.075f, 50), new Vector3(x1 - x0, 0.15f, TileBuilder.Length));
                    break;
                case RoadEdge.Sidewalk:
                    var walk = side * (HalfWidth + 3.5f);
                    var w0 = MathF.Min(inner, walk);
                    var w1 = MathF.Max(inner, walk);
                    b.Block(b.Near, new Vector3((w0 + w1) / 2, 0, 50), new Vector3(w1 - w0, 0.18f, TileBuilder.Length), s.EdgeB);
                    Flat(b.Near, inner - side * 0.01f, 0, inner + side * 0.25f, TileBuilder.Length, 0.185f, s.EdgeA);
                    break;
                case RoadEdge.GuardRails:
                    Flat(b.Near, x0, 0, x1, TileBuilder.Length, 0, s.Verge * 0.8f);
                    var railX = side * (HalfWidth + 0.5f);
                    for (var z = 2f; z < TileBuilder.Length; z += 4f)
                        b.Block(b.Near, new Vector3(railX + side * 0.15f, 0, z), new Vector3(0.14f, 0.8f, 0.14f), s.EdgeB * 0.7f);
                    b.Block(b.Near, new Vector3(railX, 0.45f, 50), new Vector3(0.08f, 0.32f, TileBuilder.Length), s.EdgeB);
                    b.Block(b.Near, new Vector3(railX, 0.52f, 50), new Vector3(0.1f, 0.05f, TileBuilder.Length), s.EdgeA);
                    break;
                case RoadEdge.None:
                    Flat(b.Near, x0, 0, x1, TileBuilder.Length, 0, s.Verge * 0.9f);
                    break;
            }
        }
    }

    static void Ground(TileBuilder b, RoadStyle s, Random random, (float z0, float z1)[] cuts)
    {
        var start = s.Edge == RoadEdge.Sidewalk ? HalfWidth + 3.5f : HalfWidth + EdgeWidth;
        float[] bands = [start, 18f, 45f, 100f];
        for (var side = -1; side <= 1; side += 2)
        for (var band = 0; band < 3; band++)
        {
            var into = band == 0 ? b.Near : band == 1 ? b.Mid : b.Far;
            var baseColor = band == 0 ? s.Verge : band == 1 ? s.Ground : s.FarGround;
            var step = band == 2 ? 50f : 25f;
            for (var z = 0f; z < TileBuilder.Length; z += step)
            {
                var c = baseColor * (1f - s.Patchiness + 2f * s.Patchiness * random.NextSingle());
                var a = side * bands[band];
                var e = side * bands[band + 1];
                var from = z;
                foreach (var (c0, c1) in cuts)
                {
                    if (c1 <= from || c0 >= z + step) continue;
                    Flat(into, MathF.Min(a, e), from, MathF.Max(a, e), MathF.Max(from, c0), 0, c);
                    from = MathF.Min(z + step, c1);
                }
                Flat(into, MathF.Min(a, e), from, MathF.Max(a, e), z + step, 0, c);
            }
        }
    }

    /// <summary>A flat rectangle facing up at height <paramref name="y"/>.</summary>
    public static void Flat(MeshBuilder into, float x0, float z0, float x1, float z1, float y, Color c)
    {
        if (x1 - x0 < 1e-4f || z1 - z0 < 1e-4f) return;
        into.AddQuad(new Vector3(x0, y, z0), new Vector3(x1, y, z0), new Vector3(x1, y, z1), new Vector3(x0, y, z1), Vector3.UnitY, c);
    }
}
