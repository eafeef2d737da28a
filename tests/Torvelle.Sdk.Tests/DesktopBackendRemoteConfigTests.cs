/*
 * Tests the desktop remote configuration against a JSON file in the data folder that plays the
 * server. Server writes that file, FetchTime runs one fetch to its end on the host's clock and
 * measures it, and the tests then read status, failure reason and values. Fetching and activating
 * are separate steps: GetValue shows new values only after a FetchAndActivate has succeeded, and
 * those are kept on disk for later runs. Nothing ends inside the call that starts it, so the host
 * has to be stepped before results are checked.
 */
using Torvelle.Engine;

namespace Torvelle.Sdk.Tests;

/// <summary>The desktop remote configuration: its "server" file, its delays on the host's clock, activation and its cache.</summary>
public sealed class DesktopBackendRemoteConfigTests : IDisposable
{
    const float Frame = 1f / 16f;

    readonly string folder = Path.Combine(Path.GetTempPath(), "torvelle-remote-config-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Not readonly, because one test disposes the host and puts a second one in its place to act
    /// as the next run; Dispose then ends whichever is current.
    /// </summary>
    HeadlessHost host;

    public DesktopBackendRemoteConfigTests()
    {
        Directory.CreateDirectory(folder);
        host = new HeadlessHost(new HostOptions { DataDir = folder });
    }

    public void Dispose()
    {
        host.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    void Server(string json) => File.WriteAllText(Path.Combine(folder, DesktopBackendRemoteConfig.FileName), json);

    /// <summary>Fetches; the real seconds until the request ended.</summary>
    double FetchTime(IBackendRemoteConfig remote)
    {
        var done = false;
        var start = Time.UnscaledElapsedPrecise;
        remote.Fetch(TimeSpan.Zero, () => done = true);
        // Fails after 320 frames, which is 20 s, so a request that hangs does not block the test
        // run.
        Assert.True(host.RunUntil(() => done, 20 * 16, Frame), "the fetch never ended");
        return Time.UnscaledElapsedPrecise - start;
    }

    [Fact]
    public void Without_a_server_file_a_fetch_succeeds_after_the_default_delay_with_no_values()
    {
        var remote = new DesktopBackendRemoteConfig();
        Assert.Equal(RemoteConfigFetchStatus.Pending, remote.LastFetchStatus);

        // The request may end up to one frame after the delay, since it is noticed only when a
        // frame is stepped.
        Assert.InRange(FetchTime(remote), DesktopBackendRemoteConfig.DefaultDelaySeconds, DesktopBackendRemoteConfig.DefaultDelaySeconds + Frame);
        Assert.Equal(RemoteConfigFetchStatus.Success, remote.LastFetchStatus);
        Assert.Null(remote.GetValue("InterstitialPattern"));
        Assert.Equal(0, host.Log.Count(LogLevel.Warning) + host.Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// A failure without a reason reports Error, and one without a delay takes the default. With
    /// "Pending" the callback still comes after the delay, but the status does not move on.
    /// </summary>
    [Theory]
    [InlineData("""{"fetch": {"status": "Failure", "failureReason": "Throttled", "delaySeconds": 2.5}}""", RemoteConfigFetchStatus.Failure, RemoteConfigFailureReason.Throttled, 2.5)]
    [InlineData("""{"fetch": {"status": "failure", "failureReason": "invalid", "delaySeconds": 0}}""", RemoteConfigFetchStatus.Failure, RemoteConfigFailureReason.Invalid, 0.0)]
    [InlineData("""{"fetch": {"status": "Failure"}}""", RemoteConfigFetchStatus.Failure, RemoteConfigFailureReason.Error, DesktopBackendRemoteConfig.DefaultDelaySeconds)]
    [InlineData("""{"fetch": {"status": "Pending", "delaySeconds": 0.5}}""", RemoteConfigFetchStatus.Pending, RemoteConfigFailureReason.Error, 0.5)]
    public void The_server_file_says_how_the_request_ends_and_when(string server, RemoteConfigFetchStatus status, RemoteConfigFailureReason reason, double delay)
    {
        Server(server);
        var remote = new DesktopBackendRemoteConfig();

        Assert.InRange(FetchTime(remote), delay, delay + Frame);
        Assert.Equal((status, reason), (remote.LastFetchStatus, remote.LastFailureReason));
        Assert.Equal(0, host.Log.Count(LogLevel.Warning) + host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Fetched_values_are_active_only_once_a_fetch_and_activate_has_ended_and_stay_active_in_later_runs()
    {
        // Covers each kind of JSON value: a string is served without its quotes, the others as
        // their raw text, and a null counts as no value at all.
        Server("""
            {"values": {"InterstitialPattern": "3;1", "_minInterDelay": 45, "PromoEnabled": true, "car_costs": [0, 500, 900], "gone": null},
             "fetch": {"delaySeconds": 0.5}}
            """);
        var remote = new DesktopBackendRemoteConfig();
        FetchTime(remote);
        // A plain fetch has ended by now, yet the value is still hidden, because nothing has
        // activated it.
        Assert.Null(remote.GetValue("InterstitialPattern"));

        remote.FetchAndActivate();
        // The delay of 0.5 s is 8 frames. After 7 frames (0.4375 s) nothing may be active; after 9
        // (0.5625 s) the request has ended, with one frame to spare for handing over the result.
        host.Step(7, Frame);
        Assert.Null(remote.GetValue("InterstitialPattern"));
        host.Step(2, Frame);

        Assert.Equal(("3;1", "45", "true", "[0, 500, 900]"), (remote.GetValue("InterstitialPattern"), remote.GetValue("_minInterDelay"), remote.GetValue("PromoEnabled"), remote.GetValue("car_costs")));
        Assert.Null(remote.GetValue("gone"));

        // The next run serves them before it has fetched anything, even with the server's file gone.
        host.Dispose();
        // With the file gone, the values can only come from what the first run stored in the same
        // folder.
        File.Delete(Path.Combine(folder, DesktopBackendRemoteConfig.FileName));
        host = new HeadlessHost(new HostOptions { DataDir = folder });
        Assert.Equal("3;1", new DesktopBackendRemoteConfig().GetValue("InterstitialPattern"));
    }

    [Fact]
    public void A_fetch_and_activate_that_fails_keeps_the_active_values()
    {
        Server("""{"values": {"a": "1"}, "fetch": {"delaySeconds": 0}}""");
        var remote = new DesktopBackendRemoteConfig();
        remote.FetchAndActivate();
        host.Step(1, Frame);
        // The same instance sees the rewritten file, so the file is read again for a request and
        // not just once at construction.
        Server("""{"values": {"a": "2"}, "fetch": {"status": "Failure", "delaySeconds": 0}}""");
        remote.FetchAndActivate();
        host.Step(1, Frame);

        // The failed request offered "2", but the value activated earlier stays.
        Assert.Equal("1", remote.GetValue("a"));
        Assert.Equal(RemoteConfigFetchStatus.Failure, remote.LastFetchStatus);
    }

    /// <summary>
    /// The counts are one warning per mistake: in the first case a wrong status, a negative delay
    /// and two unknown names make 4; in the last, two members of the wrong type make 2.
    /// </summary>
    [Theory]
    [InlineData("""{"fetch": {"status": "Maybe", "delaySeconds": -1, "colour": 1}, "extra": 1}""", 4)]
    [InlineData("""{"fetch": {"status": 1, "failureReason": "Lost", "delaySeconds": 601}}""", 3)]
    [InlineData("""{"fetch": [], "values": []}""", 2)]
    public void Settings_the_server_file_gets_wrong_are_warned_about_and_take_their_defaults(string server, int warnings)
    {
        Server(server);
        var remote = new DesktopBackendRemoteConfig();

        // A refused delay such as -1 or 601 becomes the default delay; it is not clamped to the
        // nearest allowed value.
        Assert.InRange(FetchTime(remote), DesktopBackendRemoteConfig.DefaultDelaySeconds, DesktopBackendRemoteConfig.DefaultDelaySeconds + Frame);
        Assert.Equal(RemoteConfigFetchStatus.Success, remote.LastFetchStatus);
        Assert.Equal(warnings, host.Log.Count(LogLevel.Warning));
        Assert.All(host.Log.Entries.Where(e => e.Level == LogLevel.Warning), e => Assert.StartsWith("BackendRemoteConfig: remote-config.json", e.Text));
    }

    /// <summary>
    /// The first text is cut off and the second is valid JSON with an array at its root; both count
    /// as unreadable and fail the request, where a single bad setting only warns.
    /// </summary>
    [Theory]
    [InlineData("{\"values\": ")]
    [InlineData("[1]")]
    public void A_server_file_that_cannot_be_read_fails_the_request_with_an_error(string server)
    {
        Server(server);
        var remote = new DesktopBackendRemoteConfig();

        // The time is of no interest here, but the helper still asserts that a request with an
        // unreadable file ends.
        FetchTime(remote);

        Assert.Equal((RemoteConfigFetchStatus.Failure, RemoteConfigFailureReason.Error), (remote.LastFetchStatus, remote.LastFailureReason));
        Assert.True(host.Log.ContainsStart(LogLevel.Error, "BackendRemoteConfig: remote-config.json could not be read ("));
    }

    [Fact]
    public void The_remote_settings_file_is_not_the_remote_configuration()
    {
        // Both files hold the same shape with different values, so a mix-up between them would
        // show in the value of "a".
        File.WriteAllText(Path.Combine(folder, RemoteSettings.FileName), """{"values": {"a": "settings"}}""");
        Server("""{"values": {"a": "config"}, "fetch": {"delaySeconds": 0}}""");
        var remote = new DesktopBackendRemoteConfig();
        remote.FetchAndActivate();
        host.Step(1, Frame);

        Assert.Equal("config", remote.GetValue("a"));
        Assert.False(RemoteSettings.HasKey("a"));
        // The settings file is read by its top-level names, so "values" is itself a key there and
        // the nested "a" is not.
        Assert.True(RemoteSettings.HasKey("values"));
    }
}
