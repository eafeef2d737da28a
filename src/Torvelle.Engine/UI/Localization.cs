using System.Text.Json;

namespace Torvelle.Engine.UI;

/// <summary>
/// Terms and their texts in the current language, read from the game's tables <c>content/loc/CODE.json</c>
/// (one flat JSON object: term → text). A table is read once, when its language is first used.
/// <see cref="Get"/> returns null for a term the table lacks, and the empty string for one left empty.
/// </summary>
public static class Localization
{
    public const string DefaultLanguage = "en";

    static readonly Dictionary<string, Dictionary<string, string>> Tables = new(StringComparer.Ordinal);
    static string currentLanguage = DefaultLanguage;

    static Localization() => Statics.Register(() =>
    {
        Tables.Clear();
        currentLanguage = DefaultLanguage;
        LanguageChanged = null;
    });

    /// <summary>Raised after the current language changed.</summary>
    public static event Action<string>? LanguageChanged;

    /// <summary>The language code in use ("en", "ru", "ja", "zh-CN", ...).</summary>
    public static string CurrentLanguage
    {
        get => currentLanguage;
        set
        {
            var code = string.IsNullOrWhiteSpace(value) ? DefaultLanguage : value.Trim();
            if (code == currentLanguage) return;
            currentLanguage = code;
            LanguageChanged?.Invoke(code);
        }
    }

    /// <summary>The text of <paramref name="term"/> in the current language; null when the table has no such term.</summary>
    public static string? Get(string term)
    {
        if (string.IsNullOrEmpty(term)) return null;
        return Table(currentLanguage).TryGetValue(term, out var text) ? text : null;
    }

    public static bool HasTerm(string term) => Get(term) is not null;

    /// <summary>Replaces a language's table with the given terms (tests, tools).</summary>
    public static void SetTable(string language, IReadOnlyDictionary<string, string> terms) =>
        Tables[language] = new Dictionary<string, string>(terms, StringComparer.Ordinal);

    static Dictionary<string, string> Table(string language)
    {
        if (Tables.TryGetValue(language, out var table)) return table;
        table = Load(language);
        Tables[language] = table;
        return table;
    }

    static Dictionary<string, string> Load(string language)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        var path = "loc/" + language;
        var asset = Resources.LoadText(path);
        if (asset is null)
        {
            Log.Warning($"Localization: no table for language \"{language}\" (content/{path}.json).");
            return table;
        }
        try
        {
            using var doc = JsonDocument.Parse(asset.Text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Localization: content/{path}.json is not a JSON object of terms; the table is empty.");
                return table;
            }
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.String) table[entry.Name] = entry.Value.GetString()!;
                else Log.Warning($"Localization: term \"{entry.Name}\" in content/{path}.json is not a string; skipped.");
            }
        }
        catch (JsonException e)
        {
            Log.Error($"Localization: content/{path}.json is unreadable ({e.Message}); the table is empty.");
        }
        return table;
    }
}
