using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// The mini game's free-play badge on the start screen: up once the free-play cooldown has passed since
/// the last mini game. <see cref="GameUI"/> refreshes it on entering the main menu and when the mini game
/// closes, not while the screen stays open.
/// </summary>
public sealed class FreePlayBadgeUI : Behaviour
{
    public GameObject? freePlayBadge;

    public void Refresh()
    {
        if (freePlayBadge is null) return;
        var ticks = GameData.Instance.LastMiniGamePlay;
        if (ticks < 0 || ticks > DateTime.MaxValue.Ticks)
        {
            Log.Warning("FreePlayBadgeUI: the mini game's last play is not a valid time; counting it as never played", this);
            ticks = 0;
        }
        var away = (WallClock.UtcNow.UtcDateTime - new DateTime(ticks, DateTimeKind.Utc)).TotalSeconds;
        freePlayBadge.SetActive(away > GameSettings.Current.FreePlayCooldown);
    }
}
