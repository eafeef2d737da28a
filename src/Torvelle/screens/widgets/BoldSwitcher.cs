using Torvelle.Engine;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>Makes the label on its object bold in every language but Russian.</summary>
public sealed class BoldSwitcher : Behaviour
{
    protected override void Start()
    {
        if (GetComponent<Text>() is not { } label)
        {
            Log.Warning("BoldSwitcher: no text label on " + GameObject.Name, this);
            return;
        }
        label.FontStyle = Localization.CurrentLanguage == "ru" ? FontStyle.Normal : FontStyle.Bold;
    }
}
