/*
 * Builds box, plane, cylinder and sphere meshes from parameters alone. Each shape method fills a
 * new MeshBuilder with positions, normals, texture coordinates and an optional colour, joins them
 * into faces, and turns the result into a named mesh. AddBox instead writes into the caller's
 * builder at a chosen centre, so several boxes can share one mesh. The grid shapes compute
 * triangle indices from the order in which vertices were added, so the vertex loops and the index
 * arithmetic must change together.
 */
using System.Numerics;

namespace Torvelle.Engine.Rendering;

/// <summary>Basic shapes centred on the origin, y up. Each call makes a new mesh.</summary>
public static class Primitives
{
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var b = new MeshBuilder();
        AddBox(b, Vector3.Zero, size, color);
        return b.ToMesh("Box");
    }

    public static Mesh Box(float x, float y, float z, Color? color = null) => Box(new Vector3(x, y, z), color);

    /// <summary>Adds the six faces of a box (hard edges: four vertices per face).</summary>
    public static void AddBox(MeshBuilder b, Vector3 center, Vector3 size, Color? color = null)
    {
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        // Axes are taken cyclically, so u × v = n. For size (2, 4, 6) and axis 1, n is Y, u is Z
        // and v is X, giving hn = 2, hu = (0, 0, 3) and hv = (1, 0, 0).
        for (var axis = 0; axis < 3; axis++)
        {
            var n = axes[axis];
            var u = axes[(axis + 1) % 3];
            var v = axes[(axis + 2) % 3];
            var hn = Dot(h, n);
            var hu = u * Dot(h, u);
            var hv = v * Dot(h, v);
            for (var side = -1; side <= 1; side += 2)
            {
                var normal = n * side;
                var c = center + normal * hn;
                // The corners run in the same order for both sides, so on side -1 they wind
                // against the normal; the order alone does not tell which way the face points.
                b.AddQuad(c - hu - hv, c + hu - hv, c + hu + hv, c - hu + hv, normal, color);
            }
        }
    }

    /// <summary>A flat rectangle in the xz plane facing up, split into a grid.</summary>
    public static Mesh Plane(float width, float depth, int segmentsX = 1, int segmentsZ = 1, Color? color = null)
    {
        // At least one segment each way, which also keeps the divisions below from dividing by
        // zero.
        segmentsX = Math.Max(1, segmentsX);
        segmentsZ = Math.Max(1, segmentsZ);
        var b = new MeshBuilder();
        for (var z = 0; z <= segmentsZ; z++)
        for (var x = 0; x <= segmentsX; x++)
        {
            var u = x / (float)segmentsX;
            var v = z / (float)segmentsZ;
            b.AddVertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v), color);
        }
        // Vertices per row, one more than the cells. With segmentsX = 2 the row is 3, so cell x =
        // 1, z = 1 has corners 4, 5, 8 and 7.
        var row = segmentsX + 1;
        for (var z = 0; z < segmentsZ; z++)
        for (var x = 0; x < segmentsX; x++)
        {
            var i = z * row + x;
            b.AddTriangleFacing(i, i + 1, i + row + 1);
            b.AddTriangleFacing(i, i + row + 1, i + row);
        }
        return b.ToMesh("Plane");
    }

    /// <summary>A cylinder along y with smooth sides and flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, Color? color = null)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var half = height * 0.5f;
        // Runs to segments inclusive: the last pair repeats the first position but has u = 1
        // instead of 0, so the texture does not run backwards across the final strip.
        for (var i = 0; i <= segments; i++)
        {
            var t = i / (float)segments;
            var (s, c) = MathF.SinCos(t * MathF.Tau);
            var n = new Vector3(c, 0, s);
            b.AddVertex(new Vector3(c * radius, -half, s * radius), n, new Vector2(t, 0), color);
            b.AddVertex(new Vector3(c * radius, half, s * radius), n, new Vector2(t, 1), color);
        }
        for (var i = 0; i < segments; i++)
        {
            // Each step added a bottom then a top vertex, so a and a + 1 are this edge and a + 2
            // and a + 3 the next.
            var a = i * 2;
            b.AddTriangleFacing(a, a + 2, a + 3);
            b.AddTriangleFacing(a, a + 3, a + 1);
        }
        for (var side = -1; side <= 1; side += 2)
        {
            var n = new Vector3(0, side, 0);
            // Caps get their own vertices because their normals point along y, while the side's
            // point outward.
            var centre = b.AddVertex(n * half, n, new Vector2(0.5f, 0.5f), color);
            var first = b.VertexCount;
            for (var i = 0; i < segments; i++)
            {
                var (s, c) = MathF.SinCos(i / (float)segments * MathF.Tau);
                b.AddVertex(new Vector3(c * radius, side * half, s * radius), n, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f), color);
            }
            for (var i = 0; i < segments; i++)
                b.AddTriangleFacing(centre, first + i, first + (i + 1) % segments);
        }
        return b.ToMesh("Cylinder");
    }

    /// <summary>A sphere of <paramref name="slices"/> around and <paramref name="stacks"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius, int slices = 16, int stacks = 12, Color? color = null)
    {
        slices = Math.Max(3, slices);
        // With a single stack, both pole tests below would skip their triangle and leave the mesh
        // empty.
        stacks = Math.Max(2, stacks);
        var b = new MeshBuilder();
        for (var j = 0; j <= stacks; j++)
        {
            var v = j / (float)stacks;
            var (sinPhi, cosPhi) = MathF.SinCos(v * MathF.PI);
            for (var i = 0; i <= slices; i++)
            {
                var u = i / (float)slices;
                var (s, c) = MathF.SinCos(u * MathF.Tau);
                // The minus sign starts the rows at the bottom pole, so v rises from 0 there to 1
                // at the top.
                var n = new Vector3(sinPhi * c, -cosPhi, sinPhi * s);
                b.AddVertex(n * radius, n, new Vector2(u, v), color);
            }
        }
        var row = slices + 1;
        for (var j = 0; j < stacks; j++)
        for (var i = 0; i < slices; i++)
        {
            var a = j * row + i;
            // The rows at the poles collapse to a point, so only one triangle of each quad there has area.
            if (j != 0) b.AddTriangleFacing(a, a + 1, a + row + 1);
            if (j != stacks - 1) b.AddTriangleFacing(a, a + row + 1, a + row);
        }
        return b.ToMesh("Sphere");
    }

    static float Dot(Vector3 a, Vector3 b) => Vector3.Dot(a, b);
}
