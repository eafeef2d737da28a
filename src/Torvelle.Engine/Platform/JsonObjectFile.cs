using System.Text.Json;

namespace Torvelle.Engine;

/// <summary>
/// Reads an optional JSON object from a file of the data folder into its members: the remote settings
/// and the remote configuration's stand-in both keep their values this way, each in its own file.
/// </summary>
public static class JsonObjectFile
{
    /// <summary>Larger files are refused unread.</summary>
    public const int MaxBytes = 1024 * 1024;

    /// <summary>
    /// The members of the object in <paramref name="path"/>, each cloned so it outlives the document.
    /// Null when there is no file; null with <paramref name="problem"/> set when it cannot be read, is not a
    /// regular file, is too large, is not UTF-8 JSON, is not an object or holds a text that is not valid.
    /// </summary>
    public static Dictionary<string, JsonElement>? Read(string path, out string? problem)
    {
        problem = null;
        // A regular file only, read no further than the cap: a pipe or a device in its place must not hang start-up.
        var state = StoredFile.TryReadBytes(path, MaxBytes, out var bytes, out var reason);
        if (state == StoredFileState.Missing) return null;
        if (state != StoredFileState.Read)
        {
            problem = reason;
            return null;
        }
        try
        {
            using var document = JsonDocument.Parse(AtomicFile.DecodeText(bytes));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the file is not a JSON object");
            var members = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var member in document.RootElement.EnumerateObject())
            {
                // Names and texts are turned into strings now, so one that cannot be (a lone surrogate) fails
                // here, with the file, rather than later in a getter.
                if (member.Value.ValueKind == JsonValueKind.String) _ = member.Value.GetString();
                members[member.Name] = member.Value.Clone();
            }
            return members;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problem = e is System.Text.DecoderFallbackException ? "it is not UTF-8 text" : e.Message;
            return null;
        }
    }
}
