using Torvelle.Engine;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>Gives the button on its object a click sound and a haptic tick; a button that is off plays nothing.</summary>
public sealed class ButtonSoundClick : Behaviour
{
    Button? btn;

    protected override void Start()
    {
        btn = GetComponent<Button>();
        btn?.OnClick.AddListener(Clicked);
    }

    void Clicked()
    {
        if (btn is not null && !btn.Interactable) return;
        HapticFeedback.ButtonClick();
        SoundManager.ButtonClick();
    }
}
