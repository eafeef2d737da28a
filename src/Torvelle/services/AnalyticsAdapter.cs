using System.Globalization;
using System.Text;
using Quillon;
using Torvelle.Engine;
using Torvelle.Sdk;

namespace Torvelle;

/// <summary>
/// The one door through which the game reports named events. An analytics event goes to three services
/// at once: the backend's analytics, the game-analytics SDK and the engine's own analytics. While the
/// device is offline the whole event waits on a stack; while the backend is not ready only its copy waits,
/// on a second stack; each stack is replayed, newest first, when its service can take it. Attribution
/// events go out at once. The adapter also activates attribution, switches analytics collection for
/// consent, switches the engine's analytics off at start-up, and turns the running total of earned coins
/// into attribution milestones.
/// </summary>
public class AnalyticsAdapter : ServiceSingleton<AnalyticsAdapter>
{
    /// <summary>At most this many events wait on each stack; beyond it the oldest is dropped.</summary>
    public const int MaxPendingEvents = 1000;

    /// <summary>The outside services; set when the adapter is made (a missing one is skipped).</summary>
    public IBackendAnalytics? backend;
    public IGameAnalytics? gameAnalytics;
    public IEngineAnalytics? engineAnalytics;
    public IAttribution? attribution;
    public ISocial? social;

    /// <summary>The settings the attribution API key comes from; the placeholders when none are given.</summary>
    public ServiceSettings? serviceSettings;

    readonly PendingEventStack _commonPendingEvents = new(MaxPendingEvents);
    readonly PendingEventStack _backendPendingEvents = new(MaxPendingEvents);
    readonly Dictionary<string, object> _payloadDictionary = new(2, StringComparer.Ordinal);
    readonly StringBuilder _stringBuilder = new(100);
    readonly List<AnalyticsParameter> _backendParameters = new(4);
    IAttributionInstance? _attribution;
    bool _wasAttributionFirstInitialization;
    bool subscribed;
    bool commonOverflowTold, backendOverflowTold;

    /// <summary>An event that waits: its name and its own copy of the payload.</summary>
    public readonly record struct PendingEventData
    {
        public PendingEventData(string name, IReadOnlyDictionary<string, object>? payload)
        {
            Name = name;
            Payload = payload is null ? null : new Dictionary<string, object>(payload, StringComparer.Ordinal);
        }

        public string Name { get; }
        public Dictionary<string, object>? Payload { get; }
    }

    public bool GdprConsentEnabled => AnalyticsAdapterSettings.GdprConsentEnabled;

    public bool ForceShowGdprWindow => AnalyticsAdapterSettings.ForceShowGdprWindow;

    /// <summary>How many events wait for connectivity, and how many for the backend.</summary>
    public (int Common, int Backend) PendingCounts => (_commonPendingEvents.Count, _backendPendingEvents.Count);

    string AttributionApiKey => (serviceSettings ?? ServiceSettings.Placeholders).AttributionApiKey.Reveal();

