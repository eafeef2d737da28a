using Torvelle.Engine;

namespace Torvelle.Sdk;

/// <summary>
/// The backend analytics double: records every event (its text parameters in order), user property and
/// switch. Its dependency check answers <see cref="DependencyAnswer"/> in the next frame, as the SDK's
/// continuation would (inside the call with <see cref="AnswerInCall"/>), or waits for
/// <see cref="CompleteDependencyCheck"/> when the answer is none.
/// </summary>
public sealed class ScriptedBackendAnalytics : IBackendAnalytics
{
    readonly List<(string Name, AnalyticsParameter[]? Parameters)> events = [];
    Action<BackendDependencyStatus>? pendingCheck;

    /// <summary>What the dependency check answers by itself; none holds it until <see cref="CompleteDependencyCheck"/>.</summary>
    public BackendDependencyStatus? DependencyAnswer { get; set; } = BackendDependencyStatus.Available;

    /// <summary>The check answers before the call returns, rather than in the next frame.</summary>
    public bool AnswerInCall { get; set; }

    public int DependencyChecks { get; private set; }
    public bool IsDependencyCheckWaiting => pendingCheck is not null;

    /// <summary>Every event logged, in order; the parameters are a copy, none for an event logged by name alone.</summary>
    public IReadOnlyList<(string Name, AnalyticsParameter[]? Parameters)> Events => events;

    public string[] Names => events.ConvertAll(static e => e.Name).ToArray();

    public Dictionary<string, string> UserProperties { get; } = new(StringComparer.Ordinal);

    public bool AnalyticsCollectionEnabled { get; private set; } = true;
    public bool CrashCollectionEnabled { get; private set; } = true;

    public void CheckAndFixDependencies(Action<BackendDependencyStatus> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        DependencyChecks++;
        if (DependencyAnswer is not { } answer) pendingCheck = completed;
        else if (AnswerInCall) completed(answer);
        else MainThread.Post(() => completed(answer));
    }

    /// <summary>Ends the waiting dependency check with <paramref name="status"/>: its continuation runs now.</summary>
    public void CompleteDependencyCheck(BackendDependencyStatus status)
    {
        var completed = pendingCheck ?? throw new InvalidOperationException("No dependency check is waiting.");
        pendingCheck = null;
        completed(status);
    }

    public void LogEvent(string name) => events.Add((name, null));

    public void LogEvent(string name, ReadOnlySpan<AnalyticsParameter> parameters) => events.Add((name, parameters.ToArray()));

    public void SetUserProperty(string name, string value) => UserProperties[name] = value;

    public void SetAnalyticsCollectionEnabled(bool enabled) => AnalyticsCollectionEnabled = enabled;

    public void SetCrashCollectionEnabled(bool enabled) => CrashCollectionEnabled = enabled;

    /// <summary>Forgets what was recorded so far; the state stays.</summary>
    public void Clear() => events.Clear();
}
