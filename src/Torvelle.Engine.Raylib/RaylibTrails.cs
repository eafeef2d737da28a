/*
 * Turns trails into triangles within a camera pass, after RaylibParticles.Draw, and relies on
 * alpha blending being current. For each trail Draw has BuildStrip fill one shared buffer,
 * overwriting the last trail's vertices, then cuts the strip into triangles and sends each vertex
 * through Corner for fog and colour.
 */
using System.Numerics;
using Raylib_cs;
using Torvelle.Engine.Rendering;

namespace Torvelle.Engine.Backends.Raylib;

/// <summary>
/// Draws the enabled trail ribbons inside the 3D pass, after the meshes: see-through, both sides, tested
/// against the depth of the scene but not writing it, unlit, fogged per corner like the particles.
/// </summary>
internal static class RaylibTrails
{
    const int GlTriangles = 0x0004;
    static readonly TrailVertex[] strip = new TrailVertex[TrailRenderer.MaxVertices];

    public static void Draw(Vector3 eye)
    {
        var trails = TrailRenderer.Active;
        if (trails.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        for (var i = 0; i < trails.Count; i++)
        {
            var trail = trails[i];
            if (trail.IsDestroyed) continue;
            var n = trail.BuildStrip(eye, strip);
            if (n < 4) continue;
            Rlgl.Begin(GlTriangles);
            // Vertices come in pairs across the ribbon, and stepping by two shares a pair between
            // neighbouring segments: n = 6 gives v = 0 and 2, so two segments and four triangles.
            for (var v = 0; v + 3 < n; v += 2)
            {
                ref readonly var a = ref strip[v];
                ref readonly var b = ref strip[v + 1];
                ref readonly var c = ref strip[v + 2];
                ref readonly var d = ref strip[v + 3];
                Corner(a, eye);
                Corner(b, eye);
                Corner(d, eye);
                Corner(a, eye);
                Corner(d, eye);
                Corner(c, eye);
            }
            Rlgl.End();
        }
        // Must come before the state is restored, or ribbons still queued would be drawn with
        // depth writes and culling on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    static void Corner(in TrailVertex v, Vector3 eye)
    {
        var c = v.Color;
        if (RenderSettings.Fog) c = Rendering.Color.Lerp(c, RenderSettings.FogColor.WithAlpha(c.A), RenderSettings.FogAmount(Vector3.Distance(v.Position, eye)));
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
    }
}
