using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Torvelle.Engine;

/// <summary>The engine shape of one collider, placed in its body's frame; filters and ray casts find the collider through it.</summary>
internal sealed class ColliderShape(RigidBodyShape inner, JVector translation, JMatrix rotation, Collider owner)
    : TransformedShape(inner, translation, rotation)
{
    public Collider Owner { get; } = owner;

    /// <summary>The collider's scale and pose in its body's frame when the shape was made.</summary>
    public System.Numerics.Vector3 BuiltScale { get; init; }
    public System.Numerics.Vector3 BuiltOffset { get; init; }
    public System.Numerics.Quaternion BuiltRotation { get; init; }

    /// <summary>How far inside every face a point must lie to count as plainly inside: well beyond the engine's own tolerance.</summary>
    const float InsideMargin = 1e-3f;

    /// <summary>
    /// Whether a box holds the world point deeper than <see cref="InsideMargin"/> from each face. A ray from
    /// such a point is one the engine's cast reports as starting inside (no distance, no normal). False for
    /// other shapes and near the faces, where only the engine's cast decides.
    /// </summary>
    public bool HoldsWellInside(in JVector point)
    {
        if (OriginalShape is not BoxShape box || RigidBody is not { } body) return false;
        var inBody = JVector.ConjugatedTransform(point - body.Position, body.Orientation);
        var inBox = JVector.TransposedTransform(inBody - Translation, Transformation);
        var half = box.Size * 0.5f;
        return MathF.Abs(inBox.X) < half.X - InsideMargin
            && MathF.Abs(inBox.Y) < half.Y - InsideMargin
            && MathF.Abs(inBox.Z) < half.Z - InsideMargin;
    }
}
