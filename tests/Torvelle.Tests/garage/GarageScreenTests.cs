/*
 * Plays through the garage screen in the running game: selecting, equipping, buying with coins,
 * unlocking by video and earning coins by video. Most cases start from the Opened fixture, which
 * builds a race loop rig over a prepared record and clicks its way in from the start screen. They
 * then click items or buttons and compare three things: the screen, the record in memory and the
 * record as saved. The videos are scripted by the rig's Ads object, whose Answer decides how a
 * request ends.
 */
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;
using Torvelle.Sdk;
using Torvelle.Tests.RaceLoop;

namespace Torvelle.Tests.Garage;

/// <summary>
/// The garage in the game, opened from the start screen, over the shipped skins: 0 (owned by a new record),
/// 1 at 500 coins, 2 at 1000, 3 by video (marked), 6 by video (priced 0).
/// </summary>
public class GarageScreenTests
{
    const string Screen = "GameCanvas/Screens/GarageScreen/";

    sealed class Opened : IDisposable
    {
        public readonly RaceLoopRig Rig;

        public Opened(Action<GameData>? record = null, bool videoAvailable = false, ScriptedBackendRemoteConfig? remote = null)
        {
            Rig = new RaceLoopRig(record, videoAvailable: videoAvailable, remote: remote);
            Rig.PressStartScreenButton("GarageButton");
            // The screen fills its row over several frames and selects the equipped skin on its
            // own. A case that clicked before both were done would compete with that first
            // selection.
            Assert.True(Rig.StepUntil(() => Garage.SelectedCar is not null && !Carousel.isRefreshing, 300), "the garage did not select the equipped skin");
        }

        public GarageScreenUI Garage => GameObject.FindObjectOfType<GarageScreenUI>()!;
        public CarsControllerUI Carousel => Garage.carsController!;
        public GameData Data => Rig.Data;
        /// <summary>
        /// Uses the skin id as the index in the row, which holds only while the shipped skins are
        /// listed by id from 0 without gaps.
        /// </summary>
        public CarItemUI Item(int skin) => Carousel.GetCar(skin)!;
        /// <summary>
        /// Parses what was written to the preferences, so it shows whether a change was really
        /// saved and not just made in memory.
        /// </summary>
        public GameData Saved => GameDataJson.Read(Preferences.GetString(GameData.SaveKey), new())!;

        /// <summary>
        /// Tells which action buttons are present. A button may be shown and still be off, which
        /// cases check separately through Interactable.
        /// </summary>
        public (bool use, bool buy, bool watch) Shown => (Garage.useButton!.Active, Garage.buyButton!.Active, Garage.watchAdsButton!.Active);

        /// <summary>Clicks an item the way the pointer does, then lets the glide end.</summary>
        public void Select(int skin)
        {
            Item(skin).Click();
            Rig.Steps(20);
        }

        public void Dispose() => Rig.Dispose();
    }

    static void Own(GameData d, params int[] skins)
    {
        foreach (var s in skins) d.AvailableCarSkins.Add(s);
    }

    [Fact]
    public void Opening_selects_the_equipped_skin_glides_to_it_shows_its_model_and_no_action()
    {
        // The record is prepared before the game starts, so the garage opens with skin 1 already
        // owned and equipped.
        using var g = new Opened(d =>
        {
            Own(d, 1);
            d.CarSkinId = 1;
        });
        g.Rig.Steps(20);

        Assert.Same(g.Item(1), g.Garage.SelectedCar);
        Assert.True(g.Item(1).selectionIndicator!.Enabled);
        Assert.True(g.Item(1).currentCarIndicator!.Enabled);
        Assert.False(g.Item(0).currentCarIndicator!.Enabled);
        Assert.Equal(g.Carousel.Positions[1], g.Carousel.carsScroll!.HorizontalNormalizedPosition, 3);
        Assert.Equal("PlayerCar_1(Clone)", g.Garage.CurrentCarGO!.Name);
        // The equipped skin needs neither use, purchase nor video, so none of the three buttons is
        // there.
        Assert.Equal((false, false, false), g.Shown);
    }

