using System.Text.RegularExpressions;

namespace Torvelle;

/// <summary>Error texts made fit to leave the game: addresses without the parts that may carry tokens, and a bounded length.</summary>
public static partial class ErrorText
{
    /// <summary>
    /// <paramref name="error"/> with every address stripped of its user part, query and fragment, cut to
    /// <paramref name="maxLength"/> characters (the last three then "...").
    /// </summary>
    public static string ForReport(string? error, int maxLength)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxLength, 3);
        if (string.IsNullOrEmpty(error)) return "";
        var text = Address().Replace(error, static m => m.Groups["scheme"].Value + m.Groups["rest"].Value);
        return text.Length <= maxLength ? text : text[..(maxLength - 3)] + "...";
    }

    [GeneratedRegex("""(?<scheme>\b[A-Za-z][A-Za-z0-9+.\-]*://)(?<user>[^\s/?#@'"<>()]*@)?(?<rest>[^\s?#'"<>()]*)(?<query>[?#][^\s'"<>()]*)?""", RegexOptions.CultureInvariant)]
    private static partial Regex Address();
}
