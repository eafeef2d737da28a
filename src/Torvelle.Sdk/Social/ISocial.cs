namespace Torvelle.Sdk;

/// <summary>
/// The social SDK: initialised without callbacks, then given app events by name with optional parameters
/// (numbers, booleans, texts) and no value to sum. Main thread only; the parameters are read before a
/// call returns.
/// </summary>
public interface ISocial
{
    bool IsInitialized { get; }

    /// <summary>Starts the SDK with the game's app id; calling it again changes nothing.</summary>
    void Initialize();

    void LogAppEvent(string name, IReadOnlyDictionary<string, object>? parameters);
}
