namespace Torvelle.Sdk;

/// <summary>The console for tests: what was listed, how often it was started, and a press of an option by its caption.</summary>
public sealed class ScriptedDebugConsole : IDebugConsole
{
    public int Starts { get; private set; }
    public IReadOnlyList<DebugOption> Options { get; private set; } = [];
    public bool IsOpen { get; private set; }

    public void Start(IReadOnlyList<DebugOption> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Starts++;
        Options = [.. options];
    }

    public void Open() => IsOpen = true;
    public void Close() => IsOpen = false;

    /// <summary>Runs the listed option with this caption, as its button would.</summary>
    public void Run(string name)
    {
        foreach (var option in Options)
        {
            if (option.Name != name) continue;
            option.Run();
            if (option.ClosesConsole) IsOpen = false;
            return;
        }
        throw new InvalidOperationException("The console lists no option '" + name + "'.");
    }
}
