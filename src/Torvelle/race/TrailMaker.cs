using System.Numerics;
using R3;
using Torvelle.Engine;
using Torvelle.Engine.Pooling;
using Torvelle.Engine.Reactive;

namespace Torvelle;

/// <summary>
/// Lays skid-mark segments from a pool, each attached to the object it marks so it travels with a road
/// piece or an obstacle. Takes them all back when a race starts and whenever a world is loaded. At the
/// pool's limit the oldest segment of that kind is taken up and laid again.
/// </summary>
public sealed class TrailMaker : Behaviour
{
    static readonly SceneSingleton<TrailMaker> singleton = new();

    /// <summary>The maker created most recently.</summary>
    public static TrailMaker? Instance => singleton.Instance;

    public SpawnPool? trailsPool;
    public GameController? gameController;
    public Prefab? TrailPrefab;
    public Prefab? TrailBigPrefab;

    /// <summary>Every segment laid since the last clear, in the order laid.</summary>
    public readonly List<Transform> objects = [];

    protected override void Awake()
    {
        singleton.Set(this);
        Observable.EveryValueChanged(this, static maker => maker.gameController is { IsDestroyed: false } game ? game.CurrentState : GameController.State.Undefined, GameClock.UpdateFrames)
            .Subscribe(this, static (state, maker) =>
            {
                if (state == GameController.State.Playing) maker.Clear();
            })
            .AddTo(this);
    }

    protected override void OnDestroy() => singleton.Release(this);

    /// <summary>A small segment at <paramref name="position"/> (world), under <paramref name="root"/>.</summary>
    public GameObject? AddTrail(Transform? root, Vector3 position) => Add(TrailPrefab, root, position);

    /// <summary>A big segment, for the body scraping the ground.</summary>
    public GameObject? AddBiggerTrail(Transform? root, Vector3 position) => Add(TrailBigPrefab, root, position);

    GameObject? Add(Prefab? prefab, Transform? root, Vector3 position)
    {
        if (prefab is null || trailsPool is not { IsDestroyed: false } pools || root is null || root.GameObject.IsDestroyed) return null;
        var pool = pools.AddPool(prefab);
        var segment = pool.Spawn(position, Quaternion.Identity, root);
        // At the limit: take up the oldest of this kind (copies destroyed with their parent are forgotten on the way).
        for (var tries = 0; segment is null && pool.SpawnedCount > 0 && tries < 4; tries++)
        {
            var oldest = pool.Spawned[0];
            pool.Despawn(oldest);
            objects.Remove(oldest.Transform);
            segment = pool.Spawn(position, Quaternion.Identity, root);
        }
        if (segment is null) return null;
        objects.Add(segment.Transform);
        return segment;
    }

    /// <summary>Takes every segment back under the maker, then tells the pool to take back anything else it has out.</summary>
    public void Clear()
    {
        if (trailsPool is { IsDestroyed: false } pools)
        {
            for (var i = 0; i < objects.Count; i++)
            {
                var segment = objects[i].GameObject;
                // Destroyed with the obstacle it marked: the pool has forgotten it already.
                if (segment.IsDestroyed) continue;
                objects[i].SetParent(Transform, false);
                pools.Despawn(segment);
            }
            objects.Clear();
            pools.DespawnAll();
        }
        else objects.Clear();
    }
}
