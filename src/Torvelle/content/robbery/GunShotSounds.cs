using Torvelle.Engine;

namespace Torvelle;

/// <summary>Gun shots made from samples: a sharp noise crack over a falling thump, with a short rumbling tail.</summary>
internal static class GunShotSounds
{
    const int Rate = AudioClip.DefaultSampleRate;
    const float Seconds = 0.45f;

    /// <summary>A few shots that differ in pitch and body.</summary>
    public static List<AudioClip> Create() =>
    [
        Shot("gunshot_1", 1, thumpHz: 110f, crack: 0.018f, tail: 0.12f),
        Shot("gunshot_2", 2, thumpHz: 90f, crack: 0.024f, tail: 0.16f),
        Shot("gunshot_3", 3, thumpHz: 130f, crack: 0.014f, tail: 0.1f),
    ];

    static AudioClip Shot(string name, int seed, float thumpHz, float crack, float tail)
    {
        var random = new Random(seed);
        var samples = new float[(int)(Rate * Seconds)];
        float low = 0, phase = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var noise = random.NextSingle() * 2f - 1f;
            // A one-pole low pass of the noise gives the rumble of the tail.
            low += (noise - low) * 0.08f;
            phase += MathF.Tau * thumpHz * (1f - 0.6f * MathF.Min(1f, t / 0.12f)) / Rate;
            var attack = MathF.Min(1f, t / 0.0008f);
            var s = noise * MathF.Exp(-t / crack) * 0.9f
                    + MathF.Sin(phase) * MathF.Exp(-t / 0.07f) * 0.7f
                    + low * MathF.Exp(-t / tail) * 1.6f;
            samples[i] = MathF.Tanh(s * attack * 1.4f) * 0.85f;
        }
        return new AudioClip(name, samples, Rate);
    }
}
