using Torvelle.Engine;
using Torvelle.Engine.UI;

namespace Torvelle;

public enum TogTypeSettings { Sound = 0, Vibro = 1 }

/// <summary>
/// One of the settings toggles (sound or vibration): shows the saved setting and saves the player's change.
/// The <see cref="checkmark"/> object is shown while the setting is off.
/// </summary>
public sealed class TogSettingsUIController : Behaviour
{
    public GameObject? checkmark;
    public TogTypeSettings togType;
    Toggle? tog;

    bool Saved => togType == TogTypeSettings.Vibro ? GameData.Instance.VibroEnabled : GameData.Instance.SoundEnabled;

    // The toggle starts in the saved state, so the set before the first frame finds nothing to change and
    // no start of the game saves the record or sends a settings event.
    protected override void Awake()
    {
        if (GetComponent<Toggle>() is not { } toggle) return;
        var on = Saved;
        toggle.SetIsOnWithoutNotify(on);
        checkmark?.SetActive(!on);
    }

    protected override void Start()
    {
        tog = GetComponent<Toggle>();
        if (tog is null)
        {
            Log.Error("TogSettingsUIController: no toggle on " + GameObject.Name, this);
            return;
        }
        tog.IsOn = Saved;
    }

    /// <summary>Bound to the toggle's change: saves the new state of the setting.</summary>
    public void OnClickToggleChanged()
    {
        var on = (tog ?? GetComponent<Toggle>())?.IsOn ?? false;
        checkmark?.SetActive(!on);
        var data = GameData.Instance;
        if (togType == TogTypeSettings.Vibro) data.SetVibro(on);
        else data.SetSound(on);
    }

    /// <summary>Bound to the toggle's click.</summary>
    public void TogClickSound()
    {
        HapticFeedback.ButtonClick();
        SoundManager.ButtonClick();
    }
}
