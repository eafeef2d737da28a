/*
 * Checks what surrounds a play: the countdown and its video and back buttons, then the popup that
 * pays the win and closes the game after the coin flight. Cooldown tests start the rig with a
 * recent last play; most payment tests start from Landed, which plays one free drop and waits for
 * the popup to take clicks. The scripted ads decide whether a video exists and how it is answered,
 * so their values are set before the button is pressed. Frames drive the timing, with 60 to a
 * second.
 */
using Torvelle.Engine;
using Torvelle.Engine.UI;
using Mode = Torvelle.MiniGameMg1.Mode;

namespace Torvelle.Tests.Meta;

/// <summary>The screens around a play: the cooldown panel, its video and back buttons, the reward popup and the closing.</summary>
public class MiniGameScreensTests
{
    const int Cooldown = 14400;

    [Fact]
    public void The_countdown_follows_the_clock_each_second_and_opens_the_board_when_it_runs_out()
    {
        using var rig = new MiniGameRig();
        // Open waits for the start screen. Letting it settle first keeps that wait from eating
        // into the 3.5 seconds set next.
        rig.Steps(60);
        // With 3.5 seconds left and whole seconds shown, the text starts at 3. Zero must not
        // appear, as the board opens instead.
        rig.Data.LastMiniGamePlay = WallClock.UtcNow.UtcTicks - TimeSpan.FromSeconds(Cooldown - 3.5).Ticks;
        rig.Open();
        var timer = rig.Ui.cooldownTimerText!;
        var seen = new List<string> { timer.Value };
        Assert.True(rig.StepUntil(() =>
        {
            // Notes a text when it differs from the last one, so the list holds the changes and
            // not every frame.
            if (seen[^1] != timer.Value) seen.Add(timer.Value);
            return rig.Mode == Mode.ReadyToPlay;
        }, 4 * 60));

        Assert.Equal(["00h:00m:03s", "00h:00m:02s", "00h:00m:01s"], seen);
        Assert.False(rig.Ui.IsCountingDown);
        Assert.False(rig.Ui.cooldownBlock!.ActiveSelf);
        // One frame is allowed for the backdrop and the buttons to follow the mode.
        rig.Step();
        Assert.False(rig.Ui.backdrop!.ActiveSelf);
        Assert.False(rig.Ui.buttonPlay!.ActiveSelf);
        Assert.False(rig.Ui.buttonBack!.ActiveSelf);
    }

