using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Torvelle.Engine;

/// <summary>A capsule collider: <see cref="Height"/> is the full length, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    float radius = 0.5f;
    float height = 2f;
    ColliderAxis direction = ColliderAxis.Y;

    public float Radius
    {
        get => radius;
        set { radius = value; Rebuild(); }
    }

    public float Height
    {
        get => height;
        set { height = value; Rebuild(); }
    }

    public ColliderAxis Direction
    {
        get => direction;
        set { direction = value; Rebuild(); }
    }

    internal override Quaternion AxisRotation => RotationFor(direction);

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var (along, across) = AxisScale(scale, direction);
        var r = PositiveSize(radius * across, "radius");
        var length = height * along;
        // A capsule shorter than its two caps is a sphere.
        var middle = float.IsFinite(length) ? MathF.Max(0f, length - 2f * r) : 0f;
        return new CapsuleShape(r, middle);
    }
}
