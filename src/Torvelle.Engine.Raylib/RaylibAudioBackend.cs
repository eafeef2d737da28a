/*
 * Play gives each sound a rising voice id and records whether an alias, a music stream or a silent
 * voice carries it. The other methods look the id up and branch in a fixed order: silent voice
 * first, then music (a negative alias index), then alias, which counts only while its recorded
 * owner is still this voice. Clip data is built on first play and shared by later voices until
 * disposal. Update has to run regularly, because it feeds the music streams and drops voices that
 * have ended.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Torvelle.Engine.Backends.Raylib;

/// <summary>
/// Sound through raylib. One-shot voices play aliases of one loaded sound per clip; looping voices stream
/// the clip as music, which loops without a gap. Any voice raylib cannot make plays on a silent stand-in,
/// so its timing still reads right.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    const int MaxAliasesPerClip = 8;

    sealed class ClipData
    {
        public Sound Sound;
        public bool SoundValid;
        public readonly List<Sound> Aliases = [];
        /// <summary>
        /// Runs parallel to Aliases: the id of the voice that last took each alias, or 0 once
        /// released. A voice whose id no longer matches has lost its alias to a newer one.
        /// </summary>
        public readonly List<int> AliasOwner = [];
        /// <summary>
        /// Native copy of the clip as a 16-bit WAV, owned here; null when the clip has no samples.
        /// </summary>
        public byte* Wav;
        public int WavLength;
    }

    struct Voice
    {
        public ClipData Clip;
        public int Alias;       // index into Clip.Aliases, or -1 for music
        public Music Music;
        public int SilentId;    // non-zero when played by the stand-in
    }

    readonly Dictionary<AudioClip, ClipData> clips = [];
    readonly Dictionary<int, Voice> voices = [];
    /// <summary>
    /// Scratch list for Update, kept between calls so it need not be allocated again.
    /// </summary>
    readonly List<int> ended = [];
    readonly SilentAudioBackend silent = new();
    int nextVoice;
    bool disposed;

    RaylibAudioBackend() { }

    /// <summary>Opens the audio device; without one, returns the silent back end.</summary>
    /// <param name="showLibraryMessages">Let the audio libraries print their own messages while the device is looked for.</param>
    public static IAudioBackend Create(bool showLibraryMessages = false)
    {
        if (showLibraryMessages) RL.InitAudioDevice();
        else
        {
            AlsaMessages.Silence();
            // Only errors are printed while the device is opened; warnings are let through again
            // straight after.
            RL.SetTraceLogLevel(TraceLogLevel.Error);
            RL.InitAudioDevice();
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (RL.IsAudioDeviceReady()) return new RaylibAudioBackend();
        Log.Warning("No audio device; the game runs without sound.");
        return new SilentAudioBackend();
    }

    public bool IsAvailable => !disposed;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        // Incremented before use, so the first id is 1 and 0 stays free to mean no owner.
        var id = ++nextVoice;
        var data = GetData(clip);
        pitch = ClampPitch(pitch);
        var voice = new Voice { Clip = data, Alias = -1 };
        if (loop)
        {
            var music = data.Wav is null ? default : RL.LoadMusicStreamFromMemory(WavType, data.Wav, data.WavLength);
            if (data.Wav is not null && RL.IsMusicValid(music))
            {
                music.Looping = true;
                RL.SetMusicVolume(music, volume);
                RL.SetMusicPitch(music, pitch);
                RL.PlayMusicStream(music);
                voice.Music = music;
            }
            else voice.SilentId = silent.Play(clip, volume, pitch, true);
        }
        else if (data.SoundValid)
        {
            voice.Alias = TakeAlias(data, id);
            var sound = data.Aliases[voice.Alias];
            RL.SetSoundVolume(sound, volume);
            RL.SetSoundPitch(sound, pitch);
            RL.PlaySound(sound);
        }
        else voice.SilentId = silent.Play(clip, volume, pitch, false);
        voices[id] = voice;
        return id;
    }

    public void Stop(int voice)
    {
        // An unknown id, or one already ended, is ignored, so stopping twice does nothing.
        if (!voices.Remove(voice, out var v)) return;
        Release(voice, v);
    }

    public bool IsPlaying(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return false;
        // Must come before the music test, since a silent voice also has alias -1 but holds no
        // stream.
        if (v.SilentId != 0) return silent.IsPlaying(v.SilentId);
        if (v.Alias < 0) return RL.IsMusicStreamPlaying(v.Music);
        return v.Clip.AliasOwner[v.Alias] == voice && RL.IsSoundPlaying(v.Clip.Aliases[v.Alias]);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v) || v.SilentId != 0) return;
        if (v.Alias < 0) RL.SetMusicVolume(v.Music, volume);
        else if (v.Clip.AliasOwner[v.Alias] == voice) RL.SetSoundVolume(v.Clip.Aliases[v.Alias], volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        pitch = ClampPitch(pitch);
        // Unlike volume, pitch is passed to the silent voice as well, because it alters how long a
        // clip lasts.
        if (v.SilentId != 0) silent.SetPitch(v.SilentId, pitch);
        else if (v.Alias < 0) RL.SetMusicPitch(v.Music, pitch);
        else if (v.Clip.AliasOwner[v.Alias] == voice) RL.SetSoundPitch(v.Clip.Aliases[v.Alias], pitch);
    }

    public void SetMasterVolume(float volume) => RL.SetMasterVolume(volume);

    public void Update()
    {
        foreach (var (id, v) in voices)
        {
            // Music is refilled here and not tested for its end, so a looping voice lasts until
            // Stop or Dispose.
            if (v.SilentId == 0 && v.Alias < 0) RL.UpdateMusicStream(v.Music);
            else if (!IsPlaying(id)) ended.Add(id);
        }
        // Stop removes from voices, so the ended ids are gathered first and stopped after the
        // loop.
        for (var i = 0; i < ended.Count; i++) Stop(ended[i]);
        ended.Clear();
    }

    ClipData GetData(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var data)) return data;
        data = new ClipData();
        if (clip.SampleCount > 0)
        {
            fixed (float* samples = clip.Samples)
            {
                // Describes the samples as 32-bit mono floats. They are pinned only for the load,
                // which copies them into raylib's own buffer.
                var wave = new Wave { SampleCount = (uint)clip.SampleCount, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = samples };
                data.Sound = RL.LoadSoundFromWave(wave);
            }
            data.SoundValid = RL.IsSoundValid(data.Sound);
            if (!data.SoundValid) Log.Warning($"Sound '{clip.Name}' could not be loaded; it plays silently.");
            // The music decoder reads from this memory while streaming, so it stays until disposal.
            data.WavLength = 44 + clip.SampleCount * 2;
            data.Wav = (byte*)NativeMemory.Alloc((nuint)data.WavLength);
            WriteWav(new Span<byte>(data.Wav, data.WavLength), clip);
        }
        clips[clip] = data;
        return data;
    }

    static int TakeAlias(ClipData data, int voice)
    {
        // Reuses the first alias that is not playing, so new ones are made only when sounds of the
        // same clip overlap.
        for (var i = 0; i < data.Aliases.Count; i++)
        {
            if (RL.IsSoundPlaying(data.Aliases[i])) continue;
            data.AliasOwner[i] = voice;
            return i;
        }
        if (data.Aliases.Count < MaxAliasesPerClip)
        {
            data.Aliases.Add(RL.LoadSoundAlias(data.Sound));
            data.AliasOwner.Add(voice);
            return data.Aliases.Count - 1;
        }
        // All busy: cut the one that started first.
        var oldest = 0;
        // Ids only rise, so the lowest owner started first: with owners 12, 9 and 15, index 1 is
        // taken.
        for (var i = 1; i < data.AliasOwner.Count; i++)
            if (data.AliasOwner[i] < data.AliasOwner[oldest]) oldest = i;
        RL.StopSound(data.Aliases[oldest]);
        data.AliasOwner[oldest] = voice;
        return oldest;
    }

    void Release(int id, in Voice v)
    {
        if (v.SilentId != 0) silent.Stop(v.SilentId);
        else if (v.Alias < 0)
        {
            RL.StopMusicStream(v.Music);
            RL.UnloadMusicStream(v.Music);
        }
        else if (v.Clip.AliasOwner[v.Alias] == id)
        {
            // Reached only while this voice still owns the alias; stopping an older voice thus
            // cannot cut off the newer one that took it over.
            RL.StopSound(v.Clip.Aliases[v.Alias]);
            v.Clip.AliasOwner[v.Alias] = 0;
        }
    }

    /// <summary>
    /// Writes a 44-byte PCM header followed by two bytes per sample, little-endian. 100 samples
    /// give 200 data bytes, a RIFF size of 236 (all but the first 8 bytes) and 244 bytes in total,
    /// matching the allocation in GetData.
    /// </summary>
    static void WriteWav(Span<byte> dst, AudioClip clip)
    {
        var dataBytes = clip.SampleCount * 2;
        "RIFF"u8.CopyTo(dst);
        BinaryPrimitives.WriteInt32LittleEndian(dst[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(dst[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(dst[16..], 16);
        // Format 1 is uncompressed PCM; the next field is the channel count, mono.
        BinaryPrimitives.WriteInt16LittleEndian(dst[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(dst[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(dst[24..], clip.SampleRate);
        // Bytes per second, then bytes per frame and bits per sample; 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(dst[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(dst[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(dst[34..], 16);
        "data"u8.CopyTo(dst[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(dst[40..], dataBytes);
        var samples = clip.Samples;
        // Scales floats to 16 bits and clamps what lies outside the range: 0.5 becomes 16384,
        // while 1.5 is held at 32767.
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(dst[(44 + i * 2)..], (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32768f, 32767f));
    }

    /// <summary>
    /// Keeps pitch within 0.05 to 4: -2 becomes 2, 0 becomes 0.05, and NaN or infinity becomes 1.
    /// </summary>
    static float ClampPitch(float pitch) => float.IsFinite(pitch) ? Math.Clamp(MathF.Abs(pitch), 0.05f, 4f) : 1f;

    /// <summary>
    /// Tells raylib which decoder to use for the in-memory file. Allocated once and shared by all
    /// instances, so Dispose leaves it alone.
    /// </summary>
    static readonly sbyte* WavType = (sbyte*)Marshal.StringToHGlobalAnsi(".wav");

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Voices go first because their streams read from the WAV memory freed below. Aliases
        // share their sound's sample data, so they are unloaded before it, and the device closes
        // last.
        foreach (var (id, v) in voices) Release(id, v);
        voices.Clear();
        foreach (var data in clips.Values)
        {
            foreach (var alias in data.Aliases) RL.UnloadSoundAlias(alias);
            if (data.SoundValid) RL.UnloadSound(data.Sound);
            if (data.Wav is not null) NativeMemory.Free(data.Wav);
        }
        clips.Clear();
        RL.CloseAudioDevice();
    }
}
