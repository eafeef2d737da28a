/*
 * Dresses one map button along two paths that may run in either order: SetUp, from Start, fills in
 * the texts and a locked default look, while the SetFor methods put on the state the map chooses
 * through Show. The two share stateShown, which keeps a late SetUp from overwriting a state
 * already shown. The texts are filled in either way, and a click is passed on to the map with the
 * world's id.
 */
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>A location's button on the older map: the world's name, its state's colours and outline, and the distance that opens it.</summary>
public sealed class MapLocationButtonUI : Behaviour
{
    public GameObject? outlineImage;
    public GameObject? shadow;
    public Image? bg;
    public Text? label;
    public Text? distanceLabel;
    public GameObject? distanceBlock;
    public Color lockedWorldBgColor = Color.White;
    public Color lockedWorldLabelColor = new(0.5f, 0.5f, 0.5f);
    public Color unlockedWorldBgColor = new(1f, 0.92f, 0.016f);
    public Color unlockedWorldLabelColor = Color.Black;
    public MapScreenUI? mapScreen;
    public GameObject? highLightPt;

    /// <summary>The world of this button.</summary>
    public int WorldId;

    Button? button;
    /// <summary>
    /// Set by the first Show and never cleared.
    /// </summary>
    bool stateShown;

    protected override void Awake() => button = GetComponent<Button>();

    /// <summary>
    /// Looked up on demand, because a state may be shown before Awake has run.
    /// </summary>
    Button? Target => button ??= GetComponent<Button>();

    protected override void Start() => SetUp();

    // The button's own set-up; a state the map has shown already, and its highlight, stay.
    void SetUp()
    {
        // An exception is logged and ends only this set-up; the steps after it are skipped.
        try
        {
            if (!stateShown)
            {
                Colour(lockedWorldBgColor, lockedWorldLabelColor);
                outlineImage?.SetActive(false);
            }
            var rows = ConfigData.Current.WorldsConfig;
            if (rows?.GetById(WorldId) is { } row)
            {
                if (label is not null) label.Value = Loc.Get(row.Name ?? "");
            }
            else Log.Error("Unable to name of world for WorldId: " + NumberText.Of(WorldId), this);
            if (!stateShown) shadow?.SetActive(false);
            // The opening distance is kept on the world before: the button of world 3 shows the
            // UnlockDistance of world 2.
            if (WorldId > 0 && rows?.GetById(WorldId - 1) is { } previous && distanceLabel is not null)
                distanceLabel.Value = NumberText.Of(previous.UnlockDistance);
            if (!stateShown) highLightPt?.SetActive(false);
        }
        catch (Exception e)
        {
            Log.Error(e.ToString(), this);
            Log.Error("Error init button: " + e.Message, this);
        }
    }

    /// <summary>
    /// World 0 has no world before it, so its distance block is left as it stands.
    /// </summary>
    public void SetForCurrentWorld() => Show(true, true, false, WorldId > 0);

    public void SetForUnlockedWorld() => Show(true, false, true, WorldId > 0);

    public void SetForLockedWorld() => Show(false, false, true, true);

    /// <summary>Bound to the button's click.</summary>
    public void ButtonClicked() => mapScreen?.ClickedToWorld(WorldId);

    void Show(bool unlocked, bool outlined, bool distanceShown, bool setDistanceBlock)
    {
        stateShown = true;
        // Each state change drops the highlight, so a highlight has to be switched on after this
        // call.
        highLightPt?.SetActive(false);
        if (unlocked) Colour(unlockedWorldBgColor, unlockedWorldLabelColor);
        else Colour(lockedWorldBgColor, lockedWorldLabelColor);
        outlineImage?.SetActive(outlined);
        shadow?.SetActive(outlined);
        if (Target is { } b) b.Interactable = unlocked;
        if (setDistanceBlock) distanceBlock?.SetActive(distanceShown);
    }

    void Colour(Color background, Color caption)
    {
        if (bg is not null) bg.Color = background;
        if (label is not null) label.Color = caption;
    }
}