    protected override void Init()
    {
        if (!subscribed)
        {
            InternetChecker.InternetAvailabilityChanged += OnInternetAvailabilityChanged;
            BackendInitializerAdapter.BackendInitializationFinished += OnBackendInitializationFinished;
            subscribed = true;
        }
        social?.Initialize();
        base.Init();
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            InternetChecker.InternetAvailabilityChanged -= OnInternetAvailabilityChanged;
            BackendInitializerAdapter.BackendInitializationFinished -= OnBackendInitializationFinished;
            subscribed = false;
        }
        base.OnDestroy();
    }

    // A return from a pause connects attribution if it has not connected yet.
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) ActivateAttribution(false);
    }

    /// <summary>Sends an analytics event with its payload (none for an event without one); a payload that has to wait is copied.</summary>
    public virtual void SendEvent(string name, Dictionary<string, object>? payload)
    {
        if (Application.IsDebugBuild) LogEvent(name, payload);
        if (InternetChecker.InternetAvailable) SendEventInternal(name, payload);
        else Push(_commonPendingEvents, new PendingEventData(name, payload), ref commonOverflowTold);
    }

    /// <summary>Sends an analytics event with a one-entry payload; an empty key or a value of none sends it without one.</summary>
    public virtual void SendEvent(string name, string payloadKey, object? payloadValue)
    {
        name = WithoutBlanks(name);
        Dictionary<string, object>? payload = null;
        if (!string.IsNullOrEmpty(payloadKey) && payloadValue is not null)
        {
            _payloadDictionary.Clear();
            _payloadDictionary[payloadKey] = payloadValue;
            payload = _payloadDictionary;
        }
        SendEvent(name, payload);
    }

    /// <summary>The backend stage alone: sent when the backend is ready, else kept for it.</summary>
    public void SendEventExclusivelyToBackend(string name, Dictionary<string, object>? payload)
    {
        if (BackendInitializerAdapter.BackendIsReady) SendEventToBackend(name, payload);
        else Push(_backendPendingEvents, new PendingEventData(name, payload), ref backendOverflowTold);
    }

    /// <summary>One attribution event, at once: no waiting, no connectivity or consent test, no activation needed.</summary>
    public virtual void SendEventToAttribution(string eventName) => attribution?.GetInstance(AttributionApiKey).SendEvent(eventName);

    /// <summary>The start-up allows attribution and activates it.</summary>
    public void InitializeAttribution()
    {
        _wasAttributionFirstInitialization = true;
        ActivateAttribution(false);
    }

    /// <summary>
    /// Connects attribution once the start-up has allowed it: once per run (at start-up when online, else
    /// at the first return online or from a pause), and again on <paramref name="reInitialize"/> (a consent change).
    /// </summary>
    public void ActivateAttribution(bool reInitialize)
    {
        if (!_wasAttributionFirstInitialization || attribution is null) return;
        if (!reInitialize && (_attribution is not null || !InternetChecker.InternetAvailable)) return;
        _attribution = attribution.GetInstance(AttributionApiKey);
        _attribution.SetStoreType(AttributionStore.PlatformStore);
        if (AdapterRoot.HasInstance && AdapterRoot.Instance is { GdprApplicable: true } root)
        {
            if (root.GdprAttributionConsentGranted) _attribution.OptIn();
            else _attribution.OptOut();
        }
        _attribution.Connect();
    }

    /// <summary>
    /// Adds the coins just earned to the stored total ("max_total_score", saturating at the largest 32-bit
    /// number) and sends, in ascending order, every coin-total milestone the addition crossed.
    /// </summary>
    public virtual void OnScoreEvent(int delta)
    {
        var old = StorageModuleAdapter.GetValue(LocalSaveKeys.MaxTotalScore, 0);
        var total = (int)Math.Clamp((long)old + delta, int.MinValue, int.MaxValue);
        foreach (var (threshold, eventName) in AnalyticsAdapterSettings.scoreAchivements)
        {
            if (old >= threshold) continue;
            if (total < threshold) break;
            SendEventToAttribution(eventName);
            StorageModuleAdapter.SetValue(LocalSaveKeys.MaxTotalScore, threshold);
        }
        StorageModuleAdapter.SetValue(LocalSaveKeys.MaxTotalScore, total);
    }

    /// <summary>Collection on, for every analytics service that has a switch, and the engine's held initialisation resumed.</summary>
    public void OptInAnalytics()
    {
        SetCollection(true);
        engineAnalytics?.ResumeInitialization();
    }

    /// <summary>Collection off, for every analytics service that has a switch.</summary>
    public void OptOutAnalytics() => SetCollection(false);

    void SetCollection(bool on)
    {
        backend?.SetAnalyticsCollectionEnabled(on);
        backend?.SetCrashCollectionEnabled(on);
        if (engineAnalytics is not { } engine) return;
        engine.Enabled = on;
        engine.DeviceStatsEnabled = on;
        engine.InitializeOnStartup = on;
        engine.LimitUserTracking = !on;
        engine.PerformanceReportingEnabled = on;
    }

    /// <summary>
    /// Run before anything of the game starts: the engine's analytics, its device statistics, its
    /// initialisation at start-up and its performance reporting off, user tracking limited. Consent
    /// (<see cref="OptInAnalytics"/>) switches them on again.
    /// </summary>
    public static void DisableEngineAnalyticsOnStartup(IEngineAnalytics engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Enabled = false;
        engine.DeviceStatsEnabled = false;
        engine.InitializeOnStartup = false;
        engine.LimitUserTracking = true;
        engine.PerformanceReportingEnabled = false;
    }

    void OnInternetAvailabilityChanged(bool available)
    {
        if (!available) return;
        ActivateAttribution(false);
        SendPendingCommonEvents();
        if (BackendInitializerAdapter.BackendIsReady) SendPendingBackendEvents();
    }

    // Raised once; an adapter that missed it sends the backend's events at the next return online.
    void OnBackendInitializationFinished(bool success)
    {
        if (success) SendPendingBackendEvents();
    }

    // Each replay pops until its stack is empty, so the newest event goes first. An event replayed while
    // the backend is not ready moves to the backend's stack, which then holds the oldest on top.
    void SendPendingCommonEvents()
    {
        while (_commonPendingEvents.TryPop(out var pending)) SendEventInternal(pending.Name, pending.Payload);
        commonOverflowTold = false;
    }

    void SendPendingBackendEvents()
    {
        while (_backendPendingEvents.TryPop(out var pending)) SendEventToBackend(pending.Name, pending.Payload);
        backendOverflowTold = false;
    }

    /// <summary>The fan-out: the backend stage, then the game-analytics SDK, then the engine's analytics.</summary>
    void SendEventInternal(string name, Dictionary<string, object>? payload)
    {
        name = WithoutBlanks(name);
        SendEventExclusivelyToBackend(name, payload);
        if (gameAnalytics is { IsInitialized: true }) gameAnalytics.NewDesignEvent(name, payload);
        else Log.Warning("Game analytics is not init on Analytics event: " + name, this);
        engineAnalytics?.CustomEvent(name, payload);
    }

    void SendEventToBackend(string name, Dictionary<string, object>? payload)
    {
        if (backend is null) return;
        if (payload is null)
        {
            backend.LogEvent(name);
            return;
        }
        _backendParameters.Clear();
        foreach (var (key, value) in payload) _backendParameters.Add(new AnalyticsParameter(key, AsText(value)));
        backend.LogEvent(name, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_backendParameters));
    }

    void Push(PendingEventStack stack, in PendingEventData pending, ref bool overflowTold)
    {
        if (!stack.Push(pending) || overflowTold) return;
        overflowTold = true;
        Log.Warning("AnalyticsProvider: more than " + MaxPendingEvents.ToString(CultureInfo.InvariantCulture) + " events are waiting" +
                    (ReferenceEquals(stack, _backendPendingEvents) ? " for the backend" : " for the network") + "; the oldest are dropped", this);
    }

    void LogEvent(string name, Dictionary<string, object>? payload)
    {
        _stringBuilder.Clear();
        _stringBuilder.Append("AnalyticsProvider: SendEvent \"").Append(name).Append('"');
        if (payload is not null)
        {
            _stringBuilder.Append('\n');
            foreach (var (key, value) in payload) _stringBuilder.Append('[').Append(key).Append(" : ").Append(AsText(value)).Append("]\n");
        }
        Log.Info(_stringBuilder.ToString(), this);
    }

    /// <summary>A payload value as the services' text: numbers in the invariant culture, booleans as True or False.</summary>
    static string AsText(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    static string WithoutBlanks(string name) => name.Contains(' ') ? name.Replace(" ", "", StringComparison.Ordinal) : name;
}
