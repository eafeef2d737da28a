using System.Numerics;
using Torvelle.Engine;

namespace Torvelle;

/// <summary>One eased step of the race camera toward its place behind a car.</summary>
public static class CameraFollow
{
    /// <summary>
    /// The camera's next position: eased from <paramref name="current"/> toward the car plus the mode's offset
    /// by <c>Clamp01(dumper × dt)</c>, then shifted by <paramref name="extra"/>, which is not eased: a constant
    /// extra offset moves the resting point by extra / c.
    /// </summary>
    public static Vector3 Position(Vector3 current, Vector3 car, CameraControl.ModeConfig mode, float dt, Vector3 extra)
    {
        var c = MathUtil.Clamp01(mode.dumper * dt);
        return current + (car + mode.position - current) * c + extra;
    }

    /// <summary>The rotation eased from <paramref name="current"/> toward looking from <paramref name="eye"/>
    /// at the car's position plus the mode's look-ahead along +z.</summary>
    public static Quaternion Rotation(Quaternion current, Vector3 eye, Vector3 car, CameraControl.ModeConfig mode, float dt)
    {
        var direction = car + new Vector3(0, 0, mode.lookZoffset) - eye;
        if (direction.LengthSquared() < 1e-12f) return current;
        var target = MathUtil.LookRotation(direction, Vector3.UnitY);
        return Quaternion.Slerp(current, target, MathUtil.Clamp01(mode.rotDumper * dt));
    }

    public static float FieldOfView(float current, CameraControl.ModeConfig mode, float dt) =>
        MathUtil.Lerp(current, mode.fov, mode.fovDumper * dt);
}
