using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>
/// Collects one road tile kind while it is made: baked geometry by lightmap texel density, unlit glowing
/// geometry, the boxes that cast the baked shadows and occlusion, lamp lights for the bake, and moving
/// parts that become objects of their own.
/// </summary>
internal sealed class TileBuilder(string name)
{
    public const float Length = 100f;

    /// <summary>Lightmap texels per metre of the three detail levels.</summary>
    public const float NearDensity = 2.5f, MidDensity = 1.1f, FarDensity = 0.3f;

    public string Name { get; } = name;

    /// <summary>Close to the road: the road itself, kerbs, near scenery.</summary>
    public MeshBuilder Near { get; } = new();
    public MeshBuilder Mid { get; } = new();

    /// <summary>Far ground and big far scenery, mostly in the fog.</summary>
    public MeshBuilder Far { get; } = new();

    /// <summary>Unlit: lamps, windows, signs. Not baked.</summary>
    public MeshBuilder Glow { get; } = new();

    public List<Bounds> Occluders { get; } = [];
    public List<BakeLight> Lights { get; } = [];

    /// <summary>Parts that move on their own (blades, beacons), added as child objects of each copy.</summary>
    public List<Action<GameObject>> Props { get; } = [];

    /// <summary>A box standing on its base at <paramref name="basePoint"/>, casting baked shadows when <paramref name="occludes"/>.</summary>
    public void Block(MeshBuilder into, Vector3 basePoint, Vector3 size, Color color, bool occludes = true)
    {
        var centre = basePoint + new Vector3(0, size.Y * 0.5f, 0);
        Primitives.AddBox(into, centre, size, color);
        if (occludes) Occluders.Add(new Bounds(centre - size * 0.5f, centre + size * 0.5f));
    }

    /// <summary>The detail level for something at <paramref name="x"/> from the road's centre line.</summary>
    public MeshBuilder ByDistance(float x) => MathF.Abs(x) < 16 ? Near : MathF.Abs(x) < 45 ? Mid : Far;

    public void Occluder(Vector3 centre, Vector3 size) => Occluders.Add(new Bounds(centre - size * 0.5f, centre + size * 0.5f));
}

/// <summary>A lamp whose light pool is baked into the lightmap.</summary>
internal readonly record struct BakeLight(Vector3 Position, Color Color, float Range);
