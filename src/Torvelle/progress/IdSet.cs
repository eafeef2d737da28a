using System.Collections;

namespace Torvelle;

/// <summary>A set of ids that remembers the order in which they were first added.</summary>
public sealed class IdSet : IEnumerable<int>
{
    readonly List<int> ids = [];

    public IdSet() { }

    public IdSet(IEnumerable<int> initial)
    {
        foreach (var id in initial) Add(id);
    }

    public int Count => ids.Count;

    public int this[int index] => ids[index];

    public bool Contains(int id) => ids.Contains(id);

    /// <summary>Adds the id; false when it was already there.</summary>
    public bool Add(int id)
    {
        if (ids.Contains(id)) return false;
        ids.Add(id);
        return true;
    }

    public bool Remove(int id) => ids.Remove(id);

    public List<int>.Enumerator GetEnumerator() => ids.GetEnumerator();
    IEnumerator<int> IEnumerable<int>.GetEnumerator() => ids.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => ids.GetEnumerator();
}
