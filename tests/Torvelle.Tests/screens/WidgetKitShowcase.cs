/*
 * Assembles a full sample screen on one canvas, from the top bar down to the settings panel. Build
 * creates the background and titles, then calls one helper per band, each of which places its
 * nodes at fixed positions under the same root. Selectable buttons, tabs and switches come from
 * WidgetKitFixture, so the picture shows the same wiring the tests exercise. The public colours
 * and positions are also read by WidgetKitLookTests; moving a node without its constant makes that
 * test sample the wrong place.
 */
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle.Tests.Screens;

/// <summary>
/// One portrait canvas holding every widget the screens are made of, laid out like a garage screen: the
/// coin displays, tabs, a scrolling row of cards, the selectable buttons, gauges and the settings toggles.
/// </summary>
internal static class WidgetKitShowcase
{
    public static readonly Color SkyTop = Color.FromHex(0x1B2447);
    public static readonly Color SkyBottom = Color.FromHex(0x3A2459);
    public static readonly Color Panel = Color.FromHex(0x232B45);
    public static readonly Color PanelEdge = Color.FromHex(0x3A4568);
    public static readonly Color Go = Color.FromHex(0x2FB35A);
    public static readonly Color Blue = Color.FromHex(0x2D6CDF);
    public static readonly Color Gold = Color.FromHex(0xFFC83D);
    public static readonly Color Muted = Color.FromHex(0x9AA3B5);

    /// <summary>Canvas positions (reference units, y up) of nodes whose colour the look test reads.</summary>
    public static readonly Vector2 TitleAt = new(0, 720);
    public static readonly Vector2 BuyButtonAt = new(-235, -240);
    /// <summary>
    /// The bar's left edge is at -445 and its width is 890, so 30% along is x = -178. The fill
    /// covers 60%, up to x = 89, which leaves this point well inside it.
    /// </summary>
    public static readonly Vector2 ProgressBarAt = new(-445 + 0.3f * 890, -560);

