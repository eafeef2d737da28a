using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The cheat panel on its own canvas over the game's screens: a card with a coins field and its add
/// button, a button per configured world, and a close button, over a dim that keeps clicks off the
/// screens beneath. Testers' tool, so its texts are not translated.
/// </summary>
internal static class CheatPanelLayout
{
    public const int SortingOrder = 500;
    const int WorldButtons = 8;
    const int CoinDigits = 11;
    const float FirstRowY = -460, RowStep = 130;
    // From the top edge to the first world row's centre, and from there past the row to the bottom edge.
    const float BaseHeight = -FirstRowY + 55 + 40 + 150;

    public static CheatPanelUI Build()
    {
        var canvas = UIFactory.Canvas("CheatCanvas", SortingOrder);
        var root = canvas.Transform;
        UiKit.Veil(root);

        // The card grows with the world rows: its contents hang from its top edge, the close button sits on its bottom edge.
        var card = UiKit.Box("Card", root, new Vector2(900, CheatWorldsUI.HeightFor(1, BaseHeight, RowStep)), new Vector2(0, 40),
            UiKit.PanelColor, 48, shadow: true);
        card.OutlineWidth = 4;
        card.OutlineColor = UiKit.PanelEdge;
        card.RaycastTarget = true;
        var top = Edge("Top", card.Transform, 1f);
        var bottom = Edge("Bottom", card.Transform, 0f);
        var panel = canvas.GameObject.AddComponent(new CheatPanelUI { rootPanel = card.GameObject, rootCanvas = canvas });

        UiKit.Label("Title", top, "Cheats", 72, UiKit.Gold, new Vector2(820, 96), new Vector2(0, -80), bold: true, shadow: true);

        Caption(top, "Coins to add", -170);
        panel.inputCoins = CoinsField(top);
        var add = UiKit.PillButton("AddCoinsButton", top, new Vector2(260, 120), new Vector2(290, -260), UiKit.Go, UiKit.GoTop, "Add", 56);
        add.GameObject.AddComponent<ButtonSoundClick>();
        add.OnClick.AddListener(panel.ButtonAddCoins);

        Caption(top, "Play in world", -370);
        var worlds = card.GameObject.AddComponent(new CheatWorldsUI
        {
            panel = panel,
            card = card.RectTransform,
            baseHeight = BaseHeight,
            rowStep = RowStep,
            buttons = new Button[WorldButtons],
            labels = new Text[WorldButtons],
            normalColor = UiKit.Track,
            normalTop = UiKit.PanelEdge,
            currentColor = UiKit.Go,
            currentTop = UiKit.GoTop,
        });
        for (var i = 0; i < WorldButtons; i++)
        {
            var position = new Vector2(i % 2 == 0 ? -210 : 210, FirstRowY - i / 2 * RowStep);
            var button = UiKit.PillButton("World" + NumberText.Of(i), top, new Vector2(400, 110), position, UiKit.Track, UiKit.PanelEdge, "", 44);
            button.GameObject.AddComponent<ButtonSoundClick>();
            worlds.buttons[i] = button;
            worlds.labels[i] = button.GetComponentInChildren<Text>()!;
        }

        var close = UiKit.PillButton("CloseButton", bottom, new Vector2(360, 110), new Vector2(0, 95), UiKit.Accent, UiKit.AccentTop, "Close", 50);
        close.GameObject.AddComponent<ButtonSoundClick>();
        close.OnClick.AddListener(panel.HideCheats);
        return panel;
    }

    // A point on the card's top or bottom edge for its contents to hang from.
    static Transform Edge(string name, Transform card, float y)
    {
        var edge = UiKit.Node(name, card, Vector2.Zero, Vector2.Zero);
        edge.AnchorMin = edge.AnchorMax = new Vector2(0.5f, y);
        edge.AnchoredPosition = Vector2.Zero;
        return edge.Transform;
    }

    static void Caption(Transform card, string text, float y) =>
        UiKit.Label("Caption", card, text, 38, UiKit.Muted, new Vector2(800, 56), new Vector2(0, y), bold: true, align: TextAnchor.MiddleLeft);

    static InputField CoinsField(Transform card)
    {
        var box = UiKit.Box("CoinsField", card, new Vector2(520, 120), new Vector2(-140, -260), UiKit.Ink, 28);
        box.OutlineWidth = 4;
        box.OutlineColor = UiKit.PanelEdge;
        box.RaycastTarget = true;
        var text = UiKit.Label("Text", box.Transform, "", 56, UiKit.TextColor, new Vector2(470, 100), Vector2.Zero, bold: true, align: TextAnchor.MiddleLeft);
        var hint = UiKit.Label("Placeholder", box.Transform, "Click and type", 44, UiKit.Muted, new Vector2(470, 100), Vector2.Zero, align: TextAnchor.MiddleLeft);
        var field = box.GameObject.AddComponent(new InputField
        {
            TextComponent = text,
            Placeholder = hint,
            ContentType = InputContentType.IntegerNumber,
            CharacterLimit = CoinDigits,
        });
        field.Colors = new ColorBlock { Highlighted = new Color(1.15f, 1.15f, 1.15f), Pressed = new Color(0.9f, 0.9f, 0.9f) };
        return field;
    }
}
