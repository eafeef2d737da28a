namespace Torvelle.Sdk;

/// <summary>
/// The engine's own analytics: custom events by name, with or without parameters, and its switches:
/// collection, device statistics, initialisation at start-up, the user-tracking limit and performance
/// reporting; an initialisation held at start-up is resumed by <see cref="ResumeInitialization"/>. Every
/// switch starts on, the tracking limit off. Main thread only; parameters are read before a call returns.
/// </summary>
public interface IEngineAnalytics
{
    bool Enabled { get; set; }
    bool DeviceStatsEnabled { get; set; }
    bool InitializeOnStartup { get; set; }
    bool LimitUserTracking { get; set; }
    bool PerformanceReportingEnabled { get; set; }

    /// <summary>Starts an initialisation that <see cref="InitializeOnStartup"/> held back.</summary>
    void ResumeInitialization();

    void CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters);
}
