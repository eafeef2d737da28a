namespace Torvelle.Engine.UI;

public enum FontStyle { Normal, Bold }

/// <summary>
/// A label: a string drawn with the game's font at a size in canvas units, aligned in its rectangle,
/// wrapped at word breaks, optionally shrunk to fit (best fit between <see cref="MinSize"/> and
/// <see cref="MaxSize"/>). Its layout is measured once per change, not per frame.
/// </summary>
public sealed class Text : Graphic
{
    string value = "";
    readonly TextLayout layout = new();

    /// <summary>The shown string; null reads as empty.</summary>
    public string Value
    {
        get => value;
        // An equal string keeps the old one, so its measured layout and encoded lines stay valid.
        set
        {
            value ??= "";
            if (!string.Equals(value, this.value, StringComparison.Ordinal)) this.value = value;
        }
    }

    public int FontSize { get; set; } = 40;
    public FontStyle FontStyle { get; set; } = FontStyle.Normal;

    public bool Bold
    {
        get => FontStyle == FontStyle.Bold;
        set => FontStyle = value ? FontStyle.Bold : FontStyle.Normal;
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Shrinks (or grows) the size to the largest between the bounds that fits the rectangle.</summary>
    public bool BestFit { get; set; }
    public int MinSize { get; set; } = 10;
    public int MaxSize { get; set; } = 40;

    /// <summary>Breaks lines at spaces to fit the width; otherwise only at line feeds.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Lines, positions and the size used, measured for the current string and rectangle.</summary>
    public TextLayout Layout
    {
        get
        {
            var rect = RectTransform.Rect;
            layout.Update(value, FontSize, Bold, BestFit, MinSize, MaxSize, Wrap, LineSpacing, Alignment, rect);
            return layout;
        }
    }

    /// <summary>The size the text is drawn at (the best-fit result when best fit is on).</summary>
    public int ShownFontSize => Layout.FontSize;

    /// <summary>The width the string would need on one line at its font size.</summary>
    public float PreferredWidth => TextMeasure.Current.Measure(value, FontSize, Bold);
}
