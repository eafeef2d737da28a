using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The look of the game's screens: the palette, a few pictures drawn in code, and short builders for the
/// panels, labels, buttons and screens they are made of. Sizes are canvas units of the 1080×1920 layout.
/// </summary>
internal static class UiKit
{
    public static readonly Color Ink = Color.FromHex(0x141A29);
    public static readonly Color PanelColor = Color.FromHex(0x1C2438);
    public static readonly Color PanelEdge = Color.FromHex(0x33405E);
    public static readonly Color Track = Color.FromHex(0x2A3552);
    public static readonly Color Muted = Color.FromHex(0xA3B0C8);
    public static readonly Color TextColor = Color.FromHex(0xF6F8FC);
    public static readonly Color Accent = Color.FromHex(0xFF5A36);
    public static readonly Color AccentTop = Color.FromHex(0xFF9F45);
    public static readonly Color Go = Color.FromHex(0x23B866);
    public static readonly Color GoTop = Color.FromHex(0x5EE29A);
    public static readonly Color Gold = Color.FromHex(0xFFC83D);
    public static readonly Color GoldDark = Color.FromHex(0xC7860F);
    public static readonly Color Danger = Color.FromHex(0xFF4D4D);
    public static readonly Color Progress = Color.FromHex(0x4FC3F7);
    public static readonly Color Complete = Color.FromHex(0x66D17A);
    public static readonly Color Dim = new(0.03f, 0.05f, 0.1f, 0.62f);
    static readonly Color SoftShadow = new(0, 0, 0, 0.4f);

    static Sprite? coin, confetti, play;

    static UiKit() => Statics.Register(static () => coin = confetti = play = null);

