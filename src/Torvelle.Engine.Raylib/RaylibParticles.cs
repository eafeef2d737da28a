/*
 * Adds particles to a camera pass: RaylibRenderer.RenderCamera calls Draw after its mesh loop, and
 * the trails follow. For each system Draw chooses the space, scale and blending, then hands the
 * live particles to DrawQuads or DrawMeshes. These compute world-space vertices on the CPU and
 * pass each colour through Shade for fog. The quads share one soft dot texture, which
 * EnsureTexture builds on first use and again when the current renderer changes.
 */
using System.Numerics;
using Raylib_cs;
using Torvelle.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Torvelle.Engine.Backends.Raylib;

/// <summary>
/// Draws the live particles of every enabled particle system inside a camera's 3D pass: soft round quads
/// facing the camera, quads stretched along the velocity, or small meshes, each system as one batch of
/// immediate-mode geometry (one draw call), depth-tested against the scene without writing depth. Fog is
/// applied per particle on the CPU. Nothing is allocated per frame.
/// </summary>
internal static unsafe class RaylibParticles
{
    const int DotSize = 32;

    // The dot texture belongs to the window's GL context; a new renderer means a new context.
    static RaylibRenderer? owner;
    static RlTexture dot;

    /// <summary>Call between the opaque meshes and the end of the camera's 3D mode.</summary>
    public static void Draw(Rendering.Camera cam)
    {
        var systems = ParticleSimulator.Systems;
        if (systems.Count == 0) return;
        EnsureTexture();

        var ct = cam.Transform;
        var eye = ct.Position;
        var right = ct.Right;
        var up = ct.Up;
        // rlgl queues vertices and draws them with the state current at the flush, so geometry
        // queued earlier must go out before culling and depth writes are switched off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (s.ParticleCount == 0 || s.IsDestroyed) continue;
            Rlgl.SetBlendMode(s.BlendMode == ParticleBlendMode.Additive ? BlendMode.Additive : BlendMode.Alpha);
            var local = s.SimulationSpace == ParticleSimulationSpace.Local;
            var m = local ? s.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
            var sizeScale = local ? AverageScale(s.Transform.LossyScale) : 1f;
            switch (s.RenderMode)
            {
                case ParticleRenderMode.Mesh when s.Mesh is { VertexCount: > 0 } mesh:
                    DrawMeshes(s, mesh, m, local, sizeScale, eye);
                    break;
                // A system whose mesh is missing or empty draws nothing, instead of falling
                // through to the quads.
                case ParticleRenderMode.Mesh:
                    break;
                default:
                    DrawQuads(s, m, local, sizeScale, eye, right, up);
                    break;
            }
            // One system, one draw: flush before the next one changes the blending.
            Rlgl.DrawRenderBatchActive();
        }
        // RaylibTrails.Draw runs next and sets no blend mode of its own, so it relies on alpha
        // blending being put back here.
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    static void DrawQuads(ParticleSystem s, in Matrix4x4 m, bool local, float sizeScale, Vector3 eye, Vector3 right, Vector3 up)
    {
        var stretched = s.RenderMode == ParticleRenderMode.StretchedBillboard;
        var additive = s.BlendMode == ParticleBlendMode.Additive;
        var fogged = s.Fogged && RenderSettings.Fog;
        Rlgl.SetTexture(dot.Id);
        Rlgl.Begin(DrawMode.Quads);
        var live = s.Live;
        for (var i = 0; i < live.Length; i++)
        {
            ref readonly var p = ref live[i];
            var size = p.Size * sizeScale;
            // The negated test also skips a size that is NaN.
            if (!(size > 0) || p.Color.A <= 0) continue;
            var pos = local ? Vector3.Transform(p.Position, m) : p.Position;
            var colour = Shade(p.Color, pos, eye, fogged, additive);
            var half = size * 0.5f;
            Vector3 a, b, c, d;
            var velocity = local ? Vector3.TransformNormal(p.Velocity, m) : p.Velocity;
            var speed = velocity.Length();
            // The cross product is at right angles to both the motion and the line to the eye,
            // which gives the side the streak's width runs along. It vanishes when the particle
            // moves straight along that line, and is set to zero when it hardly moves; the quad
            // then takes the unstretched form, as there is no direction to normalise.
            var across = stretched && speed > 1e-4f ? Vector3.Cross(velocity / speed, eye - pos) : Vector3.Zero;
            if (stretched && across.LengthSquared() > 1e-8f)
            {
                var dir = velocity / speed;
                across = Vector3.Normalize(across) * half;
                // The particle sits at the head with the quad behind it: speed 5, VelocityScale
                // 0.1 and size 0.2 give a length of 5 * 0.1 + 0.2 = 0.7 and a width of 0.2.
                var tail = pos - dir * (speed * s.VelocityScale + size);
                a = pos - across; b = pos + across; c = tail + across; d = tail - across;
            }
            else
            {
                var (sin, cos) = MathF.SinCos(p.Rotation * MathUtil.Deg2Rad);
                var r = (right * cos + up * sin) * half;
                var u = (up * cos - right * sin) * half;
                a = pos - r - u; b = pos + r - u; c = pos + r + u; d = pos - r + u;
            }
            // Makes room for all four corners first, so a full buffer is flushed between quads and
            // not inside one; a very large system can therefore take several draws.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X, c.Y, c.Z);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        }
        Rlgl.End();
    }

    // Small meshes are moved on the CPU into one batch, lit by the sun and the ambient light.
    static void DrawMeshes(ParticleSystem s, Rendering.Mesh mesh, in Matrix4x4 m, bool local, float sizeScale, Vector3 eye)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var colours = mesh.Colors;
        var indices = mesh.Indices;
        var hasNormals = normals.Length == vertices.Length;
        var additive = s.BlendMode == ParticleBlendMode.Additive;
        var fogged = s.Fogged && RenderSettings.Fog;
        var toLight = -RenderSettings.LightDirection;
        var sun = RenderSettings.LightColor;
        var ambient = RenderSettings.AmbientLight;
        var objectRotation = local ? Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m)) : Quaternion.Identity;
        // The default texture is plain white, so vertex colours come through unchanged and no
        // texture coordinates are needed.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        var live = s.Live;
        for (var i = 0; i < live.Length; i++)
        {
            ref readonly var p = ref live[i];
            var size = p.Size * sizeScale;
            if (!(size > 0) || p.Color.A <= 0) continue;
            var pos = local ? Vector3.Transform(p.Position, m) : p.Position;
            // The right-hand factor applies first: the particle spins about its own axis, then
            // turns with the object. Axis must have unit length for this to be a pure rotation.
            var spin = objectRotation * Quaternion.CreateFromAxisAngle(p.Axis, p.Rotation * MathUtil.Deg2Rad);
            var tint = p.Color;
            for (var k = 0; k + 2 < indices.Length; k += 3)
            {
                Rlgl.CheckRenderBatchLimit(3);
                var i0 = indices[k];
                // The first corner's normal lights the whole triangle, so shading is flat. With
                // ambient 0.2, sun 1 and a dot product of 0.5, a channel gets 0.2 + 1 * 0.5 = 0.7;
                // faces turned away get the ambient alone.
                var normal = hasNormals ? Vector3.Transform(normals[i0], spin) : Vector3.UnitY;
                var light = MathF.Max(0, Vector3.Dot(normal, toLight));
                var lit = new Rendering.Color(ambient.R + sun.R * light, ambient.G + sun.G * light, ambient.B + sun.B * light);
                for (var v = 0; v < 3; v++)
                {
                    var index = indices[k + v];
                    var baseColour = colours is not null ? colours[index] * tint : tint;
                    var world = pos + Vector3.Transform(vertices[index] * size, spin);
                    var c = Shade(new Rendering.Color(baseColour.R * lit.R, baseColour.G * lit.G, baseColour.B * lit.B, baseColour.A), world, eye, fogged, additive);
                    Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                    Rlgl.Vertex3f(world.X, world.Y, world.Z);
                }
            }
        }
        Rlgl.End();
    }

    /// <summary>
    /// Fog follows the distance from pos to the eye, so a quad gets one value while mesh corners
    /// are fogged separately. The fog colour is given the particle's own alpha, so the blend
    /// towards it leaves opacity unchanged.
    /// </summary>
    static Raylib_cs.Color Shade(Rendering.Color c, Vector3 pos, Vector3 eye, bool fogged, bool additive)
    {
        if (fogged)
        {
            var fog = RenderSettings.FogAmount(Vector3.Distance(pos, eye));
            // Added light simply fades; blended colour turns into the fog's.
            c = additive ? c * (1f - fog) : Rendering.Color.Lerp(c, RenderSettings.FogColor.WithAlpha(c.A), fog);
        }
        return RaylibRenderer.ToRl(c);
    }

    /// <summary>
    /// Particle size is a single number, so an uneven scale is averaged, and signs are dropped to
    /// keep mirrored systems visible: (1, 2, -3) gives 2.
    /// </summary>
    static float AverageScale(Vector3 s) => (MathF.Abs(s.X) + MathF.Abs(s.Y) + MathF.Abs(s.Z)) / 3f;

    // A white dot whose alpha falls off smoothly from the centre to the rim.
    static void EnsureTexture()
    {
        var current = RaylibRenderer.Current;
        if (ReferenceEquals(owner, current) && dot.Id != 0) return;
        owner = current;
        var pixels = new byte[DotSize * DotSize * 4];
        for (var y = 0; y < DotSize; y++)
        for (var x = 0; x < DotSize; x++)
        {
            var dx = (x + 0.5f) / DotSize * 2f - 1f;
            var dy = (y + 0.5f) / DotSize * 2f - 1f;
            var r = MathUtil.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
            var o = (y * DotSize + x) * 4;
            pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
            // A smoothstep times 1.6, clamped, gives a wide solid core: halfway to the rim r = 0.5
            // yields 0.5 * 1.6 = 0.8, alpha 204. Corners outside the circle have r = 0 and stay
            // clear.
            pixels[o + 3] = (byte)MathF.Round(255f * MathUtil.Clamp01(r * r * (3f - 2f * r) * 1.6f));
        }
        fixed (byte* p = pixels)
        {
            // The pixels are managed memory pinned for the upload, so this image must not go to
            // UnloadImage, which would free them.
            var image = new Image { Data = p, Width = DotSize, Height = DotSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            dot = RL.LoadTextureFromImage(image);
        }
        RL.SetTextureFilter(dot, TextureFilter.Bilinear);
        RL.SetTextureWrap(dot, TextureWrap.Clamp);
    }
}
