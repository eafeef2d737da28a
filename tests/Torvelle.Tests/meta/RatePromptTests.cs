/*
 * Drives the rate panel and the start screen's rate and share buttons through a RaceLoopRig. A
 * test first calls Start, which builds the rig that the helper properties and Dispose depend on,
 * then finishes races or clicks buttons. The outcome is read from the panel's own state, from the
 * keys in StorageModuleAdapter, and from the pages and reviews recorded by the scripted prompt.
 */
using Torvelle.Engine;
using Torvelle.Engine.UI;
using Torvelle.Sdk;
using Torvelle.Tests.RaceLoop;

namespace Torvelle.Tests.Meta;

/// <summary>When the rate panel is offered, what its stars do, and the start screen's rate and share buttons.</summary>
public sealed class RatePromptTests : IDisposable
{
    const string Panel = "GameCanvas/Screens/RateUs/Panel";
    const string RateButton = "GameCanvas/Screens/StartScreen/RateButton";
    const string ShareButton = "GameCanvas/Screens/StartScreen/ShareButton";

    readonly ScriptedReviewPrompt prompt = new();
    RaceLoopRig rig = null!;

    /// <summary>
    /// Must run before Control, Rate, Race or Dispose is used, since rig is null until then.
    /// Without firstShown the remote key stays unset and the game falls back to its default of 3
    /// races.
    /// </summary>
    RaceLoopRig Start(string? firstShown = null, bool scriptedPrompt = true)
    {
        // The value as the backend served it in an earlier run.
        var remote = new ScriptedBackendRemoteConfig();
        if (firstShown is not null) remote.Active["rate_us_first_shown"] = firstShown;
        rig = new RaceLoopRig(remote: remote, services: s => scriptedPrompt ? s with { ReviewPrompt = prompt } : s);
        return rig;
    }

    public void Dispose() => rig.Dispose();

    RateUsGameControl Control => rig.Controller._rateUsControl!;
    RateMe Rate => Control._rateMeControl!;

    /// <summary>
    /// Unix time in seconds of the last rate check, or 0 when the key is missing.
    /// </summary>
    static long Stamp => StorageModuleAdapter.GetValue(LocalSaveKeys.LastRateTicks, 0L);

    void Race() => Control.GameFinishedCheckRateUs();

    [Fact]
    public void With_the_default_the_third_race_of_a_run_offers_the_panel_and_the_fourth_only_moves_the_stamp()
    {
        Start();
        Assert.Equal(3, Control.RateUsFirstShown);
        Race();
        Race();
        Assert.False(Rate.IsOffered);
        Assert.Equal(0, Stamp);

        Race();
        Assert.True(Rate.IsOffered);
        Assert.Equal(WallClock.UtcNow.ToUnixTimeSeconds(), Stamp);
        // Ends the offer first, so the check after the fourth race cannot see the old one.
        Rate.RateGame(false);

        rig.Host.Clock.Advance(TimeSpan.FromMinutes(5));
        Race();
        Assert.False(Rate.IsOffered);
        // The stamp moves even though nothing was offered, so the 48 hours count from the last
        // check and not from the last offer.
        Assert.Equal(WallClock.UtcNow.ToUnixTimeSeconds(), Stamp);
    }

