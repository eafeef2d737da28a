using System.Collections;
using System.Globalization;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The garage: the carousel of skins, a big display of the equipped car, and the buttons to buy a skin
/// with coins, unlock one with a rewarded video and earn coins with a video. Selecting an owned skin equips
/// it at once; a second click on a locked one buys or unlocks it. While the garage is open the world
/// behind it is a still picture, and 2 s after it opened the game camera stops drawing.
/// </summary>
public sealed class GarageScreenUI : Behaviour
{
    public const string CoinsForVideoKey = "Get_more_coins_shopRV";
    /// <summary>The remote value's local default, used until the remote configuration answers.</summary>
    public const string CoinsForVideoDefault = "5000";
    /// <summary>Coins per video when the remote value is not a number.</summary>
    public const int CoinsForVideoFallback = 555;
    const float CameraOffSeconds = 2f;

    public RawImage? background;
    public Camera? gameCamera;
    public Transform? currentCarRoot;
    public SelectableUI? buyButton;
    public SelectableUI? useButton;
    public SelectableUI? watchAdsButton;
    public CarsControllerUI? carsController;
    public Text? watchPriceLabel;

    CarItemUI? selectedCar;
    readonly Dictionary<int, GameObject> cachedSelectedCars = [];
    GameObject? currentCarGO;
    Routine? cameraDisableTimer;
    int coinsForWatchAndUnlock;

    public CarItemUI? SelectedCar => selectedCar;
    public GameObject? CurrentCarGO => currentCarGO;
    public int CoinsForWatchAndUnlock => coinsForWatchAndUnlock;

    protected override void Awake()
    {
        if (carsController is not null)
        {
            carsController.Init();
            carsController.SetOnCarSelectedCallback(OnCarSelectedCallback);
            carsController.SetOnRefreshFinishedCallback(OnRefreshFinishedCallback);
        }
        else Log.Error("GarageScreenUI: no carousel is set; the garage shows no skins", this);
        if (GameObject.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>() is { } main) gameCamera = main;
    }

    protected override void Start()
    {
        RefreshCoinsForVideo(atStart: true);
        if (carsController is null) return;
        carsController.SetCarsList(ConfigData.Current.CarSkinsConfig?.CarSkinsList ?? []);
        carsController.MoveTo(GameData.Instance.CarSkinId, true);
    }

    // ---- the screen's events ----

    public void OnBeforeShowScreen()
    {
        selectedCar = null;
        if (background is not null)
        {
            if (gameCamera is not null) background.Texture = Utils.GetRenderedTexture(gameCamera);
            background.Enabled = gameCamera is not null;
        }
        RefreshCoinsForVideo(atStart: false);
        if (carsController is { isRefreshing: false } carousel) carousel.GetCar(GameData.Instance.CarSkinId)?.Click();
    }

    public void OnShowScreen()
    {
        if (carsController is not null) carsController.hasAppeared = true;
        StopCoroutine(cameraDisableTimer);
        cameraDisableTimer = StartCoroutine(DisableGameCamera());
    }

    public void OnHideScreen()
    {
        if (gameCamera is not null) gameCamera.Enabled = true;
        if (carsController is not null) carsController.hasAppeared = false;
        if (background is not null) background.Texture = null;
        StopCoroutine(cameraDisableTimer);
        cameraDisableTimer = null;
        selectedCar?.SetSelection(false);
        HideActions();
        if (carsController is null) return;
        carsController.MoveTo(GameData.Instance.CarSkinId, true);
        carsController.StopMovement();
    }

    /// <summary>Bound to the start screen's garage button.</summary>
    public void TakeRenderFromCamera() => Analytic.ClickedShopButton();

    IEnumerator DisableGameCamera()
    {
        yield return new WaitForSeconds(CameraOffSeconds);
        if (gameCamera is not null) gameCamera.Enabled = false;
        cameraDisableTimer = null;
    }

    // ---- coins per video ----

    void RefreshCoinsForVideo(bool atStart)
    {
        coinsForWatchAndUnlock = CoinsForVideo(RemoteConfigAdapter.Instance?.GetParameter(CoinsForVideoKey), atStart, this);
        if (watchPriceLabel is not null) watchPriceLabel.Value = NumberText.Of(coinsForWatchAndUnlock);
    }

