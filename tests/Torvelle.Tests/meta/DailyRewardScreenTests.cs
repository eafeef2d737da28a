/*
 * Plays the daily reward through the whole game: the OfflineReward controller checks the record at
 * start, on resume and on its timer, and shows the screen in the main menu or keeps it until a
 * race is over. Due prepares a record with a reward ready, and some tests shift its collection
 * time so that the timer brings it due a few seconds later. Collecting pays the coins, moves the
 * streak on and allows the next pause to stamp the time away.
 */
using Torvelle.Engine;
using Torvelle.Engine.UI;
using Torvelle.Tests.RaceLoop;

namespace Torvelle.Tests.Meta;

/// <summary>The daily-reward screen in the game: shown when due, paid once, kept for the main menu, re-checked on its timer.</summary>
public class DailyRewardScreenTests
{
    const string Screen = "GameCanvas/Screens/DailyReward";
    const string CollectButton = Screen + "/Card/CollectButton";
    const string DoubleButton = Screen + "/Card/DoubleButton";

    /// <summary>A record whose reward is due: collected 30 hours ago on day 3, the stamp 125.7 minutes ago.</summary>
    static void Due(GameData data)
    {
        // Times are taken from the game's wall clock, not the machine's, so this must run once the
        // host exists, as it does in the rig's record callback.
        data.dailyReward = new DailyReward(WallClock.UtcNow.AddHours(-30).UtcDateTime) { dayNumber = 3 };
        data.LastDailyActivity = WallClock.LocalNow.AddMinutes(-125.7);
        // While this is false, a pause leaves LastDailyActivity alone, so the 125.7 minutes stay
        // in place until the reward is collected.
        data.isDailyUpdateNeeded = false;
    }

    static OfflineReward Controller() => GameObject.FindObjectOfType<OfflineReward>() ?? throw new InvalidOperationException("no daily reward");

    static UIScreen DailyScreen => UINavigation.Get(GameUI.DailyRewardScreen, GameUI.MainScreenCategory)!;

    static bool WaitShown(RaceLoopRig rig) => rig.StepUntil(() => DailyScreen.State == UIScreenState.Visible, 300);

    /// <summary>
    /// Uses the same Reward method as the game, with the price from the current save, so it checks
    /// which minutes, day and price reach the screen; the arithmetic is covered by
    /// DailyRewardCheckTests.
    /// </summary>
    static int Expected(RaceLoopRig rig, int multiple = 1) => multiple * DailyReward.Reward(rig.Data.GetCurrentOfflineKoeff(), 125.7, 1, 3);

