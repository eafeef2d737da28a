using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// The balance configuration: car skins, gear timing, the upgrades, the race reward, the offline factor
/// and the worlds, as read from the balance document. Every reader consults <see cref="Current"/> at the
/// moment it needs a value.
/// </summary>
public sealed partial class ConfigData
{
    static ConfigData() => Statics.Register(() => Current = new ConfigData());

    /// <summary>The active configuration; an empty one until the loader applies a document.</summary>
    public static ConfigData Current { get; set; } = new();

    public CarSkinsConfigData? CarSkinsConfig;
    public GearsConfigDataList? GearsConfig = new();
    public EngineConfigData? Engine = new();
    public SpeedConfigData? Speed = new();
    public NitroConfigData? Nitro = new();
    public GearsUpgradeData? Gears = new();
    public DistancePriceData? DistancePrice;
    public OfflineData? Offline = new();
    public WorldConfigDataList? WorldsConfig = new();

    /// <summary>An upgrade price scaled by the current world's <c>PriceMultiplier</c> when that is above 0.</summary>
    public static float PriceForLevel(float p)
    {
        var m = CurrentWorldRow()?.PriceMultiplier ?? 0f;
        return m > 0f ? m * p : p;
    }

    /// <summary>A race reward scaled by the current world's <c>DistanceMultiplier</c> when that is above 0.</summary>
    public static float PriceForDistance(float p)
    {
        var m = CurrentWorldRow()?.DistanceMultiplier ?? 0f;
        return m > 0f ? m * p : p;
    }

    /// <summary>The configuration row of the player's current world; none when the record or the configuration lacks it (then multiplier 1, extras 0).</summary>
    internal static WorldConfigData? CurrentWorldRow() => GameData.Instance.CurrentWorld?.GetConfig();

    /// <summary>A curve value; not a number when the document lacks the curve.</summary>
    static float Evaluate(UpgradeFormula? formula, float baseValue, float kTimes) =>
        formula is null ? float.NaN : formula.Calculate(baseValue, kTimes);
}
