/*
 * Checks mesh data: the primitive shapes, combining and tinting with MeshBuilder, change tracking,
 * and validation. The tests work on plain arrays and need no host. Two helpers carry the geometry:
 * AssertClose compares vectors within a tolerance, and AssertFacesMatchNormals ties the order of a
 * triangle's corners to the normals stored for them.
 */
using System.Numerics;
using Torvelle.Engine.Rendering;

namespace Torvelle.Engine.Tests;

public class RenderingMeshTests
{
    /// <summary>
    /// The counts follow from the arguments in Make. A box has 6 faces of 4 vertices and 2
    /// triangles. Round shapes repeat the seam column, so 16 segments need 17 columns. The sphere
    /// has 17 * 13 vertices and loses 16 triangles at each pole, where quads shrink to triangles:
    /// 384 - 32 = 352.
    /// </summary>
    public static TheoryData<string, int, int, Vector3> Shapes => new()
    {
        // name, vertices, triangles, bounds size
        { "box", 24, 12, new Vector3(2, 3, 4) },
        { "plane", 4 * 3, 2 * 3 * 2, new Vector3(6, 0, 4) },
        { "cylinder", 17 * 2 + 2 * 17, 16 * 2 + 2 * 16, new Vector3(2, 5, 2) },
        { "sphere", 17 * 13, 16 * 12 * 2 - 2 * 16, new Vector3(3, 3, 3) },
    };

    /// <summary>
    /// Cylinder and sphere take a radius, so 1 and 1.5 here become widths of 2 and 3 in the table.
    /// The name must be one of the table's, or this throws.
    /// </summary>
    static Mesh Make(string name) => name switch
    {
        "box" => Primitives.Box(2, 3, 4),
        "plane" => Primitives.Plane(6, 4, 3, 2),
        "cylinder" => Primitives.Cylinder(1, 5, 16),
        "sphere" => Primitives.Sphere(1.5f, 16, 12),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitives_have_expected_counts_bounds_unit_normals_and_outward_winding(string name, int vertices, int triangles, Vector3 size)
    {
        var mesh = Make(name);

        // Validated first, because the later checks index the arrays without testing ranges; the
        // problem text becomes the failure message.
        Assert.True(mesh.Validate(out var problem), problem);
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
        AssertClose(size, mesh.Bounds.Size);
        AssertClose(Vector3.Zero, mesh.Bounds.Center);
        foreach (var n in mesh.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
        AssertFacesMatchNormals(mesh);
    }

    [Fact]
    public void Box_faces_point_away_from_its_centre()
    {
        var mesh = Primitives.Box(1, 1, 1);
        // The box is centred on the origin, so a vertex's position is also its direction outward
        // and a positive dot product means the normal agrees.
        for (var i = 0; i < mesh.VertexCount; i++)
            Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Vertices[i]) > 0, $"normal {i} points inward");
    }

    [Fact]
    public void Combining_places_copies_by_their_transforms_and_keeps_faces_outward()
    {
        var box = Primitives.Box(1, 1, 1);
        // System.Numerics applies the left matrix first: the box turns about its own centre and
        // then moves to x = 10. The other order would swing it around the origin.
        var turned = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        // A negative scale reverses the winding of triangles, so Combine has to swap their corner
        // order to keep the faces outward.
        var mirrored = Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(0, 0, -5);

        var combined = MeshBuilder.Combine([(box, Matrix4x4.Identity), (box, turned), (box, mirrored)]);

        Assert.True(combined.Validate(out var problem), problem);
        Assert.Equal(3 * box.VertexCount, combined.VertexCount);
        Assert.Equal(3 * box.TriangleCount, combined.TriangleCount);
        // The mirrored copy at z = -5 sets the lowest z, -5.5; the turned one at x = 10 sets the
        // highest x, 10.5. The rest comes from the half size 0.5.
        AssertClose(new Vector3(-0.5f, -0.5f, -5.5f), combined.Bounds.Min);
        AssertClose(new Vector3(10.5f, 0.5f, 0.5f), combined.Bounds.Max);
        AssertFacesMatchNormals(combined);
        // The second copy's +x face now points along -z.
        var start = box.VertexCount;
        Assert.Contains(Enumerable.Range(start, box.VertexCount), i => Vector3.Distance(combined.Normals[i], -Vector3.UnitZ) < 1e-5f);
    }

    [Fact]
    public void Tinting_while_combining_multiplies_vertex_colours()
    {
        var red = Primitives.Box(Vector3.One, new Color(1, 0, 0));
        var b = new MeshBuilder();
        b.Append(red, Matrix4x4.Identity, new Color(0.5f, 1, 1));
        var mesh = b.ToMesh();
        // Tint and vertex colour multiply by channel: 1 * 0.5, 0 * 1 and 0 * 1.
        Assert.All(mesh.Colors!, c => Assert.Equal(new Color(0.5f, 0, 0), c));
    }

    [Fact]
    public void Version_moves_on_every_change_and_bounds_follow()
    {
        var mesh = Primitives.Box(1, 1, 1);
        var v = mesh.Version;
        Assert.Equal(1f, mesh.Bounds.Size.X, 5);

        // This is the mesh's own array, so writing to its elements goes unnoticed until
        // MarkChanged moves Version and renews the bounds read above.
        var moved = mesh.Vertices;
        for (var i = 0; i < moved.Length; i++) moved[i] *= 2;
        mesh.MarkChanged();
        Assert.True(mesh.Version > v);
        Assert.Equal(2f, mesh.Bounds.Size.X, 5);

        v = mesh.Version;
        // Assigning a whole array moves Version by itself, without MarkChanged.
        mesh.Colors = new Color[mesh.VertexCount];
        Assert.True(mesh.Version > v);
        Assert.NotEqual(Primitives.Box(1, 1, 1).Id, Primitives.Box(1, 1, 1).Id);
    }

    /// <summary>
    /// Each text is a fragment of the expected message. The box has 24 vertices, so index 24 is the
    /// first one out of range, and 3 normals or 2 colours are too few.
    /// </summary>
    public static TheoryData<string, Action<Mesh>> BrokenMeshes => new()
    {
        { "index 24", m => m.Indices = [0, 1, 24] },
        { "not a multiple of 3", m => m.Indices = [0, 1] },
        { "normals for", m => m.Normals = new Vector3[3] },
        { "colours for", m => m.Colors = new Color[2] },
    };

    [Theory]
    [MemberData(nameof(BrokenMeshes))]
    public void Validation_names_what_is_wrong(string expected, Action<Mesh> breakIt)
    {
        var mesh = Primitives.Box(1, 1, 1);
        breakIt(mesh);
        Assert.False(mesh.Validate(out var problem));
        Assert.Contains(expected, problem);
    }

    static void AssertFacesMatchNormals(Mesh mesh)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            // The cross product of two edges points to the side given by the winding, and its
            // length is twice the area, so a length near zero means a collapsed triangle.
            var face = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
            Assert.True(face.LengthSquared() > 1e-12f, $"triangle {t / 3} has no area");
            // On curved shapes the three corner normals differ, so their sum stands for the face;
            // just the sign of the dot product matters.
            var normal = mesh.Normals[idx[t]] + mesh.Normals[idx[t + 1]] + mesh.Normals[idx[t + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0, $"triangle {t / 3} faces against its normals");
        }
    }

    static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
