/*
 * Checks the connectivity monitor's timing by stepping a headless host frame by frame while a
 * scripted probe records the pings and answers only when told to. The constructor subscribes a
 * recorder to the static change event, Start adds the monitor, and StepTo and StepUntil move the
 * clock to the moment under test. A cycle sends three pings by default and waits up to 3 s for one
 * success, then pauses for 2 s, so a sixth ping marks the start of the second cycle. The published
 * state is static, and disposing the host after each test keeps it from leaking into the next.
 */
using Quillon;
using Torvelle.Engine;
using Torvelle.Sdk;

namespace Torvelle.Tests.Services;

/// <summary>
/// The connectivity cycle on a scripted probe and the host's clock, in frames of 1/16 s (exact in
/// binary, so the 3 s and 2 s marks fall on frames). No test here touches the network.
/// </summary>
public sealed class InternetCheckerTests : IDisposable
{
    /// <summary>
    /// 3 s is 48 of these frames and 2 s is 32.
    /// </summary>
    const float Frame = 1f / 16f;

    readonly HeadlessHost host = new();
    readonly ScriptedConnectivityProbe probe = new();
    readonly List<(double at, bool online)> events = [];

    /// <summary>
    /// Subscribed before any monitor exists, because a start without a network raises the event
    /// while the component is being added, at time 0.
    /// </summary>
    public InternetCheckerTests() => InternetChecker.InternetAvailabilityChanged += online => events.Add((Now, online));

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The unscaled clock, so the measured times still advance at a time scale of 0.
    /// </summary>
    static double Now => Time.UnscaledElapsedPrecise;

    InternetChecker Start(Action<InternetChecker>? tune = null)
    {
        // The probe and the tuning must be set before AddComponent, since the first cycle begins
        // inside that call, before any frame is stepped.
        var checker = new InternetChecker { probe = probe };
        tune?.Invoke(checker);
        return new GameObject("InternetChecker").AddComponent(checker);
    }

    void Step(int frames = 1) => host.Step(frames, Frame);

    /// <summary>Steps until <paramref name="done"/> holds; the real time it first held at.</summary>
    double StepUntil(Func<bool> done)
    {
        // Gives up after 2000 frames, 125 s on the host's clock, so a condition that never comes
        // true fails the test instead of hanging it.
        Assert.True(host.RunUntil(done, 2000, Frame), "never happened");
        return Now;
    }

    /// <summary>
    /// Stops on the first frame at or after the mark: 2.9 ends at 47 frames, 2.9375 s. The small
    /// tolerance keeps a rounding error from costing an extra frame.
    /// </summary>
    void StepTo(double seconds)
    {
        while (Now + 1e-9 < seconds) Step();
    }

    [Fact]
    public void A_cycle_pings_every_address_in_order_and_counts_online_until_a_cycle_finds_none()
    {
        var checker = Start();

        Assert.True(checker.IsInited);
        Assert.True(InternetChecker.InternetAvailable);
        Assert.Equal(InternetChecker.DefaultAddresses, probe.Pings.Select(p => p.Address));
        // The last frame before the 3 s limit. No ping has been answered, yet the state stays
        // online, because only a finished cycle may change it.
        StepTo(2.9);
        Assert.True(InternetChecker.InternetAvailable);
        Assert.Empty(events);
    }

    [Fact]
    public void Without_a_network_offline_is_published_at_once_without_pings_and_the_event_fires_once()
    {
        // Has to precede Start, which already reads it; the event at 0.0 below depends on that.
        probe.NetworkReachable = false;
        Start();

        Assert.False(InternetChecker.InternetAvailable);
        Assert.Equal([(0.0, false)], events);
        // Long enough for further offline cycles; they find the same state and raise nothing.
        StepTo(10);
        Assert.Empty(probe.Pings);
        Assert.Single(events);
    }

    [Fact]
    public void The_debug_switch_finds_no_network_even_when_there_is_one()
    {
        InternetChecker.SimulateOffline = true;
        Start();
        StepTo(5);

        Assert.False(InternetChecker.InternetAvailable);
        Assert.Empty(probe.Pings);
        Assert.Equal([(0.0, false)], events);
    }

    [Fact]
    public void No_answer_within_3_s_is_offline_at_the_first_poll_at_3_s_and_the_next_cycle_starts_2_s_later()
    {
        Start();

        var offlineAt = StepUntil(() => !InternetChecker.InternetAvailable);
        var nextCycleAt = StepUntil(() => probe.Pings.Count == 6);

        Assert.Equal(3.0, offlineAt, 6);
        Assert.Equal([(3.0, false)], events);
        // The two extra frames allow for the pause ending and the new cycle starting on later
        // frames than the exact mark.
        Assert.InRange(nextCycleAt, 5.0, 5.0 + 2 * Frame);
        Assert.All(probe.Pings.Take(3), p => Assert.True(p.IsDisposed));
    }

