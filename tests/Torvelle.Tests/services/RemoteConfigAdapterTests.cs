/*
 * Drives RemoteConfigAdapter against a scripted backend and checks what it reports, stores, logs
 * and serves. NewRun puts a host, the save store, a recording analytics adapter and the adapter
 * together; the adapter has asked for its fetch by the time it is added, and the fetch ends only
 * when a test calls CompleteFetch. Events and the test's own marks land in one list, Sent, so
 * their relative order can be compared. The data folder belongs to the test object and outlives
 * each host, which lets a second run see what the first one stored.
 */
using Torvelle.Engine;
using Torvelle.Sdk;

namespace Torvelle.Tests.Services;

/// <summary>The analytics door, recording what it is asked to send (and the order, with the test's own marks).</summary>
sealed class RecordingAnalytics : AnalyticsAdapter
{
    public readonly List<(string Name, Dictionary<string, object>? Payload)> Sent = [];

    /// <summary>
    /// Copies the payload, so a dictionary the sender changes or reuses later cannot alter the
    /// record. A null payload stays null, because the tests tell "no payload" from an empty one.
    /// </summary>
    public override void SendEvent(string name, Dictionary<string, object>? payload) =>
        Sent.Add((name, payload is null ? null : new Dictionary<string, object>(payload)));

    /// <summary>Attribution events, in order.</summary>
    public readonly List<string> Attribution = [];

    public override void SendEventToAttribution(string eventName) => Attribution.Add(eventName);

    /// <summary>
    /// The brackets keep a mark from being taken for an event of the same name.
    /// </summary>
    public void Mark(string what) => Sent.Add(("(" + what + ")", null));

    public string[] Names => Sent.Select(s => s.Name).ToArray();
}

public sealed class RemoteConfigAdapterTests : IDisposable
{
    /// <summary>
    /// A sixteenth is exact in binary, so frame times add up without rounding: 24 frames make
    /// exactly 1.5 s.
    /// </summary>
    const float Frame = 1f / 16f;

    readonly TempDataFolder folder = new();
    HeadlessHost host = null!;
    RecordingAnalytics analytics = null!;
    ScriptedBackendRemoteConfig backend = null!;
    RemoteConfigAdapter adapter = null!;

    public RemoteConfigAdapterTests() => NewRun();

    public void Dispose()
    {
        host.Dispose();
        folder.Dispose();
    }

    /// <summary>A run of the game on the same data folder: the save store, analytics, then remote configuration.</summary>
    void NewRun(Action<ScriptedBackendRemoteConfig>? before = null)
    {
        // Null only on the call from the constructor. Later calls must finish with the old host
        // before a new one opens the same folder.
        if (host is not null)
        {
            host.Pause(true);
            host.Dispose();
        }
        host = new HeadlessHost(new HostOptions { DataDir = folder.Path });
        StorageModuleAdapter.Initialize();
        analytics = new GameObject("AnalyticsAdapter").AddComponent(new RecordingAnalytics());
        backend = new ScriptedBackendRemoteConfig();
        // Runs before the adapter exists, so the backend can be prepared before the fetch is
        // requested.
        before?.Invoke(backend);
        adapter = new GameObject("RemoteConfigAdapter").AddComponent(new RemoteConfigAdapter { backend = backend });
        // Subscribing after the adapter is made loses nothing, since the fetch is still open until
        // the test completes it.
        adapter.FetchComplete += () => analytics.Mark("FetchComplete");
    }

