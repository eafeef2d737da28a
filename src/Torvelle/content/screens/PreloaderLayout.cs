using System.Globalization;
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The loading screen, laid out for 1080×1920: the game's name over an evening sky with the sun setting
/// on the road ahead, and a card with the loading bar, its caption and a turning ring, and a tip about the
/// race. It sits over every other canvas but the ads', and its object is the preloader, kept across scenes
/// until loading ends.
/// </summary>
internal static class PreloaderLayout
{
    /// <summary>Above the game's canvases, below the ad banner and overlays.</summary>
    public const int SortingOrder = 30000;

    // Where the land meets the sky, from the screen's middle.
    const float Horizon = 20;

    // The bottom of the screen, a little past it.
    const float Bottom = -1000;

    static readonly string[] Tips = ["PRELOADER_TIP_1", "PRELOADER_TIP_2", "PRELOADER_TIP_3", "PRELOADER_TIP_4"];

    public static PreloaderAdapter Build()
    {
        var canvas = UIFactory.Canvas("Preloader", SortingOrder);
        var t = canvas.Transform;

        var sky = UiKit.Box("Sky", t, new Vector2(10), Vector2.Zero, Color.FromHex(0x7A4A78));
        sky.RectTransform.Stretch();
        sky.GradientTop = Color.FromHex(0x22407A);
        // It takes every click, so nothing under the loading screen reacts.
        sky.RaycastTarget = true;
        var sun = UiKit.Disc("Sun", t, 380, new Vector2(0, Horizon), UiKit.Accent);
        sun.GradientTop = UiKit.Gold;
        var land = UiKit.Box("Land", t, new Vector2(10), Vector2.Zero, UiKit.Ink);
        land.RectTransform.Place(Vector2.Zero, new Vector2(1, 0.5f), new Vector2(0.5f, 1), new Vector2(0, Horizon), new Vector2(0, Horizon));
        land.GradientTop = UiKit.PanelColor;
        BuildRoad(t);

        // The name and tagline stand where the start screen has them, so they stay put when the game comes in.
        var title = UiKit.Label("Title", t, "TORVELLE", 156, UiKit.TextColor, new Vector2(1000, 190), new Vector2(0, 570), bold: true);
        title.GameObject.AddComponent(new Shadow { Color = new Color(0.02f, 0.04f, 0.1f, 0.8f), Offset = new Vector2(0, -9) });
        var tagline = UiKit.Box("Tagline", t, new Vector2(520, 80), new Vector2(0, 450), UiKit.Ink with { A = 0.7f }, 40);
        UiKit.Label("Text", tagline.Transform, Loc.Get("TAGLINE"), 46, UiKit.Gold, new Vector2(500, 70), Vector2.Zero, bold: true);

        var card = UiKit.Box("Card", t, new Vector2(880, 430), new Vector2(0, -600), UiKit.PanelColor, 44, shadow: true);
        card.OutlineWidth = 4;
        card.OutlineColor = UiKit.PanelEdge;
        var fill = BuildBar(card.Transform);
        BuildTip(card.Transform);

        return canvas.GameObject.AddComponent(new PreloaderAdapter { _dontDestroyOnLoad = true, fillImage = fill });
    }

    // The road runs from the bottom of the screen to the sun: its two edges, and centre dashes that shrink with distance.
    static void BuildRoad(Transform parent)
    {
        var road = UiKit.Node("Road", parent, Vector2.Zero);
        var vanishing = new Vector2(0, Horizon);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var foot = new Vector2(side * 620, Bottom);
            var along = vanishing - foot;
            var line = UiKit.Box(side < 0 ? "LeftEdge" : "RightEdge", road.Transform, new Vector2(8, along.Length()), (foot + vanishing) * 0.5f,
                UiKit.Muted with { A = 0.4f });
            line.Transform.LocalRotation = GearState2UI.AboutZ(MathF.Atan2(-along.X, along.Y) * MathUtil.Rad2Deg);
        }
        // A dash every metre of ground, 0.3 m long: on the screen each lies at its distance's reciprocal below the horizon.
        const float depth = Horizon - Bottom;
        for (var metre = 1; metre <= 8; metre++)
        {
            var near = depth / (metre - 0.15f);
            var far = depth / (metre + 0.15f);
            var size = new Vector2(30f / metre, near - far);
            UiKit.Box("Dash" + metre.ToString(CultureInfo.InvariantCulture), road.Transform, size, new Vector2(0, Horizon - (near + far) * 0.5f),
                UiKit.Gold with { A = 0.5f });
        }
    }

    static Image BuildBar(Transform card)
    {
        var caption = UiKit.Row("Caption", card, new Vector2(760, 60), new Vector2(0, 150), 18);
        var ring = UiKit.Arc("Spinner", caption.Transform, 44, 28, UiKit.AccentTop, clockwise: true, startDegrees: 0, fill: 0.7f);
        ring.GameObject.AddComponent(new Rotator { rotateSpeed = 320f, useRandomRotateShift = false, axis = new Vector3(0, 0, -1) });
        UiKit.FittedLabel("Text", caption.Transform, Loc.Get("LOADING"), 42, UiKit.TextColor, 60);

        var track = UiKit.Box("Bar", card, new Vector2(760, 44), new Vector2(0, 80), UiKit.Track, 22);
        var fill = UiKit.Box("Fill", track.Transform, new Vector2(760, 44), Vector2.Zero, UiKit.Accent, 22);
        fill.RectTransform.Stretch();
        fill.GradientTop = UiKit.AccentTop;
        fill.Filled = true;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = (int)OriginHorizontal.Left;
        fill.FillAmount = 0;
        return fill;
    }

    // One tip a run, picked by the wall clock, so a player sees another now and then.
    static void BuildTip(Transform card)
    {
        UiKit.Box("Divider", card, new Vector2(760, 3), new Vector2(0, 20), UiKit.PanelEdge);
        UiKit.Label("TipCaption", card, Loc.Get("TIP"), 36, UiKit.Gold, new Vector2(760, 50), new Vector2(0, -30), bold: true);
        var pick = (int)((WallClock.UtcNow.ToUnixTimeSeconds() % Tips.Length + Tips.Length) % Tips.Length);
        var text = UiKit.Label("Tip", card, Loc.Get(Tips[pick]), 40, UiKit.Muted, new Vector2(780, 120), new Vector2(0, -120));
        text.Wrap = true;
        text.LineSpacing = 1.1f;
    }
}
