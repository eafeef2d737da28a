using System.Globalization;
using System.Numerics;
using R3;
using Torvelle.Engine;
using Torvelle.Engine.Pooling;
using Torvelle.Engine.Reactive;

namespace Torvelle;

/// <summary>
/// Lays breakable obstacles ahead of the landing car: while it is past the ramp, low and falling, a batch of
/// pooled obstacles at random spacing, offsets and headings whenever it has come one greatest spacing closer,
/// and returns those the car has left behind. Tracking runs from the car's start to its stop or game over;
/// what was laid stays until the next start takes it all back.
/// </summary>
public sealed class ObstaclesManager : Behaviour
{
    const string Owner = "ObstaclesManager";

    /// <summary>The car must be this far past the end of the ramp, and below <see cref="LowHeight"/>.</summary>
    const float PastRamp = 10f;
    const float LowHeight = 5f;

    public SpawnPool? obstaclesPool;
    public float aheadStartDistance = 50f;
    public int amountOfObjectsAhead = 10;
    public float minDistance = 4f;
    public float maxDistance = 10f;
    public float behindDistance = 10f;

    readonly List<PrefabPool> pools = [];
    readonly List<Transform> placedObjects = [];
    PlayerCar? car;
    GameController? gameControl;
    float lastPlacedZ;
    bool trackingEnabled;
    bool warnedNoControl;

    /// <summary>The obstacles laid and not yet returned, oldest (nearest) first.</summary>
    public IReadOnlyList<Transform> PlacedObjects => placedObjects;

    public bool TrackingEnabled => trackingEnabled;

    /// <summary>The z one spacing beyond the last batch.</summary>
    public float LastPlacedZ => lastPlacedZ;

    protected override void Start()
    {
        if (obstaclesPool is null) Log.Error(Owner + ": no obstacle pool is set; no obstacles are laid", this);
        else
        {
            var subPools = obstaclesPool.Pools;
            for (var i = 0; i < subPools.Count; i++) pools.Add(subPools[i]);
        }
        gameControl = GameController.Instance;

        if (GameSettings.Instance is { } settings)
        {
            minDistance = settings.ObMinDistance;
            maxDistance = settings.ObMaxDistance;
            amountOfObjectsAhead = settings.ObAheadObjects;
        }
        CheckTunables();

        if (PlayerProxy.Instance is { } proxy)
            proxy.CurrentPlayer.Subscribe(this, static (value, me) => me.Attach(value)).AddTo(this);
        else Log.Warning(Owner + ": there is no PlayerProxy; no car to lay obstacles for", this);

        if (gameControl is not null)
        {
            Observable.EveryValueChanged(gameControl, static c => c.CurrentState, GameClock.UpdateFrames)
                .Subscribe(this, static (state, me) =>
                {
                    if (state == GameController.State.GameOver) me.trackingEnabled = false;
                })
                .AddTo(this);
        }
    }

    // Remote values can be anything: a spacing of 0 or less would lay a batch every frame.
    void CheckTunables()
    {
        if (amountOfObjectsAhead < 0)
        {
            Warn("obstacles per batch " + amountOfObjectsAhead.ToString(CultureInfo.InvariantCulture) + " is below 0; using 0");
            amountOfObjectsAhead = 0;
        }
        if (!(maxDistance > 0) || !float.IsFinite(maxDistance))
        {
            Warn("greatest spacing " + maxDistance.ToString(CultureInfo.InvariantCulture) + " is not above 0; using 50");
            maxDistance = 50f;
        }
        if (!(minDistance >= 0) || minDistance > maxDistance)
        {
            var safe = Math.Clamp(float.IsFinite(minDistance) ? minDistance : 0f, 0f, maxDistance);
            Warn("least spacing " + minDistance.ToString(CultureInfo.InvariantCulture) + " is outside 0.." +
                 maxDistance.ToString(CultureInfo.InvariantCulture) + "; using " + safe.ToString(CultureInfo.InvariantCulture));
            minDistance = safe;
        }
    }

    void Warn(string text) => Log.Warning(Owner + ": " + text, this);

    void Attach(PlayerCar? value)
    {
        if (value is null || value.IsDestroyed) return;
        car = value;
        Observable.EveryValueChanged(value, static c => c.CurrentState, GameClock.UpdateFrames)
            .Subscribe(this, static (state, me) => me.OnCarState(state))
            .AddTo(value);
    }

    void OnCarState(PlayerCar.State state)
    {
        if (IsDestroyed) return;
        switch (state)
        {
            case PlayerCar.State.Running:
                trackingEnabled = true;
                lastPlacedZ = 0;
                placedObjects.Clear();
                obstaclesPool?.DespawnAll();
                break;
            case PlayerCar.State.Finished:
                trackingEnabled = false;
                break;
        }
    }

    protected override void Update()
    {
        if (!trackingEnabled || !car.IsAlive() || car!.Body is not { } body || obstaclesPool is null) return;
        var position = car.Transform.Position;
        if (gameControl is null && !warnedNoControl)
        {
            warnedNoControl = true;
            Warn("there is no GameController; the end of the ramp counts as 0");
        }
        var rampEnd = gameControl?.DistanceWaitForStop ?? 0f;
        if (!(position.Z > rampEnd + PastRamp && position.Y < LowHeight && body.Velocity.Y < 0)) return;

        while (placedObjects.Count > 0 && position.Z > placedObjects[0].Position.Z + behindDistance)
        {
            obstaclesPool.Despawn(placedObjects[0]);
            placedObjects.RemoveAt(0);
        }

        var a = position.Z + aheadStartDistance;
        if (a - lastPlacedZ < maxDistance) return;
        PlaceBatch(ref a);
        lastPlacedZ = a;
    }

    void PlaceBatch(ref float a)
    {
        if (pools.Count == 0) return;
        for (var i = 0; i < amountOfObjectsAhead; i++)
        {
            var template = pools[WorldRandom.Range(0, pools.Count)].Prefab;
            var obj = obstaclesPool!.Spawn(template);
            // At the pool's limit the slot is left out, spacing and all.
            if (obj is null) continue;
            var t = obj.Transform;
            placedObjects.Add(t);
            var control = obj.GetComponent<ObstacleDestroyControl>();
            var r = control?.PlaceRadius ?? 0f;
            var u = WorldRandom.InsideUnitSphere();
            t.SetPositionAndRotation(new Vector3(u.X * r, 0, a + u.Z * r), Quaternion.CreateFromAxisAngle(Vector3.UnitY, WorldRandom.Range(0f, 360f) * MathUtil.Deg2Rad));
            control?.PlaceObject();
            a += WorldRandom.Range(minDistance, maxDistance);
        }
    }
}
