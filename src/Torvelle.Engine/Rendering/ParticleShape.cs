using System.Numerics;

namespace Torvelle.Engine.Rendering;

/// <summary>The volume particles are born in and the way they set off, in the system's own axes.</summary>
public enum ParticleShapeType
{
    /// <summary>From the centre, in every direction.</summary>
    Point,
    /// <summary>From inside a ball, outwards.</summary>
    Sphere,
    /// <summary>From inside the half ball in front (+z), outwards.</summary>
    Hemisphere,
    /// <summary>From a disc across the z axis, along +z within <see cref="ParticleShape.Angle"/>.</summary>
    Cone,
    /// <summary>From inside a box, along +z.</summary>
    Box,
}

/// <summary>Where a particle system emits from.</summary>
public sealed class ParticleShape
{
    public ParticleShapeType Type { get; set; } = ParticleShapeType.Cone;

    /// <summary>Ball, half ball or cone disc radius.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>The cone's half angle in degrees (0 to 90).</summary>
    public float Angle { get; set; } = 25f;

    /// <summary>The box's edge lengths.</summary>
    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>Share of the radius emitted from, from the surface in: 0 the surface only, 1 the whole volume.</summary>
    public float RadiusThickness { get; set; } = 1f;

    /// <summary>Every particle sets off in a random direction, whatever the shape.</summary>
    public bool RandomDirection { get; set; }

    /// <summary>A birth point and a unit direction for one particle.</summary>
    internal void Sample(Random random, out Vector3 position, out Vector3 direction)
    {
        var radius = MathF.Max(0, Radius);
        var thickness = MathUtil.Clamp01(RadiusThickness);
        switch (Type)
        {
            case ParticleShapeType.Sphere:
            case ParticleShapeType.Hemisphere:
                direction = OnUnitSphere(random);
                if (Type == ParticleShapeType.Hemisphere) direction.Z = MathF.Abs(direction.Z);
                position = direction * (radius * (1f - thickness * random.NextSingle()));
                break;
            case ParticleShapeType.Cone:
            {
                var disc = InUnitDisc(random, thickness);
                var spread = MathF.Tan(Math.Clamp(Angle, 0f, 89.9f) * MathUtil.Deg2Rad);
                position = new Vector3(disc * radius, 0);
                direction = Vector3.Normalize(new Vector3(disc * spread, 1f));
                break;
            }
            case ParticleShapeType.Box:
            {
                var half = BoxSize * 0.5f;
                position = new Vector3(Signed(random) * half.X, Signed(random) * half.Y, Signed(random) * half.Z);
                direction = Vector3.UnitZ;
                break;
            }
            default:
                position = Vector3.Zero;
                direction = OnUnitSphere(random);
                break;
        }
        if (RandomDirection) direction = OnUnitSphere(random);
    }

    static float Signed(Random random) => random.NextSingle() * 2f - 1f;

    internal static Vector3 OnUnitSphere(Random random)
    {
        var z = Signed(random);
        var a = random.NextSingle() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        var (sin, cos) = MathF.SinCos(a);
        return new Vector3(r * cos, r * sin, z);
    }

    // Uniform over the disc at thickness 1; nearer the rim as the thickness falls, on the rim at 0.
    static Vector2 InUnitDisc(Random random, float thickness)
    {
        var a = random.NextSingle() * MathF.Tau;
        var r = MathF.Sqrt(1f - thickness * random.NextSingle());
        var (sin, cos) = MathF.SinCos(a);
        return new Vector2(r * cos, r * sin);
    }
}
