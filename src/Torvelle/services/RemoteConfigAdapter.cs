using System.Globalization;
using Torvelle.Engine;
using Torvelle.Sdk;

namespace Torvelle;

/// <summary>
/// Named text values the game can change from the backend's remote configuration without a new build.
/// Created, it asks the backend once for fresh values, reports the outcome to analytics and raises
/// <see cref="FetchComplete"/> when the answer is in; the fetched values become active only after that
/// (the backend activates them later). Every read goes through <see cref="GetParameter"/>, which falls
/// back to the local defaults (<see cref="RemoteConfigAdapterSettings"/>).
/// </summary>
public class RemoteConfigAdapter : ServiceSingleton<RemoteConfigAdapter>
{
    /// <summary>The backend's remote configuration; set when the adapter is made.</summary>
    public IBackendRemoteConfig? backend;

    /// <summary>The settings the ad unit defaults come from; the placeholders when none are given.</summary>
    public ServiceSettings? serviceSettings;

    RemoteConfigAdapterSettings? _settings;
    bool _fetchCompleted;
    float _fetchRequestedTime;

    /// <summary>Raised once, when the fetch started at creation has ended, whatever its outcome; not again for late subscribers.</summary>
    public event Action? FetchComplete;

    /// <summary>The fetch has ended.</summary>
    public bool FetchCompleted => _fetchCompleted;

    protected override void Init()
    {
        _settings = new RemoteConfigAdapterSettings(serviceSettings);
        _fetchRequestedTime = Time.RealtimeSinceStartup;
        if (backend is null) Log.Error("RemoteConfigProvider: there is no backend; only the local defaults are served", this);
        else backend.Fetch(TimeSpan.Zero, CompleteFetch);
        base.Init();
    }

    /// <summary>The backend's handing back of the fetch, on the main thread.</summary>
    void CompleteFetch()
    {
        var status = backend!.LastFetchStatus;
        var payload = new Dictionary<string, object>(StringComparer.Ordinal) { ["fetch_status"] = status.ToString() };
        switch (status)
        {
            case RemoteConfigFetchStatus.Pending:
                Log.Info("RemoteConfigProvider: BackendRemoteConfig: <color=red>LastFetchStatus.Pending</color>", this);
                break;
            case RemoteConfigFetchStatus.Failure:
                var reason = backend.LastFailureReason;
                payload["failure_reason"] = reason.ToString();
                if (reason == RemoteConfigFailureReason.Throttled)
                    Log.Info("RemoteConfigProvider: BackendRemoteConfig: Fetch failed <color=red>FetchFailureReason.Throttled</color>", this);
                else if (reason == RemoteConfigFailureReason.Error)
                    Log.Info("RemoteConfigProvider: BackendRemoteConfig: Fetch failed <color=red>FetchFailureReason.Error</color>", this);
                break;
            case RemoteConfigFetchStatus.Success:
                // Not waited for: the new values are active some time after FetchComplete.
                backend.FetchAndActivate();
                break;
        }
        payload["seconds"] = Time.RealtimeSinceStartup - _fetchRequestedTime;
        SendEvent("remote_config_fetch_complete", payload);

        _fetchCompleted = true;
        FetchComplete?.Invoke();

        if (status == RemoteConfigFetchStatus.Success) SendEvent("remote_config_successful_fetch", null);
        if (!StorageModuleAdapter.HasKey(LocalSaveKeys.FirstOpenForAb))
        {
            // Sent at most once per installation, and only if the first fetch that ends succeeds.
            if (status == RemoteConfigFetchStatus.Success) SendEvent("first_open_for_ab", null);
            StorageModuleAdapter.SetValue(LocalSaveKeys.FirstOpenForAb, true);
        }
    }

    static void SendEvent(string name, Dictionary<string, object>? payload) => AnalyticsAdapter.Instance?.SendEvent(name, payload);

    /// <summary>
    /// The backend's active value for <paramref name="key"/> when it has one that is not empty, else the
    /// local default; none, after an error log, when there is neither or the backend fails to answer.
    /// Callers parse the text themselves.
    /// </summary>
    public string? GetParameter(string key)
    {
        try
        {
            var remote = backend?.GetValue(key);
            if (!string.IsNullOrEmpty(remote)) return remote;
            _settings ??= new RemoteConfigAdapterSettings(serviceSettings);
            if (_settings.Parameters.TryGetValue(key, out var fallback)) return Convert.ToString(fallback, CultureInfo.InvariantCulture);
            Log.Error("RemoteConfigProvider: You are trying to get not assigned parameter. Key = " + key);
            return null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("RemoteConfigProvider: " + e.GetType().Name + ": " + e.Message, this);
            return null;
        }
    }
}
