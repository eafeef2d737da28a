using System.Numerics;
using Torvelle.Engine;

namespace Torvelle;

/// <summary>Turns its object slowly about the vertical axis: the garage's display car shows all its sides.</summary>
public sealed class Turntable : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float speed = 18f;

    protected override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, speed * MathUtil.Deg2Rad * Time.DeltaTime);
}
