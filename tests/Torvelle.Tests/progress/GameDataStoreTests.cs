using Torvelle.Engine;

namespace Torvelle.Tests.Progress;

public class GameDataStoreTests
{
    // A local stamp with its offset and a trimmed fraction, a UTC stamp with a trimmed fraction, skins in the order they were bought.
    const string GoldenWithUtcStamp =
        "{\"Coins\":1234,\"MaxSpeed\":0,\"CarSkinId\":5,\"AvailableCarSkins\":[0,5,3],\"SoundEnabled\":false,\"VibroEnabled\":true," +
        "\"RateUsEnabled\":true,\"LastDailyActivity\":\"2024-03-05T10:20:30.1234567+01:00\",\"FirstActivity\":\"2023-12-31T23:59:59.5-05:30\"," +
        "\"LastLocalNotificationId\":7,\"PushTriggerCounter\":2,\"isDailyUpdateNeeded\":false,\"FirstTimePurchased\":true," +
        "\"tutorialIsNeeded\":false,\"activeTutorialNeeded\":false,\"tooEarlyLabelIsNeeded\":true,\"canBeUpgradedIsNeeded\":false," +
        "\"OfflineLevel\":3,\"LastMiniGamePlay\":638450000000000000,\"LastMaxReward\":321," +
        "\"dailyReward\":{\"dayNumber\":4,\"lastCollectedTime\":\"2024-03-04T08:00:00.25Z\",\"dailyRewardVal\":500}," +
        "\"CurrentWorldId\":1,\"Worlds\":[{\"id\":0,\"MaxSpeed\":0,\"MaxDistance\":1800,\"LatestDistances\":[1200,1800,950]," +
        "\"car\":{\"EngineLevel\":4,\"GearsLevel\":5,\"AeroLevel\":2,\"NitroLevel\":3}},{\"id\":1,\"MaxSpeed\":0,\"MaxDistance\":0," +
        "\"LatestDistances\":[],\"car\":{\"EngineLevel\":1,\"GearsLevel\":3,\"AeroLevel\":1,\"NitroLevel\":1}}]}";

    // The minimum date-time (the daily record's all-zero value) carries no zone; a whole-second stamp has no fraction.
    const string GoldenWithMinimumStamp =
        "{\"Coins\":0,\"MaxSpeed\":0,\"CarSkinId\":0,\"AvailableCarSkins\":[0],\"SoundEnabled\":true,\"VibroEnabled\":true," +
        "\"RateUsEnabled\":false,\"LastDailyActivity\":\"2024-07-01T00:00:00+02:00\",\"FirstActivity\":\"2024-07-01T00:00:00.0000001+00:00\"," +
        "\"LastLocalNotificationId\":0,\"PushTriggerCounter\":0,\"isDailyUpdateNeeded\":true,\"FirstTimePurchased\":false," +
        "\"tutorialIsNeeded\":true,\"activeTutorialNeeded\":true,\"tooEarlyLabelIsNeeded\":true,\"canBeUpgradedIsNeeded\":true," +
        "\"OfflineLevel\":1,\"LastMiniGamePlay\":0,\"LastMaxReward\":0," +
        "\"dailyReward\":{\"dayNumber\":0,\"lastCollectedTime\":\"0001-01-01T00:00:00\",\"dailyRewardVal\":0}," +
        "\"CurrentWorldId\":0,\"Worlds\":[]}";

    [Theory]
    [InlineData(GoldenWithUtcStamp)]
    [InlineData(GoldenWithMinimumStamp)]
    public void A_stored_record_loads_and_saves_back_byte_for_byte(string stored)
    {
        using var host = new HeadlessHost();
        Preferences.SetString(GameData.SaveKey, stored);

        var record = GameData.Instance;
        record.Save();

        Assert.Equal(stored, Preferences.GetString(GameData.SaveKey));
    }

