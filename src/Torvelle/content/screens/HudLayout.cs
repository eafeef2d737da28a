using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.Tweening;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The race HUD: the distance bar at the top, the round gear gauge and the speed at the bottom, the
/// shift labels and notices in between, and the tap hint of the first race.
/// </summary>
internal static class HudLayout
{
    public const float StartAngle = 210f;
    public const float FinishAngle = -30f;
    const float DialScale = 0.82f;
    static readonly Vector2 DialCentre = new(0, -700);

    public static RectTransform Build(Transform parent, GameUI ui)
    {
        var hud = UIFactory.Stretched("Hud", parent);
        // The HUD's parts sit on its root, which stays active, and hide their widgets when created.
        var root = hud.GameObject;
        var speed = ui.speedReadout = root.AddComponent<SpeedReadoutUI>();
        var gauge = ui.gearGauge = root.AddComponent<GearGaugePopUI>();
        var labels = ui.shiftLabels = root.AddComponent<ShiftLabelsUI>();
        var tapTutorial = ui.tapTutorial = root.AddComponent<TapTutorialUI>();
        var tooSlow = ui.tooSlowNotice = root.AddComponent<TooSlowNoticeUI>();

        BuildDistanceGauge(hud.Transform);
        // The tap hint dims the road under the gauge, so the gauge stays bright while the game waits.
        tapTutorial.tapFlashTutor = BuildTapHint(hud.Transform);
        gauge.gearBoxUI = BuildDial(hud.Transform, DialScale, DialCentre, out _).GameObject;
        BuildSpeed(hud.Transform, speed);
        labels.perfectLabel = Callout("PerfectLabel", hud.Transform, Loc.Get("PERFECT"), 104, new Vector2(640, 150), new Vector2(0, 250),
            UiKit.Gold, Color.FromHex(0xFFE38A), UiKit.Ink);
        labels.earlyLabel = Callout("EarlyLabel", hud.Transform, Loc.Get("TOO_EARLY"), 72, new Vector2(540, 116), new Vector2(0, 90),
            UiKit.Accent, UiKit.AccentTop, UiKit.TextColor);
        tooSlow.tooSlowNotify = BuildTooSlow(hud.Transform);
        return hud;
    }

    static void BuildDistanceGauge(Transform parent)
    {
        var root = UiKit.Node("DistanceGauge", parent, new Vector2(0, 790), new Vector2(700, 30));
        var gauge = root.GameObject.AddComponent<DistanceGaugeUI>();
        gauge.currentDistanceLabel = UiKit.Label("Distance", root.Transform, "0m", 92, UiKit.TextColor, new Vector2(620, 110), new Vector2(0, 78),
            bold: true, shadow: true);

        var bar = UiKit.Box("Bar", root.Transform, new Vector2(700, 30), Vector2.Zero, UiKit.Track with { A = 0.9f }, 15, shadow: true);
        gauge.gaugeView = bar.RectTransform;
        var fill = UiKit.Box("Fill", bar.Transform, new Vector2(700, 30), Vector2.Zero, UiKit.Progress, 15);
        fill.RectTransform.Stretch();
        fill.Filled = true;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = (int)OriginHorizontal.Left;
        fill.FillAmount = 0;
        gauge.gaugeFiller = fill;

        var record = UiKit.Node("Record", bar.Transform, Vector2.Zero, new Vector2(8, 8));
        UiKit.Box("Tick", record.Transform, new Vector2(8, 62), Vector2.Zero, UiKit.Gold, 4);
        gauge.recordView = record;
        gauge.recordLabel = UiKit.Label("Best", record.Transform, "0", 38, UiKit.Gold, new Vector2(200, 50), new Vector2(0, -52), bold: true, shadow: true);
        gauge.maxDistanceText = UiKit.Label("Goal", root.Transform, "0", 38, UiKit.TextColor, new Vector2(170, 50), new Vector2(438, 0),
            bold: true, align: TextAnchor.MiddleLeft, shadow: true);
        UiKit.Disc("Start", root.Transform, 22, new Vector2(-364, 0), UiKit.Progress);
    }

