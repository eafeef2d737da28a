using Torvelle.Engine;

namespace Torvelle.Sdk;

/// <summary>
/// The engine analytics double: keeps its switches, counts resumes, records every custom event with a copy
/// of its parameters, and starts the core for any environment, in the next frame, unless told to fail
/// (<see cref="CoreError"/>).
/// </summary>
public sealed class ScriptedEngineAnalytics : RecordingDouble, IEngineAnalytics
{
    public bool Enabled { get; set; } = true;
    public bool DeviceStatsEnabled { get; set; } = true;
    public bool InitializeOnStartup { get; set; } = true;
    public bool LimitUserTracking { get; set; }
    public bool PerformanceReportingEnabled { get; set; } = true;

    public int Resumes { get; private set; }

    public void ResumeInitialization() => Resumes++;

    /// <summary>The environments the core was asked to start for, in order.</summary>
    public List<string> CoreRequests { get; } = [];

    /// <summary>What the core's start answers; none: it started.</summary>
    public Exception? CoreError { get; set; }

    public void InitializeCore(string environment, Action<Exception?> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        CoreRequests.Add(environment);
        var error = CoreError;
        MainThread.Post(() => completed(error));
    }

    public void CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters) => Record(name, parameters);

    /// <summary>The five switches, in the order of the interface.</summary>
    public (bool Enabled, bool DeviceStats, bool InitializeOnStartup, bool LimitUserTracking, bool PerformanceReporting) Switches =>
        (Enabled, DeviceStatsEnabled, InitializeOnStartup, LimitUserTracking, PerformanceReportingEnabled);
}
