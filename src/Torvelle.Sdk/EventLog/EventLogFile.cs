using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Torvelle.Engine;

namespace Torvelle.Sdk;

/// <summary>
/// The event log of one desktop stand-in: one JSON line per event in its own file of the data folder's
/// <c>analytics/</c> folder,
/// <code>{"time":"2025-06-02T09:00:00.000Z","name":"level_started","parameters":{"level_id":0},"collection":true}</code>
/// The line is made at once, so the caller may reuse or change what it passed as soon as the call
/// returns; the file write happens on the write queue's worker, never in the frame.
/// </summary>
public sealed class EventLogFile(string fileName)
{
    public const string FolderName = "analytics";

    static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    readonly Lock gate = new();
    readonly ArrayBufferWriter<byte> buffer = new(256);
    Utf8JsonWriter? writer;
    string? path;

    public string FileName { get; } = fileName;

    /// <summary>The file, in the data folder the game uses when the first line is written.</summary>
    public string Path => path ??= System.IO.Path.Combine(DataFolder.Path, FolderName, FileName);

    /// <summary>An event with a payload of numbers, booleans and texts (none for an event without one).</summary>
    public void Write(string name, IReadOnlyDictionary<string, object>? parameters, bool collection)
    {
        lock (gate)
        {
            var json = Begin();
            json.WriteString("name", name);
            if (parameters is not null)
            {
                json.WriteStartObject("parameters");
                foreach (var (key, value) in parameters) WriteValue(json, key, value);
                json.WriteEndObject();
            }
            End(json, collection);
        }
    }

    /// <summary>An event whose parameters are texts, in the order given.</summary>
    public void WriteTexts(string name, ReadOnlySpan<AnalyticsParameter> parameters, bool collection)
    {
        lock (gate)
        {
            var json = Begin();
            json.WriteString("name", name);
            json.WriteStartObject("parameters");
            foreach (var parameter in parameters) json.WriteString(parameter.Name, parameter.Value);
            json.WriteEndObject();
            End(json, collection);
        }
    }

    /// <summary>A line of its own kind: <paramref name="member"/> holding <paramref name="value"/> (a user property, a connection).</summary>
    public void WriteEntry(string member, string value, string? detailName, string? detail, bool collection)
    {
        lock (gate)
        {
            var json = Begin();
            json.WriteString(member, value);
            if (detailName is not null) json.WriteString(detailName, detail);
            End(json, collection);
        }
    }

    Utf8JsonWriter Begin()
    {
        buffer.ResetWrittenCount();
        if (writer is null) writer = new Utf8JsonWriter(buffer, Options);
        else writer.Reset(buffer);
        writer.WriteStartObject();
        Span<char> time = stackalloc char[32];
        WallClock.UtcNow.UtcDateTime.TryFormat(time, out var length, "yyyy'-'MM'-'dd'T'HH':'mm':'ss.fff'Z'", CultureInfo.InvariantCulture);
        writer.WriteString("time", time[..length]);
        return writer;
    }

    void End(Utf8JsonWriter json, bool collection)
    {
        json.WriteBoolean("collection", collection);
        json.WriteEndObject();
        json.Flush();
        // A pooled line: the write queue hands it back once it is on disk.
        var length = buffer.WrittenCount + 1;
        var line = FileWriteQueue.Lines.Rent(length);
        buffer.WrittenSpan.CopyTo(line);
        line[length - 1] = (byte)'\n';
        FileWriteQueue.AppendPooled(Path, line, length);
    }

    static void WriteValue(Utf8JsonWriter json, string key, object? value)
    {
        switch (value)
        {
            case null: json.WriteNull(key); break;
            case bool b: json.WriteBoolean(key, b); break;
            case int i: json.WriteNumber(key, i); break;
            case long l: json.WriteNumber(key, l); break;
            case float f when float.IsFinite(f): json.WriteNumber(key, f); break;
            case double d when double.IsFinite(d): json.WriteNumber(key, d); break;
            case string s: json.WriteString(key, s); break;
            default: json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }
}
