using Torvelle.Engine;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>A scene hook for checking a navigation button by hand: logs "AAAAAA" when the button on its object is clicked.</summary>
public sealed class Push_events : Behaviour
{
    NavigationButton? button;

    protected override void Awake()
    {
        button = GetComponent<NavigationButton>();
        if (button is null) Log.Warning("Push_events: there is no navigation button on " + GameObject.Name, this);
        else button.OnClick.AddListener(Clicked);
    }

    protected override void OnDestroy() => button?.OnClick.RemoveListener(Clicked);

    void Clicked() => Log.Info("AAAAAA", this);
}
