using R3;
using Torvelle.Engine;
using Torvelle.Engine.Pooling;
using Torvelle.Engine.Reactive;

namespace Torvelle;

/// <summary>
/// Puts distance markers on the road: one for each recent race distance of the selected world, and at the
/// end of a race one for the distance just driven, reusing a marker already standing close to it.
/// </summary>
public sealed class CheckpointMaker : Behaviour
{
    public Prefab? checkpointPrefab;

    /// <summary>A marker closer than this to a new distance is moved there instead of adding another.</summary>
    public float closesThreshold = 20f;

    SpawnPool? pool;
    readonly List<DistanceScore3DUI> checkPoints = [];
    bool warnedEmptyPool;

    /// <summary>The markers standing now, in the order they were placed.</summary>
    public IReadOnlyList<DistanceScore3DUI> CheckPoints => checkPoints;

    protected override void Awake()
    {
        pool = GetComponent<SpawnPool>();
        if (pool is null) Log.Error("CheckpointMaker: there is no SpawnPool on '" + Name + "'; no markers are placed", this);
    }

    protected override void Start()
    {
        Observable.EveryValueChanged(this, static _ => GameData.Instance.CurrentWorldId, GameClock.UpdateFrames)
            .Subscribe(this, static (_, me) => me.RefreshForCurrentWorld())
            .AddTo(this);
    }

    /// <summary>Removes every marker and places one per recent distance of the selected world, oldest first.</summary>
    public void RefreshForCurrentWorld()
    {
        for (var i = 0; i < checkPoints.Count; i++) pool?.Despawn(checkPoints[i].GameObject);
        checkPoints.Clear();
        var distances = GameData.Instance.CurrentWorld?.LatestDistances;
        if (distances is null) return;
        for (var i = 0; i < distances.Count; i++)
        {
            var marker = Spawn();
            if (marker is null) return;
            marker.PlaceFinishLine(distances[i]);
            checkPoints.Add(marker);
        }
    }

    /// <summary>Shows the marker of the distance just driven: the first one standing closer than
    /// <see cref="closesThreshold"/> moves there, otherwise a new one is placed.</summary>
    public void ShowNewRecord(int distance)
    {
        DistanceScore3DUI? marker = null;
        for (var i = 0; i < checkPoints.Count; i++)
        {
            if (MathF.Abs(checkPoints[i].Transform.Position.Z - distance) < closesThreshold)
            {
                marker = checkPoints[i];
                break;
            }
        }
        if (marker is null)
        {
            marker = Spawn();
            if (marker is null) return;
            checkPoints.Add(marker);
        }
        marker.ShowFinishLine(distance);
    }

    DistanceScore3DUI? Spawn()
    {
        var obj = pool is null || checkpointPrefab is null ? null : pool.Spawn(checkpointPrefab, Transform);
        var marker = obj?.GetComponent<DistanceScore3DUI>();
        if (marker is null)
        {
            if (obj is not null) pool!.Despawn(obj);
            if (!warnedEmptyPool) Log.Warning("CheckpointMaker: the marker pool gave no marker; markers are left out");
            warnedEmptyPool = true;
            return null;
        }
        marker.Transform.LocalEulerAngles = new System.Numerics.Vector3(90, 0, 0);
        return marker;
    }
}
