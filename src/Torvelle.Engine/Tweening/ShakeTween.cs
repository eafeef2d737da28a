using System.Numerics;

namespace Torvelle.Engine.Tweening;

/// <summary>
/// A shake: the value jumps between random points within the strength on each axis, each direction turned
/// about half a turn from the last, give or take the randomness in degrees, and fading out when asked.
/// The points are drawn when the tween is made, from one seeded generator per host, so a scripted race
/// shakes the same way every time.
/// </summary>
public sealed class ShakeTween : OffsetTween
{
    const int Seed = 7411;

    static Random random = new(Seed);

    static ShakeTween() => Statics.Register(static () => random = new Random(Seed));

    readonly Vector3[] points;

    internal ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
        : base(getter, setter, duration)
    {
        var segments = SwingCount(Math.Max(0, vibrato), this.duration, 2);
        points = new Vector3[segments + 1];
        var spread = (float.IsNaN(randomness) ? 0 : Math.Clamp(randomness, 0f, 180f)) * MathUtil.Deg2Rad;
        var direction = RandomDirection(random);
        for (var i = 1; i < segments; i++)
        {
            var axis = Vector3.Cross(direction, RandomDirection(random));
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(direction, Vector3.UnitX);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.UnitY;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), (random.NextSingle() * 2f - 1f) * spread);
            direction = Vector3.Normalize(Vector3.Transform(-direction, turn));
            var fade = fadeOut ? 1f - (float)i / segments : 1f;
            points[i] = direction * strength * fade;
        }
    }

    static Vector3 RandomDirection(Random random)
    {
        while (true)
        {
            var v = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
            var lengthSquared = v.LengthSquared();
            if (lengthSquared > 1e-4f && lengthSquared <= 1f) return v / MathF.Sqrt(lengthSquared);
        }
    }

    private protected override Vector3 OffsetAt(float t)
    {
        if (t <= 0 || t >= 1) return Vector3.Zero;
        var segments = points.Length - 1;
        var x = t * segments;
        var i = Math.Min((int)x, segments - 1);
        var k = x - i;
        k = k * k * (3f - 2f * k); // ease in and out of each point
        return Vector3.Lerp(points[i], points[i + 1], k);
    }
}