    [Fact]
    public void Stamps_load_with_their_kind()
    {
        using var host = new HeadlessHost();
        Preferences.SetString(GameData.SaveKey, GoldenWithUtcStamp);
        var record = GameData.Instance;

        Assert.Equal(new DateTimeOffset(2024, 3, 5, 10, 20, 30, TimeSpan.FromHours(1)).AddTicks(1234567), record.LastDailyActivity);
        Assert.Equal(TimeSpan.FromHours(-5.5), record.FirstActivity.Offset);
        Assert.Equal(DateTimeKind.Utc, record.dailyReward.lastCollectedTime.Kind);
        Assert.Equal(new DateTime(2024, 3, 4, 8, 0, 0, 250, DateTimeKind.Utc), record.dailyReward.lastCollectedTime);
        Assert.Equal(0d, record.dailyReward.timeToShiftCheck);
        Assert.Equal([0, 5, 3], record.AvailableCarSkins);
    }

    [Theory]
    [InlineData(null, false)]                                               // first start
    [InlineData("", false)]
    [InlineData("null", true)]
    [InlineData("{\"Coins\":12", true)]                                     // cut short
    [InlineData("not json at all", true)]
    [InlineData("[1,2]", true)]
    [InlineData("{\"Coins\":\"many\"}", true)]                              // a member of the wrong type
    [InlineData("{\"Coins\":3000000000}", true)]                            // beyond 32 bits
    [InlineData("{\"Worlds\":[{\"car\":{\"GearsLevel\":2.5}}]}", true)]
    [InlineData("{\"LastDailyActivity\":\"yesterday\"}", true)]
    [InlineData("{\"dailyReward\":{\"lastCollectedTime\":17}}", true)]
    [InlineData("{\"Coins\":5,\"\\ud800\":1}", true)]                              // a member name holding a lone surrogate
    [InlineData("{\"LastDailyActivity\":\"2024-03-05T10:20:30\\ud800+01:00\"}", true)]  // ... and a date text
    [InlineData("{\"dailyReward\":{\"lastCollectedTime\":\"\\udc00\"}}", true)]
    [InlineData("{\"Coins\":1e400}", true)]
    [InlineData("{\"Worlds\":[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]}", true)]
    public void A_record_that_cannot_be_used_gives_a_new_saved_record_and_the_bad_text_is_kept(string? stored, bool kept)
    {
        using var host = new HeadlessHost();
        RemoteSettings.Set("InitCoins", 250);
        if (stored is not null) Preferences.SetString(GameData.SaveKey, stored);

        var record = GameData.Instance;

        Assert.Equal(250, record.Coins);
        Assert.True(record.RateUsEnabled);
        Assert.Equal([0], record.AvailableCarSkins);
        Assert.Equal(0, record.CurrentWorldId);
        var world = Assert.Single(record.Worlds);
        Assert.Equal((0, 1, 3, 1, 1), (world.id, world.car.EngineLevel, world.car.GearsLevel, world.car.AeroLevel, world.car.NitroLevel));
        Assert.Equal(DateTimeKind.Utc, record.dailyReward.lastCollectedTime.Kind);
        Assert.Equal(WallClock.UtcNow.UtcDateTime, record.dailyReward.lastCollectedTime);
        Assert.Equal(GameDataJson.Write(record), Preferences.GetString(GameData.SaveKey));

        var keptFiles = Directory.GetFiles(host.DataDir, GameData.SaveKey + ".corrupt-*");
        if (kept) Assert.Equal(stored, File.ReadAllText(Assert.Single(keptFiles)));
        else Assert.Empty(keptFiles);
    }

    [Fact]
    public void A_long_stored_record_is_logged_cut_with_a_marker_and_stored_whole()
    {
        using var host = new HeadlessHost();
        var distances = string.Join(",", Enumerable.Repeat("1234", 20_000));
        var stored = GoldenWithMinimumStamp.Replace("\"Worlds\":[]", "\"Worlds\":[{\"id\":0,\"MaxSpeed\":0,\"MaxDistance\":0,\"LatestDistances\":[" + distances +
            "],\"car\":{\"EngineLevel\":1,\"GearsLevel\":3,\"AeroLevel\":1,\"NitroLevel\":1}}]");
        Preferences.SetString(GameData.SaveKey, stored);

        GameData.Instance.Save();

        Assert.Equal(stored, Preferences.GetString(GameData.SaveKey));
        foreach (var prefix in (string[])["GOT SAVED JSON:\n", "Saving...:\n"])
        {
            var line = Assert.Single(host.Log.Entries, e => e.Text.StartsWith(prefix, StringComparison.Ordinal)).Text;
            Assert.Equal(prefix + stored[..Log.StoredTextLength] + " [... cut: " + stored.Length + " characters in all]", line);
        }
    }

