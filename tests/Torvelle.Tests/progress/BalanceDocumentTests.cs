/*
 * Checks the shipped balance document by parsing it and looking at its rows or at the prices
 * computed from them. Structural tests read lists and limits directly, and one compares the raw
 * JSON with a parsed and rewritten copy. The price tests first open a HeadlessHost and then make
 * the document ConfigData.Current, because prices depend on the current world's row in the
 * configuration in force.
 */
using System.Text.Json.Nodes;
using Torvelle.Engine;

namespace Torvelle.Tests.Progress;

/// <summary>The shipped balance document is complete, self-consistent and playable.</summary>
public class BalanceDocumentTests
{
    static ConfigData Shipped() => ConfigDocument.Parse(Balance.ShippedText())!;

    [Fact]
    public void It_passes_the_checks_a_download_must_pass()
    {
        Assert.Empty(ConfigCheck.Problems(Shipped()));
    }

    [Fact]
    public void Every_member_it_writes_is_one_the_game_reads()
    {
        // A misspelt member would be skipped silently by the reader.
        var written = JsonNode.Parse(Balance.ShippedText())!;
        // Parsing and writing back drops what the reader does not know, so a name missing here was
        // not read.
        var read = JsonNode.Parse(ConfigDocument.Write(Shipped()))!;
        var unknown = new List<string>();
        Compare(written, read, "", unknown);
        Assert.Empty(unknown);
    }

    /// <summary>
    /// Walks the written tree and records the path of a member whose name is missing from the read
    /// one, such as .Engine.StartAc for a misspelt StartAcc. Plain values are not compared, only
    /// names. A missing member is recorded once and its children are not visited.
    /// </summary>
    static void Compare(JsonNode? written, JsonNode? read, string at, List<string> unknown)
    {
        switch (written)
        {
            case JsonObject o:
                foreach (var (name, value) in o)
                {
                    if (read is JsonObject r && r.ContainsKey(name)) Compare(value, r[name], at + "." + name, unknown);
                    else unknown.Add(at + "." + name);
                }
                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++) Compare(a[i], (read as JsonArray)?[i], at + "[" + i + "]", unknown);
                break;
        }
    }

    [Fact]
    public void The_skins_run_in_id_order_with_coin_prices_and_one_or_two_video_skins()
    {
        var skins = Shipped().CarSkinsConfig!.CarSkinsList!;
        Assert.InRange(skins.Count, 8, 12);
        Assert.Equal(Enumerable.Range(0, skins.Count), skins.Select(s => s.SkinId));
        // The first skin is left out of the count, so a price of 0 there is not taken for a video
        // skin.
        var video = skins.Skip(1).Count(s => s.SkinPrice <= 0);
        Assert.InRange(video, 1, 2);
        Assert.Contains(skins, s => s.SkinPrice < 0);
        // Integer division rounds down: with 9 skins, 9 / 2 = 4, so at least 5 must cost coins.
        Assert.True(skins.Count(s => s.SkinPrice > 0) > skins.Count / 2);
    }

    [Fact]
    public void Three_to_five_worlds_open_one_after_another_at_rising_distances()
    {
        var config = Shipped();
        var worlds = config.WorldsConfig!.WorldConfigList!;
        Assert.InRange(worlds.Count, 3, 5);
        Assert.Equal(Enumerable.Range(0, worlds.Count), worlds.Select(w => w.WorldId));
        for (var i = 1; i < worlds.Count; i++)
        {
            Assert.True(worlds[i].UnlockDistance > worlds[i - 1].UnlockDistance, $"world {i} unlocks no further than world {i - 1}");
            Assert.True(worlds[i].MaxGears >= worlds[i - 1].MaxGears);
        }
        Assert.Equal(config.Gears!.MaxGears, worlds.Max(w => w.MaxGears));
        Assert.All(worlds, w => Assert.InRange(w.MaxGears, 3, config.Gears.MaxGears));
    }

    [Fact]
    public void Every_gear_up_to_the_most_has_one_row()
    {
        var config = Shipped();
        // Sorted before the comparison, so the order of rows is free, but a gap or a duplicate
        // gear fails.
        var gears = config.GearsConfig!.GearsConfigList!.Select(r => r.Gear).Order();
        Assert.Equal(Enumerable.Range(1, config.Gears!.MaxGears), gears);
    }

    [Fact]
    public void Upgrades_cost_more_at_each_level_and_make_the_car_stronger()
    {
        using var host = new HeadlessHost();
        var config = Shipped();
        ConfigData.Current = config;
        var cap = config.WorldsConfig!.WorldConfigList!.Max(w => w.MaxEngine);
        // Starts at 2 so that the first comparison is with level 1. The cap is the highest engine
        // limit among the worlds, and it serves for nitro, speed and offline too.
        for (var level = 2; level <= cap; level++)
        {
            Assert.True(config.Engine!.GetPrice(level) > config.Engine.GetPrice(level - 1));
            Assert.True(config.Nitro!.GetPrice(level) > config.Nitro.GetPrice(level - 1));
            Assert.True(config.Speed!.GetPrice(level) > config.Speed.GetPrice(level - 1));
            Assert.True(config.Offline!.GetPrice(level) > config.Offline.GetPrice(level - 1));
            Assert.True(config.Engine.GetAcc(level) > config.Engine.GetAcc(level - 1));
            Assert.True(config.Nitro.GetPower(level) > config.Nitro.GetPower(level - 1));
        }
        for (var gears = 4; gears <= config.Gears!.MaxGears; gears++)
            Assert.True(config.Gears.GetPrice(gears) > config.Gears.GetPrice(gears - 1));
    }

    [Fact]
    public void A_race_to_the_first_unlock_distance_pays_for_a_first_upgrade_in_a_few_races()
    {
        using var host = new HeadlessHost();
        var config = Shipped();
        ConfigData.Current = config;
        var first = config.WorldsConfig!.GetById(0)!;
        var reward = config.DistancePrice!.GetPrice(first.UnlockDistance, 1);
        var car = GameData.Instance.CurrentWorld!.car;

        Assert.InRange(reward, 50, 1000);
        // The division is done in float, because whole numbers would turn 10.9 races into 10 and
        // let them pass.
        Assert.InRange(car.GetNextEnginePrice() / (float)reward, 1f, 10f);
        Assert.True(config.DistancePrice.GetPrice(2 * first.UnlockDistance, 1) > reward);
    }
}
