using System.Numerics;

namespace Torvelle.Engine.Pooling;

/// <summary>
/// Copies of one template, handed out and taken back instead of made and destroyed. A spawned copy is
/// active and placed where asked; a despawned one is switched off and kept under the pool's root.
/// Copies destroyed by anyone else are forgotten, never handed out again.
/// </summary>
public sealed class PrefabPool
{
    readonly List<GameObject> spawned = [];
    readonly List<GameObject> free = [];
    readonly HashSet<GameObject> members = [];
    readonly List<IPoolable> notify = [];
    Vector3 templatePosition;
    Quaternion templateRotation = Quaternion.Identity;
    Vector3 templateScale = Vector3.One;
    bool templateKnown;
    int? limit;

    public PrefabPool(Prefab prefab, Transform root)
    {
        Prefab = prefab;
        Root = root;
    }

    public Prefab Prefab { get; }

    /// <summary>Where despawned copies are kept.</summary>
    public Transform Root { get; }

    /// <summary>The most copies out at once; at the limit <see cref="Spawn(Transform?)"/> gives null. Null: no limit.</summary>
    public int? Limit
    {
        get => limit;
        set
        {
            if (value < 0)
            {
                Log.Warning($"Pool '{Prefab.Name}': limit {value.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)} is below 0; using 0.");
                value = 0;
            }
            limit = value;
        }
    }

    /// <summary>The copies handed out and not taken back, in spawn order.</summary>
    public IReadOnlyList<GameObject> Spawned => spawned;

    public int SpawnedCount => spawned.Count;
    public int FreeCount => free.Count;

    /// <summary>Every living copy, out or kept.</summary>
    public int TotalCount => members.Count;

    /// <summary>True for a copy of this pool that is out now.</summary>
    public bool IsSpawned(GameObject obj) => members.Contains(obj) && spawned.Contains(obj);

    /// <summary>True for any copy made by this pool that still lives.</summary>
    public bool Owns(GameObject obj) => members.Contains(obj) && !IsGone(obj);

    /// <summary>Makes copies, switched off and not yet created, until the pool holds <paramref name="count"/>.</summary>
    public void Preload(int count)
    {
        PurgeGone();
        while (members.Count < count)
        {
            var world = Runtime.Current.World;
            world.BeginBuild();
            try
            {
                var obj = MakeCopy(Root);
                obj.SetActive(false);
                free.Add(obj);
            }
            finally { world.EndBuild(); }
        }
    }

    /// <summary>
    /// Makes sure <paramref name="count"/> copies (at most the limit) have been made and switched on once:
    /// hands them out under the pool's root and takes them straight back, so that their creation (an
    /// engine body built, say) is over and handing one out later makes nothing. Call it outside a build of
    /// the world: inside one, switching a copy on creates nothing yet.
    /// </summary>
    public void Warm(int count)
    {
        if (limit is { } max) count = Math.Min(count, max);
        if (count <= spawned.Count) return;
        var taken = new List<GameObject>(count - spawned.Count);
        while (spawned.Count < count && Spawn(Root) is { } obj) taken.Add(obj);
        foreach (var obj in taken) TryDespawn(obj);
    }

