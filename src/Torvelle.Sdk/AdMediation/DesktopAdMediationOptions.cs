using System.Globalization;
using System.Text.Json;
using Torvelle.Engine;

namespace Torvelle.Sdk;

/// <summary>How one kind of ad loads in the desktop SDK.</summary>
public sealed record AdLoadBehaviour
{
    /// <summary>Seconds from a load to its outcome.</summary>
    public double LoadSeconds { get; init; } = 2;

    /// <summary>The share of loads the network fills, from 0 to 1; the others fail with <see cref="AdErrorCode.NoFill"/>.</summary>
    public double FillRate { get; init; } = 1;

    /// <summary>When set, every load fails with this code.</summary>
    public AdErrorCode? FailWith { get; init; }
}

/// <summary>
/// How the desktop ad-mediation SDK behaves: its start-up delay, each ad kind's load delay and failures,
/// and the rewarded video's length. In the window these come from the optional file
/// <c>ad-mediation.json</c> of the data folder:
/// <code>
/// {
///   "initSeconds": 1, "videoSeconds": 8, "failWhileOffline": true,
///   "interstitial": { "loadSeconds": 2, "fillRate": 0.5 },
///   "rewarded":     { "loadSeconds": 3, "failWith": "NoFill" },
///   "banner":       { "loadSeconds": 1 }
/// }
/// </code>
/// Every key may be left out; a bad value is one log line and its default.
/// </summary>
public sealed record DesktopAdMediationOptions
{
    public const string FileName = "ad-mediation.json";
    public const double MaxSeconds = 600;
    const string Prefix = "AdMediation: ";

    /// <summary>Seconds from <see cref="IAdMediation.Initialize"/> to the initialised callback.</summary>
    public double InitSeconds { get; init; } = 1;

    public AdLoadBehaviour Interstitial { get; init; } = new();
    public AdLoadBehaviour Rewarded { get; init; } = new();
    public AdLoadBehaviour Banner { get; init; } = new() { LoadSeconds = 1 };

    /// <summary>Loads that end while the device is offline fail with <see cref="AdErrorCode.NoNetwork"/>.</summary>
    public bool FailWhileOffline { get; init; } = true;

    /// <summary>Real seconds a rewarded video plays before it grants its reward (at least 1).</summary>
    public double VideoSeconds { get; init; } = 8;

    /// <summary>The seed of the fill-rate dice; none takes one from the wall clock.</summary>
    public int? Seed { get; init; }

    /// <summary>The options of <c>ad-mediation.json</c> in the data folder; the defaults without the file.</summary>
    public static DesktopAdMediationOptions Read()
    {
        var options = new DesktopAdMediationOptions();
        var members = JsonObjectFile.Read(DataFolder.File(FileName), out var problem);
        if (members is null)
        {
            if (problem is not null) Log.Error(Prefix + FileName + " could not be read (" + problem + "); the defaults are used");
            return options;
        }
        foreach (var (name, value) in members)
        {
            switch (name)
            {
                case "initSeconds": options = options with { InitSeconds = Seconds(name, value, options.InitSeconds) }; break;
                case "videoSeconds": options = options with { VideoSeconds = Math.Max(1, Seconds(name, value, options.VideoSeconds)) }; break;
                case "failWhileOffline":
                    if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) options = options with { FailWhileOffline = value.GetBoolean() };
                    else Warn("\"failWhileOffline\" should be true or false");
                    break;
                case "interstitial": options = options with { Interstitial = Kind(name, value, options.Interstitial) }; break;
                case "rewarded": options = options with { Rewarded = Kind(name, value, options.Rewarded) }; break;
                case "banner": options = options with { Banner = Kind(name, value, options.Banner) }; break;
                case "seed":
                    if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var seed)) options = options with { Seed = seed };
                    else Warn("\"seed\" should be a whole number");
                    break;
                default: Log.Warning(Prefix + FileName + ": \"" + name + "\" is not a setting; it is ignored"); break;
            }
        }
        return options;
    }

    static AdLoadBehaviour Kind(string kind, JsonElement element, AdLoadBehaviour defaults)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            Warn("\"" + kind + "\" should be an object");
            return defaults;
        }
        var behaviour = defaults;
        foreach (var member in element.EnumerateObject())
        {
            var v = member.Value;
            switch (member.Name)
            {
                case "loadSeconds": behaviour = behaviour with { LoadSeconds = Seconds(kind + ".loadSeconds", v, behaviour.LoadSeconds) }; break;
                case "fillRate":
                    if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var rate) && rate is >= 0 and <= 1) behaviour = behaviour with { FillRate = rate };
                    else Warn("\"" + kind + ".fillRate\" should be a number from 0 to 1");
                    break;
                case "failWith":
                    if (v.ValueKind == JsonValueKind.Null) behaviour = behaviour with { FailWith = null };
                    else if (v.ValueKind == JsonValueKind.String && TryCode(v.GetString()!, out var code))
                        behaviour = behaviour with { FailWith = code };
                    else Warn("\"" + kind + ".failWith\" should name an error: " + string.Join(", ", Enum.GetNames<AdErrorCode>()));
                    break;
                default: Log.Warning(Prefix + FileName + ": \"" + kind + "." + member.Name + "\" is not a setting; it is ignored"); break;
            }
        }
        return behaviour;
    }

    // A name only: a number is not an error code.
    static bool TryCode(string text, out AdErrorCode code)
    {
        foreach (var candidate in Enum.GetValues<AdErrorCode>())
        {
            if (string.Equals(candidate.ToString(), text.Trim(), StringComparison.OrdinalIgnoreCase))
            {
                code = candidate;
                return true;
            }
        }
        code = default;
        return false;
    }

    static double Seconds(string name, JsonElement value, double fallback)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var seconds) && seconds is >= 0 and <= MaxSeconds) return seconds;
        Warn("\"" + name + "\" should be a number of seconds from 0 to " + MaxSeconds.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    static void Warn(string text) => Log.Warning(Prefix + FileName + ": " + text + "; the default is used");
}
