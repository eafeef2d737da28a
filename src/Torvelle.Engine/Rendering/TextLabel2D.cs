using System.Numerics;
using System.Text;

namespace Torvelle.Engine.Rendering;

public enum TextAlign { Left, Center, Right }

/// <summary>
/// A line of text drawn over the 3D view, placed at an anchor given as fractions of the screen (y down)
/// plus an offset in pixels of the 540×960 layout, and scaled with the screen's height.
/// </summary>
public sealed class TextLabel2D : Behaviour, IRegistryItem
{
    /// <summary>The screen height the layout is made for.</summary>
    public const float ReferenceHeight = 960f;

    internal int registryIndex = -1;
    string text = "";

    public TextLabel2D() { }

    public TextLabel2D(string text) => Text = text;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text) return;
            text = value;
            // Encoded once per change; the back end draws from these bytes every frame.
            Utf8 = Encoding.UTF8.GetBytes(value + "\0");
        }
    }

    /// <summary>The text as zero-terminated UTF-8.</summary>
    internal byte[] Utf8 { get; private set; } = [0];

    public Vector2 Anchor { get; set; } = new(0.5f, 0.1f);
    public Vector2 Offset { get; set; }
    public float FontSize { get; set; } = 32f;
    public bool Bold { get; set; }
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public Color Color { get; set; } = Color.White;

    /// <summary>A soft dark copy behind the text, for reading over bright scenery.</summary>
    public Color? ShadowColor { get; set; } = new Color(0, 0, 0, 0.45f);
    public Vector2 ShadowOffset { get; set; } = new(2, 2);
    public float LetterSpacing { get; set; } = 1f;

    /// <summary>The font size in window pixels for the current screen.</summary>
    public float ScaledFontSize => FontSize * ScreenScale;

    public static float ScreenScale => Screen.Height > 0 ? Screen.Height / ReferenceHeight : 1f;

    int IRegistryItem.RegistryIndex { set => registryIndex = value; }

    protected internal override void OnEnable() => RenderRegistry.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Remove(this);
}