    /// <summary>A copy at a world pose under <paramref name="parent"/> (null: at the top level), or null at the limit.</summary>
    public GameObject? Spawn(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Spawn(parent, position, rotation, true);

    /// <summary>A copy under <paramref name="parent"/> at the template's own local pose, or null at the limit.</summary>
    public GameObject? Spawn(Transform? parent = null) => Spawn(parent, default, default, false);

    GameObject? Spawn(Transform? parent, Vector3 position, Quaternion rotation, bool placed)
    {
        if (limit is { } max && spawned.Count >= max)
        {
            PurgeGone();
            if (spawned.Count >= max) return null;
        }

        var obj = TakeFree();
        if (obj is null)
        {
            // Placed before the copy is created, so its creation callbacks see where it stands.
            var world = Runtime.Current.World;
            world.BeginBuild();
            try
            {
                obj = MakeCopy(parent);
                if (placed) obj.Transform.SetPositionAndRotation(position, rotation);
            }
            finally { world.EndBuild(); }
        }
        else
        {
            var t = obj.Transform;
            t.SetParent(parent, false);
            t.LocalScale = templateScale;
            if (placed) t.SetPositionAndRotation(position, rotation);
            else t.SetLocalPositionAndRotation(templatePosition, templateRotation);
            obj.SetActive(true);
        }
        spawned.Add(obj);
        Notify(obj, true);
        return obj;
    }

    /// <summary>Takes a copy back. Taking back one that is already back does nothing; one from elsewhere
    /// is refused with a warning. Returns whether the object is this pool's.</summary>
    public bool Despawn(GameObject? obj)
    {
        if (TryDespawn(obj)) return true;
        Log.Warning($"Pool '{Prefab.Name}': '{obj?.Name ?? "null"}' did not come from this pool; not despawned.", obj);
        return false;
    }

    internal bool TryDespawn(GameObject? obj)
    {
        if (obj is null || !members.Contains(obj)) return false;
        if (IsGone(obj))
        {
            Forget(obj);
            return true;
        }
        var index = spawned.IndexOf(obj);
        if (index < 0) return true; // already back
        spawned.RemoveAt(index);
        Notify(obj, false);
        if (IsGone(obj)) { Forget(obj); return true; }
        if (Root.GameObject.IsDestroyed)
        {
            // The pool's root is gone: there is nowhere to keep the copy.
            Forget(obj);
            GameObject.Destroy(obj);
            return true;
        }
        obj.SetActive(false);
        obj.Transform.SetParent(Root, false);
        free.Add(obj);
        return true;
    }

    /// <summary>Takes back every copy that is out, the last spawned first.</summary>
    public void DespawnAll()
    {
        for (var i = spawned.Count - 1; i >= 0; i--)
        {
            if (i >= spawned.Count) continue; // a despawn callback took back others
            TryDespawn(spawned[i]);
        }
    }

    GameObject MakeCopy(Transform? parent)
    {
        var obj = GameObject.Instantiate(Prefab, parent);
        members.Add(obj);
        // Room for every copy in both lists now, so handing copies out and back never grows them.
        spawned.EnsureCapacity(members.Count);
        free.EnsureCapacity(members.Count);
        if (!templateKnown)
        {
            var t = obj.Transform;
            templatePosition = t.LocalPosition;
            templateRotation = t.LocalRotation;
            templateScale = t.LocalScale;
            templateKnown = true;
        }
        return obj;
    }

    GameObject? TakeFree()
    {
        while (free.Count > 0)
        {
            var obj = free[^1];
            free.RemoveAt(free.Count - 1);
            if (!IsGone(obj)) return obj;
            members.Remove(obj);
        }
        return null;
    }

    void PurgeGone()
    {
        for (var i = spawned.Count - 1; i >= 0; i--)
            if (IsGone(spawned[i])) { members.Remove(spawned[i]); spawned.RemoveAt(i); }
        for (var i = free.Count - 1; i >= 0; i--)
            if (IsGone(free[i])) { members.Remove(free[i]); free.RemoveAt(i); }
    }

    void Forget(GameObject obj)
    {
        members.Remove(obj);
        spawned.Remove(obj);
        free.Remove(obj);
    }

    static bool IsGone(GameObject obj) => obj.IsDestroyed || obj.DestroyQueued;

    // Nested spawns from a callback append after our entries and remove their own before we go on.
    void Notify(GameObject obj, bool spawning)
    {
        var first = notify.Count;
        Collect(obj, notify);
        for (var i = first; i < notify.Count; i++)
        {
            var p = notify[i];
            try
            {
                if (spawning) p.OnSpawned();
                else p.OnDespawned();
            }
            catch (Exception e) { Runtime.Current.Report(e, p as Component); }
        }
        notify.RemoveRange(first, notify.Count - first);
    }

    static void Collect(GameObject obj, List<IPoolable> into)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IPoolable p && !components[i].IsDestroyed) into.Add(p);
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).GameObject, into);
    }

    public override string ToString() => $"Pool of {Prefab.Name}";
}
