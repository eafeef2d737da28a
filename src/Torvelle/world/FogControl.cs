using Torvelle.Engine;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>Sets the global fog density from the pitch of its object: thickest looking level, thinnest from
/// <see cref="angleXThreshold"/> down (and for any upward pitch).</summary>
public sealed class FogControl : Behaviour
{
    public float amplitude = 0.01f;
    public float minAmount = 0.001f;
    public float angleXThreshold = 40f;

    /// <summary>The density for a pitch of <paramref name="x"/> degrees in [0, 360).</summary>
    public float DensityAt(float x)
    {
        if (x < angleXThreshold)
            return Math.Clamp(angleXThreshold - x, 0f, angleXThreshold) / angleXThreshold * amplitude + minAmount;
        return minAmount;
    }

    protected override void Update() => RenderSettings.FogDensity = DensityAt(Transform.LocalEulerAngles.X);
}
