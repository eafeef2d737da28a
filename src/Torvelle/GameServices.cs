using Quillon;
using Torvelle.Sdk;

namespace Torvelle;

/// <summary>
/// Which implementation of each outside service the game runs with. The window program takes
/// <see cref="Desktop"/>; a test takes the same and swaps in only the doubles it scripts
/// (<c>GameServices.Desktop(ServiceSettings.Placeholders) with { AdsFacade = ... }</c>), so the game it
/// plays is the real one. A new outside service is one more slot here, typed by its interface in
/// Torvelle.Sdk (see src/Torvelle.Sdk/README.md).
/// </summary>
public sealed record GameServices
{
    /// <summary>The keys and ids of the outside services.</summary>
    public required ServiceSettings Settings { get; init; }

    /// <summary>
    /// Makes the game scene's ads facade each time the scene is built; the game's own goes through the
    /// ads adapter to <see cref="AdMediation"/>. A test gives its scripted facade here instead of adding a
    /// second one to the scene.
    /// </summary>
    public Func<AdManager> AdsFacade { get; init; } = static () => new AdManager();

    /// <summary>How the connectivity monitor sees the network: TCP connections on the desktop (none in a headless host, which reports no network).</summary>
    public IConnectivityProbe ConnectivityProbe { get; init; } = new DesktopConnectivityProbe();

    /// <summary>The backend's remote configuration: on the desktop, the file remote-config.json of the data folder.</summary>
    public IBackendRemoteConfig RemoteConfig { get; init; } = new DesktopBackendRemoteConfig();

    /// <summary>
    /// The ad-mediation SDK behind the ads adapter and the ads facade: on the desktop a simulated network
    /// whose ads show over the game; it sees the network as the game's connectivity monitor does.
    /// </summary>
    public IAdMediation AdMediation { get; init; } = new DesktopAdMediation { NetworkAvailable = static () => InternetChecker.InternetAvailable };

    /// <summary>The backend's analytics and its dependency check: on the desktop, the lines of analytics/backend.jsonl in the data folder, and a check that ends as the optional backend.json says.</summary>
    public IBackendAnalytics BackendAnalytics { get; init; } = new DesktopBackendAnalytics();

    /// <summary>The game-analytics SDK (its keys from the settings): on the desktop, analytics/game-analytics.jsonl.</summary>
    public IGameAnalytics GameAnalytics { get; init; } = null!;

    /// <summary>The engine's own analytics, its switches and its cloud-services core: on the desktop, analytics/engine.jsonl.</summary>
    public IEngineAnalytics EngineAnalytics { get; init; } = new DesktopEngineAnalytics();

    /// <summary>The attribution SDK, one instance per API key: on the desktop, analytics/attribution.jsonl.</summary>
    public IAttribution Attribution { get; init; } = new DesktopAttribution();

    /// <summary>The social SDK's app events (its app id from the settings): on the desktop, analytics/social.jsonl.</summary>
    public ISocial Social { get; init; } = null!;

    /// <summary>Local notifications: on the desktop, reminders kept in notifications.json and shown by the desktop's notification service.</summary>
    public ILocalNotifications LocalNotifications { get; init; } = new DesktopLocalNotifications();

    /// <summary>The review prompt and the store page: on the desktop, the game's store page in the browser.</summary>
    public IReviewPrompt ReviewPrompt { get; init; } = new DesktopReviewPrompt(Torvelle.Engine.Application.Identifier);

    /// <summary>The share sheet: on the desktop, the text goes to the clipboard.</summary>
    public IShareSheet ShareSheet { get; init; } = new DesktopShareSheet();

    /// <summary>The developer console of debug builds: on the desktop, an overlay opened with the backquote key or F1.</summary>
    public IDebugConsole DebugConsole { get; init; } = new DesktopDebugConsole();

    /// <summary>The window program's choice: the desktop stand-ins, with the user's settings.</summary>
    public static GameServices Desktop(ServiceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new()
        {
            Settings = settings,
            GameAnalytics = new DesktopGameAnalytics(settings.GameAnalyticsGameKey, settings.GameAnalyticsSecretKey),
            Social = new DesktopSocial(settings.SocialAppId),
        };
    }
}
