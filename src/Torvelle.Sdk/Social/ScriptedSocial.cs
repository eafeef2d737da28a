namespace Torvelle.Sdk;

/// <summary>The social double: counts initialisations and records every app event with a copy of its parameters.</summary>
public sealed class ScriptedSocial : ISocial
{
    readonly List<RecordedEvent> events = [];

    public IReadOnlyList<RecordedEvent> Events => events;

    public string[] Names => events.ConvertAll(static e => e.Name).ToArray();

    public int Initializations { get; private set; }

    public bool IsInitialized => Initializations > 0;

    public void Initialize() => Initializations++;

    public void LogAppEvent(string name, IReadOnlyDictionary<string, object>? parameters) => events.Add(RecordedEvent.Copy(name, parameters));

    /// <summary>Forgets what was recorded so far; the state stays.</summary>
    public void Clear() => events.Clear();
}
