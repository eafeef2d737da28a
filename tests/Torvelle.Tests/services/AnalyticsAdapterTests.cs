/*
 * Drives the analytics adapter against scripted SDKs that record what they receive, so each test
 * reads the outcome as names, payloads or calls. Most tests build an AnalyticsRig, which
 * configures the services, creates the adapters and steps until the network state is published;
 * the test then sends events and moves the network or the backend's check with GoOnline, GoOffline
 * and Finish. An event passes first through the stack that waits for the network, then, for the
 * backend alone, through a second stack that waits for its check. The adapter, the storage and the
 * connectivity state are reached through statics, so every test disposes its host. The last test
 * starts the game through GameStartup instead of the rig.
 */
using Torvelle.Engine;
using Torvelle.Sdk;

namespace Torvelle.Tests.Services;

/// <summary>The analytics door: the fan-out to the three services, the two waiting stacks, attribution and the coin-total milestones.</summary>
public sealed class AnalyticsAdapterTests
{
    static Dictionary<string, object> Payload(string key, object value) => new(StringComparer.Ordinal) { [key] = value };

    /// <summary>Offline, A (a general payload), B and C (one-entry payloads, the adapter's reused dictionary) are sent in that order.</summary>
    static void SendABC(AnalyticsAdapter adapter)
    {
        // Changed right after sending: a replay that showed 99 would mean the adapter had kept the
        // caller's dictionary instead of its contents at the time of the call.
        var mine = Payload("n", 1);
        adapter.SendEvent("A", mine);
        mine["n"] = 99; // the caller may change its dictionary at once
        adapter.SendEvent("B", "count", 2);
        adapter.SendEvent("C", "count", 3);
    }

    /// <summary>
    /// Expects at most one entry per payload, since Single throws on an empty or longer one; an
    /// event without a payload gives null.
    /// </summary>
    static object?[] Values(IReadOnlyList<RecordedEvent> events) => events.Select(static e => e.Parameters?.Values.Single()).ToArray();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Events_sent_offline_wait_and_are_replayed_newest_first_when_the_network_returns(bool backendReadyOnReturn)
    {
        // The false row does not leave the check open: the rig has already ended it with failure,
        // and the Finish(true) further down reports success afterwards.
        using var rig = new AnalyticsRig(online: false, backendReady: backendReadyOnReturn);
        // Needed before the replay, because an event that reaches the game analytics uninitialised
        // is lost, not queued.
        rig.GameAnalytics.Initialize();
        SendABC(rig.Adapter);
        // The first count is the stack waiting for the network, the second the one waiting for the
        // backend. Offline an event rests in the first only; it enters the second when it is
        // replayed while the backend is not ready.
        Assert.Equal((3, 0), rig.Adapter.PendingCounts);
        Assert.Empty(rig.Backend.Events);
        Assert.Empty(rig.GameAnalytics.Events);
        Assert.Empty(rig.Engine.Events);

        rig.GoOnline();

        Assert.Equal(["C", "B", "A"], rig.GameAnalytics.Names);
        Assert.Equal(["C", "B", "A"], rig.Engine.Names);
        // The 1 proves A's payload was copied before the caller wrote 99. The separate 3 and 2
        // prove the same for the adapter's reused dictionary, which would otherwise show one value
        // twice.
        Assert.Equal(new object[] { 3, 2, 1 }, Values(rig.GameAnalytics.Events));
        if (backendReadyOnReturn)
        {
            Assert.Equal(["C", "B", "A"], rig.Backend.Names);
            Assert.Equal((0, 0), rig.Adapter.PendingCounts);
            return;
        }

        // The replay put them on the backend's stack in that order, so it holds the oldest on top: the
        // backend receives them oldest first once it is ready.
        Assert.Empty(rig.Backend.Events);
        Assert.Equal((0, 3), rig.Adapter.PendingCounts);
        rig.Initializer!.Finish(true);
        Assert.Equal(["A", "B", "C"], rig.Backend.Names);
        Assert.Equal(["1", "2", "3"], rig.Backend.Events.Select(static e => e.Parameters!.Single().Value));
        Assert.Equal(["C", "B", "A"], rig.GameAnalytics.Names);
    }