    /// <summary>The coins a video grants for the remote value (its local default when there is none); 555 when it is not a whole number.</summary>
    internal static int CoinsForVideo(string? remote, bool atStart, Component? context = null)
    {
        var value = remote ?? CoinsForVideoDefault;
        Log.Warning("Coins for watch ADS: " + value, context);
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var coins)) return coins;
        Log.Error(atStart ? "Unable to parse..., so set to default... " + NumberText.Of(CoinsForVideoFallback) : "Unable to parse...", context);
        return CoinsForVideoFallback;
    }

    // ---- selection ----

    void OnRefreshFinishedCallback()
    {
        carsController?.SetOnRefreshFinishedCallback(null);
        carsController?.GetCar(GameData.Instance.CarSkinId)?.Click();
    }

    void OnCarSelectedCallback(CarItemUI selected)
    {
        if (selected.carSkin is not { } skin) return;
        var data = GameData.Instance;
        var owned = data.AvailableCarSkins.Contains(skin.SkinId);

        if (selectedCar?.carSkin?.SkinId == skin.SkinId)
        {
            // A second click on the selected skin buys or unlocks it, by the coins and videos there are now.
            if (owned) return;
            if (skin.SkinPrice > 0)
            {
                if (data.HasEnoughCoins(skin.SkinPrice)) Buy();
            }
            else if (AdManager.Instance is { } ads && ads.IsRewardVideoAvailable()) WatchForBuy();
            return;
        }

        selectedCar?.SetSelection(false);
        selectedCar = selected;
        selected.SetSelection(true);
        carsController?.MoveTo(skin.SkinId, false);

        SetActive(useButton, false);
        if (skin.SkinId == data.CarSkinId)
        {
            SetActive(buyButton, false);
            SetActive(watchAdsButton, false);
            SetCurrentCar();
        }
        else if (owned)
        {
            SetActive(buyButton, false);
            SetActive(watchAdsButton, false);
            selected.SetCurrent(false);
            Use();
        }
        else if (skin.SkinPrice <= 0)
        {
            SetActive(buyButton, false);
            SetActive(watchAdsButton, true);
            SetInteractable(watchAdsButton, AdManager.Instance is { } ads && ads.IsRewardVideoAvailable());
            selected.SetCurrent(false);
        }
        else
        {
            SetActive(buyButton, true);
            SetInteractable(buyButton, data.HasEnoughCoins(skin.SkinPrice));
            SetActive(watchAdsButton, false);
            selected.SetCurrent(false);
        }
    }

    // ---- actions ----

    /// <summary>Buys the selected skin with coins and equips it.</summary>
    public void Buy()
    {
        if (selectedCar is not { carSkin: { } skin } item) return;
        var data = GameData.Instance;
        // Only a locked skin with a coin price is for sale; anything else would be paid twice or for free.
        if (skin.SkinPrice <= 0 || data.AvailableCarSkins.Contains(skin.SkinId)) return;
        if (!data.DeductCoins(skin.SkinPrice)) return;
        carsController?.GetCar(data.CarSkinId)?.SetCurrent(false);
        data.UnockSkinId(skin.SkinId);
        item.SetPrice(0);
        SetActive(buyButton, false);
        ApplySelectedCar();
    }

    /// <summary>Equips the selected skin when it is owned.</summary>
    public void Use()
    {
        if (selectedCar is not { carSkin: { } skin }) return;
        var data = GameData.Instance;
        if (!data.AvailableCarSkins.Contains(skin.SkinId)) return;
        carsController?.GetCar(data.CarSkinId)?.SetCurrent(false);
        data.SetSkinId(skin.SkinId);
        ApplySelectedCar();
    }

    /// <summary>Unlocks the selected skin with a rewarded video: the skin selected when the video was asked for.</summary>
    public void WatchForBuy()
    {
        Log.Info("0", this);
        if (selectedCar is not { carSkin: not null } item) return;
        Log.Info("00", this);
        if (AdManager.Instance is not { } ads)
        {
            Log.Warning("GarageScreenUI: there is no ads facade; no video to unlock the skin with", this);
            return;
        }
        ads.ShowRewardedVideo(rewarded => OnUnlockVideoClosed(item, rewarded));
    }

    void OnUnlockVideoClosed(CarItemUI item, bool rewarded)
    {
        if (!rewarded)
        {
            Log.Info("ads watch fail", this);
            return;
        }
        if (item.IsDestroyed || item.carSkin is not { } skin) return;
        Log.Info("1", this);
        // The watched skin is the one unlocked, and it becomes the selection again if another was picked since.
        if (!ReferenceEquals(selectedCar, item))
        {
            selectedCar?.SetSelection(false);
            selectedCar = item;
            item.SetSelection(true);
        }
        var data = GameData.Instance;
        var equipped = carsController?.GetCar(data.CarSkinId);
        Log.Info("2", this);
        equipped?.SetCurrent(false);
        Log.Info("3", this);
        data.UnockSkinId(skin.SkinId);
        Log.Info("4", this);
        item.SetPrice(0);
        SetActive(buyButton, false);
        SetActive(watchAdsButton, false);
        Log.Info("5", this);
        ApplySelectedCar();
        Analytic.RVCarSkin();
        Log.Info("6", this);
    }

    /// <summary>Earns <see cref="CoinsForWatchAndUnlock"/> coins with a rewarded video.</summary>
    public void WatchForAddCoins()
    {
        if (AdManager.Instance is not { } ads) return;
        ads.ShowRewardedVideo(rewarded =>
        {
            if (!rewarded) return;
            GameData.Instance.AddCoins(coinsForWatchAndUnlock);
            AnalyticsAdapter.Instance?.SendEvent("RV_plus_coins_shop", null);
        });
    }

    void ApplySelectedCar()
    {
        selectedCar?.SetCurrent(true);
        SetCurrentCar();
        SetActive(useButton, false);
        GameData.Instance.Save();
    }

    /// <summary>Shows the selected skin in the big display; each skin's copy is made once and kept.</summary>
    void SetCurrentCar()
    {
        if (selectedCar is not { carSkin: { } skin } item) return;
        if (!cachedSelectedCars.TryGetValue(skin.SkinId, out var copy) || copy.IsDestroyed)
        {
            if (item.carGO is null || item.CarTemplate is null) return;
            copy = GameObject.Instantiate(item.CarTemplate, currentCarRoot);
            cachedSelectedCars[skin.SkinId] = copy;
        }
        if (currentCarGO is { IsDestroyed: false } shown && !ReferenceEquals(shown, copy)) shown.SetActive(false);
        if (!copy.ActiveSelf) copy.SetActive(true);
        currentCarGO = copy;
    }

    void HideActions()
    {
        SetActive(useButton, false);
        SetActive(buyButton, false);
        SetActive(watchAdsButton, false);
    }

    static void SetActive(SelectableUI? widget, bool active)
    {
        if (widget is not null) widget.Active = active;
    }

    static void SetInteractable(SelectableUI? widget, bool interactable)
    {
        if (widget is not null) widget.Interactable = interactable;
    }
}
