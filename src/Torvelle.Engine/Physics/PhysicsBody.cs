using System.Numerics;
using JWorld = Jitter2.World;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Torvelle.Engine;

/// <summary>
/// One body in the engine and what it stands for: a <see cref="RigidBody"/> with the colliders of its
/// object (and of children without a body of their own), or the hidden static body of one collider on an
/// object without a body. The engine body is rebuilt from here when the world is replaced.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(int id, GameObject gameObject, RigidBody? rigid, PhysicsWorld world)
    {
        Id = id;
        World = world;
        GameObject = gameObject;
        Rigid = rigid;
    }

    /// <summary>Orders pairs and events, so callbacks come in the same order on every run.</summary>
    public int Id { get; }
    public GameObject GameObject { get; }
    public RigidBody? Rigid { get; }
    public PhysicsWorld World { get; }
    public List<Collider> Colliders { get; } = new(1);
    public JBody? Jitter { get; private set; }
    public bool Removed { get; set; }

    /// <summary>The static body of a collider that was switched off, or the body of a rigid body switched off
    /// with its object (made static while off): kept in the engine so switching it on again builds nothing,
    /// but seen by no pair, ray or trigger.</summary>
    public bool Parked { get; set; }

    /// <summary>Transform version last written to or read from the engine; any other version means the game moved it.</summary>
    public int SyncedVersion { get; set; } = -1;
    bool wroteWhileAsleep;
    Vector3 writtenPosition;
    Quaternion writtenRotation;

    public Vector3 VelocityBeforeStep { get; set; }

    /// <summary>Frozen bodies and bodies flagged so push nothing and are not pushed.</summary>
    public bool NoResponse => Rigid is { NoContactResponse: true };

    /// <summary>Awake and able to move; the engine tests pairs only when one side is.</summary>
    public bool IsAwake => Jitter is { IsActive: true } jb && jb.MotionType != MotionType.Static;

    public static PhysicsBody? Of(JBody body) => body.Tag switch
    {
        RigidBody rb => rb.Handle,
        Collider c => c.Host,
        _ => null,
    };

    public void Build(JWorld world)
    {
        var t = GameObject.Transform;
        var jb = world.CreateRigidBody();
        EngineRoom.Make(jb);
        Jitter = jb;
        jb.Tag = (object?)Rigid ?? Colliders[0];
        jb.Position = t.Position;
        jb.Orientation = t.Rotation;
        SyncedVersion = t.Version;
        wroteWhileAsleep = false;
        foreach (var c in Colliders) AddShape(c);
        if (Rigid is null)
        {
            jb.MotionType = MotionType.Static;
            jb.Friction = RigidBody.DefaultFriction;
        }
        else Rigid.ApplyTo(jb);
    }

    public void Destroy(JWorld world)
    {
        if (Jitter is { } jb && !world.IsDisposed) world.Remove(jb);
        Jitter = null;
        foreach (var c in Colliders) c.Shape = null;
    }

    public void AddCollider(Collider c)
    {
        Colliders.Add(c);
        c.Host = this;
        if (Jitter is null) return;
        AddShape(c);
        Rigid?.RefreshMass();
    }

    public void RemoveCollider(Collider c)
    {
        Colliders.Remove(c);
        if (c.Shape is { } shape && Jitter is { } jb)
        {
            jb.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            c.Spare = shape;
        }
        c.Shape = null;
        c.Host = null;
        Rigid?.RefreshMass();
    }

    public void RebuildShape(Collider c)
    {
        if (Jitter is not { } jb) return;
        if (c.Shape is { } old) jb.RemoveShape(old, MassInertiaUpdateMode.Preserve);
        AddShape(c);
        Rigid?.RefreshMass();
    }

    void AddShape(Collider c)
    {
        var (scale, offset, rotation) = Pose(c);
        var spare = c.Spare;
        c.Spare = null;
        if (spare is not null && spare.BuiltScale == scale && spare.BuiltOffset == offset && spare.BuiltRotation == rotation)
        {
            c.Shape = spare;
            Jitter!.AddShape(spare, MassInertiaUpdateMode.Preserve);
            return;
        }
        var linear = rotation == Quaternion.Identity ? JMatrix.Identity : JMatrix.CreateFromQuaternion(rotation);
        var shape = new ColliderShape(c.CreateShape(scale), offset, linear, c) { BuiltScale = scale, BuiltOffset = offset, BuiltRotation = rotation };
        c.Shape = shape;
        Jitter!.AddShape(shape, MassInertiaUpdateMode.Preserve);
    }

    /// <summary>The collider's shape was made for the scale and place it has now.</summary>
    public bool ShapeStillFits(Collider c)
    {
        if (c.Shape is not { } shape || !ReferenceEquals(c.Host, this)) return false;
        var (scale, offset, rotation) = Pose(c);
        return scale == shape.BuiltScale && offset == shape.BuiltOffset && rotation == shape.BuiltRotation;
    }

    // The collider's scale, and its offset and rotation in the body's frame.
    (Vector3 Scale, Vector3 Offset, Quaternion Rotation) Pose(Collider c)
    {
        var body = GameObject.Transform;
        var own = c.Transform;
        var scale = Vector3.Abs(own.LossyScale);
        if (ReferenceEquals(own, body)) return (scale, c.Center * scale, c.AxisRotation);
        // A collider on a child: its pose in the body's frame, taken now.
        var toBody = Quaternion.Inverse(body.Rotation);
        var offset = Vector3.Transform(own.TransformPoint(c.Center) - body.Position, toBody);
        var rotation = Quaternion.Normalize(toBody * own.Rotation * c.AxisRotation);
        return (scale, offset, rotation);
    }

    /// <summary>Moves the engine body to where the game put the object.</summary>
    public void SyncFromTransform()
    {
        var t = GameObject.Transform;
        // A parked rigid body waits away from the world; it takes its object's place when it comes back.
        if (t.Version == SyncedVersion || Jitter is not { } jb || Parked && Rigid is not null) return;
        jb.Position = t.Position;
        jb.Orientation = t.Rotation;
        SyncedVersion = t.Version;
        wroteWhileAsleep = false;
    }

    /// <summary>
    /// Writes the simulated pose to the object. Sleeping bodies are written once, and an unchanged pose not
    /// at all, so objects at rest (and their children) keep their transform versions.
    /// </summary>
    public void WriteToTransform()
    {
        if (Rigid is null || Jitter is not { } jb || jb.MotionType == MotionType.Static) return;
        if (!jb.IsActive)
        {
            if (wroteWhileAsleep) return;
            wroteWhileAsleep = true;
        }
        else wroteWhileAsleep = false;
        Vector3 position = jb.Position;
        Quaternion rotation = jb.Orientation;
        var t = GameObject.Transform;
        if (t.Version == SyncedVersion && position == writtenPosition && rotation == writtenRotation) return;
        writtenPosition = position;
        writtenRotation = rotation;
        t.SetPositionAndRotation(position, rotation);
        SyncedVersion = t.Version;
    }

    public override string ToString() => $"{GameObject.Name}#{Id}";
}
