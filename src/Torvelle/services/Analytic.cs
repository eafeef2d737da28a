using System.Globalization;
using Torvelle.Engine;
using Torvelle.Sdk;

namespace Torvelle;

/// <summary>
/// The game's analytics vocabulary, one method per game moment. Each moment becomes events on up to three
/// channels: analytics (<see cref="AnalyticsAdapter.SendEvent(string, Dictionary{string, object}?)"/>,
/// waiting while offline), attribution (<see cref="AnalyticsAdapter.SendEventToAttribution"/>, at once) and
/// the social SDK's app events (at once). Counters and once-only flags live in the services save file;
/// the class keeps nothing in memory.
/// </summary>
public static class Analytic
{
    /// <summary>Most characters of an error text handed to the social SDK.</summary>
    public const int MaxErrorLength = 200;

    const int FirstSkinBlock = LocalSaveKeys.LastSavedBlockSkinsMinimum;
    const int LastSkinBlock = 6;
    const int SkinsPerBlock = 5;
    const int FirstScoreBlock = LocalSaveKeys.LastSavedBlockTotalScoreMinimum;
    const int LastScoreBlock = 100;
    const int ScoreBlockStep = 5;
    static readonly int[] ScoresWithAllSkins = [15000, 25000, 35000, 50000];

    static AnalyticsAdapter? Adapter => AnalyticsAdapter.Instance;

    // The social and game-analytics SDKs are the game's own outside services, there with or without the adapter.
    static GameServices? Services => GameStartup.IsConfigured ? GameStartup.Services : null;

    static ISocial? Social => Services?.Social;

    static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    static void SendEvent(string name) => Adapter?.SendEvent(name, null);

    static void SendEvent(string name, string key, object value) => Adapter?.SendEvent(name, key, value);

    static void SendEventToAttribution(string name) => Adapter?.SendEventToAttribution(name);

    static void SendSocial(string name, IReadOnlyDictionary<string, object>? parameters = null) => Social?.LogAppEvent(name, parameters);

    /// <summary>The game scene starts: the game-analytics and social SDKs, then, once per save file, "first_open".</summary>
    public static void Init()
    {
        Services?.GameAnalytics?.Initialize();
        Social?.Initialize();
        if (StorageModuleAdapter.HasKey(LocalSaveKeys.FirstOpen)) return;
        StorageModuleAdapter.SetValue(LocalSaveKeys.FirstOpen, true);
        SendEvent("first_open");
    }

    public static void VibroEnabled() => CountToggle(LocalSaveKeys.VibrationEnabled);
    public static void VibroDisabled() => CountToggle(LocalSaveKeys.VibrationDisabled);
    public static void SoundEnabled() => CountToggle(LocalSaveKeys.SoundEnabled);
    public static void SoundDisabled() => CountToggle(LocalSaveKeys.SoundDisabled);

    // The counter is also the event's name.
    static void CountToggle(string key)
    {
        var count = StorageModuleAdapter.GetValue(key, 0);
        if (count < int.MaxValue) count++;
        StorageModuleAdapter.SetValue(key, count);
        SendEvent(key, "count", count);
    }

    /// <summary>Any rewarded video is asked for, before the request.</summary>
    public static void RVButtonClick() => SendEvent("rv_button_click");

    /// <summary>A rewarded request ended; only one that was not shown is reported.</summary>
    public static void RVShown(bool shown)
    {
        if (!shown) SendEvent("rewarded_closed_no_reward");
    }

    public static void RVShowOnDaily() => SendEvent("daily_bonus_RV");
    public static void RVMiniGame() => SendEvent("mini_game_RV");

    /// <summary>A skin was unlocked by a video: nothing is reported.</summary>
    public static void RVCarSkin() { }

    public static void RVLevelSuccess() => SendEvent("success_finishLevel_RV");
    public static void RVLevelFailure() => SendEvent("failure_finishLevel_RV");
    public static void ClickedShopButton() => SendEvent("Shop_button");

    /// <summary>The race enters Playing.</summary>
    public static void StartRace()
    {
        SendSocial("StartRace");
        SendEvent("level_started", "level_id", GameData.Instance.CurrentWorldId);
    }

