/*
 * Checks how the player record becomes what the HUD and the menu show: the distance gauge, the
 * start screen's world progress, the free-play badge and a deferred daily reward. The tests build
 * a fresh RaceLoopRig, then either write the record directly or drive a race, and read the values
 * back from the live widgets. A write to the record needs at least one frame before the gauge
 * reflects it, and the start screen's panel is read after ShowStartScreen has been called on top
 * of that.
 */
using System.Globalization;
using Torvelle.Engine;
using Torvelle.Engine.UI;
using GS = Torvelle.GameController.State;

namespace Torvelle.Tests.RaceLoop;

/// <summary>The HUD's distance bar and the start screen's world progress, against the shipped worlds (the first opens at 1500).</summary>
public class ProgressDisplayTests
{
    /// <summary>
    /// The marker's X is measured from the middle of the bar, so it runs from -350 to 350: a fill
    /// of f puts it at (f - 0.5) * 700.
    /// </summary>
    const float BarWidth = 700f;

    /// <summary>
    /// Looked up in the scene on each access, so it needs a live rig and finds that rig's gauge.
    /// </summary>
    static DistanceGaugeUI Gauge => GameObject.FindObjectOfType<DistanceGaugeUI>()!;

    /// <summary>
    /// With the unlock distance at 1500, a best of 750 gives 750 / 1500 = 0.5 and a marker at 0;
    /// 1500 gives 1 and 350. A best of 2400 would be 1.6, but fill and marker stop at the bar's end
    /// while the label still reads 2400.
    /// </summary>
    [Theory]
    [InlineData(750, 0.5f, 0f)]
    [InlineData(1500, 1f, BarWidth / 2)]
    [InlineData(2400, 1f, BarWidth / 2)]
    public void The_distance_bar_marks_the_best_distance_below_at_and_above_the_unlock_distance(int best, float fill, float markerX)
    {
        using var rig = new RaceLoopRig();
        rig.Data.CurrentWorld!.MaxDistance = best;
        rig.Step();

        var gauge = Gauge;
        Assert.Equal(fill, gauge.gaugeFiller!.FillAmount, 4);
        Assert.Equal(markerX, gauge.recordView!.AnchoredPosition.X, 2);
        Assert.Equal(best.ToString(CultureInfo.InvariantCulture), gauge.recordLabel!.Value);
        Assert.Equal("1500", gauge.maxDistanceText!.Value);
        Assert.Equal("0m", gauge.currentDistanceLabel!.Value);
    }

    [Fact]
    public void The_distance_label_follows_the_race_keeps_it_across_a_car_swap_and_clears_on_a_world_change()
    {
        using var rig = new RaceLoopRig(record: RaceCycleTests.NoTutorials);
        var label = Gauge.currentDistanceLabel!;
        rig.PressStart();
        rig.Steps(90);
        Assert.Equal((int)rig.Car.Distance + "m", label.Value);
        // With no taps the engine blows, which ends the race without any input.
        rig.Drive(tapWhen: null);
        rig.WaitForPopup();
        rig.Click(RaceLoopRig.CollectButton);
        Assert.True(rig.StepUntil(() => rig.Controller.CurrentState == GS.MainMenu, 600));
        // Read from the record and not from the car, because the label has to agree with the last
        // stored race once the menu is back.
        var kept = rig.Data.CurrentWorld!.LatestDistances[^1] + "m";
        Assert.Equal(kept, label.Value);

        var oldCar = rig.Car;
        rig.Data.AvailableCarSkins.Add(1);
        rig.Data.SetSkinId(1);
        // The swap replaces the player object some frames later, so the wait is for a different,
        // non-null car; checking too early would only see the old car's label.
        Assert.True(rig.StepUntil(() => rig.Controller.player != oldCar && rig.Controller.player is not null, 10));
        rig.Steps(2);
        Assert.Equal(kept, label.Value);

        // The new world's record holds no races, so the label falls back to 0m, and the maximum
        // becomes that world's own unlock distance, 3500.
        rig.Data.Worlds.Add(new GameData.WorldData { id = 1 });
        rig.Data.SetCurrentWorld(1);
        rig.Steps(2);
        Assert.Equal("0m", label.Value);
        Assert.Equal("3500", Gauge.maxDistanceText!.Value);
    }

