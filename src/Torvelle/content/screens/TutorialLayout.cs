/*
 * Builds the tutorial screen: a veil, a card with a frozen copy of the driving dial, the
 * explanation and an OK button. The dial comes from HudLayout's own builder, and Build then poses
 * it with the constants below, so the picture follows the dial's layout and angles. The OK click
 * goes to a TutorialUI on the screen's object, which holds the controller.
 */
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>The one-time tutorial: a picture of the gauge with its zones, how to shift, and an OK button.</summary>
internal static class TutorialLayout
{
    // The picture shows a gear half run, with the zones of a typical first gear.
    const float PictureProgress = 0.55f;
    /// <summary>
    /// Zone sizes are shares of a whole turn, not of the dial's sweep: 0.2917 is about 105 degrees
    /// and 0.065 about 23.
    /// </summary>
    const float PictureGood = 0.2917f;
    const float PicturePerfect = 0.065f;

    public static UIScreen Build(Transform parent, GameController controller, out HudLayout.DialParts picture)
    {
        var screen = UiKit.ScreenNode("Tutorial", parent, GameUI.TutorialScreen, GameUI.MainScreenCategory);
        var t = screen.Transform;
        UiKit.Veil(t);

        var card = UiKit.Box("Card", t, new Vector2(920, 1240), new Vector2(0, -20), UiKit.PanelColor, 48, shadow: true);
        card.OutlineWidth = 4;
        card.OutlineColor = UiKit.PanelEdge;
        var c = card.Transform;
        UiKit.Label("Title", c, Loc.Get("HOW_TO_PLAY"), 84, UiKit.TextColor, new Vector2(860, 100), new Vector2(0, 520), bold: true, shadow: true);

        picture = HudLayout.BuildDialParts(c, 0.78f, new Vector2(0, 190));
        var sweep = HudLayout.StartAngle - HudLayout.FinishAngle;
        picture.GoodZone.FillAmount = PictureGood;
        picture.PerfectZone.FillAmount = PicturePerfect;
        // Progress is a share of the sweep while a fill is a share of 360 degrees, hence the
        // conversion. With a sweep of 240, 0.55 would fill 0.367 of the ring and put the needle
        // 132 degrees past the start, so both end at the same angle.
        picture.Progress.FillAmount = sweep / 360f * PictureProgress;
        picture.Needle.LocalRotation = GearState2UI.AboutZ(HudLayout.StartAngle - sweep * PictureProgress);
        picture.Gear.Value = "1/3";

        var body = UiKit.Label("Text", c, Loc.Get("TUTORIAL_TEXT"), 46, UiKit.TextColor, new Vector2(800, 230), new Vector2(0, -175));
        body.Wrap = true;
        body.LineSpacing = 1.15f;
        Legend(c, "Good", UiKit.Go, Loc.Get("SHIFT_UP"), new Vector2(-200, -330));
        Legend(c, "Perfect", UiKit.Gold, Loc.Get("PERFECT_BOOST"), new Vector2(200, -330));

        var tutorial = screen.GameObject.AddComponent(new TutorialUI { gameController = controller });
        var ok = UiKit.PillButton("OkButton", c, new Vector2(460, 150), new Vector2(0, -500), UiKit.Go, UiKit.GoTop, Loc.Get("OK"), 72);
        ok.OnClick.AddListener(tutorial.OnOkButtonClicked);
        return screen;
    }

    /// <summary>
    /// Rows are 380 wide and placed at ±200, which leaves 20 units between them; inside, the swatch
    /// ends at -130 and the text starts at -115.
    /// </summary>
    static void Legend(Transform parent, string name, Engine.Rendering.Color color, string text, Vector2 position)
    {
        var row = UiKit.Node(name, parent, position, new Vector2(380, 60));
        UiKit.Disc("Swatch", row.Transform, 40, new Vector2(-150, 0), color);
        UiKit.Label("Text", row.Transform, text, 38, UiKit.Muted, new Vector2(290, 60), new Vector2(30, 0), bold: true, align: TextAnchor.MiddleLeft);
    }
}
