namespace Torvelle.Sdk;

/// <summary>
/// The remote-configuration double: the test completes each fetch by hand with the status it chooses
/// (<see cref="CompleteFetch"/>), activates the fetched values when it wants (<see cref="Activate"/>), and
/// reads what it was asked.
/// </summary>
public sealed class ScriptedBackendRemoteConfig : IBackendRemoteConfig
{
    Action? pending;

    /// <summary>The values served now.</summary>
    public Dictionary<string, string?> Active { get; } = new(StringComparer.Ordinal);

    /// <summary>The values a successful fetch brings; <see cref="Activate"/> makes them active.</summary>
    public Dictionary<string, string?> Fetched { get; } = new(StringComparer.Ordinal);

    /// <summary>When set, reading a value throws this.</summary>
    public Exception? ReadError { get; set; }

    public int FetchRequests { get; private set; }
    public int FetchAndActivateRequests { get; private set; }
    public TimeSpan? LastCacheExpiration { get; private set; }
    public bool IsFetchWaiting => pending is not null;

    public RemoteConfigFetchStatus LastFetchStatus { get; private set; } = RemoteConfigFetchStatus.Pending;
    public RemoteConfigFailureReason LastFailureReason { get; private set; }

    public void Fetch(TimeSpan cacheExpiration, Action completed)
    {
        FetchRequests++;
        LastCacheExpiration = cacheExpiration;
        pending = completed;
    }

    public void FetchAndActivate() => FetchAndActivateRequests++;

    /// <summary>Ends the waiting fetch with <paramref name="status"/>: its completion runs now.</summary>
    public void CompleteFetch(RemoteConfigFetchStatus status, RemoteConfigFailureReason reason = RemoteConfigFailureReason.Error)
    {
        var completed = pending ?? throw new InvalidOperationException("No fetch is waiting.");
        pending = null;
        LastFetchStatus = status;
        LastFailureReason = reason;
        completed();
    }

    /// <summary>The fetched values become the active ones.</summary>
    public void Activate()
    {
        foreach (var (key, value) in Fetched) Active[key] = value;
    }

    public string? GetValue(string key)
    {
        if (ReadError is { } error) throw error;
        return Active.GetValueOrDefault(key);
    }
}
