using Torvelle.Engine;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>Styles the label on its object for the current language: weight, best fit and size.</summary>
public sealed class TextFitSwitcher : Behaviour
{
    protected override void Start()
    {
        if (GetComponent<Text>() is not { } label)
        {
            Log.Warning("TextFitSwitcher: no text label on " + GameObject.Name, this);
            return;
        }
        switch (Localization.CurrentLanguage)
        {
            case "ru":
                Style(label, FontStyle.Normal, bestFit: true, 40);
                break;
            // These scripts keep the weight the scene gave them.
            case "ja":
                Style(label, label.FontStyle, bestFit: false, 27);
                break;
            case "zh-CN" or "zh-TW":
                Style(label, label.FontStyle, bestFit: false, 33);
                break;
            default:
                Style(label, FontStyle.Bold, bestFit: true, 40);
                break;
        }
    }

    static void Style(Text label, FontStyle style, bool bestFit, int size)
    {
        label.FontStyle = style;
        label.BestFit = bestFit;
        label.FontSize = size;
    }
}
