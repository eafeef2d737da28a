using System.Globalization;
using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// Whole numbers as plain text for labels that change every frame (speed, distance, gear). Each text is
/// made once and kept, so a label that follows a moving value does not make a new string every frame.
/// </summary>
internal static class NumberText
{
    const int Cached = 10000;

    static string?[] plain = new string?[Cached];
    static string?[] suffixed = new string?[Cached];
    static string suffix = "";
    static readonly string?[,] fractions = new string?[32, 32];

    static NumberText() => Statics.Register(static () =>
    {
        plain = new string?[Cached];
        suffixed = new string?[Cached];
        suffix = "";
        Array.Clear(fractions);
    });

    public static string Of(int value) =>
        value is >= 0 and < Cached ? plain[value] ??= Format(value) : Format(value);

    /// <summary>The number followed by <paramref name="unit"/> ("120m"); the texts are kept for the latest unit.</summary>
    public static string WithUnit(int value, string unit)
    {
        if (!string.Equals(unit, suffix, StringComparison.Ordinal))
        {
            suffix = unit;
            Array.Clear(suffixed);
        }
        return value is >= 0 and < Cached ? suffixed[value] ??= Format(value) + unit : Format(value) + unit;
    }

    /// <summary>"current/total", as the gear gauge shows it.</summary>
    public static string Fraction(int current, int total) =>
        current is >= 0 and < 32 && total is >= 0 and < 32
            ? fractions[current, total] ??= Format(current) + "/" + Format(total)
            : Format(current) + "/" + Format(total);

    static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);
}
