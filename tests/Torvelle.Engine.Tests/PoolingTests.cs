/*
 * Tests object pools: a SpawnPool component holds one pool per Prefab, hands copies out with Spawn
 * and takes them back with Despawn. Tile builds a root and a child that each carry a Pooled
 * component, and all of them write to one shared list, so a test can check both which callbacks
 * ran and in what order. A copy is woken once, then enabled and disabled with each trip out and
 * back. The tests also cover limits, preloading, warming, copies destroyed elsewhere, and finding
 * pools by name.
 */
using System.Numerics;
using Torvelle.Engine.Pooling;

namespace Torvelle.Engine.Tests;

public class PoolingTests
{
    /// <summary>Records its object life and pool calls into a shared list.</summary>
    sealed class Pooled : Behaviour, IPoolable
    {
        /// <summary>
        /// Set together with Id in the object initializer, before AddComponent, so the entry from
        /// Awake already carries the right name and reaches the shared list.
        /// </summary>
        public List<string> Calls = [];
        public string Id = "p";
        void Add(string what) => Calls.Add($"{Id}.{what}");
        protected internal override void Awake() => Add("Awake");
        protected internal override void OnEnable() => Add("OnEnable");
        protected internal override void OnDisable() => Add("OnDisable");
        public void OnSpawned() => Add("OnSpawned");
        public void OnDespawned() => Add("OnDespawned");
    }

    static Prefab Tile(List<string> calls) => new("Tile", root =>
    {
        // A scale and position unlike the defaults, so a test can tell a pose restored from the
        // template from one that was merely cleared.
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        root.Transform.LocalPosition = new Vector3(0, 5, 0);
        root.AddComponent(new Pooled { Calls = calls, Id = "root" });
        // The child shows the order of callbacks through the hierarchy and proves that they reach
        // below the root.
        var child = new GameObject("Child", root.Transform);
        child.AddComponent(new Pooled { Calls = calls, Id = "child" });
    });

    static SpawnPool MakePool(string name = "Road") => new GameObject(name).AddComponent<SpawnPool>();

    [Fact]
    public void Despawned_copy_is_kept_under_the_pool_and_handed_out_again()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        var prefab = Tile(calls);
        var pool = MakePool();
        var parent = new GameObject("World").Transform;

        // The pose given is in world space and replaces the template's own position.
        var a = pool.Spawn(prefab, new Vector3(1, 2, 3), Quaternion.Identity, parent)!;
        Assert.Same(parent, a.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
        // Both objects are awake and enabled before either hears OnSpawned, so that callback may
        // rely on the whole copy being ready.
        Assert.Equal(["root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable", "root.OnSpawned", "child.OnSpawned"], calls);

        calls.Clear();
        // Spoils the scale on purpose; the next Spawn must bring back the template's value.
        a.Transform.LocalScale = new Vector3(9, 9, 9);
        Assert.True(pool.Despawn(a));
        Assert.False(a.ActiveSelf);
        Assert.Same(pool.Transform, a.Transform.Parent);
        // OnDespawned comes first for the whole copy, while it is still enabled, and only then is
        // it switched off.
        Assert.Equal(["root.OnDespawned", "child.OnDespawned", "root.OnDisable", "child.OnDisable"], calls);

        calls.Clear();
        var again = pool.Spawn(prefab, parent)!; // no pose: the template's own
        Assert.Same(a, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(new Vector3(0, 5, 0), again.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), again.Transform.LocalScale);
        // No Awake this time: the object is reused, not built anew.
        Assert.Equal(["root.OnEnable", "child.OnEnable", "root.OnSpawned", "child.OnSpawned"], calls);
        Assert.Equal(1, pool.GetPool(prefab)!.TotalCount);
    }

    [Fact]
    public void Spawn_at_the_limit_gives_null_until_a_copy_comes_back()
    {
        using var host = new HeadlessHost();
        var prefab = Tile([]);
        // AddPool returns the pool for this one prefab, which can Spawn without being told the
        // template.
        var pool = MakePool().AddPool(prefab, limit: 2);
        var a = pool.Spawn();
        var b = pool.Spawn();
        Assert.NotNull(a);
        Assert.NotNull(b);
        // At the limit the result is null; no extra copy is made and no exception is thrown.
        Assert.Null(pool.Spawn());

        pool.Despawn(a);
        Assert.Same(a, pool.Spawn());
        Assert.Equal(2, pool.TotalCount);
    }

    [Fact]
    public void Despawning_twice_keeps_one_free_entry()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        var pool = MakePool().AddPool(Tile(calls));
        var a = pool.Spawn()!;
        calls.Clear();
        Assert.True(pool.Despawn(a));
        // The second call also reports success, since the copy belongs to the pool, but it must
        // change nothing.
        Assert.True(pool.Despawn(a));
        Assert.Equal(1, pool.FreeCount);
        // Two entries are the root's and the child's from the first call; the repeat adds none.
        Assert.Equal(2, calls.Count(c => c.EndsWith("OnDespawned", StringComparison.Ordinal)));

        var first = pool.Spawn();
        // Had the copy been stored twice, both spawns would return the same object to two owners.
        var second = pool.Spawn();
        Assert.Same(a, first);
        Assert.NotSame(first, second);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void Despawning_a_stranger_warns_and_leaves_it_alone()
    {
        using var host = new HeadlessHost();
        var pool = MakePool();
        pool.AddPool(Tile([]));
        var parent = new GameObject("World").Transform;
        var stranger = new GameObject("Stranger", parent);

        // False tells the caller that the object is still its own to deal with; it stays active
        // under its parent.
        Assert.False(pool.Despawn(stranger));
        Assert.True(stranger.ActiveSelf);
        Assert.Same(parent, stranger.Transform.Parent);
        Assert.True(host.Log.Contains(LogLevel.Warning, "Pool 'Road': 'Stranger' did not come from this pool; not despawned."));
    }

