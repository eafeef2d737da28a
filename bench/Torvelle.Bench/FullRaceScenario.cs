using Torvelle.Engine;
using Torvelle.Engine.UI;
using Torvelle.Sdk;

namespace Torvelle.Bench;

/// <summary>
/// The game scene played headless, race after race, with the HUD on: start, a perfect tap in every
/// gear, the ramp, the jump and the landing, the reward collected, the menu, and again. Besides the
/// harness's figures it reports the bytes allocated per frame while a race is on (the steady part)
/// apart from the menus and popups.
/// </summary>
public sealed class FullRaceScenario : IFrameScenario
{
    HeadlessHost? host;
    long raceBytes, otherBytes;
    int raceFrames, otherFrames, races;

    public string Name => "game: full races with HUD";

    public void Setup()
    {
        host = new HeadlessHost(new HostOptions { RethrowExceptions = true });
        var data = GameData.Instance;
        data.tutorialIsNeeded = false;
        data.activeTutorialNeeded = false;
        GameStartup.Start(GameServices.Desktop(ServiceSettings.Placeholders));
        if (!host.RunUntil(static () => SceneManager.ActiveScene is GameScene { IsLoaded: true }, 100))
            throw new InvalidOperationException("the game scene did not load");
    }

    public void Frame()
    {
        var game = GameController.Instance!;
        Drive(game);
        var racing = game.CurrentState == GameController.State.Playing;
        var before = GC.GetAllocatedBytesForCurrentThread();
        host!.Step(1f / 60f);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (racing && game.CurrentState == GameController.State.Playing)
        {
            raceBytes += bytes;
            raceFrames++;
        }
        else
        {
            otherBytes += bytes;
            otherFrames++;
        }
    }

    void Drive(GameController game)
    {
        switch (game.CurrentState)
        {
            case GameController.State.MainMenu when Time.TimeSinceLevelLoad > 1.1f && UINavigation.IsVisible(GameUI.StartScreen, GameUI.MainScreenCategory):
                game.ButtonStart();
                races++;
                break;
            case GameController.State.MainMenu when UINavigation.IsVisible(GameUI.MapScreen, GameUI.MainScreenCategory):
                UINavigation.Hide(GameUI.MapScreen, GameUI.MainScreenCategory);
                GameUI.Instance!.ShowStartScreen();
                break;
            case GameController.State.Playing when game.player is { } car:
                var box = car.GearBoxCtrl;
                if (box.CurrentState == GearBox.State.Running && box.GearTimer >= box.TimeToSwitch - box.SwitchTimeGood * box.SwitchTimePerfect)
                    host!.Input.PressKey(Key.Space);
                break;
            case GameController.State.GameOver when game.rewardPopupUI is { IsClaimOpen: true } popup
                                                    && UINavigation.Get(GameUI.GameOverPopup, GameUI.MainScreenCategory)?.State == UIScreenState.Visible:
                popup.Collect();
                break;
        }
    }

    public void Dispose()
    {
        if (raceFrames + otherFrames > 0)
        {
            Console.WriteLine($"  {races} races started; in a race {Per(raceBytes, raceFrames):F2} bytes/frame over {raceFrames} frames, " +
                              $"menus and popups {Per(otherBytes, otherFrames):F2} bytes/frame over {otherFrames} frames");
        }
        host?.Dispose();
    }

    static double Per(long bytes, int frames) => frames == 0 ? 0 : (double)bytes / frames;
}