    /// <summary>
    /// 48 hours is 48 * 3600 = 172800 seconds; exactly that many is still too few, and one more is
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(172800, false)]
    [InlineData(172801, true)]
    public void The_panel_comes_back_only_after_more_than_48_hours(long secondsSinceLastTest, bool offered)
    {
        Start("1");
        StorageModuleAdapter.SetValue(LocalSaveKeys.LastRateTicks, WallClock.UtcNow.ToUnixTimeSeconds() - secondsSinceLastTest);
        Race();
        Assert.Equal(offered, Rate.IsOffered);
    }

    [Theory]
    [InlineData("abc", 0)]
    [InlineData("5", 5)]
    public void The_race_count_comes_from_the_remote_value_and_text_that_is_not_a_number_counts_as_0(string value, int races)
    {
        Start(value);
        Assert.Equal(races, Control.RateUsFirstShown);
        Assert.True(rig.Host.Log.Contains(LogLevel.Warning, "First show after: " + races));
        // With a count of 0 the very first race is enough for the offer.
        if (races == 0)
        {
            Race();
            Assert.True(Rate.IsOffered);
        }
    }

    [Fact]
    public void A_collected_race_is_what_counts()
    {
        Start("1");
        rig.Popup.ShowReward(10, 10);
        rig.WaitForPopup();
        rig.Click(RaceLoopRig.CollectButton);
        Assert.True(rig.StepUntil(() => Rate.IsOffered, 600), "no offer after the collected race");
        Assert.Equal(1, Control.PlayedSessions);
        Assert.Equal(1, rig.Data.PushTriggerCounter);
    }

    [Fact]
    public void Five_stars_open_the_store_once_and_stop_every_later_offer()
    {
        Start("1");
        Race();
        rig.Steps(90); // the panel slides in
        rig.Click(Panel + "/Star5");
        Assert.Equal(5, Rate._rateMeStars!.StarsCount);
        Assert.False(Rate._blockerSubmit!.ActiveSelf);
        rig.Click(Panel + "/SubmitButton");
        // A second submission by direct call; the single page checked below shows that it opens
        // nothing more.
        Rate.RateGame(true);

        Assert.Equal(["market://details?id=" + Application.Identifier], prompt.PagesOpened);
        Assert.Equal(1, StorageModuleAdapter.GetValue(LocalSaveKeys.WasRated, 0));
        rig.Steps(90);
        Assert.False(Rate._blocker!.ActiveSelf);

        // With the stamp at 0 the 48-hour wait is over, so it is the stored WasRated that holds
        // the offer back.
        StorageModuleAdapter.SetValue(LocalSaveKeys.LastRateTicks, 0L);
        Race();
        Assert.False(Rate.IsOffered);
        Assert.Single(prompt.PagesOpened);
    }

    [Fact]
    public void Three_stars_close_the_panel_without_the_store_and_it_can_come_back()
    {
        Start("1");
        Race();
        rig.Steps(90);
        rig.Click(Panel + "/Star3");
        rig.Click(Panel + "/SubmitButton");
        Assert.False(Rate.IsOffered);
        Assert.Empty(prompt.PagesOpened);
        Assert.Equal(0, StorageModuleAdapter.GetValue(LocalSaveKeys.WasRated, 0));

        // 49 hours is past the 48-hour wait and WasRated still reads 0, so the next race may offer
        // again.
        rig.Host.Clock.Advance(TimeSpan.FromHours(49));
        Race();
        Assert.True(Rate.IsOffered);
        // The submit blocker is active again, so the earlier choice of three stars does not carry
        // over.
        Assert.True(Rate._blockerSubmit!.ActiveSelf);
    }

    [Fact]
    public void Submit_before_a_star_is_chosen_does_nothing_and_closing_changes_no_key()
    {
        Start("1");
        Race();
        rig.Steps(90);
        rig.Click(Panel + "/SubmitButton");
        Assert.True(Rate.IsOffered);
        var stamp = Stamp;
        rig.Click(Panel + "/CloseButton");
        Assert.False(Rate.IsOffered);
        Assert.Equal(stamp, Stamp);
        // Checked with HasKey, because a read with default 0 could not tell a missing key from a
        // stored 0.
        Assert.False(StorageModuleAdapter.HasKey(LocalSaveKeys.WasRated));
    }

    [Fact]
    public void A_store_page_that_does_not_open_is_told_to_the_player()
    {
        // The prompt answers false to the store request, and four stars are enough to cause that
        // request.
        prompt.Answer = false;
        Start("1");
        Race();
        rig.Steps(90);
        rig.Click(Panel + "/Star4");
        rig.Click(Panel + "/SubmitButton");
        rig.Step();
        Assert.Equal("StoreFailedNotice(Clone)", UINotifications.Current?.Name);
    }

    [Fact]
    public void The_rate_button_asks_for_the_review_prompt_and_steps_aside()
    {
        Start();
        rig.Steps(60);
        rig.Click(RateButton);
        Assert.Equal(1, prompt.ReviewsAsked);
        Assert.False(rig.Ui.rateUsBtn!.ActiveSelf);
        Assert.False(rig.Data.RateUsEnabled);
    }

    [Fact]
    public void The_share_button_copies_the_share_text_and_says_so()
    {
        // Keeps the rig's own services instead of the scripted prompt; sharing then ends in the
        // host's clipboard.
        Start(scriptedPrompt: false);
        rig.Steps(60);
        rig.Click(ShareButton);
        rig.Step();
        Assert.Equal("Please check this great game! Try to beat my record!", rig.Host.Clipboard.Text);
        Assert.Equal("CopiedNotice(Clone)", UINotifications.Current?.Name);
    }
}
