/*
 * Checks the reward popup: that a reward is paid once, single or doubled, whatever the order of
 * presses and video answers, and how its buttons, coin flight and confetti behave. Most tests use
 * Opened, which shows the popup and waits until it takes clicks, then compare the coins paid and
 * the collected notifications. Some go through real clicks, while others call Collect and
 * CollectDouble directly to put several calls into the same frame.
 */
using System.Globalization;
using Torvelle.Engine;
using Torvelle.Engine.UI;

namespace Torvelle.Tests.RaceLoop;

public class RewardPopupTests
{
    sealed class Opened : IDisposable
    {
        public readonly RaceLoopRig Rig;
        public readonly List<bool> Collected = [];
        public readonly int CoinsBefore;

        public Opened(int reward, bool videoAvailable = true, bool? answer = true)
        {
            Rig = new RaceLoopRig(videoAvailable: videoAvailable);
            // Set before the popup opens; true or false answers the video at once, while null
            // leaves its callback in Pending for the test to call.
            Rig.Ads.Answer = answer;
            Rig.Popup.OnRewardCollected += Collected.Add;
            CoinsBefore = Rig.Data.Coins;
            Rig.Popup.ShowReward(reward, 321);
            Rig.WaitForPopup();
        }

        public RewardPopupUI Popup => Rig.Popup;
        public int Paid => Rig.Data.Coins - CoinsBefore;

        /// <summary>
        /// The limit of 600 frames is ten seconds, twice the flight's own five-second cutoff, so a
        /// flight stopped by that cutoff still passes.
        /// </summary>
        public void FinishFlight() => Assert.True(Rig.StepUntil(() => !Popup.IsCoinFlightRunning, 600), "the coin flight did not end");

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// A reward of 120 pays 120 on collect and 240 after a watched video; a video that was not
    /// watched falls back to the single 120 and reports false.
    /// </summary>
    [Theory]
    [InlineData(false, true, 120, false)]
    [InlineData(true, true, 240, true)]
    [InlineData(true, false, 120, false)]
    public void The_reward_is_paid_single_doubled_or_single_after_a_failed_video(bool doubleButton, bool watched, int paid, bool doubled)
    {
        using var p = new Opened(120, answer: watched);
        p.Rig.Click(doubleButton ? RaceLoopRig.DoubleButton : RaceLoopRig.CollectButton);
        // Checked right after the click: the collect sound starts on a single collect but not on
        // the doubling press.
        Assert.Equal(!doubleButton, SoundManager.Instance!.snd_collect!.IsPlaying);
        p.FinishFlight();

        Assert.Equal(paid, p.Paid);
        Assert.Equal([doubled], p.Collected);
        Assert.Equal(doubleButton ? 1 : 0, p.Rig.Ads.VideosAsked);
        Assert.False(UINavigation.IsVisible(GameUI.GameOverPopup, GameUI.MainScreenCategory));
    }

    [Fact]
    public void A_second_press_pays_nothing_more_and_collects_once()
    {
        using var p = new Opened(120);
        p.Popup.Collect();
        p.Popup.Collect();
        p.Popup.CollectDouble();
        p.FinishFlight();
        // Two more seconds give a late second payment the chance to show up.
        p.Rig.Steps(120);

        Assert.Equal(120, p.Paid);
        Assert.Equal([false], p.Collected);
        Assert.Equal(0, p.Rig.Ads.VideosAsked);
    }

    [Fact]
    public void Collect_while_the_doubling_video_plays_is_ignored_and_the_video_pays_once()
    {
        using var p = new Opened(120, answer: null);
        p.Popup.CollectDouble();
        p.Popup.Collect();
        Assert.Equal(0, p.Paid);

        p.Rig.Ads.Pending!(true);
        // The callback is called twice on purpose: a repeated answer must not pay another 240.
        p.Rig.Ads.Pending!(true);
        p.FinishFlight();
        Assert.Equal(240, p.Paid);
        Assert.Equal([true], p.Collected);
    }

    [Fact]
    public void A_doubled_reward_at_the_largest_amount_does_not_wrap_the_coins()
    {
        // Twice the largest int would wrap to -2, so both the button's text and the paid coins
        // must stop at the largest value.
        using var p = new Opened(int.MaxValue);
        Assert.Equal(int.MaxValue.ToString(CultureInfo.InvariantCulture), p.Popup.doubleRewardButtonText!.Value);
        p.Popup.CollectDouble();
        Assert.Equal(int.MaxValue, p.Rig.Data.Coins);
    }

    [Fact]
    public void A_coin_flight_that_never_stops_ends_after_five_seconds()
    {
        using var p = new Opened(50);
        var coins = p.Popup.coinsParticles!;
        // Steady emission keeps particles alive, so the flight cannot end by running out of them
        // and only the time limit can stop it.
        coins.EmissionRate = 20;
        coins.Play();
        p.Popup.Collect();
        var start = Time.UnscaledElapsedPrecise;

        p.FinishFlight();
        Assert.InRange(Time.UnscaledElapsedPrecise - start, RewardPopupUI.MaxCoinFlightSeconds - 0.05, RewardPopupUI.MaxCoinFlightSeconds + 0.05);
        Assert.Equal([false], p.Collected);
        Assert.True(p.Rig.Host.Log.ContainsStart(LogLevel.Warning, "RewardPopupUI: the coin flight did not end by itself"));
    }

    [Fact]
    public void Without_a_video_at_opening_the_double_button_stays_disabled_while_the_popup_is_open()
    {
        using var p = new Opened(80, videoAvailable: false);
        // A video turning up later must not enable the button, since availability counts at the
        // moment of opening.
        p.Rig.Ads.Available = true;
        p.Rig.Steps(60);
        Assert.False(p.Popup.doubleButton!.Interactable);

        p.Rig.Click(RaceLoopRig.DoubleButton);
        Assert.Equal(0, p.Rig.Ads.VideosAsked);
        Assert.Empty(p.Collected);
    }

    [Fact]
    public void Confetti_bursts_a_second_and_a_half_after_a_good_race_opens_the_popup()
    {
        using var rig = new RaceLoopRig();
        rig.Popup.ShowReward(10, 10);
        var confetti = rig.Popup.confettisParticles!;
        // 85 frames are about 1.42 seconds and the 8 below make 1.55, which brackets the burst at
        // 1.5.
        rig.Steps(85);
        Assert.Equal(0, confetti.ParticleCount);
        rig.Steps(8);
        Assert.True(confetti.ParticleCount > 0);
    }
}
