using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Torvelle.Engine;

/// <summary>A cylinder collider running along <see cref="Direction"/> (wheels use X).</summary>
public sealed class CylinderCollider : Collider
{
    float radius = 0.5f;
    float height = 1f;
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
        return new CylinderShape(PositiveSize(height * along, "height"), PositiveSize(radius * across, "radius"));
    }
}
