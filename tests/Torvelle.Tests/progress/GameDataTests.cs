/*
 * Checks the player's record, GameData, through its own calls: coins, upgrades, world unlocking,
 * race history and skins. Each test opens a HeadlessHost, sets ConfigData.Current where prices or
 * unlock distances matter, and only then takes GameData.Instance, because record and balance are
 * reached through statics. Simple, World and Curve build small configurations whose prices can be
 * worked out by hand. Results are read from the live record, and in several tests also from the
 * text under GameData.SaveKey, which shows whether a change was saved as well as made.
 */
using Torvelle.Engine;
using static Torvelle.Tests.Progress.Balance;

namespace Torvelle.Tests.Progress;

public class GameDataTests
{
    /// <summary>
    /// Cuts the number out of the stored text itself: the marker is 8 characters long and the
    /// digits run to the next comma, so "Coins":15, gives 15. It needs a stored record in which
    /// another member follows Coins.
    /// </summary>
    static int StoredCoins()
    {
        var stored = Preferences.GetString(GameData.SaveKey);
        var start = stored.IndexOf("\"Coins\":", StringComparison.Ordinal) + 8;
        return int.Parse(stored.AsSpan(start, stored.IndexOf(',', start) - start), System.Globalization.CultureInfo.InvariantCulture);
    }

