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

    // One ping per address, started again each cycle: a monitor that pings every two seconds makes nothing
    // on the main thread once each address has its ping. The connection itself is made on a worker.
    readonly Dictionary<string, DesktopPing> pings = new(StringComparer.Ordinal);

    public bool IsNetworkReachable => NetworkReachability.IsReachable;

    public IConnectivityPing Ping(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!pings.TryGetValue(address, out var ping))
        {
            if (TryEndPoint(address, out var endPoint)) ping = new DesktopPing(address, endPoint, Timeout);
            else
            {
                // An address that is none is one log line, not one per cycle; its checks fail at once.
                Log.Warning("Connectivity: \"" + address + "\" is not an address with an optional port; its checks always fail");
                ping = new DesktopPing(address, null, Timeout);
            }
            pings[address] = ping;
        }
        // The last run of this address still under way (given up, not over yet): this one gets a ping of its own.
        if (!ping.TryStart()) (ping = new DesktopPing(address, ping.EndPoint, Timeout)).TryStart();
        return ping;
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

    sealed class DesktopPing(string address, EndPoint? endPoint, TimeSpan timeout) : IConnectivityPing, IThreadPoolWorkItem
    {
        readonly object gate = new();
        int status; // a PingStatus
        bool running;
        bool givenUp;
        CancellationTokenSource? cancel;
        TaskCompletionSource? done;
        Canceller? canceller;

        public string Address { get; } = address;

        /// <summary>Where it connects; null for an address that is none, whose pings fail at once.</summary>
        public EndPoint? EndPoint { get; } = endPoint;

        public PingStatus Status => (PingStatus)Volatile.Read(ref status);

        /// <summary>Starts a run, unless the last one is still under way.</summary>
        public bool TryStart()
        {
            lock (gate)
            {
                if (running) return false;
                givenUp = false;
                if (EndPoint is null)
                {
                    Volatile.Write(ref status, (int)PingStatus.Failed);
                    return true;
                }
                running = true;
                Volatile.Write(ref status, (int)PingStatus.Pending);
            }
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
            return true;
        }

        void IThreadPoolWorkItem.Execute() => _ = Run();

        async Task Run()
        {
            var outcome = PingStatus.Failed;
            try
            {
                using var deadline = new CancellationTokenSource(timeout, WallClock.Provider);
                lock (gate)
                {
                    // Given up before the worker came to it.
                    if (givenUp) return;
                    cancel = CancellationTokenSource.CreateLinkedTokenSource(deadline.Token);
                }
                var token = cancel.Token;
                using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
                await socket.ConnectAsync(EndPoint!, token).ConfigureAwait(false);
                outcome = PingStatus.Succeeded;
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException or ObjectDisposedException or ArgumentException or NotSupportedException)
            {
                // Refused, unreachable, unresolved or too slow: the address was not reached.
            }
            finally
            {
                TaskCompletionSource? waiting;
                lock (gate)
                {
                    cancel?.Dispose();
                    cancel = null;
                    Volatile.Write(ref status, (int)outcome);
                    running = false;
                    waiting = done;
                    done = null;
                }
                waiting?.TrySetResult();
            }
        }

        /// <summary>Ends when this run has its answer (for tests of the probe itself).</summary>
        public Task Done()
        {
            lock (gate)
            {
                if (!running) return Task.CompletedTask;
                return (done ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously)).Task;
            }
        }

        public void Dispose()
        {
            lock (gate)
            {
                if (givenUp) return;
                givenUp = true;
                if (!running) return;
            }
            // Cancelled on a worker: the connection's own ending may run inside the cancel, and it is no
            // work for the main thread.
            ThreadPool.UnsafeQueueUserWorkItem(canceller ??= new Canceller(this), preferLocal: false);
        }

        void Cancel()
        {
            lock (gate)
            {
                if (givenUp) cancel?.Cancel();
            }
        }

        sealed class Canceller(DesktopPing ping) : IThreadPoolWorkItem
        {
            public void Execute() => ping.Cancel();
        }
    }

    /// <summary>The task that ends when <paramref name="ping"/> has its answer; a completed one for other pings.</summary>
    public static Task Completion(IConnectivityPing ping) => ping is DesktopPing desktop ? desktop.Done() : Task.CompletedTask;
}
