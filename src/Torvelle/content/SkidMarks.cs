using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Pooling;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>
/// The scene's skid-mark maker with its pool: small dark segments for the wheels, wide scuffed ones for
/// the body. Every copy is made and set up before the first frame, so a slide never makes objects.
/// </summary>
internal static class SkidMarks
{
    // Every mark is a draw of its own, and at the end of a slide most of them are in view: the pools stay small.
    public const int SmallLimit = 240;
    public const int BigLimit = 120;
    /// <summary>Marks float this far above what they mark, clear of the depth buffer's coarse steps.</summary>
    const float Lift = 0.06f;

    /// <param name="fracture">Cuts the marks ahead: a mark laid on an obstacle shatters with it.</param>
    public static TrailMaker Create(GameController controller, MeshFracture? fracture = null)
    {
        var go = new GameObject("TrailMaker");
        var pool = go.AddComponent<SpawnPool>();
        var (small, smallMesh) = Segment("TrailSegment", new Vector2(0.5f, 0.9f), Color.FromHex(0x1C1C20));
        var (big, bigMesh) = Segment("TrailBigSegment", new Vector2(1.4f, 1.4f), Color.FromHex(0x34302C));
        fracture?.Prepare(smallMesh);
        fracture?.Prepare(bigMesh);
        pool.AddPool(small, SmallLimit, SmallLimit);
        pool.AddPool(big, BigLimit, BigLimit);
        go.AddComponent<PoolWarmer>();
        return go.AddComponent(new TrailMaker { trailsPool = pool, gameController = controller, TrailPrefab = small, TrailBigPrefab = big });
    }

    static (Prefab Prefab, Mesh Mesh) Segment(string name, Vector2 size, Color colour)
    {
        var b = new MeshBuilder();
        var x = size.X * 0.5f;
        var z = size.Y * 0.5f;
        b.AddQuad(new Vector3(-x, Lift, -z), new Vector3(x, Lift, -z), new Vector3(x, Lift, z), new Vector3(-x, Lift, z), Vector3.UnitY);
        var mesh = b.ToMesh(name);
        var material = new Material(colour, lit: false) { Name = name };
        return (new Prefab(name, root => root.AddComponent(new MeshRenderer(mesh, material))), mesh);
    }
}
