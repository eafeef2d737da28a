/*
 * Drives whole races in the headless game and checks the cycle from menu through tutorial, race
 * and game over back to the menu, along with what each race stores, unlocks and pays. RaceLoopRig
 * supplies the presses and taps and notes the game and car states after its frames, so many checks
 * compare those recorded sequences. A race either gets well-timed taps and ends over the ramp, or
 * gets none and ends in a blown engine. Waits are counted in frames, sixty to the second.
 */
using System.Globalization;
using Torvelle.Engine;
using Torvelle.Engine.UI;
using GS = Torvelle.GameController.State;
using CS = Torvelle.PlayerCar.State;

namespace Torvelle.Tests.RaceLoop;

public class RaceCycleTests
{
    // Races that run out without a tap: the tap tutorial would wait for one.
    internal static void NoTutorials(GameData d)
    {
        // This flag brings up the tutorial card, a game state of its own between menu and race;
        // the one below belongs to the tutorial that waits for a tap during the race.
        d.tutorialIsNeeded = false;
        d.activeTutorialNeeded = false;
    }

    // The shipped balance pays 0.1·d^1.05 coins for a race of d in the first world (multiplier 1).
    static int ShippedReward(float distance) => (int)(0.1f * MathF.Pow(distance, 1.05f));

    [Fact]
    public void A_perfect_race_goes_round_the_whole_cycle_stores_the_distance_unlocks_and_pays()
    {
        // A short first world, so that one good race opens the next one.
        using var rig = new RaceLoopRig(balance: c => c.WorldsConfig!.GetById(0)!.UnlockDistance = 500);
        var collected = new List<bool>();
        // Subscribed before the race so that no collection is missed; the value is false for a
        // single reward and true for a doubled one.
        rig.Popup.OnRewardCollected += collected.Add;

        // A card over the HUD fades the HUD out, and it comes back when the card goes.
        var hud = rig.HudFader;
        Assert.Equal(1f, hud.Alpha);
        rig.PressStart();
        Assert.Equal(GS.Tutorial, rig.Controller.CurrentState);
        Assert.True(UINavigation.IsVisible(GameUI.TutorialScreen, GameUI.MainScreenCategory));
        // Fifteen frames, a quarter of a second, give the fade time to finish, so the alpha can be
        // compared exactly.
        rig.Steps(15);
        Assert.Equal(0f, hud.Alpha);
        rig.Click(RaceLoopRig.OkButton);
        Assert.Equal(GS.Playing, rig.Controller.CurrentState);
        Assert.False(rig.Data.tutorialIsNeeded);
        rig.Steps(15);
        Assert.Equal(1f, hud.Alpha);

        var rampAhead = 0f;
        // The car's position has to be caught inside the event, since it keeps moving and the ramp
        // is placed relative to this point.
        rig.Car.OnFinishFinalGear += () => rampAhead = rig.Car.Transform.Position.Z;
        rig.DrivePerfectly();

        // The ramp stood 50 ahead of where the last gear ended; the jump states came at its foot and lip.
        Assert.Equal(rampAhead + 48f, rig.Controller.DistancePrepareForJump, 3);
        Assert.Equal(rampAhead + 55f, rig.Controller.DistanceWaitForStop, 3);
        Assert.Equal([GS.MainMenu, GS.Tutorial, GS.Playing, GS.GameOver], rig.GameStates);
        Assert.Equal([CS.Ready, CS.Running, CS.WaitForJump, CS.PrepareForJump, CS.WaitForStop, CS.Finished], rig.CarStates);

        var d = rig.Car.Distance;
        // The record keeps whole units with the fraction cut off, while the reward below is worked
        // out from the full distance.
        var stored = (int)d;
        var world = rig.Data.GetUnlockedWorld(0)!;
        Assert.True(stored > 500, $"a perfect race should pass 500, drove {d}");
        Assert.Equal(stored, world.MaxDistance);
        Assert.Equal(stored, world.LatestDistances[^1]);
        Assert.True(rig.Data.IsWorldUnlocked(1));
        Assert.True(rig.Controller.IsRecentlyUnlockedWorld);

        // For a distance of 1000 this is 0.1 * 1412.5, cut to 141, and the double button would
        // then offer 282.
        var reward = ShippedReward(d);
        Assert.Equal(reward, rig.Popup.Reward);
        Assert.Equal(reward, rig.Data.LastMaxReward);
        Assert.Equal(reward.ToString(CultureInfo.InvariantCulture), rig.Popup.rewardLabel!.Value);
        Assert.Equal(reward.ToString(CultureInfo.InvariantCulture), rig.Popup.rewardButtonText!.Value);
        Assert.Equal((2 * reward).ToString(CultureInfo.InvariantCulture), rig.Popup.doubleRewardButtonText!.Value);
        Assert.Equal(stored.ToString(CultureInfo.InvariantCulture), rig.Popup.distance!.Value);
        Assert.True(rig.Popup.title!.ActiveSelf);
        Assert.False(rig.Popup.titleLate!.ActiveSelf);
        Assert.True(rig.Popup.doubleButton!.Interactable);

        rig.WaitForPopup();
        rig.Steps(3);
        // The popup stands alone over the world; under it the speed read-out is still on, as game over leaves it.
        Assert.Equal(0f, hud.Alpha);
        Assert.True(rig.Ui.speedReadout!.speedIndicator!.ActiveSelf);
        // Read just before the click, so the difference afterwards is the collected reward alone.
        var coins = rig.Data.Coins;
        rig.Click(RaceLoopRig.CollectButton);
        Assert.True(rig.StepUntil(() => rig.Controller.CurrentState == GS.MainMenu, 600));
        // The menu state is reached before its screens have settled; another second lets the map
        // and the notification appear.
        rig.Steps(60);

        Assert.Equal([false], collected);
        Assert.Equal(coins + reward, rig.Data.Coins);
        Assert.Equal([GS.MainMenu, GS.Tutorial, GS.Playing, GS.GameOver, GS.MainMenu], rig.GameStates);
        Assert.Equal(1, rig.Ads.Interstitials);
        // After an unlock the menu opens on the map with the news, not on the start screen.
        Assert.True(UINavigation.IsVisible(GameUI.MapScreen, GameUI.MainScreenCategory));
        Assert.False(UINavigation.IsVisible(GameUI.StartScreen, GameUI.MainScreenCategory));
        Assert.NotNull(UINotifications.Current);
        Assert.False(rig.Ui.gearGauge!.gearBoxUI!.ActiveSelf);
        Assert.False(rig.Controller.trampolineObj!.ActiveSelf);
        Assert.False(rig.Ui.speedReadout!.speedIndicator.ActiveSelf);
        Assert.Equal(0f, hud.Alpha);

        // Closing the map is what leads on to the start screen here, and the HUD returns only once
        // no card covers it.
        rig.Click(RaceLoopRig.MapCloseButton);
        rig.Steps(15);
        Assert.True(UINavigation.IsVisible(GameUI.StartScreen, GameUI.MainScreenCategory));
        Assert.Equal(1f, hud.Alpha);
    }

