using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// What the two page kinds of the older skin list share: the three looks (selected, owned, not bought),
/// choosing and buying the skin, and listening, while selected, for another page being chosen.
/// </summary>
public abstract class SkinPageUI : Behaviour
{
    public const string ImagePath = "CarScrollImages/";

    public Color bgUnselected;
    public Color bgSelected;
    public Image? bg;
    public GameObject? priceBlock;
    public GameObject? btnSelect;
    public Text? priceText;
    public ConfigData.CarSkin? carSkin;

    CarScrollController? listeningTo;

    /// <summary>A price above 0 is in coins; 0 or below means the skin is opened by a rewarded video.</summary>
    public static bool IsCoinPrice(int price) => price > 0;

    /// <summary>Shows the equipped skin selected (and listening), an owned one unselected, any other not bought.</summary>
    protected void ShowOwnership(ConfigData.CarSkin skin)
    {
        var data = GameData.Instance;
        if (data.CarSkinId == skin.SkinId)
        {
            ShowSelected();
            Listen();
        }
        else if (data.AvailableCarSkins.Contains(skin.SkinId)) Show(bgUnselected, selectShown: true, priceShown: false);
        else Show(bgUnselected, selectShown: false, priceShown: true);
    }

    /// <summary>Another page was chosen: this one stops being the selected one.</summary>
    public void OtherCarSelected()
    {
        Show(bgUnselected, selectShown: true, priceShown: false);
        StopListening();
    }

    public void OnBtnSelectClick()
    {
        if (carSkin is null) return;
        CarScrollController.instance?.EmitCarSelected();
        ShowSelected();
        GameData.Instance.SetSkinId(carSkin.SkinId);
        Listen();
    }

    /// <summary>Buys the skin for its coin price. A skin opened by a video has no coin price and is refused.</summary>
    public void OnBtnBuyClick()
    {
        if (carSkin is null) return;
        if (!IsCoinPrice(carSkin.SkinPrice))
        {
            Log.Warning(GetType().Name + ": skin " + NumberText.Of(carSkin.SkinId) + " has no coin price; it is not sold for coins", this);
            return;
        }
        var data = GameData.Instance;
        if (!data.DeductCoins(carSkin.SkinPrice)) return;
        CarScrollController.instance?.EmitCarSelected();
        ShowSelected();
        data.UnockSkinId(carSkin.SkinId);
        data.SetSkinId(carSkin.SkinId);
        Listen();
    }

    protected override void OnDestroy() => StopListening();

    /// <summary>The picture in white with its aspect kept; none when the resource is missing.</summary>
    protected static void ShowPicture(Image? image, Sprite? picture)
    {
        if (image is null) return;
        image.Sprite = picture;
        image.Color = Color.White;
        image.PreserveAspect = true;
    }

    void ShowSelected() => Show(bgSelected, selectShown: false, priceShown: false);

    void Show(Color colour, bool selectShown, bool priceShown)
    {
        if (bg is not null) bg.Color = colour;
        btnSelect?.SetActive(selectShown);
        priceBlock?.SetActive(priceShown);
    }

    void Listen()
    {
        if (listeningTo is not null || CarScrollController.instance is not { } list) return;
        list.carSelected += OtherCarSelected;
        listeningTo = list;
    }

    void StopListening()
    {
        if (listeningTo is null) return;
        listeningTo.carSelected -= OtherCarSelected;
        listeningTo = null;
    }
}