    [Fact]
    public void Loading_logs_what_it_found_and_why_it_started_over()
    {
        using (var host = new HeadlessHost())
        {
            Preferences.SetString(GameData.SaveKey, "null");
            _ = GameData.Instance;
            Assert.True(host.Log.Contains(LogLevel.Info, "GOT SAVED JSON:\nnull"));
            Assert.True(host.Log.Contains(LogLevel.Warning, "Could not deseriazlie: lets init and save it"));
            Assert.True(host.Log.Contains(LogLevel.Info, ">> Check worlds count: 1"));
        }
        using (var host = new HeadlessHost())
        {
            Preferences.SetString(GameData.SaveKey, "{\"Coins\":true}");
            _ = GameData.Instance;
            Assert.True(host.Log.ContainsStart(LogLevel.Error, "Unable to deserialzed provided json: Coins should be a 32-bit integer"));
            Assert.True(host.Log.ContainsStart(LogLevel.Warning, "Here Stack:\n"));
            Assert.True(host.Log.ContainsStart(LogLevel.Warning, "----- done ----\ntrace:\ndocument: Object\nrecord > Coins: True\n---- end of trace ----"));
            Assert.True(host.Log.ContainsStart(LogLevel.Warning, "GameData: the stored record that could not be used was kept in GameData_save_v001.corrupt-"));
        }
    }

    [Fact]
    public void Reading_fills_a_constructed_record_and_adds_to_its_collections()
    {
        using var host = new HeadlessHost();
        Preferences.SetString(GameData.SaveKey,
            "{\"Coins\":5,\"AvailableCarSkins\":[3,5,3],\"Unknown\":{\"x\":1},\"SoundEnabled\":null," +
            "\"Worlds\":[{\"id\":0,\"LatestDistances\":[10,20]}]}");

        var record = GameData.Instance;

        Assert.Equal([0, 3, 5], record.AvailableCarSkins);
        Assert.Equal(5, record.Coins);
        Assert.True(record.SoundEnabled);          // null and absent keep the constructor's value
        Assert.False(record.RateUsEnabled);        // the constructor's, not the new record's
        Assert.Equal([10, 20], record.Worlds[0].LatestDistances);
        Assert.Equal(3, record.Worlds[0].car.GearsLevel);
        Assert.Equal(default, record.dailyReward.lastCollectedTime);
    }

    [Fact]
    public void An_empty_world_list_gets_world_0_when_the_current_world_is_read_without_saving()
    {
        using var host = new HeadlessHost();
        Preferences.SetString(GameData.SaveKey, GoldenWithMinimumStamp);
        var record = GameData.Instance;

        Assert.Equal(0, record.CurrentWorld!.id);
        Assert.Single(record.Worlds);
        Assert.Equal(GoldenWithMinimumStamp, Preferences.GetString(GameData.SaveKey));
        Assert.Equal(0, record.GetLastUnlockedWorldId());
    }

    [Theory]
    // stored gear level and current world, the world then in use
    [InlineData("{\"CurrentWorldId\":7,\"Worlds\":[{\"id\":2},{\"id\":0}]}", 2)]
    [InlineData("{\"CurrentWorldId\":3,\"Worlds\":[]}", 0)]
    [InlineData("{\"CurrentWorldId\":-1}", 0)]
    public void A_current_world_that_is_not_unlocked_falls_back_to_the_first_unlocked_world(string stored, int expected)
    {
        using var host = new HeadlessHost();
        Preferences.SetString(GameData.SaveKey, stored);

        var record = GameData.Instance;

        Assert.Equal(expected, record.CurrentWorldId);
        Assert.NotNull(record.CurrentWorld);
        Assert.True(host.Log.ContainsStart(LogLevel.Error, "GameData: the current world "));
        Assert.Contains("\"CurrentWorldId\":" + expected, Preferences.GetString(GameData.SaveKey));
    }