    /// <summary>A gold coin with a darker rim and a bright inner ring.</summary>
    public static Sprite CoinSprite => coin ??= Sprite.FromFunction("Coin", 64, 64, static (u, v) =>
    {
        var d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f)) * 2f;
        if (d > 1f) return Color.Clear;
        var edge = MathUtil.Clamp01((1f - d) * 24f);
        var c = d > 0.82f ? GoldDark : d > 0.7f ? Color.FromHex(0xFFE08A) : Gold;
        return c with { A = edge };
    });

    /// <summary>A white strip for confetti (tinted per piece).</summary>
    public static Sprite ConfettiSprite => confetti ??= Sprite.FromFunction("Confetti", 32, 32, static (_, v) =>
        v is > 0.3f and < 0.7f ? Color.White : Color.Clear);

    /// <summary>A white "play" triangle, the mark of a video.</summary>
    public static Sprite PlaySprite => play ??= Sprite.FromFunction("Play", 64, 64, static (u, v) =>
    {
        // Inside the triangle (0.25,0.18) (0.25,0.82) (0.82,0.5), with a soft edge.
        var left = (u - 0.25f) * 30f;
        var top = ((0.82f - u) * 0.32f / 0.57f - MathF.Abs(v - 0.5f)) * 30f;
        var a = MathUtil.Clamp01(MathF.Min(left, top));
        return Color.White with { A = a };
    });

    // ---- nodes ----

    /// <summary>A full-screen screen of the navigation, hidden until shown.</summary>
    public static UIScreen ScreenNode(string name, Transform parent, string elementName, string category)
    {
        var node = UIFactory.Stretched(name, parent);
        var screen = node.GameObject.AddComponent(new UIScreen { ElementName = elementName, ElementCategory = category });
        node.GameObject.AddComponent<CanvasGroup>();
        node.GameObject.SetActive(false);
        return screen;
    }

    /// <summary>
    /// The dim behind a card, reaching past the screen's edges by a tenth on each side, so it still covers
    /// the whole screen while its screen grows in from <see cref="UIScreen.HiddenScale"/>.
    /// </summary>
    public static Image Veil(Transform screen)
    {
        var veil = Box("Veil", screen, new Vector2(10), Vector2.Zero, Dim);
        veil.RectTransform.Stretch();
        veil.RectTransform.AnchorMin = new Vector2(-0.1f);
        veil.RectTransform.AnchorMax = new Vector2(1.1f);
        veil.RaycastTarget = true;
        return veil;
    }

    public static RectTransform Node(string name, Transform parent, Vector2 position, Vector2? size = null) =>
        UIFactory.Node(name, parent, size ?? new Vector2(10), position);

    public static Image Box(string name, Transform parent, Vector2 size, Vector2 position, Color color, float radius = 0, bool shadow = false)
    {
        var image = UIFactory.Image(name, parent, color, size, position, radius);
        image.RaycastTarget = false;
        if (shadow) image.GameObject.AddComponent(new Shadow { Color = SoftShadow, Offset = new Vector2(0, -10), Softness = 28 });
        return image;
    }

    public static Image Disc(string name, Transform parent, float diameter, Vector2 position, Color color) =>
        Box(name, parent, new Vector2(diameter), position, color, diameter * 0.5f);

    /// <summary>A ring showing only a share of its turn, from its right edge (turn it to move the start).</summary>
    public static Image Arc(string name, Transform parent, float diameter, float holeDiameter, Color color, bool clockwise, float startDegrees, float fill)
    {
        var image = Disc(name, parent, diameter, Vector2.Zero, color);
        image.HoleDiameter = holeDiameter;
        image.Filled = true;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = (int)Origin360.Right;
        image.FillClockwise = clockwise;
        image.FillAmount = fill;
        image.Transform.LocalRotation = GearState2UI.AboutZ(startDegrees);
        return image;
    }

    public static Image Coin(string name, Transform parent, float diameter, Vector2 position)
    {
        var image = Box(name, parent, new Vector2(diameter), position, Color.White);
        image.Sprite = CoinSprite;
        return image;
    }

    public static Text Label(string name, Transform parent, string value, int size, Color color, Vector2 box, Vector2 position,
        bool bold = false, TextAnchor align = TextAnchor.MiddleCenter, bool shadow = false)
    {
        var text = UIFactory.Text(name, parent, value, size, color, box, position, align, bold);
        text.RaycastTarget = false;
        text.Wrap = false;
        if (shadow) text.GameObject.AddComponent(new Shadow { Color = new Color(0, 0, 0, 0.5f), Offset = new Vector2(0, -5) });
        return text;
    }

    /// <summary>A label sized to its text, for rows that centre a number and its icon together.</summary>
    public static Text FittedLabel(string name, Transform parent, string value, int size, Color color, float height, bool bold = true)
    {
        var text = Label(name, parent, value, size, color, new Vector2(40, height), Vector2.Zero, bold);
        text.GameObject.AddComponent<TextWidthFitter>();
        return text;
    }

    /// <summary>A row that centres its children side by side.</summary>
    public static RectTransform Row(string name, Transform parent, Vector2 size, Vector2 position, float spacing)
    {
        var row = Node(name, parent, position, size);
        row.GameObject.AddComponent(new HorizontalLayoutGroup { Spacing = spacing, ChildAlignment = TextAnchor.MiddleCenter });
        return row;
    }

    /// <summary>A rounded button with a top-lit gradient, a drop shadow and an optional caption.</summary>
    public static Button PillButton(string name, Transform parent, Vector2 size, Vector2 position, Color color, Color top, string? caption = null,
        int fontSize = 64, float radius = -1)
    {
        var image = UIFactory.Image(name, parent, color, size, position, radius < 0 ? size.Y * 0.5f : radius);
        image.GradientTop = top;
        image.GameObject.AddComponent(new Shadow { Color = SoftShadow, Offset = new Vector2(0, -12), Softness = 24 });
        var button = image.GameObject.AddComponent<Button>();
        button.Colors = new ColorBlock { Highlighted = new Color(1.06f, 1.06f, 1.06f), Pressed = new Color(0.82f, 0.82f, 0.82f) };
        if (caption is not null)
        {
            var label = Label("Label", image.Transform, caption, fontSize, TextColor, size, Vector2.Zero, bold: true, shadow: true);
            label.RectTransform.Stretch();
        }
        return button;
    }
}
