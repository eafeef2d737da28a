using System.Globalization;
using R3;
using Torvelle.Engine;
using Torvelle.Engine.Pooling;
using Torvelle.Engine.Reactive;

namespace Torvelle;

/// <summary>
/// The world streamer: lays the selected world's road tiles along +z, keeps them reaching
/// <see cref="distanceAhead"/> ahead of the car and returns those more than <see cref="distancePast"/>
/// behind it to their pool, and keeps a layer of clouds ahead in the same way. Each change of the selected
/// world loads its definition, installs its lightmaps and look, and replaces the pool of tiles.
/// </summary>
public sealed class WorldMakerAdv : Behaviour
{
    public const string ResourcePrefix = "Worlds/";
    const string Owner = "WorldMakerAdv";

    static bool fullDown;

    static WorldMakerAdv() => Statics.Register(static () => fullDown = false);

    public Transform? worldRoot;
    public float distanceAhead = 1000f;
    public float distanceAheadCloud = 600f;
    public float cloudStartHeight = 300f;
    public float distancePast = 200f;
    public float startBackwardOffset = 20f;
    public List<Prefab> CloudBlocksPrefabs = [];
    public SpawnPool? cloudBlocksPool;

    /// <summary>The most clouds in one row, however high the car comes down from.</summary>
    public int maxCloudsPerRow = 8;

    readonly RoadTileChain road = new(Owner);
    readonly CloudRows clouds = new(Owner);
    Func<Prefab?>? pick;
    WorldDefData? worldDef;
    GameObject? ObjectsPool;
    SpawnPool? worldBlocksPool;
    PlayerCar? player;

    /// <summary>True during a frame in which the car descends while above <see cref="cloudStartHeight"/>.</summary>
    public static bool FullDown => fullDown;

    /// <summary>The placed road tiles, rearmost first.</summary>
    public IReadOnlyList<WorldTileBlock> Tiles => road.Blocks;

    /// <summary>The placed clouds, in the order placed (which is also the order of their z).</summary>
    public IReadOnlyList<Transform> Clouds => clouds.Clouds;

    /// <summary>The loaded world's definition; none before the first load and after a failed one.</summary>
    public WorldDefData? WorldDef => worldDef;

    public SpawnPool? TilePool => worldBlocksPool;

    protected override void Awake() => pick = GetRandomeElement;

    protected override void Start()
    {
        if (PlayerProxy.Instance is { } proxy)
        {
            // An empty value (a car being replaced) keeps the old car.
            proxy.CurrentPlayer.Subscribe(this, static (car, me) => { if (car is not null) me.player = car; }).AddTo(this);
        }
        else Log.Warning(Owner + ": there is no PlayerProxy; nothing is streamed until a car is set", this);
        Observable.EveryValueChanged(this, static _ => GameData.Instance.CurrentWorldId, GameClock.UpdateFrames)
            .Subscribe(this, static (id, me) => me.LoadWorld(id))
            .AddTo(this);
        InitCloud();
    }

    /// <summary>Follows this car instead of the provider's (a scene without a provider).</summary>
    public void SetPlayer(PlayerCar? car) => player = car;

    /// <summary>Returns every tile and cloud to its pool, lays the initial road and resets the cloud front.</summary>
    public void ClearAndBuild()
    {
        road.Clear(worldBlocksPool);
        clouds.Clear(cloudBlocksPool);
        InitWorld();
        InitCloud();
    }

    protected override void Update()
    {
        UpdateWorld();
        UpdateCloud();
    }

    void LoadWorld(int worldId)
    {
        var resource = GameData.Instance.CurrentWorld?.GetConfig()?.ResourceName;
        if (Application.IsDebugBuild) Log.Info("WorldMaker: Load resource: " + resource, this);
        worldDef = string.IsNullOrEmpty(resource) ? null : Resources.Load<WorldDefData>(ResourcePrefix + resource);
        if (worldDef is not null && !worldDef.IsValid(out var reason))
        {
            Log.Error(Owner + ": the world definition " + ResourcePrefix + resource + " cannot be laid: " + reason, this);
            worldDef = null;
        }
        if (worldDef is null)
        {
            Log.Error("Unable to load world with id: " + worldId.ToString(CultureInfo.InvariantCulture) + " and resource name:" + resource, this);
            ReleaseTiles();
            return;
        }
        PrepareWorld(worldDef);
        InitWorld();
    }

    void PrepareWorld(WorldDefData def)
    {
        TrailMaker.Instance?.Clear();
        ReleaseTiles();
        def.ApplyLightmap();
        def.Environment?.Apply();
        ObjectsPool = GameObject.Instantiate(def.SpawningPool!);
        worldBlocksPool = ObjectsPool.GetComponent<SpawnPool>();
        if (worldBlocksPool is null) Log.Error(Owner + ": the tile pool template " + def.SpawningPool!.Name + " carries no SpawnPool", this);
    }

    // The previous world's tiles go back, and its pool copy (with every copy it kept) goes.
    void ReleaseTiles()
    {
        worldBlocksPool?.DespawnAll();
        road.Clear(null);
        if (ObjectsPool is not null) GameObject.Destroy(ObjectsPool);
        ObjectsPool = null;
        worldBlocksPool = null;
    }

    void InitWorld()
    {
        if (worldDef is null || worldBlocksPool is null) return;
        road.Init(worldBlocksPool, pick!, worldRoot, startBackwardOffset, distanceAhead);
    }

    void InitCloud() => clouds.Init(player, cloudStartHeight);

    void UpdateWorld()
    {
        if (!player.IsAlive() || worldDef is null || worldBlocksPool is null) return;
        road.Update(worldBlocksPool, pick!, worldRoot, player!.Transform.Position.Z, distanceAhead, distancePast);
    }

    void UpdateCloud()
    {
        if (!player.IsAlive()) return;
        clouds.Update(player!, cloudBlocksPool, CloudBlocksPrefabs, worldRoot, cloudStartHeight, distanceAheadCloud, distancePast, maxCloudsPerRow);
        fullDown = clouds.FullDown;
    }

    Prefab? GetRandomeElement()
    {
        var elements = worldDef?.Elements;
        if (elements is null || elements.Count == 0) return null;
        return elements[WorldRandom.Range(0, elements.Count)]?.tileBlock;
    }
}
