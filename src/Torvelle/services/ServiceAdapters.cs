using Quillon;
using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// Makes the service adapters, each on its own object kept across scene changes, from the services the
/// game was set up with: the preloader scene builds them this way (<see cref="PreloaderScene"/>), and a
/// test that wants the adapters without the start-up calls it itself.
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

    /// <summary>Puts <paramref name="adapter"/> on an object of its own, kept across scenes as the preloader's adapters are; adding it runs its creation and so its Init.</summary>
    internal static void Add<T>(T adapter) where T : ServiceSingleton<T>, new()
    {
        adapter._dontDestroyOnLoad = true;
        new GameObject(adapter.GetType().Name).AddComponent(adapter);
    }
}
