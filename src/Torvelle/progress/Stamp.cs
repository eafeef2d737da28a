using System.Globalization;
using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// Date-times of the player record as ISO 8601 text with up to seven fraction digits, trailing zeros
/// dropped: local stamps with their UTC offset, UTC stamps with "Z", a stamp of neither kind without a zone.
/// </summary>
internal static class Stamp
{
    const string Pattern = "yyyy'-'MM'-'dd'T'HH':'mm':'ss.FFFFFFF";

    public static string Format(DateTimeOffset local) => local.ToString(Pattern + "zzz", CultureInfo.InvariantCulture);

    /// <summary>"Z" for a UTC date-time, its offset for a local one, nothing for one of neither kind.</summary>
    public static string Format(DateTime value) => value.ToString(Pattern + "K", CultureInfo.InvariantCulture);

    /// <summary>A local stamp; text without a zone is taken as the player's local time, text with "Z" as offset 0.</summary>
    public static DateTimeOffset ParseLocal(string text)
    {
        if (DateTime.TryParseExact(text, Pattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out var unzoned))
            return new DateTimeOffset(unzoned, WallClock.LocalTimeZone.GetUtcOffset(unzoned));
        return DateTimeOffset.ParseExact(text, Pattern + "K", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal);
    }

    /// <summary>A date-time of the kind its text gives: "Z" is UTC, an offset local, no zone neither.</summary>
    public static DateTime Parse(string text) =>
        DateTime.ParseExact(text, Pattern + "K", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
}