    /// <summary>The race enters GameOver; <paramref name="score"/> is the distance reached.</summary>
    public static void FinishRace(int score)
    {
        var world = GameData.Instance.CurrentWorldId;
        SendSocial("Finish_World_" + Text(world) + "_" + Text((int)(score / 1000f)));
        var payload = new Dictionary<string, object>(2, StringComparer.Ordinal)
        {
            ["level_id"] = world,
            ["level_time_length"] = GameController.Instance?.LastPlayTime ?? 0f,
        };
        Adapter?.SendEvent("level_victory", payload);
    }

    /// <summary>The race, daily or mini-game reward was doubled by a video.</summary>
    public static void ClaimDoubleReward() => SendSocial("ClaimDoubleReward");

    public static void PlayMiniGameWithAds() => SendSocial("PlayMiniGameWithAds");

    /// <summary>
    /// The configuration download failed. The text goes out without the query, fragment or user part of any
    /// address it holds (they may carry tokens), and at most <see cref="MaxErrorLength"/> characters long.
    /// </summary>
    public static void LogError(string error) =>
        SendSocial("LogError", new Dictionary<string, object>(1, StringComparer.Ordinal) { ["error"] = ErrorText.ForReport(error, MaxErrorLength) });

    const string WithNitro = "SwithWithNitro_True", WithoutNitro = "SwithWithNitro_False";

    /// <summary>Each gear change of the player car.</summary>
    public static void SwitchWithNitro(bool withNitro) => SendSocial(withNitro ? WithNitro : WithoutNitro);

    /// <summary>An upgrade was bought: "Engine", "Gears", "Nitro" or "Offline".</summary>
    public static void UserUpgrade(string part, int toLevel) =>
        SendSocial("Upgrade_Wrld" + Text(GameData.Instance.CurrentWorldId) + "_" + part + "_" + Text(toLevel));

    public static void MiniGameWon(int amount) =>
        SendSocial("MiniGameWon", new Dictionary<string, object>(1, StringComparer.Ordinal) { ["amount"] = amount });

    public static void ConfigDownloaded() => SendSocial("ConfigDownloaded");

    public static void SelectWorld(int wrldId) => SendSocial("SelectWorld_" + Text(wrldId));

    /// <summary>A world was unlocked; the last configured one is also the all-worlds milestone, once.</summary>
    public static void UnlockedWorld(int wrldId)
    {
        SendSocial("UnlockWorld_" + Text(wrldId));
        // The analytics event counts worlds from 1, the attribution one from 0.
        SendEvent("Unlock_world_" + Text(wrldId + 1));
        SendEventToAttribution("Unlock_world_" + Text(wrldId));
        var worlds = ConfigData.Current.WorldsConfig?.WorldConfigList;
        var last = worlds is { Count: > 0 } ? worlds[^1].WorldId : (int?)null;
        Log.Info("<color=yellow>Unlock world " + Text(wrldId) + " lastone=" + (last is { } l ? Text(l) : "none") + "</color>");
        if (last != wrldId || StorageModuleAdapter.HasKey(LocalSaveKeys.UnlockAllWorlds)) return;
        SendEvent("Unlock_all_worlds");
        SendEventToAttribution("Unlock_all_worlds");
        StorageModuleAdapter.SetValue(LocalSaveKeys.UnlockAllWorlds, true);
        CheckAllWorldAndSkins();
    }