    /// <summary>
    /// The reason matters only in the Failure rows; Success and Pending carry Error merely to fill
    /// the parameter. Invalid still puts its reason in the payload but writes no log line, hence
    /// the null log there.
    /// </summary>
    [Theory]
    [InlineData(RemoteConfigFetchStatus.Success, RemoteConfigFailureReason.Error, null)]
    [InlineData(RemoteConfigFetchStatus.Failure, RemoteConfigFailureReason.Throttled, "RemoteConfigProvider: BackendRemoteConfig: Fetch failed <color=red>FetchFailureReason.Throttled</color>")]
    [InlineData(RemoteConfigFetchStatus.Failure, RemoteConfigFailureReason.Error, "RemoteConfigProvider: BackendRemoteConfig: Fetch failed <color=red>FetchFailureReason.Error</color>")]
    [InlineData(RemoteConfigFetchStatus.Failure, RemoteConfigFailureReason.Invalid, null)]
    [InlineData(RemoteConfigFetchStatus.Pending, RemoteConfigFailureReason.Error, "RemoteConfigProvider: BackendRemoteConfig: <color=red>LastFetchStatus.Pending</color>")]
    public void Each_fetch_outcome_is_reported_with_its_payload_log_and_order(RemoteConfigFetchStatus status, RemoteConfigFailureReason reason, string? log)
    {
        Assert.True(adapter.IsInited);
        Assert.False(adapter.FetchCompleted);
        Assert.Equal((1, TimeSpan.Zero), (backend.FetchRequests, backend.LastCacheExpiration));
        host.Step(24, Frame);

        backend.CompleteFetch(status, reason);

        var success = status == RemoteConfigFetchStatus.Success;
        // The mark's place shows that handlers run after the completion event is sent and before
        // the success events.
        string[] expected = success
            ? ["remote_config_fetch_complete", "(FetchComplete)", "remote_config_successful_fetch", "first_open_for_ab"]
            : ["remote_config_fetch_complete", "(FetchComplete)"];
        Assert.Equal(expected, analytics.Names);
        var payload = analytics.Sent[0].Payload!;
        var keys = status == RemoteConfigFetchStatus.Failure ? new[] { "fetch_status", "failure_reason", "seconds" } : ["fetch_status", "seconds"];
        // Compares the keys in order as well as by name, so reordering the payload breaks this
        // test.
        Assert.Equal(keys, payload.Keys);
        Assert.Equal(status.ToString(), payload["fetch_status"]);
        if (status == RemoteConfigFetchStatus.Failure) Assert.Equal(reason.ToString(), payload["failure_reason"]);
        // The cast unboxes, so the adapter has to store a float; a double would throw here even
        // with the right value.
        Assert.Equal(1.5f, (float)payload["seconds"], 4);
        // Skips the completion event, checked above, and the mark; what is left are the events of
        // a successful fetch.
        Assert.All(analytics.Sent.Skip(2), s => Assert.Null(s.Payload));

        Assert.True(adapter.FetchCompleted);
        Assert.Equal(success ? 1 : 0, backend.FetchAndActivateRequests);
        // Holds for failed and pending outcomes too: the flag is set when the first fetch ends,
        // whatever its result. That is what stops a later success from sending first_open_for_ab.
        Assert.True(StorageModuleAdapter.GetValue(LocalSaveKeys.FirstOpenForAb, false));
        var infos = host.Log.Entries.Where(e => e.Level == LogLevel.Info && e.Text.StartsWith("RemoteConfigProvider", StringComparison.Ordinal)).Select(e => e.Text);
        Assert.Equal(log is null ? [] : [log], infos);
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// The second run succeeds in each row and still sends nothing. In the Failure row, the first
    /// run sends no event but stores the flag, so the second run finds the first open already used
    /// up.
    /// </summary>
    [Theory]
    [InlineData(RemoteConfigFetchStatus.Success, RemoteConfigFetchStatus.Success, true, false)]
    [InlineData(RemoteConfigFetchStatus.Failure, RemoteConfigFetchStatus.Success, false, false)]
    [InlineData(RemoteConfigFetchStatus.Pending, RemoteConfigFetchStatus.Success, false, false)]
    public void first_open_for_ab_goes_out_at_most_once_and_only_when_the_first_fetch_that_ends_succeeds(
        RemoteConfigFetchStatus firstRun, RemoteConfigFetchStatus secondRun, bool sentFirst, bool sentSecond)
    {
        backend.CompleteFetch(firstRun);
        Assert.Equal(sentFirst, analytics.Names.Contains("first_open_for_ab"));

        // Replaces the analytics recorder too, so the names checked below come from the second run
        // alone.
        NewRun();
        backend.CompleteFetch(secondRun);
        Assert.Equal(sentSecond, analytics.Names.Contains("first_open_for_ab"));
    }

    /// <summary>
    /// FetchComplete is not replayed for late subscribers; code that may come late has to look at
    /// FetchCompleted as well.
    /// </summary>
    [Fact]
    public void A_handler_added_after_the_fetch_ended_is_never_called()
    {
        backend.CompleteFetch(RemoteConfigFetchStatus.Success);
        var late = 0;
        adapter.FetchComplete += () => late++;
        host.Step(60, Frame);
        Assert.Equal(0, late);
    }

    [Fact]
    public void Values_read_inside_FetchComplete_are_those_active_before_the_new_ones_are_activated()
    {
        // Active holds what reads return now, Fetched what a later activation brings in; different
        // values show which one was read.
        backend.Active["InterstitialPattern"] = "4;1";
        backend.Fetched["InterstitialPattern"] = "1;0";
        string? inHandler = null;
        adapter.FetchComplete += () => inHandler = adapter.GetParameter("InterstitialPattern");

        backend.CompleteFetch(RemoteConfigFetchStatus.Success);
        Assert.Equal("4;1", inHandler);
        Assert.Equal("4;1", adapter.GetParameter("InterstitialPattern"));
        // A successful fetch alone leaves the old value in place here. After the activation the
        // same call gives "1;0", so the adapter does not hold on to the value it returned earlier.
        backend.Activate();
        Assert.Equal("1;0", adapter.GetParameter("InterstitialPattern"));
    }

    /// <summary>
    /// A null remote leaves the key out of the backend, while "" sets it to an empty text; both
    /// fall back to the default, as the first two rows show with "2;0". Cheat_button has no
    /// default, so its row needs a remote value.
    /// </summary>
    [Theory]
    [InlineData("InterstitialPattern", null, "2;0")]
    [InlineData("InterstitialPattern", "", "2;0")]
    [InlineData("InterstitialPattern", "3;1", "3;1")]
    [InlineData("rate_us_first_shown", null, "3")]
    [InlineData("_minInterDelay", null, "30")]
    [InlineData("car_costs", null, "[]")]
    [InlineData("Get_more_coins_shopRV", null, "5000")]
    [InlineData("Rateus_bonus", null, "10, 20")]
    [InlineData("Cheat_button", "1", "1")]
    [InlineData("bannerAndroid", null, "net-pub-0000000000000000/0000000001")]
    public void A_value_comes_from_the_backend_when_it_has_one_else_from_the_local_defaults(string key, string? remote, string served)
    {
        if (remote is not null) backend.Active[key] = remote;
        Assert.Equal(served, adapter.GetParameter(key));
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_key_without_a_value_or_default_logs_and_gives_none()
    {
        Assert.Null(adapter.GetParameter("Cheat_button"));
        Assert.True(host.Log.Contains(LogLevel.Error, "RemoteConfigProvider: You are trying to get not assigned parameter. Key = Cheat_button"));
    }

    [Fact]
    public void A_backend_that_fails_to_answer_gives_none_with_an_error_naming_the_adapter_not_the_default()
    {
        // The key read below has a default of "3", yet a read that throws gives null: the fallback
        // covers a missing value, not a failing backend.
        backend.ReadError = new InvalidOperationException("store locked");

        Assert.Null(adapter.GetParameter("rate_us_first_shown"));
        var error = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(("RemoteConfigProvider: InvalidOperationException: store locked", "RemoteConfigAdapter"), (error.Text, error.Context));
    }

    [Fact]
    public void Defaults_added_at_run_time_never_replace_one_that_exists()
    {
        // Works on the settings directly, without the adapter. The existing "[]" wins over the
        // added "[1]", and the clash is logged as an error instead of thrown.
        var settings = new RemoteConfigAdapterSettings();
        settings.AddParameters(new Dictionary<string, object> { ["new_key"] = 7, ["car_costs"] = "[1]" });

        Assert.Equal(7, settings.Parameters["new_key"]);
        Assert.Equal("[]", settings.Parameters["car_costs"]);
        Assert.True(host.Log.Contains(LogLevel.Error, "RemoteConfigSettings: You are trying to add parameter with \"car_costs\" key, but it already exists!"));
    }
}
