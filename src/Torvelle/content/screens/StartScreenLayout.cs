/*
 * Assembles the start screen as a tree of nodes and wires up its buttons. Build makes the inactive
 * screen node, hangs the title, the world card and the buttons on it, and returns it for others to
 * show. Parts that change later are handed over through fields of the GameUI passed in, so that
 * object must exist first. A button either calls straight into the game or goes through
 * OpenButton, which names the screen to hide and the one to show. Positions count from the middle
 * of the canvas, with y upward.
 */
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.Tweening;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>The start screen: the title, the world's progress toward the next world and a big start button.</summary>
internal static class StartScreenLayout
{
    public static UIScreen Build(Transform parent, GameUI ui, GameController controller, GarageScreenUI? garage = null)
    {
        var screen = UiKit.ScreenNode("StartScreen", parent, GameUI.StartScreen, GameUI.MainScreenCategory);
        var t = screen.Transform;

        var title = UiKit.Label("Title", t, "TORVELLE", 156, UiKit.TextColor, new Vector2(1000, 190), new Vector2(0, 570), bold: true);
        // Added by hand because Label's own shadow is fixed at half-opaque black, 5 units down;
        // this one is tinted and drops 9.
        title.GameObject.AddComponent(new Shadow { Color = new Color(0.05f, 0.08f, 0.16f, 0.75f), Offset = new Vector2(0, -9) });
        var tagline = UiKit.Box("Tagline", t, new Vector2(520, 80), new Vector2(0, 450), UiKit.Ink with { A = 0.7f }, 40);
        UiKit.Label("Text", tagline.Transform, Loc.Get("TAGLINE"), 46, UiKit.Gold, new Vector2(500, 70), Vector2.Zero, bold: true);

        BuildWorldCard(t, ui);
        CoinVideoButtonLayout.Build(t);

        var play = UiKit.PillButton("PlayButton", t, new Vector2(640, 210), new Vector2(0, -330), UiKit.Accent, UiKit.AccentTop, Loc.Get("PLAY"), 104);
        play.OnClick.AddListener(controller.ButtonStart);
        // A slow breath draws the eye to the one thing to press.
        play.Transform.TweenScale(1.045f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);

        var map = UiKit.PillButton("MapButton", t, new Vector2(340, 120), new Vector2(0, -590), UiKit.PanelColor, UiKit.PanelEdge, Loc.Get("MAP"), 52);
        map.OnClick.AddListener(() => ui.ShowMapScreen(false));
        // The disc's right edge meets the button's: 150 + 20 = 170, half of 340. It is left active
        // here, so hiding it is up to whoever uses ui.mapButtonBadge.
        var badge = UiKit.Disc("Badge", map.Transform, 40, new Vector2(150, 44), UiKit.Danger);
        ui.mapButtonBadge = badge.GameObject;

        // The side buttons are 320 wide and sit at ±355, so each runs from 195 to 515: 25 units
        // clear of the map button's edge at 170 and of the canvas edge at 540.
        var garageButton = OpenButton("GarageButton", t, -355, Loc.Get("GARAGE"), GameUI.GarageScreen);
        // With no garage passed in, the button still navigates and just lacks this extra listener.
        if (garage is not null) garageButton.OnClick.AddListener(garage.TakeRenderFromCamera);
        OpenButton("UpgradesButton", t, 355, Loc.Get("UPGRADES"), GameUI.UpgradesScreen);

        // The rate button's behaviour is the meta layout's.
        var miniGame = UiKit.PillButton("MiniGameButton", t, new Vector2(340, 120), new Vector2(-300, -760), UiKit.PanelColor, UiKit.PanelEdge,
            Loc.Get("MINI_GAME"), 40);
        var free = UiKit.Box("FreePlayBadge", miniGame.Transform, new Vector2(220, 56), new Vector2(90, 62), UiKit.Danger, 28);
        UiKit.Label("Text", free.Transform, Loc.Get("FREE_PLAY"), 32, UiKit.TextColor, new Vector2(210, 50), Vector2.Zero, bold: true);
        // The component lives on the same object it is given as its badge, so deactivating the
        // badge deactivates the component's own object too.
        ui.freePlay = free.GameObject.AddComponent(new FreePlayBadgeUI { freePlayBadge = free.GameObject });
        // The instance is looked up at the click, not at build time, so the mini game may be
        // created later; while it is null this listener does nothing.
        miniGame.OnClick.AddListener(static () => MiniGameMg1.Instance?.ClickOnPlay());
        miniGame.GameObject.AddComponent<ButtonSoundClick>();

        var rate = UiKit.PillButton("RateButton", t, new Vector2(340, 120), new Vector2(300, -760), UiKit.PanelColor, UiKit.PanelEdge,
            Loc.Get("RATE_US"), 44);
        ui.rateUsBtn = rate.GameObject;
        return screen;
    }

