namespace Torvelle.Engine;

/// <summary>
/// Static singletons register a reset here; creating a host runs every reset so each test
/// (and each run) starts from a clean slate.
/// </summary>
public static class Statics
{
    static readonly List<Action> Resets = [];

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
}
