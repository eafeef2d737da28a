using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Torvelle.Engine;

/// <summary>A capsule collider: <see cref="AxialCollider.Height"/> is the full length, caps included.</summary>
public sealed class CapsuleCollider() : AxialCollider(defaultHeight: 2f)
{
    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var (along, across) = AxisScale(scale, Direction);
        var r = PositiveSize(Radius * across, "radius");
        var length = Height * along;
        // A capsule shorter than its two caps is a sphere.
        var middle = float.IsFinite(length) ? MathF.Max(0f, length - 2f * r) : 0f;
        return new CapsuleShape(r, middle);
    }
}
