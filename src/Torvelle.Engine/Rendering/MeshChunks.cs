/*
 * Turns one mesh into separate meshes that MeshFracture can throw about. Cut drives it all:
 * Triangles unpacks the index buffer into self-contained corners, Split subdivides that list in
 * place, and each triangle then goes whole into the grid cell holding its centroid. Every occupied
 * cell becomes a mesh with its centre and radius. No state is shared between calls, and the source
 * mesh is only read.
 */
using System.Numerics;

namespace Torvelle.Engine.Rendering;

/// <summary>
/// A mesh cut into pieces for shattering: its triangles (large ones split first, so flat faces break up too)
/// sorted into a grid over the mesh's bounds, each cell one piece. Each piece is centred on its own middle and
/// has back faces, so a broken shell shows its inside.
/// </summary>
internal sealed class MeshChunks
{
    /// <summary>
    /// Caps a cut at 6 × 6 × 6 = 216 pieces, whatever count is asked for.
    /// </summary>
    const int MaxCellsPerAxis = 6;
    /// <summary>
    /// Each round turns a triangle into four, so one source triangle yields at most 4³ = 64.
    /// </summary>
    const int SplitRounds = 3;

    MeshChunks(Mesh[] pieces, Vector3[] centres, float[] radii, int version)
    {
        Pieces = pieces;
        Centres = centres;
        Radii = radii;
        Version = version;
    }

    /// <summary>
    /// Runs parallel to Centres and Radii: index k means the same piece in all three. Empty when
    /// the mesh has no usable triangle.
    /// </summary>
    public Mesh[] Pieces { get; }

    /// <summary>Where each piece's origin sits in the source mesh.</summary>
    public Vector3[] Centres { get; }

    /// <summary>Each piece's reach from its origin.</summary>
    public float[] Radii { get; }

    /// <summary>
    /// The source mesh's version when it was cut; MeshFracture cuts again once the two differ.
    /// </summary>
    public int Version { get; }

    public static MeshChunks Cut(Mesh mesh, int pieces)
    {
        var tris = Triangles(mesh);
        var bounds = mesh.Bounds;
        var size = bounds.Size;
        var longest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        // Must come before the sorting: a triangle is never clipped to a cell, so one as long as
        // the mesh would stay a single slab.
        Split(tris, longest * 0.5f);

        // Cells roughly cubic, about `pieces` of them, however long or flat the mesh.
        var e = Vector3.Max(size, new Vector3(MathF.Max(longest * 0.05f, 1e-4f)));
        // Cube root of the volume per piece. Extents of 4 × 2 × 1 with 8 pieces give a cell of 1,
        // hence 4, 2 and 1 cells. The floor put under each extent keeps a flat mesh from giving
        // zero here and in the divisions below.
        var cell = MathF.Cbrt(e.X * e.Y * e.Z / Math.Max(1, pieces));
        var nx = Cells(e.X, cell);
        var ny = Cells(e.Y, cell);
        var nz = Cells(e.Z, cell);
        var groups = new List<Tri>?[nx * ny * nz];
        foreach (var t in tris)
        {
            var c = (t.A.Position + t.B.Position + t.C.Position) / 3f - bounds.Min;
            var ix = Index(c.X, e.X, nx);
            var iy = Index(c.Y, e.Y, ny);
            var iz = Index(c.Z, e.Z, nz);
            (groups[(iz * ny + iy) * nx + ix] ??= []).Add(t);
        }

        var meshes = new List<Mesh>();
        var centres = new List<Vector3>();
        var radii = new List<float>();
        var hasColours = mesh.Colors is not null;
        foreach (var group in groups)
        {
            if (group is null) continue;
            var centre = Vector3.Zero;
            foreach (var t in group) centre += t.A.Position + t.B.Position + t.C.Position;
            // The mean of all corners, so a vertex shared by several triangles weighs more than
            // once.
            centre /= group.Count * 3;
            var b = new MeshBuilder();
            var radius = 0f;
            foreach (var t in group)
            {
                radius = MathF.Max(radius, MathF.Max((t.A.Position - centre).Length(), MathF.Max((t.B.Position - centre).Length(), (t.C.Position - centre).Length())));
                Add(b, t.A, t.B, t.C, centre, hasColours, 1f);
                // Swapping two corners reverses the winding and -1 flips the normals, which makes
                // this the back face.
                Add(b, t.A, t.C, t.B, centre, hasColours, -1f);
            }
            meshes.Add(b.ToMesh(mesh.Name + " piece"));
            centres.Add(centre);
            radii.Add(radius);
        }
        return new MeshChunks([.. meshes], [.. centres], [.. radii], mesh.Version);
    }

