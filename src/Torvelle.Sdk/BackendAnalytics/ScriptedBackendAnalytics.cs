namespace Torvelle.Sdk;

/// <summary>The backend analytics double: records every event (its text parameters in order), user property and switch.</summary>
public sealed class ScriptedBackendAnalytics : IBackendAnalytics
{
    readonly List<(string Name, AnalyticsParameter[]? Parameters)> events = [];

    /// <summary>Every event logged, in order; the parameters are a copy, none for an event logged by name alone.</summary>
    public IReadOnlyList<(string Name, AnalyticsParameter[]? Parameters)> Events => events;

    public string[] Names => events.ConvertAll(static e => e.Name).ToArray();

    public Dictionary<string, string> UserProperties { get; } = new(StringComparer.Ordinal);

    public bool AnalyticsCollectionEnabled { get; private set; } = true;
    public bool CrashCollectionEnabled { get; private set; } = true;

    public void LogEvent(string name) => events.Add((name, null));

    public void LogEvent(string name, ReadOnlySpan<AnalyticsParameter> parameters) => events.Add((name, parameters.ToArray()));

    public void SetUserProperty(string name, string value) => UserProperties[name] = value;

    public void SetAnalyticsCollectionEnabled(bool enabled) => AnalyticsCollectionEnabled = enabled;

    public void SetCrashCollectionEnabled(bool enabled) => CrashCollectionEnabled = enabled;

    /// <summary>Forgets what was recorded so far; the state stays.</summary>
    public void Clear() => events.Clear();
}
