namespace Torvelle.Engine.Backends.Raylib;

/// <summary>What each quality level turns on in the window: the costly options belong to the higher levels.</summary>
internal static class RenderQuality
{
    /// <summary>4× multisampling ("High"); fixed when the window opens.</summary>
    public static bool Multisampling(int level) => level >= 2;

    /// <summary>The sky as a dome shaded per pixel ("Medium" and up); below that a screen gradient in bands.</summary>
    public static bool SkyDome(int level) => level >= 1;

    /// <summary>Mipmapped UI sprites ("Medium" and up): a software renderer makes each mip level on the CPU
    /// at start-up; below that sprites are sampled bilinearly.</summary>
    public static bool SpriteMipmaps(int level) => level >= 1;

    /// <summary>Sun and sky light worked out per vertex rather than per pixel ("Low"); the lightmap, the shadow
    /// mask and the fog stay per pixel.</summary>
    public static bool PerVertexLight(int level) => level == 0;

    /// <summary>At the lowest level a mesh wholly beyond the distance where fog hides everything is left out,
    /// even where it would stand against the sky ("Low"); above it only those below the horizon are.</summary>
    public static bool FogHidesEverything(int level) => level == 0;

    /// <summary>The level for a renderer when nobody chose one: the lowest on a CPU rasteriser.</summary>
    public static int DefaultLevel(bool softwareRenderer) => softwareRenderer ? 0 : QualitySettings.HighestLevel;
}
