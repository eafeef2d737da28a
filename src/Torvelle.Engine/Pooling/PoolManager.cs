namespace Torvelle.Engine.Pooling;

/// <summary>The living spawn pools by name. A pool registered under a name already taken replaces the
/// older one (a fresh copy of a pool object made before the old copy is gone).</summary>
public static class PoolManager
{
    static readonly Dictionary<string, SpawnPool> Pools = new(StringComparer.Ordinal);

    static PoolManager() => Statics.Register(static () => Pools.Clear());

    /// <summary>The pool of that name, or null with a warning.</summary>
    public static SpawnPool? Get(string name)
    {
        if (Pools.TryGetValue(name, out var pool) && !pool.IsDestroyed) return pool;
        Log.Warning($"No pool named '{name}'.");
        return null;
    }

    public static bool TryGet(string name, out SpawnPool pool)
    {
        if (Pools.TryGetValue(name, out var found) && !found.IsDestroyed)
        {
            pool = found;
            return true;
        }
        pool = null!;
        return false;
    }

    /// <summary>The pool of that name, or a new one on a new object of that name.</summary>
    public static SpawnPool GetOrCreate(string name)
    {
        if (TryGet(name, out var pool)) return pool;
        var created = new GameObject(name).AddComponent<SpawnPool>();
        created.PoolName = name;
        return created;
    }

    public static bool Contains(string name) => TryGet(name, out _);

    internal static string Add(SpawnPool pool)
    {
        var name = pool.PoolName;
        Pools[name] = pool;
        return name;
    }

    internal static void Remove(SpawnPool pool, string name)
    {
        if (Pools.TryGetValue(name, out var current) && ReferenceEquals(current, pool)) Pools.Remove(name);
    }
}
