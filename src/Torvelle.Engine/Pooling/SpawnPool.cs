using System.Numerics;

namespace Torvelle.Engine.Pooling;

/// <summary>
/// An object's set of pools, one per template, all keeping their despawned copies under this object.
/// Registered by <see cref="PoolName"/> (the object's name when empty) in <see cref="PoolManager"/> while it lives.
/// Copies that are out when the pool's object is destroyed stay where they are.
/// </summary>
public sealed class SpawnPool : Behaviour
{
    readonly List<PrefabPool> pools = [];
    string poolName = "";
    string? registeredAs;

    /// <summary>The name the pool is found by; the object's name when left empty.</summary>
    public string PoolName
    {
        get => poolName.Length > 0 ? poolName : GameObject.Name;
        set
        {
            poolName = value ?? "";
            if (registeredAs is null) return;
            PoolManager.Remove(this, registeredAs);
            registeredAs = PoolManager.Add(this);
        }
    }

    /// <summary>The template pools, in the order they were added.</summary>
    public IReadOnlyList<PrefabPool> Pools => pools;

    /// <summary>Adds a pool for <paramref name="prefab"/> (or returns the one there is), with an optional
    /// limit of copies out at once and a number of copies made up front.</summary>
    public PrefabPool AddPool(Prefab prefab, int? limit = null, int preload = 0)
    {
        var pool = GetPool(prefab);
        if (pool is null)
        {
            pool = new PrefabPool(prefab, Transform);
            pools.Add(pool);
        }
        if (limit is not null) pool.Limit = limit;
        if (preload > 0) pool.Preload(preload);
        return pool;
    }

    public PrefabPool? GetPool(Prefab prefab)
    {
        for (var i = 0; i < pools.Count; i++)
            if (ReferenceEquals(pools[i].Prefab, prefab)) return pools[i];
        return null;
    }

    /// <summary>A copy of <paramref name="prefab"/> at a world pose, or null at its pool's limit.
    /// A template without a pool gets one, without a limit.</summary>
    public GameObject? Spawn(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        AddPool(prefab).Spawn(position, rotation, parent);

    /// <summary>A copy of <paramref name="prefab"/> at the template's local pose under <paramref name="parent"/>, or null at the limit.</summary>
    public GameObject? Spawn(Prefab prefab, Transform? parent = null) => AddPool(prefab).Spawn(parent);

    /// <summary>Takes a copy back; see <see cref="PrefabPool.Despawn"/>.</summary>
    public bool Despawn(GameObject? obj)
    {
        for (var i = 0; i < pools.Count; i++)
            if (pools[i].TryDespawn(obj)) return true;
        Log.Warning($"Pool '{PoolName}': '{obj?.Name ?? "null"}' did not come from this pool; not despawned.", obj);
        return false;
    }

    public bool Despawn(Transform? transform) => Despawn(transform?.GameObject);

    /// <summary>Takes back every copy of every template that is out.</summary>
    public void DespawnAll()
    {
        for (var i = 0; i < pools.Count; i++) pools[i].DespawnAll();
    }

    public bool IsSpawned(GameObject obj)
    {
        for (var i = 0; i < pools.Count; i++)
            if (pools[i].IsSpawned(obj)) return true;
        return false;
    }

    public int SpawnedCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < pools.Count; i++) n += pools[i].SpawnedCount;
            return n;
        }
    }

    protected internal override void Awake() => registeredAs = PoolManager.Add(this);

    protected internal override void OnDestroy()
    {
        if (registeredAs is not null) PoolManager.Remove(this, registeredAs);
        registeredAs = null;
    }
}
