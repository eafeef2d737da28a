using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Torvelle.Engine;

namespace Torvelle.Sdk;

/// <summary>
/// The desktop's connectivity probe. A ping is a TCP connection to the address (port 53 unless the address
/// names its own, as in "1.2.3.4:853" or "[::1]:53"), given up after <see cref="Timeout"/>; it succeeds when
/// the connection is accepted and fails when it is refused, unreachable or too slow. (An ICMP echo needs
/// privileges a desktop game does not have.) The network counts as reachable when the operating system
/// reports one (<see cref="NetworkReachability"/>).
/// </summary>
public sealed class DesktopConnectivityProbe(TimeSpan? timeout = null) : IConnectivityProbe
{
    public const int DefaultPort = 53;

    /// <summary>How long a connection may take before the ping fails.</summary>
    public TimeSpan Timeout { get; } = timeout ?? TimeSpan.FromSeconds(3);

    // Addresses already reported as unusable, so a bad setting is one log line, not one per cycle.
    readonly ConcurrentDictionary<string, bool> refused = new(StringComparer.Ordinal);

    public bool IsNetworkReachable => NetworkReachability.IsReachable;

    public IConnectivityPing Ping(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!TryEndPoint(address, out var endPoint))
        {
            if (refused.TryAdd(address, true))
                Log.Warning("Connectivity: \"" + address + "\" is not an address with an optional port; its checks always fail");
            return DesktopPing.Failed(address);
        }
        return DesktopPing.Start(address, endPoint, Timeout);
    }

    /// <summary>An IP address, an IP address with a port, or a host name with an optional port.</summary>
    public static bool TryEndPoint(string address, out EndPoint endPoint)
    {
        endPoint = null!;
        var text = address.Trim();
        if (text.Length == 0) return false;
        // "[v6]:port" and "v4:port" name their port; a bare address (also a bare v6 one) gets port 53.
        if (IPEndPoint.TryParse(text, out var ipEndPoint))
        {
            if (ipEndPoint.Port == 0)
            {
                if (text.EndsWith(":0", StringComparison.Ordinal)) return false;
                ipEndPoint.Port = DefaultPort;
            }
            endPoint = ipEndPoint;
            return true;
        }
        var host = text;
        var port = DefaultPort;
        var colon = text.LastIndexOf(':');
        if (colon > 0)
        {
            if (!int.TryParse(text.AsSpan(colon + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out port) ||
                port is < 1 or > 65535) return false;
            host = text[..colon];
        }
        if (Uri.CheckHostName(host) != UriHostNameType.Dns) return false;
        endPoint = new DnsEndPoint(host, port);
        return true;
    }

    sealed class DesktopPing : IConnectivityPing
    {
        readonly CancellationTokenSource cancel = new();
        int status; // a PingStatus

        DesktopPing(string address) => Address = address;

        public string Address { get; }

        public PingStatus Status => (PingStatus)Volatile.Read(ref status);

        /// <summary>Ends when the ping has its answer (for tests of the probe itself).</summary>
        public Task Done { get; private set; } = Task.CompletedTask;

        public static DesktopPing Failed(string address)
        {
            var ping = new DesktopPing(address);
            ping.status = (int)PingStatus.Failed;
            return ping;
        }

        public static DesktopPing Start(string address, EndPoint endPoint, TimeSpan timeout)
        {
            var ping = new DesktopPing(address);
            ping.Done = ping.Run(endPoint, timeout);
            return ping;
        }

        async Task Run(EndPoint endPoint, TimeSpan timeout)
        {
            var outcome = PingStatus.Failed;
            try
            {
                using var deadline = new CancellationTokenSource(timeout, WallClock.Provider);
                using var either = CancellationTokenSource.CreateLinkedTokenSource(deadline.Token, cancel.Token);
                using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
                await socket.ConnectAsync(endPoint, either.Token).ConfigureAwait(false);
                outcome = PingStatus.Succeeded;
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException or ObjectDisposedException or ArgumentException or NotSupportedException)
            {
                // Refused, unreachable, unresolved or too slow: the address was not reached.
            }
            finally
            {
                cancel.Dispose();
            }
            Volatile.Write(ref status, (int)outcome);
        }

        public void Dispose()
        {
            try { cancel.Cancel(); }
            catch (ObjectDisposedException) { /* it has its answer already */ }
        }
    }

    /// <summary>The task that ends when <paramref name="ping"/> has its answer; a completed one for other pings.</summary>
    public static Task Completion(IConnectivityPing ping) => ping is DesktopPing desktop ? desktop.Done : Task.CompletedTask;
}
