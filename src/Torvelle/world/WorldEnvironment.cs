using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>A world's sky, sun and fog, installed with its lightmaps when the world is loaded.</summary>
public sealed class WorldEnvironment
{
    public Color FogColor = new(0.75f, 0.8f, 0.85f);
    public Color SkyTopColor = new(0.36f, 0.6f, 0.85f);
    public Color AmbientLight = new(0.4f, 0.42f, 0.48f);
    public Color SunColor = new(1f, 0.96f, 0.88f);

    /// <summary>The way the sunlight travels; the lightmaps are baked with the same direction.</summary>
    public Vector3 SunDirection = new(-0.3f, -1f, 0.5f);

    /// <summary>The world's fog strength for <see cref="FogControl"/>: the extra density at a level view, and the least.</summary>
    public float FogAmplitude = 0.01f;
    public float FogMinAmount = 0.001f;

    public void Apply()
    {
        RenderSettings.Fog = true;
        RenderSettings.FogColor = FogColor;
        RenderSettings.SkyHorizonColor = FogColor;
        RenderSettings.SkyTopColor = SkyTopColor;
        RenderSettings.AmbientLight = AmbientLight;
        RenderSettings.LightColor = SunColor;
        RenderSettings.LightDirection = SunDirection;
        foreach (var fog in GameObject.FindObjectsOfType<FogControl>())
        {
            fog.amplitude = FogAmplitude;
            fog.minAmount = FogMinAmount;
        }
    }
}
