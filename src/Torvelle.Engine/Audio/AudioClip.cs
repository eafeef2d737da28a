/*
 * Holds one mono sound in memory and puts its input right on construction. Afterwards the rate is
 * above zero, so the length in seconds can be divided out, and an empty clip simply lasts 0
 * seconds.
 */
namespace Torvelle.Engine;

/// <summary>A mono sound made from samples in memory (floats in -1..1).</summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;
    static int nextId;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        // Ids start at 1 and stay distinct when clips are built on several threads at once.
        Id = Interlocked.Increment(ref nextId);
        if (sampleRate <= 0)
        {
            Log.Error($"Audio clip '{name}' has sample rate {sampleRate}; using {DefaultSampleRate}.");
            sampleRate = DefaultSampleRate;
        }
        SampleRate = sampleRate;
        Samples = samples ?? [];
        // The caller's array is kept and edited in place, not copied: NaN becomes 0 and 2.5
        // becomes 1.
        for (var i = 0; i < Samples.Length; i++)
        {
            var s = Samples[i];
            if (!float.IsFinite(s)) Samples[i] = 0;
            else if (s > 1f) Samples[i] = 1f;
            else if (s < -1f) Samples[i] = -1f;
        }
    }

    /// <summary>From 16-bit samples.</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> samples, int sampleRate)
    {
        var floats = new float[samples.Length];
        // -32768 maps to exactly -1 and 16384 to 0.5.
        for (var i = 0; i < samples.Length; i++) floats[i] = samples[i] / 32768f;
        return new AudioClip(name, floats, sampleRate);
    }

    public string Name { get; }
    public int Id { get; }
    public int SampleRate { get; }
    public int Channels => 1;
    public float[] Samples { get; }
    public int SampleCount => Samples.Length;

    /// <summary>Seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
