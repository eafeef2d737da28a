using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Torvelle.Engine;

/// <summary>
/// A collision shape on an object. It belongs to the <see cref="RigidBody"/> on its object or on the nearest
/// parent that has one; without a body it is a static collider. Sizes are in the object's local units, so
/// the object's scale applies (read when the collider is attached).
/// </summary>
public abstract class Collider : Behaviour
{
    Vector3 center;
    bool isTrigger;

    internal PhysicsBody? Host;
    internal ColliderShape? Shape;
    // The shape it had when it was last switched off on a body: taken again when it comes back at the same
    // scale and place, so a collider switched off and on (a car's in a blast) builds nothing.
    internal ColliderShape? Spare;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; Rebuild(); }
    }

    /// <summary>A trigger volume reports enter, stay and exit, and nothing bounces off it.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            Rebuild();
        }
    }

    /// <summary>The body this collider moves with; null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => Host?.Rigid;

    protected internal override void OnEnable() => PhysicsWorld.Of(this).AttachCollider(this);

    protected internal override void OnDisable() => Host?.World.DetachCollider(this);

    // A static collider switched off keeps its engine body parked; a destroyed one lets it go.
    protected internal override void OnDestroy() => Host?.World.ForgetCollider(this);

    /// <summary>The engine shape at the object's scale, in the collider's own axes (centred on the origin).</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Turns the shape's own axes into the object's axes (for shapes that run along a chosen axis).</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    /// <summary>Shapes are immutable in the engine: a changed size means a new shape.</summary>
    protected void Rebuild()
    {
        Spare = null;
        Host?.World.RebuildCollider(this);
    }

    /// <summary>A size for the engine, which refuses zero and negative ones.</summary>
    protected float PositiveSize(float value, string what)
    {
        const float Smallest = 0.001f;
        if (float.IsFinite(value) && value >= Smallest) return value;
        var safe = float.IsFinite(value) ? Smallest : 1f;
        Log.Warning(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{GetType().Name} on '{Name}': {what} {value} is not a positive size, using {safe}."), this);
        return safe;
    }

    protected static Quaternion RotationFor(ColliderAxis axis) => axis switch
    {
        ColliderAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2),
        ColliderAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };

    /// <summary>The scale along a cylinder's axis and the largest across it.</summary>
    protected static (float along, float across) AxisScale(Vector3 scale, ColliderAxis axis) => axis switch
    {
        ColliderAxis.X => (scale.X, MathF.Max(scale.Y, scale.Z)),
        ColliderAxis.Z => (scale.Z, MathF.Max(scale.X, scale.Y)),
        _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
    };
}
