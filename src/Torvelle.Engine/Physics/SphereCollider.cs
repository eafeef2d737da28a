using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Torvelle.Engine;

/// <summary>A sphere collider; a non-uniform scale uses its largest component.</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = value; Rebuild(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new SphereShape(PositiveSize(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), "radius"));
}
