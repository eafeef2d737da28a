/*
 * Checks the upgrade rows for engine, nitro, gearbox, aerodynamics and offline earnings: the texts
 * they show, when they offer a purchase and what a purchase changes. UpgradePageTests builds the
 * rows alone over a small fixed balance, sets the record, steps one frame so that the rows rewrite
 * themselves and then reads them through Look. UpgradesScreenTests opens the same page in the
 * running game and buys with a real click, which also covers saving and the car's effect.
 */
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.UI;
using Torvelle.Tests.RaceLoop;
using static Torvelle.Tests.Progress.Balance;
using Kind = Torvelle.UpgradePageUI.TypeOfUpgrade;

namespace Torvelle.Tests.Garage;

public class UpgradePageTests
{
    /// <summary>
    /// The page's rows as the game builds them, over a small balance in which every next level costs a flat
    /// <see cref="Price"/> (so a case sets the price it means) and world 0 caps engine and nitro at 6 and
    /// gears at 5 of a global 8.
    /// </summary>
    sealed class Page : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly Dictionary<Kind, UpgradePageUI> Rows = [];

        public Page(float price = 250, Action<ConfigData>? balance = null)
        {
            var config = Simple();
            var flat = Curve(1, 0, 0, 1, 0, 0, 1);
            // One start price for all five kinds, together with the flat curve, makes the price
            // the same at any level, so a case can change levels without working out new prices.
            config.Engine!.StartPrice = config.Speed!.StartPrice = config.Nitro!.StartPrice = config.Gears!.StartPrice = config.Offline!.StartPrice = price;
            config.Engine.Price = config.Speed.Price = config.Nitro.Price = config.Gears.Price = config.Offline.Price = flat;
            config.Gears.MaxGears = 8;
            var world = config.WorldsConfig!.WorldConfigList![0];
            world.MaxEngine = 6;
            world.MaxNitro = 6;
            world.MaxGears = 5;
            // Runs after the defaults, so a case can override any of them, and before the balance
            // becomes current and the rows are built over it.
            balance?.Invoke(config);
            ConfigData.Current = config;

            var canvas = UIFactory.Canvas("Canvas");
            var y = 0f;
            foreach (var kind in Enum.GetValues<Kind>())
            {
                Rows[kind] = UpgradesScreenLayout.BuildRow(canvas.Transform, kind, kind.ToString(), UiKit.Gold, new Vector2(0, y));
                y -= 260;
            }
        }

        public GameData Data => GameData.Instance;
        public GameData.CarInfo Car => Data.CurrentWorld!.car;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Gathers what a player sees of a row into one tuple, so that a failed comparison shows the
    /// whole row at once.
    /// </summary>
    static (string level, string price, bool interactable, bool shown, bool badge) Look(UpgradePageUI row) =>
        (row.currentStat!.Value, row.upgradePrice!.Value, row.upgradeButton!.Interactable, row.upgradeButton.GameObject.ActiveSelf,
            row.attentionBadge!.ActiveSelf);

