/*
 * Looks at the game's current state on each call and takes at most one action: start, leave the
 * map, shift gear or collect the reward. The caller steps the host after Drive, so a key pressed
 * here is there for that frame.
 */
using Torvelle.Engine;
using Torvelle.Engine.UI;

namespace Torvelle.Bench;

/// <summary>Plays the game scene the way a good player does: start, a perfect tap in every gear, collect the reward, again.</summary>
public sealed class RaceDriver(ScriptedInput input)
{
    public int RacesStarted { get; private set; }

    /// <summary>Called before each frame.</summary>
    public void Drive()
    {
        if (GameController.Instance is not { } game) return;
        switch (game.CurrentState)
        {
            // Tried before the map case, so a visible start screen wins once 1.1 seconds have
            // passed since the level loaded.
            case GameController.State.MainMenu when Time.TimeSinceLevelLoad > 1.1f && UINavigation.IsVisible(GameUI.StartScreen, GameUI.MainScreenCategory):
                game.ButtonStart();
                RacesStarted++;
                break;
            case GameController.State.MainMenu when UINavigation.IsVisible(GameUI.MapScreen, GameUI.MainScreenCategory):
                UINavigation.Hide(GameUI.MapScreen, GameUI.MainScreenCategory);
                GameUI.Instance!.ShowStartScreen();
                break;
            case GameController.State.Playing when game.player is { } car:
                // Taps once the timer enters the perfect window before TimeToSwitch: with 2, 0.5
                // and 0.4 for the three values, from 1.8 on.
                var box = car.GearBoxCtrl;
                if (box.CurrentState == GearBox.State.Running && box.GearTimer >= box.TimeToSwitch - box.SwitchTimeGood * box.SwitchTimePerfect)
                    input.PressKey(Key.Space);
                break;
            case GameController.State.GameOver when game.rewardPopupUI is { IsClaimOpen: true } popup
                                                    && UINavigation.Get(GameUI.GameOverPopup, GameUI.MainScreenCategory)?.State == UIScreenState.Visible:
                popup.Collect();
                break;
        }
    }
}
