/*
 * Checks that race time and the free-play cooldown follow the host's wall clock, once by stepping
 * through a whole race and once by advancing the clock by hand and raising MiniGameClosed so that
 * the badge is judged again.
 */
using Torvelle.Engine;
using GS = Torvelle.GameController.State;

namespace Torvelle.Tests.RaceLoop;

/// <summary>The game's "now" is the host's wall clock: headless, a race lasts its simulated seconds on it.</summary>
public class WallClockRaceTests
{
    [Fact]
    public void A_whole_race_played_headless_lasts_its_simulated_seconds_on_the_wall_clock()
    {
        using var rig = new RaceLoopRig(record: RaceCycleTests.NoTutorials);
        Assert.True(rig.StepUntil(() => Time.TimeSinceLevelLoad > 1.05f));
        rig.Controller.ButtonStart();
        Assert.Equal(GS.Playing, rig.Controller.CurrentState);
        var started = Time.UnscaledElapsedPrecise;

        rig.DrivePerfectly();

        var raced = Time.UnscaledElapsedPrecise - started;
        Assert.True(raced > 10, $"a perfect race takes a while, this one {raced:0.00} s");
        // The game's own play time may differ from the measured one by a single 60 Hz frame.
        Assert.Equal(raced, rig.Controller.LastPlayTime, 1f / 60f);
        // The wall clock starts at DefaultClockStart and must have moved exactly as far as
        // unscaled time, to a millisecond.
        Assert.Equal(Time.UnscaledElapsedPrecise, (WallClock.UtcNow - HostOptions.DefaultClockStart).TotalSeconds, 1e-3);
    }

    [Fact]
    public void The_free_play_badge_comes_back_once_the_wall_clock_has_passed_the_cooldown()
    {
        using var rig = new RaceLoopRig();
        var cooldown = GameSettings.Instance!.FreePlayCooldown;
        rig.Data.LastMiniGamePlay = WallClock.UtcNow.UtcTicks;
        GameEvents.MiniGameClosed();
        Assert.False(rig.Ui.freePlay!.freePlayBadge!.ActiveSelf);

        // One second short of the cooldown, so the badge stays hidden; the two seconds added later
        // bring the total to cooldown + 1.
        rig.Host.Clock.Advance(TimeSpan.FromSeconds(cooldown - 1));
        GameEvents.MiniGameClosed();
        Assert.False(rig.Ui.freePlay!.freePlayBadge.ActiveSelf);

        rig.Host.Clock.Advance(TimeSpan.FromSeconds(2));
        GameEvents.MiniGameClosed();
        Assert.True(rig.Ui.freePlay!.freePlayBadge.ActiveSelf);
    }
}
