using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Torvelle;

/// <summary>
/// The services save file, held whole in memory: typed entries by key. On disk it is one JSON document,
/// <c>{"version":1,"entries":{"max_total_score":{"int":120},"first_open":{"bool":true},...}}</c>, each
/// entry an object whose one member names its kind ("bool", "int", "long", "strings").
/// </summary>
public sealed class LocalSave
{
    public const string FileName = "LocalSave.json";
    const int Version = 1;

    /// <summary>Entries that cannot be read are named in the problems up to this many; the rest are counted.</summary>
    const int MaxProblemsTold = 10;

    readonly Dictionary<string, LocalSaveValue> entries = new(StringComparer.Ordinal);

    static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public int Count => entries.Count;

    public bool Has(string key) => entries.ContainsKey(key);

    public bool TryGet(string key, out LocalSaveValue value) => entries.TryGetValue(key, out value);

    public void Set(string key, LocalSaveValue value) => entries[key] = value;

    /// <summary>The document, keys in ordinal order so that two saves of the same values are the same bytes.</summary>
    public byte[] Serialize()
    {
        var keys = new string[entries.Count];
        entries.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", Version);
            writer.WriteStartObject("entries");
            foreach (var key in keys)
            {
                var value = entries[key];
                writer.WriteStartObject(key);
                var kind = LocalSaveValue.KindName(value.Kind);
                switch (value.Kind)
                {
                    case LocalSaveKind.Bool: writer.WriteBoolean(kind, value.Bool); break;
                    case LocalSaveKind.Int: writer.WriteNumber(kind, value.Int); break;
                    case LocalSaveKind.Long: writer.WriteNumber(kind, value.Long); break;
                    default:
                        writer.WriteStartArray(kind);
                        foreach (var s in value.Strings) writer.WriteStringValue(s);
                        writer.WriteEndArray();
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads a document. Throws <see cref="JsonException"/> when the text is not one (not JSON, not an
    /// object, another version, no entries); an entry that cannot be read is left out and described in
    /// <paramref name="problems"/>, and the others are kept.
    /// </summary>
    public static LocalSave Parse(string text, out string? problems)
    {
        problems = null;
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the save is not a JSON object");
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var v) || v != Version)
            throw new JsonException("the save is not of version " + Version.ToString(CultureInfo.InvariantCulture));
        if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
            throw new JsonException("the save has no \"entries\" object");

        var save = new LocalSave();
        var bad = new List<string>();
        foreach (var entry in list.EnumerateObject())
        {
            // A name or a text the reader cannot turn into a string (a lone surrogate) loses its entry only.
            string name;
            try { name = entry.Name; }
            catch (InvalidOperationException)
            {
                bad.Add("an entry whose name is not valid text");
                continue;
            }
            if (TryRead(entry.Value, out var value, out var why)) save.entries[name] = value;
            else bad.Add("\"" + Shorten(name) + "\" " + why);
        }
        if (bad.Count > 0)
        {
            problems = string.Join("; ", bad.Take(MaxProblemsTold));
            if (bad.Count > MaxProblemsTold) problems += "; and " + (bad.Count - MaxProblemsTold).ToString(CultureInfo.InvariantCulture) + " more";
        }
        return save;
    }

    static string Shorten(string key) => key.Length <= 64 ? key : key[..64] + "...";

    static bool TryRead(JsonElement element, out LocalSaveValue value, out string why)
    {
        value = default;
        why = "";
        if (element.ValueKind != JsonValueKind.Object)
        {
            why = "is not an object naming its kind";
            return false;
        }
        try { return TryReadKind(element, out value, out why); }
        catch (InvalidOperationException)
        {
            why = "holds a text that is not valid";
            return false;
        }
    }

    static bool TryReadKind(JsonElement element, out LocalSaveValue value, out string why)
    {
        value = default;
        why = "";
        JsonProperty? only = null;
        foreach (var member in element.EnumerateObject())
        {
            if (only is not null)
            {
                why = "names more than one kind";
                return false;
            }
            only = member;
        }
        if (only is not { } typed)
        {
            why = "names no kind";
            return false;
        }
        var v = typed.Value;
        switch (typed.Name)
        {
            case "bool" when v.ValueKind is JsonValueKind.True or JsonValueKind.False:
                value = LocalSaveValue.Of(v.GetBoolean());
                return true;
            case "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                value = LocalSaveValue.Of(i);
                return true;
            case "long" when v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var l):
                value = LocalSaveValue.Of(l);
                return true;
            case "strings" when v.ValueKind == JsonValueKind.Array:
                var strings = new List<string>(v.GetArrayLength());
                foreach (var item in v.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.String)
                    {
                        why = "holds a list with an item that is not a text";
                        return false;
                    }
                    strings.Add(item.GetString()!);
                }
                value = LocalSaveValue.Of(strings);
                return true;
            case "bool" or "int" or "long" or "strings":
                why = "is not a valid " + typed.Name;
                return false;
            default:
                why = "names the unknown kind \"" + Shorten(typed.Name) + "\"";
                return false;
        }
    }
}
