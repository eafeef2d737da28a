namespace Torvelle;

/// <summary>
/// The daily-reward record kept inside the player record: the streak day to be paid next, when the
/// reward was last collected (UTC) and the reward the last due check computed.
/// </summary>
public struct DailyReward
{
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
}
