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
    /// Null when there is no file; null with <paramref name="problem"/> set when it cannot be read, is too
    /// large, is not JSON or is not an object.
    /// </summary>
    public static Dictionary<string, JsonElement>? Read(string path, out string? problem)
    {
        problem = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length > MaxBytes)
            {
                problem = "it is larger than " + MaxBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes";
                return null;
            }
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the file is not a JSON object");
            var members = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var member in document.RootElement.EnumerateObject())
                members[member.Name] = member.Value.Clone();
            return members;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }
}
