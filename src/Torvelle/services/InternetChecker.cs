using System.Collections;
using Torvelle;
using Torvelle.Engine;
using Torvelle.Sdk;

namespace Quillon;

/// <summary>
/// Whether the device can reach the internet. An endless cycle of checks: when the operating system
/// reports a network, ping each address of <see cref="IPList"/> and count the device online as soon as
/// one ping succeeds within <see cref="MaxResponseTime"/>; publish the result in
/// <see cref="InternetAvailable"/>, raise <see cref="InternetAvailabilityChanged"/> when it changed, wait
/// <see cref="CheckDelay"/> and start again. Every wait is on real time, so a time scale of 0 does not
/// stop the checks.
/// </summary>
public class InternetChecker : ServiceSingleton<InternetChecker>
{
    /// <summary>The addresses pinged when the settings name none: three public DNS resolvers.</summary>
    public static readonly IReadOnlyList<string> DefaultAddresses = ["1.1.1.1", "8.8.8.8", "9.9.9.9"];

    static bool _internetAvailable = true;
    static bool simulateOffline;

    static InternetChecker() => Statics.Register(static () =>
    {
        _internetAvailable = true;
        simulateOffline = false;
        InternetAvailabilityChanged = null;
    });

    /// <summary>Raised with the new availability whenever the published one changes, on the main thread.</summary>
    public static event Action<bool>? InternetAvailabilityChanged;

    /// <summary>The addresses pinged in each cycle, in order.</summary>
    public List<string> IPList = [.. DefaultAddresses];

    /// <summary>Real seconds between the end of one cycle and the start of the next.</summary>
    public float CheckDelay = 2f;

    /// <summary>Real seconds one cycle waits for any ping to succeed.</summary>
    public float MaxResponseTime = 3f;

    /// <summary>How the network is seen; set when the adapter is made.</summary>
    public IConnectivityProbe? probe;

    static readonly WaitForSecondsRealtime PollWait = new(0.05f);

    bool _exInternetStatus = true;
    bool _isRunning;
    readonly List<IConnectivityPing> pings = [];
    WaitForSecondsRealtime? delayWait;

    /// <summary>True from program start until a completed cycle finds no connection.</summary>
    public static bool InternetAvailable => _internetAvailable;

    /// <summary>
    /// A debug switch: while set, every cycle finds no network and sends no ping, as if the operating
    /// system reported none (the window's --offline option sets it).
    /// </summary>
    public static bool SimulateOffline
    {
        get => simulateOffline;
        set => simulateOffline = value;
    }

    protected override void Init()
    {
        if (probe is null) Log.Error("Quillon.InternetChecker: there is no connectivity probe; every check finds no network", this);
        if (!_isRunning) StartCoroutine(CheckCycles());
        base.Init();
    }

    protected override void Update()
    {
        if (!_isRunning) StartCoroutine(CheckCycles());
    }

    // A routine stops with its object: a monitor switched off and on again starts its cycles afresh.
    protected override void OnDisable()
    {
        _isRunning = false;
        DropPings();
    }

    // One routine runs cycle after cycle, so a running monitor allocates nothing between its checks.
    IEnumerator CheckCycles()
    {
        _isRunning = true;
        while (true)
        {
            var success = false;
            if (!simulateOffline && probe is { IsNetworkReachable: true })
            {
                foreach (var address in IPList) pings.Add(probe.Ping(address));
                var exitTime = Time.UnscaledElapsedPrecise + MaxResponseTime;
                yield return null;
                while (Time.UnscaledElapsedPrecise < exitTime)
                {
                    if (AnySucceeded())
                    {
                        success = true;
                        break;
                    }
                    yield return PollWait;
                }
                DropPings();
            }
            _internetAvailable = success;
            Report();

            if (delayWait is null || delayWait.Seconds != CheckDelay) delayWait = new WaitForSecondsRealtime(CheckDelay);
            yield return delayWait;
            // The next cycle starts in the next frame.
            yield return null;
        }
    }

    // Only a ping that reached its address counts; one that failed is as good as one still waiting.
    bool AnySucceeded()
    {
        for (var i = 0; i < pings.Count; i++)
            if (pings[i].Status == PingStatus.Succeeded) return true;
        return false;
    }

    // Pings still pending are given up and no longer looked at.
    void DropPings()
    {
        for (var i = 0; i < pings.Count; i++) pings[i].Dispose();
        pings.Clear();
    }

    void Report()
    {
        if (_exInternetStatus == _internetAvailable) return;
        _exInternetStatus = _internetAvailable;
        var handlers = InternetAvailabilityChanged;
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            // One listener's fault must not stop the others, nor the checks.
            try { ((Action<bool>)handler)(_internetAvailable); }
            catch (Exception e) { Log.Error("Quillon.InternetChecker: a listener of InternetAvailabilityChanged failed: " + e, this); }
        }
    }
}
