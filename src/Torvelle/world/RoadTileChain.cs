using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Pooling;

namespace Torvelle;

/// <summary>
/// The placed road tiles of a streamer, rearmost first, and where the next one joins. Tiles come from a
/// pool and go back to it; a pool that gives none stops the road for that frame (logged once).
/// </summary>
internal sealed class RoadTileChain(string owner)
{
    readonly List<WorldTileBlock> blockList = [];
    Vector3 latestPoint;
    bool warnedEmptyPool;

    /// <summary>The older streamer puts a streamed tile's origin, not its start point, on the chain's end.</summary>
    public bool PlaceOriginOnEnd { get; init; }

    public IReadOnlyList<WorldTileBlock> Blocks => blockList;
    public Vector3 LatestPoint => latestPoint;

    /// <summary>Returns every placed tile to <paramref name="pool"/> (when there is one) and forgets them.</summary>
    public void Clear(SpawnPool? pool)
    {
        if (pool is not null && !pool.IsDestroyed)
            for (var i = 0; i < blockList.Count; i++) pool.Despawn(blockList[i].GameObject);
        blockList.Clear();
    }

    /// <summary>The initial road: tiles from z = −<paramref name="startBackwardOffset"/> until
    /// <paramref name="distanceAhead"/> is laid, chained along z only.</summary>
    public void Init(SpawnPool pool, Func<Prefab?> pick, Transform? root, float startBackwardOffset, float distanceAhead)
    {
        warnedEmptyPool = false;
        var anchor = new Vector3(0, 0, -startBackwardOffset);
        var laid = 0f;
        while (laid < distanceAhead)
        {
            var block = Spawn(pool, pick, root);
            if (block is null) return;
            block.Transform.Position = anchor - block.StartPoint!.LocalPosition;
            latestPoint = block.Transform.Position + block.EndPoint!.LocalPosition;
            var startZ = block.StartPoint.Position.Z;
            var endZ = block.EndPoint.Position.Z;
            anchor = new Vector3(0, 0, endZ);
            blockList.Add(block);
            var length = MathF.Abs(endZ - startZ);
            if (!(length > 0)) return; // a tile of no length would never reach the end
            laid += length;
        }
    }

    /// <summary>Recycles the tiles whose end lies more than <paramref name="distancePast"/> behind
    /// <paramref name="carZ"/>, then extends the road to <paramref name="distanceAhead"/> ahead of it.</summary>
    public void Update(SpawnPool pool, Func<Prefab?> pick, Transform? root, float carZ, float distanceAhead, float distancePast)
    {
        while (blockList.Count > 0 && carZ > blockList[0].EndZ + distancePast)
        {
            pool.Despawn(blockList[0].GameObject);
            blockList.RemoveAt(0);
        }
        while (latestPoint.Z - carZ < distanceAhead)
        {
            var block = Spawn(pool, pick, root);
            if (block is null) return;
            var position = PlaceOriginOnEnd ? latestPoint : latestPoint - block.StartPoint!.LocalPosition;
            block.Transform.Position = position;
            var before = latestPoint.Z;
            latestPoint = position + block.EndPoint!.LocalPosition;
            blockList.Add(block);
            if (!(latestPoint.Z > before)) return; // the chain must move forward
        }
    }

    WorldTileBlock? Spawn(SpawnPool pool, Func<Prefab?> pick, Transform? root)
    {
        var prefab = pick();
        var tile = prefab is null ? null : pool.Spawn(prefab, root);
        if (tile is null)
        {
            if (!warnedEmptyPool) Log.Warning(owner + ": the tile pool gave no tile; the road stops here until one is free");
            warnedEmptyPool = true;
            return null;
        }
        var block = tile.GetComponent<WorldTileBlock>();
        if (block is { StartPoint: not null, EndPoint: not null }) return block;
        Log.Error(owner + ": tile " + tile.Name + " has no WorldTileBlock with both points; it is not placed");
        pool.Despawn(tile);
        return null;
    }
}
