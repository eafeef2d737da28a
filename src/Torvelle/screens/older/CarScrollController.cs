using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// The older garage: a vertical list of skin pages, one per configured skin. The pages tell each other
/// through <see cref="carSelected"/> when one of them becomes the chosen skin.
/// </summary>
public sealed class CarScrollController : Behaviour
{
    public delegate void OnCarSelected();

    static readonly SceneSingleton<CarScrollController> singleton = new();

    /// <summary>The list created most recently.</summary>
    public static CarScrollController? instance => singleton.Instance;

    /// <summary>The template of one page; it carries a <see cref="CarPageUIController"/>.</summary>
    public Prefab? carPrefab;
    public Transform? scrollContent;
    public List<CarPageUIController> carsList = [];

    /// <summary>Raised when a page becomes the chosen skin; only the chosen page listens.</summary>
    public event OnCarSelected? carSelected;

    protected override void Awake() => singleton.Set(this);

    protected override void OnDestroy() => singleton.Release(this);

    protected override void Start()
    {
        var skins = ConfigData.Current.CarSkinsConfig?.CarSkinsList;
        if (carPrefab is null || skins is null)
        {
            Log.Error("CarScrollController: no page template or no skins in the configuration; the list stays empty", this);
            return;
        }
        for (var i = 0; i < skins.Count; i++)
        {
            var page = GameObject.Instantiate<CarPageUIController>(carPrefab, scrollContent);
            if (page is null)
            {
                Log.Error("CarScrollController: the page template has no CarPageUIController", this);
                return;
            }
            page.SetCarViewData(skins[i]);
            carsList.Add(page);
        }
    }

    public void EmitCarSelected() => carSelected?.Invoke();
}
