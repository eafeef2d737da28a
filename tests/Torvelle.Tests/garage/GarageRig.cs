using Torvelle.Engine;
using Torvelle.Engine.UI;
using Torvelle.Tests.RaceLoop;

namespace Torvelle.Tests.Garage;

static class StartScreenButtons
{
    /// <summary>Waits for the start screen to settle, clicks one of its buttons and lets the screen it opens settle.</summary>
    public static void PressStartScreenButton(this RaceLoopRig rig, string button)
    {
        Assert.True(rig.StepUntil(() => UINavigation.Get(GameUI.StartScreen, GameUI.MainScreenCategory)!.State == UIScreenState.Visible, 300));
        rig.Click("GameCanvas/Screens/StartScreen/" + button);
        rig.Steps(30);
    }
}
