using Quillon;
using Torvelle.Engine;
using Torvelle.Sdk;

namespace Torvelle.Tests.Services;

/// <summary>A backend initializer the test ends by hand, as the dependency check would.</summary>
sealed class TestBackendInitializer : BackendInitializerAdapter
{
    // No check of its own: the test ends it.
    protected override void Init() { }

    public void Finish(bool success) => FinishInitialization(success);
}

/// <summary>
/// The service adapters as the start-up makes them (<see cref="ServiceAdapters.Create"/>), with every
/// analytics SDK scripted, a scripted connectivity probe, and a remote configuration that never answers
/// unless asked. Runs on a data folder that outlives one host, so a test can play several runs on it.
/// Frames are 1/16 s.
/// </summary>
sealed class AnalyticsRig : IDisposable
{
    public const float Frame = 1f / 16f;

    readonly TempDataFolder folder = new();

    public HeadlessHost Host { get; private set; } = null!;
    public ScriptedBackendAnalytics Backend { get; private set; } = null!;
    public ScriptedGameAnalytics GameAnalytics { get; private set; } = null!;
    public ScriptedEngineAnalytics Engine { get; private set; } = null!;
    public ScriptedAttribution Attribution { get; private set; } = null!;
    public ScriptedSocial Social { get; private set; } = null!;
    public ScriptedConnectivityProbe Probe { get; private set; } = null!;
    public TestBackendInitializer? Initializer { get; private set; }
    public GameServices Services { get; private set; } = null!;

    /// <param name="online">Whether the network answers from the start.</param>
    /// <param name="backend">Whether a backend initializer exists, and then whether it has ended its check with success (null: not yet).</param>
    public AnalyticsRig(bool online = true, (bool exists, bool? ready) backend = default) => NewRun(online, backend);

    public AnalyticsRig(bool online, bool backendReady) : this(online, (true, backendReady)) { }

    public AnalyticsAdapter Adapter => AnalyticsAdapter.Instance!;

    /// <summary>The attribution API key the adapter was given: the settings' placeholder.</summary>
    public static string ApiKey => ServiceSettings.Placeholders.AttributionApiKey.Reveal();

    /// <summary>Ends this run as the player would (the save store is written) and starts the next on the same folder.</summary>
    public void NewRun(bool online = true, (bool exists, bool? ready) backend = default)
    {
        if (Host is not null)
        {
            Host.Pause(true);
            Host.Dispose();
        }
        Host = new HeadlessHost(new HostOptions { DataDir = folder.Path });
        Backend = new ScriptedBackendAnalytics();
        GameAnalytics = new ScriptedGameAnalytics();
        Engine = new ScriptedEngineAnalytics();
        Attribution = new ScriptedAttribution();
        Social = new ScriptedSocial();
        Probe = new ScriptedConnectivityProbe { NetworkReachable = online, AnswerAtOnce = PingStatus.Succeeded };
        Services = GameServices.Desktop(ServiceSettings.Placeholders) with
        {
            BackendAnalytics = Backend,
            GameAnalytics = GameAnalytics,
            EngineAnalytics = Engine,
            Attribution = Attribution,
            Social = Social,
            ConnectivityProbe = Probe,
            RemoteConfig = new ScriptedBackendRemoteConfig(),
        };
        GameStartup.Configure(Services);
        Initializer = null;
        if (backend.exists)
        {
            Initializer = new GameObject("BackendInitializerAdapter").AddComponent(new TestBackendInitializer());
            if (backend.ready is { } ready) Initializer.Finish(ready);
        }
        ServiceAdapters.Create(Services);
        // The first check cycle ends: at once without a network, at the first poll with one.
        Step(2);
        Assert.Equal(online, InternetChecker.InternetAvailable);
    }

    public void Step(int frames = 1) => Host.Step(frames, Frame);

    /// <summary>The network comes back; steps until the monitor has published it.</summary>
    public void GoOnline()
    {
        Probe.NetworkReachable = true;
        Assert.True(Host.RunUntil(static () => InternetChecker.InternetAvailable, 200, Frame), "the monitor never saw the network");
    }

    /// <summary>The network goes; steps until the monitor has published it.</summary>
    public void GoOffline()
    {
        Probe.NetworkReachable = false;
        Assert.True(Host.RunUntil(static () => !InternetChecker.InternetAvailable, 200, Frame), "the monitor never lost the network");
    }

    /// <summary>Forgets what every SDK recorded so far (not their state).</summary>
    public void Forget()
    {
        Backend.Clear();
        GameAnalytics.Clear();
        Engine.Clear();
        Attribution.Clear();
        Social.Clear();
    }

    public void Dispose()
    {
        Host.Dispose();
        folder.Dispose();
    }
}
