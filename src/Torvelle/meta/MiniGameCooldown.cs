using System.Globalization;
using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// The mini game's clock: the seconds since the last finished play (kept in the player record as UTC
/// ticks), whether a free play is due, and the countdown's text. A stored time that is no time at all
/// (before year 1 or after year 9999) counts as never played.
/// </summary>
public static class MiniGameCooldown
{
    /// <summary>Seconds from the last finished play to now; negative while the clock stands before it.</summary>
    public static double SecondsSinceLastPlay(Component context)
    {
        var ticks = GameData.Instance.LastMiniGamePlay;
        if (ticks < 0 || ticks > DateTime.MaxValue.Ticks)
        {
            Log.Warning(context.GetType().Name + ": the mini game's last play is not a valid time; counting it as never played", context);
            ticks = 0;
        }
        return (WallClock.UtcNow.UtcDateTime - new DateTime(ticks, DateTimeKind.Utc)).TotalSeconds;
    }

    /// <summary>A free play is due once the cooldown has passed, to the second.</summary>
    public static bool IsFreePlay(double elapsed) => elapsed >= GameSettings.Current.FreePlayCooldown;

    /// <summary>The whole seconds still to wait, never less than 1 while waiting.</summary>
    public static long RemainingSeconds(double elapsed)
    {
        var left = GameSettings.Current.FreePlayCooldown - elapsed;
        return left >= long.MaxValue ? long.MaxValue : Math.Max(1L, (long)left);
    }

    /// <summary>"04h:00m:00s": hours, minutes and seconds, two digits each, the hours more when needed.</summary>
    public static string Format(long seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}h:{1:00}m:{2:00}s", seconds / 3600, seconds / 60 % 60, seconds % 60);
}
