/*
 * Exercises the marks TrailMaker lays on road pieces, the ground and obstacles, in two settings.
 * The first tests build a bare TrailMaker over a SpawnPool in a headless host, so the pool limits
 * are chosen by the case. The last two run the real race loop through RaceLoopRig and reach the
 * maker by TrailMaker.Instance, because there the ground moves with the car and the race start and
 * world load do the clearing. Both groups read maker.objects as the list of laid segments, oldest
 * first.
 */
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Pooling;
using Torvelle.Engine.Rendering;
using Torvelle.Tests.RaceLoop;

namespace Torvelle.Tests.Effects;

public class TrailMakerTests
{
    /// <summary>
    /// Both prefabs are registered with the pool before the maker is added, each with its own
    /// limit, so a case can exhaust the small kind while the big kind still has room.
    /// </summary>
    static TrailMaker Maker(int smallLimit, int bigLimit = 4)
    {
        var go = new GameObject("TrailMaker");
        var pool = go.AddComponent<SpawnPool>();
        var small = Segment("small");
        var big = Segment("big");
        pool.AddPool(small, smallLimit);
        pool.AddPool(big, bigLimit);
        return go.AddComponent(new TrailMaker { trailsPool = pool, TrailPrefab = small, TrailBigPrefab = big });
    }

    static Prefab Segment(string name) => new(name, root => root.AddComponent(new MeshRenderer(Primitives.Box(1, 0.1f, 1), new Material())));

    [Fact]
    public void A_segment_is_laid_at_the_point_under_the_object_it_marks()
    {
        using var host = new HeadlessHost();
        var maker = Maker(8);
        var tile = new GameObject("Tile");
        tile.Transform.Position = new Vector3(0, 0, 100);

        // The points are given in world space. With the tile at z 100, the small mark at z 103
        // sits 3 ahead of it, so moving the tile to z 300 must carry the mark to 303.
        var small = maker.AddTrail(tile.Transform, new Vector3(1, 0, 103))!;
        var big = maker.AddBiggerTrail(tile.Transform, new Vector3(-1, 0, 104))!;
        tile.Transform.Position = new Vector3(0, 0, 300); // recycled far ahead: the marks go with it

        Assert.Same(tile.Transform, small.Transform.Parent);
        Assert.Equal(new Vector3(1, 0, 303), small.Transform.Position);
        Assert.StartsWith("big", big.Name);
        Assert.Equal([small.Transform, big.Transform], maker.objects);
        // With nothing to attach to, no segment is laid and the caller gets null.
        Assert.Null(maker.AddTrail(null, Vector3.Zero));
    }

    [Fact]
    public void At_the_pool_limit_the_oldest_segment_of_the_kind_is_laid_again()
    {
        using var host = new HeadlessHost();
        var maker = Maker(3);
        var ground = new GameObject("Ground").Transform;
        var big = maker.AddBiggerTrail(ground, new Vector3(0, 0, -1))!;
        var laid = new List<GameObject>();
        // With a limit of 3, marks 0 to 2 use up the pool, mark 3 takes the segment of mark 0 and
        // mark 4 that of mark 1. The small marks left in the list are at z 2, 3 and 4.
        for (var i = 0; i < 5; i++) laid.Add(maker.AddTrail(ground, new Vector3(0, 0, i))!);

        Assert.All(laid, Assert.NotNull);
        Assert.Equal(4, maker.objects.Count);
        // The big mark is the oldest of all, yet it stays at the head of the list: reaching the
        // small limit takes up small segments only.
        Assert.Same(big.Transform, maker.objects[0]);
        Assert.Equal([2f, 3f, 4f], maker.objects.Skip(1).Select(t => t.Position.Z));
        Assert.Same(laid[0], laid[3]); // the first small one was taken up for the fourth
    }

    [Fact]
    public void Clear_takes_every_segment_back_twice_over_without_complaint_even_when_one_went_with_its_obstacle()
    {
        using var host = new HeadlessHost();
        var maker = Maker(8);
        var ground = new GameObject("Ground").Transform;
        var obstacle = new GameObject("Obstacle").Transform;
        var kept = maker.AddTrail(ground, Vector3.Zero)!;
        maker.AddBiggerTrail(obstacle, Vector3.One);
        // The big segment is a child of the obstacle and is destroyed with it. The step lets the
        // destruction take effect, so Clear then meets a segment that is gone.
        GameObject.Destroy(obstacle.GameObject);
        host.Step();

        maker.Clear();
        maker.Clear();

        Assert.Empty(maker.objects);
        Assert.False(kept.IsDestroyed);
        Assert.False(kept.ActiveSelf);
        Assert.Same(maker.Transform, kept.Transform.Parent);
        // The pool's count must come down for the destroyed segment too, or that segment would go
        // on using up a place under the limit.
        Assert.Equal(0, maker.trailsPool!.SpawnedCount);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning);
        // Back in the pool and laid again.
        Assert.Same(kept, maker.AddTrail(ground, Vector3.Zero));
    }

    [Fact]
    public void A_mark_on_the_ground_stays_on_the_road_when_the_ground_moves_along_with_the_car()
    {
        using var rig = new RaceLoopRig(record: d => d.tutorialIsNeeded = false);
        var ground = GameObject.Find(PlayerCollisions.GroundName)!.Transform;
        var mark = TrailMaker.Instance!.AddTrail(ground, new Vector3(1, 0, 990))!;
        var groundAt = ground.Position;

        // Sends the car far past the mark at z 990, so that the ground has to follow it.
        rig.Car.Body!.SetPose(new Vector3(0, 1.75f, 1200), Quaternion.Identity);
        rig.Step();

        // Proves that the ground did move; without this the check on the mark would pass even if
        // nothing had happened.
        Assert.NotEqual(groundAt, ground.Position);
        Assert.Equal(new Vector3(1, 0, 990), mark.Transform.Position);
    }

    [Fact]
    public void The_race_start_and_a_world_load_clear_the_marks_and_keep_the_segments()
    {
        using var rig = new RaceLoopRig(record: d =>
        {
            d.tutorialIsNeeded = false;
            // A record for world 1 must exist before the switch further down can select it.
            d.Worlds.Add(new GameData.WorldData { id = 1 });
        });
        var maker = TrailMaker.Instance!;
        var road = GameObject.Find(PlayerCollisions.GroundName)!.Transform;
        var mark = maker.AddTrail(road, new Vector3(0, 0, 10))!;

        rig.PressStart();
        rig.Step();
        Assert.Empty(maker.objects);

        // A mark on a road piece of the world that goes.
        var tile = GameObject.FindObjectOfType<WorldTileBlock>()!.Transform;
        mark = maker.AddTrail(tile, tile.Position)!;
        Assert.True(rig.Data.SetCurrentWorld(1));
        rig.Steps(2);

        Assert.Empty(maker.objects);
        Assert.False(mark.IsDestroyed, "the segment went back to the pool before the old world's pieces were destroyed");
        Assert.Same(maker.Transform, mark.Transform.Parent);
    }
}
