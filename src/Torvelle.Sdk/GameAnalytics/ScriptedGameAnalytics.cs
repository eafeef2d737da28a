namespace Torvelle.Sdk;

/// <summary>The game-analytics double: records how often it was initialised and every design event, with a copy of its fields.</summary>
public sealed class ScriptedGameAnalytics : RecordingDouble, IGameAnalytics
{
    public int Initializations { get; private set; }

    public bool IsInitialized => Initializations > 0;

    public void Initialize() => Initializations++;

    public void NewDesignEvent(string eventName, IReadOnlyDictionary<string, object>? customFields) => Record(eventName, customFields);
}
