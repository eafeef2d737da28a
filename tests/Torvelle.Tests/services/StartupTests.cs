using System.Globalization;
using Quillon;
using Torvelle.Engine;
using Torvelle.Sdk;

namespace Torvelle.Tests.Services;

/// <summary>
/// The start-up behind the preloader: the waits in their order and the loading bar's figure at each, the
/// unblocking of the game scene by the remote configuration's answer or the 5 s timer, the backend's
/// bounded wait, a missing ads adapter, the first-open time, the consent flags and "loading_finished".
/// </summary>
public class StartupTests
{
    const float Tolerance = 1e-4f;

    static void Near(float expected, float actual, float within = Tolerance) =>
        Assert.True(MathF.Abs(expected - actual) <= within, $"expected {expected}, got {actual}");

    /// <summary>Runs to the arming of the unblock; its real time.</summary>
    static float Arm(StartupRig rig, int maxFrames = 100)
    {
        Assert.True(rig.RunUntil(QuickStart.ListensForTheFetch, maxFrames), "the start-up did not get past its wait for the backend");
        return Time.RealtimeSinceStartup;
    }

    public static TheoryData<string, AdapterRoot.StartupStage, float> HeldSteps => new()
    {
        { "connectivity", AdapterRoot.StartupStage.WaitingForConnectivity, 0f },
        { "backend check", AdapterRoot.StartupStage.WaitingForBackendCheck, 0.045f },
        { "save store", AdapterRoot.StartupStage.WaitingForSaveStore, 0.135f },
        { "analytics", AdapterRoot.StartupStage.WaitingForAnalytics, 0.18f },
        { "ads", AdapterRoot.StartupStage.WaitingForAds, 0.405f },
    };

    [Theory]
    [MemberData(nameof(HeldSteps))]
    public void The_start_up_waits_for_each_adapter_in_its_order_and_the_bar_shows_how_far_it_got(string held, AdapterRoot.StartupStage stage, float progress)
    {
        Action release = null!;
        using var rig = new StartupRig(r =>
        {
            // The held adapter is there before the preloader scene, whose own copy then removes itself.
            switch (held)
            {
                case "connectivity":
                    release = Kept(new HeldChecker { probe = r.Probe, _dontDestroyOnLoad = true }).Release;
                    break;
                case "backend check":
                    r.Backend.DependencyAnswer = null;
                    release = () => r.Backend.CompleteDependencyCheck(BackendDependencyStatus.Available);
                    break;
                case "save store":
                    release = Kept(new HeldStorage { _dontDestroyOnLoad = true }).Release;
                    break;
                case "analytics":
                    release = Kept(new HeldAnalytics { backend = r.Backend, engineAnalytics = r.Engine, attribution = r.Attribution, _dontDestroyOnLoad = true }).Release;
                    break;
                default:
                    release = Kept(new HeldAds { _dontDestroyOnLoad = true }).Release;
                    break;
            }
        });

        rig.Step(120);
        Assert.Equal(stage, rig.Root.Stage);
        Near(progress, rig.Preloader.Progress);
        Assert.False(rig.Preloader.Loaded);
        Assert.Empty(rig.EngineEvents("loading_finished"));
        // Attribution is allowed only after the ads' wait.
        Assert.Equal(0, rig.Attribution.Connections);

        release();
        QuickStart.ThroughPreloader(rig.Host, rig.Remote);
        Assert.Equal(AdapterRoot.StartupStage.LoadingScene, rig.Root.Stage);
        Assert.Equal(1, rig.Attribution.Connections);
        rig.Step();
        Assert.True(rig.Preloader.Loaded);
    }

    // On an object of its own, kept across scenes as the adapter says.
    static T Kept<T>(T adapter) where T : Component => new GameObject(typeof(T).Name).AddComponent(adapter);

    [Theory]
    [InlineData(false, new[] { 0.045f, 0.135f, 0.18f, 0.225f, 0.27f, 0.315f, 0.36f, 0.405f, 0.45f, 0.61667f, 0.78333f, 0.95f, 1f })]
    // A check that ended before the start-up listened adds nothing: the services stop at 0.8 and the bar at 0.91.
    [InlineData(true, new[] { 0.045f, 0.09f, 0.135f, 0.18f, 0.225f, 0.27f, 0.315f, 0.36f, 0.52667f, 0.69333f, 0.86f, 0.91f })]
    public void The_combined_progress_rises_with_each_step_to_the_unblocking(bool checkEndsEarly, float[] figures)
    {
        PreloaderAdapter? listening = null;
        var seen = new List<float>();
        using var rig = new StartupRig(r =>
        {
            r.Backend.AnswerInCall = checkEndsEarly;
            // Made before the scene, so every figure is heard from the first.
            listening = Kept(new PreloaderAdapter { _dontDestroyOnLoad = true });
            listening.ProgressChanged += p =>
            {
                if (seen.Count == 0 || seen[^1] != p) seen.Add(p);
            };
        });

        // The load comes to stand at 0.9 and waits there; the answer then makes the unblocking the last step.
        Assert.True(rig.RunUntil(() => seen.Count == figures.Length - 1, 200));
        rig.Step(30);
        Assert.Equal(figures.Length - 1, seen.Count);
        Assert.False(rig.InGameScene);
        rig.Remote.CompleteFetch(RemoteConfigFetchStatus.Success);
        Assert.True(rig.RunUntil(() => rig.InGameScene, 10));

        Assert.Equal(figures.Length, seen.Count);
        for (var i = 0; i < figures.Length; i++) Near(figures[i], seen[i]);
    }

