using System.Numerics;

namespace Torvelle.Engine.Rendering;

/// <summary>
/// One live particle of a <see cref="ParticleSystem"/>. Positions and velocities are in the system's
/// simulation space: the world, or the system's own object for <see cref="ParticleSimulationSpace.Local"/>.
/// <see cref="Size"/> and <see cref="Color"/> are what is drawn; the system refreshes them from the start
/// values and its over-lifetime settings at every step.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Seconds the particle was given at birth.</summary>
    public float StartLifetime;

    /// <summary>Seconds left; the particle goes at the next step once this reaches 0.</summary>
    public float RemainingLifetime;

    public float StartSize;
    public Color StartColor;

    /// <summary>Degrees: about the view axis for billboards, about <see cref="Axis"/> for mesh particles.</summary>
    public float Rotation;

    /// <summary>Degrees per second.</summary>
    public float AngularVelocity;

    /// <summary>The spin axis of a mesh particle (unit length).</summary>
    public Vector3 Axis;

    public float Size;
    public Color Color;

    /// <summary>0 at birth, 1 at the end of its life.</summary>
    public readonly float NormalizedAge => StartLifetime > 0 ? MathUtil.Clamp01(1f - RemainingLifetime / StartLifetime) : 1f;
}
