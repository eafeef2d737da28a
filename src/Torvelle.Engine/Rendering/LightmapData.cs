namespace Torvelle.Engine.Rendering;

/// <summary>One baked lightmap: the light colour map and, optionally, the mask of the sun's shadows.</summary>
public sealed class LightmapData
{
    /// <summary>Baked light (ambient occlusion, lamp light) multiplied into the lighting of the surfaces that use it,
    /// stored at half strength: 0.5 leaves the light as it is, 1 doubles it.</summary>
    public Texture2D? LightmapColor { get; set; }

    /// <summary>How much of the sun reaches each texel (1 lit, 0 in shadow); without one the sun is unmasked.</summary>
    public Texture2D? ShadowMask { get; set; }
}

public enum LightmapsMode
{
    NonDirectional,
    CombinedDirectional,
}
