/*
 * Holds a touching pair by value, contact points inline, so a queued event keeps its data while
 * the tracker reuses its lists.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Torvelle.Engine;

/// <summary>
/// Order matters: the tracker delivers kinds from TriggerEnter onwards as trigger events.
/// </summary>
internal enum PhysicsEventKind
{
    CollisionEnter,
    CollisionStay,
    CollisionExit,
    TriggerEnter,
    TriggerStay,
    TriggerExit,
}

internal readonly struct PhysicsEvent(PhysicsEventKind kind, in ContactPair pair)
{
    public readonly PhysicsEventKind Kind = kind;
    public readonly ContactPair Pair = pair;
}

/// <summary>Two bodies touching in one step: A has the lower id; normals point from A towards B.</summary>
internal struct ContactPair
{
    /// <summary>
    /// A's id in the high 32 bits, B's in the low: ids 2 and 5 give 0x200000005.
    /// </summary>
    public long Key;
    public PhysicsBody A, B;
    public Collider? ColliderA, ColliderB;
    public ContactPoints Points;
    public int Count;
    public float Impulse;
    public Vector3 VelocityA, VelocityB;

    /// <summary>
    /// For exits: old points stay in the copy, but Count 0 hides them.
    /// </summary>
    public readonly ContactPair WithoutContacts()
    {
        var copy = this;
        copy.Count = 0;
        copy.Impulse = 0;
        return copy;
    }
}

[InlineArray(Collision.MaxContacts)]
internal struct ContactPoints
{
    ContactPoint first;
}
