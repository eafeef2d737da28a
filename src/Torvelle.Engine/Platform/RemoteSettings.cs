using System.Globalization;
using System.Text.Json;

namespace Torvelle.Engine;

/// <summary>
/// Remote settings: typed values by key, each read with a default. On the desktop they come from an
/// optional JSON object in the data folder, "remote-settings.json", read on first use; when that file
/// was read, <see cref="Updated"/> is raised on the main thread in the next frame, as a fetch that
/// completed. No file or a broken one: every getter gives its default. Numbers in text values are
/// parsed with the invariant culture.
/// </summary>
public static class RemoteSettings
{
    public const string FileName = "remote-settings.json";

    static Dictionary<string, JsonElement>? values;
    static int generation;

    static RemoteSettings() => Statics.Register(() =>
    {
        values = null;
        Updated = null;
        generation++;
    });

    /// <summary>Raised on the main thread when new settings have arrived.</summary>
    public static event Action? Updated;

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static int GetInt(string key, int defaultValue = 0)
    {
        if (!Values.TryGetValue(key, out var v)) return defaultValue;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) return i;
        if (v.ValueKind == JsonValueKind.String && int.TryParse(v.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out i)) return i;
        return WrongType(key, "a whole number", defaultValue);
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        if (!Values.TryGetValue(key, out var v)) return defaultValue;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f)) return f;
        if (v.ValueKind == JsonValueKind.String && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f) && float.IsFinite(f)) return f;
        return WrongType(key, "a finite number", defaultValue);
    }

    public static bool GetBool(string key, bool defaultValue = false)
    {
        if (!Values.TryGetValue(key, out var v)) return defaultValue;
        if (v.ValueKind == JsonValueKind.True) return true;
        if (v.ValueKind == JsonValueKind.False) return false;
        if (v.ValueKind == JsonValueKind.String && bool.TryParse(v.GetString(), out var b)) return b;
        return WrongType(key, "true or false", defaultValue);
    }

    public static string GetString(string key, string defaultValue = "")
    {
        if (!Values.TryGetValue(key, out var v)) return defaultValue;
        if (v.ValueKind == JsonValueKind.String) return v.GetString()!;
        return WrongType(key, "a text", defaultValue);
    }

    public static void Set(string key, int value) => SetElement(key, JsonSerializer.SerializeToElement(value));
    public static void Set(string key, float value) => SetElement(key, JsonSerializer.SerializeToElement(value));
    public static void Set(string key, bool value) => SetElement(key, JsonSerializer.SerializeToElement(value));
    public static void Set(string key, string value) => SetElement(key, JsonSerializer.SerializeToElement(value));

    public static void Remove(string key) => Values.Remove(key);

    /// <summary>Raises <see cref="Updated"/> now (tests, and code that changed values with <c>Set</c>).</summary>
    public static void RaiseUpdated() => Updated?.Invoke();

    static void SetElement(string key, JsonElement value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        Values[key] = value;
    }

    static T WrongType<T>(string key, string expected, T defaultValue)
    {
        Log.Warning($"RemoteSettings: \"{key}\" is not {expected}; using the default {Convert.ToString(defaultValue, CultureInfo.InvariantCulture)}");
        return defaultValue;
    }

    static Dictionary<string, JsonElement> Values
    {
        get
        {
            if (values is not null) return values;
            values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            if (ReadFile(DataFolder.File(FileName), values))
            {
                var raisedFor = generation;
                MainThread.Post(() =>
                {
                    if (raisedFor == generation) RaiseUpdated();
                });
            }
            return values;
        }
    }

    static bool ReadFile(string path, Dictionary<string, JsonElement> into)
    {
        var members = JsonObjectFile.Read(path, out var problem);
        if (members is null)
        {
            if (problem is not null)
                Log.Error($"RemoteSettings: {FileName} could not be read ({problem}); every setting takes its default");
            return false;
        }
        foreach (var (name, value) in members) into[name] = value;
        return true;
    }
}