    [Theory]
    [InlineData(2f, 2f, true)]
    [InlineData(8f, 5f, false)] // the scene is in before the answer
    [InlineData(-1f, 5f, true)] // answered before the start-up listened: only the timer unblocks
    [InlineData(null, 5f, false)] // never answered
    public void The_game_scene_comes_in_when_the_remote_configuration_answers_or_5_s_after_the_backend_is_ready(float? answerAfter, float expected, bool answeredByThen)
    {
        using var rig = new StartupRig(r => r.Backend.DependencyAnswer = answerAfter < 0 ? null : BackendDependencyStatus.Available);
        if (answerAfter < 0)
        {
            rig.Step(10);
            rig.Remote.CompleteFetch(RemoteConfigFetchStatus.Success);
            rig.Step(10);
            rig.Backend.CompleteDependencyCheck(BackendDependencyStatus.Available);
        }
        var armed = Arm(rig);
        if (answerAfter > 0)
        {
            rig.RunUntilRealTime(armed, answerAfter.Value);
            if (!rig.InGameScene) rig.Remote.CompleteFetch(RemoteConfigFetchStatus.Success);
        }
        Assert.True(rig.RunUntil(() => rig.InGameScene, (int)(6 / StartupRig.Frame)));

        // The load stood at 0.9 long before: the scene comes in within a frame of the unblocking.
        Near(expected, rig.SceneActivatedAt!.Value - armed, 2.5f * StartupRig.Frame);
        rig.Step();
        var finished = Assert.Single(rig.EngineEvents("loading_finished"));
        Assert.Equal(answeredByThen, finished.Parameters!["remote_config_fetch_completed"]);
    }