    /// <summary>The images and ticks of a dial, for the live gauge or a still picture of it.</summary>
    internal sealed class DialParts
    {
        public RectTransform Root = null!;
        public Image GoodZone = null!, PerfectZone = null!, Progress = null!;
        public Transform TickStart = null!, TickFinish = null!, TickSuperFinish = null!, Needle = null!;
        public Text Gear = null!;
    }

    /// <summary>The live gauge of the HUD, driven by the current car's gear box.</summary>
    static RectTransform BuildDial(Transform parent, float scale, Vector2 centre, out GearState2UI gauge)
    {
        var parts = BuildDialParts(parent, scale, centre);
        gauge = parts.Root.GameObject.AddComponent(new GearState2UI
        {
            startAngle = StartAngle,
            finishAngle = FinishAngle,
            boostZoneImage = parts.GoodZone,
            superBoostZoneImage = parts.PerfectZone,
            greenZone = parts.Progress,
            tickStart = parts.TickStart,
            tickFinish = parts.TickFinish,
            tickSuperFinish = parts.TickSuperFinish,
            tickGreenFinish = parts.Needle,
            gearLabel = parts.Gear,
        });
        return parts.Root;
    }

    /// <summary>
    /// The round gauge: two rings on a dark face, the outer one holding the good window and the perfect
    /// zone, the inner one the gear's progress, a pointer on the rings and the gear in the gap below.
    /// </summary>
    public static DialParts BuildDialParts(Transform parent, float scale, Vector2 centre)
    {
        var parts = new DialParts { Root = UiKit.Node("GearGauge", parent, centre, new Vector2(560 * scale)) };
        var share = (StartAngle - FinishAngle) / 360f;
        var t = parts.Root.Transform;

        var bezel = UiKit.Disc("Bezel", t, 560 * scale, Vector2.Zero, UiKit.Ink with { A = 0.92f });
        bezel.OutlineWidth = 6 * scale;
        bezel.OutlineColor = UiKit.PanelEdge;
        bezel.GameObject.AddComponent(new Shadow { Color = new Color(0, 0, 0, 0.45f), Offset = new Vector2(0, -10), Softness = 30 });

        // Rings, not discs covered by smaller discs, so the dial fades in and out as it looks.
        UiKit.Arc("ZoneTrack", t, 510 * scale, 446 * scale, UiKit.Track, clockwise: false, FinishAngle, share);
        parts.GoodZone = UiKit.Arc("GoodZone", t, 510 * scale, 446 * scale, UiKit.Go, clockwise: false, FinishAngle, 0);
        parts.PerfectZone = UiKit.Arc("PerfectZone", t, 510 * scale, 446 * scale, UiKit.Gold, clockwise: false, FinishAngle, 0);
        UiKit.Disc("Separator", t, 446 * scale, Vector2.Zero, UiKit.Ink);
        UiKit.Arc("ProgressTrack", t, 438 * scale, 392 * scale, UiKit.Track with { A = 0.8f }, clockwise: true, StartAngle, share);
        parts.Progress = UiKit.Arc("Progress", t, 438 * scale, 392 * scale, Color.FromHex(0x7FE3FF), clockwise: true, StartAngle, 0);
        UiKit.Disc("Face", t, 392 * scale, Vector2.Zero, Color.FromHex(0x161D2E));

        parts.TickStart = Spoke("TickStart", t, StartAngle, new Vector2(238 * scale, 0), new Vector2(58 * scale, 8 * scale), Color.White);
        parts.TickFinish = Spoke("TickFinish", t, FinishAngle, new Vector2(238 * scale, 0), new Vector2(58 * scale, 8 * scale), Color.White);
        var superTick = UiKit.Node("TickSuperFinish", t, Vector2.Zero, new Vector2(10));
        superTick.Transform.LocalRotation = GearState2UI.AboutZ(FinishAngle);
        UiKit.Disc("Dot", superTick.Transform, 18 * scale, new Vector2(276 * scale, 0), UiKit.Gold);
        parts.TickSuperFinish = superTick.Transform;

        parts.Needle = Spoke("Needle", t, StartAngle, new Vector2(222 * scale, 0), new Vector2(86 * scale, 16 * scale), Color.White);

        UiKit.Label("GearCaption", t, Loc.Get("GEAR"), (int)(30 * scale), UiKit.Muted, new Vector2(240, 40) * scale, new Vector2(0, -150) * scale, bold: true);
        parts.Gear = UiKit.Label("Gear", t, "1/1", (int)(56 * scale), UiKit.TextColor, new Vector2(240, 70) * scale, new Vector2(0, -238) * scale, bold: true);
        return parts;
    }

