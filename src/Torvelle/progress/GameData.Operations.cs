using System.Globalization;
using Torvelle.Engine;

namespace Torvelle;

public sealed partial class GameData
{
    /// <summary>
    /// Adds a positive amount, saturating at <see cref="int.MaxValue"/>; zero and negative amounts change
    /// nothing. A record that was replaced takes no coins: they would be lost and still be reported.
    /// </summary>
    public void AddCoins(int amountToAdd)
    {
        if (amountToAdd <= 0) return;
        if (!IsLive)
        {
            Log.Warning("GameData: coins paid into a record that was replaced were refused");
            return;
        }
        Coins = (int)Math.Min((long)Coins + amountToAdd, int.MaxValue);
        Save();
        Analytic.OnCoinsEarned(Coins);
        AnalyticsAdapter.Instance?.OnScoreEvent(amountToAdd);
    }

    /// <summary>Takes the amount when there are enough coins. A negative amount would add coins and is refused.</summary>
    public bool DeductCoins(int amountToDeduct)
    {
        if (amountToDeduct < 0)
        {
            Log.Warning("GameData: refusing to deduct a negative amount " + amountToDeduct.ToString(CultureInfo.InvariantCulture));
            return false;
        }
        if (Coins < amountToDeduct) return false;
        if (!IsLive) return RefuseReplaced();
        Coins -= amountToDeduct;
        Save();
        return true;
    }

    public bool HasEnoughCoins(int amountToCheck) => Coins >= amountToCheck;

    /// <summary>
    /// Pays an upgrade price: refused while the price (before truncation) is above the coins, and for a
    /// price that is not a finite number or is negative; otherwise the truncated price is taken.
    /// </summary>
    internal bool TryPay(float price, string what)
    {
        if (!float.IsFinite(price) || price < 0f)
        {
            Log.Warning("GameData: the " + what + " price " + price.ToString(CultureInfo.InvariantCulture) + " is not a valid price; nothing bought");
            return false;
        }
        if (price > (float)Coins) return false;
        return DeductCoins((int)price);
    }

    /// <summary>Whether <see cref="TryPay"/> would take this price now (no log: buttons ask every refresh).</summary>
    internal bool CanPay(float price) => float.IsFinite(price) && price >= 0f && price <= (float)Coins;

    /// <summary>Equips an owned skin.</summary>
    public void SetSkinId(int newSkinId)
    {
        if (!AvailableCarSkins.Contains(newSkinId)) return;
        CarSkinId = newSkinId;
        Save();
    }

    /// <summary>Equips the skin and, when it is new, adds it to the owned skins and reports it.</summary>
    public void UnockSkinId(int newSkinId)
    {
        CarSkinId = newSkinId;
        if (!AvailableCarSkins.Add(newSkinId)) return;
        var owned = AvailableCarSkins.Count;
        Analytic.Unlocked_Skins(owned);
        if (newSkinId > 0 && newSkinId % 5 == 0)
        {
            var adapter = AnalyticsAdapter.Instance;
            adapter?.SendEventToAttribution("unlock_skin_" + newSkinId.ToString(CultureInfo.InvariantCulture));
            var skins = ConfigData.Current.CarSkinsConfig?.CarSkinsList;
            if (skins is not null && owned >= skins.Count) adapter?.SendEventToAttribution("unlock_all_skins");
        }
        Save();
    }

    public float GetCurrentOfflineKoeff() => ConfigData.Current.Offline?.GetKoeff(OfflineLevel) ?? float.NaN;

    public int GetNextOfflinePrice() => (int)(ConfigData.Current.Offline?.GetPrice(OfflineLevel + 1) ?? float.NaN);

    /// <summary>Whether <see cref="UpgradeOfflineLevel"/> would go through now.</summary>
    public bool CanUpgradeOfflineLevel() => IsLive && CanPay(ConfigData.Current.Offline?.GetPrice(OfflineLevel + 1) ?? float.NaN);

    /// <summary>Buys the next offline level; the argument is not consulted.</summary>
    public bool UpgradeOfflineLevel(bool skipWithdraw)
    {
        if (!IsLive) return RefuseReplaced();
        var price = ConfigData.Current.Offline?.GetPrice(OfflineLevel + 1) ?? float.NaN;
        if (!TryPay(price, "offline")) return false;
        OfflineLevel++;
        Save();
        Analytic.UserUpgrade("Offline", OfflineLevel);
        return true;
    }

    public void SetSound(bool enable)
    {
        SoundEnabled = enable;
        Save();
        if (enable) Analytic.SoundEnabled();
        else Analytic.SoundDisabled();
    }

    public void SetVibro(bool enable)
    {
        VibroEnabled = enable;
        Save();
        if (enable) Analytic.VibroEnabled();
        else Analytic.VibroDisabled();
    }

    public void SetRateUs(bool isEnabled)
    {
        RateUsEnabled = isEnabled;
        Save();
    }

    /// <summary>Stamps the last activity once after each daily collection (pause, focus loss, quit).</summary>
    public void UpdateLastActivityTime()
    {
        if (!isDailyUpdateNeeded) return;
        LastDailyActivity = WallClock.LocalNow;
        isDailyUpdateNeeded = false;
        Save();
    }

    /// <summary>Sets <c>isDailyUpdateNeeded</c> despite its name.</summary>
    public void IsDailyUpdateNeeded(bool isNeeded)
    {
        isDailyUpdateNeeded = isNeeded;
        Save();
    }

    public void UpdateTutorialIsNeeded(bool needed)
    {
        tutorialIsNeeded = needed;
        Save();
    }

    /// <summary>Sets <c>tooEarlyLabelIsNeeded</c>.</summary>
    public void IsTooEarlyNeeded(bool isNeeded)
    {
        tooEarlyLabelIsNeeded = isNeeded;
        Save();
    }

    public void SetCanBeUpgraded(bool isNeeded)
    {
        canBeUpgradedIsNeeded = isNeeded;
        Save();
    }

    static bool RefuseReplaced()
    {
        Log.Warning("GameData: a purchase on a record that was replaced was refused");
        return false;
    }
}
