/*
 * Plays the mini game frame by frame through MiniGameRig and checks its mode, the ball's body, the
 * board's physics and the saved time of the last play. A play runs from Undefined through
 * ReadyToPlay and Running to Finish. A test opens the game before it drops the ball, because a tap
 * counts while the ball swings and does nothing otherwise. Where a test needs an exact resting
 * place or speed, it sets the mode directly and holds the ball as a kinematic body instead of
 * letting it fall.
 */
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.UI;
using Mode = Torvelle.MiniGameMg1.Mode;

namespace Torvelle.Tests.Meta;

/// <summary>The play itself: opening, the swing, the drop through the board and the landing in a zone.</summary>
public class MiniGamePlayTests
{
    /// <summary>
    /// Four hours in seconds, 4 * 3600; the first test checks it against the game's settings, so
    /// the literal times below hold as well.
    /// </summary>
    const int Cooldown = 14400;

    /// <summary>
    /// The limit itself counts as passed: 14400 seconds ago is free, 14399 is one second short. A
    /// last play 60 seconds ahead of the clock gives a negative elapsed time, which is below the
    /// cooldown.
    /// </summary>
    [Theory]
    [InlineData(null, true)]          // never played
    [InlineData(14400.0, true)]      // exactly the cooldown ago
    [InlineData(14399.0, false)]
    [InlineData(-60.0, false)]       // the clock stands before the last play
    public void Opening_gives_a_free_play_once_the_cooldown_has_passed_else_the_cooldown_panel(double? secondsAgo, bool free)
    {
        using var rig = new MiniGameRig(secondsAgo);
        Assert.Equal(Cooldown, GameSettings.Current.FreePlayCooldown);
        rig.Open();

        Assert.True(rig.Game.IsOpen);
        Assert.True(MiniGameBoardActive(rig));
        Assert.Equal(free ? Mode.ReadyToPlay : Mode.Undefined, rig.Mode);
        Assert.Equal(!free, rig.Ui.cooldownBlock!.ActiveSelf);
        Assert.Equal(!free, rig.Ui.backdrop!.ActiveSelf);
        Assert.Equal(!free, rig.Ui.buttonPlay!.ActiveSelf);
        Assert.Equal(!free, rig.Ui.buttonBack!.ActiveSelf);
        Assert.Equal(!free, rig.Ui.IsCountingDown);
    }

    /// <summary>
    /// DateTime ticks run from 0 to about 3.16e18, so -5, long.MinValue and long.MaxValue (about
    /// 9.22e18) all fall outside and must be caught before they are turned into a time.
    /// </summary>
    [Theory]
    [InlineData(-5L)]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    public void A_stored_last_play_that_is_no_time_counts_as_never_played(long ticks)
    {
        using var rig = new MiniGameRig();
        rig.Data.LastMiniGamePlay = ticks;
        rig.Open();

        Assert.Equal(Mode.ReadyToPlay, rig.Mode);
        Assert.True(rig.Host.Log.ContainsStart(LogLevel.Warning, "MiniGameMg1: the mini game's last play is not a valid time"));
    }

    [Fact]
    public void The_swing_stops_at_a_bound_turns_in_the_same_step_and_keeps_its_way_into_the_next_play()
    {
        using var rig = new MiniGameRig();
        rig.Open();
        var game = rig.Game;
        // The ball stands 0.05 short of the bound, so a swing of a whole second would carry it
        // past.
        rig.Ball.Position = rig.Ball.Position with { X = game.limitMaxX - 0.05f };
        Assert.Equal(1, game.SwingDirection);

        game.Swing(1f);
        Assert.Equal(game.limitMaxX, rig.Ball.Position.X);
        Assert.Equal(-1, game.SwingDirection);
        game.Swing(0.5f);
        // The way back is measured from the bound itself, so the distance cut off by the bound is
        // not carried over.
        Assert.Equal(game.limitMaxX - game.MovingSpeed * 0.5f, rig.Ball.Position.X, 1e-4f);

        rig.Ball.Position = rig.Ball.Position with { X = game.limitMinX + 0.05f };
        game.Swing(1f);
        Assert.Equal(game.limitMinX, rig.Ball.Position.X);
        Assert.Equal(1, game.SwingDirection);

        // A swing step moves only x, at the swing's speed, body and picture alike.
        var before = rig.Ball.Position;
        rig.Step();
        Assert.Equal(before.Y, rig.Ball.Position.Y);
        // One rig step is a sixtieth of a second, and the ball moves towards larger x because it
        // has just turned at the lower bound.
        Assert.Equal(before.X + game.MovingSpeed / 60f, rig.Ball.Position.X, 1e-3f);
        Assert.Equal(before.Y, rig.Ball.Transform.Position.Y);

        // Next play: from the start point, the way the last swing went.
        game.Swing(0.1f);
        var way = game.SwingDirection;
        rig.DropFrom(0f);
        Assert.True(rig.WaitForFinish());
        game.SetState(Mode.ReadyToPlay);
        // The drop moved the ball away, so finding it at x 0 on the swing's line shows that
        // ReadyToPlay puts it back.
        Assert.Equal(new Vector3(0, MiniGameBoard.SwingY, 0), rig.Game.ball!.Transform.LocalPosition);
        Assert.Equal(way, game.SwingDirection);
    }

