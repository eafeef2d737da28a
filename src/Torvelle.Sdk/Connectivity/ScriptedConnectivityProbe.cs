namespace Torvelle.Sdk;

/// <summary>
/// The connectivity double: the test says whether the network is reachable and answers each ping by hand
/// (<see cref="ScriptedPing.Succeed"/>, <see cref="ScriptedPing.Fail"/>); it never touches the network.
/// </summary>
public sealed class ScriptedConnectivityProbe : IConnectivityProbe
{
    readonly List<ScriptedPing> pings = [];

    public bool NetworkReachable { get; set; } = true;

    /// <summary>When set, every new ping starts with this status instead of pending.</summary>
    public PingStatus? AnswerAtOnce { get; set; }

    /// <summary>Every ping started, in order.</summary>
    public IReadOnlyList<ScriptedPing> Pings => pings;

    public bool IsNetworkReachable => NetworkReachable;

    public IConnectivityPing Ping(string address)
    {
        var ping = new ScriptedPing(address) { Status = AnswerAtOnce ?? PingStatus.Pending };
        pings.Add(ping);
        return ping;
    }

    public sealed class ScriptedPing(string address) : IConnectivityPing
    {
        public string Address { get; } = address;
        public PingStatus Status { get; set; }
        public bool IsDisposed { get; private set; }

        public void Succeed() => Status = PingStatus.Succeeded;
        public void Fail() => Status = PingStatus.Failed;
        public void Dispose() => IsDisposed = true;
    }
}
