using Torvelle.Engine;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// Wraps a button so that switching it on or off also recolours its captions. The setters compare with
/// the live button, so a change made on the button directly is seen by the next set.
/// </summary>
public class SelectableUI : Behaviour
{
    public Selectable? target;
    public Text?[] targetCaptions = [];
    public SelectableSettings? selectableSettings;

    public virtual bool Interactable
    {
        get => target is { } t && t.Interactable;
        set
        {
            if (target is null)
            {
                Log.Error("SelectableUI: no target selectable; the state is not changed", this);
                return;
            }
            if (target.Interactable == value) return;
            target.Interactable = value;
            SwitchCaptionsState(value);
        }
    }

    /// <summary>The widget's own object's flag, not the hierarchy's.</summary>
    public virtual bool Active
    {
        get => GameObject.ActiveSelf;
        set
        {
            if (GameObject.ActiveSelf != value) GameObject.SetActive(value);
        }
    }

    public void SwitchCaptionsState(bool value)
    {
        if (selectableSettings is null)
        {
            Log.Error("SelectableUI: no selectable settings; captions keep their colours", this);
            return;
        }
        var colour = selectableSettings.TextColor(value);
        foreach (var caption in targetCaptions)
            if (caption is not null) caption.Color = colour;
    }
}
