namespace Torvelle.Sdk;

/// <summary>What the event-recording test doubles share: the events they were given, in order, each with its own copy of its parameters.</summary>
public abstract class RecordingDouble
{
    readonly List<RecordedEvent> events = [];

    public IReadOnlyList<RecordedEvent> Events => events;

    public string[] Names => events.ConvertAll(static e => e.Name).ToArray();

    /// <summary>Forgets what was recorded so far; the state stays.</summary>
    public void Clear() => events.Clear();

    protected void Record(string name, IReadOnlyDictionary<string, object>? parameters) => events.Add(RecordedEvent.Copy(name, parameters));
}
