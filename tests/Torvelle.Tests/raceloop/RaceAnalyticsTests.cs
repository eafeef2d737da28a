/*
 * Plays one perfect race with a doubled reward and compares what reached three scripted services:
 * social, game analytics and attribution. The doubles go into the rig's service slots before the
 * scene starts, and the connectivity probe answers at once so that the game counts as online. The
 * events are read only after the race, the popup and the reward are done, because their order is
 * part of what is checked.
 */
using System.Globalization;
using Torvelle.Sdk;

namespace Torvelle.Tests.RaceLoop;

/// <summary>A race played in the game scene sends each of its moments, online, through the channel it belongs to.</summary>
public class RaceAnalyticsTests
{
    [Fact]
    public void A_race_that_unlocks_a_world_and_a_doubled_reward_send_their_events_with_their_payloads()
    {
        var social = new ScriptedSocial();
        var game = new ScriptedGameAnalytics();
        var attribution = new ScriptedAttribution();
        // Lowering the unlock distance to 500 lets a single perfect race open world 1, which the
        // unlock events depend on.
        using var rig = new RaceLoopRig(RaceCycleTests.NoTutorials, c => c.WorldsConfig!.GetById(0)!.UnlockDistance = 500, services: s => s with
        {
            Social = social,
            GameAnalytics = game,
            Attribution = attribution,
            ConnectivityProbe = new ScriptedConnectivityProbe { AnswerAtOnce = PingStatus.Succeeded },
        });
        Assert.Equal(1, game.Initializations);

        rig.PressStart();
        rig.DrivePerfectly();
        rig.WaitForPopup();
        rig.Click(RaceLoopRig.DoubleButton);
        rig.Steps(120);

        var distance = (int)rig.Car.Distance;
        // The number of gear shifts is not fixed, so they are taken from the log and spliced back
        // into the expected sequence, which still pins their place between start and unlock.
        var shifts = social.Names.Where(static n => n.StartsWith("SwithWithNitro_", StringComparison.Ordinal)).ToArray();
        Assert.Contains("SwithWithNitro_True", shifts);
        Assert.All(shifts, static n => Assert.Contains(n, (string[])["SwithWithNitro_True", "SwithWithNitro_False"]));
        // The finish event carries whole thousands by integer division: a distance of 740 ends in
        // 0 and 1740 ends in 1.
        Assert.Equal(["StartRace", .. shifts, "UnlockWorld_1", "Finish_World_0_" + (distance / 1000).ToString(CultureInfo.InvariantCulture), "ClaimDoubleReward"], social.Names);

        // The game scene starts the game-analytics SDK before the loading screen reports that it has gone.
        Assert.Equal(["first_open", "loading_finished", "level_started", "Unlock_world_2", "level_victory", "success_finishLevel_RV"],
            game.Names.Where(static n => !n.StartsWith("remote_config", StringComparison.Ordinal) && n != "first_open_for_ab"));
        Assert.Equal(0, game.Events.Single(static e => e.Name == "level_started").Parameters!["level_id"]);
        var victory = game.Events.Single(static e => e.Name == "level_victory").Parameters!;
        Assert.Equal(0, victory["level_id"]);
        Assert.Equal(rig.Controller.LastPlayTime, (float)victory["level_time_length"]);
        Assert.InRange(rig.Controller.LastPlayTime, 5f, 120f);
        // The channels number the same world differently: the one with id 1 is world_2 in some
        // names and world_1 in others, so the strings must not be aligned with each other.
        Assert.Equal(["reached_world_2", "Unlock_world_1"], attribution.Events.Take(2));
    }
}
