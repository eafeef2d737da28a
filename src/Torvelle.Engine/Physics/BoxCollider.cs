using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Torvelle.Engine;

/// <summary>A box collider: full edge lengths along the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { size = value; Rebuild(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = size * scale;
        return new BoxShape(PositiveSize(s.X, "size x"), PositiveSize(s.Y, "size y"), PositiveSize(s.Z, "size z"));
    }
}
