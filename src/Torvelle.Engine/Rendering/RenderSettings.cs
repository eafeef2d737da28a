using System.Numerics;

namespace Torvelle.Engine.Rendering;

/// <summary>Scene-wide lighting and fog. Creating a host puts back the defaults.</summary>
public static class RenderSettings
{
    static Vector3 lightDirection;

    static RenderSettings()
    {
        Reset();
        Statics.Register(Reset);
    }

    public static bool Fog { get; set; }
    public static Color FogColor { get; set; }

    /// <summary>Exponential-squared fog: visibility falls as exp(-(density * distance)²).</summary>
    public static float FogDensity { get; set; }

    public static Color AmbientLight { get; set; }

    /// <summary>The way the sunlight travels (from the sun toward the scene), normalised.</summary>
    public static Vector3 LightDirection
    {
        get => lightDirection;
        set
        {
            var len = value.Length();
            lightDirection = len > 1e-6f && float.IsFinite(len) ? value / len : new Vector3(0, -1, 0);
        }
    }

    public static Color LightColor { get; set; }

    /// <summary>The sky straight overhead, for cameras that clear to the sky.</summary>
    public static Color SkyTopColor { get; set; }

    /// <summary>The sky at the horizon and below it; usually the fog colour, so far ground melts into it.</summary>
    public static Color SkyHorizonColor { get; set; }

    /// <summary>How much of the fog colour remains at <paramref name="distance"/> (0 with fog off).</summary>
    public static float FogAmount(float distance)
    {
        if (!Fog) return 0;
        var d = FogDensity * distance;
        return 1f - MathF.Exp(-d * d);
    }

    static void Reset()
    {
        Fog = false;
        FogColor = new Color(0.75f, 0.8f, 0.85f);
        FogDensity = 0.01f;
        AmbientLight = new Color(0.4f, 0.42f, 0.48f);
        LightDirection = new Vector3(-0.3f, -1f, 0.5f);
        LightColor = new Color(1f, 0.96f, 0.88f);
        SkyTopColor = new Color(0.36f, 0.6f, 0.85f);
        SkyHorizonColor = FogColor;
    }
}