    [Fact]
    public void Loading_finished_is_sent_once_after_the_game_scene_is_active_then_the_loading_screen_goes_and_the_banner_shows()
    {
        using var rig = new StartupRig();
        var armed = Arm(rig);
        rig.Remote.CompleteFetch(RemoteConfigFetchStatus.Failure);
        Assert.True(rig.RunUntil(() => rig.EngineEvents("loading_finished").Length > 0, 20));

        var finished = rig.EngineEvents("loading_finished").Single();
        // Counted from the program's start, not from the load's.
        var seconds = (float)finished.Parameters!["seconds"];
        Assert.True(seconds > armed && seconds >= rig.SceneActivatedAt, $"{seconds} s");
        Near(Time.RealtimeSinceStartup, seconds);
        Assert.Equal(true, finished.Parameters["remote_config_fetch_completed"]);
        Assert.True(rig.Preloader.Loaded);
        Assert.Equal(1, rig.Ads.Count("ShowBanner"));
        Assert.Equal("loading_started", rig.Engine.Names[0]);

        // The game scene made again (as the debug tools do) sends nothing more.
        SceneManager.LoadScene(GameScene.SceneName);
        rig.Step(30);
        Assert.Single(rig.EngineEvents("loading_finished"));
        Assert.Single(rig.EngineEvents("loading_started"));
        // The backend was ready: its copies went out too, once each.
        Assert.Equal(1, rig.Backend.Names.Count(static n => n == "loading_finished"));
        Assert.Equal(0, rig.Host.Log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(null)] // the check never ends
    [InlineData(BackendDependencyStatus.Missing)]
    public void Without_the_backend_the_start_up_waits_at_most_10_s_says_so_and_reaches_the_game_scene(BackendDependencyStatus? answer)
    {
        using var rig = new StartupRig(r => r.Backend.DependencyAnswer = answer);
        var armed = Arm(rig, (int)(11 / StartupRig.Frame));

        if (answer is null)
        {
            // The one bound holds the check's end and the backend's readiness together, from the start-up's second step.
            Assert.InRange(armed, 10f, 10f + 0.2f);
            Assert.True(rig.Host.Log.Contains(LogLevel.Warning, "AdapterRoot: the game goes on without the backend: it is not ready after 10 s"));
        }
        else
        {
            // A failed check cannot make the backend ready, so nothing is waited for.
            Assert.True(armed < 0.2f, $"armed at {armed} s");
            Assert.True(rig.Host.Log.Contains(LogLevel.Error, "Could not resolve all backend dependencies: Missing"));
            Assert.True(rig.Host.Log.Contains(LogLevel.Error, "Backend Failed to initialize!"));
            Assert.True(rig.Host.Log.Contains(LogLevel.Warning, "AdapterRoot: the game goes on without the backend: its dependency check failed"));
        }
        QuickStart.ThroughPreloader(rig.Host, rig.Remote, StartupRig.Frame);
        rig.Step();
        Assert.True(rig.Preloader.Loaded);
        Assert.False(BackendInitializerAdapter.BackendIsReady);
        // The backend's copies keep waiting; the other services had theirs.
        Assert.DoesNotContain("loading_started", rig.Backend.Names);
        Assert.Single(rig.EngineEvents("loading_finished"));
    }

    [Fact]
    public void Without_an_ads_adapter_the_start_up_says_so_and_reaches_the_game_scene_without_a_banner()
    {
        using var rig = new StartupRig(r => r.Backend.DependencyAnswer = null);
        rig.Step(5);
        GameObject.Destroy(AdsAdapter.Instance!.GameObject);
        rig.Step();
        rig.Backend.CompleteDependencyCheck(BackendDependencyStatus.Available);

        QuickStart.ThroughPreloader(rig.Host, rig.Remote, StartupRig.Frame);
        rig.Step();

        Assert.True(rig.Host.Log.Contains(LogLevel.Warning, "AdsAdapter.Instance is null"));
        Assert.True(rig.Host.Log.Contains(LogLevel.Warning, "Ads is null."));
        Assert.True(rig.Preloader.Loaded);
        Assert.Single(rig.EngineEvents("loading_finished"));
        Assert.Equal(0, rig.Ads.Count("ShowBanner"));
        Assert.NotNull(GameController.Instance);
    }

    [Fact]
    public void The_first_open_time_is_stored_and_told_to_the_backend_on_the_first_run_only_and_consent_opts_in_on_every_run()
    {
        var first = new DateTimeOffset(2025, 6, 2, 9, 0, 0, TimeSpan.Zero);
        var stamp = first.ToUnixTimeSeconds();
        using var rig = new StartupRig(clock: first);
        QuickStart.ThroughPreloader(rig.Host, rig.Remote, StartupRig.Frame);

        Assert.Equal(stamp, StorageModuleAdapter.GetValue(LocalSaveKeys.CustomFirstOpenTime, 0L));
        Assert.Equal(stamp.ToString(CultureInfo.InvariantCulture), rig.Backend.UserProperties[LocalSaveKeys.CustomFirstOpenTime]);
        AssertConsentApplied(rig);

        rig.NewRun(clock: first.AddDays(3));
        QuickStart.ThroughPreloader(rig.Host, rig.Remote, StartupRig.Frame);

        Assert.Equal(stamp, StorageModuleAdapter.GetValue(LocalSaveKeys.CustomFirstOpenTime, 0L));
        Assert.Empty(rig.Backend.UserProperties);
        AssertConsentApplied(rig);
    }

    // With the consent switch off, consent rules never apply: no consent-zone check, everything opted in.
    static void AssertConsentApplied(StartupRig rig)
    {
        Assert.False(rig.Root.GdprApplicable || rig.Root.GdprRequestCompleted || rig.Root.NeedShowGdprConsentDialogOnStartup);
        Assert.True(rig.Root.GdprAnalyticsConsentGranted && rig.Root.GdprPersonalizedAdsConsentGranted && rig.Root.GdprAttributionConsentGranted);
        Assert.Equal((true, true, true, false, true), rig.Engine.Switches);
        Assert.Equal(1, rig.Engine.Resumes);
        Assert.True(rig.Backend.AnalyticsCollectionEnabled);
        Assert.Equal(1, rig.Attribution.Connections);
        Assert.DoesNotContain("opt", string.Join(" ", rig.Attribution.Calls), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("the core is unreachable")]
    public void The_cloud_services_core_starts_for_production_and_a_failure_is_only_logged(string? failure)
    {
        using var rig = new StartupRig(r => r.Engine.CoreError = failure is null ? null : new InvalidOperationException(failure));
        QuickStart.ThroughPreloader(rig.Host, rig.Remote, StartupRig.Frame);

        Assert.Equal(["production"], rig.Engine.CoreRequests);
        Assert.Equal(failure is not null, rig.Host.Log.ContainsStart(LogLevel.Error, "InitializeCloudServices: System.InvalidOperationException: " + failure));
    }

    [Fact]
    public void The_start_up_keeps_the_screen_awake_and_its_adapters_across_the_scene_change()
    {
        using var rig = new StartupRig();
        Arm(rig);
        Assert.Equal(Screen.NeverSleep, Screen.SleepTimeout);
        QuickStart.ThroughPreloader(rig.Host, rig.Remote, StartupRig.Frame);

        Component[] kept = [rig.Root, rig.Preloader, BackendInitializerAdapter.Instance!, InternetChecker.Instance!, StorageModuleAdapter.Instance!,
            AnalyticsAdapter.Instance!, RemoteConfigAdapter.Instance!, AdsAdapter.Instance!];
        Assert.All(kept, c => Assert.Same(Scene.Persistent, c.GameObject.Scene));
        Assert.True(BackendInitializerAdapter.BackendIsReady);
        Assert.False(rig.Root.IsInited);
    }
}
