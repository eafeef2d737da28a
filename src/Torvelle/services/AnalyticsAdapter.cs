using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// The door to the analytics and attribution services. Until the services layer exists there is no
/// live adapter, so <see cref="Instance"/> is none and callers skip their reports.
/// </summary>
public class AnalyticsAdapter : Behaviour
{
    public static AnalyticsAdapter? Instance => null;

    public void OnScoreEvent(int delta) { }

    public void SendEventToAttribution(string eventName) { }
}
