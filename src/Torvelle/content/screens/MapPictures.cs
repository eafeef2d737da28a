/*
 * Paints the world map's images pixel by pixel: each sprite comes from a function of (u, v) handed
 * to Sprite.FromFunction, and is cached in a static field. World wraps an id onto one of four
 * scene functions, and Round runs that scene inside a disc. A scene layers from back to front,
 * passing the colour so far through helpers that return it unchanged or painted over, so the order
 * of statements decides what covers what. The caches fill on first use or through PaintAll, and
 * the callback given to Statics.Register empties them.
 */
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The world map's pictures, painted in code: a round view of each world (in the colours of its road),
/// the map's dark relief and a small chequered flag.
/// </summary>
internal static class MapPictures
{
    /// <summary>
    /// Also the scale that turns distances in u and v into pixels in Round and Disc, so soft edges
    /// stay about a pixel wide if the size changes.
    /// </summary>
    const int PictureSize = 192;

    /// <summary>
    /// One slot per scene; the length also sets the cycle of ids in World. Another scene needs a
    /// longer array, its own switch arm and its own call in PaintAll.
    /// </summary>
    static readonly Sprite?[] worlds = new Sprite?[4];
    /// <summary>
    /// Top edge of each night-city tower in v, which grows downward, so 0.26 is the tallest. The
    /// count sets how many columns the skyline has.
    /// </summary>
    static readonly float[] TowerTops = [0.36f, 0.3f, 0.44f, 0.26f, 0.4f, 0.34f];
    static Sprite? relief, chequer;

    static MapPictures() => Statics.Register(static () =>
    {
        Array.Clear(worlds);
        relief = chequer = null;
    });

    /// <summary>The picture of a world: suburbs, desert, mountains or the night city; later worlds take them in turn.</summary>
    public static Sprite World(int worldId)
    {
        // The second modulo keeps negative ids in range, as % keeps the sign in C#: -1 gives -1,
        // then 3; 5 gives 1.
        var i = ((worldId % worlds.Length) + worlds.Length) % worlds.Length;
        return worlds[i] ??= i switch
        {
            0 => Round("Suburbs", Suburbs),
            1 => Round("Desert", Desert),
            2 => Round("Mountains", Mountains),
            _ => Round("NightCity", NightCity),
        };
    }

    /// <summary>Paints every picture now rather than on first use; they are pure functions of their pixels, so side by side.</summary>
    public static void PaintAll() => Parallel.Invoke(
        static () => World(0), static () => World(1), static () => World(2), static () => World(3),
        static () => _ = Relief, static () => _ = Chequer);

    /// <summary>Dark blue ground with faint contour lines, for the map's background.</summary>
    public static Sprite Relief => relief ??= Sprite.FromFunction("MapRelief", 180, 240, static (u, v) =>
    {
        // The height is a sum of sines. Band peaks at 1 where h * 2.4 crosses a whole number, and
        // line rises from 0 at band 0.86 to 1 at about 0.97, leaving thin contours.
        var h = MathF.Sin(u * 7.1f + 0.6f) * 0.5f + MathF.Sin(v * 5.3f + u * 2.2f) * 0.6f + MathF.Sin((u - v) * 9.7f) * 0.25f;
        var band = MathF.Abs(Frac(h * 2.4f) - 0.5f) * 2f;
        var line = MathUtil.Clamp01((band - 0.86f) * 9f);
        var c = Color.Lerp(Color.FromHex(0x1E3448), Color.FromHex(0x152335), v);
        return Color.Lerp(c, Color.FromHex(0x2C4A62), line * 0.55f);
    });

    /// <summary>A small chequered flag on a white ground.</summary>
    public static Sprite Chequer => chequer ??= Sprite.FromFunction("Chequer", 40, 28, static (u, v) =>
    {
        // The wave shifts the rows by up to 0.06 of the height. A slightly negative row value near
        // the top still truncates to 0, so the chequer does not break there.
        var wave = MathF.Sin(u * 6.3f) * 0.06f;
        var cell = ((int)(u * 5f) + (int)((v + wave) * 4f)) % 2 == 0;
        return cell ? Color.FromHex(0xF6F8FC) : Color.FromHex(0x1B1E24);
    });