    [Fact]
    public void Selecting_an_owned_skin_equips_it_at_once_saves_it_and_the_race_car_follows()
    {
        using var g = new Opened(d => Own(d, 4));
        g.Select(2);   // a priced skin first: its buy button shows
        Assert.True(g.Shown.buy);

        g.Select(4);

        Assert.Equal(4, g.Data.CarSkinId);
        Assert.Equal(4, g.Saved.CarSkinId);
        Assert.Equal((false, false, false), g.Shown);
        Assert.True(g.Item(4).currentCarIndicator!.Enabled);
        Assert.False(g.Item(0).currentCarIndicator!.Enabled);
        Assert.Equal("PlayerCar_4(Clone)", g.Garage.CurrentCarGO!.Name);
        // The car in the race scene is replaced some frames later, so this waits up to 10 frames.
        // The IsDestroyed test skips a player reference that still points to the car being
        // removed.
        Assert.True(g.Rig.StepUntil(() => g.Rig.Controller.player is { IsDestroyed: false } car && car.Name == "PlayerCar_4(Clone)", 10));
        Assert.Equal(GameController.State.MainMenu, g.Rig.Controller.CurrentState);
    }

    [Fact]
    public void Buying_takes_exactly_the_price_once_equips_the_skin_and_hides_its_price()
    {
        using var g = new Opened(d => d.Coins = 1500);
        g.Select(2);
        Assert.True(g.Garage.buyButton!.Interactable);

        // The purchase is asked for by the button, by a direct call and by another click on the
        // item. Only the first may charge: 1500 − 1000 leaves 500.
        g.Rig.Click(Screen + "BuyButton");
        g.Garage.Buy();
        g.Select(2);   // a second click on a skin now owned

        Assert.Equal(500, g.Data.Coins);
        Assert.Contains(2, g.Data.AvailableCarSkins);
        Assert.Equal(2, g.Data.CarSkinId);
        Assert.Equal((500, 2), (g.Saved.Coins, g.Saved.CarSkinId));
        Assert.False(g.Item(2).priceBlock!.GameObject.ActiveSelf);
        Assert.True(g.Item(2).currentCarIndicator!.Enabled);
        Assert.Equal((false, false, false), g.Shown);
    }