    /// <summary>
    /// The price is 250 throughout, so 300 coins can pay and 100 cannot. A row at its cap gets 9999
    /// coins to show that the cap hides the button and not a lack of money.
    /// </summary>
    public static TheoryData<Kind, int, int, string, bool, bool> Rows => new()
    {
        // kind, level, coins: level text, interactable, shown (the badge follows interactable)
        { Kind.Engine, 2, 300, "x2/6", true, true },
        { Kind.Engine, 2, 100, "x2/6", false, true },
        { Kind.Engine, 6, 9999, "x6/6", false, false },      // at the world's cap the button goes
        { Kind.NitroPower, 3, 300, "x3/6", true, true },
        { Kind.NitroPower, 6, 9999, "x6/6", false, false },
        { Kind.Gearbox, 3, 300, "3/5", true, true },          // the gear count has no "x"
        { Kind.Gearbox, 3, 100, "3/5", false, true },
        { Kind.Gearbox, 5, 9999, "5/5", false, false },      // the world's cap
        { Kind.Aerodynamics, 1, 300, "x1", true, true },      // no cap at all
        { Kind.Aerodynamics, 40, 100, "x40", false, true },   // too poor: off, but never hidden
        { Kind.Offline, 1, 100, "x1", false, true },
        { Kind.Offline, 7, 300, "x7", true, true },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_shows_its_level_price_and_cap_and_offers_the_purchase_only_when_it_can_be_paid(
        Kind kind, int level, int coins, string text, bool interactable, bool shown)
    {
        using var page = new Page();
        page.Data.Coins = coins;
        // Levels are kept in different places: four belong to the car of the current world, while
        // the offline level belongs to the record as a whole.
        switch (kind)
        {
            case Kind.Engine: page.Car.EngineLevel = level; break;
            case Kind.NitroPower: page.Car.NitroLevel = level; break;
            case Kind.Gearbox: page.Car.GearsLevel = level; break;
            case Kind.Aerodynamics: page.Car.AeroLevel = level; break;
            case Kind.Offline: page.Data.OfflineLevel = level; break;
        }
        page.Host.Step();

        Assert.Equal((text, "250", interactable, shown, interactable), Look(page.Rows[kind]));
    }

    [Fact]
    public void The_gearbox_row_hides_its_button_at_the_global_maximum_even_below_the_worlds_cap()
    {
        // The world would allow 9 gears but the balance as a whole allows 8. The text goes on
        // naming the world's cap, so the row reads 8/9 although nothing more can be bought.
        using var page = new Page(balance: c => c.WorldsConfig!.WorldConfigList![0].MaxGears = 9);
        page.Data.Coins = 9999;
        page.Car.GearsLevel = 8;
        page.Host.Step();

        Assert.Equal(("8/9", "250", false, false, false), Look(page.Rows[Kind.Gearbox]));
    }

    [Fact]
    public void A_world_cap_of_0_is_no_cap_and_the_level_shows_none()
    {
        using var page = new Page(balance: c => c.WorldsConfig!.WorldConfigList![0].MaxEngine = 0);
        page.Data.Coins = 9999;
        page.Host.Step();

        // Without a cap the level is written as x1 with no slash, and the button stays on offer.
        Assert.Equal(("x1", "250", true, true, true), Look(page.Rows[Kind.Engine]));
    }

    /// <summary>
    /// The shown price drops the fraction but the comparison keeps it: 100 is less than 100.4 and
    /// is refused, while 101 is enough. Comparing with the shown price would offer a purchase that
    /// then fails.
    /// </summary>
    [Theory]
    [InlineData(100, false)]   // 100.4 shows as 100, but the purchase refuses 100 coins
    [InlineData(101, true)]
    public void The_button_offers_exactly_what_the_purchase_accepts_on_an_untruncated_price(int coins, bool offered)
    {
        using var page = new Page(price: 100.4f);
        page.Data.Coins = coins;
        page.Host.Step();

        foreach (var row in page.Rows.Values)
        {
            Assert.Equal("100", row.upgradePrice!.Value);
            Assert.Equal(offered, row.upgradeButton!.Interactable);
            Assert.Equal(offered, row.attentionBadge!.ActiveSelf);
        }
    }

    [Fact]
    public void A_refused_purchase_changes_nothing_and_saves_nothing()
    {
        using var page = new Page(price: 100.4f);
        page.Data.Coins = 100;
        page.Data.FirstTimePurchased = true;
        page.Host.Step();
        // Taken after the first frame, so that anything the rows save while they are first written
        // does not count as a change made by the purchase.
        var saved = Preferences.GetString(GameData.SaveKey);

        // Calls the handler directly, since the button is off at this price. The handler has to
        // refuse on its own.
        page.Rows[Kind.Engine].ButtonUpgrade();

        Assert.Equal((100, 1, true), (page.Data.Coins, page.Car.EngineLevel, page.Data.FirstTimePurchased));
        Assert.Equal(saved, Preferences.GetString(GameData.SaveKey));
    }

    [Fact]
    public void Earning_coins_or_changing_worlds_rewrites_every_row_on_the_next_frame()
    {
        using var page = new Page(balance: c => c.WorldsConfig!.WorldConfigList![1].MaxEngine = 9);
        // Starts below the price of 250. Adding 200 makes 300, which is enough for each row.
        page.Data.Coins = 100;
        page.Host.Step();
        Assert.False(page.Rows[Kind.Aerodynamics].upgradeButton!.Interactable);

        page.Data.AddCoins(200);
        page.Host.Step();
        Assert.All(page.Rows.Values, row => Assert.True(row.upgradeButton!.Interactable));

        // The new world brings its own car at engine level 4 and its own cap of 9, so the engine
        // row must change from the old world's values to x4/9.
        page.Data.Worlds.Add(new GameData.WorldData { id = 1, car = { EngineLevel = 4 } });
        page.Data.SetCurrentWorld(1);
        page.Host.Step();
        Assert.Equal("x4/9", page.Rows[Kind.Engine].currentStat!.Value);
    }

    [Fact]
    public void The_first_affordable_row_ever_clears_the_cue_flag_once_and_a_purchase_hides_no_badge()
    {
        using var page = new Page();
        page.Data.Coins = 100;
        page.Host.Step();
        Assert.True(page.Data.canBeUpgradedIsNeeded);

        // Brings the coins from 100 to 1100, past the price of 250. The cue flag is cleared on the
        // frame in which a row first becomes affordable, and the change is saved.
        page.Data.AddCoins(1000);
        page.Host.Step();
        Assert.False(page.Data.canBeUpgradedIsNeeded);
        Assert.False(GameDataJson.Read(Preferences.GetString(GameData.SaveKey), new())!.canBeUpgradedIsNeeded);

        // While the record says the first purchase is still to come, no badge shows.
        page.Data.FirstTimePurchased = true;
        // Adding a coin makes the rows rewrite themselves, so that they take in the flag set just
        // before.
        page.Data.AddCoins(1);
        page.Host.Step();
        Assert.All(page.Rows.Values, row => Assert.False(row.attentionBadge!.ActiveSelf));
    }
}

/// <summary>The upgrades page in the game: opened from the start screen, bought with a click.</summary>
public class UpgradesScreenTests
{
    const string Page = "GameCanvas/Screens/UpgradesScreen/";

