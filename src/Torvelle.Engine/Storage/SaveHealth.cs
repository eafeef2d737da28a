namespace Torvelle.Engine;

/// <summary>
/// Whether the game can keep what the player does: false once a stored file could not be read (it is
/// then never written over) or could not be written. The first problem is kept; the game tells the player
/// once. Safe to report from the file-writing thread.
/// </summary>
public static class SaveHealth
{
    static string? problem;

    static SaveHealth() => Statics.Register(() => problem = null);

    /// <summary>True until a stored file could not be read or written.</summary>
    public static bool CanSave => Volatile.Read(ref problem) is null;

    /// <summary>The first problem, as a log line would say it; none while saving works.</summary>
    public static string? Problem => Volatile.Read(ref problem);

    /// <summary>Notes that <paramref name="file"/> cannot be saved; only the first problem is kept.</summary>
    public static void Report(string file, string reason) =>
        Interlocked.CompareExchange(ref problem, file + ": " + reason, null);
}
