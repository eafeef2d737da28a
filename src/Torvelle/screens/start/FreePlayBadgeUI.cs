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
        // Strictly more than the cooldown, where the mini game itself opens for free at the cooldown.
        freePlayBadge.SetActive(MiniGameCooldown.SecondsSinceLastPlay(this) > GameSettings.Current.FreePlayCooldown);
    }
}
