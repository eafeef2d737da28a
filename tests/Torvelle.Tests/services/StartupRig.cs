using Quillon;
using Torvelle.Engine;
using Torvelle.Sdk;

namespace Torvelle.Tests.Services;

/// <summary>
/// The game started as the window program starts it (<see cref="GameStartup.Start"/>, through the
/// preloader) with every outside service scripted: the backend (its dependency check answers Available in
/// the next frame unless told otherwise), the remote configuration (answered only by the test), the ad
/// SDK, a network that answers at once. Runs on a data folder that outlives one host, so a test can play
/// several runs on it. Frames are 1/60 s.
/// </summary>
sealed class StartupRig : IDisposable
{
    public const float Frame = 1f / 60f;

    readonly TempDataFolder folder = new();

    public HeadlessHost Host { get; private set; } = null!;
    public ScriptedBackendAnalytics Backend { get; private set; } = null!;
    public ScriptedEngineAnalytics Engine { get; private set; } = null!;
    public ScriptedAttribution Attribution { get; private set; } = null!;
    public ScriptedBackendRemoteConfig Remote { get; private set; } = null!;
    public ScriptedAdMediation Ads { get; private set; } = null!;
    public ScriptedConnectivityProbe Probe { get; private set; } = null!;
    public GameServices Services { get; private set; } = null!;

    /// <summary>The real time at which the game scene became active; none until it has.</summary>
    public float? SceneActivatedAt { get; private set; }

    /// <param name="beforeScene">Runs after the start, before the preloader scene is built: sets up the doubles or puts fakes in the adapters' place.</param>
    public StartupRig(Action<StartupRig>? beforeScene = null, DateTimeOffset? clock = null) => NewRun(beforeScene, clock);

    /// <summary>Ends this run as the player would (quitting writes the save store) and starts the next on the same folder.</summary>
    public void NewRun(Action<StartupRig>? beforeScene = null, DateTimeOffset? clock = null)
    {
        if (Host is not null)
        {
            Host.Quit();
            Host.Dispose();
        }
        Host = new HeadlessHost(new HostOptions { DataDir = folder.Path, ClockStart = clock });
        Backend = new ScriptedBackendAnalytics();
        Engine = new ScriptedEngineAnalytics();
        Attribution = new ScriptedAttribution();
        Remote = new ScriptedBackendRemoteConfig();
        Ads = new ScriptedAdMediation();
        Probe = new ScriptedConnectivityProbe { AnswerAtOnce = PingStatus.Succeeded };
        Services = GameServices.Desktop(ServiceSettings.Placeholders) with
        {
            BackendAnalytics = Backend,
            EngineAnalytics = Engine,
            Attribution = Attribution,
            GameAnalytics = new ScriptedGameAnalytics(),
            Social = new ScriptedSocial(),
            RemoteConfig = Remote,
            AdMediation = Ads,
            ConnectivityProbe = Probe,
        };
        SceneActivatedAt = null;
        SceneManager.SceneLoaded += scene =>
        {
            if (scene is GameScene) SceneActivatedAt ??= Time.RealtimeSinceStartup;
        };
        GameStartup.Start(Services);
        beforeScene?.Invoke(this);
    }

    public AdapterRoot Root => AdapterRoot.Instance!;
    public PreloaderAdapter Preloader => PreloaderAdapter.Instance!;
    public bool InGameScene => SceneManager.ActiveScene is GameScene { IsLoaded: true };

    public void Step(int frames = 1) => Host.Step(frames, Frame);

    public bool RunUntil(Func<bool> condition, int maxFrames = 100) => Host.RunUntil(condition, maxFrames, Frame);

    /// <summary>Runs until <paramref name="seconds"/> of real time have passed since <paramref name="from"/>.</summary>
    public void RunUntilRealTime(float from, float seconds) =>
        Assert.True(RunUntil(() => Time.RealtimeSinceStartup >= from + seconds - Frame / 2, (int)(seconds / Frame) + 5));

    /// <summary>The engine analytics' copies of the event named <paramref name="name"/>.</summary>
    public RecordedEvent[] EngineEvents(string name) => Engine.Events.Where(e => e.Name == name).ToArray();

    public void Dispose()
    {
        Host.Dispose();
        folder.Dispose();
    }
}

/// <summary>A connectivity monitor that holds the start-up's first wait until it is released.</summary>
sealed class HeldChecker : InternetChecker
{
    protected override void Init() { }

    public void Release() => base.Init();
}

/// <summary>A save store that holds its wait until it is released (and opens its file then).</summary>
sealed class HeldStorage : StorageModuleAdapter
{
    protected override void Init() { }

    public void Release() => base.Init();
}

/// <summary>An analytics adapter that holds its wait until it is released.</summary>
sealed class HeldAnalytics : AnalyticsAdapter
{
    protected override void Init() { }

    public void Release() => base.Init();
}

/// <summary>An ads adapter that does not start any SDK, so it holds its wait until it is released.</summary>
sealed class HeldAds : AdsAdapter
{
    public void Release() => _isInitialized = true;
}