    public static readonly Sprite Coin = Sprite.FromFunction("Coin", 128, 128, static (u, v) =>
    {
        // Distance from the centre, scaled to 0 in the middle and 1 where the circle touches the
        // sprite's sides; corners reach about 1.41.
        var d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f)) * 2f;
        // Opaque up to d = 63/64, then fading to transparent at d = 1. On a 128 pixel sprite that
        // is a soft edge one pixel wide.
        var edge = MathUtil.Clamp01((1f - d) * 64f);
        var rim = d > 0.72f ? 0.78f : 1f;
        // A highlight that brightens by a quarter at (0.38, 0.32) and is gone 0.25 away from it.
        // Blue is left out of it below, so the highlight stays yellow.
        var shine = 1f + 0.25f * MathUtil.Clamp01(1f - Vector2.Distance(new Vector2(u, v), new Vector2(0.38f, 0.32f)) * 4f);
        return new Color(1f * rim * shine, 0.78f * rim * shine, 0.24f * rim, edge);
    });

    public static Canvas Build()
    {
        var canvas = UIFactory.Canvas("Showcase");
        var root = canvas.Transform;
        // Created first so that everything added to the root later is drawn over it.
        var sky = UIFactory.Stretched("Background", root).GameObject.AddComponent<Image>();
        sky.Color = SkyBottom;
        sky.GradientTop = SkyTop;

        TopBar(root);
        var title = UIFactory.Text("Title", root, Loc.Get("GARAGE").ToUpperInvariant(), 104, Color.White, new Vector2(900, 130), TitleAt, bold: true);
        title.GameObject.AddComponent(new Shadow { Offset = new Vector2(0, -6), Color = new Color(0, 0, 0, 0.4f) });
        UIFactory.Text("Subtitle", root, "Tune your ride, then hit the road", 40, Muted, new Vector2(900, 60), new Vector2(0, 630));

        // The panel covers y 150 to 510, directly above the card row, which covers -150 to 150.
        WidgetKitFixture.Tabs(root, new Vector2(0, 330));
        Cards(root);
        Buttons(root);
        Gauges(root);
        Settings(root);
        return canvas;
    }

    static void TopBar(Transform root)
    {
        // Left: a plain coin label; right: the counting wallet with its pop.
        var block = Pill(root, "CoinsBlock", new Vector2(-300, 860));
        var blockLabel = PillLabel(block);
        block.GameObject.AddComponent(new CoinsBlockUI { labelCoins = blockLabel });

        var wallet = Pill(root, "Wallet", new Vector2(300, 860));
        var walletLabel = PillLabel(wallet);
        // The pill itself is the object to shake, so its coin, label and add button move along as
        // its children.
        wallet.GameObject.AddComponent(new CoinsWalletUI { coinsLabel = walletLabel, shakeObject = wallet.Transform });
        var plus = UIFactory.Button("Add", wallet.Transform, "+", Go, new Vector2(76, 76), new Vector2(135, 0), cornerRadius: 38, fontSize: 56);
        plus.GameObject.AddComponent<ButtonSoundClick>();
    }

    static Image Pill(Transform root, string name, Vector2 at)
    {
        // The radius is half the height, which makes the ends fully round.
        var pill = UIFactory.Image(name, root, new Color(0.05f, 0.07f, 0.14f, 0.75f), new Vector2(380, 96), at, cornerRadius: 48);
        pill.OutlineWidth = 3;
        pill.OutlineColor = PanelEdge;
        var coin = UIFactory.Image("Coin", pill.Transform, Color.White, new Vector2(84, 84), new Vector2(-142, 0));
        coin.Sprite = Coin;
        return pill;
    }

    /// <summary>
    /// The label begins at x = -100, exactly where the coin ends. Its text starts empty; the coin
    /// components receive the label to fill in.
    /// </summary>
    static Text PillLabel(Image pill) =>
        UIFactory.Text("Coins", pill.Transform, "", 52, Color.White, new Vector2(220, 80), new Vector2(10, 0), TextAnchor.MiddleCenter, bold: true);

    static void Cards(Transform root)
    {
        var view = UIFactory.Node("Cars", root, new Vector2(1080, 300), new Vector2(0, 0));
        // Cuts off the cards that reach past the row's 1080 units.
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = UIFactory.Node("Content", view.Transform, new Vector2(100, 300));
        // Pinned to the left edge with the pivot on the left, and stretched to the view's height,
        // so extra width grows to the right and the first card starts in view.
        content.Place(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(100, 0));
        var row = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new RectOffset(60, 60, 20, 20);
        row.Spacing = 32;
        // Replaces the provisional width of 100. Five cards of 290, four gaps of 32 and 120 of
        // padding make 1698, wider than the view, so there is something to scroll.
        row.FitWidthToContent = true;
        scroll.Content = content;

        string[] names = ["ROADSTER", "RALLY", "MUSCLE", "TRUCK", "JET"];
        Color[] tones = [Color.FromHex(0xE2574C), Color.FromHex(0x2D6CDF), Color.FromHex(0x8A4FD8), Color.FromHex(0x1E9E8A), Color.FromHex(0xF29A2E)];
        for (var i = 0; i < names.Length; i++)
        {
            // No position is given because the layout group places the cards. The height of 260 is
            // what the padding leaves of 300.
            var card = UIFactory.Image("Card" + i, content.Transform, Panel, new Vector2(290, 260), cornerRadius: 36);
            // The second card alone gets the thick gold outline, to show a selected look beside
            // the ordinary one.
            card.OutlineWidth = i == 1 ? 6 : 3;
            card.OutlineColor = i == 1 ? Gold : PanelEdge;
            card.GameObject.AddComponent(new Shadow { Offset = new Vector2(0, -10), Softness = 24 });
            var art = UIFactory.Image("Art", card.Transform, tones[i], new Vector2(250, 150), new Vector2(0, 40), cornerRadius: 26);
            art.GradientTop = tones[i] * 1.35f;
            UIFactory.Text("Name", card.Transform, names[i], 40, Color.White, new Vector2(260, 56), new Vector2(0, -78), bold: true);
        }
    }

    static void Buttons(Transform root)
    {
        var (buy, _, _, _) = WidgetKitFixture.SelectableButton(root, withIcon: false, "Buy", BuyButtonAt);
        // The button is already interactable, so the setter changes nothing and the captions keep
        // the colours they were created with.
        buy.Interactable = true;
        var (use, _, _, _) = WidgetKitFixture.SelectableButton(root, withIcon: true, "BuyLocked", new Vector2(235, -240));
        // A real change, which paints the captions CaptionOff and swaps the icon to IconOff.
        use.Interactable = false;

        var watch = UIFactory.Button("Watch", root, "WATCH VIDEO", Blue, new Vector2(890, 130), new Vector2(0, -415), cornerRadius: 40, fontSize: 48);
        var hint = watch.GetComponentInChildren<Text>()!;
        // All references go in with the initializer, because the widget starts watching when it is
        // added. Here the button it watches is also the one whose caption it colours.
        watch.GameObject.AddComponent(new SelectableReactiveUI { target = watch, targetCaption = hint, selectableSettings = WidgetKitFixture.Settings() });
        watch.GameObject.AddComponent<ButtonSoundClick>();
    }

    static void Gauges(Transform root)
    {
        var track = UIFactory.Image("Progress", root, new Color(0, 0, 0, 0.35f), new Vector2(890, 44), new Vector2(0, -560), cornerRadius: 22);
        // The fill has the full size of the track; FillAmount decides how much of it is drawn, 0.6
        // * 890 = 534 units from the left.
        var fill = UIFactory.Image("Fill", track.Transform, Gold, new Vector2(890, 44), cornerRadius: 22);
        fill.Filled = true;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.6f;
        // Centred at -245 and 400 wide, the box starts at -445, in line with the bar; the right
        // label ends at 445 in the same way.
        UIFactory.Text("From", root, "Suburbs", 34, Color.White, new Vector2(400, 50), new Vector2(-245, -612), TextAnchor.MiddleLeft, bold: true);
        UIFactory.Text("To", root, "Desert", 34, Muted, new Vector2(400, 50), new Vector2(245, -612), TextAnchor.MiddleRight, bold: true);
    }

    static void Settings(Transform root)
    {
        var panel = UIFactory.Image("Settings", root, Panel, new Vector2(960, 200), new Vector2(0, -790), cornerRadius: 40);
        panel.OutlineWidth = 3;
        panel.OutlineColor = PanelEdge;
        WidgetKitFixture.SettingsToggle(panel.Transform, TogTypeSettings.Sound, new Vector2(-360, 0));
        // The x is the centre of a 260 wide box with left-aligned text, so the text starts at
        // -240, 20 units after the switch ends at -260.
        Caption(panel, "SOUND", -110);
        WidgetKitFixture.SettingsToggle(panel.Transform, TogTypeSettings.Vibro, new Vector2(90, 0));
        Caption(panel, "VIBRATION", 345);
    }

    static void Caption(Image panel, string term, float x)
    {
        // The term serves both as node name and as the key for the translated text.
        var caption = UIFactory.Text(term, panel.Transform, Loc.Get(term), 44, Color.White, new Vector2(260, 60), new Vector2(x, 0),
            TextAnchor.MiddleLeft, bold: true);
        // Keeps a long translation on one line instead of breaking it inside the 260 units.
        caption.Wrap = false;
    }
}
