using Torvelle.Engine;

namespace Torvelle;

/// <summary>Pushes a <see cref="BPhysicsMaterialAsset"/> to the rigid body on the same object, once, before the first frame.</summary>
public sealed class BPhysicsMaterial : Behaviour
{
    public BPhysicsMaterialAsset? material;

    RigidBody? body;

    protected override void Awake()
    {
        body = GetComponent<RigidBody>();
        if (body is null) Log.Error("BPhysicsMaterial on '" + Name + "' needs a RigidBody on the same object; nothing will be applied", this);
    }

    protected override void Start() => ApplyMaterial();

    public void ApplyMaterial()
    {
        if (body is null) return;
        if (material is null)
        {
            Log.Warning("BPhysicsMaterial on '" + Name + "' has no material; the body keeps its values", this);
            return;
        }
        // The body hands a value to the engine only when it changed, and keeps it in any case.
        body.Friction = material.Friction;
        body.RollingFriction = material.RollingFriction;
        body.Restitution = material.Restitution;
        body.LinearDamping = material.LinearDamping;
        body.AngularDamping = material.AngularDamping;
    }
}
