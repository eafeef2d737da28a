using System.Globalization;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Torvelle.Engine;

/// <summary>Ray casts against the world's broad phase, with layer and trigger filters kept in fields so a cast allocates nothing.</summary>
internal sealed class RayCaster
{
    // The engine's casts multiply by the length; keep it finite.
    const float Farthest = 1e7f;

    readonly PhysicsWorld world;
    readonly DynamicTree.RayCastFilterPre acceptShape;
    readonly DynamicTree.RayCastFilterPost acceptHit;
    readonly List<IDynamicTreeProxy> candidates = new(64);
    int mask;
    bool triggers;
    bool warned;

    public RayCaster(PhysicsWorld world)
    {
        this.world = world;
        acceptShape = AcceptShape;
        acceptHit = AcceptHit;
    }

    public bool Nearest(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        if (!Prepare(origin, ref direction, ref maxDistance, layerMask, hitTriggers)) return false;
        if (!world.Jitter.DynamicTree.RayCast(origin, direction, maxDistance, acceptShape, acceptHit, out var proxy, out var normal, out var lambda))
            return false;
        if (proxy is not ColliderShape shape) return false;
        hit = new RaycastHit { Point = origin + direction * lambda, Normal = normal, Distance = lambda, Collider = shape.Owner };
        return true;
    }

    public int All(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask, bool hitTriggers)
    {
        if (results is null)
        {
            Log.Error("Physics: RaycastNonAlloc needs a results buffer.");
            return 0;
        }
        if (results.Length == 0 || !Prepare(origin, ref direction, ref maxDistance, layerMask, hitTriggers)) return 0;

        candidates.Clear();
        var sink = new ListSink(candidates);
        if (maxDistance < Farthest)
        {
            // Short rays (sensors) touch few boxes when asked by their segment's bounds.
            Vector3 end = origin + direction * maxDistance;
            var box = new JBoundingBox(Vector3.Min(origin, end), Vector3.Max(origin, end));
            world.Jitter.DynamicTree.Query(ref sink, box);
        }
        else world.Jitter.DynamicTree.Query(ref sink, origin, direction);

        var count = 0;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (!AcceptShape(candidates[i])) continue;
            var shape = (ColliderShape)candidates[i];
            JVector o = origin, d = direction;
            // A sensor's ray starts inside its own car's box, which the engine's cast would only find the ray
            // inside of, to be dropped below: a box that plainly holds the start is dropped without it.
            if (shape.HoldsWellInside(o)) continue;
            if (!shape.RayCast(o, d, out var normal, out var lambda)) continue;
            if (lambda > maxDistance || IsInside(normal, lambda)) continue;
            count = Insert(results, count, new RaycastHit { Point = origin + direction * lambda, Normal = normal, Distance = lambda, Collider = shape.Owner });
        }
        candidates.Clear();
        return count;
    }

    bool Prepare(Vector3 origin, ref Vector3 direction, ref float maxDistance, int layerMask, bool hitTriggers)
    {
        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !IsFinite(origin) || float.IsNaN(maxDistance))
        {
            if (!warned)
            {
                warned = true;
                Log.Warning(string.Create(CultureInfo.InvariantCulture,
                    $"Physics: ray from {origin} along {direction} up to {maxDistance} is not a usable ray; it hits nothing."));
            }
            return false;
        }
        if (maxDistance <= 0) return false;
        direction /= length;
        maxDistance = MathF.Min(maxDistance, Farthest);
        mask = layerMask;
        triggers = hitTriggers;
        world.SyncTransforms();
        return true;
    }

    bool AcceptShape(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape { Owner: { Host: { Parked: false } } collider }) return false;
        if (collider.IsTrigger && !triggers) return false;
        return (mask & (1 << Physics.LayerIndex(collider.GameObject.Layer))) != 0;
    }

    // A ray starting inside a shape reports it at distance 0 with no normal; such shapes are not hit.
    bool AcceptHit(DynamicTree.RayCastResult result) => !IsInside(result.Normal, result.Lambda);

    static bool IsInside(JVector normal, float lambda) => lambda <= 0f && normal.LengthSquared() == 0f;

    /// <summary>Keeps the buffer sorted by distance, dropping the farthest when it is full.</summary>
    static int Insert(RaycastHit[] results, int count, in RaycastHit hit)
    {
        var at = count;
        while (at > 0 && results[at - 1].Distance > hit.Distance) at--;
        if (at >= results.Length) return count;
        var last = Math.Min(count, results.Length - 1);
        for (var i = last; i > at; i--) results[i] = results[i - 1];
        results[at] = hit;
        return Math.Min(count + 1, results.Length);
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    struct ListSink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public readonly void Add(in IDynamicTreeProxy item) => list.Add(item);
    }
}
