using System.Text.Json;

namespace Torvelle;

/// <summary>Reads the balance document: member names as written, unknown members ignored, missing ones left as the empty configuration has them.</summary>
public static class ConfigDocument
{
    static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
    };

    /// <summary>The configuration in <paramref name="text"/>; none for the JSON literal null. Throws <see cref="JsonException"/> when it does not parse.</summary>
    public static ConfigData? Parse(string text) => JsonSerializer.Deserialize<ConfigData>(text, Options);

    /// <summary>Builds the reader's picture of the document's types now, on any thread, so the first real read is quick.</summary>
    public static void Prepare() => _ = Parse("{}");

    public static string Write(ConfigData config) => JsonSerializer.Serialize(config, Options);
}
