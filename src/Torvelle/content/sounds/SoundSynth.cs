namespace Torvelle;

/// <summary>
/// Small building blocks for the game's sounds, all made from samples in code: oscillators with a running
/// phase (so sweeps stay smooth), seeded noise, one-pole and state-variable filters, envelopes and a soft
/// limiter. Every clip is mono floats at <see cref="Rate"/>.
/// </summary>
internal static class SoundSynth
{
    public const int Rate = 44100;
    const float TwoPi = MathF.PI * 2f;

    public static int Samples(float seconds) => Math.Max(1, (int)MathF.Round(seconds * Rate));

    public static float[] Buffer(float seconds) => new float[Samples(seconds)];

    /// <summary>Seeded white noise in -1..1; the same seed gives the same sound on every run.</summary>
    public struct Noise(uint seed)
    {
        uint state = seed == 0 ? 0x9E3779B9u : seed;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state >> 8) * (2f / 16777216f) - 1f;
        }
    }

    /// <summary>A one-pole low-pass filter; <see cref="High"/> gives the matching high-pass.</summary>
    public struct OnePole
    {
        float y;
        float a;

        public OnePole(float cutoffHz) => SetCutoff(cutoffHz);

        public void SetCutoff(float hz) => a = 1f - MathF.Exp(-TwoPi * Math.Clamp(hz, 1f, Rate * 0.45f) / Rate);

        public float Low(float x) => y += a * (x - y);

        public float High(float x) => x - Low(x);
    }

    /// <summary>A state-variable filter: band-pass around a centre that may move sample by sample.</summary>
    public struct Resonator
    {
        float low, band;

        public float Band(float x, float centreHz, float q)
        {
            var f = 2f * MathF.Sin(MathF.PI * Math.Clamp(centreHz, 20f, Rate * 0.2f) / Rate);
            var damping = 1f / MathF.Max(q, 0.5f);
            low += f * band;
            var high = x - low - damping * band;
            band += f * high;
            return band;
        }
    }

    /// <summary>A sine whose frequency can change every sample without a jump.</summary>
    public struct Oscillator
    {
        double phase;

        public float Sine(float hz)
        {
            phase += hz / (double)Rate;
            phase -= Math.Floor(phase);
            return MathF.Sin((float)(phase * TwoPi));
        }

        /// <summary>Sum of the first harmonics with falling weights: a buzz less harsh than a saw.</summary>
        public float Buzz(float hz, int harmonics)
        {
            phase += hz / (double)Rate;
            phase -= Math.Floor(phase);
            var p = (float)(phase * TwoPi);
            var sum = 0f;
            for (var k = 1; k <= harmonics; k++) sum += MathF.Sin(p * k) / k;
            return sum * 0.6f;
        }
    }

    /// <summary>Rises in <paramref name="attack"/> seconds, then decays by e every <paramref name="decay"/> seconds.</summary>
    public static float Pluck(float t, float attack, float decay) =>
        t < 0 ? 0 : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>A bell-like note: partials at the ratios of a struck bar, the higher ones dying sooner.</summary>
    public static void AddBell(float[] into, float startSeconds, float hz, float gain, float decay)
    {
        ReadOnlySpan<float> ratios = [1f, 2.01f, 3.0f, 4.17f];
        ReadOnlySpan<float> weights = [1f, 0.45f, 0.22f, 0.12f];
        var start = Samples(startSeconds);
        for (var i = start; i < into.Length; i++)
        {
            var t = (i - start) / (float)Rate;
            var sum = 0f;
            for (var k = 0; k < ratios.Length; k++)
                sum += weights[k] * MathF.Sin(TwoPi * hz * ratios[k] * t) * Pluck(t, 0.003f, decay / (1f + k * 0.8f));
            into[i] += sum * gain;
        }
    }

    /// <summary>0 below 0, 1 above 1, an S-curve between.</summary>
    public static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    /// <summary>Soft limiting, then scaled so the loudest sample is <paramref name="peak"/>; ends fade over 3 ms so they do not click.</summary>
    public static float[] Finish(float[] samples, float peak = 0.85f, bool fadeEnds = true, float drive = 1.2f)
    {
        var max = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var s = MathF.Tanh(samples[i] * drive);
            samples[i] = s;
            max = MathF.Max(max, MathF.Abs(s));
        }
        var k = max > 1e-6f ? peak / max : 0f;
        var fade = fadeEnds ? Math.Min(Samples(0.003f), samples.Length / 2) : 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var g = k;
            if (i < fade) g *= i / (float)fade;
            else if (i >= samples.Length - fade) g *= (samples.Length - 1 - i) / (float)fade;
            samples[i] *= g;
        }
        return samples;
    }
}
