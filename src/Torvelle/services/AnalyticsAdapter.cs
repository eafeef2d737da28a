using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// The door to the analytics and attribution services. Until the services layer exists there is no
/// live adapter, so <see cref="Instance"/> is none and callers skip their reports.
/// </summary>
public class AnalyticsAdapter : Behaviour
{
    public static AnalyticsAdapter? Instance => null;

    /// <summary>Sends an analytics event with its payload (none for an event without one).</summary>
    public void SendEvent(string name, Dictionary<string, object>? payload) { }

    public void OnScoreEvent(int delta) { }

    public void SendEventToAttribution(string eventName) { }
}