    [Fact]
    public void A_reply_after_1_s_publishes_online_at_the_next_poll_with_no_event_when_it_was_online_already()
    {
        Start();
        StepTo(1.0);
        // One answer out of three is enough. It also ends the wait early: the next cycle comes at
        // about 3 s, not at 5 s.
        probe.Pings[1].Succeed();

        var nextCycleAt = StepUntil(() => probe.Pings.Count == 6);

        // Published one frame after the reply, then 2 s of pause, then a frame to start again.
        Assert.InRange(nextCycleAt, 1.0 + 2.0, 1.0 + 2.0 + 3 * Frame);
        Assert.Empty(events);
        Assert.True(InternetChecker.InternetAvailable);
        Assert.All(probe.Pings.Take(3), p => Assert.True(p.IsDisposed));
    }

    [Fact]
    public void Back_online_is_published_and_raised_at_the_first_poll_after_a_reply()
    {
        Start();
        StepUntil(() => probe.Pings.Count == 6);
        var cycleStart = Now;
        StepTo(cycleStart + 1.0);
        // Index 5 is the last ping of the second cycle; the first cycle has already ended offline
        // at 3 s.
        probe.Pings[5].Succeed();

        var onlineAt = StepUntil(() => InternetChecker.InternetAvailable);

        Assert.Equal(cycleStart + 1.0 + Frame, onlineAt, 6);
        Assert.Equal([(3.0, false), (onlineAt, true)], events);
    }

    [Fact]
    public void A_ping_that_fails_does_not_count_as_online()
    {
        Start();
        Step();
        // Even with all three failed the cycle does not end early; offline still comes at 3 s.
        foreach (var ping in probe.Pings) ping.Fail();

        var offlineAt = StepUntil(() => !InternetChecker.InternetAvailable);

        Assert.Equal(3.0, offlineAt, 6);
    }

    [Fact]
    public void A_ping_answering_after_its_cycle_gave_up_changes_nothing()
    {
        Start();
        StepUntil(() => !InternetChecker.InternetAvailable);
        var late = probe.Pings[0];

        late.Succeed();
        // Ten frames are 0.625 s, well inside the 2 s pause, so no new cycle can affect the
        // result.
        Step(10);

        Assert.False(InternetChecker.InternetAvailable);
        Assert.True(late.IsDisposed);
        Assert.Single(events);
    }

    [Fact]
    public void Cycles_run_on_real_time_at_a_time_scale_of_0()
    {
        Time.TimeScale = 0f;
        Start();

        Assert.Equal(3.0, StepUntil(() => !InternetChecker.InternetAvailable), 6);
        Assert.InRange(StepUntil(() => probe.Pings.Count == 6), 5.0, 5.0 + 2 * Frame);
    }

    [Fact]
    public void An_empty_address_list_is_offline_after_the_response_time()
    {
        // With nothing to ping, the monitor still waits out the response time, shortened here to 1
        // s, before it publishes offline.
        Start(c =>
        {
            c.IPList = [];
            c.MaxResponseTime = 1f;
        });

        Assert.Equal(1.0, StepUntil(() => !InternetChecker.InternetAvailable), 6);
    }

    [Fact]
    public void A_listener_that_throws_neither_stops_the_others_nor_the_checks()
    {
        // Subscribed between the recorder and the counter, so a listener on either side of the
        // failing one is checked. Reaching the sixth ping shows that the cycle survives too.
        InternetChecker.InternetAvailabilityChanged += static _ => throw new InvalidOperationException("listener fault");
        var after = 0;
        InternetChecker.InternetAvailabilityChanged += _ => after++;
        Start();

        StepUntil(() => probe.Pings.Count == 6);

        Assert.Equal(1, after);
        Assert.Single(events);
        Assert.True(host.Log.ContainsStart(LogLevel.Error, "Quillon.InternetChecker: a listener of InternetAvailabilityChanged failed: System.InvalidOperationException: listener fault"));
    }

    [Fact]
    public void A_monitor_switched_off_and_on_again_starts_a_fresh_cycle()
    {
        var checker = Start();
        Step(5);
        // Five frames in, the first cycle is still waiting. Switching off must dispose its pings,
        // and switching on must send three new ones: 3 + 3 = 6.
        checker.GameObject.SetActive(false);
        Assert.All(probe.Pings, p => Assert.True(p.IsDisposed));
        Step(5);
        checker.GameObject.SetActive(true);
        Step();

        Assert.Equal(6, probe.Pings.Count);
    }

    [Fact]
    public void The_settings_addresses_replace_the_defaults_and_a_host_forgets_the_published_state()
    {
        Start();
        StepUntil(() => !InternetChecker.InternetAvailable);
        // The state was left offline on purpose, so the online reading under the next host can
        // only come from a reset.
        host.Dispose();

        using var next = new HeadlessHost();
        Assert.True(InternetChecker.InternetAvailable);
        var scripted = new ScriptedConnectivityProbe();
        // The list is split at the comma and trimmed, while a port stays part of its address. The
        // pings below prove that the addresses reach the monitor through ServiceAdapters.Create,
        // without a frame being stepped.
        var settings = ServiceSettingsFile.Load(null, name => name == ServiceSettings.ConnectivityCheckAddressesVariable ? "127.0.0.2, 127.0.0.3:53" : null);
        ServiceAdapters.Create(GameServices.Desktop(settings) with { ConnectivityProbe = scripted, RemoteConfig = new ScriptedBackendRemoteConfig() });

        Assert.Equal(["127.0.0.2", "127.0.0.3:53"], scripted.Pings.Select(p => p.Address));
    }
}