    // ---- the worlds ----

    static Color Suburbs(float u, float v)
    {
        var c = Sky(v, Color.FromHex(0x6EC3FF), Color.FromHex(0xD4EEFF));
        c = Disc(c, u, v, new Vector2(0.74f, 0.24f), 0.09f, Color.FromHex(0xFFF1A6));
        c = Cloud(c, u, v, new Vector2(0.3f, 0.22f));
        // The wavy ground edge is reused by Road below, so the asphalt starts exactly where the
        // grass does.
        var horizon = 0.62f + 0.03f * MathF.Sin(u * 7f);
        if (v > horizon) c = v > 0.8f ? Color.FromHex(0x4FA65A) : Color.FromHex(0x6CC06A);
        // A house on the left, a tree on the right.
        if (Box(u, v, 0.14f, 0.46f, 0.36f, 0.64f)) c = Color.FromHex(0xF3E6D0);
        if (Box(u, v, 0.22f, 0.54f, 0.28f, 0.64f)) c = Color.FromHex(0x7A4B32);
        if (Box(u, v, 0.3f, 0.5f, 0.34f, 0.55f)) c = Color.FromHex(0x6FB8E8);
        // The roof is a triangle with its apex at (0.25, 0.33). At v 0.47 it is about 0.154 wide
        // to each side, overhanging the wall's 0.11.
        if (v < 0.47f && v > 0.33f && MathF.Abs(u - 0.25f) < (v - 0.33f) * 1.1f) c = Color.FromHex(0xD2553F);
        if (Box(u, v, 0.76f, 0.5f, 0.8f, 0.66f)) c = Color.FromHex(0x6E4B32);
        c = Disc(c, u, v, new Vector2(0.78f, 0.46f), 0.1f, Color.FromHex(0x3F9A4E));
        return Road(c, u, v, horizon, Color.FromHex(0x596070), Color.FromHex(0xF6F8FC));
    }

    static Color Desert(float u, float v)
    {
        var c = Sky(v, Color.FromHex(0x4E86C9), Color.FromHex(0xFFD9A0));
        c = Disc(c, u, v, new Vector2(0.3f, 0.3f), 0.12f, Color.FromHex(0xFFEBB0));
        // A flat-topped red rock far off.
        if (Box(u, v, 0.56f, 0.42f, 0.92f, 0.64f) && v > 0.42f + MathF.Max(0f, 0.6f - u) * 2f + MathF.Max(0f, u - 0.86f) * 2.5f)
            c = v < 0.46f ? Color.FromHex(0xD0946A) : Color.FromHex(0xB8704A);
        // The rock's box ends at v 0.64, below the horizon at its place (about 0.56 to 0.58), so
        // painting the sand after it hides its base.
        var horizon = 0.6f + 0.04f * MathF.Sin(u * 5f + 1f);
        if (v > horizon) c = v > 0.82f ? Color.FromHex(0xD2A873) : Color.FromHex(0xDDB47C);
        // A cactus.
        if (Box(u, v, 0.2f, 0.44f, 0.25f, 0.7f) || Box(u, v, 0.13f, 0.52f, 0.16f, 0.6f) || Box(u, v, 0.13f, 0.58f, 0.22f, 0.61f)
            || Box(u, v, 0.29f, 0.48f, 0.32f, 0.57f) || Box(u, v, 0.23f, 0.55f, 0.32f, 0.58f))
            c = Color.FromHex(0x5E8A48);
        return Road(c, u, v, horizon, Color.FromHex(0x5E5856), Color.FromHex(0xE8C547));
    }

