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

        var hud = HudLayout.Build(root, ui);
        var screens = UIFactory.Stretched("Screens", root).Transform;
        var topBar = UIFactory.Stretched("TopBar", root).Transform;
        var effects = UIFactory.Stretched("Effects", root).Transform;
        var coinTarget = BuildCoins(topBar);

        var garage = GarageScreenLayout.Build(screens, ui, out var garageScreen);
        var upgrades = UpgradesScreenLayout.Build(screens, ui);
        StartScreenLayout.Build(screens, ui, controller, garage);
        var map = MapScreenLayout.Build(screens, ui);
        var tutorial = TutorialLayout.Build(screens, controller, out var picture);
        var popup = RewardPopupLayout.Build(screens, effects, coinTarget);
        hud.GameObject.AddComponent(new HudFader { covers = [tutorial, map, popup.GetComponent<UIScreen>()!, garageScreen, upgrades] });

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
        pill.GameObject.AddComponent(new CoinsWalletUI { coinsLabel = label, shakeObject = pill.Transform });
        return coin.Transform;
    }

    // A banner that drops in at the top when a new world opens.
    static Prefab NewWorldNotice() => new("NewWorldNotice", root =>
    {
        var rect = root.AddComponent<RectTransform>();
        rect.Stretch();
        root.AddComponent(new UIScreen { ShowDuration = 0.3f, HideDuration = 0.25f, HiddenScale = 0.8f });
        root.AddComponent<CanvasGroup>();
        var banner = UiKit.Box("Banner", root.Transform, new Vector2(860, 150), new Vector2(0, 720), UiKit.Go, 75, shadow: true);
        banner.GradientTop = UiKit.GoTop;
        UiKit.Label("Text", banner.Transform, Loc.Get("NEW_WORLD_UNLOCKED"), 62, UiKit.TextColor, new Vector2(820, 120), Vector2.Zero,
            bold: true, shadow: true);
    });
}
