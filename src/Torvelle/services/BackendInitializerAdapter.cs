using Torvelle.Engine;
using Torvelle.Sdk;

namespace Torvelle;

/// <summary>
/// Says when the cloud backend is ready: created, it runs the backend SDK's dependency check; when the
/// check ends the status is set, <see cref="BackendInitializationFinished"/> is raised once and the
/// adapter reports <see cref="ServiceSingleton{T}.IsInited"/>, whatever the outcome. Until the backend is
/// ready, the backend's analytics events wait (see <see cref="AnalyticsAdapter"/>).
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

    /// <summary>The backend whose dependencies are checked; set when the adapter is made.</summary>
    public IBackendAnalytics? backend;

    BackendInitializationStatus _backendStatus;

    /// <summary>
    /// Raised once, with whether the backend is ready, when its dependency check has ended. Static, so a
    /// listener may subscribe before the adapter exists.
    /// </summary>
    public static event Action<bool>? BackendInitializationFinished;

    /// <summary>The registered adapter's backend is ready; false while there is none.</summary>
    public static bool BackendIsReady => HasInstance && Instance!._backendStatus == BackendInitializationStatus.Initialized;

    /// <summary>How the dependency check ended; <see cref="BackendInitializationStatus.NotInitialized"/> until it has.</summary>
    public BackendInitializationStatus Status => _backendStatus;

    // Marked initialised only when the dependency check has ended.
    protected override void Init()
    {
        if (backend is null)
        {
            Log.Error("BackendInitializerAdapter: there is no backend to check; it is never ready", this);
            FinishInitialization(false);
            return;
        }
        backend.CheckAndFixDependencies(OnDependenciesChecked);
    }

    void OnDependenciesChecked(BackendDependencyStatus status)
    {
        var success = status == BackendDependencyStatus.Available;
        if (!success) Log.Error("Could not resolve all backend dependencies: " + status, this);
        FinishInitialization(success);
    }

    /// <summary>The end of the dependency check: the status, then the event, then the adapter counts as initialised.</summary>
    protected void FinishInitialization(bool success)
    {
        _backendStatus = success ? BackendInitializationStatus.Initialized : BackendInitializationStatus.Error;
        var handlers = BackendInitializationFinished;
        if (handlers is not null)
        {
            foreach (var handler in handlers.GetInvocationList())
            {
                // One listener's fault must not stop the others, nor the start-up waiting on this adapter.
                try { ((Action<bool>)handler)(success); }
                catch (Exception e) { Log.Error("BackendInitializerAdapter: a listener of BackendInitializationFinished failed: " + e, this); }
            }
        }
        base.Init();
    }

    /// <summary>Counts the backend as ready without a check.</summary>
    public void ForceSetInitialized() => _backendStatus = BackendInitializationStatus.Initialized;
}
