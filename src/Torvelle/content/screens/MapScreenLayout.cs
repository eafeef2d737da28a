using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>The map screen: the worlds and how far the player has come, and a button back to the start screen.</summary>
internal static class MapScreenLayout
{
    public static UIScreen Build(Transform parent, GameUI ui)
    {
        var screen = UiKit.ScreenNode("MapScreen", parent, GameUI.MapScreen, GameUI.MainScreenCategory);
        var t = screen.Transform;
        var veil = UiKit.Box("Veil", t, new Vector2(10), Vector2.Zero, UiKit.Dim);
        veil.RectTransform.Stretch();
        veil.RaycastTarget = true;

        var card = UiKit.Box("Card", t, new Vector2(900, 1240), new Vector2(0, -40), UiKit.PanelColor, 48, shadow: true);
        card.OutlineWidth = 4;
        card.OutlineColor = UiKit.PanelEdge;
        UiKit.Label("Title", card.Transform, Loc.Get("MAP"), 84, UiKit.TextColor, new Vector2(860, 100), new Vector2(0, 520), bold: true, shadow: true);
        var rows = UiKit.Node("Worlds", card.Transform, new Vector2(0, 20), new Vector2(800, 840));
        screen.GameObject.AddComponent(new WorldListUI { rows = rows.Transform });
        ui.mapScreenUI = screen.GameObject.AddComponent<MapScreenUI1>();

        var close = UiKit.PillButton("CloseButton", card.Transform, new Vector2(460, 140), new Vector2(0, -510), UiKit.Accent, UiKit.AccentTop,
            Loc.Get("CLOSE"), 64);
        close.OnClick.AddListener(() =>
        {
            UINavigation.Hide(GameUI.MapScreen, GameUI.MainScreenCategory);
            ui.ShowStartScreen();
        });
        return screen;
    }
}
