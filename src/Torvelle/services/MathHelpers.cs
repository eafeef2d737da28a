namespace Quillon;

/// <summary>Small arithmetic routines of the services layer.</summary>
public static class MathHelpers
{
    /// <summary>
    /// Maps <paramref name="value"/>, held within the input range first, linearly onto the output range:
    /// minInput gives minOutput, maxInput gives maxOutput. The input range must not be empty.
    /// </summary>
    public static float RescaleValue(float value, float minInput, float maxInput, float minOutput, float maxOutput) =>
        (maxOutput - minOutput) * ((Math.Clamp(value, minInput, maxInput) - minInput) / (maxInput - minInput)) + minOutput;
}
