/*
 * Checks how DesktopConnectivityProbe parses an address, pings it over TCP and reports whether the
 * network is reachable. The ping tests get a known outcome from real loopback listeners: a running
 * one accepts the connection, a stopped one leaves its port refusing. Ping returns an object
 * straight away, and its Status is settled only once the task from Completion has ended, so the
 * tests await that task before they read it. A HeadlessHost is made for each test case and
 * supplies the log and the network flag.
 */
using System.Net;
using System.Net.Sockets;
using Torvelle.Engine;

namespace Torvelle.Sdk.Tests;

/// <summary>The desktop probe. Its pings here go to this machine's loopback only: no test touches the network.</summary>
public sealed class DesktopConnectivityProbeTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("1.1.1.1", "1.1.1.1:53")]
    [InlineData(" 9.9.9.9 ", "9.9.9.9:53")]
    [InlineData("1.2.3.4:853", "1.2.3.4:853")]
    [InlineData("::1", "[::1]:53")]
    [InlineData("[2001:db8::1]:5353", "[2001:db8::1]:5353")]
    [InlineData("2001:db8::1", "[2001:db8::1]:53")]
    [InlineData("1.2.3.4:0", null)]
    [InlineData("resolver.example", "resolver.example:53")]
    [InlineData("resolver.example:853", "resolver.example:853")]
    [InlineData("", null)]
    [InlineData("not a host", null)]
    [InlineData("resolver.example:0", null)]
    [InlineData("resolver.example:70000", null)]
    [InlineData("resolver.example:x", null)]
    public void Addresses_are_an_ip_or_a_host_with_an_optional_port_53_by_default(string address, string? endPoint)
    {
        var ok = DesktopConnectivityProbe.TryEndPoint(address, out var parsed);
        Assert.Equal(endPoint is not null, ok);
        if (!ok) return;
        // A DnsEndPoint prints its address family in front of the host, so host and port are
        // joined by hand. An IPEndPoint already prints the expected form, with brackets around
        // IPv6: "::1" becomes "[::1]:53".
        var text = parsed is DnsEndPoint dns ? dns.Host + ":" + dns.Port : parsed.ToString();
        Assert.Equal(endPoint, text);
    }

    [Fact]
    public async Task A_ping_succeeds_when_the_connection_is_accepted_and_fails_when_it_is_refused()
    {
        // Port 0 lets the system pick a free port, which can be read from LocalEndpoint only after
        // Start.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var open = ((IPEndPoint)listener.LocalEndpoint).Port;
        int closed;
        // This listener runs just long enough to learn a free port number. Once it is disposed
        // nothing listens there, so a ping to it is refused.
        using (var other = new TcpListener(IPAddress.Loopback, 0))
        {
            other.Start();
            closed = ((IPEndPoint)other.LocalEndpoint).Port;
        }
        var probe = new DesktopConnectivityProbe();

        using var accepted = probe.Ping("127.0.0.1:" + open);
        using var refused = probe.Ping("127.0.0.1:" + closed);
        await Task.WhenAll(DesktopConnectivityProbe.Completion(accepted), DesktopConnectivityProbe.Completion(refused)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(PingStatus.Succeeded, accepted.Status);
        // Refused is an answer, but not a way out: it does not count.
        Assert.Equal(PingStatus.Failed, refused.Status);
    }

    [Fact]
    public async Task An_address_pinged_again_after_its_answer_keeps_its_ping_and_is_asked_afresh()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var address = "127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port;
        var probe = new DesktopConnectivityProbe();

        var first = probe.Ping(address);
        await DesktopConnectivityProbe.Completion(first).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(PingStatus.Succeeded, first.Status);
        first.Dispose();

        // With the listener gone, only a new attempt can fail; a remembered answer would still
        // read Succeeded. Both variables hold the same ping object, so its Status changes for
        // both.
        listener.Stop();
        var second = probe.Ping(address);
        Assert.Same(first, second);
        await DesktopConnectivityProbe.Completion(second).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(PingStatus.Failed, second.Status);
    }

    [Fact]
    public void An_address_that_is_not_one_fails_at_once_with_one_warning()
    {
        var probe = new DesktopConnectivityProbe();

        // Status is read without awaiting Completion, because a bad address has to fail inside
        // Ping itself. The second call proves that the warning is not repeated for the same
        // address.
        Assert.Equal(PingStatus.Failed, probe.Ping("not a host").Status);
        Assert.Equal(PingStatus.Failed, probe.Ping("not a host").Status);

        Assert.Equal(1, host.Log.Count(LogLevel.Warning));
        Assert.True(host.Log.Contains(LogLevel.Warning, "Connectivity: \"not a host\" is not an address with an optional port; its checks always fail"));
    }

    [Fact]
    public void A_headless_host_reports_no_network_unless_told_so()
    {
        Assert.False(new DesktopConnectivityProbe().IsNetworkReachable);
        // The probe takes no host as an argument, so it picks up the setting of the host started
        // last.
        using var online = new HeadlessHost(new HostOptions { NetworkReachable = true });
        Assert.True(new DesktopConnectivityProbe().IsNetworkReachable);
    }
}
