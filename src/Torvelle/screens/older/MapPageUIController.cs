using System.Collections;
using Torvelle.Engine;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// A copy of the older skin page that loads its picture in the background. Nothing makes filled pages of
/// it; it behaves as the skin page does, without a price label or a buy button that follows the coins.
/// </summary>
public sealed class MapPageUIController : SkinPageUI
{
    public int mapIndex;
    public int mapPrice;
    public Image? mapImage;

    public void SetCarViewData(ConfigData.CarSkin skin)
    {
        carSkin = skin;
        mapIndex = skin.SkinId;
        mapPrice = skin.SkinPrice;
        StartCoroutine(LoadPicture(skin.SkinId));
        ShowOwnership(skin);
    }

    IEnumerator LoadPicture(int skinId)
    {
        var request = Resources.LoadAsync<Sprite>(ImagePath + NumberText.Of(skinId));
        while (!request.IsDone) yield return null;
        ShowPicture(mapImage, request.Asset as Sprite);
    }
}