    [Theory]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 2)]
    [InlineData(true, false, 1)]
    public void A_due_reward_is_offered_in_the_main_menu_and_paid_once(bool doubleButton, bool watched, int multiple)
    {
        using var rig = new RaceLoopRig(Due);
        // Decides whether the video counts as watched. An unwatched one still pays the single
        // reward, as the third case expects.
        rig.Ads.Answer = watched;
        Assert.True(WaitShown(rig), "the daily reward was not shown");
        var offered = Controller().Reward;
        Assert.Equal(Expected(rig), offered);
        Assert.Equal(EDayType.Current, Controller().daysController!.days[3].DayType);
        var coins = rig.Data.Coins;

        rig.Click(doubleButton ? DoubleButton : CollectButton);
        // These repeats, by button and by direct call, must add nothing: the first press has
        // already settled the payment.
        rig.Click(CollectButton);
        Controller().Collect();
        Controller().CollectDouble();
        Assert.True(rig.StepUntil(() => DailyScreen.State == UIScreenState.Hidden, 600), "the screen did not close");
        rig.Steps(120);

        Assert.Equal(coins + multiple * offered, rig.Data.Coins);
        Assert.Equal(doubleButton ? 1 : 0, rig.Ads.VideosAsked);
        Assert.Equal(4, rig.Data.dailyReward.dayNumber);
        // The clock has run on while the screen closed, so the stamp is compared with a tolerance.
        Assert.Equal(WallClock.UtcNow.UtcDateTime, rig.Data.dailyReward.lastCollectedTime, TimeSpan.FromSeconds(10));
        Assert.True(rig.Data.isDailyUpdateNeeded);
    }

    [Fact]
    public void The_collection_is_saved_with_the_coins_so_a_reload_pays_nothing_more()
    {
        // A fresh folder for each run keeps saves of other runs from leaking in.
        var folder = Path.Combine(Path.GetTempPath(), "torvelle-daily-" + Guid.NewGuid().ToString("N"));
        try
        {
            int coins;
            using (var rig = new RaceLoopRig(Due, host: new HostOptions { DataDir = folder }))
            {
                Assert.True(WaitShown(rig));
                rig.Click(CollectButton);
                coins = rig.Data.Coins;
                // Stopped right after the press: whatever is stored must already hold both.
            }
            // Without the Due callback, the record comes from the folder. Thirty minutes later is
            // well within a day, so a new offer could come just from a collection that was not
            // saved.
            using (var again = new RaceLoopRig(host: new HostOptions { DataDir = folder, ClockStart = HostOptions.DefaultClockStart.AddMinutes(30) }))
            {
                Assert.Equal(coins, again.Data.Coins);
                Assert.Equal(4, again.Data.dailyReward.dayNumber);
                again.Steps(120);
                Assert.Equal(UIScreenState.Hidden, DailyScreen.State);
                Assert.Equal(0, Controller().Reward);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_reward_falling_due_during_a_race_waits_for_the_main_menu()
    {
        using var rig = new RaceLoopRig(d =>
        {
            Due(d);
            d.tutorialIsNeeded = false;
            d.activeTutorialNeeded = false;
            // Replaces the 30 hours set by Due: the day is up 20 seconds from now, while the
            // minutes away are already enough. The first 30 frames therefore show nothing.
            d.dailyReward.lastCollectedTime = WallClock.UtcNow.AddHours(-24).AddSeconds(20).UtcDateTime;
        });
        rig.Steps(30);
        Assert.Equal(UIScreenState.Hidden, DailyScreen.State);
        rig.PressStart();
        Assert.Equal(GameController.State.Playing, rig.Controller.CurrentState);

        // The timer was set for the moment the day is up; the wall clock gets there during the race.
        Assert.True(rig.StepUntil(() => rig.Ui.HasDeferredScreen, 60 * 40), "the check did not run on its timer");
        Assert.Equal(UIScreenState.Hidden, DailyScreen.State);

        rig.Drive(null);
        rig.WaitForPopup();
        rig.Click(RaceLoopRig.CollectButton);
        Assert.True(WaitShown(rig), "the kept screen was not shown in the main menu");
        // Showing the kept screen also empties its place, so it is not offered again.
        Assert.False(rig.Ui.HasDeferredScreen);
    }

    [Fact]
    public void A_resume_that_stops_a_timed_check_half_way_still_checks_and_keeps_the_timer()
    {
        using var rig = new RaceLoopRig(d =>
        {
            Due(d);
            // Due two seconds after the start, so the first check sets a short timer.
            d.dailyReward.lastCollectedTime = WallClock.UtcNow.AddHours(-24).AddSeconds(2).UtcDateTime;
        });
        var daily = Controller();
        // The timer's check starts and waits its tenth of a second; the game pauses and resumes right then.
        Assert.True(rig.StepUntil(() => daily.NextTimedCheck is null && daily.IsCheckingReward, 600), "the timer did not fire");
        rig.Host.Pause(true);
        rig.Host.Pause(false);

        Assert.True(WaitShown(rig), "the checks stopped after the resume");
        Assert.False(daily.IsCheckingReward);
        // The completed check must set a new timer, or rewards would no longer fall due while the
        // game stays open.
        Assert.NotNull(daily.NextTimedCheck);
    }

    [Fact]
    public void Pausing_stamps_the_time_away_once_per_collection()
    {
        using var rig = new RaceLoopRig(Due);
        var before = rig.Data.LastDailyActivity;
        rig.Host.Pause(true);
        // Nothing has been collected yet, so the pause must keep the old stamp.
        Assert.Equal(before, rig.Data.LastDailyActivity);

        Assert.True(WaitShown(rig));
        rig.Click(CollectButton);
        rig.Steps(10);
        // Losing focus stamps the time as a pause does, and uses up the permission given by the
        // collection.
        rig.Host.Focus(false);
        var stamped = rig.Data.LastDailyActivity;
        Assert.Equal(WallClock.LocalNow, stamped);
        rig.Host.Clock.Advance(TimeSpan.FromMinutes(5));
        rig.Host.Pause(true);
        rig.Host.Quit();
        // The pause and quit five minutes later leave the first stamp, so the time away counts
        // from the first leaving.
        Assert.Equal(stamped, rig.Data.LastDailyActivity);
    }
}
