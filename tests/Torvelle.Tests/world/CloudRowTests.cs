/*
 * Checks how WorldMakerAdv lays rows of clouds beside the road: their heights, their spacing along
 * z, when they are taken back and what happens when the pool gives none. The tests move the car
 * with WorldFixture.DriveTo and then read Maker.Clouds. Heights depend on how the car's height
 * changed between two drives, so the order of the DriveTo calls matters.
 */
using System.Numerics;

namespace Torvelle.Tests;

public class CloudRowTests
{
    // The rows at z = 100, 300, 500 are made in the first frame; the row at 700 once the car passes z = 100.
    static float[] HeightsOfNewRow(WorldFixture f, float fromY, float toY)
    {
        // The first drive sets the height the car comes from; the second crosses z = 100 at the
        // new height, so the row at 700 is laid on a fall or a climb.
        f.DriveTo(0f, fromY);
        f.DriveTo(100.5f, toY);
        var heights = new List<float>();
        foreach (var c in f.Maker.Clouds)
            if (MathF.Abs(c.Position.Z - 700f) < 0.01f) heights.Add(c.Position.Y);
        return [.. heights];
    }

    /// <summary>
    /// After 850, 650 and 450 the next step would be 250, under the lowest height of 300, so the
    /// row ends there.
    /// </summary>
    [Theory]
    [InlineData(900f, 850f, new[] { 850f, 650f, 450f })] // coming down through 850: every 200 below, not 250
    [InlineData(400f, 450f, new[] { 450f })]              // climbing: one cloud at its height
    [InlineData(100f, 120f, new[] { 300f })]              // below the layer: one at the lowest height
    public void A_new_row_of_clouds_follows_the_car_height(float fromY, float toY, float[] expected)
    {
        using var f = new WorldFixture();
        Assert.Equal(expected, HeightsOfNewRow(f, fromY, toY));
        Assert.Equal(fromY > toY && toY > 300f, WorldMakerAdv.FullDown);
    }

    [Fact]
    public void A_car_coming_down_from_very_high_gets_a_bounded_row()
    {
        // Without the cap, steps of 200 from 5000 would give 24 clouds, down to 400. The cap cuts
        // the low end; the top cloud stays at the car's height.
        using var f = new WorldFixture();
        var heights = HeightsOfNewRow(f, 6000f, 5000f);
        Assert.Equal(f.Maker.maxCloudsPerRow, heights.Length);
        Assert.Equal(5000f - 200f * (f.Maker.maxCloudsPerRow - 1), heights[^1]);
    }

    [Fact]
    public void Clouds_stand_left_of_the_road_every_200_and_go_back_once_200_behind()
    {
        using var f = new WorldFixture();
        Assert.Equal([100f, 300f, 500f], Zs(f));

        // At 300.5 the row at 100 is 200.5 behind and goes back, while passing 300 brings the row
        // 600 further on, at 900.
        f.DriveTo(300.5f);

        Assert.Equal([300f, 500f, 700f, 900f], Zs(f));
        Assert.All(f.Maker.Clouds, c => Assert.Equal(-40f, c.Position.X));
    }

    [Fact]
    public void A_cloud_pool_at_its_limit_leaves_rows_short_says_so_once_and_still_moves_on()
    {
        // The fixture is left unstarted so the zero limits are in place before the first frame
        // asks for clouds.
        using var f = new WorldFixture(start: false);
        foreach (var template in f.Maker.CloudBlocksPrefabs) f.Maker.cloudBlocksPool!.AddPool(template, limit: 0);
        f.Host.Step();
        f.DriveTo(2000f);

        // Next the limit is lifted on the first pool alone, so the templates are narrowed to the
        // first one too. Passing 2100 then lays the row at 2100 + 600 = 2700.
        Assert.Empty(f.Maker.Clouds);
        Assert.Single(f.Host.Log.Entries, e => e.Text.StartsWith("WorldMakerAdv: the cloud pool gave no cloud", StringComparison.Ordinal));
        f.Maker.cloudBlocksPool!.Pools[0].Limit = null;
        f.Maker.CloudBlocksPrefabs = [f.Maker.CloudBlocksPrefabs[0]];
        f.DriveTo(2101f);
        Assert.Equal(2700f, f.Maker.Clouds[^1].Position.Z);
    }

    static float[] Zs(WorldFixture f) => [.. f.Maker.Clouds.Select(c => c.Position.Z)];
}
