namespace Torvelle.Sdk;

/// <summary>
/// The engine's own analytics and the cloud-services core it runs on: the core's start for an environment,
/// custom events by name, with or without parameters, and the analytics' switches:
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

    /// <summary>
    /// Starts the engine's cloud-services core for the environment named <paramref name="environment"/>;
    /// <paramref name="completed"/> runs once, on the main thread, with the error, or none when it started.
    /// </summary>
    void InitializeCore(string environment, Action<Exception?> completed);

    void CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters);
}
