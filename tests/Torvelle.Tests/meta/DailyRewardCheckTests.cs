/*
 * Checks the rules of the daily reward without any screen. CheckDailyReward decides whether a
 * reward is due and leaves the day, the amount and the seconds to the next check on the record;
 * Reward computes the amount, Collect moves the streak on, and TimerInterval turns those seconds
 * into a usable wait. Tests that need the log or the game's clock create a HeadlessHost first.
 */
using Torvelle.Engine;

namespace Torvelle.Tests.Meta;

/// <summary>When the daily reward falls due, what it pays and when the next check runs.</summary>
public class DailyRewardCheckTests
{
    static readonly DateTimeOffset Now = new(2026, 5, 10, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// A reward needs a full day since the last collection and ten minutes away; otherwise the next
    /// check is set to the time missing. 23 hours leaves 3600 s, and 5 minutes leaves 300 s. When
    /// due, the amount is whole minutes x price x the day's coefficient, so 125 x 2 x 2 is 500 on
    /// day 3. Exactly 48 hours keeps day 5 (60 x 1 x 3 is 180), while a moment more drops to day 0
    /// and pays 60.
    /// </summary>
    public static TheoryData<string, double, double, int, float, bool, int, int, double> Cases => new()
    {
        // name, hours since collected, minutes since the stamp, stored day, coins per minute, due, day paid, reward, next check (s)
        { "a day not yet passed", 23, 500, 3, 2, false, 3, 0, 3600 },
        { "a day passed, too few minutes away", 30, 5, 3, 2, false, 3, 0, 300 },
        { "due on day 3, minutes counted whole", 30, 125.7, 3, 2, true, 3, 500, 86400 },
        { "exactly two days keeps the streak", 48, 60, 5, 1, true, 5, 180, 86400 },
        { "past two days restarts the streak", 48.001, 60, 5, 1, true, 0, 60, 86400 },
        { "fifty hours on day 5", 50, 60, 5, 2, true, 0, 120, 86400 },
        { "single precision: 0.1 x 30 is 3, not 4", 30, 30.5, 0, 0.1f, true, 0, 3, 86400 },
        { "a huge absence saturates", 30, 1e9, 6, 1000, true, 6, int.MaxValue, 86400 },
        { "a stored day past the table starts again", 30, 100, 9, 1, true, 0, 100, 86400 },
        { "a negative stored day starts again", 30, 100, -4, 1, true, 0, 100, 86400 },
        { "a broken price pays nothing", 30, 100, 2, float.NaN, true, 2, 0, 86400 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_check_decides_the_day_the_reward_and_the_next_check(string name, double hoursCollected, double minutesAway, int day,
        float coinsPerMinute, bool due, int dayPaid, int reward, double nextCheck)
    {
        using var host = new HeadlessHost();
        var record = new DailyReward(Now.AddHours(-hoursCollected).UtcDateTime) { dayNumber = day };

        // A multiplier of 1 leaves the amount to the minutes, the price and the day's coefficient.
        var isDue = record.CheckDailyReward(Now, Now.AddMinutes(-minutesAway), coinsPerMinute, minMinutes: 10, multiply: 1);

        Assert.True(due == isDue, name);
        Assert.Equal(dayPaid, record.dayNumber);
        Assert.Equal(reward, record.dailyRewardVal);
        Assert.Equal(nextCheck, record.timeToShiftCheck, 1e-6);
        // The warning about a stored day outside 0 to 6 is expected just when a reward is due,
        // because the day is then used to look up its coefficient.
        Assert.Equal(day is < 0 or > 6 && due, host.Log.ContainsStart(LogLevel.Warning, "DailyReward: the stored streak day"));
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 140)]
    [InlineData(2, 180)]
    [InlineData(3, 200)]
    [InlineData(4, 241)] // 100 x 2.4 in single precision lies just above 240
    [InlineData(5, 300)]
    [InlineData(6, 400)]
    public void Each_day_of_the_streak_has_its_coefficient(int day, int reward) =>
        Assert.Equal(reward, DailyReward.Reward(1f, 100.9, 1, day));

    [Fact]
    public void A_reward_is_multiplied_by_the_tunable_and_rounded_up()
    {
        // 125 minutes x 2 coins x the tunable 2 x the day 3 coefficient 2 is 1000.
        Assert.Equal(1000, DailyReward.Reward(2f, 125, 2, 3));
        // Amounts are held within the int range: a product too large gives int.MaxValue, and a
        // negative price gives 0 and takes no coins.
        Assert.Equal(int.MaxValue, DailyReward.Reward(float.MaxValue, 10, 1, 0));
        Assert.Equal(0, DailyReward.Reward(-3f, 10, 1, 0));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 6)]
    [InlineData(6, 0)]
    [InlineData(11, 0)]
    public void Collecting_moves_the_streak_on_and_stamps_the_time(int day, int next)
    {
        using var host = new HeadlessHost(new HostOptions { ClockStart = Now });
        var record = new DailyReward(Now.AddDays(-3).UtcDateTime) { dayNumber = day };
        record.Collect();
        // Day 6 is the last of the streak and wraps to 0; a stored 11, beyond the table, also
        // starts again at 0.
        Assert.Equal(next, record.dayNumber);
        // Kind is compared separately because DateTime equality looks at the ticks alone.
        Assert.Equal((Now.UtcDateTime, DateTimeKind.Utc), (record.lastCollectedTime, record.lastCollectedTime.Kind));
    }

    /// <summary>
    /// Zero, negative and tiny waits become one millisecond, as 0.0004 s would be 0.4 ms. Huge and
    /// infinite ones stop at 24 days, whose 2,073,600,000 ms still fit in an int. NaN falls back to
    /// one day.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3600, 1)]
    [InlineData(0.0004, 1)]
    [InlineData(3600, 3_600_000)]
    [InlineData(1e12, 24 * 86_400_000.0)]
    [InlineData(double.PositiveInfinity, 24 * 86_400_000.0)]
    [InlineData(double.NaN, 86_400_000)]
    public void The_timer_waits_at_least_a_millisecond_and_at_most_24_days(double seconds, double milliseconds) =>
        Assert.Equal(milliseconds, OfflineReward.TimerInterval(seconds).TotalMilliseconds);

    [Fact]
    public void Minutes_away_across_a_daylight_saving_change_are_the_minutes_that_passed()
    {
        // Spring forward at 02:00 local: 01:30 to 03:30 on the local clocks is one hour.
        var zone = TimeZoneInfo.CreateCustomTimeZone("Test/Central", TimeSpan.FromHours(1), "Test Central", "Test Central", "Test Central Summer",
        [
            TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
        ]);
        var stamp = new DateTimeOffset(2026, 3, 29, 0, 30, 0, TimeSpan.Zero); // 01:30 at +01:00
        using var host = new HeadlessHost(new HostOptions { ClockStart = stamp, LocalTimeZone = zone });
        var data = GameData.Instance;
        data.LastDailyActivity = WallClock.LocalNow;
        data.dailyReward = new DailyReward(stamp.AddDays(-2).UtcDateTime);
        // One hour passes while the local clock reads two hours later. The stamp keeps its own
        // offset, so the difference is taken between instants.
        host.Clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(new DateTime(2026, 3, 29, 3, 30, 0), WallClock.LocalNow.DateTime);

        Assert.True(data.dailyReward.CheckDailyReward(WallClock.UtcNow, data.LastDailyActivity, 1f, 10, 1));
        // 60 minutes, not 120. By now 49 hours have passed since the collection, so the streak is
        // at day 0 with coefficient 1.
        Assert.Equal(60, data.dailyReward.dailyRewardVal);
    }
}
