using R3;
using Torvelle.Engine;
using Torvelle.Engine.Reactive;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// One skin's page in the older garage: its picture and price, and a select or buy button by whether the
/// skin is owned; the buy button is live while the coins cover the price.
/// </summary>
public sealed class CarPageUIController : SkinPageUI
{
    public GameObject? btnBuy;
    public int carIndex;
    public int carPrice;
    public Image? carImage;

    IDisposable? coinWatch;

    public void SetCarViewData(ConfigData.CarSkin skin)
    {
        carSkin = skin;
        carIndex = skin.SkinId;
        carPrice = skin.SkinPrice;
        if (priceText is not null) priceText.Value = NumberText.Of(skin.SkinPrice);

        Log.Info("Car " + NumberText.Of(skin.SkinId) + "load start", this);
        ShowPicture(carImage, Resources.Load<Sprite>(ImagePath + NumberText.Of(skin.SkinId)));
        Log.Info("Car load done and coroutine is finished", this);

        ShowOwnership(skin);

        coinWatch?.Dispose();
        coinWatch = Observable.EveryValueChanged(this, static _ => GameData.Instance.Coins, GameClock.UpdateFrames)
            .Subscribe(this, static (coins, page) => page.OnCoinsChanged(coins))
            .AddTo(this);
    }

    /// <summary>
    /// The buy button is live while the coins cover the price. A skin without a coin price (0 or below)
    /// is opened by a video, not bought, so its buy button stays off.
    /// </summary>
    public void OnCoinsChanged(int value)
    {
        if (btnBuy?.GetComponent<Button>() is not { } buy) return;
        buy.Interactable = IsCoinPrice(carPrice) && value >= carPrice;
    }
}
