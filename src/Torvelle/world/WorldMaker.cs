/*
 * Streams road tiles and clouds around the player's car by driving two helpers, a RoadTileChain
 * and a CloudRows, with the scene's fields as their settings. Awake prepares the tile picker and
 * the cloud shadows, Start follows the provider's car and lays the first road, and Update then
 * moves both helpers along with that car. The road needs both its pool and its template; the
 * clouds are updated without them.
 */
using R3;
using Torvelle.Engine;
using Torvelle.Engine.Pooling;
using Torvelle.Engine.Reactive;

namespace Torvelle;

/// <summary>
/// The older streamer, kept so scenes holding it still stream: one fixed tile template from a pool set in
/// the scene, no world definitions, lightmaps or world switching. While streaming it puts a tile's origin
/// on the chain's end; its clouds cast and receive no shadows.
/// </summary>
public sealed class WorldMaker : Behaviour
{
    const string Owner = "WorldMaker";

    static bool fullDown;

    static WorldMaker() => Statics.Register(static () => fullDown = false);

    public Transform? worldRoot;
    public Prefab? WorldBlockPrefab;
    public SpawnPool? worldBlocksPool;
    public float distanceAhead = 1000f;
    public float distanceAheadCloud = 600f;
    public float cloudStartHeight = 300f;
    public float distancePast = 200f;
    public float startBackwardOffset = 20f;
    public List<Prefab> CloudBlocksPrefabs = [];
    public SpawnPool? cloudBlocksPool;
    public int maxCloudsPerRow = 8;

    readonly RoadTileChain road = new(Owner) { PlaceOriginOnEnd = true };
    readonly CloudRows clouds = new(Owner);
    Func<Prefab?>? pick;
    PlayerCar? player;

    public static bool FullDown => fullDown;
    public IReadOnlyList<WorldTileBlock> Tiles => road.Blocks;
    public IReadOnlyList<Transform> Clouds => clouds.Clouds;

    protected override void Awake()
    {
        // Made once and kept, so Update allocates no delegate per frame. It reads the field at
        // each call, so a template swapped while running is used from the next tile on.
        pick = () => WorldBlockPrefab;
        clouds.ShadowsOff = true;
    }

    protected override void Start()
    {
        // A null car is ignored, so the last car stays followed until another arrives; AddTo ties
        // the subscription's life to this component.
        if (PlayerProxy.Instance is { } proxy)
            proxy.CurrentPlayer.Subscribe(this, static (car, me) => { if (car is not null) me.player = car; }).AddTo(this);
        InitWorld();
        InitCloud();
    }

    public void ClearAndBuild()
    {
        // Old tiles and clouds go back before the new road is laid, so the chain starts empty.
        road.Clear(worldBlocksPool);
        clouds.Clear(cloudBlocksPool);
        InitWorld();
        InitCloud();
    }

    protected override void Update()
    {
        if (!player.IsAlive()) return;
        if (worldBlocksPool is not null && WorldBlockPrefab is not null)
            road.Update(worldBlocksPool, pick!, worldRoot, player!.Transform.Position.Z, distanceAhead, distancePast);
        clouds.Update(player!, cloudBlocksPool, CloudBlocksPrefabs, worldRoot, cloudStartHeight, distanceAheadCloud, distancePast, maxCloudsPerRow);
        fullDown = clouds.FullDown;
    }

    void InitWorld()
    {
        if (worldBlocksPool is null || WorldBlockPrefab is null) return;
        road.Init(worldBlocksPool, pick!, worldRoot, startBackwardOffset, distanceAhead);
    }

    void InitCloud() => clouds.Init(player, cloudStartHeight);
}
