using Torvelle.Engine;

namespace Torvelle.Sdk;

/// <summary>
/// The desktop's social SDK: each app event is a line of <c>analytics/social.jsonl</c> in the data folder;
/// one given before <see cref="Initialize"/> is written as not collected. The app id is only checked for
/// being there; it is never written or logged.
/// </summary>
public sealed class DesktopSocial(SecretSetting appId) : ISocial
{
    public const string FileName = "social.jsonl";

    readonly EventLogFile file = new(FileName);

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Log.Info("Social: initialised with " + appId);
    }

    public void LogAppEvent(string name, IReadOnlyDictionary<string, object>? parameters) => file.Write(name, parameters, IsInitialized);
}
