using System.Globalization;
using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// The daily-reward record kept inside the player record: the streak day to be paid next, when the
/// reward was last collected (UTC) and the reward the last due check computed. Times away are measured
/// between instants, so a change of the clocks (daylight saving) neither adds nor takes an hour.
/// </summary>
public struct DailyReward
{
    public const double SecondsBetweenRewards = 86400;
    /// <summary>More than this since the last collection restarts the streak.</summary>
    public const double StreakBreakSeconds = 172800;

    /// <summary>Streak day 0 to 6.</summary>
    public int dayNumber;
    public DateTime lastCollectedTime;
    public int dailyRewardVal;
    /// <summary>Seconds until the next check; not stored.</summary>
    public double timeToShiftCheck;

    public DailyReward(DateTime newLastCollectedTime)
    {
        lastCollectedTime = newLastCollectedTime;
        dayNumber = 0;
        dailyRewardVal = 0;
        timeToShiftCheck = 86400;
    }

    /// <summary>Whether the reward is due now, from the player record and the tunables; see the overload.</summary>
    public bool CheckDailyReward()
    {
        var data = GameData.Instance;
        var settings = GameSettings.Current;
        return CheckDailyReward(WallClock.UtcNow, data.LastDailyActivity, data.GetCurrentOfflineKoeff(),
            settings.MinutesBettwenDailyReward, settings.RewardMultiply);
    }

    /// <summary>
    /// Due once a day has passed since the last collection and more than <paramref name="minMinutes"/>
    /// since <paramref name="lastActivity"/>. Sets <see cref="timeToShiftCheck"/> to when the answer can
    /// next change and, when due, the streak day (restarted after two days) and <see cref="dailyRewardVal"/>.
    /// </summary>
    public bool CheckDailyReward(DateTimeOffset now, DateTimeOffset lastActivity, float coinsPerMinute, int minMinutes, int multiply)
    {
        var sinceCollected = (now - LastCollectedUtc).TotalSeconds;
        if (sinceCollected < SecondsBetweenRewards)
        {
            timeToShiftCheck = SecondsBetweenRewards - sinceCollected;
            return false;
        }
        var minutesAway = (now - lastActivity).TotalMinutes;
        if (minutesAway <= minMinutes)
        {
            timeToShiftCheck = (minMinutes - minutesAway) * 60;
            return false;
        }
        timeToShiftCheck = SecondsBetweenRewards;
        if (sinceCollected > StreakBreakSeconds) dayNumber = 0;
        if ((uint)dayNumber >= (uint)Constants.DailyRewardConstants.DAILY_REWARD_COEFS.Count)
        {
            Log.Warning("DailyReward: the stored streak day " + dayNumber.ToString(CultureInfo.InvariantCulture) + " is not a day of the week; the streak starts again");
            dayNumber = 0;
        }
        dailyRewardVal = Reward(coinsPerMinute, minutesAway, multiply, dayNumber);
        return true;
    }

    /// <summary>
    /// The reward for <paramref name="minutesAway"/> (whole minutes counted) on a streak day, in single
    /// precision as the balance is, rounded up and held within 0 and the largest coin amount.
    /// </summary>
    public static int Reward(float coinsPerMinute, double minutesAway, int multiply, int day)
    {
        var minutes = (float)Math.Truncate(minutesAway);
        var perMinutes = coinsPerMinute * minutes;
        var multiplied = perMinutes * (float)multiply;
        var value = multiplied * Constants.DailyRewardConstants.DAILY_REWARD_COEFS[day];
        var ceiling = MathF.Ceiling(value);
        if (float.IsNaN(ceiling) || ceiling <= 0f) return 0;
        return ceiling >= 2147483648f ? int.MaxValue : (int)ceiling;
    }

    /// <summary>Records a collection now; the streak moves on a day, from the last day back to the first.</summary>
    public void Collect()
    {
        lastCollectedTime = WallClock.UtcNow.UtcDateTime;
        dayNumber = dayNumber is >= 0 and < 6 ? dayNumber + 1 : 0;
    }

    // The stored time is UTC; one read without a zone (the record's all-zero value) is taken as UTC too.
    readonly DateTimeOffset LastCollectedUtc => lastCollectedTime.Kind switch
    {
        DateTimeKind.Local => new DateTimeOffset(lastCollectedTime.ToUniversalTime(), TimeSpan.Zero),
        _ => new DateTimeOffset(DateTime.SpecifyKind(lastCollectedTime, DateTimeKind.Utc), TimeSpan.Zero),
    };
}
