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
}
