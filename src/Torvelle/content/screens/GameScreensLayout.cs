using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The game scene's canvas, laid out for 1080×1920: the race HUD at the bottom of the stack, the main
/// screens over it, the coin counter over them (the reward's coins fly into it) and the effects on top.
/// The HUD steps aside while a card screen covers it.
/// </summary>
internal static class GameScreensLayout
{
    public sealed record Parts(GameUI Ui, RewardPopupUI Popup, Canvas Canvas);

    public static Parts Build(GameController controller)
    {
        var canvas = UIFactory.Canvas("GameCanvas");
        var root = canvas.Transform;
        var ui = canvas.GameObject.AddComponent(new GameUI { gameController = controller });
        canvas.GameObject.AddComponent(new SaveProblemNotice { banner = SaveProblemBanner() });

        var hud = HudLayout.Build(root, ui);
        var screens = UIFactory.Stretched("Screens", root).Transform;
        var topBar = UIFactory.Stretched("TopBar", root).Transform;
        var effects = UIFactory.Stretched("Effects", root).Transform;
        var coinTarget = BuildCoins(topBar);

        var garage = GarageScreenLayout.Build(screens, ui, out var garageScreen);
        var upgrades = UpgradesScreenLayout.Build(screens, ui);
        var start = StartScreenLayout.Build(screens, ui, controller, garage);
        var map = MapScreenLayout.Build(screens, ui);
        var tutorial = TutorialLayout.Build(screens, controller, out var picture);
        var popup = RewardPopupLayout.Build(screens, effects, coinTarget);
        MiniGameLayout.Build(screens, popup);
        hud.GameObject.AddComponent(new HudFader { covers = [tutorial, map, popup.GetComponent<UIScreen>()!, garageScreen, upgrades] });
        MetaScreensLayout.Build(root, screens, effects, coinTarget, ui, controller, hud.GameObject.GetComponent<HudFader>()!);
        SettingsLayout.Build(start.Transform);

        var gauge = ui.gearGauge!.gearBoxUI!.GetComponent<GearState2UI>()!;
        gauge.tutorGreenZoneImage = picture.Progress;
        gauge.tutorBoostZoneImage = picture.GoodZone;
        gauge.tutorSuperBoostZoneImage = picture.PerfectZone;
        ui.newWorldNotifyPrefab = NewWorldNotice();
        return new Parts(ui, popup, canvas);
    }

    static Transform BuildCoins(Transform parent)
    {
        var pill = UiKit.Box("Coins", parent, new Vector2(300, 92), new Vector2(370, 892), UiKit.PanelColor, 46, shadow: true);
        pill.OutlineWidth = 3;
        pill.OutlineColor = UiKit.PanelEdge;
        var coin = UiKit.Coin("Coin", pill.Transform, 76, new Vector2(-104, 0));
        var label = UiKit.Label("Amount", pill.Transform, "0", 52, UiKit.TextColor, new Vector2(200, 80), new Vector2(36, 0),
            bold: true, align: TextAnchor.MiddleLeft);
        // The pill sits 20 units from the top and right edges: a pop of a fourteenth keeps it on the screen and
        // clear of the distance label beside it.
        pill.GameObject.AddComponent(new CoinsWalletUI { coinsLabel = label, shakeObject = pill.Transform, popPunch = new Vector3(0.07f) });
        return coin.Transform;
    }

    // A banner that drops in at the top when a new world opens.
    static Prefab NewWorldNotice() => Banner("NewWorldNotice", 720, UiKit.Go, UiKit.GoTop, "NEW_WORLD_UNLOCKED", 62);

    // The one notice that progress cannot be saved, lower down, so a new-world banner never hides it.
    static Prefab SaveProblemBanner() => Banner("SaveProblemNotice", 560, UiKit.Danger, null, "SAVE_FAILED", 40);

    internal static Prefab Banner(string name, float y, Color colour, Color? top, string term, int fontSize) => new(name, root =>
    {
        var rect = root.AddComponent<RectTransform>();
        rect.Stretch();
        root.AddComponent(new UIScreen { ShowDuration = 0.3f, HideDuration = 0.25f, HiddenScale = 0.8f });
        root.AddComponent<CanvasGroup>();
        var banner = UiKit.Box("Banner", root.Transform, new Vector2(860, 150), new Vector2(0, y), colour, 75, shadow: true);
        banner.GradientTop = top;
        banner.RaycastTarget = false;
        UiKit.Label("Text", banner.Transform, Loc.Get(term), fontSize, UiKit.TextColor, new Vector2(820, 120), Vector2.Zero,
            bold: true, shadow: true);
    });
}
