/*
 * Checks the older skin pages and the older map against a headless host. The tests set the balance
 * and the shared GameData first, build the screen through OlderScreensFixture, step the host so
 * that it can start up, and then call handlers directly or change the data. What they compare is
 * widget state, the player record, the log and saved preferences. AssertLook sums up a skin page
 * in three values, and the map tests work out the expected lines and flag from Dots.
 */
using System.Numerics;
using System.Globalization;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;
using static Torvelle.Tests.Screens.OlderScreensFixture;

namespace Torvelle.Tests.Screens;

/// <summary>The older skin list and map, for scenes that still hold them.</summary>
public class OlderScreensTests
{
    // Skins: 0 by video, 1 for 500, 2 for 900, 3 by video with the video mark, 4 by video.
    static readonly int[] Prices = [0, 500, 900, -1, 0];

    [Fact]
    public void The_pages_show_the_chosen_the_owned_and_the_unbought_skins_and_only_a_coin_price_can_be_paid()
    {
        using var host = new HeadlessHost();
        Balance(Prices);
        var data = GameData.Instance;
        // Owning and choosing are stored apart, so skin 2 is entered in both. Skin 0 is not added
        // here, yet its page is expected to look owned.
        data.AvailableCarSkins.Add(2);
        data.CarSkinId = 2;
        // 600 coins cover the 500 of skin 1, the one page whose buy button should be on.
        data.Coins = 600;
        var picture = WidgetKitFixture.IconOn;
        // Only skin 1 has a picture registered, so page 3 can log the start of its load and still
        // end up without a sprite.
        Resources.Register(SkinPageUI.ImagePath + "1", () => picture);
        var list = SkinList();
        host.Step(2);

        var pages = list.carsList;
        Assert.Equal([0, 1, 2, 3, 4], pages.Select(static p => p.carIndex));
        // The three looks in turn: owned but not chosen offers select, not owned shows the price,
        // and chosen shows neither but has the marked background.
        AssertLook(pages[0], select: true, price: false, Unselected);
        AssertLook(pages[1], select: false, price: true, Unselected);
        AssertLook(pages[2], select: false, price: false, Selected);
        Assert.Equal("500", pages[1].priceText!.Value);
        Assert.Same(picture, pages[1].carImage!.Sprite);
        Assert.Null(pages[3].carImage!.Sprite);
        Assert.True(host.Log.Contains(LogLevel.Info, "Car 3load start"));

        // A skin opened by a video has no coin price: its buy button stays off whatever the coins.
        Assert.Equal([false, true, false, false, false], pages.Select(static p => p.btnBuy!.GetComponent<Button>()!.Interactable));
        // 400 is below the price of 500. Only the number changes and no page is told, so the page
        // has to notice it within one frame.
        data.Coins = 400;
        host.Step();
        Assert.False(pages[1].btnBuy!.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void Choosing_a_page_unselects_the_chosen_one_and_only_the_chosen_page_listens()
    {
        using var host = new HeadlessHost();
        Balance(Prices);
        var data = GameData.Instance;
        data.AvailableCarSkins.Add(2);
        data.CarSkinId = 2;
        var list = SkinList();
        host.Step(2);
        var pages = list.carsList;

        // No frame is stepped after this call, so the record and both pages must change within it.
        pages[0].OnBtnSelectClick();
        Assert.Equal(0, data.CarSkinId);
        AssertLook(pages[0], select: false, price: false, Selected);
        AssertLook(pages[2], select: true, price: false, Unselected);

        // Page 2 no longer listens: another choice leaves its marked background alone.
        pages[2].bg!.Color = WidgetKitFixture.ByHand;
        // The signal makes the listening page drop its mark. Nobody takes over here, so page 0
        // goes back to the select look although CarSkinId is still 0.
        list.EmitCarSelected();
        Assert.Equal(WidgetKitFixture.ByHand, pages[2].bg!.Color);
        AssertLook(pages[0], select: true, price: false, Unselected);
    }

    [Fact]
    public void Buying_pays_the_price_owns_equips_and_selects_the_skin()
    {
        using var host = new HeadlessHost();
        Balance(Prices);
        var data = GameData.Instance;
        // 600 coins less the price of 500 leaves the 100 expected below.
        data.Coins = 600;
        var list = SkinList();
        host.Step(2);
        var pages = list.carsList;

        pages[1].OnBtnBuyClick();

        Assert.Equal(100, data.Coins);
        Assert.Contains(1, data.AvailableCarSkins);
        Assert.Equal(1, data.CarSkinId);
        AssertLook(pages[1], select: false, price: false, Selected);
        // Skin 0 was the chosen one at the start, so it must give up its mark to the bought skin
        // and offer select again.
        AssertLook(pages[0], select: true, price: false, Unselected);
    }

    /// <summary>
    /// Skin 2 costs 900, so 100 coins fall short and the refusal is silent. Skins 3 and 4 cost -1
    /// and 0, which 600 coins would cover by a plain comparison, so the price itself must be
    /// refused, with a warning.
    /// </summary>
    [Theory]
    [InlineData(2, 100, false)] // too few coins
    [InlineData(3, 600, true)] // a negative price would add coins
    [InlineData(4, 600, true)] // a price of 0 would give the video's skin away
    public void A_buy_that_cannot_be_paid_changes_nothing(int skin, int coins, bool refusedWithWarning)
    {
        using var host = new HeadlessHost();
        Balance(Prices);
        var data = GameData.Instance;
        data.Coins = coins;
        var list = SkinList();
        host.Step(2);
        // Emptying the log after start-up means a warning found below comes from the click.
        host.Log.Clear();

        list.carsList[skin].OnBtnBuyClick();

        Assert.Equal(coins, data.Coins);
        Assert.DoesNotContain(skin, data.AvailableCarSkins);
        Assert.Equal(0, data.CarSkinId);
        AssertLook(list.carsList[skin], select: false, price: true, Unselected);
        AssertLook(list.carsList[0], select: false, price: false, Selected);
        Assert.Equal(refusedWithWarning, host.Log.ContainsStart(LogLevel.Warning, "CarPageUIController: skin "));
    }

    [Fact]
    public void The_map_page_loads_its_picture_in_the_background_and_an_empty_page_ignores_its_buttons()
    {
        using var host = new HeadlessHost();
        Balance(Prices);
        var picture = WidgetKitFixture.IconOn;
        Resources.Register(SkinPageUI.ImagePath + "1", () => picture);
        var canvas = UIFactory.Canvas("Canvas");
        var image = UIFactory.Image("Picture", canvas.Transform, Color.Clear, new Vector2(100, 100));
        var page = image.GameObject.AddComponent(new MapPageUIController { mapImage = image });

        // The page has not been given a skin yet, so both handlers must return without touching
        // the record.
        page.OnBtnBuyClick();
        page.OnBtnSelectClick();
        Assert.Equal(0, GameData.Instance.CarSkinId);

        // Entry 1 of the list is the skin with id 1 and price 500, and its id also picks the
        // picture registered above.
        page.SetCarViewData(ConfigData.Current.CarSkinsConfig!.CarSkinsList![1]);
        Assert.Equal((1, 500), (page.mapIndex, page.mapPrice));
        // The call returns before the picture is there, and the sprite arrives during the next two
        // frames.
        Assert.Null(image.Sprite);
        host.Step(2);
        Assert.Same(picture, image.Sprite);
        // The image was created clear, so it must turn white for the loaded sprite to be seen.
        Assert.Equal(Color.White, image.Color);
    }

    [Fact]
    public void The_older_map_draws_its_lines_from_dot_to_dot()
    {
        using var host = new HeadlessHost();
        Balance();
        Record(0, 0);
        var map = OldMap();
        host.Step();

        for (var i = 0; i + 1 < Dots.Length; i++)
        {
            var line = map.locations[i].progressLine!;
            // From the first dot to the second this is (550, 400): a length of about 680.1 and an
            // angle of about 36 degrees. The second line is (-450, 450), about 636.4 long at 135
            // degrees.
            var d = Dots[i + 1] - Dots[i];
            // With the pivot in the middle of the left edge, the line's position is its starting
            // point, so it can sit on the dot and grow towards the next one.
            Assert.Equal(new Vector2(0, 0.5f), line.Pivot);
            Assert.Equal(d.Length(), line.Size.X, 3);
            Assert.Equal(75f, line.Size.Y, 3);
            Assert.True(Vector3.Distance(RectTransform.WorldPositionOf(map.locations[i].dotPoint!.Transform), line.WorldPosition) < 0.01f);
            // Turning the X axis by the line's rotation gives the direction it points in, which
            // avoids comparing quaternions.
            var x = Vector3.Transform(Vector3.UnitX, line.Transform.LocalRotation);
            Assert.Equal(MathF.Atan2(d.Y, d.X), MathF.Atan2(x.Y, x.X), 4);
        }
        // The last location has no next one: its line is left as it was.
        Assert.Equal(new Vector2(10, 10), map.locations[2].progressLine!.Size);
    }

    /// <summary>
    /// The fraction is the best distance over the current world's UnlockDistance: 500 / 1000 = 0.5
    /// in world 0 and 500 / 2000 = 0.25 in world 1. In the last row 1200 passes the 1000 of world
    /// 0, so that line is complete and the flag is hidden.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0 }, true, 0f)] // even before the first race
    [InlineData(0, new[] { 500 }, true, 0.5f)]
    [InlineData(1, new[] { 1200, 500 }, true, 0.25f)]
    [InlineData(0, new[] { 1200, 500 }, false, 0f)] // world 1 is still driven, but world 0 is the current one
    public void The_older_map_flags_the_current_world_s_line(int current, int[] bests, bool shown, float t)
    {
        using var host = new HeadlessHost();
        Balance();
        Record(current, bests);
        var map = OldMap();
        host.Step();

        Assert.Equal(shown, map.flagObject!.GameObject.ActiveSelf);
        if (!shown) return;
        Assert.Equal(bests[current].ToString(CultureInfo.InvariantCulture), map.flagLabel!.Value);
        // At 0.5 on the first line the flag stands at (-25, -300), and at 0.25 on the second at
        // (137.5, 12.5).
        var expected = Vector2.Lerp(Dots[current], Dots[current + 1], t);
        Assert.True(Vector2.Distance(expected, map.flagObject.AnchoredPosition) < 0.01f, $"flag at {map.flagObject.AnchoredPosition}");
        var fill = map.locations[current].progressImage!;
        Assert.Equal(t, fill.FillAmount, 4);
        Assert.Equal(map.pathInProgressColor, fill.Color);
    }

    [Fact]
    public void The_older_map_buttons_name_their_worlds_and_show_their_state()
    {
        using var host = new HeadlessHost();
        Balance();
        // World 0 is complete with 1500 of 1000, world 1 is current with 100 of 2000, and world 2
        // is therefore still locked.
        Record(1, 1500, 100);
        var map = OldMap();
        host.Step(2);

        var (first, current, locked) = (map.locations[0], map.locations[1], map.locations[2]);
        Assert.Equal(Loc.Get("world_desert"), current.locationButton!.label!.Value);
        // The locked world 2 shows 2000, the UnlockDistance of world 1 before it, not its own
        // 3000.
        Assert.Equal("2000", locked.locationButton!.distanceLabel!.Value);

        var button = current.locationButton;
        Assert.Equal(button.unlockedWorldBgColor, button.bg!.Color);
        Assert.True(button.outlineImage!.ActiveSelf);
        Assert.False(button.distanceBlock!.ActiveSelf);
        Assert.True(current.dotActive!.GameObject.ActiveSelf);
        Assert.False(current.dotPassive!.GameObject.ActiveSelf);
        Assert.True(current.shadow!.GameObject.ActiveSelf);

        Assert.Equal(first.locationButton!.unlockedWorldLabelColor, first.locationButton.label!.Color);
        Assert.False(first.locationButton.outlineImage!.ActiveSelf);
        Assert.Equal(map.pathCompletedColor, first.progressImage!.Color);
        // 1500 / 1000 would be 1.5, so the fill has to stop at 1.
        Assert.Equal(1f, first.progressImage.FillAmount);

        Assert.Equal(locked.locationButton.lockedWorldBgColor, locked.locationButton.bg!.Color);
        Assert.False(locked.locationButton.GetComponent<Button>()!.Interactable);
        Assert.True(locked.locationButton.distanceBlock!.ActiveSelf);
        Assert.False(locked.dotActive!.GameObject.ActiveSelf);

        // A button of a world the configuration does not know says so.
        var stray = new GameObject("Stray").AddComponent(new MapLocationButtonUI { WorldId = 9 });
        // This button has neither widgets nor a map, and id 9 is outside 0 to 2. It must log the
        // error and stay alive.
        host.Step();
        Assert.True(host.Log.Contains(LogLevel.Error, "Unable to name of world for WorldId: 9"));
        Assert.False(stray.IsDestroyed);
    }

    [Fact]
    public void The_older_map_selects_another_unlocked_world_and_saves_it()
    {
        using var host = new HeadlessHost();
        Balance();
        var data = Record(1, 1500, 100);
        var map = OldMap();
        host.Step(2);

        map.ShowScreen(true);
        Assert.True(map.locations[1].locationButton!.highLightPt!.ActiveSelf);
        // World 2 is locked, so the choice stays at 1, but the click still takes the highlight off
        // the current button.
        map.ClickedToWorld(2);
        Assert.Equal(1, data.CurrentWorldId);
        Assert.False(map.locations[1].locationButton!.highLightPt!.ActiveSelf);

        map.ClickedToWorld(0);
        Assert.Equal(0, data.CurrentWorldId);
        // The save is read back without a frame in between, so the click itself has to write it.
        // The dot below must be redrawn in the same call.
        Assert.Contains("\"CurrentWorldId\":0", Preferences.GetString(GameData.SaveKey, ""));
        Assert.True(map.locations[0].dotActive!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Reads the objects' own active flags, so a hidden parent does not count. The background tells
    /// the chosen page from the others.
    /// </summary>
    static void AssertLook(SkinPageUI page, bool select, bool price, Color background)
    {
        Assert.Equal(select, page.btnSelect!.ActiveSelf);
        Assert.Equal(price, page.priceBlock!.ActiveSelf);
        Assert.Equal(background, page.bg!.Color);
    }
}
