using System.Numerics;

namespace Torvelle.Engine;

/// <summary>A round collider with a length along one of its local axes (cylinders, capsules).</summary>
public abstract class AxialCollider : Collider
{
    float radius = 0.5f;
    float height;
    ColliderAxis direction = ColliderAxis.Y;

    protected AxialCollider(float defaultHeight) => height = defaultHeight;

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
}
