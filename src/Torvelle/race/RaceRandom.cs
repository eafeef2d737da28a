using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// The race's dice (landing spin, first-ground kick). One seeded generator per host, so the same
/// scripted race plays out the same way every time.
/// </summary>
public static class RaceRandom
{
    public const int DefaultSeed = 20240;

    static Random random = new(DefaultSeed);

    static RaceRandom() => Statics.Register(() => random = new Random(DefaultSeed));

    /// <summary>Starts the sequence again from <paramref name="seed"/>.</summary>
    public static void Reseed(int seed) => random = new Random(seed);

    /// <summary>A whole number from <paramref name="minInclusive"/> up to, not including, <paramref name="maxExclusive"/>.</summary>
    public static int Range(int minInclusive, int maxExclusive) => random.Next(minInclusive, maxExclusive);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static float Range(float min, float max) => min + (max - min) * random.NextSingle();

    /// <summary>A point inside the unit sphere, every point equally likely.</summary>
    public static System.Numerics.Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
