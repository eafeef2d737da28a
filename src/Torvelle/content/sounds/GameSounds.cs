/*
 * Renders the game's sound effects into sample buffers by arithmetic and hands them out as clips.
 * Each generator takes a buffer of a given length in seconds, sums tones and filtered noise shaped
 * by envelopes, and passes the result through Finish. Oscillators, filters and noise sources carry
 * state from sample to sample, so the loops must run forward and call each source at a steady
 * rate. Those objects are local to one call, so generators share no running state. A Lazy field
 * wraps each generator, a property reads it, and Prepare forces them all ahead of time.
 */
using Torvelle.Engine;
using static Torvelle.SoundSynth;

namespace Torvelle;

/// <summary>
/// Every sound of the game scene, synthesised the first time it is asked for and shared afterwards
/// (clips are plain sample data). The motor is a seamless one-second loop built only from whole-hertz
/// parts and circularly filtered noise, so it can loop and be re-pitched without a click.
/// </summary>
internal static class GameSounds
{
    /// <summary>The motor's firing frequency at pitch 1; the race raises the pitch up to 2.</summary>
    public const int MotorHz = 50;

    /// <summary>
    /// Lazy's default mode runs the factory once even when several threads ask together; the others
    /// wait for that result. An exception from the factory is kept as well and thrown again on
    /// later reads.
    /// </summary>
    static readonly Lazy<AudioClip> motor = new(() => Clip("motor", Motor()));
    static readonly Lazy<AudioClip> engineStart = new(() => Clip("engine_start", EngineStart()));
    static readonly Lazy<AudioClip> engineOff = new(() => Clip("engine_off", EngineOff()));
    static readonly Lazy<AudioClip> nitro = new(() => Clip("nitro", Nitro()));
    static readonly Lazy<AudioClip> crash = new(() => Clip("crash", Crash()));
    static readonly Lazy<AudioClip> click = new(() => Clip("click", Click()));
    static readonly Lazy<AudioClip> gearSwitch = new(() => Clip("gear_switch", GearSwitch()));
    static readonly Lazy<AudioClip> bestDistMoved = new(() => Clip("best_distance", Bells(0.5f, 0.2f, 880f, 1318.5f)));
    static readonly Lazy<AudioClip> canBeUpgraded = new(() => Clip("can_upgrade", Bells(0.7f, 0.25f, 659.3f, 830.6f, 987.8f)));
    static readonly Lazy<AudioClip> upgrade = new(() => Clip("upgrade", Upgrade()));
    static readonly Lazy<AudioClip> hitWood = new(() => Clip("hit_wood", HitWood()));
    static readonly Lazy<AudioClip> carWheel = new(() => Clip("tyre_screech", TyreScreech()));
    static readonly Lazy<AudioClip> scratch = new(() => Clip("scratch", Scratch()));
    static readonly Lazy<AudioClip> collect = new(() => Clip("collect", Collect()));
    /// <summary>
    /// Three variants of one thump, differing in base pitch and noise seed, made together on the
    /// first read.
    /// </summary>
    static readonly Lazy<AudioClip[]> carHits = new(() =>
        [Clip("car_hit_0", CarHit(105f, 11)), Clip("car_hit_1", CarHit(82f, 23)), Clip("car_hit_2", CarHit(138f, 37))]);

    public static AudioClip MotorLoop => motor.Value;
    public static AudioClip EngineStartSweep => engineStart.Value;
    public static AudioClip EngineOffSweep => engineOff.Value;
    public static AudioClip NitroWhoosh => nitro.Value;
    public static AudioClip CrashBlast => crash.Value;
    public static AudioClip ButtonClick => click.Value;
    public static AudioClip GearClunk => gearSwitch.Value;
    public static AudioClip BestDistanceChime => bestDistMoved.Value;
    public static AudioClip CanUpgradeChime => canBeUpgraded.Value;
    public static AudioClip UpgradeArpeggio => upgrade.Value;
    public static AudioClip WoodKnock => hitWood.Value;
    public static AudioClip TyreScreechBurst => carWheel.Value;
    public static AudioClip ScratchBurst => scratch.Value;
    public static AudioClip CollectChime => collect.Value;
    /// <summary>
    /// Callers all get the same array, so replacing an element would change it for everyone.
    /// </summary>
    public static AudioClip[] CarHitThumps => carHits.Value;