    [Fact]
    public void Taps_drop_the_ball_only_while_it_swings()
    {
        // A play 60 seconds ago leaves the cooldown running, so the mode is Undefined and neither
        // call may start a drop.
        using var rig = new MiniGameRig(secondsSincePlay: 60);
        rig.Open();
        rig.Game.TapClick();
        rig.Game.BallDropAction();
        Assert.Equal(Mode.Undefined, rig.Mode);

        // Setting the mode directly gets past the cooldown without a video.
        rig.Game.SetState(Mode.ReadyToPlay);
        rig.Steps(3);
        rig.Click(MiniGameRig.Board);
        Assert.Equal(Mode.Running, rig.Mode);
        Assert.False(rig.Ball.IsKinematic);
        rig.Steps(10);
        // The height is taken after ten frames of falling; a second tap that put the ball back on
        // the swing's line would leave it higher than this.
        var falling = rig.Ball.Position;
        rig.Game.TapClick();
        rig.Game.BallDropAction();
        Assert.Equal(Mode.Running, rig.Mode);
        rig.Step();
        Assert.True(rig.Ball.Position.Y < falling.Y, "the second tap did not stop or reset the fall");
    }

    [Theory]
    [InlineData(-4.3f)]
    [InlineData(-2.05f)]
    [InlineData(0f)]            // straight above a peg: the kick tips it off
    [InlineData(0.6857143f)]    // straight above a peg of the other rows
    [InlineData(1.3f)]
    [InlineData(3.3f)]
    [InlineData(4.3f)]
    public void A_seeded_drop_comes_to_rest_in_a_zone_within_20_seconds_and_wins_its_value(float x)
    {
        using var rig = new MiniGameRig(bestReward: 1000);
        rig.Open();
        // The hash of a float comes from its bits, so a given x seeds the ball alike in every run
        // and the drop can be repeated.
        rig.Game.ball!.GetComponent<MiniGameMg1Ball>()!.Reseed(x.GetHashCode());
        rig.Step();
        // Counted after opening, so a higher count later comes from the drop or the landing.
        var saves = SaveCount(rig);
        rig.DropFrom(x);

        Assert.True(rig.WaitForFinish(20f), $"the ball dropped from {x} was still moving at {rig.Ball.Position}");
        var zone = rig.ZoneOfBall();
        Assert.NotNull(zone);
        Assert.True(rig.Game.ball.Transform.LocalPosition.Y < rig.Game.detectStopY);
        Assert.Equal(zone.BaseReward, rig.Game.LastWinZone);
        // A best reward of 1000 gives a top value of 2000, so a zone with a share of 0.5 would pay
        // 1000.
        Assert.Equal(MiniGameMg1.ZoneValue(2000f, zone.RewardKoeff), rig.Game.LastWinZone);
        Assert.Equal([Mode.Undefined, Mode.ReadyToPlay, Mode.Running, Mode.Finish], rig.Modes);
        Assert.True(rig.Host.Log.ContainsStart(LogLevel.Info, ">>> Check results...."));
        // The cooldown starts at the landing, saved before anything is paid.
        Assert.Equal(WallClock.UtcNow.UtcTicks, rig.Data.LastMiniGamePlay, TimeSpan.FromSeconds(0.05).Ticks);
        Assert.True(SaveCount(rig) > saves);
        // Landing pays nothing; the coins wait for a button on the popup.
        Assert.Equal(0, rig.Data.Coins);
    }

