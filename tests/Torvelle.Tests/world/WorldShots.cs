namespace Torvelle.Tests;

/// <summary>Where the world's window pictures go, and the check that a saved frame is a picture.</summary>
internal static class WorldShots
{
    /// <summary>$TORVELLE_SHOTS, or the temp folder's "torvelle-world-shots"; made if missing.</summary>
    public static string Folder
    {
        get
        {
            var dir = Environment.GetEnvironmentVariable("TORVELLE_SHOTS") is { Length: > 0 } set
                ? set
                : Path.Combine(Path.GetTempPath(), "torvelle-world-shots");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    /// <summary>A data folder of its own for one run of the game.</summary>
    public static string NewDataDir() => Path.Combine(Path.GetTempPath(), "torvelle-shot-data-" + Guid.NewGuid().ToString("N"));

    /// <summary>The frame was saved, stands upright and is not (nearly) one flat colour.</summary>
    public static void AssertPortraitPicture(string shot)
    {
        Assert.True(File.Exists(shot), "no screenshot was written");
        var (width, height, pixels) = WindowSmokeTests.Png.ReadRgba(File.ReadAllBytes(shot));
        Assert.True(height > width, $"expected a portrait frame, got {width}x{height}");
        Assert.True(CountColours(pixels, 7) > 200, "the frame is (nearly) flat");
    }

    static int CountColours(byte[] rgba, int step)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i + 3 < rgba.Length; i += 4 * step) seen.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        return seen.Count;
    }
}
