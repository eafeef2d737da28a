using System.Numerics;

namespace Torvelle.Engine.Tweening;

/// <summary>
/// A shake: the value jumps between random points within the strength on each axis, each direction turned
/// about half a turn from the last, give or take the randomness in degrees, and fading out when asked.
/// The points are drawn as the shake reaches them, from a seed taken when it starts, so a long shake
/// stores nothing per point and a replayed one shakes anew. The seeds come from one seeded generator per
/// host, so a scripted race shakes the same way every time.
/// </summary>
public sealed class ShakeTween : OffsetTween
{
    const int Seed = 7411;

    static Random seeds = new(Seed);

    static ShakeTween() => Statics.Register(static () => seeds = new Random(Seed));

    readonly int segments;
    readonly Vector3 strength;
    readonly float spread;
    readonly bool fadeOut;

    uint seed;
    // The walk along the points: the random state and direction after point `reached`, and the points
    // on both sides of the segment being played.
    uint state;
    Vector3 direction;
    int reached = -1;
    Vector3 from, to;

    internal ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
        : base(getter, setter, duration)
    {
        segments = SwingCount(Math.Max(0, vibrato), this.duration, 2);
        this.strength = strength;
        this.fadeOut = fadeOut;
        spread = (float.IsNaN(randomness) ? 0 : Math.Clamp(randomness, 0f, 180f)) * MathUtil.Deg2Rad;
        Reseed();
    }

    void Reseed()
    {
        // Never 0: the generator would stay there.
        seed = (uint)seeds.Next(1, int.MaxValue);
        reached = -1;
    }

    private protected override void Startup()
    {
        base.Startup();
        // A replay after the first run shakes along new points.
        if (reached >= 0) Reseed();
    }

    private protected override Vector3 OffsetAt(float t)
    {
        if (t <= 0 || t >= 1) return Vector3.Zero;
        var x = t * segments;
        var i = Math.Min((int)x, segments - 1);
        MoveTo(i);
        var k = x - i;
        k = k * k * (3f - 2f * k); // ease in and out of each point
        return Vector3.Lerp(from, to, k);
    }

    // Makes `from` point i and `to` point i + 1, walking forward from where the walk stands (or from the
    // start, when asked for an earlier segment).
    void MoveTo(int i)
    {
        if (reached >= 0 && reached == i + 1) return;
        if (reached < 0 || i + 1 < reached)
        {
            state = seed;
            direction = RandomDirection();
            reached = 0;
            to = Vector3.Zero;
        }
        while (reached < i + 1)
        {
            from = to;
            reached++;
            to = Point(reached);
        }
    }

    Vector3 Point(int index)
    {
        if (index >= segments) return Vector3.Zero;
        var axis = Vector3.Cross(direction, RandomDirection());
        if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(direction, Vector3.UnitX);
        if (axis.LengthSquared() < 1e-6f) axis = Vector3.UnitY;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), (NextSingle() * 2f - 1f) * spread);
        direction = Vector3.Normalize(Vector3.Transform(-direction, turn));
        var fade = fadeOut ? 1f - (float)index / segments : 1f;
        return direction * strength * fade;
    }

    Vector3 RandomDirection()
    {
        while (true)
        {
            var v = new Vector3(NextSingle() * 2f - 1f, NextSingle() * 2f - 1f, NextSingle() * 2f - 1f);
            var lengthSquared = v.LengthSquared();
            if (lengthSquared > 1e-4f && lengthSquared <= 1f) return v / MathF.Sqrt(lengthSquared);
        }
    }

    // xorshift32: the same seed walks the same points again.
    float NextSingle()
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
