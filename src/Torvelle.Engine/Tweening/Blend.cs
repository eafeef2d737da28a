/*
 * Supplies the functions with which the `Tween.To` overloads turn a start value, an end value and
 * eased progress into the value to set. Progress is not clamped because back and elastic eases
 * pass 0 and 1 to overshoot.
 */
using System.Numerics;
using Torvelle.Engine.Rendering;

namespace Torvelle.Engine.Tweening;

/// <summary>Unclamped blends between two values, shared by the value tweens.</summary>
internal static class Blend
{
    public static readonly Func<float, float, float, float> Float = static (a, b, t) => a + (b - a) * t;
    /// <summary>
    /// Subtracting in double keeps distant ints from overflowing. Halves round to even: 0 to 5 at
    /// 0.5 gives 2.
    /// </summary>
    public static readonly Func<int, int, float, int> Int = static (a, b, t) => (int)Math.Round(a + ((double)b - a) * t);
    public static readonly Func<Vector2, Vector2, float, Vector2> Vec2 = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector3, Vector3, float, Vector3> Vec3 = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector4, Vector4, float, Vector4> Vec4 = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Color, Color, float, Color> Colour = static (a, b, t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    public static readonly Func<Quaternion, Quaternion, float, Quaternion> Rotation = static (a, b, t) => Quaternion.Slerp(a, b, t);
}
