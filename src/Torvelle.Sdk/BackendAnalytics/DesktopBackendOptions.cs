using System.Globalization;
using System.Text.Json;
using Torvelle.Engine;

namespace Torvelle.Sdk;

/// <summary>
/// How the desktop backend's dependency check ends. In the window it comes from the optional file
/// <c>backend.json</c> of the data folder, read at each check:
/// <code>
/// { "dependencyCheck": "Missing", "dependencyCheckSeconds": 2 }
/// </code>
/// "dependencyCheck" names the outcome (<see cref="BackendDependencyStatus"/>: "Available", the default,
/// "Missing", "Disabled", "UpdateRequired", "PermissionDenied", "Failed") or is "Never" for a check that
/// never ends; "dependencyCheckSeconds" (default 0, at most 600) is how long the check takes on the wall
/// clock. A bad value is one log line and its default.
/// </summary>
public sealed record DesktopBackendOptions
{
    public const string FileName = "backend.json";
    public const string NeverEnds = "Never";
    public const double MaxSeconds = 600;
    const string Prefix = "BackendAnalytics: ";

    /// <summary>The outcome of the check; none when it never ends.</summary>
    public BackendDependencyStatus? DependencyCheck { get; init; } = BackendDependencyStatus.Available;

    /// <summary>Wall-clock seconds from the check's start to its outcome.</summary>
    public double DependencyCheckSeconds { get; init; }

    /// <summary>The options of <c>backend.json</c> in the data folder; the defaults without the file.</summary>
    public static DesktopBackendOptions Read()
    {
        var options = new DesktopBackendOptions();
        var members = JsonObjectFile.Read(DataFolder.File(FileName), out var problem);
        if (members is null)
        {
            if (problem is not null) Log.Error(Prefix + FileName + " could not be read (" + problem + "); the dependency check succeeds at once");
            return options;
        }
        foreach (var (name, value) in members)
        {
            switch (name)
            {
                case "dependencyCheck":
                    if (value.ValueKind == JsonValueKind.String && TryOutcome(value.GetString()!, out var outcome)) options = options with { DependencyCheck = outcome };
                    else Warn("\"dependencyCheck\" should be \"" + NeverEnds + "\" or one of " + string.Join(", ", Enum.GetNames<BackendDependencyStatus>()) + "; Available is used");
                    break;
                case "dependencyCheckSeconds":
                    if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var seconds) && seconds is >= 0 and <= MaxSeconds)
                        options = options with { DependencyCheckSeconds = seconds };
                    else Warn("\"dependencyCheckSeconds\" should be a number of seconds from 0 to " + MaxSeconds.ToString(CultureInfo.InvariantCulture) + "; 0 is used");
                    break;
                default: Warn("\"" + name + "\" is not a setting; it is ignored"); break;
            }
        }
        return options;
    }

    static void Warn(string text) => Log.Warning(Prefix + FileName + ": " + text);

    // A name only, in any letter case: a number is not an outcome.
    static bool TryOutcome(string text, out BackendDependencyStatus? outcome)
    {
        text = text.Trim();
        outcome = null;
        if (string.Equals(text, NeverEnds, StringComparison.OrdinalIgnoreCase)) return true;
        foreach (var candidate in Enum.GetValues<BackendDependencyStatus>())
        {
            if (!string.Equals(candidate.ToString(), text, StringComparison.OrdinalIgnoreCase)) continue;
            outcome = candidate;
            return true;
        }
        return false;
    }
}
