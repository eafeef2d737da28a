using System.Globalization;
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using JWorld = Jitter2.World;

namespace Torvelle.Engine;

/// <summary>
/// A physics world. The running scene's world (<see cref="Current"/>) is made on first use, and its engine
/// world is replaced when a new scene becomes active (bodies kept across scenes move into the new one);
/// a <see cref="PhysicsSpace"/> owns a world of its own for the objects under it. Each frame, in the
/// physics phase, a world runs fixed steps of <see cref="Time.FixedDeltaTime"/> of scaled time (at most
/// <see cref="MaxStepsPerFrame"/>), single-threaded with the deterministic solver, then writes the bodies'
/// poses to their objects and sends the contact and trigger callbacks of those steps.
/// </summary>
public sealed class PhysicsWorld : IFrameSystem
{
    public const int MaxStepsPerFrame = 8;
    const double Epsilon = 1e-9;

    static PhysicsWorld? cached;
    static Runtime? cachedFor;

    readonly List<PhysicsBody> bodies = [];
    readonly List<Collider> scratch = [];
    readonly List<Collider> taking = [];
    readonly ContactTracker tracker = new();
    readonly CollisionFilter filter;
    readonly PhysicsSpace? space;
    JWorld engine;
    Scene scene;
    double accumulator;
    int nextId = 1;
    int parkedRigid;
    float dampedFor;
    bool warnedStep;

    static PhysicsWorld() => Statics.Register(static () =>
    {
        cached?.engine.Dispose();
        cached = null;
        cachedFor = null;
    });

    PhysicsWorld(PhysicsSpace? space = null)
    {
        this.space = space;
        filter = new CollisionFilter(tracker);
        Rays = new RayCaster(this);
        scene = SceneManager.ActiveScene;
        engine = CreateEngine();
        dampedFor = StepSeconds;
    }

    /// <summary>The world of the running host, made on first use.</summary>
    public static PhysicsWorld Current
    {
        get
        {
            var runtime = Runtime.Current;
            if (cached is not null && ReferenceEquals(cachedFor, runtime)) return cached;
            cached = runtime.GetOrAddSystem(static () => new PhysicsWorld());
            cachedFor = runtime;
            return cached;
        }
    }

    /// <summary>The world of a space's objects; the space steps it.</summary>
    internal static PhysicsWorld ForSpace(PhysicsSpace space) => new(space);

