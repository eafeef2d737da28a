using System.Net.NetworkInformation;

namespace Torvelle.Engine;

/// <summary>
/// Whether the operating system reports a network. The window host asks the system; a headless host
/// answers what it was given (none by default), so nothing a test runs reaches out by accident.
/// </summary>
public static class NetworkReachability
{
    static volatile Func<bool> reachable = NetworkInterface.GetIsNetworkAvailable;

    /// <summary>True when some network interface other than the loopback is up.</summary>
    public static bool IsReachable
    {
        get
        {
            try { return reachable(); }
            catch (NetworkInformationException) { return false; }
        }
    }

    /// <summary>Asks the operating system (the window host).</summary>
    internal static void UseSystem() => reachable = NetworkInterface.GetIsNetworkAvailable;

    /// <summary>Answers <paramref name="value"/> whatever the system says (headless hosts).</summary>
    internal static void UseFixed(bool value) => reachable = value ? static () => true : static () => false;
}
