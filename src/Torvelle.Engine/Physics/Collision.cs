using System.Numerics;

namespace Torvelle.Engine;

/// <summary>One point of a contact between two bodies, in world space; the normal points from the other body towards this one.</summary>
public struct ContactPoint
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Impulse;
}

/// <summary>What a contact callback receives. Instances are reused by the physics layer: copy what you keep.</summary>
public sealed class Collision
{
    public const int MaxContacts = 4;

    public readonly ContactPoint[] Contacts = new ContactPoint[MaxContacts];
    public int ContactCount;

    /// <summary>The other object of the contact.</summary>
    public GameObject GameObject = null!;

    /// <summary>The other object's body or collider component.</summary>
    public Component? Other;

    /// <summary>Sum of the solved normal impulses of the contact points.</summary>
    public float TotalImpulse;

    /// <summary>Velocity of the other body relative to this one.</summary>
    public Vector3 RelativeVelocity;

    public ContactPoint GetContact(int index) => Contacts[index];
}