    /// <summary>The world a component's body joins: its nearest <see cref="PhysicsSpace"/>'s, else the scene's.</summary>
    internal static PhysicsWorld Of(Component c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<PhysicsSpace>() is { } owner) return owner.World;
        return Current;
    }

    /// <summary>The scene's world if one exists, so reading it makes none.</summary>
    internal static PhysicsWorld? Existing
    {
        get
        {
            if (!Runtime.HasCurrent) return null;
            var runtime = Runtime.Current;
            return ReferenceEquals(cachedFor, runtime) ? cached : runtime.GetSystem<PhysicsWorld>();
        }
    }

    internal JWorld Jitter => engine;

    /// <summary>What the world lets its bodies move along, on top of each body's own locks.</summary>
    internal MotionAxes AllowedAxes => space is { LockToPlaneXY: true } ? MotionAxes.PlaneXY : MotionAxes.All;
    internal RayCaster Rays { get; }

    /// <summary>Bodies in the world; rigid bodies parked while their objects are off do not count.</summary>
    public int BodyCount => bodies.Count - parkedRigid;

    /// <summary>Fixed steps run in the last frame.</summary>
    public int StepsLastFrame { get; private set; }

    public long StepCount { get; private set; }

    /// <summary>For the benchmarks: count what the physics engine allocates itself (<see cref="EngineBytes"/>).</summary>
    internal static bool CountEngineBytes;

    /// <summary>Bytes the engine allocated on this thread in its steps and in parking bodies and bringing them
    /// back (its islands and contact sets growing), while <see cref="CountEngineBytes"/> was on.</summary>
    internal long EngineBytes { get; private set; }

    static long EngineBytesFrom() => CountEngineBytes ? GC.GetAllocatedBytesForCurrentThread() : 0;

    void EngineBytesTo(long from)
    {
        if (CountEngineBytes) EngineBytes += GC.GetAllocatedBytesForCurrentThread() - from;
    }

    /// <summary>The length of one step in seconds.</summary>
    internal float StepSeconds
    {
        get
        {
            var step = Time.FixedDeltaTime;
            if (step > 0 && float.IsFinite(step)) return step;
            if (!warnedStep)
            {
                warnedStep = true;
                Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Physics: fixed step {step} is not a positive time, stepping 0.01 s."));
            }
            return 0.01f;
        }
    }

    public void Tick(FramePhase phase)
    {
        if (phase == FramePhase.Physics) Simulate(Time.DeltaTime);
    }

    internal void Simulate(float delta)
    {
        EnsureScene();
        DropDestroyed();
        StepsLastFrame = 0;
        double step = StepSeconds;
        if (delta > 0) accumulator += delta;
        if (accumulator + Epsilon >= step)
        {
            SyncTransforms();
            while (accumulator + Epsilon >= step && StepsLastFrame < MaxStepsPerFrame)
            {
                StepOnce((float)step);
                accumulator -= step;
                StepsLastFrame++;
            }
            // Further behind than the cap allows: let the backlog go rather than spiral.
            if (accumulator >= step) accumulator %= step;
            if (accumulator < 0) accumulator = 0;
            for (var i = 0; i < bodies.Count; i++) bodies[i].WriteToTransform();
        }
        tracker.Dispatch();
    }

    void StepOnce(float step)
    {
        if (step != dampedFor)
        {
            dampedFor = step;
            for (var i = 0; i < bodies.Count; i++)
                if (bodies[i] is { Rigid: { } rb, Jitter: { } jb, Parked: false }) rb.ApplyDamping(jb, step);
        }
        for (var i = 0; i < bodies.Count; i++)
            if (bodies[i] is { Rigid: { } rb, Jitter: { } jb, Parked: false }) rb.BeforeStep(jb);
        var engineFrom = EngineBytesFrom();
        engine.Step(step, multiThread: false);
        EngineBytesTo(engineFrom);
        for (var i = 0; i < bodies.Count; i++)
            if (bodies[i] is { Rigid: { } rb, Jitter: { } jb, Parked: false }) rb.AfterStep(jb, step);
        tracker.AfterStep(bodies);
        StepCount++;
    }

    /// <summary>Moves engine bodies whose objects were moved by code since the last sync.</summary>
    internal void SyncTransforms()
    {
        for (var i = 0; i < bodies.Count; i++) bodies[i].SyncFromTransform();
    }

    Vector3 Gravity => space?.Gravity ?? Physics.Gravity;

    internal void ApplyGravity()
    {
        engine.Gravity = Gravity;
        for (var i = 0; i < bodies.Count; i++)
            if (bodies[i] is { Parked: false, Jitter: { MotionType: not MotionType.Static } jb }) jb.SetActivationState(true);
    }

    // ---- bodies and colliders ----

    internal void AddBody(RigidBody rb)
    {
        if (rb.Handle is { Parked: true } parked)
        {
            if (Unpark(parked)) return;
            // Its colliders changed while it was off: it is built anew.
            Drop(parked);
        }
        if (rb.Handle is not null) return;
        EnsureScene();
        var body = new PhysicsBody(nextId++, rb.GameObject, rb, this);
        rb.Handle = body;
        TakeColliders(rb.Transform, body);
        body.Build(engine);
        bodies.Add(body);
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.Handle is not { } body || body.Parked) return;
        // Switched off with its object (a pooled obstacle, debris that waits for the next race): the engine
        // body stays, parked out of every pair, so switching it on again builds nothing.
        if (!rb.GameObject.ActiveInHierarchy && body.Jitter is { } jb && !IsBeingDestroyed(rb.GameObject))
        {
            body.Parked = true;
            parkedRigid++;
            tracker.OnRemoved(body);
            var engineFrom = EngineBytesFrom();
            jb.MotionType = MotionType.Static;
            jb.ClearContactCache();
            EngineBytesTo(engineFrom);
            // In the scene's world, far below it and each in a spot of its own, so that no ray, pair test or
            // tree walk comes near it (pooled obstacles wait where the next race drives). A board's world is
            // small and switched off whole: there it waits in place.
            if (space is null) jb.Position = ParkingSpot(body);
            return;
        }
        rb.Handle = null;
        scratch.Clear();
        scratch.AddRange(body.Colliders);
        Remove(body);
        foreach (var c in scratch)
        {
            c.Host = null;
            c.Shape = null;
            // A collider that stays behind becomes static, or joins a body further up.
            if (c.IsActiveAndEnabled && !IsBeingDestroyed(c.GameObject)) AttachCollider(c);
        }
        scratch.Clear();
    }

    internal void AttachCollider(Collider c)
    {
        EnsureScene();
        if (c.Host is { Parked: true, Rigid: { } owner } parkedBody)
        {
            // Its body comes back with it (or already did); a body left off lets its colliders go.
            if (owner.IsActiveAndEnabled) return;
            Drop(parkedBody);
        }
        if (c.Host is { Parked: true } parked)
        {
            if (FindBodyFor(c) is null)
            {
                parked.Parked = false;
                parked.SyncFromTransform();
                return;
            }
            // It now belongs to a body further up.
            Remove(parked);
            c.Host = null;
            c.Shape = null;
        }
        if (c.Host is not null) return;
        if (FindBodyFor(c) is { } host)
        {
            host.AddCollider(c);
            return;
        }
        var body = new PhysicsBody(nextId++, c.GameObject, null, this);
        body.Colliders.Add(c);
        c.Host = body;
        body.Build(engine);
        bodies.Add(body);
    }

    internal void DetachCollider(Collider c)
    {
        if (c.Host is not { } host || host.Parked) return;
        if (host.Rigid is null)
        {
            if (!IsBeingDestroyed(c.GameObject))
            {
                // Switched off, likely to come back (the ramp each race): keep the body, out of every pair.
                host.Parked = true;
                tracker.OnRemoved(host);
                return;
            }
            Remove(host);
            c.Host = null;
            c.Shape = null;
        }
        else host.RemoveCollider(c);
    }

    /// <summary>The collider is destroyed: its parked body goes too.</summary>
    internal void ForgetCollider(Collider c)
    {
        if (c.Host is not { Parked: true } parked) return;
        if (parked.Rigid is not null)
        {
            Drop(parked);
            return;
        }
        Remove(parked);
        c.Host = null;
        c.Shape = null;
    }

    /// <summary>
    /// A parked body's object is back: the body rejoins the simulation where the object now stands, as a
    /// body built afresh would (its kind, mass, velocities). False when its colliders are no longer the ones
    /// it was built with, or no longer sized and placed the same.
    /// </summary>
    bool Unpark(PhysicsBody body)
    {
        if (body.Jitter is not { } jb || body.Rigid is not { } rb) return false;
        scratch.Clear();
        CollectColliders(rb.Transform, scratch);
        var same = scratch.Count == body.Colliders.Count;
        for (var i = 0; same && i < scratch.Count; i++)
            same = ReferenceEquals(scratch[i], body.Colliders[i]) && body.ShapeStillFits(scratch[i]);
        scratch.Clear();
        if (!same) return false;
        body.Parked = false;
        parkedRigid--;
        body.SyncedVersion = -1;
        body.SyncFromTransform();
        var engineFrom = EngineBytesFrom();
        rb.ApplyTo(jb);
        if (jb.MotionType != MotionType.Static) jb.SetActivationState(true);
        EngineBytesTo(engineFrom);
        return true;
    }

    static Vector3 ParkingSpot(PhysicsBody body) => new(body.Id * 16f, -100_000f, 0);

    /// <summary>Lets a parked rigid body go: its colliders build bodies of their own when they come back.</summary>
    void Drop(PhysicsBody parked)
    {
        if (parked.Rigid is { } rb && ReferenceEquals(rb.Handle, parked)) rb.Handle = null;
        foreach (var c in parked.Colliders)
        {
            if (!ReferenceEquals(c.Host, parked)) continue;
            c.Host = null;
            c.Shape = null;
        }
        Remove(parked);
    }

    /// <summary>The colliders <see cref="TakeColliders"/> would give a body on <paramref name="t"/>, in its order.</summary>
    static void CollectColliders(Transform t, List<Collider> into)
    {
        var components = t.GameObject.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider { IsActiveAndEnabled: true } c) into.Add(c);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.GameObject.GetComponent<RigidBody>() is { IsActiveAndEnabled: true }) continue;
            if (child.GameObject.GetComponent<PhysicsSpace>() is not null) continue;
            CollectColliders(child, into);
        }
    }

    internal void RebuildCollider(Collider c) => c.Host?.RebuildShape(c);

    void Remove(PhysicsBody body)
    {
        if (body is { Parked: true, Rigid: not null, Removed: false }) parkedRigid--;
        body.Removed = true;
        body.Destroy(engine);
        bodies.Remove(body);
        tracker.OnRemoved(body);
    }

    /// <summary>Colliders of the body's object and of children without a body of their own.</summary>
    void TakeColliders(Transform t, PhysicsBody body)
    {
        taking.Clear();
        CollectColliders(t, taking);
        for (var i = 0; i < taking.Count; i++)
        {
            var c = taking[i];
            if (c.Host is { } previous)
            {
                if (previous.Rigid is null) Remove(previous);
                else previous.RemoveCollider(c);
                c.Host = null;
                c.Shape = null;
            }
            body.Colliders.Add(c);
            c.Host = body;
        }
        taking.Clear();
    }

    PhysicsBody? FindBodyFor(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<RigidBody>() is { Handle: { } handle }) return ReferenceEquals(handle.World, this) ? handle : null;
        return null;
    }

    static bool IsBeingDestroyed(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.DestroyQueued || t.GameObject.IsDestroyed) return true;
        return false;
    }

    void DropDestroyed()
    {
        for (var i = bodies.Count - 1; i >= 0; i--)
        {
            var body = bodies[i];
            if (!body.GameObject.IsDestroyed) continue;
            if (body.Rigid is { } rb) rb.Handle = null;
            foreach (var c in body.Colliders)
            {
                c.Host = null;
                c.Shape = null;
            }
            Remove(body);
        }
    }

    // ---- the engine world ----

    JWorld CreateEngine()
    {
        var world = new JWorld
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = Gravity,
            NarrowPhaseFilter = filter,
            BroadPhaseFilter = filter,
        };
        PairTableSize.Shrink(world);
        EngineRoom.Stock(world);
        return world;
    }

    /// <summary>A new scene gets a new engine world; bodies that outlived the old scene are rebuilt in it.</summary>
    void EnsureScene()
    {
        // A space's world lives with its space, whatever scene is active.
        if (space is not null) return;
        var active = SceneManager.ActiveScene;
        if (ReferenceEquals(active, scene)) return;
        scene = active;
        var old = engine;
        engine = CreateEngine();
        foreach (var body in bodies)
        {
            if (!body.Parked) body.Rigid?.CaptureMotion();
            body.Build(engine);
            if (body.Parked && body.Jitter is { } jb)
            {
                jb.MotionType = MotionType.Static;
                jb.Position = ParkingSpot(body);
            }
        }
        tracker.ClearScratch();
        old.Dispose();
    }

    /// <summary>The space is gone: its bodies leave with the engine world.</summary>
    internal void Dispose()
    {
        foreach (var body in bodies)
        {
            if (body.Rigid is { } rb) rb.Handle = null;
            foreach (var c in body.Colliders)
            {
                c.Host = null;
                c.Shape = null;
            }
        }
        bodies.Clear();
        parkedRigid = 0;
        tracker.ClearScratch();
        engine.Dispose();
    }
}
