using Quillon;
using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// Makes the service adapters, each on its own object kept across scene changes, from the services the
/// game was set up with. Until the game starts in a preloader scene that holds them, the start-up runs
/// this before it loads the game scene, so every adapter is there when the scene asks for it.
/// </summary>
public static class ServiceAdapters
{
    /// <summary>Creates the adapters in the order they depend on each other; a second call adds none (later copies remove themselves).</summary>
    public static void Create(GameServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        var checker = new InternetChecker { probe = services.ConnectivityProbe };
        if (services.Settings.ConnectivityCheckAddresses.Count > 0) checker.IPList = [.. services.Settings.ConnectivityCheckAddresses];
        Add(checker);
        Add(new StorageModuleAdapter());
        Add(new AnalyticsAdapter
        {
            backend = services.BackendAnalytics,
            gameAnalytics = services.GameAnalytics,
            engineAnalytics = services.EngineAnalytics,
            attribution = services.Attribution,
            social = services.Social,
            serviceSettings = services.Settings,
        });
        Add(new RemoteConfigAdapter { backend = services.RemoteConfig, serviceSettings = services.Settings });
        // Last: it reads the remote configuration's pacing values when it starts.
        Add<AdsAdapter>(new AdsMediationBinding { sdk = services.AdMediation });
    }

    // Kept across scenes, as the preloader's adapters are; adding it runs its creation and so its Init.
    static void Add<T>(T adapter) where T : ServiceSingleton<T>, new()
    {
        adapter._dontDestroyOnLoad = true;
        new GameObject(adapter.GetType().Name).AddComponent(adapter);
    }
}
