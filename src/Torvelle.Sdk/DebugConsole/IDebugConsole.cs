namespace Torvelle.Sdk;

/// <summary>
/// The developer console of debug builds: an overlay that lists the game's debug options as buttons, each
/// running its operation when pressed. Calls return at once; everything runs on the main thread.
/// </summary>
public interface IDebugConsole
{
    /// <summary>
    /// Starts the console the first time (later calls keep it running) and lists <paramref name="options"/>
    /// in place of any listed before, grouped by category in the order given.
    /// </summary>
    void Start(IReadOnlyList<DebugOption> options);

    bool IsOpen { get; }

    void Open();
    void Close();
}

/// <summary>One operation the console lists: its group, its caption and what it does.</summary>
public sealed record DebugOption(string Category, string Name, Action Run)
{
    /// <summary>The console closes once the operation has run (it leaves the scene, say).</summary>
    public bool ClosesConsole { get; init; }
}
