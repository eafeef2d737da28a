using System.Collections;
using System.Globalization;
using Quillon;
using Torvelle.Engine;
using Torvelle.Sdk;

namespace Torvelle;

/// <summary>
/// The start-up's conductor, on an object of the preloader scene. Created, it reports "loading_started"
/// and runs the start-up routine: it waits for the adapters in a fixed order, feeding the preloader's
/// services progress as each one is ready, waits (at most <see cref="BackendWaitTimeout"/> s) for the
/// backend, records the first-open time, arms the preloader's unblocking, activates attribution, applies
/// the consent flags and has the preloader load the game scene. It never reports itself initialised.
/// </summary>
public class AdapterRoot : ServiceSingleton<AdapterRoot>
{
    /// <summary>Real seconds after the backend is ready at which the preloader is unblocked without the remote configuration's answer.</summary>
    public const float FETCH_COMPLETE_TIMEOUT = 5.0f;

    /// <summary>Real seconds the start-up waits for the backend's check and readiness before it goes on without the backend.</summary>
    public const float BackendWaitTimeout = 10f;

    const string AttributionGdprConsentGrantedKey = LocalSaveKeys.GdprCanSendAttribution;
    const string AnalyticsGdprConsentGrantedKey = LocalSaveKeys.GdprCanSendAnalytics;
    const string AdsGdprConsentGrantedKey = LocalSaveKeys.GdprCanAttributeAds;
    public const string GdprConsentDialogWasShownOnStartupKey = LocalSaveKeys.GdprConsentWasShown;

    /// <summary>What the start-up routine is doing, in its order.</summary>
    public enum StartupStage
    {
        NotStarted,
        WaitingForConnectivity,
        WaitingForBackendCheck,
        WaitingForSaveStore,
        WaitingForAnalytics,
        WaitingForBackend,
        WaitingForAds,
        LoadingScene,
    }

    static readonly WaitForSecondsRealtime UnblockWait = new(FETCH_COMPLETE_TIMEOUT);

    /// <summary>The backend that receives the first-open user property; set when the adapter is made.</summary>
    public IBackendAnalytics? backend;

    PreloaderAdapter? preloader;
    bool subscribedToBackend, subscribedToFetch;
    RemoteConfigAdapter? remoteConfig;

    /// <summary>Where the start-up routine is.</summary>
    public StartupStage Stage { get; private set; }

    /// <summary>The consent-zone check has ended.</summary>
    public bool GdprRequestCompleted { get; private set; }

    /// <summary>Whether consent rules apply to this player; nothing in this game sets it.</summary>
    public bool GdprApplicable { get; private set; }

    /// <summary>Raised once, when the consent-zone check ends.</summary>
    public event Action? GdprRequestCompletedEvent;

    // ---- consent ----
    // The game has no consent dialog and consent rules never apply, so every consent counts as granted.
    // That is acceptable only because every analytics, attribution and ads sink of this game is a local file.

    /// <summary>The consent switch of the analytics settings (off in this game).</summary>
    public bool GdprConsentEnabled => AnalyticsAdapterSettings.GdprConsentEnabled;

    bool ConsentRulesApply => GdprApplicable && GdprConsentEnabled;

    public bool GdprAnalyticsConsentGranted
    {
        get => !ConsentRulesApply || StorageModuleAdapter.GetValue(AnalyticsGdprConsentGrantedKey, false);
        set
        {
            if (!ConsentRulesApply) return;
            StorageModuleAdapter.SetValue(AnalyticsGdprConsentGrantedKey, value);
            if (AnalyticsAdapter.Instance is not { } analytics) return;
            if (value) analytics.OptInAnalytics();
            else analytics.OptOutAnalytics();
        }
    }

    public bool GdprPersonalizedAdsConsentGranted
    {
        get => !ConsentRulesApply || StorageModuleAdapter.GetValue(AdsGdprConsentGrantedKey, false);
        set
        {
            if (!ConsentRulesApply) return;
            StorageModuleAdapter.SetValue(AdsGdprConsentGrantedKey, value);
            if (AdsAdapter.Instance is not { } ads) return;
            if (value) ads.OptInPersonalizedAds();
            else ads.OptOutPersonalizedAds();
        }
    }

    public bool GdprAttributionConsentGranted
    {
        get => !ConsentRulesApply || StorageModuleAdapter.GetValue(AttributionGdprConsentGrantedKey, true);
        set
        {
            if (!ConsentRulesApply) return;
            StorageModuleAdapter.SetValue(AttributionGdprConsentGrantedKey, value);
            AnalyticsAdapter.Instance?.ActivateAttribution(true);
        }
    }

    /// <summary>Whether a consent dialog should open at start-up: never while the consent switch is off.</summary>
    public bool NeedShowGdprConsentDialogOnStartup =>
        GdprConsentEnabled && (AnalyticsAdapterSettings.ForceShowGdprWindow || GdprApplicable) &&
        !StorageModuleAdapter.GetValue(GdprConsentDialogWasShownOnStartupKey, false);

    // ---- start-up ----

    // Never marks the conductor initialised.
    protected override void Init()
    {
        AnalyticsAdapter.Instance?.SendEvent("loading_started", null);
        Screen.SleepTimeout = Screen.NeverSleep;
        StartCoroutine(InitCoroutine());
    }

