namespace Torvelle.Engine;

/// <summary>
/// Plays clips as voices. <see cref="Play"/> returns a voice handle (never 0) that the other calls take;
/// handles of voices that have ended are ignored.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when sound goes nowhere (no device, tests).</summary>
    bool IsAvailable { get; }

    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void SetMasterVolume(float volume);

    /// <summary>Once per frame: streams looping voices and frees finished ones.</summary>
    void Update();
}