    [Fact]
    public void Car_levels_below_1_in_a_damaged_record_are_raised_to_1()
    {
        using var host = new HeadlessHost();
        Preferences.SetString(GameData.SaveKey,
            "{\"OfflineLevel\":0,\"Worlds\":[{\"id\":0,\"car\":{\"EngineLevel\":-2,\"GearsLevel\":0,\"AeroLevel\":4,\"NitroLevel\":2}}]}");

        var record = GameData.Instance;

        var car = record.CurrentWorld!.car;
        Assert.Equal((1, 1, 4, 2), (car.EngineLevel, car.GearsLevel, car.AeroLevel, car.NitroLevel));
        Assert.Equal(1, record.OfflineLevel);
        Assert.True(host.Log.ContainsStart(LogLevel.Error, "GameData: car levels -2, 0, 4, 2 in world 0 raised to at least 1"));
        Assert.Contains("\"GearsLevel\":1", Preferences.GetString(GameData.SaveKey));
    }

    [Fact]
    public void An_equipped_skin_that_is_not_owned_is_replaced_by_skin_0()
    {
        using var host = new HeadlessHost();
        Preferences.SetString(GameData.SaveKey, "{\"CarSkinId\":9,\"AvailableCarSkins\":[4]}");
        Assert.Equal(0, GameData.Instance.CarSkinId);
    }

    [Fact]
    public void After_a_reset_a_holder_of_the_old_record_cannot_save_over_the_new_one_nor_pay_or_spend_its_coins()
    {
        using var host = new HeadlessHost();
        ConfigData.Current = Balance.Simple();
        var old = GameData.Instance;
        old.AddCoins(5000);
        var oldCar = old.CurrentWorld!.car;

        GameData.Reset();
        old.AddCoins(1000);
        Assert.False(old.DeductCoins(10));
        Assert.False(oldCar.UpgradeEngine(false));
        old.Save();

        Assert.NotSame(old, GameData.Instance);
        Assert.Equal(5000, old.Coins);
        Assert.Equal(0, GameData.Instance.Coins);
        Assert.Contains("\"Coins\":0,", Preferences.GetString(GameData.SaveKey));
        Assert.True(host.Log.Contains(LogLevel.Warning, "GameData: coins paid into a record that was replaced were refused"));
        Assert.True(host.Log.Contains(LogLevel.Warning, "GameData: a record that was replaced tried to save; ignored"));
    }

    [Fact]
    public void A_record_made_before_the_tunables_exist_reads_the_coins_from_the_remote_settings_and_otherwise_from_the_tunables()
    {
        using (new HeadlessHost())
            Assert.Equal(0, GameData.Instance.Coins);

        using (new HeadlessHost())
        {
            RemoteSettings.Set("InitCoins", 40);
            var settings = new GameObject("settings").AddComponent<GameSettings>();
            settings.InitCoins = 77;
            Assert.Equal(77, GameData.Instance.Coins);
        }
    }

    [Fact]
    public void The_record_reaches_the_preferences_file()
    {
        var folder = Path.Combine(Path.GetTempPath(), "torvelle-record-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new HeadlessHost(new HostOptions { DataDir = folder }))
            {
                GameData.Instance.AddCoins(42);
                Assert.True(Preferences.Flush());
            }
            using (new HeadlessHost(new HostOptions { DataDir = folder }))
                Assert.Equal(42, GameData.Instance.Coins);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_new_record_is_stamped_by_the_wall_clock_and_zone_less_stamps_are_read_in_the_players_zone()
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("Test/Plus0530", TimeSpan.FromHours(5.5), "Test", "Test");
        var start = new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero);
        using var host = new HeadlessHost(new HostOptions { ClockStart = start, LocalTimeZone = zone });

        var record = GameData.Instance;
        Assert.Equal((start, TimeSpan.FromHours(5.5)), (record.FirstActivity, record.FirstActivity.Offset));
        Assert.Equal((start, TimeSpan.FromHours(5.5)), (record.LastDailyActivity, record.LastDailyActivity.Offset));
        Assert.Equal(start.UtcDateTime, record.dailyReward.lastCollectedTime);
        host.Clock.Advance(TimeSpan.FromHours(30));
        record.UpdateLastActivityTime();
        Assert.Equal(start.AddHours(30), record.LastDailyActivity);

        var read = Stamp.ParseLocal("2024-03-05T10:20:30");
        Assert.Equal((new DateTime(2024, 3, 5, 10, 20, 30), TimeSpan.FromHours(5.5)), (read.DateTime, read.Offset));
    }
}
