/*
 * Breaks a string into lines and places them in a rectangle, for the text label and the draw code
 * that reads it. Update compares its arguments with the stored copies and, on a difference, stores
 * them and runs Measure. Measure settles the font size, trying sizes through Fits when best fit is
 * on, then lets Break fill the scratch list and turns that into placed lines. Break and Fits read
 * the stored fields, so these must be set before measuring starts.
 */
namespace Torvelle.Engine.UI;

/// <summary>One laid-out line of a <see cref="Text"/>: a slice of its string and where it starts.</summary>
public readonly record struct TextLine(int Start, int Length, float Width, float X, float Top);

/// <summary>
/// The measured lines of a text in its rectangle (local canvas units, y up: <see cref="TextLine.Top"/>
/// is the line's upper edge). Measured again only when an input changes.
/// </summary>
public sealed class TextLayout
{
    readonly List<TextLine> lines = [];
    /// <summary>
    /// Working lines of the latest Break, overwritten by each trial size.
    /// </summary>
    readonly List<(int start, int length, float width)> scratch = [];

    string? text;
    /// <summary>
    /// TextMeasure.Version counts up from 0, so -1 makes the first Update measure.
    /// </summary>
    int fontSize, minSize, maxSize, measurerVersion = -1;
    bool bold, bestFit, wrap;
    float lineSpacing;
    TextAnchor alignment;
    Rect rect;

    public IReadOnlyList<TextLine> Lines => lines;
    public int FontSize { get; private set; }
    public float LineHeight { get; private set; }
    public string Text => text ?? "";

    /// <summary>Bumped each time the layout is measured again; back ends cache per version.</summary>
    public int Version { get; private set; }

    internal void Update(string value, int size, bool isBold, bool fit, int min, int max, bool wraps, float spacing, TextAnchor align, Rect area)
    {
        // The string is compared by reference, which is cheap; an equal string in a new object
        // measures again, which the Value setter of the label avoids by keeping its old one.
        if (ReferenceEquals(value, text) && size == fontSize && isBold == bold && fit == bestFit && min == minSize && max == maxSize
            && wraps == wrap && spacing == lineSpacing && align == alignment && area == rect && measurerVersion == TextMeasure.Version)
            return;
        text = value;
        fontSize = size;
        bold = isBold;
        bestFit = fit;
        minSize = min;
        maxSize = max;
        wrap = wraps;
        lineSpacing = spacing;
        alignment = align;
        rect = area;
        measurerVersion = TextMeasure.Version;
        Measure();
        Version++;
    }

    void Measure()
    {
        var measurer = TextMeasure.Current;
        var shown = Math.Max(1, fontSize);
        if (bestFit)
        {
            // Binary search for the largest fitting size; fontSize plays no part. From 10 to 40 it
            // tries 25, then 33 if that fits or 17 if not. When nothing fits, the lower bound
            // stays.
            var lo = Math.Max(1, Math.Min(minSize, maxSize));
            var hi = Math.Max(lo, maxSize);
            shown = lo;
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                if (Fits(measurer, mid)) { shown = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
        }
        FontSize = shown;
        // The last trial may have been a size that failed, so the lines are broken again at the
        // chosen one.
        Break(measurer, shown);
        LineHeight = shown * TextMeasure.LineAdvance * lineSpacing;

        var blockHeight = scratch.Count == 0 ? 0 : shown + (scratch.Count - 1) * LineHeight;
        var v = alignment.Vertical();
        // With y up, v = 0 rests the block on the bottom edge and v = 1 puts its top at the upper
        // edge.
        var top = rect.YMin + blockHeight + (rect.Height - blockHeight) * v;
        var h = alignment.Horizontal();
        lines.Clear();
        for (var i = 0; i < scratch.Count; i++)
        {
            var (start, length, width) = scratch[i];
            var x = rect.XMin + (rect.Width - width) * h;
            lines.Add(new TextLine(start, length, width, x, top - i * LineHeight));
        }
    }

    bool Fits(ITextMeasurer measurer, int size)
    {
        Break(measurer, size);
        // Must match blockHeight in Measure: the first line counts its bare size, later ones a
        // full line step. Three lines at 40 with spacing 1 need 40 + 2 * 46.8 = 133.6.
        var height = scratch.Count == 0 ? 0 : size + (scratch.Count - 1) * size * TextMeasure.LineAdvance * lineSpacing;
        if (height > rect.Height + 0.01f) return false;
        foreach (var line in scratch)
            if (line.width > rect.Width + 0.01f) return false;
        return true;
    }

    // Splits the text into lines at line feeds and, when wrapping, at the last space that fits.
    void Break(ITextMeasurer measurer, int size)
    {
        scratch.Clear();
        var s = text.AsSpan();
        if (s.Length == 0) return;
        var start = 0;
        // The bound is inclusive so that a closing line feed yields an empty last line: "a\n"
        // gives two lines.
        while (start <= s.Length)
        {
            var end = s[start..].IndexOf('\n');
            end = end < 0 ? s.Length : start + end;
            BreakParagraph(measurer, size, start, end);
            start = end + 1;
        }
    }

    void BreakParagraph(ITextMeasurer measurer, int size, int start, int end)
    {
        var s = text.AsSpan();
        if (!wrap || end - start == 0)
        {
            // An empty paragraph is added here because the loop below would give it no line.
            scratch.Add((start, end - start, measurer.Measure(s[start..end], size, bold)));
            return;
        }
        var lineStart = start;
        while (lineStart < end)
        {
            var lineEnd = lineStart;
            var width = 0f;
            var cursor = lineStart;
            while (cursor < end)
            {
                var wordEnd = cursor;
                while (wordEnd < end && s[wordEnd] == ' ') wordEnd++;
                while (wordEnd < end && s[wordEnd] != ' ') wordEnd++;
                var w = measurer.Measure(s[lineStart..wordEnd], size, bold);
                // The first word is taken even when too wide, or the loop would never advance;
                // Fits then rejects that size by its width.
                if (w > rect.Width && lineEnd > lineStart) break;
                lineEnd = wordEnd;
                width = w;
                cursor = wordEnd;
            }
            // Spaces at a break belong to neither line.
            var trimmedEnd = lineEnd;
            while (trimmedEnd > lineStart && s[trimmedEnd - 1] == ' ') trimmedEnd--;
            if (trimmedEnd != lineEnd) width = measurer.Measure(s[lineStart..trimmedEnd], size, bold);
            scratch.Add((lineStart, trimmedEnd - lineStart, width));
            lineStart = lineEnd;
            while (lineStart < end && s[lineStart] == ' ') lineStart++;
        }
    }
}
