namespace Torvelle.Sdk;

/// <summary>How the backend's last remote-configuration request ended; the names are what analytics reports.</summary>
public enum RemoteConfigFetchStatus
{
    Success,
    Failure,
    Pending,
}

/// <summary>Why the last request failed, when it did.</summary>
public enum RemoteConfigFailureReason
{
    Invalid,
    Throttled,
    Error,
}

/// <summary>
/// The cloud backend's remote configuration: a fetch brings the server's values without making them
/// active; a fetch-and-activate makes them the values served. Values activated in an earlier run stay
/// active until new ones are. Calls return at once; completions run on the main thread.
/// </summary>
public interface IBackendRemoteConfig
{
    /// <summary>Asks the server for fresh values (a cache older than <paramref name="cacheExpiration"/> is not used); <paramref name="completed"/> runs when the request has ended, whatever its outcome.</summary>
    void Fetch(TimeSpan cacheExpiration, Action completed);

    /// <summary>Fetches and, on success, activates the values; nothing waits for it.</summary>
    void FetchAndActivate();

    RemoteConfigFetchStatus LastFetchStatus { get; }

    /// <summary>Meaningful when <see cref="LastFetchStatus"/> is <see cref="RemoteConfigFetchStatus.Failure"/>.</summary>
    RemoteConfigFailureReason LastFailureReason { get; }

    /// <summary>The active value of <paramref name="key"/> as text, or none when the backend has no value for it.</summary>
    string? GetValue(string key);
}
