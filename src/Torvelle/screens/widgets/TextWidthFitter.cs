using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>Keeps its label's rectangle as wide as the text, so a row can centre the text with its icons.</summary>
public sealed class TextWidthFitter : Behaviour
{
    public float padding = 4f;

    Text? text;
    string? measured;

    protected override void Awake() => text = GetComponent<Text>();

    protected override void LateUpdate() => Fit();

    /// <summary>Measures again when the text changed.</summary>
    public void Fit()
    {
        if (text is null || ReferenceEquals(text.Value, measured)) return;
        measured = text.Value;
        var rect = text.RectTransform;
        rect.SizeDelta = new Vector2(text.PreferredWidth + padding, rect.SizeDelta.Y);
    }
}