    /// <summary>A skin was added to or removed from the owned set; <paramref name="count"/> skins are owned now.</summary>
    public static void Unlocked_Skins(int count)
    {
        var available = ConfigData.Current.CarSkinsConfig?.CarSkinsList?.Count ?? 0;
        if (count != available)
        {
            SendEvent("cars_skin", "skins_count", count - 1);
            SendEventToAttribution("unlocked_car_" + Text(count - 1));
        }
        Log.Info("<color=yellow>SKINS</color> avail: " + Text(available) + " NOW: " + Text(count));
        if (count == available && !StorageModuleAdapter.HasKey(LocalSaveKeys.UnlockAllSkins))
        {
            Log.Info("<color=red>Unlock all sckins</color>");
            StorageModuleAdapter.SetValue(LocalSaveKeys.UnlockAllSkins, true);
            SendEvent("Unlock_all_skins");
            SendEventToAttribution("unlocked_all_cars");
            CheckAllWorldAndSkins();
        }

        // Blocks of five owned skins: the milestones for 10 to 30 skins, each once.
        var block = count / SkinsPerBlock;
        var i = StorageModuleAdapter.GetValueAtLeast(LocalSaveKeys.LastSavedBlockSkins, FirstSkinBlock);
        Log.Info(BlockLine("<color=cyan>curentBlock:</color> ", i, block));
        if (block >= FirstSkinBlock)
        {
            for (; i <= block && i <= LastSkinBlock; i++)
            {
                Log.Info(BlockLine("<color=yellow>curentBlock:</color> ", i, block));
                var name = LocalSaveKeys.UnlockSkins(SkinsPerBlock * i);
                if (StorageModuleAdapter.HasKey(name)) continue;
                StorageModuleAdapter.SetValue(name, true);
                SendEvent(name);
                SendEventToAttribution(name);
                Log.Info("<color=yellow>Send event</color> " + name);
                StorageModuleAdapter.SetValue(LocalSaveKeys.LastSavedBlockSkins, i);
            }
        }
        CheckScoresAndAllSkins();
    }

    static string BlockLine(string head, int current, int block) =>
        head + Text(current) + " block=" + Text(block) + " startBlock=" + Text(FirstSkinBlock) + " maxBlock=" + Text(LastSkinBlock);

    /// <summary>Coins were added; <paramref name="coinsNow"/> is the balance afterwards (not a lifetime total).</summary>
    public static void OnCoinsEarned(int coinsNow)
    {
        // Blocks of a thousand coins held: the milestones for 10000 to 100000 in steps of 5000, each once.
        var top = (int)MathF.Floor(coinsNow / 1000f);
        var k = StorageModuleAdapter.GetValueAtLeast(LocalSaveKeys.LastSavedBlockTotalScore, FirstScoreBlock);
        for (; k <= LastScoreBlock && top >= FirstScoreBlock && k <= top; k += ScoreBlockStep)
        {
            var name = LocalSaveKeys.TotalScore(1000 * k);
            if (StorageModuleAdapter.HasKey(name)) continue;
            StorageModuleAdapter.SetValue(name, true);
            StorageModuleAdapter.SetValue(LocalSaveKeys.LastSavedBlockTotalScore, k);
            SendEvent(name);
            SendEventToAttribution(name);
        }
        CheckScoresAndAllSkins();
    }

    /// <summary>All worlds and all skins: the combined milestone, once.</summary>
    public static void CheckAllWorldAndSkins()
    {
        if (!StorageModuleAdapter.HasKey(LocalSaveKeys.UnlockAllSkins) || !StorageModuleAdapter.HasKey(LocalSaveKeys.UnlockAllWorlds) ||
            StorageModuleAdapter.HasKey(LocalSaveKeys.UnlockAllWorldsUnlockAllSkins)) return;
        SendEvent("Unlock_all_worlds_AND_unlock_all_skins");
        SendEventToAttribution("Unlock_all_worlds_AND_unlock_all_skins");
        Log.Info("<color=cyan>Whoa.... we unlocked all worlds and skins</color>");
        StorageModuleAdapter.SetValue(LocalSaveKeys.UnlockAllWorldsUnlockAllSkins, true);
    }

    /// <summary>All skins and a balance milestone reached: the combined milestones, each once.</summary>
    public static void CheckScoresAndAllSkins()
    {
        if (!StorageModuleAdapter.HasKey(LocalSaveKeys.UnlockAllSkins)) return;
        foreach (var score in ScoresWithAllSkins)
        {
            var name = LocalSaveKeys.TotalScoreUnlockAllSkins(score);
            if (!StorageModuleAdapter.HasKey(LocalSaveKeys.TotalScore(score)) || StorageModuleAdapter.HasKey(name)) continue;
            Log.Info("<color=yellow>Send event: " + name + "</color>");
            SendEvent(name);
            SendEventToAttribution(name);
            StorageModuleAdapter.SetValue(name, true);
        }
    }
}
