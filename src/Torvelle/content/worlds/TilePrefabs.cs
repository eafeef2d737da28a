using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Pooling;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>A finished road tile kind: its template and its baked lightmap.</summary>
internal sealed record TileKind(Prefab Prefab, Texture2D Lightmap, Texture2D? ShadowMask);

/// <summary>Turns a made tile into a template: the tile's meshes batched by material, its lightmap baked, its
/// joints 100 apart along z and its moving parts.</summary>
internal static class TilePrefabs
{
    /// <summary>Copies of each tile kind the pool makes up front: as many as can be out at once (1300 of road / 100).</summary>
    public const int PreloadPerKind = 14;
    public const int LimitPerKind = 16;

    public static TileKind Finish(TileBuilder b, BakeSettings bake, Material lit, Material glow, int lightmapIndex)
    {
        var parts = new List<(Mesh, float)>(3);
        AddPart(parts, b.Near, TileBuilder.NearDensity);
        AddPart(parts, b.Mid, TileBuilder.MidDensity);
        AddPart(parts, b.Far, TileBuilder.FarDensity);
        var unwrap = LightmapUnwrap.Unwrap(parts, b.Name);
        var (lightmap, shadowMask) = Lightmaps(unwrap, b, bake);
        var surface = unwrap.Mesh;
        var glowMesh = b.Glow.VertexCount > 0 ? b.Glow.ToMesh(b.Name + " glow") : null;
        var props = b.Props.ToArray();

        var prefab = new Prefab(b.Name, root =>
        {
            var block = root.AddComponent<WorldTileBlock>();
            block.StartPoint = new GameObject("StartPoint", root.Transform).Transform;
            var end = new GameObject("EndPoint", root.Transform);
            end.Transform.LocalPosition = new Vector3(0, 0, TileBuilder.Length);
            block.EndPoint = end.Transform;

            var s = new GameObject("Surface", root.Transform);
            s.AddComponent(new MeshRenderer(surface, lit) { LightmapIndex = lightmapIndex });
            if (glowMesh is not null)
                new GameObject("Glow", root.Transform).AddComponent(new MeshRenderer(glowMesh, glow) { CastShadows = false });

            foreach (var prop in props) prop(root);
        });
        return new TileKind(prefab, lightmap, shadowMask);
    }

    /// <summary>Bakes of this host still running in the background.</summary>
    public static int BakesRunning => Volatile.Read(ref bakesRunning);

    static int bakesRunning;
    // Grows with each host: a bake an earlier host started hands its pixels to nobody.
    static int generation;

    // Held while a bake writes its cache file and while a host ends, so no file lands in a folder after
    // its host has gone (a test removes its folder straight after).
    static readonly object storeGate = new();

    static TilePrefabs()
    {
        Statics.Register(static () =>
        {
            lock (storeGate) Interlocked.Increment(ref generation);
            Volatile.Write(ref bakesRunning, 0);
        });
        Statics.RegisterEnding(static () =>
        {
            lock (storeGate) Interlocked.Increment(ref generation);
        });
    }

    // Neutral until baked: the shader doubles the stored light, so half is "unchanged".
    static readonly Color Unbaked = new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// The tile's lightmap from the cache when it holds this bake; otherwise neutral textures at once and
    /// the bake on a worker thread, whose pixels the main thread takes over when it is done (and the cache
    /// keeps for the next launch). Building a world never waits for a bake.
    /// </summary>
    static (Texture2D color, Texture2D? mask) Lightmaps(LightmapUnwrap.Result unwrap, TileBuilder b, BakeSettings bake)
    {
        var color = new Texture2D(unwrap.Width, unwrap.Height, b.Name + " lightmap");
        var mask = bake.ShadowMask ? new Texture2D(unwrap.Width, unwrap.Height, b.Name + " shadow mask") : null;
        var occluders = b.Occluders.ToArray();
        var lights = b.Lights.ToArray();
        var key = LightmapCache.Key(unwrap, occluders, lights, bake);
        if (LightmapCache.TryLoad(key, color, mask))
        {
            color.Apply();
            mask?.Apply();
            return (color, mask);
        }
        color.Fill(Unbaked);
        color.Apply();
        mask?.Fill(Color.White);
        mask?.Apply();
        var name = b.Name;
        var host = Volatile.Read(ref generation);
        // The folder of the host that asked: a later host may use another.
        var folder = LightmapCache.Folder;
        Interlocked.Increment(ref bakesRunning);
        Task.Run(() =>
        {
            try
            {
                var baked = LightmapBaker.Bake(unwrap, occluders, lights, bake, name);
                // A host that has gone (a test's) wants neither the pixels nor its folder back.
                if (host != Volatile.Read(ref generation)) return;
                MainThread.Post(() =>
                {
                    if (host != Volatile.Read(ref generation)) return;
                    baked.Color.Pixels.CopyTo(color.Pixels);
                    color.Apply();
                    if (mask is not null && baked.Mask is not null)
                    {
                        baked.Mask.Pixels.CopyTo(mask.Pixels);
                        mask.Apply();
                    }
                });
                lock (storeGate)
                {
                    if (host == Volatile.Read(ref generation)) LightmapCache.Store(key, baked.Color, baked.Mask, folder);
                }
            }
            catch (Exception e)
            {
                Log.Error("TilePrefabs: the lightmap of " + name + " could not be baked: " + e.Message);
            }
            finally
            {
                if (host == Volatile.Read(ref generation)) Interlocked.Decrement(ref bakesRunning);
            }
        });
        return (color, mask);
    }

    /// <summary>The template of the pool object holding a world's tiles, made ready with copies of each.</summary>
    public static Prefab Pool(string name, IReadOnlyList<Prefab> tiles) => new(name, root =>
    {
        var pool = root.AddComponent<SpawnPool>();
        foreach (var tile in tiles) pool.AddPool(tile, LimitPerKind, PreloadPerKind);
    });

    static void AddPart(List<(Mesh, float)> parts, MeshBuilder b, float density)
    {
        if (b.VertexCount > 0) parts.Add((b.ToMesh(), density));
    }
}
