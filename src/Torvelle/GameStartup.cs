using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// The one way the game is set up, for the window program, the tests and the benchmarks alike: which
/// scenes are registered, which content, and which implementation of each outside service
/// (<see cref="GameServices"/>). Call it once a host exists; a new host forgets it.
/// </summary>
public static class GameStartup
{
    static GameServices? services;

    static GameStartup() => Statics.Register(static () => services = null);

    /// <summary>The services this host's game was set up with.</summary>
    public static GameServices Services =>
        services ?? throw new InvalidOperationException("The game is not set up: call GameStartup.Configure or GameStartup.Start first.");

    public static bool IsConfigured => services is not null;

    /// <summary>The scene the game starts in: the preloader, which starts the services and then loads the game scene.</summary>
    public static int FirstSceneBuildIndex => PreloaderScene.SceneBuildIndex;

    /// <summary>Registers the scenes and the content and keeps <paramref name="chosen"/> for this host.</summary>
    public static void Configure(GameServices chosen)
    {
        ArgumentNullException.ThrowIfNull(chosen);
        services = chosen;

        // The scenes, by build index: the preloader at 0, the game scene at 1. Scenes are registered here only.
        PreloaderScene.Register();
        GameScene.Register();
        TestScene.Register();

        // The content the scenes load by path.
        CarTemplates.Register();
        WorldContent.Register();
    }

    /// <summary>
    /// Switches the engine's own analytics off before anything of the game runs, sets the game up and
    /// starts loading the preloader scene, whose adapters start the services and which then loads the game
    /// scene behind its loading screen.
    /// </summary>
    public static void Start(GameServices chosen)
    {
        ArgumentNullException.ThrowIfNull(chosen);
        AnalyticsAdapter.DisableEngineAnalyticsOnStartup(chosen.EngineAnalytics);
        Configure(chosen);
        SceneManager.LoadScene(FirstSceneBuildIndex);
    }
}
