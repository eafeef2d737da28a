using Torvelle.Engine;

namespace Torvelle.Sdk;

/// <summary>
/// The desktop's engine analytics: each custom event is a line of <c>analytics/engine.jsonl</c> in the
/// data folder. It honours its switches: an event is collected only while <see cref="Enabled"/> is on and
/// the analytics has started (at start-up unless held, else once resumed); a collected event carries the
/// device model only while device statistics are on and user tracking is not limited. Performance
/// reporting has nothing to report on the desktop; its switch is kept for what it says. The core starts
/// for any environment named with letters, digits, "-" and "_" (at most 64), and refuses any other name.
/// </summary>
public sealed class DesktopEngineAnalytics : IEngineAnalytics
{
    public const string FileName = "engine.jsonl";

    readonly EventLogFile file = new(FileName);
    readonly Dictionary<string, object> withDevice = new(StringComparer.Ordinal);
    bool resumed;

    public bool Enabled { get; set; } = true;
    public bool DeviceStatsEnabled { get; set; } = true;
    public bool InitializeOnStartup { get; set; } = true;
    public bool LimitUserTracking { get; set; }
    public bool PerformanceReportingEnabled { get; set; } = true;

    /// <summary>Whether an event given now is collected.</summary>
    public bool Collecting => Enabled && (InitializeOnStartup || resumed);

    public void ResumeInitialization() => resumed = true;

    /// <summary>The environment the core was started for; none until it has.</summary>
    public string? CoreEnvironment { get; private set; }

    public void InitializeCore(string environment, Action<Exception?> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        var error = IsEnvironmentName(environment) ? null : new ArgumentException("The cloud-services environment '" + environment + "' is not a name of letters, digits, '-' and '_'.", nameof(environment));
        MainThread.Post(() =>
        {
            if (error is null) CoreEnvironment = environment;
            completed(error);
        });
    }

    static bool IsEnvironmentName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 64) return false;
        foreach (var c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('-' or '_')) return false;
        return true;
    }

    public void CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters)
    {
        var collecting = Collecting;
        if (!collecting || !DeviceStatsEnabled || LimitUserTracking)
        {
            file.Write(name, parameters, collecting);
            return;
        }
        withDevice.Clear();
        if (parameters is not null)
            foreach (var (key, value) in parameters) withDevice[key] = value;
        withDevice["device"] = DeviceInfo.Model;
        file.Write(name, withDevice, collecting);
    }
}
