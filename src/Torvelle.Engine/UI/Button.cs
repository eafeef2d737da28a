namespace Torvelle.Engine.UI;

/// <summary>A pressable widget: <see cref="OnClick"/> runs for a click while it is interactable and active.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    void IPointerClickHandler.OnPointerClick(PointerEventData data)
    {
        if (Accepts) OnClick.Invoke();
    }
}