    [Fact]
    public void Online_while_the_backend_is_not_ready_only_its_copy_waits_and_goes_newest_first_when_it_reports_success()
    {
        // A null result leaves the check open, so the backend exists but has reported neither
        // success nor failure.
        using var rig = new AnalyticsRig(online: true, backend: (true, null));
        rig.GameAnalytics.Initialize();
        rig.Adapter.SendEvent("A", null);
        rig.Adapter.SendEvent("B", "n", 2);

        Assert.Equal(["A", "B"], rig.GameAnalytics.Names);
        Assert.Equal(["A", "B"], rig.Engine.Names);
        Assert.Empty(rig.Backend.Events);

        rig.Initializer!.Finish(true);
        // A then B were pushed, so B is popped first. C, sent after the success, goes straight
        // through and lands behind both.
        Assert.Equal(["B", "A"], rig.Backend.Names);
        rig.Adapter.SendEvent("C", null);
        Assert.Equal(["B", "A", "C"], rig.Backend.Names);
    }

    [Fact]
    public void A_backend_that_fails_its_check_gets_nothing_and_one_that_never_exists_keeps_its_events_waiting()
    {
        using var rig = new AnalyticsRig(online: true, backend: (true, null));
        rig.Adapter.SendEvent("A", null);
        rig.Initializer!.Finish(false);
        // A return online replays the network's stack. The round trip shows that this does not
        // release the backend's stack after a failed check.
        rig.GoOffline();
        rig.GoOnline();
        Assert.Empty(rig.Backend.Events);
        Assert.Equal((0, 1), rig.Adapter.PendingCounts);

        // The new run has no backend initializer at all. The count of 1 below is B alone: A, still
        // waiting when the first run ended, is not carried over.
        rig.NewRun(online: true, backend: (false, null));
        rig.Adapter.SendEvent("B", null);
        Assert.False(BackendInitializerAdapter.BackendIsReady);
        Assert.Equal((0, 1), rig.Adapter.PendingCounts);
        Assert.Equal(0, rig.Host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Each_stack_keeps_the_newest_thousand_events_and_says_once_that_it_drops_the_oldest()
    {
        using var rig = new AnalyticsRig(online: false, backend: (true, null));
        // Sends e0 to e1004, five more than fit, so e0 to e4 fall off the bottom.
        for (var i = 0; i < AnalyticsAdapter.MaxPendingEvents + 5; i++) rig.Adapter.SendEvent("e" + i, null);
        Assert.Equal((1000, 0), rig.Adapter.PendingCounts);
        // Collected before the network returns, so only the network stack's warning can be in it.
        // Five events were dropped, yet Single accepts just one message.
        var told = rig.Host.Log.Entries.Where(static e => e.Level == LogLevel.Warning && e.Text.StartsWith("AnalyticsProvider: more than", StringComparison.Ordinal)).ToArray();
        Assert.Equal("AnalyticsProvider: more than 1000 events are waiting for the network; the oldest are dropped", Assert.Single(told).Text);

        rig.GoOnline();
        Assert.Equal(1000, rig.Engine.Events.Count);
        // Newest first: e1004 leads and e5, the oldest that was kept, comes last.
        Assert.Equal(("e1004", "e5"), (rig.Engine.Names[0], rig.Engine.Names[^1]));

        // The backend's stack, filled by that replay, drops from its own bottom: the newest of the replay.
        Assert.Equal((0, 1000), rig.Adapter.PendingCounts);
        // The replay pushed e1004 first and e5 last, so e1004 lies at the bottom of the full stack
        // and is the one this push drops. Popping then gives late, e5, e6 and so on up to e1003.
        rig.Adapter.SendEvent("late", null);
        rig.Initializer!.Finish(true);
        Assert.Equal(1000, rig.Backend.Events.Count);
        Assert.Equal(("late", "e5", "e1003"), (rig.Backend.Names[0], rig.Backend.Names[1], rig.Backend.Names[^1]));
    }

    [Fact]
    public void A_name_loses_its_blanks_for_every_service_and_the_debug_log_shows_it_as_sent()
    {
        using var rig = new AnalyticsRig(online: true, backendReady: true);
        rig.GameAnalytics.Initialize();
        // Two blanks in a row, so removing only one of them would show in the names below.
        rig.Adapter.SendEvent("level  started", new Dictionary<string, object> { ["level_id"] = 2, ["time"] = 1.5f, ["ok"] = true, ["who"] = "me" });
        rig.Adapter.SendEvent("one entry", "count", 4);

        Assert.Equal(["levelstarted", "oneentry"], rig.Backend.Names);
        Assert.Equal(["levelstarted", "oneentry"], rig.GameAnalytics.Names);
        Assert.Equal(["levelstarted", "oneentry"], rig.Engine.Names);
        // The backend is given texts, in the payload's order; the others the values themselves.
        Assert.Equal(new AnalyticsParameter[] { new("level_id", "2"), new("time", "1.5"), new("ok", "True"), new("who", "me") }, rig.Backend.Events[0].Parameters!);
        Assert.Equal(new object[] { 2, 1.5f, true, "me" }, rig.Engine.Events[0].Parameters!.Values);
        // The two overloads log differently: a general payload is logged under the name as the
        // caller wrote it, blanks included, a one-entry event under the stripped name. Each entry
        // ends with a line break, the last one too.
        Assert.True(rig.Host.Log.Contains(LogLevel.Info, "AnalyticsProvider: SendEvent \"level  started\"\n[level_id : 2]\n[time : 1.5]\n[ok : True]\n[who : me]\n"));
        Assert.True(rig.Host.Log.Contains(LogLevel.Info, "AnalyticsProvider: SendEvent \"oneentry\"\n[count : 4]\n"));
    }

    [Theory]
    [InlineData("", 5)]
    [InlineData("count", null)]
    public void A_one_entry_event_without_a_key_or_a_value_goes_without_a_payload(string key, object? value)
    {
        using var rig = new AnalyticsRig(online: true, backendReady: true);
        rig.Adapter.SendEvent("x", key, value);
        // Single also proves that the event itself is still sent, once; only its payload is left
        // out.
        Assert.Equal(("x", null), (rig.Backend.Events.Single().Name, rig.Backend.Events.Single().Parameters));
        Assert.Null(rig.Engine.Events.Single().Parameters);
        Assert.True(rig.Host.Log.Contains(LogLevel.Info, "AnalyticsProvider: SendEvent \"x\""));
    }

    [Fact]
    public void Until_the_game_analytics_is_initialised_it_misses_events_with_a_warning_each()
    {
        using var rig = new AnalyticsRig(online: true, backendReady: true);
        // Sent before Initialize on purpose. The other two services receive it, while the game
        // analytics only logs the warning and does not get it later.
        rig.Adapter.SendEvent("loading started", null);
        rig.GameAnalytics.Initialize();
        rig.Adapter.SendEvent("later", null);

        Assert.Equal(["later"], rig.GameAnalytics.Names);
        Assert.Equal(["loadingstarted", "later"], rig.Engine.Names);
        Assert.Equal(["loadingstarted", "later"], rig.Backend.Names);
        Assert.True(rig.Host.Log.Contains(LogLevel.Warning, "Game analytics is not init on Analytics event: loadingstarted"));
    }

    /// <summary>
    /// Each row is old total, amount added, milestones sent and total stored. 9000 + 25000 = 34000
    /// passes 10k, 20k and 30k in one call. Reaching a mark exactly counts (99999 + 1), but
    /// starting on it does not send it again (10000 + 1). Nothing is sent above 1m, a sum beyond
    /// int.MaxValue is stored as int.MaxValue, and a negative old total is simply added to.
    /// </summary>
    [Theory]
    [InlineData(9000, 25000, new[] { "total_score_10k", "total_score_20k", "total_score_30k" }, 34000)]
    [InlineData(0, 9999, new string[0], 9999)]
    [InlineData(0, 10000, new[] { "total_score_10k" }, 10000)]
    [InlineData(10000, 1, new string[0], 10001)]
    [InlineData(99999, 1, new[] { "total_score_100k" }, 100000)]
    [InlineData(890000, 200000, new[] { "total_score_900k", "total_score_1m" }, 1090000)]
    [InlineData(1000001, 5, new string[0], 1000006)]
    [InlineData(int.MaxValue - 10, 100, new string[0], int.MaxValue)]
    [InlineData(-5, 10, new string[0], 5)]
    public void Coin_totals_send_each_milestone_they_cross_in_order_and_store_the_total(int old, int delta, string[] sent, int stored)
    {
        using var rig = new AnalyticsRig();
        // The adapter takes the old total from storage, so it has to be seeded before the call.
        StorageModuleAdapter.SetValue(LocalSaveKeys.MaxTotalScore, old);
        rig.Adapter.OnScoreEvent(delta);

        Assert.Equal(sent, rig.Attribution.Events);
        Assert.Equal(stored, StorageModuleAdapter.GetValue(LocalSaveKeys.MaxTotalScore, 0));
        // Holds trivially in the rows that send nothing and so may create no instance.
        Assert.All(rig.Attribution.Instances.Keys, k => Assert.Equal(AnalyticsRig.ApiKey, k));
    }

    [Fact]
    public void A_total_that_would_overflow_stays_at_the_largest_and_never_sends_a_milestone_again()
    {
        using var rig = new AnalyticsRig();
        // From a total of 0 this single call crosses the whole list of 27 milestones, from 10k to
        // 1m.
        rig.Adapter.OnScoreEvent(int.MaxValue - 1);
        Assert.Equal(27, rig.Attribution.Events.Length);
        // A plain int sum would wrap to -3 here, and the next call would store 9997; the total
        // must stay at int.MaxValue instead.
        rig.Adapter.OnScoreEvent(int.MaxValue);
        rig.Adapter.OnScoreEvent(10000);
        Assert.Equal(27, rig.Attribution.Events.Length);
        Assert.Equal(int.MaxValue, StorageModuleAdapter.GetValue(LocalSaveKeys.MaxTotalScore, 0));
        Assert.Equal(["total_score_10k", "total_score_1m"], [rig.Attribution.Events[0], rig.Attribution.Events[^1]]);
    }

    [Fact]
    public void Attribution_events_go_out_at_once_offline_and_before_any_activation()
    {
        using var rig = new AnalyticsRig(online: false);
        // InitializeAttribution has not run and there is no network, yet the call reaches the SDK
        // at once: attribution events use neither waiting stack. The call list also shows that
        // sending does not connect.
        rig.Adapter.SendEventToAttribution("unlock_skin_10");
        Assert.Equal(["event unlock_skin_10"], rig.Attribution.Calls);
        Assert.Equal([AnalyticsRig.ApiKey], rig.Attribution.Instances.Keys);
    }

    [Fact]
    public void Online_at_start_up_attribution_connects_once_and_again_only_for_a_consent_change()
    {
        using var rig = new AnalyticsRig(online: true);
        // Neither an activation with false nor a resume connects before InitializeAttribution has
        // allowed it, even with the network up.
        rig.Adapter.ActivateAttribution(false);
        rig.Host.Pause(false);
        Assert.Equal(0, rig.Attribution.Connections);

        rig.Adapter.InitializeAttribution();
        // The store must be set before the connection is made, so the order of the calls is
        // checked, not just their presence.
        Assert.Equal(["store PlatformStore", "connect"], rig.Attribution.Calls);

        // A resume, a network round trip and a second InitializeAttribution could each connect
        // again; the count must stay at 1 through all three.
        rig.Host.Pause(true);
        rig.Host.Pause(false);
        rig.GoOffline();
        rig.GoOnline();
        rig.Adapter.InitializeAttribution();
        Assert.Equal(1, rig.Attribution.Connections);

        // Passing true connects again although a connection was made already, on the same SDK
        // instance, as the single entry below shows.
        rig.Adapter.ActivateAttribution(true);
        Assert.Equal(2, rig.Attribution.Connections);
        Assert.Single(rig.Attribution.Instances);
    }

    [Fact]
    public void Offline_at_start_up_attribution_connects_at_the_first_return_online_not_at_a_resume_while_offline()
    {
        using var rig = new AnalyticsRig(online: false);
        // Offline this only gives permission; the connection itself waits for the network.
        rig.Adapter.InitializeAttribution();
        rig.Host.Pause(true);
        rig.Host.Pause(false);
        Assert.Equal(0, rig.Attribution.Connections);

        rig.GoOnline();
        Assert.Equal(["store PlatformStore", "connect"], rig.Attribution.Calls);
        rig.GoOffline();
        rig.GoOnline();
        Assert.Equal(1, rig.Attribution.Connections);
    }

    [Fact]
    public void A_return_online_before_the_start_up_allows_attribution_connects_nothing()
    {
        using var rig = new AnalyticsRig(online: false);
        // The return online is not remembered as a pending connection. InitializeAttribution
        // connects by itself below because the network is up by then.
        rig.GoOnline();
        Assert.Equal(0, rig.Attribution.Connections);
        rig.Adapter.InitializeAttribution();
        Assert.Equal(1, rig.Attribution.Connections);
    }

    [Fact]
    public void The_start_up_switches_the_engine_analytics_off_before_the_adapters_exist_and_consent_switches_everything_on()
    {
        using var host = new HeadlessHost();
        var engine = new ScriptedEngineAnalytics();
        var backend = new ScriptedBackendAnalytics();
        var social = new ScriptedSocial();
        var services = GameServices.Desktop(ServiceSettings.Placeholders) with
        {
            EngineAnalytics = engine,
            BackendAnalytics = backend,
            Social = social,
            ConnectivityProbe = new ScriptedConnectivityProbe(),
            RemoteConfig = new ScriptedBackendRemoteConfig(),
        };
        GameStartup.Start(services);
        Assert.False(AnalyticsAdapter.HasInstance);
        // The fourth switch runs opposite to the others: it reads true while collection is off and
        // false while it is on.
        Assert.Equal((false, false, false, true, false), engine.Switches);
        Assert.Equal(0, engine.Resumes);

        // The preloader's adapters start; consent counts as granted, so the start-up switches collection on.
        QuickStart.ThroughPreloader(host, (ScriptedBackendRemoteConfig)services.RemoteConfig);
        Assert.True(social.IsInitialized);
        Assert.Equal((true, true, true, false, true), engine.Switches);
        // The last number counts engine resumes: one per switch-on. Opting out below leaves it at
        // 1, and opting in again makes it 2.
        Assert.Equal((true, true, 1), (backend.AnalyticsCollectionEnabled, backend.CrashCollectionEnabled, engine.Resumes));

        var adapter = AnalyticsAdapter.Instance!;
        adapter.OptOutAnalytics();
        Assert.Equal((false, false, false, true, false), engine.Switches);
        Assert.Equal((false, false, 1), (backend.AnalyticsCollectionEnabled, backend.CrashCollectionEnabled, engine.Resumes));
        adapter.OptInAnalytics();
        Assert.Equal((true, true, true, false, true), engine.Switches);
        Assert.Equal((true, true, 2), (backend.AnalyticsCollectionEnabled, backend.CrashCollectionEnabled, engine.Resumes));
        Assert.False(adapter.GdprConsentEnabled || adapter.ForceShowGdprWindow);
    }
}
