using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>The caption colours and icons of a selectable in its two states; one asset is shared by many widgets.</summary>
[Serializable]
public sealed class SelectableSettings
{
    public TextStateColors textColors;
    public IconStates iconStates = new();

    [Serializable]
    public record struct TextStateColors(Color interactable, Color noninteractable);

    [Serializable]
    public sealed class IconStates
    {
        public Sprite? interactable;
        public Sprite? noninteractable;
    }

    public Color TextColor(bool interactable) => interactable ? textColors.interactable : textColors.noninteractable;

    public Sprite? Icon(bool interactable) => interactable ? iconStates.interactable : iconStates.noninteractable;
}
