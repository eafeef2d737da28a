namespace Torvelle.Sdk;

/// <summary>The game-analytics double: records how often it was initialised and every design event, with a copy of its fields.</summary>
public sealed class ScriptedGameAnalytics : IGameAnalytics
{
    readonly List<RecordedEvent> events = [];

    public IReadOnlyList<RecordedEvent> Events => events;

    public string[] Names => events.ConvertAll(static e => e.Name).ToArray();

    public int Initializations { get; private set; }

    public bool IsInitialized => Initializations > 0;

    public void Initialize() => Initializations++;

    public void NewDesignEvent(string eventName, IReadOnlyDictionary<string, object>? customFields) => events.Add(RecordedEvent.Copy(eventName, customFields));

    /// <summary>Forgets what was recorded so far; the state stays.</summary>
    public void Clear() => events.Clear();
}
