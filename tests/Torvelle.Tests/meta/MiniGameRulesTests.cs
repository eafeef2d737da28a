/*
 * Checks the mini game's arithmetic and texts without playing it: the top value from the best
 * reward, a zone's share of it, and the cooldown's remaining time and its format. Tests that need
 * the record or game objects build them by hand inside a bare headless host, while the pure
 * functions are called directly.
 */
using Torvelle.Engine;

namespace Torvelle.Tests.Meta;

/// <summary>The mini game's numbers: the top value, the zones' shares of it and the countdown's text.</summary>
public class MiniGameRulesTests
{
    [Theory]
    [InlineData(0, 500f)]
    [InlineData(300, 500f)]
    [InlineData(500, 500f)]
    [InlineData(501, 1002f)]
    [InlineData(1000, 2000f)]
    // Doubling past the largest coin amount holds at it instead of wrapping to a negative value.
    [InlineData(int.MaxValue, (float)int.MaxValue)]
    [InlineData(1_500_000_000, (float)int.MaxValue)]
    public void The_top_value_is_500_up_to_a_best_reward_of_500_then_twice_the_best(int best, float top)
    {
        using var host = new HeadlessHost();
        GameData.Instance.LastMaxReward = best;
        // A share of 1 makes the zone's reward the whole top value, so the largest cases reach the
        // int limit here too.
        var zone = new GameObject("zone").AddComponent(new ZoneDrop { RewardKoeff = 1f });
        var game = new GameObject("game").AddComponent(new MiniGameMg1 { zones = [zone] });

        game.UpdateZoneValues();

        Assert.Equal(top, game.topValue);
        // As a float, int.MaxValue becomes 2147483648, one more than an int holds, so the
        // conversion back must be held at the limit to stay positive.
        Assert.True(zone.BaseReward > 0);
        Assert.Equal(MiniGameMg1.ZoneValue(top, 1f), zone.BaseReward);
    }

    /// <summary>
    /// A share of 4 is held at the int limit, and a share that is not a number pays 0.
    /// </summary>
    [Theory]
    [InlineData(1002f, 0.25f, 250)] // 250.5: halves go to the even neighbour
    [InlineData(1006f, 0.25f, 252)] // 251.5
    [InlineData(1002f, 0.5f, 501)]
    [InlineData(500f, 0.1f, 50)]
    [InlineData(500f, 0f, 0)]
    [InlineData((float)int.MaxValue, 1f, int.MaxValue)]
    [InlineData((float)int.MaxValue, 4f, int.MaxValue)]
    [InlineData(500f, float.NaN, 0)]
    public void A_zone_shows_its_share_of_the_top_value_rounded_half_to_even(float top, float share, int coins)
    {
        Assert.Equal(coins, MiniGameMg1.ZoneValue(top, share));
    }

    [Fact]
    public void A_zone_shows_its_first_value_before_its_first_frame_and_each_new_one()
    {
        using var host = new HeadlessHost();
        var label = Engine.UI.UIFactory.Text("label", new GameObject("canvas").Transform, "", 20, default, new System.Numerics.Vector2(100, 40));
        var zone = new GameObject("zone").AddComponent(new ZoneDrop { BaseReward = 125, textMesh = label });
        host.Step();
        Assert.Equal("125", label.Value);
        // The label must change within the call, as no frame is stepped before it is read.
        zone.UpdateReward(2004);
        Assert.Equal("2004", label.Value);
    }

    /// <summary>
    /// 3725 is 3600 + 2 * 60 + 5. Hours do not roll over into days, so 360000 seconds reads as 100
    /// hours.
    /// </summary>
    [Theory]
    [InlineData(14400L, "04h:00m:00s")]
    [InlineData(3725L, "01h:02m:05s")]
    [InlineData(1L, "00h:00m:01s")]
    [InlineData(360000L, "100h:00m:00s")]
    public void The_countdown_shows_hours_minutes_and_seconds(long seconds, string text)
    {
        Assert.Equal(text, MiniGameCooldown.Format(seconds));
    }

    /// <summary>
    /// The rest is 14400 minus the elapsed time, cut to whole seconds and then raised to at least
    /// 1, so a countdown does not show zero while time is left.
    /// </summary>
    [Theory]
    [InlineData(0.0, 14400L)]
    [InlineData(675.4, 13724L)] // 13724.6 left, truncated
    [InlineData(14399.7, 1L)]   // 0.3 s left still shows a whole second
    [InlineData(-100.0, 14500L)] // the clock set back before the last play
    public void The_time_left_is_whole_seconds_and_never_less_than_one(double elapsed, long left)
    {
        using var host = new HeadlessHost();
        Assert.Equal(left, MiniGameCooldown.RemainingSeconds(elapsed));
    }
}
