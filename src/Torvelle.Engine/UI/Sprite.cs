using Torvelle.Engine.Rendering;

namespace Torvelle.Engine.UI;

/// <summary>
/// A picture made in code: RGBA pixels, row by row from the top. Drawing back ends upload it once and
/// again after <see cref="Touch"/> (when the pixels were changed).
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A sprite needs a positive size.");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Sprite '{name}' needs {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Bumped by <see cref="Touch"/>; back ends re-upload when it changes.</summary>
    public int Version { get; private set; }

    public void Touch() => Version++;

    /// <summary>Makes a sprite from a function of the pixel centre in 0..1 (u right, v down).</summary>
    public static Sprite FromFunction(string name, int width, int height, Func<float, float, Color> pixel)
    {
        var data = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var c = pixel((x + 0.5f) / width, (y + 0.5f) / height);
            var i = (y * width + x) * 4;
            data[i] = ToByte(c.R);
            data[i + 1] = ToByte(c.G);
            data[i + 2] = ToByte(c.B);
            data[i + 3] = ToByte(c.A);
        }
        return new Sprite(name, width, height, data);
    }

    static byte ToByte(float v) => (byte)MathF.Round(MathUtil.Clamp01(v) * 255f);

    public override string ToString() => Name;
}
