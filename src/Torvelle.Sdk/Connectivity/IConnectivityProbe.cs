namespace Torvelle.Sdk;

/// <summary>
/// What the connectivity monitor needs of the platform: whether the operating system reports a network,
/// and a ping to an address that answers later. Called on the main thread; a ping's status may change on
/// any thread and is read by polling.
/// </summary>
public interface IConnectivityProbe
{
    /// <summary>False when the operating system reports no network at all (no ping would get out).</summary>
    bool IsNetworkReachable { get; }

    /// <summary>Starts a ping to <paramref name="address"/> and returns at once.</summary>
    IConnectivityPing Ping(string address);
}

/// <summary>One ping under way. Disposing it gives it up (a pending one is cancelled).</summary>
public interface IConnectivityPing : IDisposable
{
    string Address { get; }

    PingStatus Status { get; }
}

/// <summary>A ping's outcome so far: only <see cref="Succeeded"/> says the address was reached.</summary>
public enum PingStatus
{
    Pending,
    Succeeded,
    Failed,
}
