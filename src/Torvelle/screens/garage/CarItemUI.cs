using Torvelle.Engine;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// One item of the garage's carousel: the skin's model (seen in <see cref="portrait"/>'s picture), its price
/// block, a mark while it is selected and a mark while its skin is the equipped one. A click goes to the
/// carousel's owner through <see cref="onClick"/>.
/// </summary>
public sealed class CarItemUI : Behaviour, IPointerClickHandler
{
    public const string GarageSkinPathPrefix = "Players/GarageSkins/PlayerCar_";

    /// <summary>Parent of the skin's model.</summary>
    public Transform? carRoot;
    public Image? selectionIndicator;
    public Image? currentCarIndicator;
    public PriceUI? priceBlock;

    /// <summary>Draws the model for the item to show; the model stands on the stage, not in the canvas.</summary>
    public CarPortrait? portrait;

    public Action<CarItemUI>? onClick;

    /// <summary>The copy of the skin's model, made once.</summary>
    public GameObject? carGO { get; private set; }

    /// <summary>The skin shown; none while the skin's model was not found.</summary>
    public ConfigData.CarSkin? carSkin { get; private set; }

    /// <summary>The template <see cref="carGO"/> was made from, for more copies of the same model.</summary>
    public Prefab? CarTemplate { get; private set; }

    /// <summary>The item object's own active flag.</summary>
    public bool Active
    {
        get => GameObject.ActiveSelf;
        set
        {
            if (GameObject.ActiveSelf != value) GameObject.SetActive(value);
        }
    }

    public void SetCar(ConfigData.CarSkin skin)
    {
        var template = Resources.Load<Prefab>(GarageSkinPathPrefix + NumberText.Of(skin.SkinId));
        if (template is null)
        {
            Log.Warning("Car prefab with id: " + NumberText.Of(skin.SkinId) + " has't been found", this);
            return;
        }
        carSkin = skin;
        if (carGO is not null) return;
        CarTemplate = template;
        carGO = GameObject.Instantiate(template, carRoot);
        portrait?.Take();
    }

    public void SetSelection(bool isSelected)
    {
        if (selectionIndicator is not null) selectionIndicator.Enabled = isSelected;
    }

    public void SetCurrent(bool isCurrent)
    {
        if (currentCarIndicator is not null) currentCarIndicator.Enabled = isCurrent;
    }

    /// <summary>0 hides the price block; any other price shows it.</summary>
    public void SetPrice(int price)
    {
        if (priceBlock is null) return;
        if (price == 0)
        {
            priceBlock.Hide();
            return;
        }
        priceBlock.Show();
        priceBlock.SetPrice(price);
    }

    /// <summary>Hands the item to its owner; an item whose model was not found has no skin to offer and ignores it.</summary>
    public void Click()
    {
        if (carSkin is null) return;
        onClick?.Invoke(this);
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData data) => Click();

    // The model and its camera stand outside the canvas, so they go with the item explicitly.
    protected override void OnDestroy()
    {
        if (portrait is { IsDestroyed: false } p) GameObject.Destroy(p.GameObject);
    }
}
