using System.Numerics;

namespace Torvelle.Engine.Tweening;

/// <summary>
/// A punch: the value swings out by the punch vector and back, each swing smaller than the last, the
/// swings against the punch scaled by the elasticity (0: never past the start, 1: as far as forward).
/// </summary>
public sealed class PunchTween : OffsetTween
{
    readonly Vector3 punch;
    readonly int swings;
    readonly float elasticity;

    internal PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(getter, setter, duration)
    {
        this.punch = punch;
        this.elasticity = float.IsNaN(elasticity) ? 0 : Math.Clamp(elasticity, 0f, 1f);
        swings = SwingCount(Math.Max(0, vibrato), this.duration, 1);
    }

    private protected override Vector3 OffsetAt(float t)
    {
        if (t <= 0 || t >= 1) return Vector3.Zero;
        var x = t * swings;
        var swing = Math.Min((int)x, swings - 1);
        var amplitude = 1f - (float)swing / swings;
        if ((swing & 1) == 1) amplitude *= -elasticity;
        return punch * (amplitude * MathF.Sin(MathF.PI * (x - swing)));
    }
}
