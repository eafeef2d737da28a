namespace Torvelle.Engine.Rendering;

/// <summary>A particle start value: a constant, or a uniform pick between <see cref="Min"/> and <see cref="Max"/>.</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    public ParticleRange(float constant) : this(constant, constant) { }

    public static implicit operator ParticleRange(float constant) => new(constant, constant);

    public bool IsConstant => Min == Max;

    public float Sample(Random random) => Min == Max ? Min : Min + (Max - Min) * random.NextSingle();
}
