using System.Globalization;
using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Torvelle.Engine;

/// <summary>
/// A body in the physics world for this object, with the colliders on the object and on children that
/// have no body of their own. Its engine body's <c>Tag</c> is this component. The object's pose is written
/// from the simulation after each frame's steps, and moving the object from code moves the body.
/// Dynamic bodies belong on root objects or under parents that do not move.
/// </summary>
public sealed class RigidBody : Behaviour
{
    internal const float DefaultFriction = 0.5f;
    static readonly TimeSpan AwakeForever = TimeSpan.FromDays(3650);
    static readonly TimeSpan DefaultSleepDelay = TimeSpan.FromSeconds(1);

    float mass = 1f;
    RigidBodyType bodyType = RigidBodyType.Dynamic;
    CollisionFlags flags;
    Vector3 linearFactor = Vector3.One;
    Vector3 angularFactor = Vector3.One;
    float friction = DefaultFriction;
    float restitution;
    float rollingFriction;
    float linearDamping;
    float angularDamping;
    bool useGravity = true;
    bool allowSleep = true;
    bool continuous;
    float maxSpeed = float.PositiveInfinity;
    float maxAngularSpeed = float.PositiveInfinity;
    Vector3 velocity;
    Vector3 angularVelocity;
    bool warnedStatic;

    internal PhysicsBody? Handle;

    // A parked body (switched off with its object) is not this body's engine body until it comes back.
    JBody? Engine => Handle is { Parked: false } h ? h.Jitter : null;

    // ---- life ----

    protected internal override void OnEnable() => PhysicsWorld.Of(this).AddBody(this);

    protected internal override void OnDisable()
    {
        CaptureMotion();
        Handle?.World.RemoveBody(this);
    }

    /// <summary>Keeps the engine's velocities for when the body is built again.</summary>
    internal void CaptureMotion()
    {
        if (Engine is not { } jb || jb.MotionType == MotionType.Static) return;
        velocity = jb.Velocity;
        angularVelocity = jb.AngularVelocity;
    }

    // ---- kind of body ----