    [Theory]
    [InlineData(10, 5, 15)]
    [InlineData(10, 0, 10)]
    [InlineData(10, -5, 10)]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]   // saturates, never wraps negative
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    public void AddCoins_adds_positive_amounts_and_saturates(int start, int amount, int expected)
    {
        using var host = new HeadlessHost();
        var record = GameData.Instance;
        record.Coins = start;
        // The rows with 0 and -5 add nothing, so the starting amount is stored by hand and
        // StoredCoins has a record to read whether or not AddCoins saves.
        record.Save();

        record.AddCoins(amount);

        Assert.Equal(expected, record.Coins);
        Assert.Equal(expected, StoredCoins());
    }

    /// <summary>
    /// The limit is inclusive: 100 of 100 coins may be taken, 101 may not. A plain subtraction of
    /// -5 would leave 105, hence a refusal of its own with a warning, which the row for 101 must
    /// not log.
    /// </summary>
    [Theory]
    [InlineData(100, 30, true, 70)]
    [InlineData(100, 100, true, 0)]
    [InlineData(100, 101, false, 100)]
    [InlineData(100, -5, false, 100)]   // would add coins
    public void DeductCoins_takes_only_what_there_is_and_refuses_negative_amounts(int start, int amount, bool taken, int expected)
    {
        using var host = new HeadlessHost();
        var record = GameData.Instance;
        record.Coins = start;

        Assert.Equal(taken, record.DeductCoins(amount));
        Assert.Equal(expected, record.Coins);
        Assert.Equal(amount < 0, host.Log.ContainsStart(LogLevel.Warning, "GameData: refusing to deduct a negative amount"));
    }

    [Theory]
    [InlineData(100, false, 100)]   // 100.4 is more than 100, although the truncated price is not
    [InlineData(101, true, 1)]      // the truncated price is taken
    public void A_purchase_is_refused_while_the_untruncated_price_exceeds_the_coins(int coins, bool bought, int left)
    {
        using var host = new HeadlessHost();
        var config = Simple();
        config.Engine!.StartPrice = 100.4f;
        config.Engine.Price = Curve(1, 0, 0, 1, 0, 0, 1);
        ConfigData.Current = config;
        var record = GameData.Instance;
        record.Coins = coins;
        var car = record.CurrentWorld!.car;

        // GetNextEnginePrice cuts 100.4 to 100, while the purchase compares the whole 100.4 with
        // the coins. Checked against the cut price alone, 100 coins would be enough.
        Assert.Equal(100, car.GetNextEnginePrice());
        Assert.Equal(bought, car.UpgradeEngine(false));

        Assert.Equal(left, record.Coins);
        Assert.Equal(bought ? 2 : 1, car.EngineLevel);
        Assert.Equal(bought ? 2 : 1, GameDataJson.Read(Preferences.GetString(GameData.SaveKey), new())!.Worlds[0].car.EngineLevel);
    }

    [Theory]
    [InlineData(-4f, 0.5f)]   // a root of a negative number: not a number
    [InlineData(-300f, 1f)]   // a negative price would pay the player
    public void A_price_that_is_not_a_valid_number_buys_nothing(float startPrice, float exponent)
    {
        using var host = new HeadlessHost();
        var config = Simple();
        config.Nitro!.StartPrice = startPrice;
        config.Nitro.Price = Curve(exponent, 0, 0, 1, 0, 0, 1);
        ConfigData.Current = config;
        var record = GameData.Instance;
        // Enough coins that neither refusal can come from a lack of them. The root of -4 is NaN,
        // and NaN > 1000 is false, so asking only whether the price exceeds the coins would let it
        // pass; deducting -300 would leave 1300.
        record.Coins = 1000;
        var car = record.CurrentWorld!.car;

        Assert.False(car.UpgradeNitroLevel(false));

        Assert.Equal(1000, record.Coins);
        Assert.Equal(1, car.NitroLevel);
        Assert.True(host.Log.ContainsStart(LogLevel.Warning, "GameData: the nitro price "));
    }

    [Theory]
    [InlineData("Engine")]
    [InlineData("Gears")]
    [InlineData("Aero")]
    [InlineData("Nitro")]
    [InlineData("Offline")]
    public void Each_purchase_raises_its_own_level_for_its_own_price(string part)
    {
        using var host = new HeadlessHost();
        ConfigData.Current = Simple();
        var record = GameData.Instance;
        record.Coins = 1000;
        var car = record.CurrentWorld!.car;
        // Every curve of the simple configuration prices level n at 100 + 10n.
        var (buy, level, price) = part switch
        {
            "Engine" => ((Func<bool>)(() => car.UpgradeEngine(false)), (Func<int>)(() => car.EngineLevel), car.GetNextEnginePrice()),
            "Gears" => (() => car.UpgradeGears(false), () => car.GearsLevel, car.GetNextGearsPrice()),
            "Aero" => (() => car.UpgradeAero(false), () => car.AeroLevel, car.GetNextAeroPrice()),
            "Nitro" => (() => car.UpgradeNitroLevel(false), () => car.NitroLevel, car.GetNextNtroPrice()),
            _ => (() => record.UpgradeOfflineLevel(false), () => record.OfflineLevel, record.GetNextOfflinePrice()),
        };
        // The price was already read above, for the level about to be bought; level() and buy()
        // are delegates that look at the live car or record when called. Engine goes from 1 to 2
        // for 120 and leaves 880, Gears from 3 to 4 for 140 and leaves 860.
        var before = level();

        Assert.True(buy());

        Assert.Equal(before + 1, level());
        Assert.Equal(100 + 10 * (before + 1), price);
        Assert.Equal(1000 - price, record.Coins);
        // All five levels are compared, so that a purchase raising a neighbour's level fails too;
        // gears start at 3, the others at 1.
        Assert.Equal((car.EngineLevel, car.GearsLevel, car.AeroLevel, car.NitroLevel, record.OfflineLevel),
            (part == "Engine" ? 2 : 1, part == "Gears" ? 4 : 3, part == "Aero" ? 2 : 1, part == "Nitro" ? 2 : 1, part == "Offline" ? 2 : 1));
    }

    [Fact]
    public void Gears_stop_at_the_most_gears_any_car_may_buy()
    {
        using var host = new HeadlessHost();
        ConfigData.Current = Simple();
        var record = GameData.Instance;
        // Gears 4, 5 and 6 cost 140, 150 and 160 on the simple curve, so 9550 coins remain and the
        // fourth refusal comes from the limit, not the price.
        record.Coins = 10_000;
        var car = record.CurrentWorld!.car;

        Assert.True(car.UpgradeGears(false));
        Assert.True(car.UpgradeGears(false));
        Assert.True(car.UpgradeGears(false));
        var coins = record.Coins;
        Assert.False(car.UpgradeGears(false));

        Assert.Equal(6, car.GearsLevel);
        Assert.Equal(coins, record.Coins);
    }

    [Fact]
    public void A_purchase_on_a_car_that_is_not_in_the_live_record_is_refused()
    {
        using var host = new HeadlessHost();
        ConfigData.Current = Simple();
        GameData.Instance.Coins = 1000;
        var stray = new GameData.CarInfo();

        Assert.False(stray.UpgradeEngine(false));
        Assert.Equal(1000, GameData.Instance.Coins);
    }

    [Fact]
    public void Distances_unlock_the_next_world_once_the_current_worlds_unlock_distance_is_reached()
    {
        using var host = new HeadlessHost();
        ConfigData.Current = Simple(World(0, unlock: 1000), World(1, unlock: 2000), World(2, unlock: 3000));
        var record = GameData.Instance;

        Assert.False(record.SetDistance(999));
        Assert.False(record.IsWorldUnlocked(1));

        // The unlock distance counts as reached at exactly 1000. SetDistance on the record answers
        // true when the run unlocked a world, not for a new best distance, as the 5000 below
        // shows.
        Assert.True(record.SetDistance(1000));
        var unlocked = record.GetUnlockedWorld(1)!;
        Assert.Equal((0, 0, 1, 3, 1, 1), (unlocked.MaxDistance, unlocked.LatestDistances.Count, unlocked.car.EngineLevel,
            unlocked.car.GearsLevel, unlocked.car.AeroLevel, unlocked.car.NitroLevel));
        Assert.Equal(0, record.CurrentWorldId);                  // the player picks it on the map

        Assert.False(record.SetDistance(5000));                  // already unlocked
        Assert.False(record.IsNextWorldAvailable());

        Assert.True(record.SetCurrentWorld(1));
        Assert.True(record.SetDistance(2500));
        Assert.True(record.SetCurrentWorld(2));
        Assert.False(record.SetDistance(99_999));                // the last world has no next
        Assert.False(record.SetCurrentWorld(3));
        Assert.Equal(2, record.CurrentWorldId);
        Assert.Equal(2, record.GetLastUnlockedWorldId());
        Assert.Equal(3, GameDataJson.Read(Preferences.GetString(GameData.SaveKey), new())!.Worlds.Count);
    }

    [Fact]
    public void A_world_keeps_its_best_distance_and_its_last_nine_races_oldest_first()
    {
        using var host = new HeadlessHost();
        ConfigData.Current = Simple(World(0, unlock: 1_000_000), World(1));
        var world = GameData.Instance.CurrentWorld!;
        var best = new List<bool>();

        // SetDistance on a world tells whether the run beat the best so far: 20 after 30 does not.
        // Ten runs into a list of nine push out the oldest, 10.
        foreach (var d in new[] { 10, 30, 20, 40, 50, 60, 70, 80, 90, 100 }) best.Add(world.SetDistance(d));

        Assert.Equal([30, 20, 40, 50, 60, 70, 80, 90, 100], world.LatestDistances);
        Assert.Equal(100, world.MaxDistance);
        Assert.Equal([true, true, false, true, true, true, true, true, true, true], best);
    }

    [Fact]
    public void A_world_without_a_configuration_row_has_no_next_world_and_still_records_races()
    {
        using var host = new HeadlessHost();
        ConfigData.Current = Simple(World(0, unlock: 100));
        var record = GameData.Instance;
        // Added to the record directly, because the configuration knows only world 0. With no
        // unlock distance for world 1 even 5000 unlocks nothing, yet the run is still recorded.
        record.Worlds.Add(new GameData.WorldData { id = 1 });
        record.SetCurrentWorld(1);

        Assert.False(record.IsNextWorldAvailable());
        Assert.False(record.SetDistance(5000));
        Assert.Equal(5000, record.CurrentWorld!.MaxDistance);
        Assert.False(record.IsWorldUnlocked(2));
    }

    [Fact]
    public void Skins_are_equipped_only_when_owned_and_unlocking_an_owned_skin_only_equips_it()
    {
        using var host = new HeadlessHost();
        ConfigData.Current = Simple();
        var record = GameData.Instance;

        record.SetSkinId(2);
        Assert.Equal(0, record.CarSkinId);

        record.UnockSkinId(2);
        Assert.Equal([0, 2], record.AvailableCarSkins);
        Assert.Equal(2, record.CarSkinId);
        Assert.Contains("\"CarSkinId\":2,\"AvailableCarSkins\":[0,2]", Preferences.GetString(GameData.SaveKey));

        // Equipping through SetSkinId writes the record, so the stored id becomes 0; the second
        // unlock then changes only the live id to 2 and adds no duplicate to the list.
        record.SetSkinId(0);
        record.UnockSkinId(2);
        Assert.Equal([0, 2], record.AvailableCarSkins);
        Assert.Equal(2, record.CarSkinId);
        Assert.Contains("\"CarSkinId\":0,", Preferences.GetString(GameData.SaveKey));   // equipping an owned skin this way does not save
    }
}
