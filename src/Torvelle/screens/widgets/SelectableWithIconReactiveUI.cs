using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>A <see cref="SelectableReactiveUI"/> that also swaps an icon with the watched state.</summary>
public class SelectableWithIconReactiveUI : SelectableReactiveUI
{
    public Image? targetIcon;

    public override void OnValueChanged(bool value)
    {
        base.OnValueChanged(value);
        if (targetIcon is not null && selectableSettings is not null) targetIcon.Sprite = selectableSettings.Icon(value);
    }
}