    static int Cells(float extent, float cell) => Math.Clamp((int)MathF.Round(extent / cell), 1, MaxCellsPerAxis);

    /// <summary>
    /// The clamp matters at the far face: offset 4 of extent 4 over 4 cells gives 4, one past the
    /// last index.
    /// </summary>
    static int Index(float offset, float extent, int cells) => Math.Clamp((int)(offset / extent * cells), 0, cells - 1);

    static void Add(MeshBuilder b, in Corner p, in Corner q, in Corner r, Vector3 centre, bool colours, float side)
    {
        var i = b.AddVertex(p.Position - centre, p.Normal * side, p.UV, colours ? p.Color : null);
        var j = b.AddVertex(q.Position - centre, q.Normal * side, q.UV, colours ? q.Color : null);
        var k = b.AddVertex(r.Position - centre, r.Normal * side, r.UV, colours ? r.Color : null);
        b.AddTriangle(i, j, k);
    }

    record struct Corner(Vector3 Position, Vector3 Normal, Vector2 UV, Color Color)
    {
        public static Corner Mid(in Corner a, in Corner b) => new(
            (a.Position + b.Position) * 0.5f,
            SafeNormal(a.Normal + b.Normal),
            (a.UV + b.UV) * 0.5f,
            Color.Lerp(a.Color, b.Color, 0.5f));

        /// <summary>
        /// Opposed normals sum to about zero, which Normalize would turn into NaN, so those fall
        /// back to straight up.
        /// </summary>
        static Vector3 SafeNormal(Vector3 n) => n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    record struct Tri(Corner A, Corner B, Corner C)
    {
        public float LongestEdge => MathF.Max((A.Position - B.Position).Length(), MathF.Max((B.Position - C.Position).Length(), (C.Position - A.Position).Length()));
    }

    static List<Tri> Triangles(Mesh mesh)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var uv = mesh.UV;
        var colours = mesh.Colors;
        var idx = mesh.Indices;
        var list = new List<Tri>(idx.Length / 3);
        // Missing or short attribute arrays are filled in: normal up, UV zero, colour white.
        Corner At(int i) => new(v[i], i < n.Length ? n[i] : Vector3.UnitY, i < uv.Length ? uv[i] : default, colours is not null && i < colours.Length ? colours[i] : Color.White);
        for (var k = 0; k + 2 < idx.Length; k += 3)
        {
            // The cast makes a negative index huge, so one comparison rejects both ends of the
            // range.
            if ((uint)idx[k] >= (uint)v.Length || (uint)idx[k + 1] >= (uint)v.Length || (uint)idx[k + 2] >= (uint)v.Length) continue;
            list.Add(new Tri(At(idx[k]), At(idx[k + 1]), At(idx[k + 2])));
        }
        return list;
    }

    // Splits triangles longer than `limit` into four, a few rounds at most.
    static void Split(List<Tri> tris, float limit)
    {
        // Written as a negation so that NaN returns as well as zero.
        if (!(limit > 0)) return;
        for (var round = 0; round < SplitRounds; round++)
        {
            var any = false;
            // Fixed before the loop because the body appends; the new triangles wait for the next
            // round.
            var count = tris.Count;
            for (var i = 0; i < count; i++)
            {
                var t = tris[i];
                if (t.LongestEdge <= limit) continue;
                any = true;
                var ab = Corner.Mid(t.A, t.B);
                var bc = Corner.Mid(t.B, t.C);
                var ca = Corner.Mid(t.C, t.A);
                // The middle triangle takes the parent's slot and the three corner ones are
                // appended, all keeping the parent's winding.
                tris[i] = new Tri(ab, bc, ca);
                tris.Add(new Tri(t.A, ab, ca));
                tris.Add(new Tri(ab, t.B, bc));
                tris.Add(new Tri(ca, bc, t.C));
            }
            if (!any) return;
        }
    }
}
