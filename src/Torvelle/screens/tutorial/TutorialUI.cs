using Torvelle.Engine;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>The OK button of the one-time tutorial screen: never shown again, and the race starts.</summary>
public sealed class TutorialUI : Behaviour
{
    public GameController? gameController;

    public void OnOkButtonClicked()
    {
        GameData.Instance.UpdateTutorialIsNeeded(false);
        UINavigation.Hide(GameUI.TutorialScreen, GameUI.MainScreenCategory);
        if (gameController is null)
        {
            Log.Error("TutorialUI: no race controller is set; the race cannot start", this);
            return;
        }
        gameController.SetState(GameController.State.Playing);
    }
}
