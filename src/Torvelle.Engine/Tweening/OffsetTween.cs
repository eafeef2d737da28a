using System.Numerics;

namespace Torvelle.Engine.Tweening;

/// <summary>
/// Moves a vector around the value it had when the tween started and brings it back there at the end:
/// the base of punch and shake. Linear by default, since the wobble is in the offset itself.
/// </summary>
public abstract class OffsetTween : Tween
{
    readonly Func<Vector3> getter;
    readonly Action<Vector3> setter;
    Vector3 origin;

    private protected OffsetTween(Func<Vector3> getter, Action<Vector3> setter, float duration) : base(duration, Ease.Linear)
    {
        this.getter = getter;
        this.setter = setter;
    }

    /// <summary>The value the offsets are added to.</summary>
    public Vector3 Origin => origin;

    private protected override void Startup() => origin = getter();

    private protected override void Render(int loop, float eased) => setter(origin + OffsetAt(eased));

    /// <summary>The offset at progress <paramref name="t"/>; zero at 0 and at 1.</summary>
    private protected abstract Vector3 OffsetAt(float t);

    /// <summary>Swings of a wobble: <paramref name="perSecond"/> over the duration, at least <paramref name="least"/>.</summary>
    private protected static int SwingCount(float perSecond, float duration, int least)
    {
        var n = perSecond * duration;
        if (float.IsNaN(n) || n < least) return least;
        return n > 100_000 ? 100_000 : (int)MathF.Round(n);
    }
}
