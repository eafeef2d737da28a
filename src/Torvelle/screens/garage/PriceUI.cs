using Torvelle.Engine;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The price block of a garage item: a coin price, the mark of a skin unlocked by a video, or the block
/// of a skin without a price, one at a time.
/// </summary>
public sealed class PriceUI : Behaviour
{
    public Text? priceText;
    public GameObject? normalPriceBlock;
    public GameObject? rewardPriceBlock;
    public GameObject? useBlock;

    /// <summary>A price above 0 is in coins, below 0 a video; 0 has no price.</summary>
    public void SetPrice(int price)
    {
        if (priceText is not null) priceText.Value = NumberText.Of(price);
        normalPriceBlock?.SetActive(price > 0);
        rewardPriceBlock?.SetActive(price < 0);
        useBlock?.SetActive(price == 0);
    }

    public void Show()
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
    }

    public void Hide()
    {
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
    }
}
