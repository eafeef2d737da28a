using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// Says when the cloud backend is ready. The dependency check that makes it ready is not built yet: until
/// it is, no adapter of this kind exists, <see cref="BackendIsReady"/> is false and the backend's
/// analytics events wait (see <see cref="AnalyticsAdapter"/>).
/// </summary>
public class BackendInitializerAdapter : ServiceSingleton<BackendInitializerAdapter>
{
    public enum BackendInitializationStatus
    {
        NotInitialized = 0,
        Initialized = 1,
        Error = 2,
    }

    static BackendInitializerAdapter() => Statics.Register(static () => BackendInitializationFinished = null);

    BackendInitializationStatus _backendStatus;

    /// <summary>
    /// Raised once, with whether the backend is ready, when its dependency check has ended. Static, so a
    /// listener may subscribe before the adapter exists.
    /// </summary>
    public static event Action<bool>? BackendInitializationFinished;

    /// <summary>The registered adapter's backend is ready; false while there is none.</summary>
    public static bool BackendIsReady => HasInstance && Instance!._backendStatus == BackendInitializationStatus.Initialized;

    // Marked only when the dependency check has ended; until that check exists, never.
    protected override void Init() { }

    /// <summary>The end of the dependency check: the status, then the event.</summary>
    protected void FinishInitialization(bool success)
    {
        _backendStatus = success ? BackendInitializationStatus.Initialized : BackendInitializationStatus.Error;
        BackendInitializationFinished?.Invoke(success);
    }
}
