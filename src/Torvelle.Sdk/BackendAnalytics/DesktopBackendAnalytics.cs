using Torvelle.Engine;

namespace Torvelle.Sdk;

/// <summary>
/// The desktop's backend analytics: each event, and each user property set, is a line of
/// <c>analytics/backend.jsonl</c> in the data folder, telling whether collection was on at the time.
/// The dependency check ends as the optional <c>backend.json</c> says (<see cref="DesktopBackendOptions"/>):
/// available at once unless told otherwise. The desktop has no crash reports to send; the switch is kept
/// for what it says.
/// </summary>
public sealed class DesktopBackendAnalytics : IBackendAnalytics
{
    public const string FileName = "backend.jsonl";

    readonly EventLogFile file = new(FileName);

    // Kept so that the clock's timer lives until it fires.
    ITimer? checkTimer;

    public bool AnalyticsCollectionEnabled { get; private set; } = true;
    public bool CrashCollectionEnabled { get; private set; } = true;

    public void CheckAndFixDependencies(Action<BackendDependencyStatus> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        var options = DesktopBackendOptions.Read();
        if (options.DependencyCheck is not { } outcome)
        {
            Log.Info("BackendAnalytics: the dependency check never ends, as " + DesktopBackendOptions.FileName + " says");
            return;
        }
        var delay = TimeSpan.FromSeconds(options.DependencyCheckSeconds);
        if (delay <= TimeSpan.Zero)
        {
            MainThread.Post(() => completed(outcome));
            return;
        }
        checkTimer?.Dispose();
        checkTimer = WallClock.Provider.CreateTimer(static state => MainThread.Post((Action)state!), () => completed(outcome), delay, Timeout.InfiniteTimeSpan);
    }

    public void LogEvent(string name) => file.Write(name, null, AnalyticsCollectionEnabled);

    public void LogEvent(string name, ReadOnlySpan<AnalyticsParameter> parameters) => file.WriteTexts(name, parameters, AnalyticsCollectionEnabled);

    public void SetUserProperty(string name, string value) => file.WriteEntry("userProperty", name, "value", value, AnalyticsCollectionEnabled);

    public void SetAnalyticsCollectionEnabled(bool enabled) => AnalyticsCollectionEnabled = enabled;

    public void SetCrashCollectionEnabled(bool enabled) => CrashCollectionEnabled = enabled;
}
