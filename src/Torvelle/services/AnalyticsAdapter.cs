namespace Torvelle;

/// <summary>
/// The door to the analytics and attribution services. Until they are built the adapter exists (the
/// start-up creates it with the other adapters) but sends nothing: every member does nothing.
/// </summary>
public class AnalyticsAdapter : ServiceSingleton<AnalyticsAdapter>
{
    /// <summary>Sends an analytics event with its payload (none for an event without one).</summary>
    public virtual void SendEvent(string name, Dictionary<string, object>? payload) { }

    /// <summary>Sends an analytics event with a one-entry payload.</summary>
    public virtual void SendEvent(string name, string payloadKey, object? payloadValue) { }

    public virtual void OnScoreEvent(int delta) { }

    public virtual void SendEventToAttribution(string eventName) { }
}
