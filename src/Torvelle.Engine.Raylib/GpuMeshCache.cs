using System.Numerics;
using Torvelle.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Torvelle.Engine.Backends.Raylib;

/// <summary>
/// The GPU copies of meshes: uploaded on first draw, uploaded again when the mesh's version moves,
/// and freed once no renderer has drawn them for a while.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    const int SweepEveryFrames = 600;

    internal sealed class Entry
    {
        public RlMesh Mesh;
        public int Version = -1;
        public int LastUsedFrame;
        public bool Uploaded;
    }

    readonly Dictionary<Rendering.Mesh, Entry> entries = [];
    // Entries of swept meshes, handed to the next new ones: a mesh coming back into view costs no allocation.
    readonly Stack<Entry> spare = [];
    int made;
    int lastSweep;

    public int Count => entries.Count;

    /// <summary>The uploaded mesh, or null when it has no triangles or is malformed (logged once per version).</summary>
    public Entry? Get(Rendering.Mesh mesh, int frame)
    {
        if (!entries.TryGetValue(mesh, out var entry))
        {
            entry = spare.Count > 0 ? spare.Pop() : NewEntry();
            entries[mesh] = entry;
        }
        entry.LastUsedFrame = frame;
        if (entry.Version != mesh.Version)
        {
            Unload(entry);
            entry.Version = mesh.Version;
            Upload(mesh, entry);
        }
        return entry.Uploaded ? entry : null;
    }

    public void Sweep(int frame)
    {
        if (frame - lastSweep < SweepEveryFrames) return;
        lastSweep = frame;
        // Removing while enumerating is allowed for a dictionary and needs no list of the stale ones.
        foreach (var (mesh, entry) in entries)
        {
            if (frame - entry.LastUsedFrame <= SweepEveryFrames) continue;
            Unload(entry);
            entry.Version = -1;
            entries.Remove(mesh);
            spare.Push(entry);
        }
    }

    // The spare stack grows with the entries made, so a sweep never grows it.
    Entry NewEntry()
    {
        made++;
        spare.EnsureCapacity(made);
        return new Entry();
    }

    static void Upload(Rendering.Mesh mesh, Entry entry)
    {
        if (mesh.TriangleCount == 0) return;
        if (!mesh.Validate(out var problem))
        {
            Log.Error($"Mesh '{mesh.Name}' cannot be drawn: {problem}.");
            return;
        }
        // 16-bit indices reach 65535 vertices; bigger meshes go up unindexed.
        var indexed = mesh.VertexCount <= ushort.MaxValue;
        var idx = mesh.Indices;
        var count = indexed ? mesh.VertexCount : idx.Length;
        var rl = new RlMesh { VertexCount = count, TriangleCount = idx.Length / 3 };
        rl.AllocVertices();
        rl.AllocNormals();
        rl.AllocTexCoords();
        rl.AllocColors();
        rl.AllocTexCoords2();
        if (indexed) rl.AllocIndices();

        var pos = rl.VerticesAs<Vector3>();
        var nrm = rl.NormalsAs<Vector3>();
        var uv = rl.TexCoordsAs<Vector2>();
        var uv2 = rl.TexCoords2As<Vector2>();
        var col = rl.ColorsAs<byte>();
        for (var i = 0; i < count; i++)
        {
            var s = indexed ? i : idx[i];
            pos[i] = mesh.Vertices[s];
            nrm[i] = mesh.Normals[s];
            uv[i] = mesh.UV.Length > 0 ? mesh.UV[s] : default;
            // Without a second set the first stands in, so the attribute is never left unbound.
            uv2[i] = mesh.UV2 is { } u2 ? u2[s] : uv[i];
            var c = mesh.Colors is { } cs ? cs[s] : Rendering.Color.White;
            col[i * 4] = c.R8;
            col[i * 4 + 1] = c.G8;
            col[i * 4 + 2] = c.B8;
            col[i * 4 + 3] = c.A8;
        }
        if (indexed)
        {
            var dst = rl.IndicesAs<ushort>();
            for (var i = 0; i < idx.Length; i++) dst[i] = (ushort)idx[i];
        }
        RL.UploadMesh(ref rl, false);
        entry.Mesh = rl;
        entry.Uploaded = true;
    }

    static void Unload(Entry entry)
    {
        if (!entry.Uploaded) return;
        RL.UnloadMesh(entry.Mesh);
        entry.Uploaded = false;
        entry.Mesh = default;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Unload(entry);
        entries.Clear();
        spare.Clear();
    }
}