    [Fact]
    public void The_video_button_stays_visible_and_takes_presses_only_while_a_video_is_there()
    {
        using var rig = new MiniGameRig(secondsSincePlay: 60, videoAvailable: false);
        rig.Open();
        var button = rig.Ui.buttonPlay!.GetComponent<Button>()!;
        Assert.True(button.GameObject.ActiveInHierarchy);
        Assert.False(button.Interactable);
        // The click goes to the visible button, which must ignore it while no video can be shown.
        rig.Click(MiniGameRig.PlayButton);
        Assert.Equal(0, rig.Ads.VideosAsked);

        rig.Ads.Available = true;
        // 61 frames are one second and one frame, enough for a check made once a second.
        Assert.True(rig.StepUntil(() => button.Interactable, 61), "the button did not follow the video within a second");
        rig.Click(MiniGameRig.PlayButton);
        Assert.Equal(1, rig.Ads.VideosAsked);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_watched_video_opens_the_board_and_one_not_watched_keeps_the_cooldown(bool watched)
    {
        using var rig = new MiniGameRig(secondsSincePlay: 60);
        rig.Ads.Answer = watched;
        rig.Open();
        rig.Click(MiniGameRig.PlayButton);
        rig.Step();

        Assert.Equal(watched ? Mode.ReadyToPlay : Mode.Undefined, rig.Mode);
        Assert.Equal(!watched, rig.Ui.cooldownBlock!.ActiveSelf);
        Assert.Equal(!watched, rig.Ui.backdrop!.ActiveSelf);
        Assert.Equal(!watched, rig.Ui.IsCountingDown);
        Assert.Equal(!watched, rig.Ui.buttonBack!.ActiveSelf);
        rig.Steps(70);
        // Without the video 14400 - 60 seconds were left at the start. The 70 frames take a little
        // over one more, leaving 14338 whole seconds, or 3 h 58 min 58 s. After a watched video
        // the text must have stopped before that.
        Assert.Equal(!watched, rig.Ui.cooldownTimerText!.Value == "03h:58m:58s");
    }

    [Fact]
    public void Back_stops_the_countdown_so_the_closed_game_stays_closed_when_the_cooldown_runs_out()
    {
        // One and a half seconds remain, and the 180 frames stepped after closing run well past
        // them, so a countdown still alive would open the board.
        using var rig = new MiniGameRig(secondsSincePlay: Cooldown - 1.5);
        rig.Open();
        Assert.True(rig.Ui.IsCountingDown);
        rig.Click(MiniGameRig.BackButton);

        Assert.False(rig.Game.IsOpen);
        Assert.False(rig.Ui.IsCountingDown);
        Assert.Equal(1, rig.Closings);
        rig.Steps(3 * 60);
        Assert.Equal(Mode.Undefined, rig.Mode);
        Assert.False(rig.Game.IsOpen);
        Assert.True(UINavigation.IsVisible(GameUI.StartScreen, GameUI.MainScreenCategory));
    }

    [Fact]
    public void A_video_that_answers_after_the_game_was_closed_opens_nothing()
    {
        using var rig = new MiniGameRig(secondsSincePlay: 60);
        // A null answer leaves the request open, and the test gives the answer itself later
        // through Pending.
        rig.Ads.Answer = null;
        rig.Open();
        rig.Click(MiniGameRig.PlayButton);
        // The second press comes while the first request is unanswered and must not ask for
        // another video.
        rig.Click(MiniGameRig.PlayButton);
        Assert.Equal(1, rig.Ads.VideosAsked);
        rig.Game.QuitTheGame();

        rig.Ads.Pending!(true);
        rig.Steps(2);
        Assert.Equal(Mode.Undefined, rig.Mode);
        Assert.False(rig.Game.IsOpen);
    }

    /// <summary>
    /// Only the double button with a watched video pays twice; a failed video still pays the single
    /// win, so the player does not lose it.
    /// </summary>
    [Theory]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 2)]
    [InlineData(true, false, 1)]
    public void The_win_is_paid_single_doubled_or_single_after_a_failed_video_and_the_game_closes(bool doubleButton, bool watched, int times)
    {
        using var rig = Landed(bestReward: 800);
        rig.Ads.Answer = watched;
        var win = rig.Game.LastWinZone;
        Assert.True(win > 0);
        Assert.Equal(win.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Popup.rewardLabel!.Value);
        Assert.Equal(rig.Popup.rewardLabel.Value, rig.Popup.rewardButtonText!.Value);
        Assert.Equal((2 * win).ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Popup.doubleRewardButtonText!.Value);

        rig.Click(doubleButton ? MiniGameRig.DoubleButton : MiniGameRig.CollectButton);
        // The coins are in the record as soon as the button is pressed, while closing waits for
        // the flight. That is why no closing is counted yet.
        Assert.Equal(times * win, rig.Data.Coins);
        Assert.False(rig.PopupShown);
        Assert.Equal(0, rig.Closings);
        rig.FinishFlight();

        Assert.Equal(1, rig.Closings);
        Assert.False(rig.Game.IsOpen);
        Assert.Equal(Mode.Undefined, rig.Mode);
        Assert.Equal(doubleButton ? 1 : 0, rig.Ads.VideosAsked);
        Assert.False(rig.Loop.Ui.freePlay!.freePlayBadge!.ActiveSelf, "the badge shows the cooldown that began at the landing");
    }

    [Fact]
    public void A_zero_win_shows_zero_everywhere_and_pays_nothing_single_or_double()
    {
        using var rig = Landed();
        // Replaces the win of the landing with zero, so all three texts have to be written anew.
        rig.Popup.ShowReward(0);
        Assert.Equal(["0", "0", "0"], new[] { rig.Popup.rewardLabel!.Value, rig.Popup.rewardButtonText!.Value, rig.Popup.doubleRewardButtonText!.Value });
        rig.Popup.CollectDouble();
        rig.FinishFlight();
        Assert.Equal(0, rig.Data.Coins);
    }

    [Fact]
    public void One_claim_is_paid_per_popup_and_the_double_button_keeps_the_state_it_opened_with()
    {
        using var rig = Landed(videoAvailable: false);
        // The video turns up after the popup has opened. Unlike the cooldown panel's button, this
        // one must not follow it, even after a second.
        rig.Ads.Available = true;
        rig.Steps(60);
        Assert.False(rig.Popup.doubleButton!.Interactable);

        var win = rig.Game.LastWinZone;
        // The first claim wins. If all three were paid, the balance would be four times the win,
        // and a video would have been asked for.
        rig.Popup.Collect();
        rig.Popup.Collect();
        rig.Popup.CollectDouble();
        rig.FinishFlight();
        rig.Steps(30);
        Assert.Equal(win, rig.Data.Coins);
        Assert.Equal(1, rig.Closings);
        Assert.Equal(0, rig.Ads.VideosAsked);
    }

    [Fact]
    public void Confetti_bursts_half_a_second_after_the_popup_opens()
    {
        using var rig = new MiniGameRig();
        var confetti = rig.Popup.confettisParticles!;
        rig.Popup.ShowReward(10);
        // Half a second is 30 frames, so the checks at 28 and 32 frames leave two on either side.
        rig.Steps(28);
        Assert.Equal(0, confetti.ParticleCount);
        rig.Steps(4);
        Assert.True(confetti.ParticleCount > 0);
    }

    [Fact]
    public void A_coin_flight_that_never_stops_ends_after_five_seconds_and_one_cut_short_by_an_unload_closes_nothing()
    {
        using var rig = Landed();
        var coins = rig.Popup.coinsParticles!;
        // A steady emission keeps particles alive, so the flight cannot end by running empty and
        // has to meet its time limit.
        coins.EmissionRate = 20;
        coins.Play();
        rig.Popup.Collect();
        var start = Time.UnscaledElapsedPrecise;
        // This wait allows 600 frames, ten seconds, so the five-second limit is what ends it.
        rig.FinishFlight();
        Assert.InRange(Time.UnscaledElapsedPrecise - start, CoinFlight.MaxSeconds - 0.05, CoinFlight.MaxSeconds + 0.05);
        Assert.Equal(1, rig.Closings);
        Assert.True(rig.Host.Log.ContainsStart(LogLevel.Warning, "MiniGameRewardPopupUI: the coin flight did not end by itself"));

        rig.Popup.ShowReward(5);
        coins.Play();
        rig.Popup.Collect();
        Assert.True(rig.Popup.IsCoinFlightRunning);
        // Destroying the popup in mid-flight stands for the unload. The six seconds after it
        // exceed the flight's limit, so a timer left behind would show up as a second closing.
        GameObject.Destroy(rig.Popup.GameObject);
        rig.Steps(2);
        Assert.False(rig.Popup.IsCoinFlightRunning);
        rig.Steps(6 * 60);
        Assert.Equal(1, rig.Closings);
    }

    /// <summary>A free play dropped and landed, its popup open and settled.</summary>
    static MiniGameRig Landed(int bestReward = 0, bool videoAvailable = true)
    {
        // The rig is handed over still running, and the caller disposes of it. With no best reward
        // given, the top value is 500.
        var rig = new MiniGameRig(bestReward: bestReward, videoAvailable: videoAvailable);
        rig.Open();
        rig.DropFrom(-4.3f);
        Assert.True(rig.WaitForFinish());
        rig.WaitForPopup();
        return rig;
    }
}