    protected override void OnDestroy()
    {
        if (subscribedToBackend) BackendInitializerAdapter.BackendInitializationFinished -= OnBackendInitializationFinished;
        if (subscribedToFetch && remoteConfig is not null) remoteConfig.FetchComplete -= OnFetchComplete;
        base.OnDestroy();
    }

    IEnumerator InitCoroutine()
    {
        preloader = PreloaderAdapter.Instance;

        // Each adapter is looked up once: a missing one is logged by the lookup and not waited for.
        Stage = StartupStage.WaitingForConnectivity;
        var checker = InternetChecker.Instance;
        while (checker is { IsInited: false }) yield return null;

        preloader?.AddServicesLoadingProgress(0.1f);
        // Raised once: a check that ended before this adds nothing.
        BackendInitializerAdapter.BackendInitializationFinished += OnBackendInitializationFinished;
        subscribedToBackend = true;

        // The backend gets one bound for its check and its readiness together.
        var backendDeadline = Time.UnscaledElapsedPrecise + BackendWaitTimeout;
        Stage = StartupStage.WaitingForBackendCheck;
        var initializer = BackendInitializerAdapter.Instance;
        while (initializer is { IsInited: false } && Time.UnscaledElapsedPrecise < backendDeadline) yield return null;

        Stage = StartupStage.WaitingForSaveStore;
        var storage = StorageModuleAdapter.Instance;
        while (storage is { IsInited: false }) yield return null;

        preloader?.AddServicesLoadingProgress(0.1f);
        if (GdprConsentEnabled && !StorageModuleAdapter.GetValue(GdprConsentDialogWasShownOnStartupKey, false)) StartCoroutine(GdprZoneCheckCoroutine());

        Stage = StartupStage.WaitingForAnalytics;
        var analytics = AnalyticsAdapter.Instance;
        while (analytics is { IsInited: false }) yield return null;

        for (var i = 0; i < 4; i++) preloader?.AddServicesLoadingProgress(0.1f);

        Stage = StartupStage.WaitingForBackend;
        // A failed check cannot make the backend ready: the game goes on without it at once.
        while (!BackendInitializerAdapter.BackendIsReady && initializer is not { Status: BackendInitializerAdapter.BackendInitializationStatus.Error } &&
               Time.UnscaledElapsedPrecise < backendDeadline)
            yield return null;
        if (!BackendInitializerAdapter.BackendIsReady)
        {
            var why = initializer is { Status: BackendInitializerAdapter.BackendInitializationStatus.Error } ? "its dependency check failed" :
                "it is not ready after " + BackendWaitTimeout.ToString(CultureInfo.InvariantCulture) + " s";
            Log.Warning("AdapterRoot: the game goes on without the backend: " + why, this);
        }

        RecordFirstOpenTime();

        StartCoroutine(UnblockAfterTimeout());
        // A fetch that ended before this is not seen: the timer alone unblocks then.
        remoteConfig = RemoteConfigAdapter.Instance;
        if (remoteConfig is not null)
        {
            remoteConfig.FetchComplete += OnFetchComplete;
            subscribedToFetch = true;
        }

        preloader?.AddServicesLoadingProgress(0.1f);

        var ads = AdsAdapter.Instance;
        if (ads is not null)
        {
            Log.Warning(ads.GetType().Name + " mediation init", this);
            Stage = StartupStage.WaitingForAds;
            while (!ads.IsInitialized) yield return null;
            Log.Warning("AdsAdapter.Instance.IsInitialized", this);
        }
        else
        {
            Log.Warning("AdsAdapter.Instance is null", this);
        }

        analytics?.InitializeAttribution();
        preloader?.AddServicesLoadingProgress(0.1f);

        if (GdprAnalyticsConsentGranted) analytics?.OptInAnalytics();
        if (GdprPersonalizedAdsConsentGranted) ads?.OptInPersonalizedAds();

        Stage = StartupStage.LoadingScene;
        yield return WaitForEndOfFrame.Instance;
        preloader?.LoadMainScene();
    }

    void OnBackendInitializationFinished(bool success)
    {
        if (success) preloader?.AddServicesLoadingProgress(0.2f);
        else Log.Error("Backend Failed to initialize!", this);
    }

    // The first start's wall-clock time, in Unix seconds, stored once and told to the backend once.
    void RecordFirstOpenTime()
    {
        if (!StorageModuleAdapter.IsInitialized || StorageModuleAdapter.HasKey(LocalSaveKeys.CustomFirstOpenTime)) return;
        var now = WallClock.UtcNow.ToUnixTimeSeconds();
        StorageModuleAdapter.SetValue(LocalSaveKeys.CustomFirstOpenTime, now);
        backend?.SetUserProperty(LocalSaveKeys.CustomFirstOpenTime, now.ToString(CultureInfo.InvariantCulture));
    }

    IEnumerator UnblockAfterTimeout()
    {
        yield return UnblockWait;
        Unblock();
    }

    void OnFetchComplete() => Unblock();

    void Unblock()
    {
        if (PreloaderAdapter.HasInstance) PreloaderAdapter.Instance!.UnblockSceneActivation();
    }

    // Consent rules never apply here: the check only ends.
    IEnumerator GdprZoneCheckCoroutine()
    {
        yield return null;
        GdprRequestCompleted = true;
        var handlers = GdprRequestCompletedEvent;
        GdprRequestCompletedEvent = null;
        handlers?.Invoke();
    }
}