    public RigidBodyType BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return;
            bodyType = value;
            if (Engine is { } jb) ApplyMotion(jb, wake: true);
        }
    }

    /// <summary>A kinematic body moves only at the velocity the game gives it.</summary>
    public bool IsKinematic
    {
        get => bodyType == RigidBodyType.Kinematic;
        set => BodyType = value ? RigidBodyType.Kinematic : RigidBodyType.Dynamic;
    }

    /// <summary>See <see cref="Torvelle.Engine.CollisionFlags"/>: the static or kinematic bit freezes the body.</summary>
    public CollisionFlags CollisionFlags
    {
        get => flags;
        set
        {
            if (flags == value) return;
            var wasFrozen = IsFrozen;
            var hadResponse = !NoContactResponse;
            flags = value;
            if (Engine is not { } jb) return;
            ApplyMotion(jb, wake: wasFrozen && !IsFrozen);
            // Contacts already made would keep pushing; let the next step rebuild them through the filter.
            if (hadResponse && NoContactResponse) jb.ClearContactCache();
        }
    }

    /// <summary>Held still by <see cref="CollisionFlags"/>.</summary>
    public bool IsFrozen => (flags & (CollisionFlags.StaticObject | CollisionFlags.KinematicObject)) != 0;

    internal bool NoContactResponse => IsFrozen || (flags & CollisionFlags.NoContactResponse) != 0;

    MotionType EffectiveMotion => IsFrozen ? MotionType.Kinematic : bodyType switch
    {
        RigidBodyType.Kinematic => MotionType.Kinematic,
        RigidBodyType.Static => MotionType.Static,
        _ => MotionType.Dynamic,
    };

    // ---- mass and motion ----

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                Warn($"mass {value} must be positive, keeping {mass}.");
                return;
            }
            mass = value;
            RefreshMass();
        }
    }

    /// <summary>World velocity. A frozen body keeps zero; a static one cannot move (a warning, nothing else).</summary>
    public Vector3 Velocity
    {
        get => Engine is { } jb ? jb.Velocity : velocity;
        set
        {
            if (!CanTakeVelocity(value, "velocity")) return;
            velocity = value;
            if (Engine is { } jb) jb.Velocity = value;
        }
    }

    /// <summary>World angular velocity, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Engine is { } jb ? jb.AngularVelocity : angularVelocity;
        set
        {
            if (!CanTakeVelocity(value, "angular velocity")) return;
            angularVelocity = value;
            if (Engine is { } jb) jb.AngularVelocity = value;
        }
    }

    /// <summary>Which world axes the body may move along: 1 allows, 0 locks (values between count as 1).</summary>
    public Vector3 LinearFactor
    {
        get => linearFactor;
        set
        {
            linearFactor = value;
            WarnIfFractional(value, "linear factor");
            ApplyAllowedMotion();
        }
    }

    /// <summary>Which world axes the body may turn about: 1 allows, 0 locks.</summary>
    public Vector3 AngularFactor
    {
        get => angularFactor;
        set
        {
            angularFactor = value;
            WarnIfFractional(value, "angular factor");
            ApplyAllowedMotion();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Engine is { } jb) jb.AffectedByGravity = value;
        }
    }

    /// <summary>Speed limit applied after each step.</summary>
    public float MaxSpeed
    {
        get => maxSpeed;
        set => maxSpeed = value >= 0 ? value : float.PositiveInfinity;
    }

    /// <summary>Spin limit in radians per second, applied after each step.</summary>
    public float MaxAngularSpeed
    {
        get => maxAngularSpeed;
        set => maxAngularSpeed = value >= 0 ? value : float.PositiveInfinity;
    }

    /// <summary>Extra sweeps against tunnelling for fast bodies; costs time.</summary>
    public bool ContinuousCollision
    {
        get => continuous;
        set
        {
            continuous = value;
            if (Engine is { } jb) jb.EnableCcd = value;
        }
    }

    /// <summary>A force in world space added in every step while the body is dynamic.</summary>
    public Vector3 ConstantForce { get; set; }

    // ---- material ----

    public float Friction
    {
        get => friction;
        set
        {
            var v = value;
            if (!(v >= 0) || !float.IsFinite(v))
            {
                Warn($"friction {value} must be 0 or more, using {(float.IsNaN(v) ? DefaultFriction : 0f)}.");
                v = float.IsNaN(v) ? DefaultFriction : float.IsPositiveInfinity(v) ? 1e6f : 0f;
            }
            friction = v;
            if (Engine is { } jb && jb.Friction != v) jb.Friction = v;
        }
    }

    /// <summary>Bounciness from 0 to 1.</summary>
    public float Restitution
    {
        get => restitution;
        set
        {
            restitution = Fraction(value, "restitution");
            if (Engine is { } jb && jb.Restitution != restitution) jb.Restitution = restitution;
        }
    }

    /// <summary>Share of spin lost per second while the body touches something (0 to 1).</summary>
    public float RollingFriction
    {
        get => rollingFriction;
        set => rollingFriction = Fraction(value, "rolling friction");
    }

    /// <summary>Share of velocity lost per second (0 to 1), whatever the step length.</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set
        {
            linearDamping = Fraction(value, "linear damping");
            if (Engine is { } jb) ApplyDamping(jb, Handle!.World.StepSeconds);
        }
    }

    /// <summary>Share of spin lost per second (0 to 1), whatever the step length.</summary>
    public float AngularDamping
    {
        get => angularDamping;
        set
        {
            angularDamping = Fraction(value, "angular damping");
            if (Engine is { } jb) ApplyDamping(jb, Handle!.World.StepSeconds);
        }
    }

    // ---- sleep ----

    public bool AllowSleep
    {
        get => allowSleep;
        set
        {
            allowSleep = value;
            if (Engine is { } jb) jb.DeactivationTime = value ? DefaultSleepDelay : AwakeForever;
        }
    }

    /// <summary>True while the engine has put the body to rest. Wake and sleep requests take effect at the next step.</summary>
    public bool IsSleeping => Engine is { IsActive: false };

    public void WakeUp() => Engine?.SetActivationState(true);

    public void Sleep() => Engine?.SetActivationState(false);

    /// <summary>True while the body has at least one contact that pushes (triggers do not count).</summary>
    public bool IsTouching => Engine is { } jb && jb.Contacts.Count > 0;

    // ---- pose ----

    /// <summary>World position of the body; setting it moves the object and the body at once.</summary>
    public Vector3 Position
    {
        get => Engine is { } jb ? jb.Position : Transform.Position;
        set
        {
            Transform.Position = value;
            Handle?.SyncFromTransform();
        }
    }

    public Quaternion Rotation
    {
        get => Engine is { } jb ? jb.Orientation : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            Handle?.SyncFromTransform();
        }
    }

    public void SetPose(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        Handle?.SyncFromTransform();
    }

    // ---- forces ----

    /// <summary>A force for the next step (call it each step or use <see cref="ConstantForce"/> for a lasting one).</summary>
    public void AddForce(Vector3 force)
    {
        if (Engine is { } jb && IsFinite(force)) jb.AddForce(force, true);
    }

    /// <summary>A force at a world point for the next step; off-centre points also turn the body.</summary>
    public void AddForce(Vector3 force, Vector3 worldPoint)
    {
        if (Engine is { } jb && IsFinite(force) && IsFinite(worldPoint)) jb.AddForce(force, worldPoint, true);
    }

    public void AddTorque(Vector3 torque)
    {
        if (Engine is not { } jb || !IsFinite(torque)) return;
        jb.Torque += torque;
        jb.SetActivationState(true);
    }

    /// <summary>Changes the velocity at once; dynamic bodies only.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (Engine is { } jb && IsFinite(impulse)) jb.ApplyImpulse(impulse, true);
    }

    /// <summary>An impulse at a world point: off-centre points add spin.</summary>
    public void AddImpulse(Vector3 impulse, Vector3 worldPoint)
    {
        if (Engine is { } jb && IsFinite(impulse) && IsFinite(worldPoint)) jb.ApplyImpulse(impulse, worldPoint, true);
    }

    /// <summary>
    /// An impulse away from <paramref name="centre"/>, full at the centre and fading to none at
    /// <paramref name="radius"/> (no fading when the radius is 0). The impulse acts on the point of the body's
    /// bounds nearest the centre, so it also spins the body. <paramref name="upwardsModifier"/> lowers the
    /// centre used for the direction, throwing bodies upwards.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f)
    {
        if (Engine is not { } jb || jb.MotionType != MotionType.Dynamic || !IsFinite(centre)) return;
        var point = NearestPointOfBounds(jb, centre);
        var distance = Vector3.Distance(point, centre);
        if (radius > 0 && distance > radius) return;
        var falloff = radius > 0 ? 1f - distance / radius : 1f;
        Vector3 bodyPosition = jb.Position;
        var direction = bodyPosition - (centre - Vector3.UnitY * upwardsModifier);
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        jb.ApplyImpulse(direction * (force * falloff), point, true);
    }

    /// <summary>Drops forces and torques waiting for the next step.</summary>
    public void ClearForces()
    {
        if (Engine is not { } jb) return;
        jb.Force = default;
        jb.Torque = default;
    }

    // ---- the world's side ----

    internal void ApplyTo(JBody jb)
    {
        ApplyMotion(jb, wake: false);
        jb.AllowedMotion = AllowedMotion();
        jb.SetMassInertia(mass);
        jb.Friction = friction;
        jb.Restitution = restitution;
        ApplyDamping(jb, Handle!.World.StepSeconds);
        jb.AffectedByGravity = useGravity;
        jb.DeactivationTime = allowSleep ? DefaultSleepDelay : AwakeForever;
        jb.EnableCcd = continuous;
        if (jb.MotionType == MotionType.Static || IsFrozen) return;
        jb.Velocity = velocity;
        jb.AngularVelocity = angularVelocity;
    }

    internal void RefreshMass() => Engine?.SetMassInertia(mass);

    /// <summary>The engine damps per step; turn the per-second shares into that.</summary>
    internal void ApplyDamping(JBody jb, float stepSeconds) =>
        jb.Damping = (PerStep(linearDamping, stepSeconds), PerStep(angularDamping, stepSeconds));

    static float PerStep(float perSecond, float stepSeconds) =>
        perSecond >= 1f ? 1f : 1f - MathF.Pow(1f - perSecond, stepSeconds);

    internal void BeforeStep(JBody jb)
    {
        Handle!.VelocityBeforeStep = jb.Velocity;
        if (ConstantForce != Vector3.Zero && jb.MotionType == MotionType.Dynamic) jb.AddForce(ConstantForce, true);
    }

    internal void AfterStep(JBody jb, float stepSeconds)
    {
        if (jb.MotionType == MotionType.Static || !jb.IsActive) return;
        if (rollingFriction > 0 && jb.MotionType == MotionType.Dynamic && jb.Contacts.Count > 0)
            jb.AngularVelocity *= rollingFriction >= 1f ? 0f : MathF.Pow(1f - rollingFriction, stepSeconds);
        Vector3 v = jb.Velocity;
        if (v.LengthSquared() > maxSpeed * maxSpeed) jb.Velocity = v * (maxSpeed / v.Length());
        Vector3 w = jb.AngularVelocity;
        if (w.LengthSquared() > maxAngularSpeed * maxAngularSpeed) jb.AngularVelocity = w * (maxAngularSpeed / w.Length());
    }

    void ApplyMotion(JBody jb, bool wake)
    {
        var target = EffectiveMotion;
        if (jb.MotionType != target) jb.MotionType = target;
        if (IsFrozen)
        {
            jb.Velocity = default;
            jb.AngularVelocity = default;
        }
        if (wake && target != MotionType.Static) jb.SetActivationState(true);
    }

    void ApplyAllowedMotion()
    {
        if (Engine is not { } jb) return;
        var axes = AllowedMotion();
        // Each change clears solver state and wakes the body, so only on a real change.
        if (jb.AllowedMotion != axes) jb.AllowedMotion = axes;
    }

    MotionAxes AllowedMotion()
    {
        var axes = MotionAxes.None;
        var world = Handle?.World.AllowedAxes ?? MotionAxes.All;
        if (linearFactor.X != 0) axes |= MotionAxes.LinearX;
        if (linearFactor.Y != 0) axes |= MotionAxes.LinearY;
        if (linearFactor.Z != 0) axes |= MotionAxes.LinearZ;
        if (angularFactor.X != 0) axes |= MotionAxes.AngularX;
        if (angularFactor.Y != 0) axes |= MotionAxes.AngularY;
        if (angularFactor.Z != 0) axes |= MotionAxes.AngularZ;
        return axes & world;
    }

    bool CanTakeVelocity(Vector3 value, string what)
    {
        if (!IsFinite(value))
        {
            Warn($"{what} {value} is not finite, ignored.");
            return false;
        }
        // Frozen bodies hold still; the engine would throw on a static one.
        if (IsFrozen) return false;
        if (bodyType != RigidBodyType.Static) return true;
        if (!warnedStatic)
        {
            warnedStatic = true;
            Warn($"a static body cannot take a {what}; ignored.");
        }
        return false;
    }

    static Vector3 NearestPointOfBounds(JBody jb, Vector3 point)
    {
        var shapes = jb.Shapes;
        if (shapes.Count == 0) return jb.Position;
        Vector3 min = shapes[0].WorldBoundingBox.Min, max = shapes[0].WorldBoundingBox.Max;
        for (var i = 1; i < shapes.Count; i++)
        {
            min = Vector3.Min(min, shapes[i].WorldBoundingBox.Min);
            max = Vector3.Max(max, shapes[i].WorldBoundingBox.Max);
        }
        return Vector3.Clamp(point, min, max);
    }

    float Fraction(float value, string what)
    {
        if (value >= 0 && value <= 1) return value;
        var safe = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        Warn($"{what} {value} must be from 0 to 1, using {safe}.");
        return safe;
    }

    void WarnIfFractional(Vector3 v, string what)
    {
        if (IsAxisFlag(v.X) && IsAxisFlag(v.Y) && IsAxisFlag(v.Z)) return;
        Warn($"{what} {v} should hold only 0 and 1; other values count as 1.");
    }

    static bool IsAxisFlag(float f) => f == 0f || f == 1f;

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    void Warn(FormattableString text) =>
        Log.Warning($"RigidBody on '{GameObject?.Name}': {text.ToString(CultureInfo.InvariantCulture)}", this);
}
