namespace Torvelle.Sdk;

/// <summary>One parameter of a backend analytics event: its name and its value as text.</summary>
public readonly record struct AnalyticsParameter(string Name, string Value);

/// <summary>
/// The cloud backend's analytics: the check that the backend can be used at all, events by name, alone or
/// with text parameters, user properties, and the switches of its collection and of its crash reports.
/// Calls return at once, on the main thread; the parameters are read before the call returns.
/// </summary>
public interface IBackendAnalytics
{
    /// <summary>
    /// Checks that what the backend needs is there, fixing what it can; <paramref name="completed"/> runs
    /// once, on the main thread, with the outcome (or never, when the check hangs).
    /// </summary>
    void CheckAndFixDependencies(Action<BackendDependencyStatus> completed);

    void LogEvent(string name);

    void LogEvent(string name, ReadOnlySpan<AnalyticsParameter> parameters);

    void SetUserProperty(string name, string value);

    /// <summary>Whether events are collected; on until switched off.</summary>
    void SetAnalyticsCollectionEnabled(bool enabled);

    /// <summary>Whether crashes are reported; on until switched off.</summary>
    void SetCrashCollectionEnabled(bool enabled);
}
