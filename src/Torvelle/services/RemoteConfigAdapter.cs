using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// Remote configuration values by key. Until the services layer exists there is no live adapter, so
/// <see cref="Instance"/> is none and callers keep their own values.
/// </summary>
public class RemoteConfigAdapter : Behaviour
{
    public static RemoteConfigAdapter? Instance => null;

    /// <summary>The value for <paramref name="key"/>, or none.</summary>
    public string? GetParameter(string key) => null;
}
