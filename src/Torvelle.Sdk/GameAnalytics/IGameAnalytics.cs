namespace Torvelle.Sdk;

/// <summary>
/// The game-analytics SDK: initialised once the game scene starts, then given design events by name with
/// optional custom fields (numbers, booleans, texts). Calls return at once, on the main thread; the fields
/// are read before the call returns.
/// </summary>
public interface IGameAnalytics
{
    /// <summary>Whether <see cref="Initialize"/> has been called.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts the SDK with the game's keys; calling it again changes nothing.</summary>
    void Initialize();

    void NewDesignEvent(string eventName, IReadOnlyDictionary<string, object>? customFields);
}
