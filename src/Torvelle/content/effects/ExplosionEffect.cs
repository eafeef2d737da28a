/*
 * Builds a blast as a small tree of one-shot particle systems. Create makes the fireball under the
 * caller's parent, hangs smoke, debris and sparks under the fireball's transform, and returns the
 * fireball as the handle for playing them all. Each layer goes through System, which attaches a
 * component with the common non-looping settings and then runs that layer's setup callback. The
 * emission rate is zero, so particles come from the bursts alone.
 */
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// A blast made of particle systems: a fireball with smoke, flying debris and sparks beneath it, all in
/// world space and played together from the fireball (<c>Play(withChildren: true)</c>). Each playback is a
/// short burst, so playing it again a moment later fires a fresh blast.
/// </summary>
public static class ExplosionEffect
{
    /// <summary>
    /// Limits the emission, not the visible blast: the latest burst comes at 0.05, well inside this
    /// window, while smoke particles live up to 2.2.
    /// </summary>
    const float Duration = 0.4f;

    static readonly Gradient FireColours = new(
        [new(Color.FromHex(0xFFF3C0), 0), new(Color.FromHex(0xFFB02E), 0.25f), new(Color.FromHex(0xE8431C), 0.55f), new(Color.FromHex(0x3A2A24), 1)],
        [new(1, 0), new(0.9f, 0.6f), new(0, 1)]);

    /// <summary>
    /// Alpha starts at 0 and peaks at 0.75 after 12% of a particle's life, so smoke swells in
    /// rather than popping up over the fire; a particle living 2 seconds peaks at 0.24.
    /// </summary>
    static readonly Gradient SmokeColours = new(
        [new(Color.FromHex(0x5A5550), 0), new(Color.FromHex(0x2E2C2B), 1)],
        [new(0, 0), new(0.75f, 0.12f), new(0.5f, 0.6f), new(0, 1)]);

    /// <summary>The blast under <paramref name="parent"/>; <paramref name="scale"/> sizes it (1 fits a car).</summary>
    public static ParticleSystem Create(Transform parent, float scale = 1f, string name = "Explosion")
    {
        var fire = System(name, parent, scale, fx =>
        {
            fx.StartLifetime = new ParticleRange(0.5f, 0.9f);
            // Scale multiplies speeds, sizes and emitter radii but not lifetimes, counts, drag or
            // gravity: at scale 2 this range is 6 to 18 and the blast lasts as long as at scale 1.
            fx.StartSpeed = new ParticleRange(3f * scale, 9f * scale);
            fx.StartSize = new ParticleRange(2.2f * scale, 4f * scale);
            fx.Drag = 2.5f;
            // Negative gravity makes the hot gas drift upwards.
            fx.GravityModifier = -0.15f;
            fx.BlendMode = ParticleBlendMode.Additive;
            fx.ColorOverLifetime = FireColours;
            fx.SizeOverLifetime = AnimationCurve.Linear((0, 0.6f), (0.3f, 1f), (1, 1.3f));
            fx.Shape.Type = ParticleShapeType.Sphere;
            fx.Shape.Radius = 1.2f * scale;
            fx.Bursts = [new ParticleBurst(0, 40)];
            // Twice the burst of 40, which leaves room for a second playback while the first one's
            // particles are still alive.
            fx.MaxParticles = 80;
        });
        System("Smoke", fire.Transform, scale, fx =>
        {
            fx.StartLifetime = new ParticleRange(1.4f, 2.2f);
            fx.StartSpeed = new ParticleRange(1.5f * scale, 4f * scale);
            fx.StartSize = new ParticleRange(2.5f * scale, 4.5f * scale);
            fx.Drag = 1.2f;
            fx.GravityModifier = -0.12f;
            fx.ColorOverLifetime = SmokeColours;
            fx.SizeOverLifetime = AnimationCurve.Linear((0, 0.5f), (1, 1.8f));
            fx.Shape.Type = ParticleShapeType.Hemisphere;
            fx.Shape.Radius = 1.5f * scale;
            // A quarter turn of -90 degrees about X carries local +Z to +Y, pointing the
            // hemisphere's axis up instead of along the ground.
            fx.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
            fx.Bursts = [new ParticleBurst(0.05f, 18)];
            fx.MaxParticles = 40;
        });
        System("Debris", fire.Transform, scale, fx =>
        {
            fx.StartLifetime = new ParticleRange(1.2f, 1.8f);
            fx.StartSpeed = new ParticleRange(7f * scale, 14f * scale);
            fx.StartSize = new ParticleRange(0.25f * scale, 0.6f * scale);
            fx.StartColor = Color.FromHex(0x2A2A2E);
            fx.StartColorMax = Color.FromHex(0x6A4A3A);
            fx.GravityModifier = 1.4f;
            fx.AngularVelocity = new ParticleRange(-540f, 540f);
            fx.RenderMode = ParticleRenderMode.Mesh;
            // The unequal sides make the tumbling from AngularVelocity visible.
            fx.Mesh = Primitives.Box(1, 0.6f, 0.8f);
            fx.Shape.Type = ParticleShapeType.Hemisphere;
            fx.Shape.Radius = 0.8f * scale;
            fx.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
            fx.Bursts = [new ParticleBurst(0, 16)];
            fx.MaxParticles = 32;
        });
        System("Sparks", fire.Transform, scale, fx =>
        {
            fx.StartLifetime = new ParticleRange(0.4f, 0.9f);
            fx.StartSpeed = new ParticleRange(12f * scale, 24f * scale);
            fx.StartSize = 0.18f * scale;
            fx.StartColor = Color.FromHex(0xFFD36B);
            fx.GravityModifier = 1f;
            fx.Drag = 1f;
            fx.RenderMode = ParticleRenderMode.StretchedBillboard;
            fx.VelocityScale = 0.06f;
            fx.BlendMode = ParticleBlendMode.Additive;
            fx.Shape.Type = ParticleShapeType.Sphere;
            fx.Shape.Radius = 0.5f * scale;
            fx.Bursts = [new ParticleBurst(0, 40)];
            fx.MaxParticles = 60;
        });
        return fire;
    }

    static ParticleSystem System(string name, Transform parent, float scale, Action<ParticleSystem> setup)
    {
        var go = new GameObject(name, parent);
        var fx = go.AddComponent(new ParticleSystem
        {
            Looping = false,
            Duration = Duration,
            RateOverTime = 0,
            SimulationSpace = ParticleSimulationSpace.World,
        });
        // Runs after AddComponent because setups use fx.Transform, and after the common settings
        // so a layer can override them.
        setup(fx);
        return fx;
    }
}
