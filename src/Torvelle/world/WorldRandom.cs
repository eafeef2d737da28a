using Torvelle.Engine;

namespace Torvelle;

/// <summary>The world's dice (tile and cloud picks, spins). Seeded per host, so a scripted run lays the same road.</summary>
public static class WorldRandom
{
    public const int DefaultSeed = 1109;

    static Random random = new(DefaultSeed);

    static WorldRandom() => Statics.Register(() => random = new Random(DefaultSeed));

    public static void Reseed(int seed) => random = new Random(seed);

    /// <summary>A whole number from <paramref name="minInclusive"/> up to, not including, <paramref name="maxExclusive"/>.</summary>
    public static int Range(int minInclusive, int maxExclusive) => random.Next(minInclusive, maxExclusive);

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
