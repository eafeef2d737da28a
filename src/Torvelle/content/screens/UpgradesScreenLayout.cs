using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The upgrades page: one card per upgrade, each with its name, its level and a button with the next
/// level's price and a badge while it can be bought. A capped row's button goes and "MAX" stands in its
/// place. The world stays in view behind a veil, so the car's upgrade effect shows through.
/// </summary>
internal static class UpgradesScreenLayout
{
    const float RowHeight = 244f;
    const float RowGap = 40f;
    const float FirstRowY = 560f;
    static readonly Vector2 RowSize = new(980, RowHeight);
    static readonly Vector2 ButtonSize = new(330, 140);
    static readonly SelectableSettings Captions = new() { textColors = new SelectableSettings.TextStateColors(UiKit.TextColor, UiKit.Muted) };
    const float ButtonX = 280f;

    static readonly (UpgradePageUI.TypeOfUpgrade type, string term, Color accent)[] Rows =
    [
        (UpgradePageUI.TypeOfUpgrade.Engine, "UPGRADE_ENGINE", Color.FromHex(0xFF7A3D)),
        (UpgradePageUI.TypeOfUpgrade.Gearbox, "UPGRADE_GEARBOX", Color.FromHex(0x4FC3F7)),
        (UpgradePageUI.TypeOfUpgrade.Aerodynamics, "UPGRADE_AERODYNAMICS", Color.FromHex(0x9BE15D)),
        (UpgradePageUI.TypeOfUpgrade.NitroPower, "UPGRADE_NITRO", Color.FromHex(0xB57BFF)),
        (UpgradePageUI.TypeOfUpgrade.Offline, "UPGRADE_OFFLINE", Color.FromHex(0xFFC83D)),
    ];

    public static UIScreen Build(Transform parent, GameUI ui)
    {
        var screen = UiKit.ScreenNode("UpgradesScreen", parent, GameUI.UpgradesScreen, GameUI.MainScreenCategory);
        var t = screen.Transform;
        var veil = UiKit.Box("Veil", t, new Vector2(10), Vector2.Zero, UiKit.Dim);
        veil.RectTransform.Stretch();
        veil.RaycastTarget = true;

        UiKit.Label("Title", t, Loc.Get("UPGRADES"), 88, UiKit.TextColor, new Vector2(700, 110), new Vector2(0, 770), bold: true, shadow: true);
        BackButton(t, GameUI.UpgradesScreen, ui);

        for (var i = 0; i < Rows.Length; i++)
        {
            var (type, term, accent) = Rows[i];
            BuildRow(t, type, Loc.Get(term), accent, new Vector2(0, FirstRowY - i * (RowHeight + RowGap)));
        }
        return screen;
    }

    internal static UpgradePageUI BuildRow(Transform parent, UpgradePageUI.TypeOfUpgrade type, string name, Color accent, Vector2 position)
    {
        var card = UiKit.Box(type.ToString(), parent, RowSize, position, UiKit.PanelColor, 40, shadow: true);
        card.GradientTop = UiKit.Track;
        card.OutlineWidth = 3;
        card.OutlineColor = UiKit.PanelEdge;
        var c = card.Transform;
        UiKit.Box("Accent", c, new Vector2(14, RowHeight - 70), new Vector2(-RowSize.X * 0.5f + 36, 0), accent, 7);

        UiKit.Label("Name", c, name, 54, UiKit.TextColor, new Vector2(520, 70), new Vector2(-170, 40), bold: true, align: TextAnchor.MiddleLeft);
        var level = UiKit.Label("Level", c, "", 52, accent, new Vector2(520, 64), new Vector2(-170, -40), bold: true, align: TextAnchor.MiddleLeft);

        // Behind the button: seen only once the button has gone at the cap.
        UiKit.Label("Max", c, Loc.Get("MAX"), 60, UiKit.Muted, ButtonSize, new Vector2(ButtonX, 0), bold: true);

        var button = UiKit.PillButton("UpgradeButton", c, ButtonSize, new Vector2(ButtonX, 0), UiKit.Go, UiKit.GoTop);
        // Opaque when off, so the "MAX" behind never shows through a button that is merely unaffordable.
        button.Colors = new ColorBlock
        {
            Highlighted = new Color(1.06f, 1.06f, 1.06f),
            Pressed = new Color(0.82f, 0.82f, 0.82f),
            Disabled = new Color(0.36f, 0.4f, 0.48f),
        };
        button.GameObject.AddComponent<ButtonSoundClick>();
        var row = UiKit.Row("Price", button.Transform, ButtonSize, Vector2.Zero, 12);
        UiKit.Coin("Coin", row.Transform, 56, Vector2.Zero);
        var price = UiKit.FittedLabel("Amount", row.Transform, "0", 58, UiKit.TextColor, 100);
        price.GameObject.AddComponent(new Shadow { Color = new Color(0, 0, 0, 0.35f), Offset = new Vector2(0, -4) });
        // An unaffordable price reads dim, so the button plainly does nothing yet.
        price.GameObject.AddComponent(new SelectableReactiveUI { target = button, targetCaption = price, selectableSettings = Captions });
        var badge = UiKit.Disc("Badge", button.Transform, 46, new Vector2(ButtonSize.X * 0.5f - 14, ButtonSize.Y * 0.5f - 14), UiKit.Danger);
        badge.GameObject.AddComponent(new Shadow { Color = new Color(0, 0, 0, 0.35f), Offset = new Vector2(0, -3), Softness = 6 });
        UiKit.Label("Mark", badge.Transform, "!", 34, UiKit.TextColor, new Vector2(46), Vector2.Zero, bold: true);
        badge.GameObject.SetActive(false);

        return card.GameObject.AddComponent(new UpgradePageUI
        {
            upgradeType = type,
            upgradeButton = button,
            upgradePrice = price,
            currentStat = level,
            attentionBadge = badge.GameObject,
        });
    }

    /// <summary>The top-left button that closes <paramref name="screenName"/> and brings the start screen back.</summary>
    public static void BackButton(Transform parent, string screenName, GameUI ui)
    {
        var button = UiKit.PillButton("BackButton", parent, new Vector2(240, 96), new Vector2(-400, 892), UiKit.PanelColor, UiKit.PanelEdge,
            Loc.Get("CLOSE"), 46);
        button.GameObject.AddComponent<ButtonSoundClick>();
        var navigation = button.GameObject.AddComponent<NavigationButton>();
        navigation.HideElements.Add(new UIElementRef(screenName, GameUI.MainScreenCategory));
        navigation.OnClick.AddListener(ui.ShowStartScreen);
    }
}
