namespace Torvelle;

public sealed partial class ConfigData
{
    public sealed class EngineConfigData
    {
        public float StartAcc;
        public float StartPrice;
        public UpgradeFormula? Acc;
        public UpgradeFormula? Price;

        public float GetAcc(float level) => Evaluate(Acc, StartAcc, level);

        public float GetPrice(float level) =>
            (CurrentWorldRow()?.ExtraEnginePrice ?? 0f) + PriceForLevel(Evaluate(Price, StartPrice, level));
    }

    /// <summary>The aerodynamics upgrade: priced without a per-world extra.</summary>
    public sealed class SpeedConfigData
    {
        public float StartPrice;
        public UpgradeFormula? Price;

        public float GetPrice(float level) => PriceForLevel(Evaluate(Price, StartPrice, level));
    }

    public sealed class NitroConfigData
    {
        public float StartPower;
        public float StartPrice;
        public UpgradeFormula? Power;
        public UpgradeFormula? Price;

        public float GetPower(float level) => Evaluate(Power, StartPower, level);

        public float GetPrice(float level) =>
            (CurrentWorldRow()?.ExtraNitroPrice ?? 0f) + PriceForLevel(Evaluate(Price, StartPrice, level));
    }

    public sealed class GearsUpgradeData
    {
        /// <summary>The highest gear count any car may buy.</summary>
        public int MaxGears;
        public float StartPrice;
        public UpgradeFormula? Price;

        public float GetPrice(float level) =>
            (CurrentWorldRow()?.ExtraGearsPrice ?? 0f) + PriceForLevel(Evaluate(Price, StartPrice, level));
    }

    /// <summary>The race reward: the curve of the distance with step 1.</summary>
    public sealed class DistancePriceData
    {
        public UpgradeFormula? Koeff;

        /// <summary>Coins for a race, truncated toward zero.</summary>
        public int GetPrice(float distance, float step) => (int)PriceForDistance(Evaluate(Koeff, distance, step));
    }

    /// <summary>The offline upgrade and the daily reward's coins per minute; no world extra or multiplier.</summary>
    public sealed class OfflineData
    {
        public float StartCoins;
        public float StartPrice;
        public UpgradeFormula? Price;
        public UpgradeFormula? Koeff;

        public float GetKoeff(float level) => Evaluate(Koeff, StartCoins, level);

        public float GetPrice(float level) => Evaluate(Price, StartPrice, level);
    }
}
