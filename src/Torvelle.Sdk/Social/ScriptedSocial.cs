namespace Torvelle.Sdk;

/// <summary>The social double: counts initialisations and records every app event with a copy of its parameters.</summary>
public sealed class ScriptedSocial : RecordingDouble, ISocial
{
    public int Initializations { get; private set; }

    public bool IsInitialized => Initializations > 0;

    public void Initialize() => Initializations++;

    public void LogAppEvent(string name, IReadOnlyDictionary<string, object>? parameters) => Record(name, parameters);
}
