/*
 * Converts between the reminders file and a list of Reminder values. Read parses the whole file,
 * passes each array entry to TryRead and collects the good ones up to the caller's limit; file
 * problems it recognises give an empty list, never null. Write serialises the list in memory on
 * the calling thread and queues only the finished bytes. Both directions share DuePattern, so a
 * change to it affects files already written.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Torvelle.Engine;

namespace Torvelle.Sdk;

/// <summary>A reminder waiting to fall due: its id, when (UTC), its title and its text.</summary>
public readonly record struct Reminder(int Id, DateTimeOffset DueUtc, string Title, string Text);

/// <summary>
/// The reminders file of the data folder, <c>notifications.json</c>:
/// <code>{ "reminders": [ { "id": 0, "due": "2025-06-03T09:00:00Z", "title": "…", "text": "…" } ] }</code>
/// Written whole, atomically, on the write queue's worker; a damaged entry is left out with a log line,
/// the others are kept.
/// </summary>
internal static class ReminderFile
{
    const string Prefix = "LocalNotifications: ";
    /// <summary>
    /// Whole seconds only, so a due time of 09:00:00.700 is written as 09:00:00Z. The Z is quoted
    /// and therefore plain text to the parser; a time ending in +02:00 does not match.
    /// </summary>
    const string DuePattern = "yyyy'-'MM'-'dd'T'HH':'mm':'ss'Z'";
    static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static List<Reminder> Read(string path, int max)
    {
        var reminders = new List<Reminder>();
        var members = JsonObjectFile.Read(path, out var problem);
        if (members is null)
        {
            // No members and no problem gives an empty list without a log line.
            if (problem is not null) Log.Error(Prefix + Path.GetFileName(path) + " could not be read (" + problem + "); no reminders are pending");
            return reminders;
        }
        if (!members.TryGetValue("reminders", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            Log.Error(Prefix + Path.GetFileName(path) + " has no list \"reminders\"; no reminders are pending");
            return reminders;
        }
        var index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            // Checked before the entry is read, so exactly max good entries cause no warning.
            // Damaged entries do not count: with max 2 and good, damaged, good, good, the fourth
            // entry triggers the warning.
            if (reminders.Count == max)
            {
                Log.Warning(Prefix + Path.GetFileName(path) + " holds more than " + max.ToString(CultureInfo.InvariantCulture) + " reminders; the rest are left out");
                break;
            }
            if (TryRead(entry, out var reminder)) reminders.Add(reminder);
            else Log.Warning(Prefix + "reminder " + index.ToString(CultureInfo.InvariantCulture) + " of " + Path.GetFileName(path) + " is damaged; it is left out");
            // Counts damaged entries too, so the logged number is the zero-based position in the
            // file's array.
            index++;
        }
        return reminders;
    }

    static bool TryRead(JsonElement entry, out Reminder reminder)
    {
        reminder = default;
        if (entry.ValueKind != JsonValueKind.Object) return false;
        // The kind is checked first because TryGetInt32 throws on anything but a number; 1.5 or
        // 3000000000 just gives false.
        if (!entry.TryGetProperty("id", out var id) || id.ValueKind != JsonValueKind.Number || !id.TryGetInt32(out var idValue)) return false;
        if (!entry.TryGetProperty("due", out var due) || due.ValueKind != JsonValueKind.String) return false;
        // As the quoted Z carries no zone, AssumeUniversal is what makes the time UTC; without it
        // the text would be taken as local time.
        if (!DateTimeOffset.TryParseExact(due.GetString(), DuePattern, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var dueValue)) return false;
        if (!entry.TryGetProperty("title", out var title) || title.ValueKind != JsonValueKind.String) return false;
        if (!entry.TryGetProperty("text", out var text) || text.ValueKind != JsonValueKind.String) return false;
        reminder = new Reminder(idValue, dueValue.ToUniversalTime(), title.GetString()!, text.GetString()!);
        return true;
    }

    public static void Write(string path, List<Reminder> reminders)
    {
        using var buffer = new MemoryStream();
        // This inner block must end before ToArray below: disposing the writer flushes its last
        // bytes into the buffer.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("reminders");
            foreach (var r in reminders)
            {
                writer.WriteStartObject();
                writer.WriteNumber("id", r.Id);
                writer.WriteString("due", r.DueUtc.UtcDateTime.ToString(DuePattern, CultureInfo.InvariantCulture));
                writer.WriteString("title", r.Title);
                writer.WriteString("text", r.Text);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        // The bytes are a copy, so the caller may change its list as soon as this returns. A
        // failed write is reported through the callback and logged.
        FileWriteQueue.Enqueue(path, buffer.ToArray(), failed: why => Log.Error(Prefix + Path.GetFileName(path) + " could not be written: " + why));
    }
}
