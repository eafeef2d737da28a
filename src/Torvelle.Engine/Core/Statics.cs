namespace Torvelle.Engine;

/// <summary>
/// Static singletons register a reset here; creating a host runs every reset so each test
/// (and each run) starts from a clean slate.
/// </summary>
public static class Statics
{
    static readonly List<Action> Resets = [];
    static readonly List<Action> Endings = [];

    public static void Register(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] all;
        lock (Resets) all = Resets.ToArray();
        foreach (var reset in all) reset();
    }

    /// <summary>Runs when a host ends, before its caller may remove the host's data folder: work on other
    /// threads that writes into that folder stops here.</summary>
    public static void RegisterEnding(Action ending)
    {
        lock (Endings) Endings.Add(ending);
    }

    internal static void EndAll()
    {
        Action[] all;
        lock (Endings) all = Endings.ToArray();
        foreach (var ending in all) ending();
    }
}
