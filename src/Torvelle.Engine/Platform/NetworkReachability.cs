using System.Net.NetworkInformation;

namespace Torvelle.Engine;

/// <summary>
/// Whether the operating system reports a network. The window host asks the system; a headless host
/// answers what it was given (none by default), so nothing a test runs reaches out by accident.
/// </summary>
public static class NetworkReachability
{
    // How old the system's answer may be before it is asked again.
    static readonly TimeSpan Freshness = TimeSpan.FromSeconds(1);

    // Until a host chooses, the system, asked on first use.
    static volatile Func<bool>? fixedAnswer;
    static volatile Func<bool> systemAsk = AskSystem;
    static volatile bool systemKnown;
    static volatile bool systemAnswer;
    static long systemAskedAt;
    static int asking;

    /// <summary>True when some network interface other than the loopback is up.</summary>
    /// <remarks>The system is asked on a worker, at most once a <see cref="Freshness"/>, and its last answer
    /// given meanwhile: asking means reading the interfaces' files, which must not happen in a frame (the
    /// connectivity monitor and each ad load look every few seconds).</remarks>
    public static bool IsReachable
    {
        get
        {
            if (fixedAnswer is { } answer) return answer();
            if (!systemKnown) UseSystem(systemAsk);
            else if (WallClock.Provider.GetElapsedTime(Volatile.Read(ref systemAskedAt)) >= Freshness && Interlocked.CompareExchange(ref asking, 1, 0) == 0)
            {
                Volatile.Write(ref systemAskedAt, WallClock.Provider.GetTimestamp());
                ThreadPool.UnsafeQueueUserWorkItem(Asker.Instance, preferLocal: false);
            }
            return systemAnswer;
        }
    }

    /// <summary>Asks the operating system (the window host), or <paramref name="ask"/> in its place (tests):
    /// once now, then on a worker as the answer ages.</summary>
    internal static void UseSystem(Func<bool>? ask = null)
    {
        systemAsk = ask ?? AskSystem;
        systemAnswer = systemAsk();
        Volatile.Write(ref systemAskedAt, WallClock.Provider.GetTimestamp());
        systemKnown = true;
        fixedAnswer = null;
    }

    /// <summary>Answers <paramref name="value"/> whatever the system says (headless hosts).</summary>
    internal static void UseFixed(bool value) => fixedAnswer = value ? static () => true : static () => false;

    static bool AskSystem()
    {
        try { return NetworkInterface.GetIsNetworkAvailable(); }
        catch (NetworkInformationException) { return false; }
    }

    sealed class Asker : IThreadPoolWorkItem
    {
        public static readonly Asker Instance = new();

        public void Execute()
        {
            try { systemAnswer = systemAsk(); }
            catch (Exception e) { Log.Error("Could not ask the system for its network: " + e.Message); }
            finally { Volatile.Write(ref asking, 0); }
        }
    }
}
