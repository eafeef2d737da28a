namespace Torvelle.Engine.Rendering;

/// <summary>The scene's installed lightmaps; a renderer picks one by its lightmap index. Creating a host clears them.</summary>
public static class LightmapSettings
{
    static LightmapData[] lightmaps = [];

    static LightmapSettings() => Statics.Register(static () =>
    {
        lightmaps = [];
        LightmapsMode = LightmapsMode.NonDirectional;
    });

    /// <summary>Replaces every lightmap at once.</summary>
    public static LightmapData[] Lightmaps
    {
        get => lightmaps;
        set => lightmaps = value ?? [];
    }

    public static LightmapsMode LightmapsMode { get; set; }

    /// <summary>The lightmap at <paramref name="index"/>, or none when the index is outside the installed ones.</summary>
    public static LightmapData? Get(int index) => (uint)index < (uint)lightmaps.Length ? lightmaps[index] : null;
}
