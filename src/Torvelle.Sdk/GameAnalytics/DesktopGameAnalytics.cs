using Torvelle.Engine;

namespace Torvelle.Sdk;

/// <summary>
/// The desktop's game analytics: each design event is a line of <c>analytics/game-analytics.jsonl</c> in
/// the data folder. An event given before <see cref="Initialize"/> is written as not collected, since the
/// SDK would drop it. The keys are only checked for being there; they are never written or logged.
/// </summary>
public sealed class DesktopGameAnalytics(SecretSetting gameKey, SecretSetting secretKey) : IGameAnalytics
{
    public const string FileName = "game-analytics.jsonl";

    readonly EventLogFile file = new(FileName);

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        // The settings print their names and where they came from, never their values.
        Log.Info("GameAnalytics: initialised with " + gameKey + " and " + secretKey);
    }

    public void NewDesignEvent(string eventName, IReadOnlyDictionary<string, object>? customFields) => file.Write(eventName, customFields, IsInitialized);
}
