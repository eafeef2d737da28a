namespace Torvelle.Engine;

/// <summary>
/// Plays nothing but keeps time: a voice reads as playing until its clip has run its length on the
/// host's real-time clock (faster at higher pitch), so game logic that waits for sounds behaves.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    struct Voice
    {
        public double Length;     // seconds of clip
        public double Position;   // seconds of clip played at StartedAt
        public double StartedAt;  // real time
        public float Pitch;
        public bool Loop;
    }

    const float MinPitch = 0.01f;
    readonly Dictionary<int, Voice> voices = [];
    readonly List<int> finished = [];
    int nextVoice;

    public bool IsAvailable => false;

    static double Now => Time.UnscaledElapsedPrecise;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (voices.Count > 64) Update();
        var id = ++nextVoice;
        voices[id] = new Voice { Length = clip.Length, StartedAt = Now, Pitch = ClampPitch(pitch), Loop = loop };
        return id;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public bool IsPlaying(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return false;
        if (v.Loop && v.Length > 0) return true;
        if (PositionOf(v) < v.Length - Time.Tolerance) return true;
        voices.Remove(voice);
        return false;
    }

    public void SetVolume(int voice, float volume) { }

    public void SetPitch(int voice, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Position = PositionOf(v);
        v.StartedAt = Now;
        v.Pitch = ClampPitch(pitch);
        voices[voice] = v;
    }

    public void SetMasterVolume(float volume) { }

    public void Update()
    {
        foreach (var (id, v) in voices)
            if (!v.Loop && PositionOf(v) >= v.Length - Time.Tolerance) finished.Add(id);
        foreach (var id in finished) voices.Remove(id);
        finished.Clear();
    }

    static double PositionOf(in Voice v) => v.Position + (Now - v.StartedAt) * v.Pitch;

    static float ClampPitch(float pitch) => float.IsFinite(pitch) ? MathF.Max(MinPitch, MathF.Abs(pitch)) : 1f;
}