    static Color Mountains(float u, float v)
    {
        var c = Sky(v, Color.FromHex(0x3F6FB4), Color.FromHex(0xC2CFDB));
        // The right peak goes first so that the taller left one overlaps it; the ground then
        // covers both bases, which reach v 0.7.
        c = Peak(c, u, v, 0.68f, 0.32f, 0.36f);
        c = Peak(c, u, v, 0.32f, 0.24f, 0.42f);
        var horizon = 0.66f;
        if (v > horizon) c = v > 0.82f ? Color.FromHex(0x5F7A4C) : Color.FromHex(0x72895A);
        // Pines follow the ground because their trunks end at v 0.7 and 0.74, below the horizon at
        // 0.66.
        c = Pine(c, u, v, 0.16f, 0.5f);
        c = Pine(c, u, v, 0.84f, 0.54f);
        return Road(c, u, v, horizon, Color.FromHex(0x474A51), Color.FromHex(0xF6F8FC));
    }

    static Color NightCity(float u, float v)
    {
        var c = Sky(v, Color.FromHex(0x0C1230), Color.FromHex(0x3A2E63));
        // One hash per cell of a 40 by 40 grid lights whole cells as stars, and only those above
        // the 0.965 threshold.
        if (Hash(MathF.Floor(u * 40f), MathF.Floor(v * 40f)) > 0.965f && v < 0.45f) c = Color.FromHex(0xE8ECFF);
        c = Disc(c, u, v, new Vector2(0.76f, 0.2f), 0.07f, Color.FromHex(0xF4F1DC));
        // A second disc in the sky's own colour at v 0.18 bites the moon into a crescent. Its two
        // colours must match the sky painted first.
        c = Disc(c, u, v, new Vector2(0.79f, 0.18f), 0.06f, Sky(0.18f, Color.FromHex(0x0C1230), Color.FromHex(0x3A2E63)));
        // Towers of different heights, their windows lit here and there.
        var tops = TowerTops;
        // Six tops give six columns: u 0.5 falls in column 3. The range check below keeps u = 1,
        // which gives 6, from indexing past the end.
        var column = (int)(u * tops.Length);
        if (column >= 0 && column < tops.Length)
        {
            var x = u * tops.Length - column;
            if (x > 0.08f && x < 0.92f && v > tops[column] && v < 0.7f)
            {
                c = column % 2 == 0 ? Color.FromHex(0x2A3146) : Color.FromHex(0x394A52);
                var wx = Frac(x * 3.5f);
                var wy = Frac(v * 26f);
                // Adding column * 7 gives each tower its own hash inputs, since the window index
                // across a tower only runs from 0 to 3; otherwise all towers would share one
                // pattern.
                if (wx > 0.3f && wx < 0.75f && wy > 0.35f && wy < 0.8f && Hash(MathF.Floor(x * 3.5f) + column * 7, MathF.Floor(v * 26f)) > 0.45f)
                    c = Color.FromHex(0xFFD58A);
            }
        }
        var horizon = 0.7f;
        if (v > horizon) c = Color.FromHex(0x1C2030);
        return Road(c, u, v, horizon, Color.FromHex(0x33384A), Color.FromHex(0xFF5FD2));
    }

    // ---- painting helpers (u right, v down) ----

