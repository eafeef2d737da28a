/*
 * Holds a car's four upgrade levels and turns them into driving values, prices and purchases.
 * Values and prices are computed on demand from the active balance configuration, so a newly
 * applied configuration takes effect at the next read. A purchase finds the game record that owns
 * the car, has it take the payment, raises the level and saves that record. The levels start from
 * the defaults here, and a separate pass raises those below 1.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Torvelle.Engine;

namespace Torvelle;

public sealed partial class GameData
{
    /// <summary>The car's upgrade levels in one world, priced and bought from the balance configuration.</summary>
    public sealed class CarInfo
    {
        public int EngineLevel = 1;
        /// <summary>The number of gears of the car's gear box.</summary>
        public int GearsLevel = 3;
        /// <summary>Bought and priced, but has no effect on driving.</summary>
        public int AeroLevel = 1;
        public int NitroLevel = 1;

        /// <summary>
        /// Not a number when the configuration lacks the engine section or its curve, so callers
        /// must be ready for that.
        /// </summary>
        public float GetCurrentEngineAcc() => ConfigData.Current.Engine?.GetAcc(EngineLevel) ?? float.NaN;

        public float GetCurrentNitro() => ConfigData.Current.Nitro?.GetPower(NitroLevel) ?? float.NaN;

        /// <summary>
        /// The fraction is cut off for display, while purchases pass the uncut float: a price of
        /// 120.7 shows as 120 but 120.7 is what the owner is asked to take.
        /// </summary>
        public int GetNextEnginePrice() => (int)NextEnginePrice;
        public int GetNextGearsPrice() => (int)NextGearsPrice;
        public int GetNextAeroPrice() => (int)NextAeroPrice;
        public int GetNextNtroPrice() => (int)NextNitroPrice;

        /// <summary>
        /// Priced at the level being bought, so a car at level 1 asks for level 2. The multiplier
        /// and extra come from the player's current world, not from this car: a curve value of 100,
        /// multiplier 2 and extra 50 give 250.
        /// </summary>
        float NextEnginePrice => ConfigData.Current.Engine?.GetPrice(EngineLevel + 1) ?? float.NaN;
        float NextGearsPrice => ConfigData.Current.Gears?.GetPrice(GearsLevel + 1) ?? float.NaN;
        float NextAeroPrice => ConfigData.Current.Speed?.GetPrice(AeroLevel + 1) ?? float.NaN;
        float NextNitroPrice => ConfigData.Current.Nitro?.GetPrice(NitroLevel + 1) ?? float.NaN;

        // Whether each purchase below would go through now: the same tests it makes, for the buttons that offer it.
        public bool CanUpgradeEngine() => CanPay(NextEnginePrice);
        /// <summary>
        /// A missing gears section makes the cap 0, so a car with 3 gears is refused.
        /// </summary>
        public bool CanUpgradeGears() => GearsLevel < (ConfigData.Current.Gears?.MaxGears ?? 0) && CanPay(NextGearsPrice);
        public bool CanUpgradeAero() => CanPay(NextAeroPrice);
        public bool CanUpgradeNitro() => CanPay(NextNitroPrice);

        // The argument of the purchases is not consulted; the upgrades page passes false.

        public bool UpgradeEngine(bool skipWithdraw)
        {
            if (!Pay(NextEnginePrice, "engine", out var owner)) return false;
            // Raised after payment, since the price depends on the old level, and before the save,
            // so that the record is written with the new level.
            EngineLevel++;
            owner.Save();
            Analytic.UserUpgrade("Engine", EngineLevel);
            return true;
        }

        public bool UpgradeGears(bool skipWithdraw)
        {
            // Tested before paying, so a car at the cap is turned down without a payment being
            // tried.
            if (GearsLevel >= (ConfigData.Current.Gears?.MaxGears ?? 0)) return false;
            if (!Pay(NextGearsPrice, "gears", out var owner)) return false;
            GearsLevel++;
            owner.Save();
            Analytic.UserUpgrade("Gears", GearsLevel);
            return true;
        }

        public bool UpgradeAero(bool skipWithdraw)
        {
            if (!Pay(NextAeroPrice, "aerodynamics", out var owner)) return false;
            AeroLevel++;
            owner.Save();
            return true;
        }

        public bool UpgradeNitroLevel(bool skipWithdraw)
        {
            if (!Pay(NextNitroPrice, "nitro", out var owner)) return false;
            NitroLevel++;
            owner.Save();
            Analytic.UserUpgrade("Nitro", NitroLevel);
            return true;
        }

        bool CanPay(float price) => LiveOwnerOf(this) is { } owner && owner.CanPay(price);

        /// <summary>
        /// On false the owner may still be set, when the record refused the payment, so callers
        /// must go by the result.
        /// </summary>
        bool Pay(float price, string what, [NotNullWhen(true)] out GameData? owner)
        {
            owner = LiveOwnerOf(this);
            if (owner is null)
            {
                Log.Warning("GameData.CarInfo: this car is not part of the live record; the " + what + " upgrade was refused");
                return false;
            }
            return owner.TryPay(price, what);
        }

        /// <summary>A damaged record may hold levels below 1 (0 gears would make a race that never ends).</summary>
        internal bool ClampLevels(int worldId)
        {
            if (EngineLevel >= 1 && GearsLevel >= 1 && AeroLevel >= 1 && NitroLevel >= 1) return false;
            // Logged before the levels change, so the message shows the damaged values: 0, 3, 1,
            // -2 is reported as such and becomes 1, 3, 1, 1.
            Log.Error("GameData: car levels " + Levels() + " in world " + worldId.ToString(CultureInfo.InvariantCulture) + " raised to at least 1");
            EngineLevel = Math.Max(1, EngineLevel);
            GearsLevel = Math.Max(1, GearsLevel);
            AeroLevel = Math.Max(1, AeroLevel);
            NitroLevel = Math.Max(1, NitroLevel);
            return true;
        }

        string Levels() => string.Join(", ",
            EngineLevel.ToString(CultureInfo.InvariantCulture), GearsLevel.ToString(CultureInfo.InvariantCulture),
            AeroLevel.ToString(CultureInfo.InvariantCulture), NitroLevel.ToString(CultureInfo.InvariantCulture));
    }
}
