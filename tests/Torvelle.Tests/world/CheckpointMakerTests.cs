/*
 * Checks where CheckpointMaker puts its markers along z, both from the current world's
 * LatestDistances and after a race ends. Each test builds a Markers fixture, which seeds the
 * world, adds the maker beside a SpawnPool and steps one frame; the test then calls the maker and
 * compares the z values of CheckPoints in list order. The world comes from the global
 * GameData.Instance, so the distances are in place before the maker is added.
 */
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Pooling;

namespace Torvelle.Tests;

public class CheckpointMakerTests
{
    /// <summary>
    /// Without a limit the marker prefab is not registered with the pool here; with one it is
    /// registered first, under that cap.
    /// </summary>
    sealed class Markers : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly CheckpointMaker Maker;

        public Markers(int[] distances, int? limit = null)
        {
            GameData.Instance.CurrentWorld!.LatestDistances.AddRange(distances);
            var go = new GameObject("Checkpoints");
            var pool = go.AddComponent<SpawnPool>();
            var marker = new Prefab("Marker", root => root.AddComponent<DistanceScore3DUI>());
            if (limit is { } max) pool.AddPool(marker, max);
            Maker = go.AddComponent(new CheckpointMaker { checkpointPrefab = marker });
            Host.Step();
        }

        /// <summary>
        /// Keeps list order, unsorted, so a marker added at 520 is expected after the one at 1200.
        /// </summary>
        public float[] Zs() => [.. Maker.CheckPoints.Select(m => m.Transform.Position.Z)];

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_selected_world_shows_a_flat_marker_at_each_recent_distance()
    {
        using var m = new Markers([500, 1200]);

        Assert.Equal([500f, 1200f], m.Zs());
        var marker = m.Maker.CheckPoints[0];
        Assert.Equal(new Vector3(0, marker.yOffset, 500), marker.Transform.Position);
        Assert.Equal(90f, marker.Transform.LocalEulerAngles.X, 2);
    }

    /// <summary>
    /// In the third case both markers are 5 away from 510, so the tie goes to the earlier one in
    /// the list.
    /// </summary>
    [Theory]
    [InlineData(new[] { 500, 1200 }, 512, new[] { 512f, 1200f })]        // 12 away: the marker moves
    [InlineData(new[] { 500, 1200 }, 520, new[] { 500f, 1200f, 520f })]  // exactly 20 away: a new one
    [InlineData(new[] { 505, 515 }, 510, new[] { 510f, 515f })]          // the first one in range is reused
    [InlineData(new int[0], 734, new[] { 734f })]
    public void A_finished_race_reuses_the_nearest_marker_closer_than_20_or_places_a_new_one(int[] stored, int driven, float[] expected)
    {
        using var m = new Markers(stored);

        m.Maker.ShowNewRecord(driven);

        Assert.Equal(expected, m.Zs());
    }

    [Fact]
    public void Selecting_another_world_rebuilds_the_markers_from_its_distances()
    {
        using var m = new Markers([500, 1200]);
        var data = GameData.Instance;
        data.Worlds.Add(new GameData.WorldData { id = 1, LatestDistances = [300] });

        data.SetCurrentWorld(1);
        m.Host.Step();

        // Only 300 is left, so the markers at 500 and 1200 were taken away and not merely added
        // to.
        Assert.Equal([300f], m.Zs());
    }

    [Fact]
    public void A_marker_pool_at_its_limit_leaves_markers_out_and_says_so_once()
    {
        using var m = new Markers([100, 200, 300], limit: 2);

        // 900 is over 20 from both 100 and 200, so it needs a third marker the pool cannot give.
        // The refresh runs short again, yet one log entry is expected in all.
        m.Maker.ShowNewRecord(900);
        m.Maker.RefreshForCurrentWorld();

        Assert.Equal([100f, 200f], m.Zs());
        Assert.Single(m.Host.Log.Entries, e => e.Text.StartsWith("CheckpointMaker: the marker pool gave no marker", StringComparison.Ordinal));
    }
}
