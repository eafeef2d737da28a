using System.Numerics;
using Torvelle.Engine.Rendering;

namespace Torvelle.Engine.UI;

/// <summary>One live particle, in the root canvas's space (the space of <see cref="Transform.Position"/> of UI nodes).</summary>
public struct UIParticle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartLifetime;
    public float RemainingLifetime;
    public float Size;
    public float Rotation;
    public Color Color;
    internal Vector3 TravelFrom;
    internal bool Travelling;
}

/// <summary>
/// A small particle system drawn in a canvas: <see cref="Emit"/> bursts particles from the node's position;
/// they fly out, slow down and fade. With a <see cref="Target"/> each particle, after
/// <see cref="TravelDelay"/>, flies to the target over <see cref="TravelTime"/> and ends there (coins into
/// the wallet). <see cref="IsPlaying"/> holds from an emission or <see cref="Play"/> until the last particle
/// is gone. Scripts may move the particles through <see cref="GetParticles"/> and <see cref="SetParticles"/>.
/// </summary>
public sealed class UIParticles : Graphic
{
    UIParticle[] particles = new UIParticle[50];
    int count;
    bool emitting;
    float emitDebt;
    Random random = new(1234);

    public UIParticles() => RaycastTarget = false;

    public Sprite? Sprite { get; set; }

    /// <summary>How many particles can be alive at once (further emissions are dropped).</summary>
    public int MaxParticles
    {
        get => particles.Length;
        set
        {
            var n = Math.Max(1, value);
            if (n == particles.Length) return;
            Array.Resize(ref particles, n);
            count = Math.Min(count, n);
        }
    }

    /// <summary>Seconds a particle lives (without a target).</summary>
    public float Lifetime { get; set; } = 1.2f;

    /// <summary>Size in canvas units; each particle gets between it and <see cref="StartSizeMax"/>.</summary>
    public float StartSize { get; set; } = 40;
    public float StartSizeMax { get; set; } = 40;

    /// <summary>Speed range in canvas units per second, in a random direction.</summary>
    public float StartSpeedMin { get; set; } = 200;
    public float StartSpeedMax { get; set; } = 700;

    /// <summary>Share of the speed lost per second.</summary>
    public float Damping { get; set; } = 3f;

    /// <summary>Acceleration in canvas units per second² (negative falls down).</summary>
    public float Gravity { get; set; }

    /// <summary>Particles spin up to this many degrees per second either way.</summary>
    public float SpinSpeed { get; set; }

    /// <summary>Random start colours are blended between <see cref="Graphic.Color"/> and this.</summary>
    public Color? SecondColor { get; set; }

    /// <summary>Particles emitted per second while playing (0: bursts only).</summary>
    public float EmissionRate { get; set; }

    /// <summary>Where particles fly to; none keeps them free.</summary>
    public Transform? Target { get; set; }
    public float TravelDelay { get; set; } = 0.35f;
    public float TravelTime { get; set; } = 0.6f;

    /// <summary>Random spread of each particle's start of travel, so they arrive one after another.</summary>
    public float TravelStagger { get; set; } = 0.3f;

    /// <summary>Counts time unscaled (menus while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    public bool IsPlaying => emitting || count > 0;
    public int ParticleCount => count;

    /// <summary>The live particles (read-only view for drawing).</summary>
    public ReadOnlySpan<UIParticle> Particles => particles.AsSpan(0, count);

    public int Seed
    {
        set => random = new Random(value);
    }

    /// <summary>Starts emitting at <see cref="EmissionRate"/>.</summary>
    public void Play() => emitting = EmissionRate > 0;

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles go at once.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        emitDebt = 0;
        if (clear) count = 0;
    }

    public void Clear() => count = 0;

    public void Emit(int n)
    {
        var from = RectTransform.WorldPosition;
        for (var i = 0; i < n && count < particles.Length; i++) particles[count++] = Spawn(from);
    }

    public int GetParticles(UIParticle[] buffer)
    {
        var n = Math.Min(buffer.Length, count);
        Array.Copy(particles, buffer, n);
        return n;
    }

    public void SetParticles(UIParticle[] buffer, int n)
    {
        n = Math.Clamp(n, 0, Math.Min(buffer.Length, particles.Length));
        Array.Copy(buffer, particles, n);
        count = n;
    }

    UIParticle Spawn(Vector3 from)
    {
        var angle = (float)random.NextDouble() * MathF.Tau;
        var speed = Lerp(StartSpeedMin, StartSpeedMax, (float)random.NextDouble());
        var travel = Target is null ? 0 : TravelDelay + (float)random.NextDouble() * TravelStagger;
        var life = Target is null ? Lifetime : travel + TravelTime;
        var color = SecondColor is { } second ? Color.Lerp(Color, second, (float)random.NextDouble()) : Color;
        return new UIParticle
        {
            Position = from,
            Velocity = new Vector3(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed, 0),
            StartLifetime = life,
            RemainingLifetime = life,
            Size = Lerp(StartSize, StartSizeMax, (float)random.NextDouble()),
            Rotation = SpinSpeed == 0 ? 0 : (float)random.NextDouble() * 360f,
            Color = color,
            TravelFrom = Vector3.Zero,
            Travelling = false,
        };
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    protected internal override void Update()
    {
        var dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (dt <= 0) return;
        if (emitting && EmissionRate > 0)
        {
            emitDebt += EmissionRate * dt;
            var n = (int)emitDebt;
            emitDebt -= n;
            if (n > 0) Emit(n);
        }
        Simulate(dt);
    }

    void Simulate(float dt)
    {
        var keep = MathF.Max(0, 1 - Damping * dt);
        var target = Target is { } t && !t.GameObject.IsDestroyed ? RectTransform.WorldPositionOf(t) : (Vector3?)null;
        var alive = 0;
        for (var i = 0; i < count; i++)
        {
            var p = particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0) continue;
            if (target is { } goal && p.RemainingLifetime <= TravelTime)
            {
                if (!p.Travelling) { p.Travelling = true; p.TravelFrom = p.Position; }
                var k = 1 - p.RemainingLifetime / TravelTime;
                var eased = k * k * (3 - 2 * k);
                p.Position = Vector3.Lerp(p.TravelFrom, goal, eased);
            }
            else
            {
                p.Velocity = p.Velocity * keep + new Vector3(0, Gravity * dt, 0);
                p.Position += p.Velocity * dt;
            }
            if (SpinSpeed != 0) p.Rotation += SpinSpeed * dt * (i % 2 == 0 ? 1 : -1);
            particles[alive++] = p;
        }
        count = alive;
    }
}
