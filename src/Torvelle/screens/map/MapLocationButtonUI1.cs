using Torvelle.Engine;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// A location's button on the world map: coloured by the world's state, pressable while the world is
/// unlocked, with the distance that opens the world and a highlight for a world just unlocked.
/// </summary>
public sealed class MapLocationButtonUI1 : Behaviour
{
    public Image? bg;
    public Text? distanceLabel;
    public GameObject? distanceBlock;
    public MapScreenUI1? mapScreen;
    public GameObject? highLightPt;
    public Button? button;
    public MapSettings? mapSettings;

    /// <summary>The world of this button.</summary>
    public int WorldId;

    bool stateShown;

    protected override void Start() => SetUp();

    /// <summary>
    /// The button's own set-up: the locked look, the distance that opens the world, no highlight. A map
    /// opened before the button's first frame has shown its state already; that state and its highlight stay.
    /// </summary>
    void SetUp()
    {
        try
        {
            if (!stateShown) SetBackground(EMapLocationType.Locked);
            if (WorldId <= 0) distanceBlock?.SetActive(false);
            else if (ConfigData.Current.WorldsConfig?.GetById(WorldId - 1) is { } previous && distanceLabel is not null)
                distanceLabel.Value = NumberText.Of(previous.UnlockDistance);
            if (!stateShown) highLightPt?.SetActive(false);
        }
        catch (Exception e)
        {
            Log.Error(e.ToString(), this);
            Log.Error("Error init button: " + e.Message, this);
        }
    }

    // World 0 has no distance that opens it: the current and unlocked states leave its block as it is.
    public void SetForCurrentWorld() => Show(EMapLocationType.Current, interactable: true, distanceShown: false, WorldId > 0);

    public void SetForUnlockedWorld() => Show(EMapLocationType.Unlocked, interactable: true, distanceShown: true, WorldId > 0);

    public void SetForLockedWorld() => Show(EMapLocationType.Locked, interactable: false, distanceShown: true, true);

    /// <summary>Bound to the button's click.</summary>
    public void ButtonClicked() => mapScreen?.ClickedToWorld(WorldId);

    void Show(EMapLocationType state, bool interactable, bool distanceShown, bool setDistanceBlock)
    {
        stateShown = true;
        highLightPt?.SetActive(false);
        SetBackground(state);
        if (button is not null) button.Interactable = interactable;
        if (setDistanceBlock) distanceBlock?.SetActive(distanceShown);
    }

    // A missing colour entry leaves the background as it was.
    void SetBackground(EMapLocationType state)
    {
        if (bg is null) return;
        if (mapSettings?.GetMapSettings(state) is { } entry) bg.Color = entry.locationBackgroundColor;
        else Log.Warning("MapLocationButtonUI1: no map colour for " + state + "; world " + NumberText.Of(WorldId) + " keeps its background", this);
    }
}
