/*
 * Checks how the endless road is laid ahead of the car, recycled behind it and rebuilt when the
 * world changes. Most tests use a WorldFixture, which runs the first frame itself unless start is
 * false; DriveTo then moves the car and runs one more frame, and the tile list, pool and log are
 * read afterwards. A world other than 0 has to be added to GameData, and registered if it is meant
 * to load, before the frame that should pick it up. The last test covers the older WorldMaker,
 * with a tile prefab and scene of its own.
 */
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Pooling;
using Torvelle.Engine.Rendering;

namespace Torvelle.Tests;

public class WorldStreamingTests
{
    [Fact]
    public void The_initial_road_runs_from_minus_20_to_980_and_the_first_frame_adds_one_tile()
    {
        using var f = new WorldFixture();

        // Ten tiles of 100 from −20 end at 980, which is less than 1000 ahead of the car at z = 0,
        // so the first frame adds an eleventh ending at 1080.
        Assert.Equal(11, f.Maker.Tiles.Count);
        Assert.Equal(1080f, f.TileEnds()[^1], 3);

        // Called outside a frame, this shows the initial ten tiles before any streaming extends
        // them.
        f.Maker.ClearAndBuild();
        Assert.Equal([80f, 180f, 280f, 380f, 480f, 580f, 680f, 780f, 880f, 980f], f.TileEnds());
        Assert.Equal(-20f, f.Maker.Tiles[0].StartPoint!.Position.Z, 3);
    }

    [Theory]
    [InlineData(230f, 30f)]     // exactly 200 past the end: kept
    [InlineData(230.01f, 80f)]  // beyond it: recycled
    [InlineData(250f, 80f)]     // the next tile ends at 80 and stays
    public void A_tile_goes_back_to_its_pool_only_once_its_end_is_more_than_200_behind_the_car(float carZ, float firstEnd)
    {
        using var f = new WorldFixture(tileLength: 50f);
        f.Maker.ClearAndBuild();
        Assert.Equal(30f, f.TileEnds()[0], 3);

        f.DriveTo(carZ);

        Assert.Equal(firstEnd, f.TileEnds()[0], 3);
        // The tolerance is one tile length, since the far end can only move in steps of 50.
        Assert.Equal(1000f, f.Maker.Tiles[^1].EndZ - carZ, 50f);
    }

    [Fact]
    public void Recycled_tiles_come_back_from_the_pool_and_nothing_new_is_made_in_a_long_race()
    {
        using var f = new WorldFixture();
        // The first 3000 units let the pool grow to its working size; from then on the count of
        // tiles made must stand still.
        for (var z = 0f; z < 3000f; z += 10f) f.DriveTo(z);
        var made = f.TilesMade;

        for (var z = 3000f; z < 9000f; z += 10f) f.DriveTo(z);

        Assert.Equal(made, f.TilesMade);
        var pool = f.Maker.TilePool!;
        // As many tiles are spawned as the road holds, so none has dropped off the list without
        // going back to the pool.
        Assert.Equal(f.Maker.Tiles.Count, pool.SpawnedCount);
        // The last position driven to is 8990, so the first tile may end no earlier than 8790.
        Assert.True(f.Maker.Tiles[0].EndZ + 200f >= 8990f);
        for (var i = 1; i < f.Maker.Tiles.Count; i++)
            Assert.Equal(f.Maker.Tiles[i - 1].EndZ, f.Maker.Tiles[i].StartPoint!.Position.Z, 2);
    }

