/*
 * Pins down how ConfigData turns curves, world rows and overrides into prices and rewards. A price
 * test opens a HeadlessHost, builds a small configuration with the Balance helpers and sets it as
 * ConfigData.Current before asking for a price, since the current world's multiplier and extras
 * are looked up there. Calculate gives the bare curve value, and GetPrice puts the world's terms
 * on top. The last tests cover the skin price override, row lookup and the document reader.
 */
using Torvelle.Engine;
using static Torvelle.Tests.Progress.Balance;

namespace Torvelle.Tests.Progress;

public class ConfigDataTests
{
    [Fact]
    public void The_worked_example_prices_the_third_engine_level_at_830()
    {
        using var host = new HeadlessHost();
        var config = Simple(World(0, extraEngine: 50, priceMultiplier: 2));
        // The curve is (base^A + B*k) * (k^C*D + E) + F*k^G. Here k = 3 gives (100 + 30) * 3 =
        // 390, and world 0 makes it 390 * 2 + 50 = 830.
        config.Engine = new() { StartPrice = 100, Price = Curve(1, 10, 1, 1, 0, 0, 1) };
        ConfigData.Current = config;

        Assert.Equal(390f, config.Engine.Price!.Calculate(100, 3));
        Assert.Equal(830f, config.Engine.GetPrice(3));
        var car = GameData.Instance.CurrentWorld!.car;
        car.EngineLevel = 2;
        Assert.Equal(830, car.GetNextEnginePrice());
    }

    [Fact]
    public void The_curve_is_evaluated_step_by_step_in_single_precision()
    {
        // Values for which a fused step or a double evaluation would each give another float.
        float b = 161.8f, k = 2.7f;
        var curve = Curve(0.5f, 6.8f, 1.5f, 2.6f, 0.2f, 14.3f, 1.3f);

        // Each step rounded to single precision, in the curve's order: never fused, never in double.
        var t1 = MathF.Pow(b, curve.A);
        var t2 = MathF.Pow(k, curve.C);
        var inner = (float)((float)((double)t2 * curve.D) + curve.E);
        var t3 = MathF.Pow(k, curve.G);
        // The product B*k is rounded to single precision by itself before the sum; a fused
        // multiply-add would skip that rounding.
        var outer = (float)(t1 + (double)(float)((double)curve.B * k));
        var expected = (float)((float)((double)outer * inner) + (double)(float)((double)curve.F * t3));
        // The same formula with a single rounding at the end. It has to differ from the curve's
        // result, or these inputs could not show which precision is used.
        var inDouble = (float)((Math.Pow(b, curve.A) + (double)curve.B * k) * (Math.Pow(k, curve.C) * curve.D + curve.E) + (double)curve.F * Math.Pow(k, curve.G));

        Assert.Equal(expected, curve.Calculate(b, k));
        Assert.NotEqual(inDouble, curve.Calculate(b, k));
    }

    [Theory]
    // multiplier, extra: the extra is added after the multiplier; 0 or negative multipliers leave prices alone
    [InlineData(2f, 50f, 2f * 200 + 50)]
    [InlineData(0f, 50f, 200 + 50)]
    [InlineData(-3f, 0f, 200)]
    public void Engine_nitro_and_gear_prices_take_the_current_worlds_multiplier_and_extra(float multiplier, float extra, float expected)
    {
        using var host = new HeadlessHost();
        var config = Simple(World(0, extraEngine: extra, extraNitro: extra, extraGears: extra, priceMultiplier: multiplier));
        ConfigData.Current = config;

        // The bare curve gives (100 + 10 * 10) * 1 = 200 at level 10, so multiplier 2 and extra 50
        // give 450.
        Assert.Equal(expected, config.Engine!.GetPrice(10));
        Assert.Equal(expected, config.Nitro!.GetPrice(10));
        Assert.Equal(expected, config.Gears!.GetPrice(10));
    }

    [Fact]
    public void Aerodynamics_ignore_the_extras_and_the_offline_price_ignores_the_multiplier_too()
    {
        using var host = new HeadlessHost();
        var config = Simple(World(0, extraEngine: 50, extraNitro: 50, extraGears: 50, priceMultiplier: 2));
        ConfigData.Current = config;

        // The bare price is 200 in both cases: speed doubles it without adding 50, and offline
        // leaves it as it is.
        Assert.Equal(400f, config.Speed!.GetPrice(10));
        Assert.Equal(200f, config.Offline!.GetPrice(10));
    }

    [Fact]
    public void Prices_follow_the_selected_world()
    {
        using var host = new HeadlessHost();
        var config = Simple(World(0), World(1, extraEngine: 1000, priceMultiplier: 3));
        ConfigData.Current = config;
        var record = GameData.Instance;
        // World 1 joins the player's record before it is selected; the price then goes from 200 to
        // 200 * 3 + 1000 = 1600.
        record.Worlds.Add(new GameData.WorldData { id = 1 });

        Assert.Equal(200f, config.Engine!.GetPrice(10));
        Assert.True(record.SetCurrentWorld(1));
        Assert.Equal(1600f, config.Engine.GetPrice(10));
    }