    // A button beside the map's that swaps the start screen for another main screen.
    static NavigationButton OpenButton(string name, Transform parent, float x, string caption, string screen)
    {
        var button = UiKit.PillButton(name, parent, new Vector2(320, 120), new Vector2(x, -590), UiKit.PanelColor, UiKit.PanelEdge, caption, 46);
        button.GameObject.AddComponent<ButtonSoundClick>();
        var navigation = button.GameObject.AddComponent<NavigationButton>();
        // Screens are addressed by name and category, so these pairs must equal what ScreenNode
        // was given for each screen.
        navigation.HideElements.Add(new UIElementRef(GameUI.StartScreen, GameUI.MainScreenCategory));
        navigation.ShowElements.Add(new UIElementRef(screen, GameUI.MainScreenCategory));
        return navigation;
    }

    static void BuildWorldCard(Transform parent, GameUI ui)
    {
        var card = UiKit.Box("WorldCard", parent, new Vector2(880, 280), new Vector2(0, 210), UiKit.PanelColor, 40, shadow: true);
        card.OutlineWidth = 4;
        card.OutlineColor = UiKit.PanelEdge;
        var t = card.Transform;
        // The component is attached before its parts exist; the lines below fill its fields. Both
        // names start empty and the bar at zero, so the card shows no progress until they are set.
        var block = ui.worldProgress = card.GameObject.AddComponent<WorldProgressUI>();

        UiKit.Label("Caption", t, Loc.Get("WORLD"), 34, UiKit.Muted, new Vector2(760, 44), new Vector2(0, 100), bold: true);
        block.currentLocation = UiKit.Label("Current", t, "", 78, UiKit.TextColor, new Vector2(800, 96), new Vector2(0, 40), bold: true, shadow: true);

        var bar = UiKit.Box("Bar", t, new Vector2(760, 38), new Vector2(0, -32), UiKit.Track, 19);
        var fill = UiKit.Box("Fill", bar.Transform, new Vector2(760, 38), Vector2.Zero, UiKit.Progress, 19);
        fill.RectTransform.Stretch();
        fill.Filled = true;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = (int)OriginHorizontal.Left;
        // Progress is shown by revealing part of a full-width image, not by resizing it: 0.25
        // would uncover the left 190 of 760 units.
        fill.FillAmount = 0;
        block.unlockProgress = fill;
        block.progressFillColor = UiKit.Progress;
        block.progressCompletedColor = UiKit.Complete;

        // This box starts at -380 and the next one ends at 380, in line with the bar's ends. They
        // overlap between -140 and 0, so opposite alignments keep the two texts apart.
        UiKit.Label("NextCaption", t, Loc.Get("NEXT_WORLD"), 36, UiKit.Muted, new Vector2(380, 50), new Vector2(-190, -96),
            bold: true, align: TextAnchor.MiddleLeft);
        block.nextUnlockLocation = UiKit.Label("Next", t, "", 42, UiKit.TextColor, new Vector2(520, 50), new Vector2(120, -96),
            bold: true, align: TextAnchor.MiddleRight);
    }
}