    [Fact]
    public void A_blown_engine_ends_in_game_over_with_the_distance_driven_its_reward_and_the_late_title()
    {
        using var rig = new RaceLoopRig(record: NoTutorials);
        rig.PressStart();
        rig.Drive(tapWhen: null);

        // A crash ends the car's sequence: none of the jump states nor Finished may appear after
        // it.
        Assert.Equal([CS.Ready, CS.Running, CS.Crash], rig.CarStates);
        Assert.Equal(GearBox.State.Destroy, rig.Box.CurrentState);
        var d = rig.Car.Distance;
        Assert.True(d > 1f);
        // A failed race still counts for the record, but without taps the distance stays under
        // 1500, so the next world remains locked.
        Assert.Equal((int)d, rig.Data.CurrentWorld!.MaxDistance);
        Assert.False(rig.Data.IsWorldUnlocked(1));
        Assert.Equal(ShippedReward(d), rig.Popup.Reward);
        Assert.False(rig.Popup.title!.ActiveSelf);
        Assert.True(rig.Popup.titleLate!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_end_of_a_race_waits_for_the_car_effect_then_marks_the_distance_and_pauses_two_seconds()
    {
        using var rig = new RaceLoopRig(record: NoTutorials);
        var records = new List<float>();
        GameEvents.OnSetRecord += records.Add;
        rig.PressStart();
        Assert.True(rig.StepUntil(() => rig.Car.CurrentState == CS.Crash));
        var crashedAt = Time.ElapsedPrecise;

        // The car blows up for a second before the record is marked.
        Assert.True(rig.StepUntil(() => records.Count > 0));
        // One second of waiting, with a few frames of tolerance at the upper end because time is
        // only sampled once per frame.
        Assert.InRange(Time.ElapsedPrecise - crashedAt, 0.99, 1.05);
        Assert.Equal([rig.Car.Distance], records);
        var markers = rig.Controller.chkPtMaker!.CheckPoints;
        // Markers of other distances may be out too, so this one is found by its whole-number
        // position and by having been shown exactly once.
        var marker = Assert.Single(markers, m => (int)m.Transform.Position.Z == (int)rig.Car.Distance && m.ShowCount == 1);
        // Its label pops up large and settles back.
        var label = marker.labelDistance!.Transform;
        Assert.True(label.LocalScale.X > 1.5f);
        rig.StepUntil(() => rig.Controller.CurrentState == GS.GameOver);
        // Measured from the crash: one second for the effect plus two for the pause.
        Assert.InRange(Time.ElapsedPrecise - crashedAt, 2.99, 3.07);
        Assert.Equal(1f, label.LocalScale.X, 3);
    }

    [Fact]
    public void The_menu_makes_every_obstacle_and_marker_that_a_race_may_hand_out_before_the_first_race()
    {
        using var rig = new RaceLoopRig(record: NoTutorials);
        var pools = GameObject.FindObjectsOfType<Engine.Pooling.SpawnPool>()
            .Where(p => p.Name is "ObstaclesPool" or "Checkpoints").SelectMany(p => p.Pools).ToList();
        Assert.Equal(5, pools.Count);
        foreach (var pool in pools)
        {
            // A full pool has nothing left to create, so a race can take objects from it without
            // instantiating any on the way.
            Assert.Equal(pool.Limit, pool.TotalCount);
            // The markers of the world's recent races are out; nothing else is.
            if (pool.Prefab.Name.StartsWith("Obstacle", StringComparison.Ordinal)) Assert.Equal(0, pool.SpawnedCount);
        }
    }

    [Fact]
    public void The_tutorial_is_shown_once_and_a_start_press_goes_straight_to_the_race_afterwards()
    {
        // Only the tap tutorial is switched off; the card stays on, so the first start press must
        // stop at it.
        using var rig = new RaceLoopRig(record: d => d.activeTutorialNeeded = false);
        rig.PressStart();
        rig.Click(RaceLoopRig.OkButton);
        rig.Drive(tapWhen: null);
        rig.WaitForPopup();
        rig.Click(RaceLoopRig.CollectButton);
        Assert.True(rig.StepUntil(() => rig.Controller.CurrentState == GS.MainMenu, 600));

        rig.PressStart();
        Assert.Equal(GS.Playing, rig.Controller.CurrentState);
        // The first round passes through Tutorial and the second goes from MainMenu straight to
        // Playing, because the OK press cleared the flag.
        Assert.Equal([GS.MainMenu, GS.Tutorial, GS.Playing, GS.GameOver, GS.MainMenu, GS.Playing], rig.GameStates);
        Assert.False(UINavigation.IsVisible(GameUI.TutorialScreen, GameUI.MainScreenCategory));
    }

    [Fact]
    public void With_the_tutorial_flag_cleared_one_start_press_reaches_the_race_and_taps_reach_the_car()
    {
        using var rig = new RaceLoopRig(record: d => d.tutorialIsNeeded = false);
        var seen = new List<GS>();
        // Seventy frames are about 1.17 seconds, past the first second in which the start button
        // is ignored.
        rig.Steps(70);

        rig.Controller.ButtonStart();
        seen.Add(rig.Controller.CurrentState);
        Assert.Equal([GS.Playing], seen);
        Assert.Equal(CS.Running, rig.Car.CurrentState);

        // A tap in the good window shifts up: the race does not run out into a blown engine.
        Assert.True(rig.StepUntil(() => rig.Box.GearTimer >= rig.Box.TimeToSwitch - rig.Box.SwitchTimeGood * 0.5f));
        rig.Tap();
        // A tap is only a key press queued for the next frame, so the gear box cannot react before
        // this step.
        rig.Step();
        Assert.Equal(GearBox.State.NitroBoost, rig.Box.CurrentState);
    }

    /// <summary>
    /// The two times lie on either side of the one-second limit. ButtonStart is called directly, so
    /// the screen's own transition plays no part in the result.
    /// </summary>
    [Theory]
    [InlineData(0.9f, GS.MainMenu)]
    [InlineData(1.02f, GS.Tutorial)]
    public void The_start_button_is_ignored_in_the_first_second_after_the_scene_loads(float seconds, GS expected)
    {
        using var rig = new RaceLoopRig();
        rig.StepUntil(() => Time.TimeSinceLevelLoad >= seconds);
        rig.Controller.ButtonStart();
        Assert.Equal(expected, rig.Controller.CurrentState);
    }

    [Fact]
    public void Taps_outside_the_race_do_not_reach_the_car()
    {
        using var rig = new RaceLoopRig();
        rig.Tap();
        rig.Steps(2);
        rig.PressStart();
        // This second tap lands while the tutorial card is up, a state in which the car must stay
        // as untouched as in the menu.
        rig.Tap();
        rig.Steps(2);
        Assert.Equal(GS.Tutorial, rig.Controller.CurrentState);
        Assert.Equal(CS.Ready, rig.Car.CurrentState);
        Assert.Equal(GearBox.State.Standby, rig.Box.CurrentState);
    }
}
