using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Pooling;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>
/// The cloud layer of a streamer: rows every 200 along z at x = −40, kept ahead of the car and recycled
/// behind it. A row made while the car comes down from high up also gets clouds every 200 below the car.
/// </summary>
internal sealed class CloudRows(string owner)
{
    public const float RowSpacing = 200f;
    public const float RowX = -40f;
    const float FirstRowZ = 100f;

    readonly List<Transform> cloudBlockList = [];
    readonly List<MeshRenderer> renderers = [];
    Vector3 latestPointCloud;
    Vector3 prevPos;
    bool warnedEmptyPool;

    /// <summary>Set by the older streamer: spawned clouds neither cast nor receive shadows.</summary>
    public bool ShadowsOff { get; set; }

    public IReadOnlyList<Transform> Clouds => cloudBlockList;
    public Vector3 LatestPoint => latestPointCloud;

    /// <summary>True during a frame in which the car descends while above the lowest cloud height.</summary>
    public bool FullDown { get; private set; }

    public void Init(PlayerCar? car, float cloudStartHeight)
    {
        latestPointCloud = new Vector3(RowX, cloudStartHeight, FirstRowZ);
        prevPos = car.IsAlive() ? car!.Transform.Position : Vector3.Zero;
    }

    public void Clear(SpawnPool? pool)
    {
        if (pool is not null && !pool.IsDestroyed)
            for (var i = 0; i < cloudBlockList.Count; i++) pool.Despawn(cloudBlockList[i].GameObject);
        cloudBlockList.Clear();
    }

    public void Update(PlayerCar car, SpawnPool? pool, List<Prefab> templates, Transform? root,
        float cloudStartHeight, float distanceAheadCloud, float distancePast, int maxCloudsPerRow)
    {
        var t = car.Transform;
        var position = t.Position;
        // The car's height in its holder decides the cloud heights, its world height whether it descends.
        var y = t.LocalPosition.Y;
        FullDown = position.Y < prevPos.Y && y > cloudStartHeight;
        prevPos = position;
        if (pool is null || pool.IsDestroyed || templates is null || templates.Count == 0) return;

        var carZ = position.Z;
        while (cloudBlockList.Count > 0 && carZ > cloudBlockList[0].Position.Z + distancePast)
        {
            pool.Despawn(cloudBlockList[0].GameObject);
            cloudBlockList.RemoveAt(0);
        }
        while (latestPointCloud.Z - carZ < distanceAheadCloud)
        {
            Place(pool, templates, root, y > cloudStartHeight ? y : cloudStartHeight);
            if (FullDown)
            {
                // A very high car would ask for a whole column of clouds; the row holds a bounded number.
                for (var c = 1; y - cloudStartHeight > RowSpacing * c && c < maxCloudsPerRow; c++)
                    Place(pool, templates, root, y - RowSpacing * c);
            }
            latestPointCloud.Z += RowSpacing;
        }
    }

    void Place(SpawnPool pool, List<Prefab> templates, Transform? root, float height)
    {
        var template = templates[WorldRandom.Range(0, templates.Count)];
        var cloud = template is null ? null : pool.Spawn(template, latestPointCloud, System.Numerics.Quaternion.Identity, root);
        if (cloud is null)
        {
            if (!warnedEmptyPool) Log.Warning(owner + ": the cloud pool gave no cloud; the row is left short");
            warnedEmptyPool = true;
            return;
        }
        var t = cloud.Transform;
        var p = t.Position;
        t.Position = new Vector3(p.X, height, p.Z);
        if (ShadowsOff) SwitchShadowsOff(cloud);
        cloudBlockList.Add(t);
    }

    void SwitchShadowsOff(GameObject cloud)
    {
        cloud.GetComponentsInChildren(renderers, true);
        for (var i = 0; i < renderers.Count; i++)
        {
            renderers[i].CastShadows = false;
            renderers[i].ReceiveShadows = false;
        }
        renderers.Clear();
    }
}
