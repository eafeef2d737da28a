using System.Text.Encodings.Web;
using System.Text.Json;

namespace Torvelle.Engine;

/// <summary>
/// The preferences document: <c>{"ints":{...},"floats":{...},"strings":{...}}</c>, written whole and read
/// entry by entry.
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

    static readonly JsonReaderOptions TokenOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Reads the document entry by entry. A bad entry (a value of the wrong kind, a number out of range,
    /// text that is not valid, a broken piece of syntax) is dropped with a line in <paramref name="problems"/>
    /// naming its key, and reading goes on at the next entry, so one bad entry never takes the good ones
    /// with it. Never throws.
    /// </summary>
    public static Dictionary<string, PreferenceValue> Parse(ReadOnlySpan<byte> data, List<string> problems)
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        if (data.StartsWith("\uFEFF"u8)) data = data[3..];
        var pos = SkipSpace(data, 0);
        if (pos >= data.Length || data[pos] != (byte)'{')
        {
            problems.Add("the file is not a JSON object; nothing in it was read");
            return values;
        }
        pos++;
        while (true)
        {
            pos = SkipSpace(data, pos);
            if (pos >= data.Length)
            {
                problems.Add("the file ends before the document does");
                return values;
            }
            var c = data[pos];
            if (c == (byte)'}') { pos++; break; }
            if (c == (byte)',') { pos++; continue; }

            if (ReadName(data, ref pos, out var name) != Token.Ok || !Colon(data, ref pos))
            {
                problems.Add("a part of the file could not be read");
                if (!Resync(data, ref pos)) return values;
                continue;
            }
            PreferenceKind? kind = name switch
            {
                Ints => PreferenceKind.Int,
                Floats => PreferenceKind.Float,
                Strings => PreferenceKind.String,
                _ => null,
            };
            if (kind is not null && pos < data.Length && data[pos] == (byte)'{')
            {
                if (!ReadSection(data, ref pos, name!, kind.Value, values, problems)) return values;
                continue;
            }
            // A section that is not an object, or one the game does not know: its value is passed over.
            if (kind is not null) problems.Add($"\"{name}\" is not an object; its entries were not read");
            if (ReadValue(data, ref pos, PreferenceKind.String, out _, out _) == Token.Broken && !Resync(data, ref pos)) return values;
        }
        if (SkipSpace(data, pos) < data.Length) problems.Add("there is more text after the end of the document");
        return values;
    }

    // Entries of one section; false when the file ends inside it.
    static bool ReadSection(ReadOnlySpan<byte> data, ref int pos, string section, PreferenceKind kind,
        Dictionary<string, PreferenceValue> values, List<string> problems)
    {
        pos++; // the opening brace
        while (true)
        {
            pos = SkipSpace(data, pos);
            if (pos >= data.Length)
            {
                problems.Add($"the file ends inside \"{section}\"");
                return false;
            }
            var c = data[pos];
            if (c == (byte)'}') { pos++; return true; }
            if (c == (byte)',') { pos++; continue; }

            var name = ReadName(data, ref pos, out var key);
            if (name != Token.Ok || !Colon(data, ref pos))
            {
                problems.Add(name switch
                {
                    Token.BadValue => $"an entry of \"{section}\" was dropped: its name is not valid text",
                    Token.Ok => $"the entry {Quote(key!)} was dropped: it could not be read",
                    _ => $"an entry of \"{section}\" could not be read and was dropped",
                });
                if (name != Token.BadValue || !Colon(data, ref pos) || ReadValue(data, ref pos, kind, out _, out _) == Token.Broken)
                    if (!Resync(data, ref pos)) return false;
                continue;
            }
            switch (ReadValue(data, ref pos, kind, out var value, out var reason))
            {
                case Token.Ok when key!.Length > 0:
                    values[key] = value;
                    break;
                case Token.Ok:
                    problems.Add($"an entry of \"{section}\" without a name was dropped");
                    break;
                case Token.BadValue:
                    problems.Add($"the entry {Quote(key!)} was dropped: {reason}");
                    break;
                default:
                    problems.Add($"the entry {Quote(key!)} was dropped: it could not be read");
                    if (!Resync(data, ref pos)) return false;
                    continue;
            }
            pos = SkipSpace(data, pos);
            if (pos < data.Length && data[pos] is not ((byte)',' or (byte)'}'))
            {
                problems.Add($"the entry after {Quote(key!)} could not be read and was dropped");
                if (!Resync(data, ref pos)) return false;
            }
        }
    }

    enum Token { Ok, BadValue, Broken }

    static Token ReadName(ReadOnlySpan<byte> data, ref int pos, out string? name)
    {
        name = null;
        if (pos >= data.Length || data[pos] != (byte)'"') return Token.Broken;
        var token = ReadValue(data, ref pos, PreferenceKind.String, out var value, out _);
        if (token == Token.Ok) name = value.Text;
        return token;
    }

    static bool Colon(ReadOnlySpan<byte> data, ref int pos)
    {
        pos = SkipSpace(data, pos);
        if (pos >= data.Length || data[pos] != (byte)':') return false;
        pos = SkipSpace(data, pos + 1);
        return true;
    }

    /// <summary>
    /// One value at <paramref name="pos"/>: <see cref="Token.Ok"/> with a value of <paramref name="kind"/>,
    /// <see cref="Token.BadValue"/> when it was read but cannot be used (the reason says why), or
    /// <see cref="Token.Broken"/> when it could not be read at all. Ok and BadValue move past the value.
    /// </summary>
    static Token ReadValue(ReadOnlySpan<byte> data, ref int pos, PreferenceKind kind, out PreferenceValue value, out string reason)
    {
        value = default;
        reason = "";
        if (pos >= data.Length) return Token.Broken;
        var start = pos;
        var reader = new Utf8JsonReader(data[pos..], TokenOptions);
        try
        {
            if (!reader.Read()) return Token.Broken;
            var type = reader.TokenType;
            if (type is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
            pos += (int)reader.BytesConsumed;
            switch (type)
            {
                case JsonTokenType.Number when kind == PreferenceKind.Int:
                    if (reader.TryGetInt32(out var i)) { value = PreferenceValue.Of(i); return Token.Ok; }
                    reason = "it is not a 32-bit whole number";
                    return Token.BadValue;
                case JsonTokenType.Number when kind == PreferenceKind.Float:
                    if (reader.TryGetSingle(out var f) && float.IsFinite(f)) { value = PreferenceValue.Of(f); return Token.Ok; }
                    reason = "it is not a finite number";
                    return Token.BadValue;
                case JsonTokenType.String when kind == PreferenceKind.String:
                    try
                    {
                        value = PreferenceValue.Of(reader.GetString()!);
                        return Token.Ok;
                    }
                    catch (InvalidOperationException)
                    {
                        reason = "its text is not valid (a lone surrogate or bytes that are not UTF-8)";
                        return Token.BadValue;
                    }
                default:
                    reason = "it is " + Describe(type) + ", not " + (kind == PreferenceKind.String ? "a text" : "a number");
                    return Token.BadValue;
            }
        }
        catch (JsonException)
        {
            // A broken text is passed over to its closing quote, so what follows is read again from there.
            pos = data[start] == (byte)'"' ? AfterString(data, start) : start;
            return Token.Broken;
        }
    }

    static string Describe(JsonTokenType type) => type switch
    {
        JsonTokenType.Null => "null",
        JsonTokenType.True or JsonTokenType.False => "true or false",
        JsonTokenType.String => "a text",
        JsonTokenType.Number => "a number",
        _ => "a list or an object",
    };

    /// <summary>Moves to the next entry: past the next comma, or onto the closing brace, of the container being read; false at the end of the file.</summary>
    static bool Resync(ReadOnlySpan<byte> data, ref int pos)
    {
        var depth = 0;
        for (var i = pos; i < data.Length; i++)
        {
            switch (data[i])
            {
                case (byte)'"':
                    i = AfterString(data, i) - 1;
                    break;
                case (byte)'{' or (byte)'[':
                    depth++;
                    break;
                case (byte)'}' or (byte)']':
                    if (depth == 0)
                    {
                        pos = i;
                        return true;
                    }
                    depth--;
                    break;
                case (byte)',' when depth == 0:
                    pos = i + 1;
                    return true;
            }
        }
        pos = data.Length;
        return false;
    }

    // The position after the closing quote of the text starting at start (the end of the file when it has none).
    static int AfterString(ReadOnlySpan<byte> data, int start)
    {
        for (var i = start + 1; i < data.Length; i++)
        {
            if (data[i] == (byte)'\\') i++;
            else if (data[i] == (byte)'"') return i + 1;
        }
        return data.Length;
    }

    static int SkipSpace(ReadOnlySpan<byte> data, int pos)
    {
        while (pos < data.Length && data[pos] is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r') pos++;
        return pos;
    }

    // Keys come from the file: a long one is cut in the log line.
    static string Quote(string key) => "\"" + Log.Cut(key, 80) + "\"";
}
