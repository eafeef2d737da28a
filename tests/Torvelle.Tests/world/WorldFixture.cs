using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Pooling;

namespace Torvelle.Tests;

/// <summary>
/// A headless scene with a car provider, a stand-in car and the world streamer over a real pool, in world
/// 0 of a small balance configuration whose worlds are "Worlds/TestWorld" and "Worlds/Other".
/// </summary>
public sealed class WorldFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public int TilesMade;

    public WorldFixture(float tileLength = 100f, int? poolLimit = null, bool start = true)
    {
        ConfigData.Current = new ConfigData
        {
            WorldsConfig = new ConfigData.WorldConfigDataList
            {
                WorldConfigList =
                [
                    new ConfigData.WorldConfigData { WorldId = 0, ResourceName = "TestWorld", UnlockDistance = 1000 },
                    new ConfigData.WorldConfigData { WorldId = 1, ResourceName = "Other", UnlockDistance = 1000 },
                ],
            },
        };
        World = Definition(tileLength, poolLimit);
        Resources.Register("Worlds/TestWorld", () => World);
        var proxy = new GameObject("PlayerProxy");
        Car = ShowcaseCar.Create(proxy.Transform, new Vector3(0, 0.5f, 0));
        proxy.AddComponent(new PlayerProxy { initialCar = Car });
        Maker = WorldContent.CreateStreamer();
        if (start) Host.Step();
    }

    public WorldDefData World { get; set; }
    public PlayerCar Car { get; }
    public WorldMakerAdv Maker { get; }

    public WorldDefData Definition(float tileLength, int? poolLimit = null, float startZ = 0f)
    {
        var tile = Tile("Tile", tileLength, startZ);
        return new WorldDefData
        {
            Elements = [new WorldDefData.WorldElement { tileBlock = tile }],
            SpawningPool = new Prefab("TestPool", root =>
            {
                var pool = root.AddComponent<SpawnPool>();
                if (poolLimit is { } limit) pool.AddPool(tile, limit);
            }),
        };
    }

    /// <summary>A bare tile: its start point at local z <paramref name="startZ"/>, its end <paramref name="length"/> further.</summary>
    public Prefab Tile(string name, float length, float startZ = 0f, Vector3 endShift = default) => new(name, root =>
    {
        TilesMade++;
        var block = root.AddComponent<WorldTileBlock>();
        var s = new GameObject("StartPoint", root.Transform);
        s.Transform.LocalPosition = new Vector3(0, 0, startZ);
        var e = new GameObject("EndPoint", root.Transform);
        e.Transform.LocalPosition = new Vector3(0, 0, startZ + length) + endShift;
        block.StartPoint = s.Transform;
        block.EndPoint = e.Transform;
    });

    /// <summary>Puts the car at <paramref name="z"/> (and height <paramref name="y"/>) and runs one frame.</summary>
    public void DriveTo(float z, float y = 0.5f)
    {
        Car.Transform.Position = new Vector3(0, y, z);
        Host.Step();
    }

    public float[] TileEnds()
    {
        var tiles = Maker.Tiles;
        var ends = new float[tiles.Count];
        for (var i = 0; i < ends.Length; i++) ends[i] = tiles[i].EndZ;
        return ends;
    }

    public void Dispose() => Host.Dispose();
}