    // A round picture: the scene inside a soft-edged disc, a little darker toward its rim.
    static Sprite Round(string name, Func<float, float, Color> scene) => Sprite.FromFunction("World" + name, PictureSize, PictureSize, (u, v) =>
    {
        // Zero at the centre and 1 at the rim; the square's corners lie beyond 1 and stay clear.
        var d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f)) * 2f;
        if (d > 1f) return Color.Clear;
        var c = scene(u, v) * (1f - 0.22f * d * d * d);
        // (1 - d) times half the size is the distance to the rim in pixels, so alpha fades over
        // the last pixel. It is set after the darkening, which therefore cannot affect it.
        return c with { A = MathUtil.Clamp01((1f - d) * PictureSize * 0.5f) };
    });

    /// <summary>
    /// The gradient ends at v 0.65, near the scenes' horizons, and keeps the horizon colour below
    /// that.
    /// </summary>
    static Color Sky(float v, Color top, Color horizon) => Color.Lerp(top, horizon, MathUtil.Clamp01(v / 0.65f));

    static Color Disc(Color under, float u, float v, Vector2 centre, float radius, Color colour)
    {
        var d = Vector2.Distance(new Vector2(u, v), centre);
        // Half a pixel inside the radius blends half and half; at or beyond the radius the colour
        // below is kept.
        return Color.Lerp(under, colour, MathUtil.Clamp01((radius - d) * PictureSize));
    }

    static Color Cloud(Color under, float u, float v, Vector2 at)
    {
        var white = Color.FromHex(0xFBFCFF);
        under = Disc(under, u, v, at, 0.06f, white);
        under = Disc(under, u, v, at + new Vector2(0.07f, 0.02f), 0.05f, white);
        return Disc(under, u, v, at + new Vector2(-0.07f, 0.025f), 0.045f, white);
    }

    /// <summary>
    /// Edges are inclusive and hard. The first corner must be the upper left one, or nothing
    /// matches.
    /// </summary>
    static bool Box(float u, float v, float u0, float v0, float u1, float v1) => u >= u0 && u <= u1 && v >= v0 && v <= v1;

    // A grey peak with a snow cap.
    static Color Peak(Color under, float u, float v, float apexU, float apexV, float halfWidth)
    {
        // Chosen so the peak is halfWidth wide to each side at v 0.7. With apex 0.24 and halfWidth
        // 0.42 the slope is about 1.095, giving 0.21 at v 0.47. The apex must lie above 0.7.
        var slope = (0.7f - apexV) / halfWidth;
        if (v < apexV || MathF.Abs(u - apexU) * slope > v - apexV) return under;
        // The sine makes the snow line ragged, between 0.08 and 0.12 below the apex.
        if (v < apexV + 0.1f + 0.02f * MathF.Sin(u * 40f)) return Color.FromHex(0xF4F7FA);
        return u < apexU ? Color.FromHex(0x9A9896) : Color.FromHex(0x7E7C7A);
    }

    static Color Pine(Color under, float u, float v, float atU, float topV)
    {
        // The trunk starts 0.01 above the crown's lower edge, so no gap shows between them.
        if (Box(u, v, atU - 0.012f, topV + 0.16f, atU + 0.012f, topV + 0.2f)) return Color.FromHex(0x5A4232);
        return v > topV && v < topV + 0.17f && MathF.Abs(u - atU) < (v - topV) * 0.42f ? Color.FromHex(0x2F5E3E) : under;
    }

    // The road from the bottom of the picture to the horizon, with its centre dashes.
    static Color Road(Color under, float u, float v, float horizon, Color asphalt, Color dashes)
    {
        if (v <= horizon) return under;
        // Runs from 0 at the horizon to 1 at the bottom, and widens the road's half-width from
        // 0.025 to 0.325. The horizon must be below 1 to avoid dividing by zero.
        var depth = (v - horizon) / (1f - horizon);
        var half = 0.025f + 0.3f * depth;
        var x = MathF.Abs(u - 0.5f);
        if (x > half) return under;
        // The square root lengthens the dashes toward the viewer: they cover depths 0 to 0.016,
        // 0.06 to 0.14, 0.25 to 0.39 and 0.56 to 0.77.
        var dash = x < 0.012f + 0.02f * depth && Frac(MathF.Sqrt(depth) * 4f) < 0.5f;
        return dash ? dashes : asphalt;
    }

    /// <summary>
    /// Floor keeps the result from 0 up even for negative input, as the relief's heights need:
    /// -0.25 gives 0.75.
    /// </summary>
    static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>
    /// Repeatable pseudo-random value from 0 to 1. Callers pass floored coordinates so that every
    /// pixel of a cell gets the same answer.
    /// </summary>
    static float Hash(float x, float y)
    {
        var h = MathF.Sin(x * 127.1f + y * 311.7f) * 43758.5453f;
        return Frac(h);
    }
}
