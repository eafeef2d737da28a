using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// The start screen's settings: the settings button opens and closes a small panel with the sound and
/// vibration switches. The panel starts closed each time the start screen is shown.
/// </summary>
public sealed class SettingsPanelUI : Behaviour
{
    public GameObject? panel;

    public bool IsOpen => panel is { ActiveSelf: true };

    protected override void OnEnable() => panel?.SetActive(false);

    /// <summary>Bound to the settings button.</summary>
    public void Toggle()
    {
        if (IsOpen) Hide();
        else Show();
    }

    public void Show() => panel?.SetActive(true);

    public void Hide() => panel?.SetActive(false);
}