    // A bar at a distance from the centre, turned to an angle about the centre.
    static Transform Spoke(string name, Transform parent, float degrees, Vector2 offset, Vector2 size, Color color)
    {
        var pivot = UiKit.Node(name, parent, Vector2.Zero, new Vector2(10));
        pivot.Transform.LocalRotation = GearState2UI.AboutZ(degrees);
        UiKit.Box("Bar", pivot.Transform, size, offset, color, size.Y * 0.5f);
        return pivot.Transform;
    }

    static void BuildSpeed(Transform parent, SpeedReadoutUI readout)
    {
        const float k = DialScale;
        var speed = UiKit.Node("Speed", parent, DialCentre, new Vector2(360, 220) * k);
        readout.labelSpeed = UiKit.Label("Value", speed.Transform, "0", (int)(150 * k), UiKit.TextColor, new Vector2(360, 160) * k, new Vector2(0, 34) * k,
            bold: true, shadow: true);
        UiKit.Label("Unit", speed.Transform, Loc.Get("SPEED"), (int)(32 * k), UiKit.Muted, new Vector2(300, 44) * k, new Vector2(0, -60) * k, bold: true);
        readout.speedIndicator = speed.GameObject;
        speed.GameObject.SetActive(false);
    }

    // A notice on a lit pill, readable over the bright sky and the grey road alike.
    static GameObject Callout(string name, Transform parent, string text, int size, Vector2 box, Vector2 position, Color colour, Color top, Color ink)
    {
        var pill = UiKit.Box(name, parent, box, position, colour, box.Y * 0.5f, shadow: true);
        pill.GradientTop = top;
        UiKit.Label("Text", pill.Transform, text, size, ink, box, Vector2.Zero, bold: true);
        return pill.GameObject;
    }

    static GameObject BuildTooSlow(Transform parent) =>
        Callout("TooSlow", parent, Loc.Get("TOO_SLOW"), 66, new Vector2(560, 124), new Vector2(0, 430), UiKit.Danger, Color.FromHex(0xFF7A6B), UiKit.TextColor);

    static GameObject BuildTapHint(Transform parent)
    {
        var root = UIFactory.Stretched("TapHint", parent);
        var veil = UiKit.Box("Veil", root.Transform, new Vector2(10), Vector2.Zero, new Color(0.02f, 0.04f, 0.08f, 0.35f));
        veil.RectTransform.Stretch();
        var ring = UiKit.Disc("Ring", root.Transform, 640 * DialScale, DialCentre, Color.Clear);
        ring.OutlineWidth = 12;
        ring.OutlineColor = UiKit.Gold;
        UiKit.Label("Tap", root.Transform, Loc.Get("TAP"), 130, UiKit.Gold, new Vector2(900, 150), new Vector2(0, -250), bold: true, shadow: true);
        UiKit.Label("Hint", root.Transform, Loc.Get("TAP_TO_SHIFT"), 54, UiKit.TextColor, new Vector2(900, 70), new Vector2(0, -340), bold: true, shadow: true);
        // The game is frozen while the hint shows, so the ring breathes on real time.
        ring.Transform.TweenScale(1.08f, 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        return root.GameObject;
    }
}
