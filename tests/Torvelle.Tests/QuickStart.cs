using Torvelle.Engine;
using Torvelle.Sdk;

namespace Torvelle.Tests;

/// <summary>
/// The game started as the window program starts it (<see cref="GameStartup.Start"/>, through the
/// preloader), but quickly: the remote configuration is scripted and answers as soon as the start-up
/// listens for it, so the preloader lets the game scene in a few frames later rather than after its 5 s
/// of real time.
/// </summary>
static class QuickStart
{
    /// <summary>
    /// Starts the game with <paramref name="services"/> and runs it to the game scene: quickly when their
    /// remote configuration is scripted, else as long as the preloader takes (at most its 5 s).
    /// </summary>
    public static void Start(HeadlessHost host, GameServices services, float deltaTime = 1f / 60f)
    {
        GameStartup.Start(services);
        if (services.RemoteConfig is ScriptedBackendRemoteConfig remote) ThroughPreloader(host, remote, deltaTime);
        else Assert.True(host.RunUntil(static () => SceneManager.ActiveScene is GameScene { IsLoaded: true }, (int)(6 / deltaTime), deltaTime), "the game scene did not load");
    }

    /// <summary>Runs a started game to its game scene, answering the fetch of <paramref name="remote"/> once the start-up listens for it.</summary>
    public static void ThroughPreloader(HeadlessHost host, ScriptedBackendRemoteConfig remote, float deltaTime = 1f / 60f)
    {
        Assert.True(host.RunUntil(ListensForTheFetch, 100, deltaTime), "the start-up did not get past its wait for the backend");
        if (remote.IsFetchWaiting) remote.CompleteFetch(RemoteConfigFetchStatus.Success);
        Assert.True(host.RunUntil(static () => SceneManager.ActiveScene is GameScene { IsLoaded: true }, 100, deltaTime), "the game scene did not load");
    }

    /// <summary>The start-up has armed the preloader's unblocking: a fetch that ends now lets the game scene in.</summary>
    public static bool ListensForTheFetch() =>
        AdapterRoot.HasInstance && AdapterRoot.Instance!.Stage > AdapterRoot.StartupStage.WaitingForBackend;
}
