namespace Torvelle.Engine.Rendering;

/// <summary>Where a particle system's particles live once emitted.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>They move with the system's object (flames on a car).</summary>
    Local,
    /// <summary>They stay where they were emitted while the object moves on (sparks, smoke).</summary>
    World,
}

/// <summary>What <see cref="ParticleSystem.Stop"/> does with the particles alive.</summary>
public enum ParticleStopBehavior
{
    /// <summary>No new particles; the live ones play out their lives.</summary>
    StopEmitting,
    /// <summary>No new particles, and the live ones go at once.</summary>
    StopEmittingAndClear,
}

/// <summary>How the back end draws each particle.</summary>
public enum ParticleRenderMode
{
    /// <summary>A soft round quad facing the camera.</summary>
    Billboard,
    /// <summary>A quad stretched along the velocity (sparks, streaks).</summary>
    StretchedBillboard,
    /// <summary>The system's <see cref="ParticleSystem.Mesh"/>, scaled by the size and spun about the particle's axis.</summary>
    Mesh,
}

/// <summary>How particles mix with what is behind them.</summary>
public enum ParticleBlendMode
{
    Alpha,
    /// <summary>Light added on top: fire, glows, flares.</summary>
    Additive,
}
