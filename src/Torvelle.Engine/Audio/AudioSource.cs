namespace Torvelle.Engine;

/// <summary>Plays a clip from an object: play, stop, loop, pitch and volume, plus overlapping one-shots.</summary>
public sealed class AudioSource : Behaviour
{
    const int MaxOneShots = 8;
    readonly int[] oneShots = new int[MaxOneShots];
    int oneShotCount;
    int voice;
    float volume = 1f;
    float pitch = 1f;
    bool mute;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    /// <summary>Starts the clip whenever the source becomes enabled.</summary>
    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (voice != 0) Audio.Backend.SetVolume(voice, EffectiveVolume);
        }
    }

    /// <summary>Playback speed; 1 is as recorded.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsFinite(value) ? value : 1f;
            if (voice != 0) Audio.Backend.SetPitch(voice, pitch);
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            if (voice != 0) Audio.Backend.SetVolume(voice, EffectiveVolume);
        }
    }

    /// <summary>True while the clip started by <see cref="Play"/> sounds (one-shots do not count).</summary>
    public bool IsPlaying => voice != 0 && Audio.Backend.IsPlaying(voice);

    float EffectiveVolume => mute ? 0f : volume;

    public void Play()
    {
        StopMain();
        if (Clip is null)
        {
            Log.Warning("AudioSource has no clip to play.", this);
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning("Cannot play a disabled AudioSource.", this);
            return;
        }
        voice = Audio.Backend.Play(Clip, EffectiveVolume, pitch, Loop);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever else this source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Log.Warning("PlayOneShot was given no clip.", this);
            return;
        }
        if (!IsActiveAndEnabled) return;
        var backend = Audio.Backend;
        // Forget finished one-shots; past the limit the oldest is cut.
        var kept = 0;
        for (var i = 0; i < oneShotCount; i++)
            if (backend.IsPlaying(oneShots[i])) oneShots[kept++] = oneShots[i];
        oneShotCount = kept;
        if (oneShotCount == MaxOneShots)
        {
            backend.Stop(oneShots[0]);
            Array.Copy(oneShots, 1, oneShots, 0, MaxOneShots - 1);
            oneShotCount--;
        }
        var scale = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 1f;
        oneShots[oneShotCount++] = backend.Play(clip, EffectiveVolume * scale, pitch, false);
    }

    /// <summary>Stops the clip and any one-shots.</summary>
    public void Stop()
    {
        StopMain();
        for (var i = 0; i < oneShotCount; i++) Audio.Backend.Stop(oneShots[i]);
        oneShotCount = 0;
    }

    void StopMain()
    {
        if (voice == 0) return;
        Audio.Backend.Stop(voice);
        voice = 0;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();
}
