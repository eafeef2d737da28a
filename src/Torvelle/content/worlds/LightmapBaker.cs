using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>How a world's tiles are baked: its sun and sky, and whether the sun's shadows go into a mask or into the colour map.</summary>
internal sealed class BakeSettings
{
    public Vector3 SunDirection = new(-0.3f, -1f, 0.5f);
    public float SunStrength = 1f;
    public float SkyStrength = 0.45f;

    /// <summary>The colour of full occlusion; the colour map fades from it to white as the sky opens.</summary>
    public Color OcclusionTint = new(0.32f, 0.34f, 0.42f);
    public float AoRadius = 4f;
    public float AoStrength = 0.9f;

    /// <summary>With a mask the sun's shadows are kept apart (the shader masks the sun); without, they are baked into the colours.</summary>
    public bool ShadowMask = true;
}

/// <summary>
/// Bakes a tile's lightmap on the CPU: per texel, ambient occlusion by rays into the tile's boxes and the
/// ground, the sun's visibility past those boxes (softened over a few rays), and the light pools of lamps.
/// </summary>
internal static class LightmapBaker
{
    const int AoRays = 16;
    const int SunRays = 5;
    const float SunSpread = 0.025f;
    const float CellSize = 4f;

    public sealed record Baked(Texture2D Color, Texture2D? Mask);

    public static Baked Bake(LightmapUnwrap.Result unwrap, IReadOnlyList<Bounds> occluders, IReadOnlyList<BakeLight> lights, BakeSettings settings, string name)
    {
        var color = new Texture2D(unwrap.Width, unwrap.Height, name + " lightmap");
        var mask = settings.ShadowMask ? new Texture2D(unwrap.Width, unwrap.Height, name + " shadow mask") : null;
        var toSun = -Vector3.Normalize(settings.SunDirection);
        var grid = new OccluderGrid(occluders, settings.AoRadius, toSun, CellSize);
        var hemisphere = Hemisphere();
        var sunRays = SunCone(toSun);
        var charts = unwrap.Charts;

        Parallel.For(0, charts.Count, ci =>
        {
            var chart = charts[ci];
            for (var j = 0; j < chart.H + 2; j++)
            for (var i = 0; i < chart.W + 2; i++)
            {
                var u = Math.Clamp((i - 1) / (float)(chart.W - 1), 0f, 1f);
                var v = Math.Clamp((j - 1) / (float)(chart.H - 1), 0f, 1f);
                var (p, n) = chart.At(u, v);
                var origin = p + n * 0.03f;
                var ao = Occlusion(grid, origin, n, hemisphere, settings, Hash(p));
                var sun = Visibility(grid, origin, n, toSun, sunRays);
                var open = Color.Lerp(settings.OcclusionTint, Color.White, ao);
                var c = open;
                if (!settings.ShadowMask)
                {
                    var ndl = MathF.Max(0, Vector3.Dot(n, toSun)) * settings.SunStrength;
                    var sky = settings.SkyStrength * (0.75f + 0.25f * n.Y);
                    c = open * ((sky + ndl * sun) / (sky + ndl));
                }
                c = Add(c, LampLight(lights, p, n));
                var x = chart.X + i;
                var y = chart.Y + j;
                color.SetPixel(x, y, Half(c));
                mask?.SetPixel(x, y, new Color(sun, sun, sun));
            }
        });
        color.Apply();
        mask?.Apply();
        return new Baked(color, mask);
    }

    static Color Half(Color c) => new(c.R * 0.5f, c.G * 0.5f, c.B * 0.5f);
    static Color Add(Color a, Vector3 b) => new(a.R + b.X, a.G + b.Y, a.B + b.Z);

    static float Occlusion(OccluderGrid grid, Vector3 origin, Vector3 n, Vector3[] hemisphere, BakeSettings s, float spin)
    {
        var (t, b) = Basis(n);
        var (sin, cos) = MathF.SinCos(spin * MathF.Tau);
        var cell = grid.AoCell(origin);
        var blocked = 0f;
        for (var k = 0; k < hemisphere.Length; k++)
        {
            var h = hemisphere[k];
            var hx = h.X * cos - h.Y * sin;
            var hy = h.X * sin + h.Y * cos;
            var dir = t * hx + b * hy + n * h.Z;
            var hit = s.AoRadius;
            // The ground hides what lies below the horizon of anything standing on it.
            if (dir.Y < -1e-4f && origin.Y > 0.02f) hit = MathF.Min(hit, origin.Y / -dir.Y);
            hit = grid.Nearest(cell, origin, dir, hit);
            if (hit < s.AoRadius) blocked += 1f - hit / s.AoRadius;
        }
        return 1f - s.AoStrength * blocked / hemisphere.Length;
    }

    static float Visibility(OccluderGrid grid, Vector3 origin, Vector3 n, Vector3 toSun, Vector3[] rays)
    {
        if (Vector3.Dot(n, toSun) <= 0) return 1f; // facing away: the sun term is zero anyway
        var cell = grid.ShadowCell(origin);
        var lit = 0;
        for (var k = 0; k < rays.Length; k++)
            if (grid.Nearest(cell, origin, rays[k], 400f) >= 400f) lit++;
        return lit / (float)rays.Length;
    }

    static Vector3 LampLight(IReadOnlyList<BakeLight> lights, Vector3 p, Vector3 n)
    {
        var sum = Vector3.Zero;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            var d = l.Position - p;
            var dist = d.Length();
            if (dist >= l.Range || dist < 1e-4f) continue;
            var ndl = MathF.Max(0, Vector3.Dot(n, d / dist));
            var fall = 1f - dist / l.Range;
            var k = ndl * fall * fall;
            sum += new Vector3(l.Color.R, l.Color.G, l.Color.B) * k;
        }
        return sum;
    }

    // Cosine-weighted directions over the hemisphere around +z, spread by the golden angle.
    static Vector3[] Hemisphere()
    {
        var dirs = new Vector3[AoRays];
        for (var i = 0; i < AoRays; i++)
        {
            var r = MathF.Sqrt((i + 0.5f) / AoRays);
            var a = i * 2.39996323f;
            var (s, c) = MathF.SinCos(a);
            dirs[i] = new Vector3(r * c, r * s, MathF.Sqrt(MathF.Max(0, 1 - r * r)));
        }
        return dirs;
    }

    static Vector3[] SunCone(Vector3 toSun)
    {
        var (t, b) = Basis(toSun);
        var rays = new Vector3[SunRays];
        rays[0] = toSun;
        for (var i = 1; i < SunRays; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / (SunRays - 1));
            rays[i] = Vector3.Normalize(toSun + (t * c + b * s) * SunSpread);
        }
        return rays;
    }

    static (Vector3 t, Vector3 b) Basis(Vector3 n)
    {
        var helper = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var t = Vector3.Normalize(Vector3.Cross(helper, n));
        return (t, Vector3.Cross(n, t));
    }

    // A fixed pseudo-random turn per point, so neighbouring texels sample different directions.
    static float Hash(Vector3 p)
    {
        var h = MathF.Sin(Vector3.Dot(p, new Vector3(12.9898f, 78.233f, 37.719f))) * 43758.5453f;
        return h - MathF.Floor(h);
    }
}