    [Fact]
    public void A_click_buys_the_level_once_takes_the_truncated_price_saves_and_plays_the_cars_upgrade_effect()
    {
        using var rig = new RaceLoopRig(record: d =>
        {
            d.Coins = 1000;
            d.FirstTimePurchased = true;
        });
        var burst = rig.Controller.carEffects!.upgradeParticles!;
        // Read before the purchase, because afterwards the same call gives the price of the
        // following level.
        var price = rig.Data.CurrentWorld!.car.GetNextAeroPrice();
        rig.PressStartScreenButton("UpgradesButton");

        rig.Click(Page + "Aerodynamics/UpgradeButton");

        Assert.Equal(1000 - price, rig.Data.Coins);
        Assert.Equal(2, rig.Data.CurrentWorld!.car.AeroLevel);
        // The record started with the flag set, and the first purchase that goes through clears
        // it.
        Assert.False(rig.Data.FirstTimePurchased);
        Assert.Equal(2, GameDataJson.Read(Preferences.GetString(GameData.SaveKey), new())!.Worlds[0].car.AeroLevel);
        rig.Step();
        // The car's upgrade burst, once.
        Assert.True(burst.IsPlaying);
        // At least one particle must be out, and no more than one burst can emit; a second burst
        // on top could exceed that.
        Assert.InRange(burst.ParticleCount, 1, burst.Bursts[0].MaxCount);
        Assert.Equal("x2", GameObject.Find(Page + "Aerodynamics/Level")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_close_button_brings_the_start_screen_back()
    {
        using var rig = new RaceLoopRig();
        rig.PressStartScreenButton("UpgradesButton");
        Assert.True(UINavigation.IsVisible(GameUI.UpgradesScreen, GameUI.MainScreenCategory));

        rig.Click(Page + "BackButton");
        // Gives both screens time to finish their transitions before their visibility is read.
        rig.Steps(30);

        Assert.False(UINavigation.IsVisible(GameUI.UpgradesScreen, GameUI.MainScreenCategory));
        Assert.True(UINavigation.IsVisible(GameUI.StartScreen, GameUI.MainScreenCategory));
    }
}
