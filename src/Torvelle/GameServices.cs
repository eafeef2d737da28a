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
    /// Makes the game scene's ads facade each time the scene is built; the desktop one has no videos.
    /// A test gives its scripted facade here instead of adding a second one to the scene.
    /// </summary>
    public Func<AdManager> AdsFacade { get; init; } = static () => new AdManager();

    /// <summary>How the connectivity monitor sees the network: TCP connections on the desktop (none in a headless host, which reports no network).</summary>
    public IConnectivityProbe ConnectivityProbe { get; init; } = new DesktopConnectivityProbe();

    /// <summary>The backend's remote configuration: on the desktop, the file remote-config.json of the data folder.</summary>
    public IBackendRemoteConfig RemoteConfig { get; init; } = new DesktopBackendRemoteConfig();

    /// <summary>The window program's choice: the desktop stand-ins, with the user's settings.</summary>
    public static GameServices Desktop(ServiceSettings settings) => new() { Settings = settings };
}
