namespace Torvelle;

/// <summary>Surface values for the bodies that carry a <see cref="BPhysicsMaterial"/>; shared between them.</summary>
[Serializable]
public sealed class BPhysicsMaterialAsset
{
    public float Friction = 0.5f;
    /// <summary>Share of spin lost per second while the body touches something.</summary>
    public float RollingFriction = 0.5f;
    /// <summary>Bounciness, 0 to 1.</summary>
    public float Restitution = 0.5f;
    /// <summary>Share of velocity lost per second.</summary>
    public float LinearDamping;
    /// <summary>Share of spin lost per second.</summary>
    public float AngularDamping;
}
