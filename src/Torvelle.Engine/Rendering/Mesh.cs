using System.Numerics;

namespace Torvelle.Engine.Rendering;

/// <summary>
/// Triangle geometry built in code. Front faces wind so that cross(b - a, c - a) points along the face's
/// normal. Every change bumps <see cref="Version"/>, which the back end compares to upload only when needed.
/// </summary>
public sealed class Mesh
{
    static int nextId;

    Vector3[] vertices = [];
    Vector3[] normals = [];
    Vector2[] uv = [];
    Vector2[]? uv2;
    Color[]? colors;
    int[] indices = [];
    Bounds bounds;
    int boundsVersion = -1;

    public Mesh(string name = "Mesh")
    {
        Name = name;
        Id = Interlocked.Increment(ref nextId);
    }

    public string Name { get; set; }

    /// <summary>Unique per mesh for the life of the process.</summary>
    public int Id { get; }

    /// <summary>Bumped whenever the geometry changes.</summary>
    public int Version { get; private set; }

    public Vector3[] Vertices { get => vertices; set { vertices = value ?? []; MarkChanged(); } }
    public Vector3[] Normals { get => normals; set { normals = value ?? []; MarkChanged(); } }
    public Vector2[] UV { get => uv; set { uv = value ?? []; MarkChanged(); } }

    /// <summary>The second texture coordinate set (lightmaps); optional.</summary>
    public Vector2[]? UV2 { get => uv2; set { uv2 = value; MarkChanged(); } }

    /// <summary>Per-vertex colours, multiplied with the material colour; white when absent.</summary>
    public Color[]? Colors { get => colors; set { colors = value; MarkChanged(); } }

    /// <summary>Three per triangle.</summary>
    public int[] Indices { get => indices; set { indices = value ?? []; MarkChanged(); } }

    public int VertexCount => vertices.Length;
    public int TriangleCount => indices.Length / 3;

    public Bounds Bounds
    {
        get
        {
            if (boundsVersion != Version)
            {
                bounds = Bounds.FromPoints(vertices);
                boundsVersion = Version;
            }
            return bounds;
        }
    }

    /// <summary>Call after editing an array in place.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Checks that the arrays fit together; <paramref name="problem"/> says what is wrong.</summary>
    public bool Validate(out string? problem)
    {
        problem = null;
        var n = vertices.Length;
        if (indices.Length % 3 != 0) problem = $"index count {indices.Length} is not a multiple of 3";
        else if (normals.Length != n) problem = $"{normals.Length} normals for {n} vertices";
        else if (uv.Length != 0 && uv.Length != n) problem = $"{uv.Length} texture coordinates for {n} vertices";
        else if (uv2 is not null && uv2.Length != n) problem = $"{uv2.Length} second texture coordinates for {n} vertices";
        else if (colors is not null && colors.Length != n) problem = $"{colors.Length} colours for {n} vertices";
        else
        {
            for (var i = 0; i < indices.Length; i++)
            {
                if ((uint)indices[i] < (uint)n) continue;
                problem = $"index {indices[i]} at {i} is outside 0..{n - 1}";
                break;
            }
        }
        return problem is null;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