    [Fact]
    public void Despawn_all_takes_back_every_copy_of_every_template()
    {
        using var host = new HeadlessHost();
        var pool = MakePool();
        var tile = Tile([]);
        var cloud = new Prefab("Cloud", _ => { });
        var parent = new GameObject("World").Transform;
        var spawned = new List<GameObject>
        {
            pool.Spawn(tile, parent)!, pool.Spawn(tile, parent)!, pool.Spawn(cloud, Vector3.One, Quaternion.Identity)!,
        };
        Assert.Equal(3, pool.SpawnedCount);
        Assert.Equal([tile, cloud], pool.Pools.Select(p => p.Prefab));

        pool.DespawnAll();
        Assert.Equal(0, pool.SpawnedCount);
        Assert.All(spawned, o => Assert.False(o.ActiveSelf));
        // Copies return to the pool's transform whatever parent they had, even the one spawned
        // without a parent.
        Assert.All(spawned, o => Assert.Same(pool.Transform, o.Transform.Parent));
        pool.DespawnAll(); // nothing out: nothing happens
        Assert.Equal(2, pool.GetPool(tile)!.FreeCount);
    }

    [Fact]
    public void Copies_destroyed_elsewhere_are_dropped_not_reused()
    {
        using var host = new HeadlessHost();
        var pool = MakePool().AddPool(Tile([]), limit: 2);
        var outThere = pool.Spawn()!;
        var keptBack = pool.Spawn()!;
        // One copy is out and one is in the free list, so destruction is tested for both places.
        pool.Despawn(keptBack);
        GameObject.Destroy(outThere);
        GameObject.Destroy(keptBack);
        // Destruction takes effect during a step, so the copies are really gone only after it.
        host.Step();

        Assert.True(pool.Despawn(outThere)); // its own, though gone: no warning
        var a = pool.Spawn();
        var b = pool.Spawn();
        Assert.NotNull(a);
        Assert.NotNull(b); // the destroyed copy no longer counts against the limit
        Assert.DoesNotContain(outThere, new[] { a, b });
        Assert.DoesNotContain(keptBack, new[] { a, b });
        // Just the two new copies count; with the limit at 2, neither spawn could have succeeded
        // if the dead ones were still included.
        Assert.Equal(2, pool.TotalCount);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void Preloaded_copies_are_created_when_first_handed_out()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        var prefab = Tile(calls);
        var pool = MakePool().AddPool(prefab, preload: 3);
        Assert.Equal(3, pool.FreeCount);
        // Nothing has been called on the preloaded copies yet: Awake waits for the first Spawn.
        Assert.Empty(calls);
        // Counted after preloading. An equal count after Spawn shows that the objects existed
        // already and only their callbacks were put off.
        var objects = host.Runtime.ObjectCount;

        var a = pool.Spawn(new Vector3(0, 0, 7), Quaternion.Identity)!;
        Assert.Equal(objects, host.Runtime.ObjectCount);
        Assert.Equal(new Vector3(0, 0, 7), a.Transform.Position);
        Assert.Equal(["root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable", "root.OnSpawned", "child.OnSpawned"], calls);
    }

    [Fact]
    public void Warming_creates_copies_up_to_the_limit_so_handing_them_out_creates_nothing()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        var prefab = Tile(calls);
        var pool = MakePool().AddPool(prefab, limit: 3, preload: 1);
        // Takes the one preloaded copy, so warming starts with one out and none free.
        var outAlready = pool.Spawn()!;
        // Asks for ten, but the limit of 3 leaves room for only two more.
        pool.Warm(10);

        // Three in all (the limit), each created once, the one already out left out.
        Assert.Equal(3, pool.TotalCount);
        Assert.Equal(1, pool.SpawnedCount);
        Assert.True(outAlready.ActiveSelf);
        Assert.Equal(3, calls.Count(c => c == "root.Awake"));
        // Warmed copies are woken and then put back through the despawn path, once each; the copy
        // already out gets no such call.
        Assert.Equal(2, calls.Count(c => c == "root.OnDespawned"));

        calls.Clear();
        var objects = host.Runtime.ObjectCount;
        var a = pool.Spawn()!;
        var b = pool.Spawn()!;
        Assert.Null(pool.Spawn());
        Assert.Equal(objects, host.Runtime.ObjectCount);
        Assert.DoesNotContain("root.Awake", calls);
        // The first copy handed out skips Awake, because warming has already run it.
        Assert.Equal(["root.OnEnable", "child.OnEnable", "root.OnSpawned", "child.OnSpawned"], calls.Take(4));
        Assert.NotSame(a, b);
    }

    [Fact]
    public void Pools_are_found_by_name_while_they_live()
    {
        using var host = new HeadlessHost();
        var old = MakePool("Tiles");
        Assert.Same(old, PoolManager.Get("Tiles"));

        var fresh = MakePool("Tiles"); // a new copy before the old one is gone
        // The older pool goes while a newer one holds the same name, and its removal must not take
        // the newer entry with it.
        GameObject.Destroy(old.GameObject);
        host.Step();
        Assert.Same(fresh, PoolManager.Get("Tiles"));

        GameObject.Destroy(fresh.GameObject);
        host.Step();
        // An unknown name gives null and a warning, so a caller has to check the result.
        Assert.Null(PoolManager.Get("Tiles"));
        Assert.True(host.Log.Contains(LogLevel.Warning, "No pool named 'Tiles'."));
        // The first call makes the pool and the second must find it.
        Assert.Same(PoolManager.GetOrCreate("Clouds"), PoolManager.GetOrCreate("Clouds"));
    }
}
