namespace Torvelle.Sdk;

/// <summary>
/// The attribution double: one instance per key, each recording its store, consent calls, connections
/// and events; <see cref="Calls"/> has every call of every instance, in order, as text ("connect",
/// "optIn", "optOut", "store PlatformStore", "event NAME").
/// </summary>
public sealed class ScriptedAttribution : IAttribution
{
    readonly Dictionary<string, Instance> instances = new(StringComparer.Ordinal);
    readonly List<string> calls = [];

    public IReadOnlyList<string> Calls => calls;

    /// <summary>How often an instance was asked for, with any key.</summary>
    public int InstanceRequests { get; private set; }

    public IReadOnlyDictionary<string, Instance> Instances => instances;

    /// <summary>The names of the events sent, by every instance, in order.</summary>
    public string[] Events => calls.Where(static c => c.StartsWith("event ", StringComparison.Ordinal)).Select(static c => c["event ".Length..]).ToArray();

    public int Connections => calls.Count(static c => c == "connect");

    public IAttributionInstance GetInstance(string apiKey)
    {
        InstanceRequests++;
        if (!instances.TryGetValue(apiKey, out var instance))
        {
            instance = new Instance(calls);
            instances.Add(apiKey, instance);
        }
        return instance;
    }

    public sealed class Instance(List<string> calls) : IAttributionInstance
    {
        public AttributionStore Store { get; private set; }
        public bool OptedOut { get; private set; }

        public void SetStoreType(AttributionStore store)
        {
            Store = store;
            calls.Add("store " + store);
        }

        public void OptIn()
        {
            OptedOut = false;
            calls.Add("optIn");
        }

        public void OptOut()
        {
            OptedOut = true;
            calls.Add("optOut");
        }

        public void Connect() => calls.Add("connect");

        public void SendEvent(string name) => calls.Add("event " + name);
    }

    /// <summary>Forgets what was recorded so far; the state stays.</summary>
    public void Clear() => calls.Clear();
}
