using System.Numerics;
using Torvelle.Engine;

namespace Torvelle;

/// <summary>A constant spin about an axis of the object's own, optionally from a random start angle.</summary>
public sealed class Rotator : Behaviour
{
    public float rotateSpeed = 5f;
    public bool useRandomRotateShift = true;
    public Vector3 axis = new(0, 1, 0);

    protected override void Awake()
    {
        if (useRandomRotateShift) Turn(WorldRandom.Range(0f, 360f));
    }

    protected override void Update() => Turn(rotateSpeed * Time.DeltaTime);

    void Turn(float degrees)
    {
        var length = axis.Length();
        if (!(length > 1e-6f) || degrees == 0) return;
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(axis / length, degrees * MathUtil.Deg2Rad);
    }
}
