using System.Text.Encodings.Web;
using System.Text.Json;

namespace Torvelle.Engine;

/// <summary>
/// The preferences document: <c>{"ints":{...},"floats":{...},"strings":{...}}</c>. Anything else in
/// it (a value of the wrong kind, a document that is not an object) makes the whole file unreadable.
/// </summary>
internal static class PreferencesFile
{
    const string Ints = "ints", Floats = "floats", Strings = "strings";

    static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Serialize(Dictionary<string, PreferenceValue> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            WriteSection(writer, Ints, PreferenceKind.Int, values);
            WriteSection(writer, Floats, PreferenceKind.Float, values);
            WriteSection(writer, Strings, PreferenceKind.String, values);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    static void WriteSection(Utf8JsonWriter writer, string name, PreferenceKind kind, Dictionary<string, PreferenceValue> values)
    {
        writer.WriteStartObject(name);
        foreach (var (key, value) in values)
        {
            if (value.Kind != kind) continue;
            switch (kind)
            {
                case PreferenceKind.Int: writer.WriteNumber(key, value.Int); break;
                case PreferenceKind.Float: writer.WriteNumber(key, value.Float); break;
                default: writer.WriteString(key, value.Text); break;
            }
        }
        writer.WriteEndObject();
    }

    public static Dictionary<string, PreferenceValue> Parse(string text)
    {
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the preferences are not a JSON object");
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        foreach (var section in root.EnumerateObject())
        {
            var kind = section.Name switch
            {
                Ints => PreferenceKind.Int,
                Floats => PreferenceKind.Float,
                Strings => PreferenceKind.String,
                _ => (PreferenceKind?)null,
            };
            if (kind is null) continue;
            if (section.Value.ValueKind != JsonValueKind.Object) throw new JsonException($"\"{section.Name}\" is not an object");
            foreach (var entry in section.Value.EnumerateObject())
                values[entry.Name] = Read(entry, kind.Value);
        }
        return values;
    }

    static PreferenceValue Read(JsonProperty entry, PreferenceKind kind)
    {
        var v = entry.Value;
        switch (kind)
        {
            case PreferenceKind.Int when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                return PreferenceValue.Of(i);
            case PreferenceKind.Float when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f):
                return PreferenceValue.Of(f);
            case PreferenceKind.String when v.ValueKind == JsonValueKind.String:
                return PreferenceValue.Of(v.GetString()!);
            default:
                throw new JsonException($"the preference \"{entry.Name}\" is not a valid {kind.ToString().ToLowerInvariant()}");
        }
    }
}
