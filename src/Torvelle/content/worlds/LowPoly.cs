/*
 * Adds faceted spheres, cones, quads and triangles to the caller's MeshBuilder. Sphere and Cone
 * cut their surface into flat pieces and pass them to Quad and Triangle, which derive one normal
 * from the corners and drop a piece too thin to have one. No state is kept between calls.
 */
using System.Numerics;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>Faceted shapes for scenery: every face keeps its own flat normal.</summary>
internal static class LowPoly
{
    /// <summary>A sphere of flat faces, placed by <paramref name="transform"/> (scale it to squash or stretch).</summary>
    public static void Sphere(MeshBuilder b, Matrix4x4 transform, int slices, int stacks, Color color)
    {
        // Row j climbs a unit sphere from the pole at y = -1 to the pole at y = 1: with 4 stacks,
        // j = 2 is 90 degrees, the equator at y = 0.
        Vector3 P(int i, int j)
        {
            var (sp, cp) = MathF.SinCos(j / (float)stacks * MathF.PI);
            var (s, c) = MathF.SinCos(i / (float)slices * MathF.Tau);
            return Vector3.Transform(new Vector3(sp * c, -cp, sp * s), transform);
        }
        for (var j = 0; j < stacks; j++)
        for (var i = 0; i < slices; i++)
        {
            var a = P(i, j);
            var bb = P(i + 1, j);
            var c = P(i + 1, j + 1);
            var d = P(i, j + 1);
            // At a pole two corners of the quad meet (a and bb below, c and d above), so one
            // triangle covers the rest.
            if (j == 0) Triangle(b, a, c, d, color);
            else if (j == stacks - 1) Triangle(b, a, bb, c, color);
            else Quad(b, a, bb, c, d, color);
        }
    }

    /// <summary>A cone (or a cut cone with <paramref name="topRadius"/>) standing on <paramref name="basePoint"/>.</summary>
    public static void Cone(MeshBuilder b, Vector3 basePoint, float radius, float topRadius, float height, int segments, Color color, Color? bottom = null)
    {
        for (var i = 0; i < segments; i++)
        {
            var (s0, c0) = MathF.SinCos(i / (float)segments * MathF.Tau);
            var (s1, c1) = MathF.SinCos((i + 1) / (float)segments * MathF.Tau);
            var a = basePoint + new Vector3(c0 * radius, 0, s0 * radius);
            var bb = basePoint + new Vector3(c1 * radius, 0, s1 * radius);
            var top = basePoint + new Vector3(0, height, 0);
            // The cut end gets no cap here; Peak covers it with its snow cone.
            if (topRadius <= 0) Triangle(b, a, bb, top, color);
            else Quad(b, a, bb, top + new Vector3(c1 * topRadius, 0, s1 * topRadius), top + new Vector3(c0 * topRadius, 0, s0 * topRadius), color);
            Triangle(b, basePoint, bb, a, bottom ?? color);
        }
    }

    /// <summary>A flat quad whose normal is worked out from its corners, facing away from <paramref name="inside"/>.</summary>
    public static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color color, Vector3? inside = null)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        // If p0, p1 and p2 lie on one line their cross product vanishes, so the half p0, p2, p3 is
        // tried before giving up.
        if (n.LengthSquared() < 1e-12f) n = Vector3.Cross(p2 - p0, p3 - p0);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        if (inside is { } c && Vector3.Dot(n, p0 - c) < 0) n = -n;
        b.AddQuad(p0, p1, p2, p3, n, color);
    }

    /// <summary>
    /// Three new vertices per call keep the normal from being shared with a neighbouring face.
    /// </summary>
    public static void Triangle(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Color color, Vector3? inside = null)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        if (inside is { } c && Vector3.Dot(n, p0 - c) < 0) n = -n;
        var ia = b.AddVertex(p0, n, default, color);
        var ib = b.AddVertex(p1, n, new Vector2(1, 0), color);
        var ic = b.AddVertex(p2, n, new Vector2(1, 1), color);
        b.AddTriangleFacing(ia, ib, ic);
    }
}
