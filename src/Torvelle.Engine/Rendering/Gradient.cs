namespace Torvelle.Engine.Rendering;

/// <summary>A colour key of a <see cref="Gradient"/>: the colour (its alpha is not used) at a fraction 0..1.</summary>
public readonly record struct GradientColorKey(Color Color, float Time);

/// <summary>An alpha key of a <see cref="Gradient"/>: the opacity at a fraction 0..1.</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);

/// <summary>
/// A colour along a fraction 0..1 (a particle's lifetime): colour keys and alpha keys, each blended linearly
/// between its neighbours and held flat before the first and after the last. Without colour keys the colour
/// is white; without alpha keys it is opaque.
/// </summary>
public sealed class Gradient
{
    readonly GradientColorKey[] colorKeys;
    readonly GradientAlphaKey[] alphaKeys;

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        this.colorKeys = [.. colorKeys];
        this.alphaKeys = [.. alphaKeys];
        Array.Sort(this.colorKeys, static (a, b) => a.Time.CompareTo(b.Time));
        Array.Sort(this.alphaKeys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>One colour all along.</summary>
    public static Gradient Constant(Color color) => new([new(color, 0)], [new(color.A, 0)]);

    /// <summary>From <paramref name="from"/> to <paramref name="to"/>, alpha included.</summary>
    public static Gradient Between(Color from, Color to) => new([new(from, 0), new(to, 1)], [new(from.A, 0), new(to.A, 1)]);

    public IReadOnlyList<GradientColorKey> ColorKeys => colorKeys;
    public IReadOnlyList<GradientAlphaKey> AlphaKeys => alphaKeys;

    public Color Evaluate(float time)
    {
        var t = float.IsNaN(time) ? 0f : time;
        var c = EvaluateColor(t);
        return c with { A = EvaluateAlpha(t) };
    }

    Color EvaluateColor(float t)
    {
        var keys = colorKeys;
        if (keys.Length == 0) return Color.White;
        if (t <= keys[0].Time) return keys[0].Color;
        if (t >= keys[^1].Time) return keys[^1].Color;
        var i = 1;
        while (keys[i].Time < t) i++;
        var a = keys[i - 1];
        var b = keys[i];
        var span = b.Time - a.Time;
        return span <= 0 ? b.Color : Color.Lerp(a.Color, b.Color, (t - a.Time) / span);
    }

    float EvaluateAlpha(float t)
    {
        var keys = alphaKeys;
        if (keys.Length == 0) return 1f;
        if (t <= keys[0].Time) return keys[0].Alpha;
        if (t >= keys[^1].Time) return keys[^1].Alpha;
        var i = 1;
        while (keys[i].Time < t) i++;
        var a = keys[i - 1];
        var b = keys[i];
        var span = b.Time - a.Time;
        return span <= 0 ? b.Alpha : a.Alpha + (b.Alpha - a.Alpha) * ((t - a.Time) / span);
    }
}
