using R3;
using Torvelle.Engine;
using Torvelle.Engine.Reactive;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// One row of the upgrades page: the level of one upgrade (with the current world's cap where there is
/// one), the next level's price and the button that buys it. The button offers the purchase exactly when
/// the purchase would go through, and hides at the cap; the badge shows while it can be bought. The row
/// follows the coins and the current world, so earning coins or changing worlds rewrites it.
/// </summary>
public sealed class UpgradePageUI : Behaviour
{
    public enum TypeOfUpgrade
    {
        Engine = 0,
        Gearbox = 1,
        Aerodynamics = 2,
        Offline = 3,
        NitroPower = 4,
    }

    public TypeOfUpgrade upgradeType;
    public Button? upgradeButton;
    public Text? upgradePrice;
    public Text? currentStat;
    public GameObject? attentionBadge;

    protected override void Start()
    {
        RefreshCurrentStat();
        Observable.EveryValueChanged(this, static _ => GameData.Instance.Coins, GameClock.UpdateFrames)
            .Subscribe(this, static (_, row) => row.RefreshCurrentStat())
            .AddTo(this);
        Observable.EveryValueChanged(this, static _ => GameData.Instance.CurrentWorld, GameClock.UpdateFrames)
            .Subscribe(this, static (_, row) => row.RefreshCurrentStat())
            .AddTo(this);

        if (upgradeButton is null)
        {
            Log.Error("UpgradePageUI: the " + upgradeType + " row has no button; it cannot be bought", this);
            return;
        }
        if (upgradeButton.GetComponent<NavigationButton>() is { } navigation) navigation.OnClick.AddListener(ButtonUpgrade);
        else upgradeButton.OnClick.AddListener(ButtonUpgrade);
    }

    public void RefreshCurrentStat()
    {
        var data = GameData.Instance;
        if (upgradeType == TypeOfUpgrade.Offline)
        {
            ShowLevel("x" + NumberText.Of(data.OfflineLevel), data.GetNextOfflinePrice(), data.CanUpgradeOfflineLevel(), shown: null);
        }
        else if (data.CurrentWorld is not { } world || world.GetConfig() is not { } caps)
        {
            // Without the world's record or its balance row there is nothing to price.
            Log.Warning("UpgradePageUI: world " + NumberText.Of(data.CurrentWorldId) + " has no record or configuration; the "
                        + upgradeType + " row offers nothing", this);
            if (upgradeButton is not null) upgradeButton.Interactable = false;
        }
        else
        {
            var car = world.car;
            switch (upgradeType)
            {
                case TypeOfUpgrade.Engine:
                    Capped(car.EngineLevel, caps.MaxEngine, car.GetNextEnginePrice(), car.CanUpgradeEngine());
                    break;
                case TypeOfUpgrade.NitroPower:
                    Capped(car.NitroLevel, caps.MaxNitro, car.GetNextNtroPrice(), car.CanUpgradeNitro());
                    break;
                case TypeOfUpgrade.Gearbox:
                    var level = car.GearsLevel;
                    var open = level != caps.MaxGears && level < (ConfigData.Current.Gears?.MaxGears ?? 0);
                    ShowLevel(NumberText.Fraction(level, caps.MaxGears), car.GetNextGearsPrice(), open && car.CanUpgradeGears(), shown: open);
                    break;
                case TypeOfUpgrade.Aerodynamics:
                    ShowLevel("x" + NumberText.Of(car.AeroLevel), car.GetNextAeroPrice(), car.CanUpgradeAero(), shown: null);
                    break;
            }
        }
        RefreshBadge(data);
    }

    // A cap is met by equality, so a cap of 0 is no cap (levels start at 1) and the level shows none.
    void Capped(int level, int cap, int price, bool canBuy)
    {
        var capped = level == cap;
        var text = cap > 0 ? "x" + NumberText.Fraction(level, cap) : "x" + NumberText.Of(level);
        ShowLevel(text, price, canBuy && !capped, shown: !capped);
    }

    void ShowLevel(string level, int price, bool interactable, bool? shown)
    {
        if (currentStat is not null) currentStat.Value = level;
        if (upgradePrice is not null) upgradePrice.Value = NumberText.Of(price);
        if (upgradeButton is null) return;
        upgradeButton.Interactable = interactable;
        if (shown is { } active && upgradeButton.GameObject.ActiveSelf != active) upgradeButton.GameObject.SetActive(active);
    }

    void RefreshBadge(GameData data)
    {
        if (attentionBadge is null) return;
        if (data.FirstTimePurchased)
        {
            attentionBadge.SetActive(false);
            return;
        }
        var canBuy = upgradeButton is { Interactable: true };
        attentionBadge.SetActive(canBuy);
        if (!canBuy || !data.canBeUpgradedIsNeeded) return;
        // The cue plays once in the life of a record: the first time any row can be bought.
        data.SetCanBeUpgraded(false);
        SoundManager.CanBeUpgraded();
    }

    /// <summary>Buys the row's next level; only a purchase that went through clears the flag, saves and plays the effect.</summary>
    public void ButtonUpgrade()
    {
        var data = GameData.Instance;
        var car = data.CurrentWorld?.car;
        var bought = upgradeType switch
        {
            TypeOfUpgrade.Engine => car?.UpgradeEngine(false) ?? false,
            TypeOfUpgrade.Gearbox => car?.UpgradeGears(false) ?? false,
            TypeOfUpgrade.Aerodynamics => car?.UpgradeAero(false) ?? false,
            TypeOfUpgrade.NitroPower => car?.UpgradeNitroLevel(false) ?? false,
            TypeOfUpgrade.Offline => data.UpgradeOfflineLevel(false),
            _ => false,
        };
        if (bought)
        {
            data.FirstTimePurchased = false;
            data.Save();
        }
        RefreshCurrentStat();
        if (bought && GameController.Instance?.carEffects is { IsDestroyed: false } effects) effects.PlayUpgradeEffect();
    }
}
