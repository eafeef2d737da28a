namespace Torvelle.Engine.Tweening;

/// <summary>
/// Tweens a value read and written through delegates, from where it stands when the tween starts (after
/// its delay) to an end value. Back and elastic eases overshoot, so the blend is not clamped.
/// </summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    readonly Func<T> getter;
    readonly Action<T> setter;
    readonly Func<T, T, float, T> blend;
    T start;
    T end;
    bool hasFrom;

    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> blend)
        : base(duration, DefaultEase)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        this.blend = blend;
    }

    public T StartValue => start;
    public T EndValue => end;

    /// <summary>Starts from <paramref name="value"/> instead of the current value, and shows it at once.</summary>
    public ValueTween<T> From(T value)
    {
        if (started) return this;
        start = value;
        hasFrom = true;
        setter(value);
        return this;
    }

    /// <summary>A new end value and length for the next play (see <see cref="Tween.Replay"/>).</summary>
    public ValueTween<T> ChangeEndValue(T value, float seconds)
    {
        end = value;
        duration = SafeDuration(seconds);
        return this;
    }

    private protected override void Startup()
    {
        if (!hasFrom) start = getter();
    }

    private protected override void Render(int loop, float eased) => setter(blend(start, end, eased));
}
