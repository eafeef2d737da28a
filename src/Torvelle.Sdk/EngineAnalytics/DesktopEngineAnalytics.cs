using Torvelle.Engine;

namespace Torvelle.Sdk;

/// <summary>
/// The desktop's engine analytics: each custom event is a line of <c>analytics/engine.jsonl</c> in the
/// data folder. It honours its switches: an event is collected only while <see cref="Enabled"/> is on and
/// the analytics has started (at start-up unless held, else once resumed); a collected event carries the
/// device model only while device statistics are on and user tracking is not limited. Performance
/// reporting has nothing to report on the desktop; its switch is kept for what it says.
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
