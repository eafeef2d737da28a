using System.Numerics;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>A face's rectangle in a lightmap: corners q0..q3 map to the chart's corners (a triangle has q3 = q2).</summary>
internal sealed class LightmapChart
{
    public int X, Y, W, H;
    public bool Triangle;
    public readonly Vector3[] Corners = new Vector3[4];
    public readonly Vector3[] Normals = new Vector3[4];

    /// <summary>The point and normal at chart coordinates (0..1, 0..1).</summary>
    public (Vector3 position, Vector3 normal) At(float u, float v)
    {
        if (Triangle)
        {
            if (v > u) v = u;
            float a = 1 - u, b = u - v, c = v;
            return (Corners[0] * a + Corners[1] * b + Corners[2] * c, Vector3.Normalize(Normals[0] * a + Normals[1] * b + Normals[2] * c));
        }
        float w0 = (1 - u) * (1 - v), w1 = u * (1 - v), w2 = u * v, w3 = (1 - u) * v;
        var p = Corners[0] * w0 + Corners[1] * w1 + Corners[2] * w2 + Corners[3] * w3;
        var n = Normals[0] * w0 + Normals[1] * w1 + Normals[2] * w2 + Normals[3] * w3;
        return (p, n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
    }
}

/// <summary>
/// Gives meshes a second texture coordinate set laid out in one lightmap: every face (a pair of triangles
/// sharing an edge, or a lone triangle) gets its own rectangle, sized by its extent and the part's texel
/// density, with a ring of one texel that repeats its border so smooth sampling never bleeds.
/// </summary>
internal static class LightmapUnwrap
{
    const int MaxChartSide = 250;

    public sealed record Result(Mesh Mesh, List<LightmapChart> Charts, int Width, int Height);

    public static Result Unwrap(IReadOnlyList<(Mesh mesh, float density)> parts, string name)
    {
        var charts = new List<LightmapChart>();
        var faces = new List<(Mesh mesh, int[] tris, int[] corners, LightmapChart chart)>();
        foreach (var (mesh, density) in parts)
        {
            var idx = mesh.Indices;
            var v = mesh.Vertices;
            var n = mesh.Normals;
            for (var t = 0; t < idx.Length; t += 3)
            {
                int a = idx[t], b = idx[t + 1], c = idx[t + 2];
                var chart = new LightmapChart();
                int[] corners;
                int[] tris;
                if (t + 5 < idx.Length && SharedEdge(idx, t, out var s1, out var s2, out var u1, out var u2))
                {
                    corners = [u1, s1, u2, s2];
                    tris = [a, b, c, idx[t + 3], idx[t + 4], idx[t + 5]];
                    t += 3;
                }
                else
                {
                    corners = [a, b, c, c];
                    tris = [a, b, c];
                    chart.Triangle = true;
                }
                for (var k = 0; k < 4; k++)
                {
                    chart.Corners[k] = v[corners[k]];
                    chart.Normals[k] = k < n.Length ? n[corners[k]] : Vector3.UnitY;
                }
                var q = chart.Corners;
                var along = MathF.Max(Vector3.Distance(q[0], q[1]), Vector3.Distance(q[3], q[2]));
                var across = MathF.Max(Vector3.Distance(q[0], q[3]), Vector3.Distance(q[1], q[2]));
                chart.W = Math.Clamp((int)MathF.Ceiling(along * density), 2, MaxChartSide);
                chart.H = Math.Clamp((int)MathF.Ceiling(across * density), 2, MaxChartSide);
                charts.Add(chart);
                faces.Add((mesh, tris, corners, chart));
            }
        }

        var (width, height) = Pack(charts);

        var b2 = new MeshBuilder();
        var remap = new Dictionary<int, int>();
        foreach (var (mesh, tris, corners, chart) in faces)
        {
            remap.Clear();
            for (var k = 0; k < 4; k++)
            {
                var src = corners[k];
                if (remap.ContainsKey(src)) continue;
                var cu = k is 1 or 2 ? chart.X + chart.W + 0.5f : chart.X + 1.5f;
                var cv = k is 2 or 3 ? chart.Y + chart.H + 0.5f : chart.Y + 1.5f;
                remap[src] = b2.AddVertex(mesh.Vertices[src], src < mesh.Normals.Length ? mesh.Normals[src] : Vector3.UnitY,
                    src < mesh.UV.Length ? mesh.UV[src] : default,
                    mesh.Colors is { } cs ? cs[src] : Color.White,
                    new Vector2(cu / width, cv / height));
            }
            for (var i = 0; i < tris.Length; i += 3) b2.AddTriangle(remap[tris[i]], remap[tris[i + 1]], remap[tris[i + 2]]);
        }
        return new Result(b2.ToMesh(name), charts, width, height);
    }

    // Two consecutive triangles sharing exactly one edge make a face of four corners, u1 and u2 opposite.
    static bool SharedEdge(int[] idx, int t, out int s1, out int s2, out int u1, out int u2)
    {
        s1 = s2 = u1 = u2 = -1;
        var shared = 0;
        for (var i = 0; i < 3; i++)
        {
            var x = idx[t + i];
            var inSecond = x == idx[t + 3] || x == idx[t + 4] || x == idx[t + 5];
            if (inSecond) { if (shared++ == 0) s1 = x; else s2 = x; }
            else u1 = x;
        }
        if (shared != 2 || u1 < 0) return false;
        for (var i = 3; i < 6; i++)
            if (idx[t + i] != s1 && idx[t + i] != s2) u2 = idx[t + i];
        return u2 >= 0;
    }

    // Shelf packing, tallest first, into the narrowest of a few widths that keeps the sheet near square.
    static (int width, int height) Pack(List<LightmapChart> charts)
    {
        var order = new List<LightmapChart>(charts);
        order.Sort(static (a, b) => b.H != a.H ? b.H.CompareTo(a.H) : b.W.CompareTo(a.W));
        long area = 0;
        foreach (var c in charts) area += (long)(c.W + 2) * (c.H + 2);
        var width = 256;
        while (width < 2048 && (long)width * width < area * 1.3) width *= 2;
        int x = 0, y = 0, shelf = 0;
        foreach (var c in order)
        {
            var w = c.W + 2;
            var h = c.H + 2;
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            c.X = x;
            c.Y = y;
            x += w;
            shelf = Math.Max(shelf, h);
        }
        var height = y + shelf;
        height = (height + 3) / 4 * 4;
        return (width, Math.Max(4, height));
    }
}
