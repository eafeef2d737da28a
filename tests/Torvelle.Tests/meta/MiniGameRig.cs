using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.UI;
using Torvelle.Tests.RaceLoop;

namespace Torvelle.Tests.Meta;

/// <summary>
/// The game scene headless (<see cref="RaceLoopRig"/>) with the mini game at hand: its parts, its buttons'
/// paths for clicks through the real hit test, the mode changes seen frame by frame and the closings.
/// </summary>
sealed class MiniGameRig : IDisposable
{
    public const string OpenButton = "GameCanvas/Screens/StartScreen/MiniGameButton";
    public const string Board = "GameCanvas/Screens/MiniGame/View/Board";
    public const string BackButton = "GameCanvas/Screens/MiniGame/View/BackButton";
    public const string PlayButton = "GameCanvas/Screens/MiniGame/View/PlayButton";
    public const string CollectButton = "GameCanvas/Screens/MiniGame/RewardPopup/Card/CollectButton";
    public const string DoubleButton = "GameCanvas/Screens/MiniGame/RewardPopup/Card/DoubleButton";

    public readonly RaceLoopRig Loop;
    public readonly List<MiniGameMg1.Mode> Modes = [];
    public int Closings;

    /// <param name="secondsSincePlay">How long ago the last play finished; none for never.</param>
    public MiniGameRig(double? secondsSincePlay = null, int bestReward = 0, bool videoAvailable = true)
    {
        Loop = new RaceLoopRig(record: data =>
        {
            data.LastMaxReward = bestReward;
            if (secondsSincePlay is { } s) data.LastMiniGamePlay = WallClock.UtcNow.UtcTicks - TimeSpan.FromSeconds(s).Ticks;
        }, videoAvailable: videoAvailable);
        GameEvents.OnMiniGameClosed += Closed;
        Watch();
    }

    public MiniGameMg1 Game => MiniGameMg1.Instance ?? throw new InvalidOperationException("no mini game");
    public MiniGameMg1UI Ui => Game.gameMg1UI!;
    public MiniGameRewardPopupUI Popup => Ui.rewardPopup!;
    public RigidBody Ball => Game.ballBody!;
    public ScriptedAds Ads => Loop.Ads;
    public GameData Data => Loop.Data;
    public HeadlessHost Host => Loop.Host;
    public MiniGameMg1.Mode Mode => Game.CurrentMode;
    public bool PopupShown => UINavigation.IsVisible(GameUI.RewardPopup, GameUI.MiniGameCategory);

    void Closed() => Closings++;

    public void Step()
    {
        Loop.Step();
        Watch();
    }

    public void Steps(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    public bool StepUntil(Func<bool> done, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !done(); i++) Step();
        return done();
    }

    void Watch()
    {
        if (Modes.Count == 0 || Modes[^1] != Game.CurrentMode) Modes.Add(Game.CurrentMode);
    }

    public void Click(string path)
    {
        Loop.Click(path);
        Watch();
    }

    /// <summary>Presses the start screen's mini-game button, then lets a frame pass for the screens to follow.</summary>
    public void Open()
    {
        Assert.True(StepUntil(() => UINavigation.Get(GameUI.StartScreen, GameUI.MainScreenCategory)!.State == UIScreenState.Visible, 300));
        Click(OpenButton);
        Step();
    }

    /// <summary>Drops the ball from <paramref name="x"/> on the swing's line, in this frame.</summary>
    public void DropFrom(float x)
    {
        Ball.Position = Ball.Position with { X = x };
        Game.TapClick();
    }

    /// <summary>Runs until the play has finished; false when it had not within <paramref name="seconds"/>.</summary>
    public bool WaitForFinish(float seconds = 20f) => StepUntil(() => Mode == MiniGameMg1.Mode.Finish, (int)(seconds * 60));

    /// <summary>The zone whose box holds the ball, or none.</summary>
    public ZoneDrop? ZoneOfBall()
    {
        var at = Game.ball!.Transform.Position;
        return Game.zones.Find(z => z.Contains(new Vector2(at.X, at.Y)));
    }

    /// <summary>Runs until the popup has opened and settled, so its buttons take clicks.</summary>
    public void WaitForPopup() =>
        Assert.True(StepUntil(() => UINavigation.Get(GameUI.RewardPopup, GameUI.MiniGameCategory)!.State == UIScreenState.Visible, 300));

    public void FinishFlight() => Assert.True(StepUntil(() => !Popup.IsCoinFlightRunning, 600), "the coin flight did not end");

    public void Dispose()
    {
        GameEvents.OnMiniGameClosed -= Closed;
        Loop.Dispose();
    }
}