    [Theory]
    [InlineData(99.9f, 0f, 99)]       // unscaled, truncated
    [InlineData(66.6f, 1.5f, 99)]     // 99.899994 after the multiplier
    [InlineData(100f, -1f, 100)]      // a negative multiplier leaves the reward alone
    [InlineData(0.5f, 0f, 0)]
    public void The_race_reward_is_scaled_by_the_world_and_truncated(float distance, float multiplier, int coins)
    {
        using var host = new HeadlessHost();
        var config = Simple(World(0, distanceMultiplier: multiplier));
        // With these factors the curve is base * k, so at k = 1 it returns the distance itself,
        // leaving just the world's multiplier and the truncation to test.
        config.DistancePrice = new() { Koeff = Curve(1, 0, 1, 1, 0, 0, 1) };
        ConfigData.Current = config;

        Assert.Equal(coins, config.DistancePrice.GetPrice(distance, 1));
    }

    [Fact]
    public void A_world_without_a_configuration_row_prices_with_multiplier_1_and_no_extras()
    {
        using var host = new HeadlessHost();
        ConfigData.Current = Simple(World(0, extraEngine: 50, priceMultiplier: 2));
        var record = GameData.Instance;
        // World 4 is in the record but has no configuration row, so the price stays at 200 instead
        // of world 0's 450, and the reward is 100 * 0.1 = 10.
        record.Worlds.Add(new GameData.WorldData { id = 4 });
        record.SetCurrentWorld(4);

        Assert.Null(record.CurrentWorld!.GetConfig());
        Assert.Equal(200f, ConfigData.Current.Engine!.GetPrice(10));
        Assert.Equal(10, ConfigData.Current.DistancePrice!.GetPrice(100, 1));
    }

    [Fact]
    public void The_empty_configuration_has_its_records_but_no_curves_skins_or_worlds()
    {
        using var host = new HeadlessHost();
        var empty = ConfigData.Current;
        Assert.NotNull(empty.Engine);
        Assert.NotNull(empty.WorldsConfig);
        Assert.Null(empty.CarSkinsConfig);
        Assert.Null(empty.DistancePrice);
        Assert.Null(empty.WorldsConfig.GetById(0));
        // Without a curve the price is NaN rather than 0, so a comparison such as coins >= price
        // is false.
        Assert.True(float.IsNaN(empty.Engine.GetPrice(2)));
    }

    /// <summary>
    /// A short list changes the first skins only, and surplus entries are ignored. One bad element,
    /// as in [1, "x"], leaves even the prices before it alone, so an unreadable override is never
    /// applied in part.
    /// </summary>
    [Theory]
    [InlineData("[0, 250]", new[] { 0, 250, 30 })]
    [InlineData("[5, 6, 7, 8]", new[] { 5, 6, 7 })]
    [InlineData("[]", new[] { 10, 20, 30 })]
    [InlineData("", new[] { 10, 20, 30 })]
    [InlineData(null, new[] { 10, 20, 30 })]
    [InlineData("null", new[] { 10, 20, 30 })]
    [InlineData("[1, \"x\"]", new[] { 10, 20, 30 })]
    [InlineData("{\"a\":1}", new[] { 10, 20, 30 })]
    [InlineData("[1.5]", new[] { 10, 20, 30 })]
    public void The_car_costs_override_sets_prices_by_position(string? carCosts, int[] prices)
    {
        using var host = new HeadlessHost();
        var config = new ConfigData
        {
            CarSkinsConfig = new() { CarSkinsList = [new() { SkinId = 0, SkinPrice = 10 }, new() { SkinId = 1, SkinPrice = 20 }, new() { SkinId = 2, SkinPrice = 30 }] },
        };

        ConfigData.ApplySkinPrices(config, carCosts);

        Assert.Equal(prices, config.CarSkinsConfig.CarSkinsList.Select(s => s.SkinPrice));
        // Null, empty text, [] and the JSON null count as no override and log nothing; text of the
        // wrong shape is an error.
        var unreadable = carCosts is "[1, \"x\"]" or "{\"a\":1}" or "[1.5]";
        Assert.Equal(unreadable, host.Log.ContainsStart(LogLevel.Error, "Unable to deserialize car_costs: " + carCosts + "\n----\n"));
    }

    [Fact]
    public void The_car_costs_override_on_a_document_without_skins_is_logged()
    {
        using var host = new HeadlessHost();
        ConfigData.ApplySkinPrices(new ConfigData(), "[1]");
        Assert.True(host.Log.ContainsStart(LogLevel.Error, "Unable to deserialize car_costs: [1]\n----\n"));
    }

    [Fact]
    public void GetById_gives_the_first_row_with_the_id_or_none()
    {
        // Two rows share id 2, and the earlier one in the list wins.
        var worlds = new ConfigData.WorldConfigDataList { WorldConfigList = [World(0), World(2), new() { WorldId = 2, Name = "second" }] };
        Assert.Equal("world_2", worlds.GetById(2)!.Name);
        Assert.Null(worlds.GetById(1));
        Assert.Null(new ConfigData.WorldConfigDataList().GetById(0));
    }

    [Fact]
    public void The_document_reader_ignores_unknown_members_and_keeps_the_empty_values_of_missing_ones()
    {
        var config = ConfigDocument.Parse("{\"Engine\":{\"StartAcc\":2.5,\"Extra\":1},\"Unknown\":[1]}")!;
        Assert.Equal(2.5f, config.Engine!.StartAcc);
        // Engine is in the document without Acc, which stays null; Nitro is absent and keeps its
        // empty record.
        Assert.Null(config.Engine.Acc);
        Assert.NotNull(config.Nitro);
        Assert.Null(config.CarSkinsConfig);
        Assert.Null(ConfigDocument.Parse("null"));
    }
}
