using System.Numerics;

namespace Torvelle.Engine.Rendering;

/// <summary>Collects vertices and triangles, and appends whole meshes under a transform (to batch many into one).</summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = [];
    readonly List<Vector3> normals = [];
    readonly List<Vector2> uvs = [];
    readonly List<Vector2> uv2s = [];
    readonly List<Color> colors = [];
    readonly List<int> indices = [];
    bool hasUv2, hasColors;

    public int VertexCount => positions.Count;
    public int TriangleCount => indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv = default, Color? color = null, Vector2? uv2 = null)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        uv2s.Add(uv2 ?? uv);
        colors.Add(color ?? Color.White);
        hasUv2 |= uv2.HasValue;
        hasColors |= color.HasValue;
        return positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Adds the triangle wound so that it faces the way its vertex normals point.</summary>
    public void AddTriangleFacing(int a, int b, int c)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        var normal = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, normal) < 0) AddTriangle(a, c, b);
        else AddTriangle(a, b, c);
    }

    /// <summary>A flat quad from four corners in order around its edge, facing <paramref name="normal"/>.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color? color = null)
    {
        var a = AddVertex(p0, normal, new Vector2(0, 0), color);
        var b = AddVertex(p1, normal, new Vector2(1, 0), color);
        var c = AddVertex(p2, normal, new Vector2(1, 1), color);
        var d = AddVertex(p3, normal, new Vector2(0, 1), color);
        AddTriangleFacing(a, b, c);
        AddTriangleFacing(a, c, d);
    }

    /// <summary>Appends <paramref name="mesh"/> moved by <paramref name="transform"/>, its colours multiplied by <paramref name="tint"/>.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        // A mirroring transform turns faces inside out; swap winding to keep them facing out.
        var flip = transform.GetDeterminant() < 0;
        var start = positions.Count;
        var src = mesh.Vertices;
        var srcUv = mesh.UV;
        for (var i = 0; i < src.Length; i++)
        {
            var n = i < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[i], normalMatrix) : Vector3.UnitY;
            var len = n.Length();
            positions.Add(Vector3.Transform(src[i], transform));
            normals.Add(len > 1e-12f ? n / len : Vector3.UnitY);
            uvs.Add(i < srcUv.Length ? srcUv[i] : default);
            uv2s.Add(mesh.UV2 is { } u2 && i < u2.Length ? u2[i] : i < srcUv.Length ? srcUv[i] : default);
            var c = mesh.Colors is { } cs && i < cs.Length ? cs[i] : Color.White;
            colors.Add(tint is { } t ? c * t : c);
        }
        hasUv2 |= mesh.UV2 is not null;
        hasColors |= mesh.Colors is not null || tint.HasValue;
        var idx = mesh.Indices;
        for (var i = 0; i + 2 < idx.Length; i += 3)
        {
            if (flip) AddTriangle(start + idx[i], start + idx[i + 2], start + idx[i + 1]);
            else AddTriangle(start + idx[i], start + idx[i + 1], start + idx[i + 2]);
        }
    }

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        uv2s.Clear();
        colors.Clear();
        indices.Clear();
        hasUv2 = hasColors = false;
    }

    public Mesh ToMesh(string name = "Mesh") => new(name)
    {
        Vertices = [.. positions],
        Normals = [.. normals],
        UV = [.. uvs],
        UV2 = hasUv2 ? [.. uv2s] : null,
        Colors = hasColors ? [.. colors] : null,
        Indices = [.. indices],
    };

    /// <summary>One mesh from many placed copies, so a row of pieces draws in one call.</summary>
    public static Mesh Combine(IEnumerable<(Mesh mesh, Matrix4x4 transform)> parts, string name = "Combined")
    {
        var builder = new MeshBuilder();
        foreach (var (mesh, transform) in parts) builder.Append(mesh, transform);
        return builder.ToMesh(name);
    }
}
