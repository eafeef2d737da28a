namespace Torvelle.Engine.Rendering;

/// <summary>
/// A number of particles emitted at once, <see cref="Time"/> seconds into the system's playback, repeated
/// <see cref="Cycles"/> times <see cref="Interval"/> seconds apart (0 cycles: for as long as it plays).
/// The count is picked from <see cref="MinCount"/> to <see cref="MaxCount"/>.
/// </summary>
public readonly record struct ParticleBurst(float Time, int MinCount, int MaxCount, int Cycles = 1, float Interval = 0.01f)
{
    public ParticleBurst(float time, int count) : this(time, count, count) { }
}
