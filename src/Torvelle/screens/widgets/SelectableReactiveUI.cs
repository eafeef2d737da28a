using R3;
using Torvelle.Engine;
using Torvelle.Engine.Reactive;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// Recolours a caption by watching a selectable that somebody else switches on and off: once when created
/// and after every change, seen once a frame, until the selectable is destroyed. Watching starts when it is
/// created, so its references go in with it: <c>AddComponent(new SelectableReactiveUI { target = ... })</c>.
/// </summary>
public class SelectableReactiveUI : Behaviour
{
    public Selectable? target;
    public Text? targetCaption;
    public SelectableSettings? selectableSettings;

    protected override void Awake()
    {
        if (target is null)
        {
            Log.Error("SelectableReactiveUI: no target selectable to watch", this);
            return;
        }
        Observable.EveryValueChanged(target, static t => t.Interactable, GameClock.UpdateFrames)
            .Subscribe(this, static (value, widget) => widget.OnValueChanged(value))
            .AddTo(target);
    }

    public virtual void OnValueChanged(bool value)
    {
        if (targetCaption is not null && selectableSettings is not null) targetCaption.Color = selectableSettings.TextColor(value);
    }
}