    [Fact]
    public void The_initial_road_chains_only_z_while_the_streamed_road_follows_the_ends_on_every_axis()
    {
        // The first frame is held back because the world is swapped below, and the fixture's
        // resource returns whatever World holds when it is loaded.
        using var f = new WorldFixture(start: false);
        var tile = f.Tile("Climb", 100f, endShift: new Vector3(1, 2, 0));
        f.World = new WorldDefData { Elements = [new WorldDefData.WorldElement { tileBlock = tile }], SpawningPool = f.World.SpawningPool };
        f.Host.Step();

        var tiles = f.Maker.Tiles;
        for (var i = 0; i < 10; i++) Assert.Equal(Vector3.Zero with { Z = -20f + 100f * i }, tiles[i].StartPoint!.Position);
        // Tile 9 starts at (0, 0, 880) and ends at (1, 2, 980). The streamed tile 10 starts right
        // there, and its own shift takes its end to (2, 4, 1080).
        Assert.Equal(new Vector3(1, 2, 980), tiles[10].StartPoint!.Position);
        Assert.Equal(new Vector3(2, 4, 1080), tiles[10].EndPoint!.Position);
    }

    [Fact]
    public void ClearAndBuild_twice_leaves_one_fresh_road_with_every_earlier_tile_back_in_its_pool()
    {
        using var f = new WorldFixture();
        // At 400 the tiles ending at 80 and 180 are more than 200 behind, so the rebuild starts
        // from a road that has already been recycled and extended.
        f.DriveTo(400f);

        f.Maker.ClearAndBuild();
        f.Maker.ClearAndBuild();

        Assert.Equal(10, f.Maker.Tiles.Count);
        Assert.Equal(10, f.Maker.TilePool!.SpawnedCount);
        Assert.Equal(980f, f.TileEnds()[^1], 3);
        // Adding to a set fails on a repeat, which would mean that one pooled object stands in the
        // road twice.
        var roots = new HashSet<GameObject>();
        foreach (var t in f.Maker.Tiles) Assert.True(roots.Add(t.GameObject) && t.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_missing_world_lays_no_road_and_says_why_and_a_later_good_world_lays_one()
    {
        using var f = new WorldFixture(start: false);
        // The world becomes current before the first frame, so the streamer has no earlier road to
        // fall back on.
        GameData.Instance.Worlds.Add(new GameData.WorldData { id = 1 });
        GameData.Instance.CurrentWorldId = 1; // "Other" is not registered

        f.Host.Step(3);
        f.DriveTo(500f);
        f.Maker.ClearAndBuild();

        Assert.Empty(f.Maker.Tiles);
        Assert.True(f.Host.Log.Contains(LogLevel.Error, "Unable to load world with id: 1 and resource name:Other"));

        GameData.Instance.CurrentWorldId = 0;
        f.Host.Step(2);
        // With the car at 500 the road must reach 1500. From 980 in steps of 100 it gets to 1480,
        // which is short, so one more tile takes it to 1580.
        Assert.Equal(1500f - 20f + 100f, f.TileEnds()[^1], 3);
    }

    /// <summary>
    /// The rows hold functions because the definitions borrow parts from a fixture that exists only
    /// once the test runs. A tile of zero or negative length is refused since laying it would never
    /// bring the road's end further ahead.
    /// </summary>
    public static TheoryData<string, Func<WorldFixture, WorldDefData>> BadDefinitions => new()
    {
        { "no elements", f => new WorldDefData { SpawningPool = f.World.SpawningPool } },
        { "no tile", f => new WorldDefData { SpawningPool = f.World.SpawningPool, Elements = [new WorldDefData.WorldElement()] } },
        { "no length", f => f.Definition(0f) },
        { "end behind start", f => f.Definition(-100f) },
        { "no pool", f => new WorldDefData { Elements = f.World.Elements } },
    };

    [Theory]
    [MemberData(nameof(BadDefinitions))]
    public void A_definition_that_cannot_be_laid_is_treated_as_missing(string what, Func<WorldFixture, WorldDefData> make)
    {
        // World 0 is already laid here, so the test also shows that switching to a bad definition
        // removes the old road and its pool.
        using var f = new WorldFixture();
        var bad = make(f);
        Resources.Register("Worlds/Other", () => bad);
        GameData.Instance.Worlds.Add(new GameData.WorldData { id = 1 });
        GameData.Instance.CurrentWorldId = 1;

        f.Host.Step(2);
        f.DriveTo(300f);

        Assert.True(f.Maker.Tiles.Count == 0, what);
        Assert.Null(f.Maker.TilePool);
        Assert.True(f.Host.Log.ContainsStart(LogLevel.Error, "WorldMakerAdv: the world definition Worlds/Other cannot be laid"));
    }

    [Fact]
    public void A_pool_at_its_limit_stops_the_road_and_says_so_once()
    {
        // Three tiles are fewer than the initial ten, so the pool runs out during the first build.
        // The frames after it must neither add tiles nor repeat the message.
        using var f = new WorldFixture(poolLimit: 3);
        f.Host.Step(5);
        f.DriveTo(20f);

        Assert.Equal(3, f.Maker.Tiles.Count);
        Assert.Single(f.Host.Log.Entries, l => l.Text.StartsWith("WorldMakerAdv: the tile pool gave no tile", StringComparison.Ordinal));
    }

    [Fact]
    public void A_world_switch_installs_the_new_lightmaps_and_replaces_the_tile_pool_but_leaves_the_clouds()
    {
        using var f = new WorldFixture();
        var oldPool = f.Maker.TilePool!;
        // Copied before the switch, so that the comparison is with the clouds as they were then.
        var clouds = f.Maker.Clouds.ToArray();
        var other = f.Definition(100f);
        other.lmLight = [new Texture2D(2, 2, "a"), new Texture2D(2, 2, "b")];
        Resources.Register("Worlds/Other", () => other);
        GameData.Instance.Worlds.Add(new GameData.WorldData { id = 1 });

        GameData.Instance.SetCurrentWorld(1);
        f.Host.Step();

        Assert.NotSame(oldPool, f.Maker.TilePool);
        Assert.True(oldPool.IsDestroyed);
        Assert.Equal(2, LightmapSettings.Lightmaps.Length);
        Assert.Equal(clouds, f.Maker.Clouds.ToArray());
        // The end is at 980, not 1080: the frame that switches worlds lays the initial ten tiles
        // and does not extend them yet.
        Assert.Equal(980f, f.TileEnds()[^1], 3);
    }

    [Fact]
    public void The_older_streamer_puts_a_streamed_tile_origin_on_the_end_of_the_chain()
    {
        using var host = new HeadlessHost();
        var f = new TileMaker();
        var pool = new GameObject("Pool").AddComponent<SpawnPool>();
        var maker = new GameObject("WorldMaker").AddComponent(new WorldMaker { WorldBlockPrefab = f.Tile(10f), worldBlocksPool = pool });
        var proxy = new GameObject("PlayerProxy");
        var car = ShowcaseCar.Create(proxy.Transform, new Vector3(0, 0.5f, 0));
        proxy.AddComponent(new PlayerProxy { initialCar = car });

        host.Step();

        // Initial road: start points on the chain (tile origins 10 behind them); streamed: origins on it.
        Assert.Equal(-20f, maker.Tiles[0].StartPoint!.Position.Z, 3);
        Assert.Equal(980f, maker.Tiles[9].EndZ, 3);
        Assert.Equal(980f, maker.Tiles[10].Transform.Position.Z, 3);
        // The origin sits at 980 and the tile's end lies 10 + 100 beyond it, hence 1090.
        Assert.Equal(1090f, maker.Tiles[10].EndZ, 3);
    }

    /// <summary>
    /// Builds tiles whose start point lies away from their origin. With a startZ of 0, placing by
    /// start point and placing by origin would give the same road, and the test could not tell them
    /// apart.
    /// </summary>
    sealed class TileMaker
    {
        public Prefab Tile(float startZ) => new("OldTile", root =>
        {
            var block = root.AddComponent<WorldTileBlock>();
            var s = new GameObject("StartPoint", root.Transform);
            s.Transform.LocalPosition = new Vector3(0, 0, startZ);
            var e = new GameObject("EndPoint", root.Transform);
            e.Transform.LocalPosition = new Vector3(0, 0, startZ + 100f);
            block.StartPoint = s.Transform;
            block.EndPoint = e.Transform;
        });
    }
}