    /// <summary>
    /// World 0 needs 1500: a best of 750 fills half, and 1500 fills the bar, switches to the
    /// completed colour and puts both world names in the label. World 3 needs 12000, so 100 fills
    /// about 0.0083, and its next-world label is hidden.
    /// </summary>
    [Theory]
    [InlineData(0, 750, 0.5f, false, "Desert", true)]
    [InlineData(0, 1500, 1f, true, "Suburbs -> Desert", true)]
    [InlineData(3, 100, 100f / 12000f, false, null, false)]
    public void The_start_screen_shows_the_world_and_the_way_to_the_next(int world, int best, float fill, bool complete, string? next, bool nextShown)
    {
        using var rig = new RaceLoopRig();
        // Gives the record an entry for every world up to the chosen one; for world 0 the loop
        // does not run, since a new record already has that entry.
        for (var id = 1; id <= world; id++) rig.Data.Worlds.Add(new GameData.WorldData { id = id });
        rig.Data.SetCurrentWorld(world);
        rig.Data.CurrentWorld!.MaxDistance = best;
        rig.Step();
        rig.Ui.ShowStartScreen();

        var ui = rig.Ui.worldProgress!;
        Assert.Equal(Loc.Get(ConfigData.Current.WorldsConfig!.GetById(world)!.Name!), ui.currentLocation!.Value);
        Assert.Equal(fill, ui.unlockProgress!.FillAmount, 4);
        Assert.Equal(complete ? ui.progressCompletedColor : ui.progressFillColor, ui.unlockProgress.Color);
        Assert.Equal(nextShown, ui.nextUnlockLocation!.GameObject.ActiveSelf);
        if (next is not null) Assert.Equal(next, ui.nextUnlockLocation.Value);
    }

    [Fact]
    public void A_world_without_a_row_or_a_record_leaves_the_progress_as_it_was_and_an_unlock_distance_of_zero_fills_the_bars()
    {
        using var rig = new RaceLoopRig();
        var ui = rig.Ui.worldProgress!;
        rig.Data.CurrentWorld!.MaxDistance = 300;
        rig.Step();
        rig.Ui.ShowStartScreen();
        // Taken while world 0 is valid, so the comparison further down shows that neither bad
        // world overwrote any of the three values.
        var (name, fill, next) = (ui.currentLocation!.Value, ui.unlockProgress!.FillAmount, ui.nextUnlockLocation!.Value);

        // A world the record has but the balance does not, then one the record does not have.
        rig.Data.Worlds.Add(new GameData.WorldData { id = 9 });
        rig.Data.CurrentWorldId = 9;
        rig.Steps(2);
        rig.Ui.ShowStartScreen();
        rig.Data.CurrentWorldId = 5;
        rig.Steps(2);
        rig.Ui.ShowStartScreen();
        Assert.Equal((name, fill, next), (ui.currentLocation.Value, ui.unlockProgress.FillAmount, ui.nextUnlockLocation.Value));
        Assert.True(rig.Host.Log.ContainsStart(LogLevel.Warning, "WorldProgressUI: world 9 has no configuration or record"));

        rig.Data.CurrentWorldId = 0;
        // With a best of 0 as well, the fraction would be 0 / 0, which is not a number; both bars
        // must come out full instead.
        ConfigData.Current.WorldsConfig!.GetById(0)!.UnlockDistance = 0;
        rig.Data.CurrentWorld!.LatestDistances.Clear();
        rig.Data.CurrentWorld.MaxDistance = 0;
        rig.Steps(2);
        rig.Ui.ShowStartScreen();
        Assert.Equal(1f, ui.unlockProgress.FillAmount);
        Assert.Equal(1f, Gauge.gaugeFiller!.FillAmount);
    }

    [Theory]
    [InlineData(0L, true)]
    [InlineData(-5L, true)]
    [InlineData(long.MaxValue, true)]
    [InlineData(1L, false)] // one tick: stands for "played just now"
    public void The_free_play_badge_shows_after_the_cooldown_and_treats_bad_times_as_never_played(long ticks, bool shown)
    {
        using var rig = new RaceLoopRig();
        // The current time cannot be an attribute argument, so the marker value 1 is swapped for
        // it here.
        rig.Data.LastMiniGamePlay = ticks == 1L ? WallClock.UtcNow.UtcTicks : ticks;
        GameEvents.MiniGameClosed();
        Assert.Equal(shown, rig.Ui.freePlay!.freePlayBadge!.ActiveSelf);
        // Zero is left out of the log check: it counts as never played, but only the negative and
        // the largest value are expected to warn.
        if (ticks is < 0 or long.MaxValue)
            Assert.True(rig.Host.Log.ContainsStart(LogLevel.Warning, "FreePlayBadgeUI: the mini game's last play is not a valid time"));
    }

    [Fact]
    public void A_deferred_daily_reward_shows_on_the_next_visit_of_the_menu_once()
    {
        using var rig = new RaceLoopRig(record: RaceCycleTests.NoTutorials);
        rig.PressStart();
        // Queued twice during a race: nothing may show until the menu is back, and by then the
        // queue must be empty, so the duplicate does not wait for a later visit.
        rig.Ui.AddDeferredScreen(GameUI.DailyRewardScreen, GameUI.MainScreenCategory);
        rig.Ui.AddDeferredScreen(GameUI.DailyRewardScreen, GameUI.MainScreenCategory);
        Assert.False(rig.Ui.shownDaily);

        rig.Drive(tapWhen: null);
        rig.WaitForPopup();
        rig.Click(RaceLoopRig.CollectButton);
        Assert.True(rig.StepUntil(() => rig.Controller.CurrentState == GS.MainMenu, 600));
        Assert.True(rig.Ui.shownDaily);
        Assert.False(rig.Ui.HasDeferredScreen);
    }
}
