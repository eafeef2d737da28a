using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Torvelle.Engine;

/// <summary>A cylinder collider running along <see cref="AxialCollider.Direction"/> (wheels use X).</summary>
public sealed class CylinderCollider() : AxialCollider(defaultHeight: 1f)
{
    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var (along, across) = AxisScale(scale, Direction);
        return new CylinderShape(PositiveSize(Height * along, "height"), PositiveSize(Radius * across, "radius"));
    }
}
