using Raylib_cs;
using Torvelle.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Torvelle.Engine.Backends.Raylib;

/// <summary>
/// Draws the running game's UI into an off-screen picture of any size, laid out as on a display of that
/// size: the looks of the screens at phone resolutions, whatever the window's own size. Needs an open window.
/// </summary>
public static unsafe class RaylibUiSnapshot
{
    /// <summary>
    /// The UI at <paramref name="width"/>×<paramref name="height"/> over <paramref name="background"/>, as RGBA rows
    /// from the top; also saved as a PNG at <paramref name="pngPath"/> when given. Null without a window or a UI.
    /// </summary>
    public static byte[]? Render(int width, int height, Rendering.Color background, string? pngPath = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A snapshot needs a positive size.");
        if (!RL.IsWindowReady() || UISystem.Existing is not { } ui) return null;

        var (windowWidth, windowHeight) = (Screen.Width, Screen.Height);
        var target = RL.LoadRenderTexture(width, height);
        try
        {
            Screen.SetSize(width, height);
            ui.Refresh();
            RaylibUiRenderer.Prepare(ui);
            RL.BeginTextureMode(target);
            RL.ClearBackground(RaylibUiText.ToRaylib(background));
            RaylibUiRenderer.DrawCommands(ui);
            RL.EndTextureMode();

            var image = RL.LoadImageFromTexture(target.Texture);
            try
            {
                RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                RL.ImageFlipVertical(ref image); // textures are stored bottom row first
                var pixels = new byte[width * height * 4];
                new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
                // Blending writes alpha below 1 at soft edges; the picture is opaque, as on a screen.
                for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
                if (pngPath is not null) Save(pixels, width, height, pngPath);
                return pixels;
            }
            finally { RL.UnloadImage(image); }
        }
        finally
        {
            RL.UnloadRenderTexture(target);
            Screen.SetSize(windowWidth, windowHeight);
            ui.Refresh();
        }
    }

    static void Save(byte[] pixels, int width, int height, string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        fixed (byte* data = pixels)
        {
            var image = new Raylib_cs.Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (RL.ExportImage(image, full)) Log.Info($"UI snapshot saved: {full}");
            else Log.Error($"UI snapshot could not be written: {full}");
        }
    }
}