    /// <summary>Synthesises every sound now, so the game scene's build finds them made; safe on any thread.</summary>
    public static void Prepare()
    {
        // The list is kept by hand: a sound left out still works, but is synthesised on its first
        // read instead of here.
        foreach (var sound in (Lazy<AudioClip>[])[motor, engineStart, engineOff, nitro, crash, click, gearSwitch, bestDistMoved,
                     canBeUpgraded, upgrade, hitWood, carWheel, scratch, collect])
            _ = sound.Value;
        // Handled apart because its Lazy holds an array and does not fit the list's element type.
        _ = carHits.Value;
    }

    /// <summary>
    /// The generators derive time as i / Rate, so the clip must carry the same rate to keep pitch
    /// and length.
    /// </summary>
    static AudioClip Clip(string name, float[] samples) => new(name, samples, Rate);

    /// <summary>
    /// One pulse per cycle, peaking at phase 0 and reaching zero at 0.5. Cubing narrows it: at
    /// phase 0.25 the raised cosine is 0.5 and the result 0.125.
    /// </summary>
    static float Firing(float phase01) => Cube(0.5f + 0.5f * MathF.Cos(phase01 * MathF.PI * 2f));

    static float Cube(float x) => x * x * x;

    static float[] Motor()
    {
        var s = Buffer(1f);
        var n = s.Length;
        // Low-passed noise, filtered round the loop twice so its end runs into its start.
        var rumble = new float[n];
        var noise = new Noise(7);
        for (var i = 0; i < n; i++) rumble[i] = noise.Next();
        var lp = new OnePole(700f);
        // The output is dropped on purpose; this pass only leaves the filter in the state it has
        // at the loop's end. The next pass must reuse the same filter, so that sample 0 continues
        // from the last one.
        for (var i = 0; i < n; i++) lp.Low(rumble[i]);
        for (var i = 0; i < n; i++) rumble[i] = lp.Low(rumble[i]);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            // The product is taken first, then its fraction: at t = 0.03, 50 * 0.03 = 1.5 gives
            // phase 0.5, midway between two pulses.
            var firing = Firing(MotorHz * t % 1f);
            var tone = 0f;
            // Eight harmonics, each weaker than the one before: the eighth has about 0.19 of the
            // first's strength. The growing phase offset keeps their peaks from piling up at one
            // instant.
            for (var k = 1; k <= 8; k++) tone += MathF.Sin(2f * MathF.PI * MotorHz * k * t + k * 0.7f) / MathF.Pow(k, 0.8f);
            // The integer division keeps this a whole number of hertz, here 25, which the seamless
            // loop depends on.
            var sub = MathF.Sin(2f * MathF.PI * (MotorHz / 2) * t);
            s[i] = 0.5f * tone * (0.55f + 0.45f * firing) + 0.45f * sub + 1.4f * rumble[i] * firing;
        }
        // Fading the ends would put a dip in the sound at every repeat of the loop.
        return Finish(s, 0.8f, fadeEnds: false);
    }

    static float[] EngineStart()
    {
        var s = Buffer(1.2f);
        var starter = new Oscillator();
        var engine = new Oscillator();
        var fire = new Oscillator();
        var noise = new Noise(3);
        var lp = new OnePole(900f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            // The starter turns the engine over a few times...
            var crankGate = t < 0.45f ? 1f : MathF.Max(0f, 1f - (t - 0.45f) / 0.08f);
            // Nine chugs a second: four at full strength before the gate starts closing at 0.45 s,
            // and a fifth while it fades out by 0.53 s.
            var chug = Cube(0.5f + 0.5f * MathF.Sin(2f * MathF.PI * 9f * t));
            var crank = starter.Buzz(210f + 25f * chug, 6) * (0.3f + 0.7f * chug) * 0.5f * crankGate;
            // ...then it catches, flares and settles toward the idle the motor loop starts at.
            var caught = Smooth((t - 0.4f) / 0.06f);
            // Rises from 35 Hz to 100 Hz between 0.4 and 0.68 s, then falls to 50 by 1.13 s. Both
            // branches give 100 at 0.68, so the pitch doesn't jump. The final 50 is a literal
            // equal to MotorHz and has to follow it if that changes.
            var hz = t < 0.68f ? 35f + 65f * Smooth((t - 0.4f) / 0.28f) : 100f - 50f * Smooth((t - 0.68f) / 0.45f);
            // Both oscillators get the same frequency on each sample, which keeps the firing
            // pulses in step with the buzz throughout the sweep.
            var firing = Cube(0.5f + 0.5f * fire.Sine(hz));
            var body = engine.Buzz(hz, 8) * (0.5f + 0.5f * firing) + 1.2f * lp.Low(noise.Next()) * firing;
            var tail = t > 1.05f ? MathF.Max(0f, 1f - (t - 1.05f) / 0.15f) : 1f;
            s[i] = crank + body * caught * tail;
        }
        return Finish(s);
    }

    static float[] EngineOff()
    {
        var s = Buffer(1.1f);
        var engine = new Oscillator();
        var fire = new Oscillator();
        var noise = new Noise(5);
        var lp = new OnePole(600f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            // Drops from 62 Hz towards 14: after 0.3 s it is at 14 + 48 / e, about 32.
            var hz = 14f + 48f * MathF.Exp(-t / 0.3f);
            var firing = Cube(0.5f + 0.5f * fire.Sine(hz));
            var level = MathF.Max(0f, 1f - t / 1.1f);
            // Squaring the level makes the fade steeper at first: halfway, at 0.55 s, the linear
            // 0.5 becomes 0.25. It reaches zero just as the buffer ends.
            s[i] = (engine.Buzz(hz, 7) * (0.4f + 0.6f * firing) + 1.1f * lp.Low(noise.Next()) * firing) * level * level;
        }
        return Finish(s);
    }

    static float[] Nitro()
    {
        var s = Buffer(1.5f);
        var noise = new Noise(13);
        var band = new Resonator();
        var hp = new OnePole(1500f);
        var thump = new Oscillator();
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var x = noise.Next();
            var centre = 500f + 2400f * Smooth(t / 0.9f);
            // Full level lasts until 0.6 s, then falls in a straight line to zero at 1.5 s,
            // passing 0.5 at 1.05. The 1.5 repeats the buffer's length, so change them together.
            var envelope = Smooth(t / 0.07f) * MathF.Min(1f, MathF.Max(0f, (1.5f - t) / 0.9f));
            var whoosh = band.Band(x, centre, 2.2f) * 0.9f + hp.High(x) * 0.25f;
            s[i] = whoosh * envelope + thump.Sine(70f) * Pluck(t, 0.004f, 0.09f) * 0.8f;
        }
        return Finish(s);
    }

    static float[] Crash()
    {
        var s = Buffer(2.2f);
        var noise = new Noise(17);
        var sparks = new Noise(19);
        var rumble = new OnePole(380f);
        var crackle = new Resonator();
        var boom = new Oscillator();
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var x = noise.Next();
            var blast = x * Pluck(t, 0.0008f, 0.02f) * 1.2f;
            // The boom's pitch falls from 114 Hz towards 34 and is about 63 after 0.12 s.
            var low = boom.Sine(34f + 80f * MathF.Exp(-t / 0.12f)) * Pluck(t, 0.004f, 0.5f) * 1.3f;
            var roar = rumble.Low(x) * Pluck(t, 0.01f, 0.75f) * 2.4f;
            // Sparse cracks through a ringing band, fewer as the fire dies.
            var hit = sparks.Next() > 1f - 0.01f * MathF.Exp(-t / 0.7f) ? 1f : 0f;
            // A hit lasts a single sample, so it is scaled up to excite the band. The filter also
            // runs on the zeros between hits, which is what lets each crack ring out. The
            // threshold climbs from 0.99 to about 0.996 at 0.7 s, so hits get rarer.
            var crack = crackle.Band(hit * 8f, 2600f, 6f) * 0.5f;
            s[i] = blast + low + roar + crack;
        }
        return Finish(s, 0.9f, drive: 1.6f);
    }

    static float[] Click()
    {
        var s = Buffer(0.035f);
        var noise = new Noise(29);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            // A plain sine of t is enough because these pitches are fixed. Sounds with a moving
            // pitch use an Oscillator, since multiplying a changing frequency by t would distort
            // the sweep.
            var tick = MathF.Sin(2f * MathF.PI * 2100f * t) + 0.3f * MathF.Sin(2f * MathF.PI * 4300f * t);
            s[i] = tick * Pluck(t, 0.0005f, 0.006f) + noise.Next() * Pluck(t, 0.0002f, 0.0015f) * 0.3f;
        }
        return Finish(s, 0.6f);
    }

    static float[] GearSwitch()
    {
        var s = Buffer(0.18f);
        var noise = new Noise(31);
        var metal = new Resonator();
        var thump = new Oscillator();
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            // Slides from 130 Hz down towards 70, most of it within the first few hundredths of a
            // second.
            var low = thump.Sine(70f + 60f * MathF.Exp(-t / 0.02f)) * Pluck(t, 0.002f, 0.04f);
            var clack = metal.Band(noise.Next(), 3200f, 8f) * Pluck(t, 0.0005f, 0.014f) * 1.5f;
            var ring = MathF.Sin(2f * MathF.PI * 910f * t) * Pluck(t, 0.001f, 0.03f) * 0.3f;
            s[i] = low + clack + ring;
        }
        return Finish(s, 0.75f);
    }

    static float[] Bells(float seconds, float spacing, params float[] notes)
    {
        var s = Buffer(seconds);
        // Spacing sets both the gap between notes and the last argument of AddBell. At 0.25 the
        // notes start at 0, 0.1125 and 0.225 s with 0.37 passed as that argument; the buffer must
        // be long enough for the last one.
        for (var k = 0; k < notes.Length; k++) AddBell(s, k * spacing * 0.45f, notes[k], 1f, spacing + 0.12f);
        return Finish(s, 0.7f);
    }

    static float[] Upgrade()
    {
        var s = Buffer(1f);
        ReadOnlySpan<float> arpeggio = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (var k = 0; k < arpeggio.Length; k++) AddBell(s, k * 0.075f, arpeggio[k], 1f, 0.32f);
        var noise = new Noise(41);
        var band = new Resonator();
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            // Added to the buffer, not assigned, because the bells are already in it. The noise
            // band climbs from 900 to 3900 Hz during the first half second.
            s[i] += band.Band(noise.Next(), 900f + 3000f * Smooth(t / 0.5f), 3f) * Pluck(t, 0.25f, 0.18f) * 0.35f;
        }
        return Finish(s, 0.75f);
    }

    static float[] HitWood()
    {
        var s = Buffer(0.2f);
        var noise = new Noise(43);
        var band = new Resonator();
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            // The higher partial has the shorter envelope, so the knock starts bright and ends on
            // the 620 Hz tone.
            var body = MathF.Sin(2f * MathF.PI * 620f * t) * Pluck(t, 0.001f, 0.03f) + 0.5f * MathF.Sin(2f * MathF.PI * 1710f * t) * Pluck(t, 0.001f, 0.012f);
            s[i] = body + band.Band(noise.Next(), 2000f, 3f) * Pluck(t, 0.0003f, 0.004f) * 2f;
        }
        return Finish(s, 0.75f);
    }

    static float[] CarHit(float baseHz, uint seed)
    {
        var s = Buffer(0.45f);
        var noise = new Noise(seed);
        var crunch = new OnePole(1800f);
        var rattle = new Resonator();
        var boom = new Oscillator();
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var x = noise.Next();
            // Starts at 1.8 times the base pitch and settles onto it: for 105 Hz that is 189 at
            // first and about 136 after 0.03 s.
            var low = boom.Sine(baseHz * (1f + 0.8f * MathF.Exp(-t / 0.03f))) * Pluck(t, 0.002f, 0.09f) * 1.2f;
            s[i] = low + crunch.Low(x) * Pluck(t, 0.001f, 0.05f) * 1.6f + rattle.Band(x, 2500f, 6f) * Pluck(t, 0.01f, 0.12f) * 0.5f;
        }
        return Finish(s, 0.85f, drive: 1.5f);
    }

    static float[] TyreScreech()
    {
        var s = Buffer(1.7f);
        var noise = new Noise(47);
        var jitter = new OnePole(12f);
        var grain = new OnePole(8f);
        var hiss = new Resonator();
        var squeal = new Oscillator();
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var x = noise.Next();
            // A vibrato of 40 Hz either way, 6.5 times a second, plus slow random drift from the
            // heavily filtered noise.
            var hz = 1050f + 40f * MathF.Sin(2f * MathF.PI * 6.5f * t) + 900f * jitter.Low(x);
            var tone = squeal.Sine(hz);
            // This is a second draw from the same noise source in each sample, so adding, removing
            // or reordering draws changes the whole sound.
            var level = 0.65f + 6f * grain.Low(noise.Next());
            // The cubed term adds a third harmonic to the squeal. The clamp lets the random level
            // flutter without cutting the tone out or lifting it above full strength.
            s[i] = (tone + 0.15f * tone * tone * tone) * Math.Clamp(level, 0.2f, 1f) * 0.8f + hiss.Band(x, 2800f, 1.5f) * 0.45f;
            s[i] *= Smooth(t / 0.04f);
        }
        return Finish(s, 0.8f);
    }

    static float[] Scratch()
    {
        var s = Buffer(1.7f);
        var noise = new Noise(53);
        var grainNoise = new Noise(59);
        var grain = new OnePole(30f);
        var grind = new OnePole(250f);
        var band = new Resonator();
        var squeal = new Resonator();
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var x = noise.Next();
            // Slow noise made positive and scaled becomes a rough on-off gate, held between 0.1
            // and 1. It shapes the scrape and the screech together, while the low grind below
            // stays ungated and fills the gaps.
            var g = Math.Clamp(MathF.Abs(grain.Low(grainNoise.Next())) * 18f, 0.1f, 1f);
            var scrape = band.Band(x, 1800f + 600f * MathF.Sin(2f * MathF.PI * 1.3f * t), 3f) * g;
            var screech = squeal.Band(x, 2700f, 25f) * 0.6f * g;
            s[i] = (scrape + screech + grind.Low(x) * 1.5f) * Smooth(t / 0.03f);
        }
        return Finish(s, 0.8f);
    }

    static float[] Collect()
    {
        var s = Buffer(0.5f);
        var first = new Oscillator();
        var second = new Oscillator();
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var a = t < 0.075f ? first.Buzz(987.8f, 5) * Pluck(t, 0.002f, 0.2f) : 0f;
            // The second note enters 5 ms before the first is cut at 0.075 s, so there is no gap.
            // Its oscillator isn't advanced until then, and its envelope counts from its own
            // start, hence t - 0.07.
            var b = t >= 0.07f ? second.Buzz(1318.5f, 5) * Pluck(t - 0.07f, 0.002f, 0.16f) : 0f;
            s[i] = a + b;
        }
        return Finish(s, 0.6f);
    }
}
