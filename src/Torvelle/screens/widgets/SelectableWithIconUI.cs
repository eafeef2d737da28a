using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>A <see cref="SelectableUI"/> that also swaps its icon when it is switched on or off.</summary>
public class SelectableWithIconUI : SelectableUI
{
    public Image? targetIcon;

    public override bool Interactable
    {
        get => base.Interactable;
        set
        {
            var changes = target is { } t && t.Interactable != value;
            base.Interactable = value;
            if (changes && targetIcon is not null && selectableSettings is not null)
                targetIcon.Sprite = selectableSettings.Icon(value);
        }
    }
}
