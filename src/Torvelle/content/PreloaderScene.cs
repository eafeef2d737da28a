using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// The first scene: the service adapters, each kept across scenes, the start-up's conductor, the engine's
/// cloud-services core, and the loading screen, which loads the game scene once the services are up.
/// </summary>
public sealed class PreloaderScene : Scene
{
    public const string SceneName = "Preloader";
    public const int SceneBuildIndex = 0;

    public override string Name => SceneName;

    /// <summary>Registers the preloader scene (build index 0); <see cref="GameStartup"/> does this.</summary>
    internal static void Register() => SceneManager.Register(SceneBuildIndex, SceneName, static () => new PreloaderScene());

    protected override void Build()
    {
        var services = GameStartup.Services;
        // Connectivity, the save store, analytics, the remote configuration and the ads binding, in that order.
        ServiceAdapters.Create(services);
        ServiceAdapters.Add(new BackendInitializerAdapter { backend = services.BackendAnalytics });
        PreloaderLayout.Build();
        // Last, so every adapter it waits for is there when it starts.
        ServiceAdapters.Add(new AdapterRoot { backend = services.BackendAnalytics });
        new GameObject("InitializeCloudServices").AddComponent(new InitializeCloudServices { engine = services.EngineAnalytics });
    }
}
