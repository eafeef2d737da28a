using System.Numerics;

namespace Torvelle.Engine.Tweening;

/// <summary>Tweens of a transform. Each has the transform as its target and is linked to its object,
/// so it dies with the object.</summary>
public static class TransformTweens
{
    /// <summary>Moves to a world position.</summary>
    public static ValueTween<Vector3> TweenMove(this Transform transform, Vector3 position, float duration) =>
        Bind(Tween.To(() => transform.Position, v => transform.Position = v, position, duration), transform);

    public static ValueTween<Vector3> TweenLocalMove(this Transform transform, Vector3 localPosition, float duration) =>
        Bind(Tween.To(() => transform.LocalPosition, v => transform.LocalPosition = v, localPosition, duration), transform);

    public static ValueTween<Vector3> TweenScale(this Transform transform, Vector3 localScale, float duration) =>
        Bind(Tween.To(() => transform.LocalScale, v => transform.LocalScale = v, localScale, duration), transform);

    /// <summary>Scales to the same value on every axis.</summary>
    public static ValueTween<Vector3> TweenScale(this Transform transform, float uniformScale, float duration) =>
        transform.TweenScale(new Vector3(uniformScale), duration);

    /// <summary>Turns to a world rotation along the shorter way.</summary>
    public static ValueTween<Quaternion> TweenRotate(this Transform transform, Quaternion rotation, float duration) =>
        Bind(Tween.To(() => transform.Rotation, v => transform.Rotation = v, rotation, duration), transform);

    public static ValueTween<Quaternion> TweenLocalRotate(this Transform transform, Quaternion localRotation, float duration) =>
        Bind(Tween.To(() => transform.LocalRotation, v => transform.LocalRotation = v, localRotation, duration), transform);

    /// <summary>Punches the local scale by <paramref name="punch"/> and back (see <see cref="Tween.Punch"/>).</summary>
    public static PunchTween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Bind(Tween.Punch(() => transform.LocalScale, v => transform.LocalScale = v, punch, duration, vibrato, elasticity), transform);

    public static PunchTween TweenPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Bind(Tween.Punch(() => transform.LocalPosition, v => transform.LocalPosition = v, punch, duration, vibrato, elasticity), transform);

    /// <summary>Shakes the local position (see <see cref="Tween.Shake"/>).</summary>
    public static ShakeTween TweenShakePosition(this Transform transform, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Bind(Tween.Shake(() => transform.LocalPosition, v => transform.LocalPosition = v, duration, strength, vibrato, randomness, fadeOut), transform);

    /// <summary>Shakes the local rotation by up to <paramref name="strengthDegrees"/> about each axis.</summary>
    public static ShakeTween TweenShakeRotation(this Transform transform, float duration, Vector3 strengthDegrees,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        // The shake runs on an angle offset from zero; the rotation it starts from is taken with it.
        var from = Quaternion.Identity;
        return Bind(Tween.Shake(
            () => { from = transform.LocalRotation; return Vector3.Zero; },
            v => transform.LocalRotation = from * MathUtil.FromEulerDegrees(v),
            duration, strengthDegrees, vibrato, randomness, fadeOut), transform);
    }

    /// <summary>Kills the tweens of this transform and those linked to its object.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        Tween.KillTweensOf(transform, complete) + Tween.KillTweensOf(transform.GameObject, complete);

    static T Bind<T>(T tween, Transform transform) where T : Tween =>
        tween.SetTarget(transform).SetLink(transform.GameObject);
}
