/*
 * Draws small icons from distance functions and caches each as a sprite on first use. For the
 * white icons, a shape is measured as a distance in u and v, negative inside, and Cover turns that
 * into alpha; Segment supplies the strokes and the star's edges. DullCoin instead picks its own
 * colours by radius. The callback given to Statics.Register clears the cached sprites, so the next
 * access draws them again.
 */
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>The pictures of the daily reward, the rate panel and the share button, drawn in code (white, tinted where used).</summary>
internal static class MetaSprites
{
    static Sprite? star, check, share, close, dullCoin;

    static MetaSprites() => Statics.Register(static () => star = check = share = close = dullCoin = null);

    /// <summary>A five-pointed star, point up.</summary>
    public static Sprite Star => star ??= Sprite.FromFunction("Star", 96, 96, static (u, v) => Cover(StarDistance(new Vector2(u, v)), 96));

    /// <summary>A tick.</summary>
    public static Sprite Check => check ??= Sprite.FromFunction("Check", 64, 64, static (u, v) =>
    {
        var p = new Vector2(u, v);
        // Both strokes share the corner (0.42, 0.74), and the smaller distance joins them.
        // Subtracting 0.075 below gives them that half-thickness and round ends.
        var d = MathF.Min(Segment(p, new Vector2(0.2f, 0.52f), new Vector2(0.42f, 0.74f)), Segment(p, new Vector2(0.42f, 0.74f), new Vector2(0.8f, 0.3f)));
        return Cover(d - 0.075f, 64);
    });

    /// <summary>Three linked dots, the mark of sharing.</summary>
    public static Sprite Share => share ??= Sprite.FromFunction("Share", 64, 64, static (u, v) =>
    {
        var p = new Vector2(u, v);
        Vector2 a = new(0.72f, 0.22f), b = new(0.28f, 0.5f), c = new(0.72f, 0.78f);
        var dots = MathF.Min(MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)), Vector2.Distance(p, c)) - 0.13f;
        // Dots and lines each become a signed distance before the final Min unites them, so they
        // can have different thicknesses. The 64 passed to Cover must match the sprite's size for
        // a one-pixel edge.
        var lines = MathF.Min(Segment(p, a, b), Segment(p, b, c)) - 0.04f;
        return Cover(MathF.Min(dots, lines), 64);
    });

    /// <summary>A cross.</summary>
    public static Sprite Close => close ??= Sprite.FromFunction("Close", 64, 64, static (u, v) =>
    {
        var p = new Vector2(u, v);
        var d = MathF.Min(Segment(p, new Vector2(0.28f, 0.28f), new Vector2(0.72f, 0.72f)), Segment(p, new Vector2(0.72f, 0.28f), new Vector2(0.28f, 0.72f)));
        return Cover(d - 0.06f, 64);
    });

    /// <summary>The coin of a day already paid: the gold coin, greyed.</summary>
    public static Sprite DullCoin => dullCoin ??= Sprite.FromFunction("DullCoin", 64, 64, static (u, v) =>
    {
        var d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f)) * 2f;
        if (d > 1f) return Color.Clear;
        // Alpha fades over the outer 1/24 of the radius, about 1.3 pixels at this size.
        var edge = MathUtil.Clamp01((1f - d) * 24f);
        var c = d > 0.82f ? Color.FromHex(0x5D667A) : d > 0.7f ? Color.FromHex(0xA9B2C4) : Color.FromHex(0x848DA1);
        return c with { A = edge };
    });

    // White, fully covered inside (negative distance), with a one-pixel soft edge.
    static Color Cover(float distance, int pixels) => Color.White with { A = MathUtil.Clamp01(0.5f - distance * pixels) };

    /// <summary>
    /// Distance from p to the nearest point of the stroke from a to b. Clamping t stops the
    /// projection at the ends; a and b must differ, or the division has a zero length.
    /// </summary>
    static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = MathUtil.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + ab * t);
    }

    // Distance to the star's outline, negative inside.
    static float StarDistance(Vector2 p)
    {
        Span<Vector2> corners = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, which is up because v grows downward, and steps by 36 degrees
            // between outer and inner corners.
            var angle = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? 0.48f : 0.2f;
            // The centre sits at 0.53 because the star reaches 0.48 above it but only about 0.39
            // below, which roughly evens the margins.
            corners[i] = new Vector2(0.5f + r * MathF.Cos(angle), 0.53f + r * MathF.Sin(angle));
        }
        var nearest = float.MaxValue;
        var inside = false;
        // j trails i by one and starts at 9, so the edge closing the outline is included.
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            nearest = MathF.Min(nearest, Segment(p, corners[j], corners[i]));
            // Even-odd test: each edge crossed by a ray from p toward larger u flips inside. The
            // first condition admits only edges whose ends lie on either side of p.Y, so the
            // division never meets a zero height.
            if ((corners[i].Y > p.Y) != (corners[j].Y > p.Y) &&
                p.X < (corners[j].X - corners[i].X) * (p.Y - corners[i].Y) / (corners[j].Y - corners[i].Y) + corners[i].X)
                inside = !inside;
        }
        return inside ? -nearest : nearest;
    }
}
