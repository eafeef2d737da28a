using System.Numerics;
using System.Text;
using Raylib_cs;
using Torvelle.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Torvelle.Engine.Backends.Raylib;

/// <summary>
/// Draws UI texts with the shipped font rasterised at the size the text rests at on screen (so it is
/// crisp), scaled while a node animates. The UTF-8 bytes of each line are made once per layout change.
/// </summary>
internal sealed unsafe class RaylibUiText
{
    sealed class Lines
    {
        public int Version = -1;
        public string? Text;
        public byte[][] Utf8 = [];
        public float LastScale;
        public int SteadyFrames;
    }

    // Room for a short label and its end mark, so a counter that gains a digit keeps its buffer.
    const int MinLineBytes = 24;

    readonly Dictionary<Text, Lines> cache = [];
    readonly List<Text> stale = [];
    int sweepCountdown = 600;

    public void Draw(in UIDrawCommand cmd)
    {
        var text = (Text)cmd.Source;
        var layout = text.Layout;
        if (layout.Lines.Count == 0 || cmd.Color.A <= 0.001f) return;
        var lines = LinesOf(text, layout);

        var m = cmd.Matrix;
        var scale = cmd.PixelScale;
        var drawnSize = layout.FontSize * scale;
        if (drawnSize < 1f) return;
        // A label whose scale holds still gets the font rasterised at exactly its size; while it animates
        // it borrows the size it has at the canvas scale, so an animation loads no new sizes.
        if (scale == lines.LastScale) lines.SteadyFrames++;
        else { lines.LastScale = scale; lines.SteadyFrames = 0; }
        var pixelSize = drawnSize;
        if (lines.SteadyFrames < 2)
            pixelSize = layout.FontSize * (text.GetComponentInParent<Canvas>()?.ScaleFactor ?? scale);
        var font = RaylibFonts.Get(text.Bold, (int)MathF.Round(pixelSize));
        var rotation = MathF.Atan2(m.M12, m.M11) * MathUtil.Rad2Deg;
        var tint = ToRaylib(cmd.Color);

        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            if (line.Length == 0) continue;
            var origin = Vector2.Transform(new Vector2(line.X + cmd.Offset.X, line.Top + cmd.Offset.Y), m);
            if (rotation == 0) origin = new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y));
            fixed (byte* bytes = lines.Utf8[i])
                RL.DrawTextPro(font, (sbyte*)bytes, origin, Vector2.Zero, rotation, drawnSize, 0, tint);
        }
    }

    Lines LinesOf(Text text, TextLayout layout)
    {
        if (!cache.TryGetValue(text, out var lines)) cache[text] = lines = new Lines();
        if (lines.Version == layout.Version && ReferenceEquals(lines.Text, layout.Text)) return lines;
        lines.Version = layout.Version;
        lines.Text = layout.Text;
        var s = layout.Text;
        var count = layout.Lines.Count;
        if (lines.Utf8.Length != count) Array.Resize(ref lines.Utf8, count);
        for (var i = 0; i < count; i++)
        {
            var l = layout.Lines[i];
            var span = s.AsSpan(l.Start, l.Length);
            // A line's buffer is kept and only grows, so a label whose number changes every frame allocates nothing.
            var needed = Encoding.UTF8.GetByteCount(span) + 1;
            var bytes = lines.Utf8[i];
            if (bytes is null || bytes.Length < needed) lines.Utf8[i] = bytes = new byte[Math.Max(needed, MinLineBytes)];
            bytes[Encoding.UTF8.GetBytes(span, bytes)] = 0;
        }
        return lines;
    }

    /// <summary>Forgets every label (a new window).</summary>
    public void Clear() => cache.Clear();

    /// <summary>Drops the line caches of destroyed labels now and then.</summary>
    public void Sweep()
    {
        if (--sweepCountdown > 0) return;
        sweepCountdown = 600;
        foreach (var t in cache.Keys)
            if (t.IsDestroyed) stale.Add(t);
        foreach (var t in stale) cache.Remove(t);
        stale.Clear();
    }

    internal static Raylib_cs.Color ToRaylib(Rendering.Color c) => new(c.R8, c.G8, c.B8, c.A8);
}

/// <summary>Measures with the shipped font's own glyph advances (read once per character).</summary>
internal sealed class RaylibUiTextMeasurer : ITextMeasurer
{
    const int ReferenceSize = 64;
    readonly Dictionary<int, float>[] advances = [new(), new()];

    public static bool CanMeasure => RL.IsWindowReady() && !RaylibFonts.IsFallback(RaylibFonts.Get(false, ReferenceSize));

    public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var table = advances[bold ? 1 : 0];
        var width = 0f;
        foreach (var c in text)
        {
            if (!table.TryGetValue(c, out var a))
            {
                a = Advance(bold, c);
                table[c] = a;
            }
            width += a;
        }
        return width * fontSize / ReferenceSize;
    }

    static unsafe float Advance(bool bold, int codepoint)
    {
        var font = RaylibFonts.Get(bold, ReferenceSize);
        var index = RL.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width + glyph.OffsetX;
    }
}
