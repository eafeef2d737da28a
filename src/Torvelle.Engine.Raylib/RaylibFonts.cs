using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Torvelle.Engine.Backends.Raylib;

/// <summary>
/// The shipped font (content/fonts/DejaVuSans.ttf and DejaVuSans-Bold.ttf), rasterised once per pixel size
/// so text is crisp at the size it is drawn. Falls back to raylib's built-in font when a file cannot be loaded.
/// Call from the main thread while the window is open.
/// </summary>
public static class RaylibFonts
{
    public const int MinSize = 6;
    public const int MaxSize = 256;

    static readonly Dictionary<int, Font> Loaded = [];
    static readonly HashSet<string> Reported = [];
    static readonly int[] Codepoints = BuildCodepoints();

    /// <summary>The regular or bold face at <paramref name="pixelSize"/> (clamped to 6..256).</summary>
    public static Font Get(bool bold, int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, MinSize, MaxSize);
        if (!RL.IsWindowReady()) return default;
        var key = pixelSize * 2 + (bold ? 1 : 0);
        if (Loaded.TryGetValue(key, out var font)) return font;
        font = Load(bold, pixelSize);
        Loaded[key] = font;
        return font;
    }

    /// <summary>True when <paramref name="font"/> is raylib's built-in font (the shipped one failed).</summary>
    public static bool IsFallback(Font font) => font.Texture.Id == RL.GetFontDefault().Texture.Id;

    static Font Load(bool bold, int size)
    {
        var path = Path.Combine(Application.ContentPath, "fonts", bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf");
        if (File.Exists(path))
        {
            var font = RL.LoadFontEx(path, size, Codepoints, Codepoints.Length);
            if (RL.IsFontValid(font) && font.GlyphCount > 0)
            {
                RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return font;
            }
            if (font.Texture.Id != 0) RL.UnloadFont(font);
            if (Reported.Add(path)) Log.Warning($"Font '{path}' could not be loaded; using the built-in font.");
        }
        else if (Reported.Add(path)) Log.Warning($"Font '{path}' is missing; using the built-in font.");
        return RL.GetFontDefault();
    }

    /// <summary>Frees every loaded size; called before the window closes.</summary>
    internal static void UnloadAll()
    {
        if (RL.IsWindowReady())
        {
            var fallback = RL.GetFontDefault().Texture.Id;
            foreach (var font in Loaded.Values)
                if (font.Texture.Id != fallback) RL.UnloadFont(font);
        }
        Loaded.Clear();
        Reported.Clear();
    }

    // Latin-1 plus the few symbols the screens use: currency, arrows, bullets, stars, quotes and dashes.
    static int[] BuildCodepoints()
    {
        int[] extra = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x221E, 0x266A];
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(extra);
        return [.. list];
    }
}
