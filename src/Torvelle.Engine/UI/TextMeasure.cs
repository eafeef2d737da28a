namespace Torvelle.Engine.UI;

/// <summary>Measures strings in the game's font.</summary>
public interface ITextMeasurer
{
    /// <summary>The advance width of <paramref name="text"/> on one line at <paramref name="fontSize"/>.</summary>
    float Measure(ReadOnlySpan<char> text, float fontSize, bool bold);
}

/// <summary>The measurer in use: an approximation headless, the font's own metrics once a window draws.</summary>
public static class TextMeasure
{
    static ITextMeasurer current = new ApproximateTextMeasurer();

    static TextMeasure() => Statics.Register(() => Current = new ApproximateTextMeasurer());

    public static ITextMeasurer Current
    {
        get => current;
        set
        {
            current = value;
            Version++;
        }
    }

    /// <summary>Bumped when the measurer changes, so cached layouts measure again.</summary>
    public static int Version { get; private set; }

    /// <summary>Distance between the tops of two lines, as a share of the font size.</summary>
    public const float LineAdvance = 1.17f;
}

/// <summary>
/// Width estimates from per-character classes of a sans-serif face, close enough to lay out and
/// best-fit text in tests.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var em = 0f;
        foreach (var c in text) em += Advance(c);
        return em * fontSize * (bold ? 1.08f : 1f);
    }

    static float Advance(char c) => c switch
    {
        ' ' => 0.32f,
        'i' or 'j' or 'l' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' => 0.28f,
        'f' or 't' or 'r' or 'I' or '(' or ')' or '[' or ']' or '-' => 0.38f,
        'm' or 'w' or 'M' or 'W' => 0.9f,
        >= 'A' and <= 'Z' => 0.7f,
        >= '0' and <= '9' => 0.64f,
        _ => 0.6f,
    };
}
