namespace Torvelle.Sdk;

/// <summary>Which store the game was installed from, as the attribution instance is told.</summary>
public enum AttributionStore
{
    Unknown,
    /// <summary>The platform's own app store.</summary>
    PlatformStore,
}

/// <summary>
/// The attribution SDK: one instance per API key, the same one each time it is asked for. Main thread
/// only; every call returns at once.
/// </summary>
public interface IAttribution
{
    IAttributionInstance GetInstance(string apiKey);
}

/// <summary>An attribution instance: the store it reports, consent (opt in, opt out), connecting, and events by name.</summary>
public interface IAttributionInstance
{
    void SetStoreType(AttributionStore store);
    void OptIn();
    void OptOut();
    void Connect();

    /// <summary>Sends the event now, connected or not.</summary>
    void SendEvent(string name);
}
