using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// The game's tunables, each read once from the remote settings when the object is created, with a
/// built-in default. The first copy survives scene changes and stays the only one.
/// </summary>
public sealed class GameSettings : Behaviour
{
    static readonly SceneSingleton<GameSettings> singleton = new();
    // The built-in defaults are the field initialisers; a detached copy keeps them at hand. Each host
    // makes its own, so a change made through Current without a live copy ends with the host.
    static GameSettings defaults = new();

    static GameSettings() => Statics.Register(static () => defaults = new GameSettings());

    /// <summary>The live copy; none until the first copy is enabled.</summary>
    public static GameSettings? Instance => singleton.Instance;

    /// <summary>
    /// The tunables in force: the live copy's, or the built-in defaults while there is no copy (before the
    /// game scene is made, and in tests and tools that run parts of the race without it).
    /// </summary>
    public static GameSettings Current => singleton.Instance ?? defaults;

    /// <summary>The built-in defaults, for a key the remote settings lack.</summary>
    public static GameSettings Defaults => defaults;

    public int InitCoins = 0;
    public int MaximumHeight = 200;
    public float ForceToDown = 10f;
    public int MinutesBettwenDailyReward = 10;
    public int RewardMultiply = 1;
    public int PayToViewCoins = 100;
    public int FreePlayCooldown = 14400;
    public float HighSkyTimeSpeed = 2f;
    public int ObMinDistance = 15;
    public int ObMaxDistance = 50;
    public int ObAheadObjects = 5;
    public bool RemoteDownload = false;
    public string ForceQ = "";

    // Read with the rest; nothing uses them.
    public int PlaysToAd = 3;
    public bool BottomBanner = true;
    public int LocalPushMinutesAhead = 1440;
    public int ConfigIndex = 0;
    public float JetOnSky = 50f;
    public string UserGroup = "none";
    public bool DailyPushes = true;

    // Scene values: the race loads the custom car template by id instead of the equipped skin.
    public bool CustomSkin;
    public int CustomSkinId;

    /// <summary>The car never lowers a raised time scale during a race; the end of the race resets it.</summary>
    public bool ForceInceasedTimescale => true;

    /// <summary>
    /// The coins of a new player record. The record can be made before any copy exists; it then reads
    /// the same remote setting the copy would.
    /// </summary>
    public static int InitCoinsForNewRecord =>
        singleton.Instance?.InitCoins ?? RemoteSettings.GetInt(nameof(InitCoins), Defaults.InitCoins);

    public void Fetch()
    {
        InitCoins = RemoteSettings.GetInt(nameof(InitCoins), Defaults.InitCoins);
        MaximumHeight = RemoteSettings.GetInt(nameof(MaximumHeight), Defaults.MaximumHeight);
        ForceToDown = RemoteSettings.GetFloat(nameof(ForceToDown), Defaults.ForceToDown);
        MinutesBettwenDailyReward = RemoteSettings.GetInt(nameof(MinutesBettwenDailyReward), Defaults.MinutesBettwenDailyReward);
        RewardMultiply = RemoteSettings.GetInt(nameof(RewardMultiply), Defaults.RewardMultiply);
        PayToViewCoins = RemoteSettings.GetInt(nameof(PayToViewCoins), Defaults.PayToViewCoins);
        FreePlayCooldown = RemoteSettings.GetInt(nameof(FreePlayCooldown), Defaults.FreePlayCooldown);
        HighSkyTimeSpeed = RemoteSettings.GetFloat(nameof(HighSkyTimeSpeed), Defaults.HighSkyTimeSpeed);
        ObMinDistance = RemoteSettings.GetInt(nameof(ObMinDistance), Defaults.ObMinDistance);
        ObMaxDistance = RemoteSettings.GetInt(nameof(ObMaxDistance), Defaults.ObMaxDistance);
        ObAheadObjects = RemoteSettings.GetInt(nameof(ObAheadObjects), Defaults.ObAheadObjects);
        RemoteDownload = RemoteSettings.GetBool(nameof(RemoteDownload), Defaults.RemoteDownload);
        ForceQ = RemoteSettings.GetString(nameof(ForceQ), Defaults.ForceQ);
        PlaysToAd = RemoteSettings.GetInt(nameof(PlaysToAd), Defaults.PlaysToAd);
        BottomBanner = RemoteSettings.GetBool(nameof(BottomBanner), Defaults.BottomBanner);
        LocalPushMinutesAhead = RemoteSettings.GetInt(nameof(LocalPushMinutesAhead), Defaults.LocalPushMinutesAhead);
        ConfigIndex = RemoteSettings.GetInt(nameof(ConfigIndex), Defaults.ConfigIndex);
        JetOnSky = RemoteSettings.GetFloat(nameof(JetOnSky), Defaults.JetOnSky);
        UserGroup = RemoteSettings.GetString(nameof(UserGroup), Defaults.UserGroup);
        DailyPushes = RemoteSettings.GetBool(nameof(DailyPushes), Defaults.DailyPushes);
    }

    protected override void Awake()
    {
        Fetch();
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnEnable() =>
        singleton.KeepFirst(this, static copy => "GameSettings seems to be already present. So killing new one [" + copy.Name + "]");

    protected override void OnDestroy() => singleton.Release(this);
}
