using System.Numerics;
using Torvelle.Engine.Rendering;

namespace Torvelle.Engine.Tweening;

// Making tweens, and acting on all tweens of a target at once.
public abstract partial class Tween
{
    static Tween() => Statics.Register(static () => DefaultEase = Ease.OutQuad);

    /// <summary>The ease of value tweens that set none.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens that are not killed yet, top level only.</summary>
    public static int ActiveCount => TweenRunner.Current.Count;

    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Start(new ValueTween<float>(getter, setter, end, duration, Blend.Float));

    /// <summary>Tweens a whole number; the value in between is rounded.</summary>
    public static ValueTween<int> To(Func<int> getter, Action<int> setter, int end, float duration) =>
        Start(new ValueTween<int>(getter, setter, end, duration, Blend.Int));

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Start(new ValueTween<Vector2>(getter, setter, end, duration, Blend.Vec2));

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Start(new ValueTween<Vector3>(getter, setter, end, duration, Blend.Vec3));

    /// <summary>Tweens four components at once, such as a colour's red, green, blue and alpha.</summary>
    public static ValueTween<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        Start(new ValueTween<Vector4>(getter, setter, end, duration, Blend.Vec4));

    /// <summary>Tweens a colour channel by channel, alpha included.</summary>
    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Start(new ValueTween<Color>(getter, setter, end, duration, Blend.Colour));

    public static ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Start(new ValueTween<Quaternion>(getter, setter, end, duration, Blend.Rotation));

    /// <summary>Punches a vector: out by <paramref name="punch"/> and back, <paramref name="vibrato"/> swings
    /// a second (at least one), swings against the punch scaled by <paramref name="elasticity"/> (0..1).</summary>
    public static PunchTween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Start(new PunchTween(getter, setter, punch, duration, vibrato, elasticity));

    /// <summary>Shakes a vector around its start value within <paramref name="strength"/> on each axis,
    /// <paramref name="vibrato"/> moves a second, each turned half a turn give or take
    /// <paramref name="randomness"/> degrees; with <paramref name="fadeOut"/> the moves shrink to nothing.</summary>
    public static ShakeTween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Start(new ShakeTween(getter, setter, duration, strength, vibrato, randomness, fadeOut));

    /// <summary>An empty sequence to append tweens, gaps and callbacks to.</summary>
    public static TweenSequence Sequence() => Start(new TweenSequence());

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds of tween time.</summary>
    public static TweenSequence DelayedCall(float delay, Action callback) =>
        Sequence().AppendInterval(delay).AppendCallback(callback);

    /// <summary>Kills every tween whose target is <paramref name="target"/> or that is linked to it (an
    /// object's transform tweens are linked to the object). Returns how many were killed.</summary>
    public static int KillTweensOf(object target, bool complete = false) =>
        Runtime.HasCurrent ? TweenRunner.Current.KillOf(target, complete) : 0;

    public static int KillAll(bool complete = false) => Runtime.HasCurrent ? TweenRunner.Current.KillAll(complete) : 0;

    /// <summary>True while a tween of <paramref name="target"/> (or linked to it) is running.</summary>
    public static bool IsTweening(object target) => Runtime.HasCurrent && TweenRunner.Current.IsTweening(target);

    static T Start<T>(T tween) where T : Tween
    {
        TweenRunner.Current.Add(tween);
        return tween;
    }
}
