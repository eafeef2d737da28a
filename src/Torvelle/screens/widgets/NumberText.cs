using System.Globalization;

namespace Torvelle;

/// <summary>
/// Whole numbers as plain text for labels that change every frame (speed, distance, gear). The texts are
/// made up front, so a label that follows a moving value makes no string during a race, not even the
/// first time it reaches a value.
/// </summary>
/// <remarks>The kept texts depend on nothing but the number and the unit, so they outlive a host.</remarks>
internal static class NumberText
{
    const int Cached = 10000;
    const int FractionParts = 32;

    static readonly string[] plain = MakePlain();
    static readonly string[] suffixed = new string[Cached];
    static string? suffix;
    static readonly string[,] fractions = MakeFractions();

    public static string Of(int value) =>
        value is >= 0 and < Cached ? plain[value] : Format(value);

    /// <summary>The number followed by <paramref name="unit"/> ("120m"); the texts are kept for the latest unit.</summary>
    public static string WithUnit(int value, string unit)
    {
        if (!string.Equals(unit, suffix, StringComparison.Ordinal))
        {
            // A new unit makes all its texts at once: the distance label asks for it when it is set up.
            suffix = unit;
            for (var i = 0; i < Cached; i++) suffixed[i] = plain[i] + unit;
        }
        return value is >= 0 and < Cached ? suffixed[value] : Format(value) + unit;
    }

    /// <summary>"current/total", as the gear gauge shows it.</summary>
    public static string Fraction(int current, int total) =>
        current is >= 0 and < FractionParts && total is >= 0 and < FractionParts
            ? fractions[current, total]
            : Format(current) + "/" + Format(total);

    static string[] MakePlain()
    {
        var texts = new string[Cached];
        for (var i = 0; i < Cached; i++) texts[i] = Format(i);
        return texts;
    }

    static string[,] MakeFractions()
    {
        var texts = new string[FractionParts, FractionParts];
        for (var current = 0; current < FractionParts; current++)
        for (var total = 0; total < FractionParts; total++)
            texts[current, total] = Format(current) + "/" + Format(total);
        return texts;
    }

    static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);
}