    [Fact]
    public void A_ball_still_moving_below_the_stop_height_or_resting_above_it_does_not_finish()
    {
        using var rig = new MiniGameRig();
        rig.Open();
        rig.Game.SetState(Mode.Running);
        // Held by hand: a kinematic ball goes only where it is sent.
        rig.Ball.IsKinematic = true;
        // At rest but too high: 150 frames, or two and a half seconds, must not end the play.
        rig.Ball.Position = new Vector3(0, -5f, 0);
        rig.Ball.Velocity = Vector3.Zero;
        rig.Steps(150);
        Assert.Equal(Mode.Running, rig.Mode);

        rig.Ball.Position = new Vector3(-1f, -7.2f, 0);
        // Now low enough but still moving, if only at 0.05. Both conditions have to hold, and once
        // the speed is zero a single step finishes the play.
        rig.Ball.Velocity = new Vector3(0.05f, 0, 0);
        rig.Steps(30);
        Assert.Equal(Mode.Running, rig.Mode);

        rig.Ball.Velocity = Vector3.Zero;
        rig.Step();
        Assert.Equal(Mode.Finish, rig.Mode);
    }

    [Fact]
    public void A_ball_resting_outside_every_zone_wins_nothing_rather_than_the_last_win()
    {
        using var rig = new MiniGameRig(bestReward: 5000);
        rig.Open();
        rig.DropFrom(-4.3f);
        Assert.True(rig.WaitForFinish());
        // The first play must win something, or the zero checked later could simply be a value
        // that was never set.
        Assert.True(rig.Game.LastWinZone > 0);
        rig.WaitForPopup();
        rig.Click(MiniGameRig.CollectButton);
        rig.FinishFlight();
        Assert.False(rig.Game.IsOpen);

        // Zero stands for never played. The landing above began a cooldown that would otherwise
        // keep the board shut.
        rig.Data.LastMiniGamePlay = 0;
        rig.Open();
        rig.Game.SetState(Mode.Running);
        rig.Ball.IsKinematic = true;
        rig.Ball.Velocity = Vector3.Zero;
        // Below the stop height and 3 units past the board's half width, so the play ends with no
        // zone around the ball.
        rig.Ball.Position = new Vector3(MiniGameBoard.HalfWidth + 3f, -7.5f, 0);
        rig.Step();

        Assert.Equal(Mode.Finish, rig.Mode);
        Assert.Equal(0, rig.Game.LastWinZone);
        Assert.True(rig.Host.Log.ContainsStart(LogLevel.Warning, "MiniGameMg1: the ball came to rest outside every zone"));
        rig.WaitForPopup();
        Assert.Equal("0", rig.Popup.rewardLabel!.Value);
    }

    [Fact]
    public void The_board_steps_in_a_world_of_its_own_only_while_the_mini_game_is_open()
    {
        using var rig = new MiniGameRig();
        var space = rig.Game.ball!.Transform.Parent!.GameObject.GetComponent<PhysicsSpace>()!;
        Assert.False(MiniGameBoardActive(rig));
        // The race world's count is taken before opening; if it grew, board pieces would have
        // landed in the race's physics.
        var raceBodies = PhysicsWorld.Current.BodyCount;

        rig.Open();
        rig.DropFrom(1f);
        rig.Steps(30);
        Assert.True(space.World.BodyCount > 60);
        Assert.Equal(raceBodies, PhysicsWorld.Current.BodyCount);
        Assert.Equal(0f, rig.Ball.Position.Z);
        Assert.True(rig.Ball.Position.Y < MiniGameBoard.SwingY);

        var open = space.World.BodyCount;
        rig.Game.QuitTheGame();
        Assert.False(MiniGameBoardActive(rig));
        // The ball is out; the board's static pieces wait, parked, for the next visit.
        Assert.Equal(open - 1, space.World.BodyCount);
        // The closed board must not be stepped, so this count has to stand still over the next 30
        // frames.
        var steps = space.World.StepCount;
        rig.Steps(30);
        Assert.Equal(steps, space.World.StepCount);
        Assert.Equal(Mode.Undefined, rig.Mode);
        Assert.Equal(1, rig.Closings);
    }

    /// <summary>
    /// The ball's parent is the board. ActiveInHierarchy also turns false when something above the
    /// board is switched off.
    /// </summary>
    static bool MiniGameBoardActive(MiniGameRig rig) => rig.Game.ball!.Transform.Parent!.GameObject.ActiveInHierarchy;

    /// <summary>
    /// Saves are counted by the line they log. Callers compare two counts, so saves made during
    /// start-up do not matter.
    /// </summary>
    static int SaveCount(MiniGameRig rig) => rig.Host.Log.Entries.Count(e => e.Level == LogLevel.Info && e.Text.StartsWith("Saving...", StringComparison.Ordinal));
}
