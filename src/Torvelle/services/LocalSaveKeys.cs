using System.Globalization;

namespace Torvelle;

/// <summary>
/// The keys of the services save file (<see cref="StorageModuleAdapter"/>), with the kind each is kept as
/// and what it is read with. Once-only flags are bools whose presence is what counts.
/// </summary>
public static class LocalSaveKeys
{
    /// <summary>bool, read default false: true when the file was made, false once a key is marked for synchronisation.</summary>
    public const string SyncedToCloud = StorageModuleAdapter.CloudSynced;

    /// <summary>list of strings: the keys marked for synchronisation.</summary>
    public const string SyncHashSet = StorageModuleAdapter.SyncHashSet;

    /// <summary>long: Unix seconds of the first start-up; only its presence is tested.</summary>
    public const string CustomFirstOpenTime = "custom_first_open_time";

    /// <summary>bool, read default false: analytics consent.</summary>
    public const string GdprCanSendAnalytics = "gdpr_can_send_analytics";

    /// <summary>bool, read default false: personalised-ads consent.</summary>
    public const string GdprCanAttributeAds = "gdpr_can_atribute_ads";

    /// <summary>bool, read default true: attribution consent.</summary>
    public const string GdprCanSendAttribution = "gdpr_can_send_attribution";

    /// <summary>bool, read default false: the consent dialog was shown (read, never written).</summary>
    public const string GdprConsentWasShown = "gdpr_consent_was_shown";

    /// <summary>bool: stored at the first completed remote-configuration fetch; only its presence is tested.</summary>
    public const string FirstOpenForAb = "first_open_for_ab";

    /// <summary>int, read default 0: the running total of earned coins behind the attribution milestones.</summary>
    public const string MaxTotalScore = "max_total_score";

    /// <summary>bool: the first-open event was sent; only its presence is tested.</summary>
    public const string FirstOpen = "first_open";

    /// <summary>int counters, read default 0: how often the player switched vibration or sound on or off.</summary>
    public const string VibrationEnabled = "Vibration_enabled", VibrationDisabled = "Vibration_disabled", SoundEnabled = "Sound_enabled", SoundDisabled = "Sound_disabled";

    /// <summary>int: the last skin-count block reported; read with <see cref="StorageModuleAdapter.GetValueAtLeast"/> and <see cref="LastSavedBlockSkinsMinimum"/>.</summary>
    public const string LastSavedBlockSkins = "last_saved_block_skins";

    /// <summary>The read default of <see cref="LastSavedBlockSkins"/>, and its least value.</summary>
    public const int LastSavedBlockSkinsMinimum = 2;

    /// <summary>int: the last coin-balance block reported; read with <see cref="StorageModuleAdapter.GetValueAtLeast"/> and <see cref="LastSavedBlockTotalScoreMinimum"/>.</summary>
    public const string LastSavedBlockTotalScore = "last_saved_block_totalscore";

    /// <summary>The read default of <see cref="LastSavedBlockTotalScore"/>, and its least value.</summary>
    public const int LastSavedBlockTotalScoreMinimum = 10;

    /// <summary>bool once-flags of the all-worlds, all-skins and combined milestones.</summary>
    public const string UnlockAllWorlds = "Unlock_all_worlds", UnlockAllSkins = "Unlock_all_skins", UnlockAllWorldsUnlockAllSkins = "Unlock_all_worlds_Unlock_all_skins";

    /// <summary>int, read default 0: 1 once the player has rated the game.</summary>
    public const string WasRated = "was_rated";

    /// <summary>long, read default 0: Unix seconds of the last rate-prompt check.</summary>
    public const string LastRateTicks = "last_rate_ticks";

    /// <summary>bool once-flag of a skin-count milestone: "Unlock_10_skins" ... "Unlock_30_skins".</summary>
    public static string UnlockSkins(int count) => "Unlock_" + count.ToString(CultureInfo.InvariantCulture) + "_skins";

    /// <summary>bool once-flag of a coin-balance milestone: "Total_score_10000" ... "Total_score_100000".</summary>
    public static string TotalScore(int coins) => "Total_score_" + coins.ToString(CultureInfo.InvariantCulture);

    /// <summary>bool once-flag of a combined balance-and-skins milestone, e.g. "Total_score_15000_unlock_all_skins".</summary>
    public static string TotalScoreUnlockAllSkins(int coins) => TotalScore(coins) + "_unlock_all_skins";
}
