using Torvelle.Engine;

namespace Torvelle.Sdk;

/// <summary>
/// The desktop's attribution: every instance writes its events, and each connection, as lines of
/// <c>analytics/attribution.jsonl</c> in the data folder; "collection" says whether the instance was opted
/// in (it is until opted out). The API key only tells the instances apart: it is never written or logged.
/// </summary>
public sealed class DesktopAttribution : IAttribution
{
    public const string FileName = "attribution.jsonl";

    readonly EventLogFile file = new(FileName);
    readonly Dictionary<string, Instance> instances = new(StringComparer.Ordinal);

    public IAttributionInstance GetInstance(string apiKey)
    {
        ArgumentNullException.ThrowIfNull(apiKey);
        if (!instances.TryGetValue(apiKey, out var instance))
        {
            instance = new Instance(file);
            instances.Add(apiKey, instance);
        }
        return instance;
    }

    sealed class Instance(EventLogFile file) : IAttributionInstance
    {
        AttributionStore store;
        bool optedOut;
        int connections;

        public void SetStoreType(AttributionStore value) => store = value;
        public void OptIn() => optedOut = false;
        public void OptOut() => optedOut = true;

        public void Connect()
        {
            connections++;
            var what = connections == 1 ? "connected" : "connected again";
            Log.Info("Attribution: " + what + " (store " + store + ", " + (optedOut ? "opted out" : "opted in") + ")");
            file.WriteEntry("connect", store.ToString(), null, null, !optedOut);
        }

        public void SendEvent(string name) => file.Write(name, null, !optedOut);
    }
}
