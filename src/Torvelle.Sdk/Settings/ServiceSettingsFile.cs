/*
 * Settles each key and the connectivity address list separately: a set environment variable wins,
 * then the settings file, then the placeholder (for addresses, an empty list). Load hands over to
 * Resolve, which reads the file at most once through ReadFile and then chooses. ReadFile takes the
 * file from bytes to strict UTF-8 to a JSON object, and ReadKeys keeps only the usable members. A
 * null from ReadFile means that nothing came from the file, so Resolve needs no error path. No
 * state is kept between calls.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Torvelle.Engine;

namespace Torvelle.Sdk;

/// <summary>
/// Reads <see cref="ServiceSettings"/>. A file that cannot be read or is not a JSON object gives
/// placeholders for all its keys; a key of the wrong type gives its own placeholder and leaves the others.
/// Each problem is one log line naming the file and the key, never a value (not even a part of the file's
/// text: parse errors are told by line and column only).
/// </summary>
public static class ServiceSettingsFile
{
    const string Prefix = "ServiceSettings: ";

    /// <summary>Larger files are refused unread: a settings file is a few hundred bytes.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>
    /// Counted in chars after trimming, for both sources: an entry of 256 is kept, one of 257 is
    /// dropped.
    /// </summary>
    const int MaxAddressLength = 256;

    /// <summary>
    /// Throws on malformed bytes, which ReadFile catches. Encoding.UTF8 would instead put
    /// replacement characters into a key without a sign.
    /// </summary>
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Lets a hand-edited file hold comments and trailing commas. Nesting deeper than 8 raises
    /// JsonException, so it is reported as invalid JSON.
    /// </summary>
    static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 8,
    };

    /// <summary>The settings of this user: the usual file and the process's environment variables.</summary>
    public static ServiceSettings Load() => Load(DefaultPath(Environment.GetEnvironmentVariable), Environment.GetEnvironmentVariable);

    /// <summary>The settings from <paramref name="path"/> (none when null) and <paramref name="environment"/>.</summary>
    public static ServiceSettings Load(string? path, Func<string, string?> environment) => Resolve(path, environment, log: true);

    /// <summary><c>$XDG_CONFIG_HOME/torvelle/settings.json</c>, else <c>~/.config/torvelle/settings.json</c>; null without a home.</summary>
    public static string? DefaultPath(Func<string, string?> environment)
    {
        // A relative XDG_CONFIG_HOME is invalid and ignored, as the XDG rules say.
        var xdg = environment("XDG_CONFIG_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "torvelle", "settings.json");
        var home = environment("HOME");
        return string.IsNullOrWhiteSpace(home) ? null : Path.Combine(home, ".config", "torvelle", "settings.json");
    }

    /// <summary>
    /// With log false, the summary line and the variable's too-many-addresses warning are left out;
    /// ReadFile and its helpers log whatever the flag says.
    /// </summary>
    internal static ServiceSettings Resolve(string? path, Func<string, string?> environment, bool log)
    {
        var fromFile = path is not null ? ReadFile(path) : null;
        var secrets = new Dictionary<string, SecretSetting>(StringComparer.Ordinal);
        foreach (var key in ServiceSettings.Keys)
        {
            var variable = environment(key.Variable);
            // An empty variable counts as unset and falls through to the file. When there are no
            // file values, the lookup gives null, which is not true, so the placeholder is taken.
            // Each key thus gets exactly one entry with its source.
            secrets[key.Name] = !string.IsNullOrEmpty(variable) ? new SecretSetting(key.Name, variable, SettingSource.Environment)
                : fromFile?.Texts.TryGetValue(key.Name, out var text) == true ? new SecretSetting(key.Name, text, SettingSource.File)
                : new SecretSetting(key.Name, key.Placeholder, SettingSource.Placeholder);
        }

        IReadOnlyList<string> addresses = [];
        var addressesSource = SettingSource.Placeholder;
        var addressVariable = environment(ServiceSettings.ConnectivityCheckAddressesVariable);
        if (!string.IsNullOrWhiteSpace(addressVariable))
        {
            // The variable replaces the file's list and is not merged with it. A value of only
            // separators, such as ",", is not blank, so it gives an empty list whose source is
            // still Environment.
            addresses = SplitAddresses(addressVariable, log);
            addressesSource = SettingSource.Environment;
        }
        else if (fromFile?.Addresses is { } listed)
        {
            // An empty list in the file also lands here and counts as File; only a null list
            // leaves the source at Placeholder.
            addresses = listed;
            addressesSource = SettingSource.File;
        }

        var settings = new ServiceSettings(secrets, addresses, addressesSource);
        // Logs what ServiceSettings.ToString returns, so that text must never contain a key's
        // value.
        if (log) Log.Info(Prefix + settings);
        return settings;
    }

    /// <summary>
    /// What the file gave: Texts holds known names with non-empty texts only, and Addresses stays
    /// null unless the file has a list.
    /// </summary>
    sealed class FileValues
    {
        public readonly Dictionary<string, string> Texts = new(StringComparer.Ordinal);
        public List<string>? Addresses;
    }

    /// <summary>
    /// Returns null after logging one line for any failure handled here. A missing file is logged
    /// as information, since running without one is normal; the other failures are errors.
    /// </summary>
    static FileValues? ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            // Exists is also false for a directory, so a directory at this path is reported as a
            // missing file.
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                Log.Info(Prefix + "there is no " + path + "; placeholders stand in for the keys no environment variable sets");
                return null;
            }
            // Checked before the read so that a huge file is never loaded into memory. Exactly
            // 65536 bytes still passes.
            if (info.Length > MaxFileBytes)
            {
                Log.Error(Prefix + path + " is larger than " + MaxFileBytes.ToString(CultureInfo.InvariantCulture) + " bytes and was not read; placeholders are used");
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file deleted between the check and the read also ends here, as
            // FileNotFoundException is an IOException. Only the type name is logged.
            Log.Error(Prefix + path + " could not be read (" + e.GetType().Name + "); placeholders are used");
            return null;
        }

        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
            // GetString keeps a leading byte order mark and the JSON parser rejects one, so it is
            // cut off here. An empty file stays empty and fails in Parse as invalid JSON.
            if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        }
        catch (DecoderFallbackException)
        {
            Log.Error(Prefix + path + " is not valid UTF-8 text; placeholders are used");
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(text, Options);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error(Prefix + path + " is not a JSON object (it holds " + KindText(document.RootElement.ValueKind) + "); placeholders are used");
                return null;
            }
            // ReadKeys must finish before the document is disposed; it returns only strings of its
            // own, no JsonElement.
            return ReadKeys(path, document.RootElement);
        }
        catch (JsonException e)
        {
            // The parser's own message may quote the text around the fault, so only the position is told.
            var at = e.LineNumber is { } line
                ? " at line " + (line + 1).ToString(CultureInfo.InvariantCulture) + ", column " + ((e.BytePositionInLine ?? 0) + 1).ToString(CultureInfo.InvariantCulture)
                : "";
            Log.Error(Prefix + path + " is not valid JSON" + at + "; placeholders are used");
            return null;
        }
    }

    static FileValues ReadKeys(string path, JsonElement root)
    {
        var values = new FileValues();
        var unknown = 0;
        foreach (var member in root.EnumerateObject())
        {
            var name = member.Name;
            if (name == ServiceSettings.ConnectivityCheckAddressesName)
            {
                // For a repeated key the last one decides, even when it gives null.
                values.Addresses = ReadAddresses(path, member.Value);
                continue;
            }
            if (!IsKnown(name))
            {
                unknown++;
                continue;
            }
            switch (member.Value.ValueKind)
            {
                case JsonValueKind.String:
                    var text = member.Value.GetString()!;
                    // An empty text counts as absent, without a warning. For a repeated name the
                    // last non-empty text stays: "a" followed by "" leaves "a".
                    if (text.Length > 0) values.Texts[name] = text;
                    break;
                case JsonValueKind.Null:
                    break; // the same as leaving it out
                default:
                    Log.Warning(Prefix + path + ": \"" + name + "\" should be a text, not " + KindText(member.Value.ValueKind) + "; its placeholder is used");
                    break;
            }
        }
        // Unknown names are not echoed: a value pasted in the wrong place would end up in the log.
        if (unknown > 0)
        {
            Log.Warning(Prefix + path + " has " + unknown.ToString(CultureInfo.InvariantCulture) + " unknown key(s), ignored; the keys are " +
                        string.Join(", ", Array.ConvertAll(ServiceSettings.Keys, static k => k.Name)) + ", " + ServiceSettings.ConnectivityCheckAddressesName);
        }
        return values;
    }

    /// <summary>
    /// Null means no list was given; a list whose entries were all skipped comes back empty
    /// instead.
    /// </summary>
    static List<string>? ReadAddresses(string path, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Null) return null;
        var key = ServiceSettings.ConnectivityCheckAddressesName;
        if (value.ValueKind != JsonValueKind.Array)
        {
            Log.Warning(Prefix + path + ": \"" + key + "\" should be a list of texts, not " + KindText(value.ValueKind) + "; the monitor's own addresses are used");
            return null;
        }
        var addresses = new List<string>();
        var index = 0;
        foreach (var item in value.EnumerateArray())
        {
            // Zero-based and advanced for skipped entries too: in ["a", 5, "b"] the warning names
            // entry 1.
            var at = index++;
            // Tested before the entry is looked at, so a list of exactly MaxAddresses gives no
            // warning, while one more entry of any kind does.
            if (addresses.Count == ServiceSettings.MaxAddresses)
            {
                Log.Warning(Prefix + path + ": \"" + key + "\" lists more than " + ServiceSettings.MaxAddresses.ToString(CultureInfo.InvariantCulture) + " addresses; the rest are ignored");
                break;
            }
            var text = item.ValueKind == JsonValueKind.String ? item.GetString()!.Trim() : null;
            if (text is { Length: > 0 and <= MaxAddressLength }) addresses.Add(text);
            else
            {
                Log.Warning(Prefix + path + ": entry " + at.ToString(CultureInfo.InvariantCulture) + " of \"" + key + "\" is not an address (" +
                            (text is null ? KindText(item.ValueKind) : text.Length == 0 ? "an empty text" : "too long") + "); it is skipped");
            }
        }
        return addresses;
    }

    /// <summary>
    /// Empty pieces vanish and each piece is trimmed, which also removes the carriage return of a
    /// Windows line end: "a, b,,c" gives a, b and c.
    /// </summary>
    static List<string> SplitAddresses(string text, bool log)
    {
        var addresses = new List<string>();
        foreach (var part in text.Split([',', ' ', '\t', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // Dropped before the limit is tested, so an overlong piece neither uses up a place nor
            // sets off the warning.
            if (part.Length > MaxAddressLength) continue;
            if (addresses.Count == ServiceSettings.MaxAddresses)
            {
                if (log) Log.Warning(Prefix + ServiceSettings.ConnectivityCheckAddressesVariable + " lists more than " + ServiceSettings.MaxAddresses.ToString(CultureInfo.InvariantCulture) + " addresses; the rest are ignored");
                break;
            }
            addresses.Add(part);
        }
        return addresses;
    }

    /// <summary>
    /// Exact, case-sensitive match; a name in another case counts as unknown.
    /// </summary>
    static bool IsKnown(string name)
    {
        foreach (var key in ServiceSettings.Keys)
            if (key.Name == name) return true;
        return false;
    }

    /// <summary>
    /// Names the kind of a JSON value, so that a message can tell what was found without quoting
    /// it.
    /// </summary>
    static string KindText(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.Null => "null",
        JsonValueKind.String => "a text",
        _ => "nothing",
    };
}
