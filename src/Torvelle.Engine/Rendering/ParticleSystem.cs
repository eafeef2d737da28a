using System.Numerics;
using Torvelle.Engine.UI;

namespace Torvelle.Engine.Rendering;

/// <summary>
/// Particles emitted from an object: a shape to emit from, start values (lifetime, speed, size, rotation,
/// colour), gravity and drag, colour and size over each particle's lifetime, a rate over time and bursts on
/// the playback timeline, in the object's space or the world's. Stepped once a frame on scaled time (or real
/// time) while the object is active; drawn by the back end in one batch per system.
///
/// <para>Playback: <see cref="Play"/> starts emitting from time 0; a non-looping system stops emitting at
/// <see cref="Duration"/>. <see cref="Stop"/> ends the emission and either lets the live particles play out or
/// clears them. <see cref="Emit"/> adds particles at once, playing or not. <see cref="IsPlaying"/> holds while the
/// system emits or has live particles. Switching the object off clears the particles and stops the system.</para>
///
/// <para>Particles live in a fixed array of <see cref="MaxParticles"/>; emissions beyond it are dropped. Nothing
/// is allocated per frame.</para>
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    const int LargestCount = 100_000;
    const int BurstRepeatsPerStep = 1_000;
    static int seedCounter;

    static ParticleSystem() => Statics.Register(static () => seedCounter = 0);

    internal int simulatorIndex = -1;
    readonly List<ParticleSystem> tree = [];
    Particle[] particles;
    int count;
    Random random;
    bool emitting;
    float time;
    // Bursts fire for their times in (burstFrom, time]; below 0 takes in the bursts at 0.
    float burstFrom = -1f;
    float rateDebt;
    Vector3 lastEmitterPosition;
    bool emitterKnown;
    float duration = 5f;
    int seed;

    public ParticleSystem()
    {
        particles = new Particle[256];
        seed = 7919 * ++seedCounter;
        random = new Random(seed);
    }

    // ---- main ----

    /// <summary>Seconds of one playback (one loop when <see cref="Looping"/>).</summary>
    public float Duration
    {
        get => duration;
        set => duration = float.IsFinite(value) ? MathF.Max(0.01f, value) : 5f;
    }

    public bool Looping { get; set; } = true;

    /// <summary>Plays whenever the object becomes active.</summary>
    public bool PlayOnAwake { get; set; }

    public ParticleRange StartLifetime { get; set; } = 1f;
    public ParticleRange StartSpeed { get; set; } = 5f;
    public ParticleRange StartSize { get; set; } = 1f;

    /// <summary>Degrees.</summary>
    public ParticleRange StartRotation { get; set; } = 0f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>With a second colour, each particle starts at a random blend of the two.</summary>
    public Color? StartColorMax { get; set; }

    /// <summary>Share of the physics gravity the particles fall with.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Share of the speed lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Spin in degrees per second, picked per particle.</summary>
    public ParticleRange AngularVelocity { get; set; } = 0f;

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Counts real time, whatever the time scale (menus under a stopped clock).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>How many particles can be alive at once.</summary>
    public int MaxParticles
    {
        get => particles.Length;
        set
        {
            var n = Math.Clamp(value, 1, LargestCount);
            if (n == particles.Length) return;
            Array.Resize(ref particles, n);
            count = Math.Min(count, n);
        }
    }

    /// <summary>Starts the system's dice again (tests, replays).</summary>
    public int Seed
    {
        get => seed;
        set
        {
            seed = value;
            random = new Random(value);
        }
    }

    // ---- emission, shape and over-lifetime ----

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Bursts on the playback timeline.</summary>
    public ParticleBurst[] Bursts { get; set; } = [];

    public ParticleShape Shape { get; } = new();

    /// <summary>Multiplies each particle's start colour over its life; none keeps the start colour.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies each particle's start size over its life (0 to 1 along the life); none keeps it.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    // ---- drawing ----

    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>What each particle looks like in <see cref="ParticleRenderMode.Mesh"/>; keep it small.</summary>
    public Mesh? Mesh { get; set; }

    public ParticleBlendMode BlendMode { get; set; } = ParticleBlendMode.Alpha;

    /// <summary>Extra length per unit of speed of a stretched billboard.</summary>
    public float VelocityScale { get; set; } = 0.05f;

    /// <summary>Whether fog fades the particles with distance.</summary>
    public bool Fogged { get; set; } = true;

    // ---- state ----

    /// <summary>Emitting, or with particles alive.</summary>
    public bool IsPlaying => emitting || count > 0;

    /// <summary>Between <see cref="Play"/> and a stop or the end of a non-looping playback.</summary>
    public bool IsEmitting => emitting;

    public bool IsStopped => !IsPlaying;

    public int ParticleCount => count;

    /// <summary>Seconds into the playback. Setting it moves the timeline: bursts at or before the new time are
    /// taken as done, later ones fire as playback reaches them.</summary>
    public float Time
    {
        get => time;
        set
        {
            time = float.IsFinite(value) ? Math.Clamp(value, 0f, duration) : 0f;
            burstFrom = time;
        }
    }

    /// <summary>The live particles, for the back end.</summary>
    internal ReadOnlySpan<Particle> Live => particles.AsSpan(0, count);

    // ---- playback ----

    /// <summary>Starts emitting from time 0 (a system already emitting goes on as it is), with every particle
    /// system on the objects beneath when <paramref name="withChildren"/>. Bursts at time 0 are emitted at once.</summary>
    public void Play(bool withChildren = true)
    {
        var systems = Tree(withChildren);
        for (var i = 0; i < systems.Count; i++) systems[i].PlaySelf();
    }

    /// <summary>Stops emitting, here and beneath when <paramref name="withChildren"/>; the live particles play
    /// out or, with <see cref="ParticleStopBehavior.StopEmittingAndClear"/>, go at once.</summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        var systems = Tree(withChildren);
        for (var i = 0; i < systems.Count; i++) systems[i].StopSelf(behavior);
    }

    /// <summary>Removes the live particles, leaving the emission as it is.</summary>
    public void Clear(bool withChildren = true)
    {
        var systems = Tree(withChildren);
        for (var i = 0; i < systems.Count; i++) systems[i].count = 0;
    }

    /// <summary>Emits <paramref name="n"/> particles now from the object's pose, playing or not. Nothing happens
    /// while the object is switched off.</summary>
    public void Emit(int n)
    {
        if (n <= 0 || !IsActiveAndEnabled) return;
        var t = Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var scale = t.LossyScale;
        for (var i = 0; i < n && count < particles.Length; i++) Spawn(position, rotation, scale, 0f);
    }

    /// <summary>Copies the live particles into <paramref name="buffer"/>; returns how many were copied.</summary>
    public int GetParticles(Particle[] buffer) => GetParticles(buffer.AsSpan());

    public int GetParticles(Span<Particle> buffer)
    {
        var n = Math.Min(buffer.Length, count);
        particles.AsSpan(0, n).CopyTo(buffer);
        return n;
    }

    /// <summary>Replaces the live particles by the first <paramref name="n"/> of <paramref name="buffer"/>
    /// (at most <see cref="MaxParticles"/>).</summary>
    public void SetParticles(Particle[] buffer, int n) => SetParticles(buffer.AsSpan(0, Math.Clamp(n, 0, buffer.Length)));

    public void SetParticles(ReadOnlySpan<Particle> buffer)
    {
        var n = Math.Min(buffer.Length, particles.Length);
        buffer[..n].CopyTo(particles);
        count = n;
    }

    List<ParticleSystem> Tree(bool withChildren)
    {
        tree.Clear();
        if (withChildren && GameObject is not null) GameObject.GetComponentsInChildren(tree, includeInactive: true);
        else tree.Add(this);
        return tree;
    }

    // Bursts due at time 0 go at once, from where the object stands now (it may be moved before the next step).
    void PlaySelf()
    {
        if (emitting) return;
        emitting = true;
        time = 0;
        burstFrom = -1f;
        rateDebt = 0;
        emitterKnown = false;
        if (!IsActiveAndEnabled || Bursts.Length == 0) return;
        var t = Transform;
        var position = t.Position;
        FireBursts(burstFrom, 0f, 0f, 1f, position, position, t.Rotation, t.LossyScale);
        burstFrom = 0f;
    }

    void StopSelf(ParticleStopBehavior behavior)
    {
        emitting = false;
        rateDebt = 0;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) count = 0;
    }

    protected internal override void OnEnable()
    {
        ParticleSimulator.Add(this);
        if (PlayOnAwake) PlaySelf();
    }

    protected internal override void OnDisable()
    {
        ParticleSimulator.Remove(this);
        StopSelf(ParticleStopBehavior.StopEmittingAndClear);
    }

    // ---- simulation ----

    /// <summary>Advances the particles and the emission by <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0)) return;
        var t = Transform;
        var position = t.Position;
        Age(dt, t);
        if (emitting)
        {
            var from = emitterKnown ? lastEmitterPosition : position;
            EmitOverTime(dt, from, position, t.Rotation, t.LossyScale);
        }
        lastEmitterPosition = position;
        emitterKnown = true;
    }

    void Age(float dt, Transform t)
    {
        if (count == 0) return;
        var gravity = Physics.Gravity * GravityModifier;
        if (SimulationSpace == ParticleSimulationSpace.Local && gravity != Vector3.Zero) gravity = t.InverseTransformDirection(gravity);
        var keep = Drag > 0 ? MathF.Max(0, 1 - Drag * dt) : 1f;
        var alive = 0;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0) continue;
            p.Velocity = p.Velocity * keep + gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            Refresh(ref p);
            if (alive != i) particles[alive] = p;
            alive++;
        }
        count = alive;
    }

    // The frame's emission, loop by loop: the rate spread evenly over the time, bursts at their times. Each
    // particle is born at its moment within the frame, from where the emitter stood then, and aged since.
    void EmitOverTime(float dt, Vector3 from, Vector3 to, Quaternion rotation, Vector3 scale)
    {
        var left = dt;
        for (var guard = 0; left > 0 && emitting && guard < 64; guard++)
        {
            var segmentEnd = MathF.Min(time + left, duration);
            var segment = segmentEnd - time;
            var after = left - segment;

            rateDebt += MathF.Max(0, RateOverTime) * segment;
            var n = (int)rateDebt;
            rateDebt -= n;
            for (var k = 0; k < n && count < particles.Length; k++)
            {
                var age = segment * (1f - (k + 0.5f) / n) + after;
                Spawn(Vector3.Lerp(from, to, 1f - age / dt), rotation, scale, age);
            }
            FireBursts(burstFrom, segmentEnd, after, dt, from, to, rotation, scale);

            left = after;
            time = segmentEnd;
            burstFrom = segmentEnd;
            if (time < duration) continue;
            if (Looping)
            {
                time = 0;
                burstFrom = -1f;
            }
            else emitting = false;
        }
    }

    void FireBursts(float after, float upTo, float ageAfter, float dt, Vector3 from, Vector3 to, Quaternion rotation, Vector3 scale)
    {
        var bursts = Bursts;
        for (var b = 0; b < bursts.Length; b++)
        {
            var burst = bursts[b];
            var interval = MathF.Max(0.01f, burst.Interval);
            var j = after < burst.Time ? 0 : (int)MathF.Floor((after - burst.Time) / interval) + 1;
            for (var fired = 0; fired < BurstRepeatsPerStep; fired++, j++)
            {
                if (burst.Cycles > 0 && j >= burst.Cycles) break;
                var at = burst.Time + j * interval;
                if (at > upTo) break;
                if (at <= after) continue;
                var age = upTo - at + ageAfter;
                var place = Vector3.Lerp(from, to, 1f - age / dt);
                var n = burst.MinCount >= burst.MaxCount ? burst.MinCount : random.Next(burst.MinCount, burst.MaxCount + 1);
                for (var k = 0; k < n && count < particles.Length; k++) Spawn(place, rotation, scale, age);
            }
        }
    }

    void Spawn(Vector3 emitterPosition, Quaternion rotation, Vector3 scale, float age)
    {
        Shape.Sample(random, out var local, out var direction);
        var speed = StartSpeed.Sample(random);
        var life = MathF.Max(0.001f, StartLifetime.Sample(random));
        Vector3 position, velocity;
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            position = emitterPosition + Vector3.Transform(local * scale, rotation);
            velocity = Vector3.Transform(direction, rotation) * speed;
        }
        else
        {
            position = local;
            velocity = direction * speed;
        }
        var colour = StartColorMax is { } second ? Color.Lerp(StartColor, second, random.NextSingle()) : StartColor;
        var p = new Particle
        {
            Position = position + velocity * age,
            Velocity = velocity,
            StartLifetime = life,
            RemainingLifetime = life - age,
            StartSize = StartSize.Sample(random),
            StartColor = colour,
            Rotation = StartRotation.Sample(random),
            AngularVelocity = AngularVelocity.Sample(random),
            Axis = RenderMode == ParticleRenderMode.Mesh ? ParticleShape.OnUnitSphere(random) : Vector3.UnitZ,
        };
        if (p.RemainingLifetime <= 0) return;
        Refresh(ref p);
        particles[count++] = p;
    }

    void Refresh(ref Particle p)
    {
        var age = p.NormalizedAge;
        p.Color = ColorOverLifetime is { } gradient ? p.StartColor * gradient.Evaluate(age) : p.StartColor;
        p.Size = SizeOverLifetime is { } curve ? p.StartSize * curve.Evaluate(age) : p.StartSize;
    }
}