    [Fact]
    public void Too_few_coins_change_nothing_and_coins_earned_later_buy_on_a_second_click()
    {
        using var g = new Opened(d => d.Coins = 300);
        g.Select(2);
        Assert.True(g.Shown.buy);
        Assert.False(g.Garage.buyButton!.Interactable);

        // Three ways of asking are tried with 300 coins against a price of 1000, and each has to
        // leave the coins and the equipped skin alone.
        g.Rig.Click(Screen + "BuyButton");
        g.Select(2);
        g.Garage.Buy();
        Assert.Equal((300, 0), (g.Data.Coins, g.Data.CarSkinId));
        Assert.DoesNotContain(2, g.Data.AvailableCarSkins);

        g.Data.AddCoins(800);
        g.Rig.Steps(5);
        Assert.False(g.Garage.buyButton.Interactable);   // set when selected, not followed
        // The purchase checks the coins itself and does not go by the button, which is still off.
        // With 300 + 800 = 1100 coins the price of 1000 is paid and 100 remain.
        g.Select(2);
        Assert.Equal((100, 2), (g.Data.Coins, g.Data.CarSkinId));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_video_unlocks_the_skin_only_when_it_was_watched_to_the_end(bool watched, bool unlocked)
    {
        using var g = new Opened(videoAvailable: true);
        // Sets how the scripted video ends: true means watched to the end, false means broken off.
        g.Rig.Ads.Answer = watched;
        g.Select(3);
        Assert.Equal((false, false, true), g.Shown);
        Assert.True(g.Garage.watchAdsButton!.Interactable);

        g.Rig.Click(Screen + "WatchButton");

        Assert.Equal(1, g.Rig.Ads.VideosAsked);
        Assert.Equal(unlocked, g.Data.AvailableCarSkins.Contains(3));
        Assert.Equal(unlocked ? 3 : 0, g.Data.CarSkinId);
        Assert.Equal(!unlocked, g.Rig.Host.Log.Contains(LogLevel.Info, "ads watch fail"));
        // After a failed video the unlock button stays, so the player can try again.
        Assert.Equal(!unlocked, g.Shown.watch);
    }

    [Fact]
    public void A_video_unlocks_the_skin_it_was_asked_for_even_when_another_was_selected_meanwhile()
    {
        using var g = new Opened(videoAvailable: true);
        // With no answer set the request stays open, and its callback waits in Pending until the
        // case calls it.
        g.Rig.Ads.Answer = null;
        g.Select(3);
        g.Select(3);   // the second click asks for the video
        Assert.Equal(1, g.Rig.Ads.VideosAsked);
        g.Select(6);

        // The video ends while skin 6 is selected. The unlock must go to skin 3, for which it was
        // requested, and the selection returns to that skin.
        g.Rig.Ads.Pending!(true);

        Assert.Contains(3, g.Data.AvailableCarSkins);
        Assert.DoesNotContain(6, g.Data.AvailableCarSkins);
        Assert.Equal(3, g.Data.CarSkinId);
        Assert.Same(g.Item(3), g.Garage.SelectedCar);
        Assert.True(g.Item(3).currentCarIndicator!.Enabled);
        Assert.False(g.Item(6).selectionIndicator!.Enabled);
    }

    [Fact]
    public void Without_a_video_the_unlock_button_is_off_and_a_second_click_asks_for_none()
    {
        using var g = new Opened(videoAvailable: false);
        // Skin 6 is priced 0 but marked for video, so it offers the video button and is not handed
        // out for free.
        g.Select(6);
        Assert.Equal((false, false, true), g.Shown);
        Assert.False(g.Garage.watchAdsButton!.Interactable);

        g.Select(6);

        Assert.Equal(0, g.Rig.Ads.VideosAsked);
        Assert.DoesNotContain(6, g.Data.AvailableCarSkins);
    }

    [Theory]
    [InlineData(true, 5000)]
    [InlineData(false, 0)]
    public void A_watched_video_for_coins_pays_the_coins_per_video(bool watched, int paid)
    {
        using var g = new Opened(videoAvailable: true);
        g.Rig.Ads.Answer = watched;
        Assert.Equal("5000", g.Garage.watchPriceLabel!.Value);
        // The button follows the availability of a video with some delay after opening, so a click
        // right away could be lost.
        Assert.True(g.Rig.StepUntil(() => g.Garage.watchPriceLabel.GetComponentInParent<SelectableUI>()!.Interactable, 300),
            "the coins button did not come on with a video there");

        g.Rig.Click(Screen + "CoinsButton");

        Assert.Equal(paid, g.Data.Coins);
    }

    [Theory]
    [InlineData("7000", "7000", 7000)]
    [InlineData("lots", "555", 555)]
    public void The_remote_coins_per_video_are_shown_and_paid_and_a_value_that_is_no_number_pays_555(string remote, string label, int paid)
    {
        var backend = new ScriptedBackendRemoteConfig();
        // The remote value has to be in place before the rig is built, because the screen has
        // already written its label by the time Opened returns.
        backend.Active[GarageScreenUI.CoinsForVideoKey] = remote;
        using var g = new Opened(videoAvailable: true, remote: backend);
        g.Rig.Ads.Answer = true;

        Assert.Equal(label, g.Garage.watchPriceLabel!.Value);
        // Calls the method directly, so the payout is tested without waiting for the coins button
        // to come on.
        g.Garage.WatchForAddCoins();
        Assert.Equal(paid, g.Data.Coins);
    }

    /// <summary>
    /// The second argument selects the wording of the error only; the fallback is 555 either way. A
    /// fraction such as 12.5 does not parse as a whole number and falls back too.
    /// </summary>
    [Theory]
    [InlineData("7000", true, 7000, null)]
    [InlineData(null, true, 5000, null)]                                  // no remote value yet: the local default
    [InlineData("lots", true, 555, "Unable to parse..., so set to default... 555")]
    [InlineData("12.5", false, 555, "Unable to parse...")]
    public void The_coins_per_video_come_from_the_remote_value_with_a_fallback(string? remote, bool atStart, int coins, string? error)
    {
        using var host = new HeadlessHost();

        Assert.Equal(coins, GarageScreenUI.CoinsForVideo(remote, atStart));
        // The raw value is logged before it is parsed, so an unreadable one appears in the log as
        // it came. Without a remote value the local 5000 is logged.
        Assert.True(host.Log.Contains(LogLevel.Warning, "Coins for watch ADS: " + (remote ?? "5000")));
        Assert.Equal(error is null ? 0 : 1, host.Log.Count(LogLevel.Error));
        if (error is not null) Assert.True(host.Log.Contains(LogLevel.Error, error));
    }

    /// <summary>
    /// The two times lie on either side of the 2 seconds: at 2.5 the camera is already off, at 1.0
    /// it is still on.
    /// </summary>
    [Theory]
    [InlineData(2.5f, false)]
    [InlineData(1.0f, true)]
    public void The_game_camera_stops_2_s_after_the_garage_shows_and_runs_again_once_it_is_hidden(float openSeconds, bool onWhileOpen)
    {
        using var rig = new RaceLoopRig();
        var camera = GameObject.FindWithTag(Camera.MainCameraTag)!.GetComponent<Camera>()!;
        Assert.True(rig.StepUntil(() => UINavigation.Get(GameUI.StartScreen, GameUI.MainScreenCategory)!.State == UIScreenState.Visible, 300));
        // Clicks directly instead of using PressStartScreenButton, whose 30 extra frames would
        // count towards the time the garage has been open.
        UiTestPointer.Click(rig.Host, "GameCanvas/Screens/StartScreen/GarageButton");
        Assert.True(rig.StepUntil(() => UINavigation.Get(GameUI.GarageScreen, GameUI.MainScreenCategory)!.State == UIScreenState.Visible, 60));

        rig.Host.RunFor(openSeconds);
        Assert.Equal(onWhileOpen, camera.Enabled);

        UiTestPointer.Click(rig.Host, Screen + "BackButton");
        // Three seconds outlast the delay of 2. In the case closed after 1 second, a stop left
        // pending would have switched the camera off by now.
        rig.Host.RunFor(3f);
        Assert.True(camera.Enabled);
        Assert.True(UINavigation.IsVisible(GameUI.StartScreen, GameUI.MainScreenCategory));
    }

    [Fact]
    public void Closing_jumps_back_to_the_equipped_skin_and_clears_the_selection_and_the_buttons()
    {
        using var g = new Opened(d => d.Coins = 5000);
        // Skin 4 is selected but not bought, so skin 0 stays equipped. That is why the row must
        // return to position 0 and the 5000 coins remain.
        g.Select(4);
        Assert.True(g.Shown.buy);

        g.Rig.Click(Screen + "BackButton");
        g.Rig.Steps(30);

        Assert.Equal((false, false, false), g.Shown);
        Assert.False(g.Item(4).selectionIndicator!.Enabled);
        Assert.Equal(g.Carousel.Positions[0], g.Carousel.carsScroll!.HorizontalNormalizedPosition, 3);
        Assert.Equal(5000, g.Data.Coins);

        // Opened again, the equipped skin is selected afresh.
        g.Rig.PressStartScreenButton("GarageButton");
        Assert.Same(g.Item(0), g.Garage.SelectedCar);
        Assert.True(g.Item(0).selectionIndicator!.Enabled);
    }
}
