/*
 * Assembles the mini game's objects and screens in code and hands back the running game component.
 * Build makes the physics board first, since the game, the picture and the reward slots read their
 * sizes and links from it. BuildBoardPicture then draws the board's colliders as flat UI shapes,
 * turning board units into canvas units with Scale and the MiniGameBoardView's ToPicture.
 * BuildCooldown adds the waiting card and its buttons, and the reward popup comes last. The
 * helpers return nothing: they leave what they make in fields of the picture, the zones and the UI
 * component, which use them later.
 */
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.Tweening;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The drop-the-ball mini game in the game scene: its board (<see cref="MiniGameBoard"/>), the mini game
/// itself, and its screens over every main screen: the board's picture drawn from the board's colliders
/// (the whole board takes a tap to drop the ball), the cooldown panel with its countdown, the
/// play-with-video and back buttons, and the reward popup.
/// </summary>
internal static class MiniGameLayout
{
    /// <summary>Canvas units per board unit.</summary>
    const float Scale = 102f;
    // Between the title and the banner strip along the bottom of the screen.
    const float BoardY = -48f;
    /// <summary>
    /// Thickness of the border around the field on each side, so the frame is 36 units wider and
    /// taller than the field. It stands in for the walls, which get no shapes of their own.
    /// </summary>
    const float Rim = 18f;
    /// <summary>
    /// Height of the cooldown card's centre. The play button is placed from it too, so the two move
    /// together.
    /// </summary>
    const float CardY = 60f;

    static readonly Color Field = Color.FromHex(0x10182B);
    static readonly Color FieldTop = Color.FromHex(0x1D2A48);
    static readonly Color PegColor = Color.FromHex(0xE4EBF7);
    static readonly Color Timber = Color.FromHex(0x3A4A6E);
    static readonly Color PegShadow = new(0, 0, 0, 0.45f);

    /// <summary>
    /// Drawn on the first read of BallSprite and kept. The static constructor gives Statics a
    /// callback that empties it, after which the next read draws the sprite again.
    /// </summary>
    static Sprite? ballSprite;

    static MiniGameLayout() => Statics.Register(static () => ballSprite = null);

    /// <summary>A ball in two tones, so it shows how it rolls.</summary>
    static Sprite BallSprite => ballSprite ??= Sprite.FromFunction("MiniGameBall", 64, 64, static (u, v) =>
    {
        // Distance from the centre, doubled so that the circle touching the square's sides is at
        // 1. The corners come to about 1.41 and are left clear.
        var d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f)) * 2f;
        if (d > 1f) return Color.Clear;
        // Fades the rim to avoid a jagged edge: alpha is full up to d = 0.958 (1 - 1/24) and falls
        // to 0 at d = 1, a little over one pixel of the 32-pixel radius.
        var edge = MathUtil.Clamp01((1f - d) * 24f);
        var c = d > 0.84f ? Color.FromHex(0xC2381C) : u > 0.5f ? UiKit.Accent : UiKit.AccentTop;
        return c with { A = edge };
    });

    /// <summary>
    /// The race popup has to be complete before this call, because its particles and coin target
    /// are copied into the mini game's popup here. The returned game sits on its own object outside
    /// the screens, while its view starts inactive.
    /// </summary>
    public static MiniGameMg1 Build(Transform screens, RewardPopupUI racePopup)
    {
        // The components get their links before they are added, so they find them when created.
        var board = MiniGameBoard.Build();
        var game = new MiniGameMg1
        {
            ball = board.Ball,
            limitMinX = -MiniGameBoard.SwingLimit,
            limitMaxX = MiniGameBoard.SwingLimit,
            MovingSpeed = MiniGameBoard.SwingSpeed,
            zones = board.Zones,
        };

        // The layer holds two things apart: the view, which the game gets as its rootView, and the
        // reward popup with the UI component. Hiding the view therefore leaves the popup and the
        // UI component active.
        var layer = UIFactory.Stretched("MiniGame", screens);
        var view = UIFactory.Stretched("View", layer.Transform);
        view.GameObject.SetActive(false);
        game.rootView = view.GameObject;

        var picture = view.GameObject.AddComponent(new MiniGameBoardView
        {
            board = board.Root,
            ball = board.Ball.Transform,
            scale = Scale,
            centre = new Vector2(0, (MiniGameBoard.Top + MiniGameBoard.Bottom) / 2),
            game = game,
        });
        BuildBoardPicture(view.Transform, board, picture, game);

        // The game and its UI point at each other, so both links are set while neither is on an
        // object yet. The UI is added only after its cooldown parts and popup are filled in, and
        // the game last of all.
        var ui = new MiniGameMg1UI { game = game };
        game.gameMg1UI = ui;
        BuildCooldown(view.Transform, ui);
        ui.rewardPopup = MiniGameRewardPopupLayout.Build(layer.Transform, racePopup);
        layer.GameObject.AddComponent(ui);
        return new GameObject("MiniGame").AddComponent(game);
    }

    // ---- the board ----

    static void BuildBoardPicture(Transform view, MiniGameBoard.Parts parts, MiniGameBoardView picture, MiniGameMg1 game)
    {
        // The whole screen takes the tap that drops the ball, and keeps it from the screens below.
        var background = UiKit.Box("Background", view, new Vector2(10), Vector2.Zero, UiKit.Ink);
        background.RectTransform.Stretch();
        background.GradientTop = UiKit.PanelColor;
        background.RaycastTarget = true;
        // Two buttons share the screen: this one gets taps outside the board and calls TapClick,
        // while the frame made below lies over it and calls BallDropAction.
        background.GameObject.AddComponent<Button>().OnClick.AddListener(game.TapClick);

        var title = UiKit.Label("Title", view, Loc.Get("MINI_GAME"), 80, UiKit.TextColor, new Vector2(620, 100), new Vector2(0, 764), bold: true, shadow: true);
        title.BestFit = true;
        title.MaxSize = 80;
        title.MinSize = 40;

        var fieldSize = new Vector2(2 * MiniGameBoard.HalfWidth, MiniGameBoard.Top - MiniGameBoard.Bottom) * Scale;
        var frame = UiKit.Box("Board", view, fieldSize + new Vector2(2 * Rim), new Vector2(0, BoardY), Timber, 44, shadow: true);
        frame.OutlineWidth = 4;
        frame.OutlineColor = UiKit.PanelEdge;
        frame.RaycastTarget = true;
        frame.GameObject.AddComponent<Button>().OnClick.AddListener(game.BallDropAction);
        var field = UiKit.Box("Field", frame.Transform, fieldSize, Vector2.Zero, Field, 28);
        field.GradientTop = FieldTop;
        // The walls are the frame's rim; the bumpers on them show their inner halves only.
        field.GameObject.AddComponent<RectMask>();
        // Siblings made later are drawn over earlier ones, so the order from here on matters:
        // slots, swing track, pegs and bars, then the ball on top.
        var t = field.Transform;

        foreach (var zone in parts.Zones) ZoneSlot(t, picture, zone);

        // As long as the ball's swing, from -SwingLimit to SwingLimit, the same limits the game
        // gets in Build. The end discs are children of the track and so are measured from its
        // middle.
        var track = UiKit.Box("Track", t, new Vector2(2 * MiniGameBoard.SwingLimit * Scale, 6),
            picture.ToPicture(new Vector2(0, MiniGameBoard.SwingY)), Color.White with { A = 0.14f }, 3);
        for (var side = -1; side <= 1; side += 2)
            UiKit.Disc("TrackEnd", track.Transform, 18, new Vector2(side * MiniGameBoard.SwingLimit * Scale, 0), Color.White with { A = 0.22f });

        var pieces = parts.Root.GetComponentsInChildren<Collider>(includeInactive: true);
        foreach (var c in pieces)
        {
            // Only fixed parts are drawn here, once, where they stand. A sphere with a rigid body
            // moves and would leave its picture behind, so it is passed over; BuildBall makes the
            // ball's picture. Trigger boxes and boxes tagged as walls get no shape either.
            if (c is SphereCollider peg && peg.GetComponent<RigidBody>() is null) Peg(t, picture, peg);
            else if (c is BoxCollider { IsTrigger: false } box && !box.GameObject.CompareTag(MiniGameBoard.WallTag)) Piece(t, picture, box);
        }

        BuildBall(t, picture);

        // Under the swinging ball, above the first row of pegs.
        var hint = UiKit.Label("Hint", frame.Transform, Loc.Get("TAP_TO_DROP"), 46, UiKit.Gold, new Vector2(900, 70),
            picture.ToPicture(new Vector2(0, MiniGameBoard.HintY)), bold: true, shadow: true);
        // Swells to 1.06 in 0.7 seconds and shrinks back in the same time, a 1.4-second cycle that
        // repeats without end.
        hint.Transform.TweenScale(1.06f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        picture.hint = hint.GameObject;
    }

    /// <summary>
    /// Draws one reward slot from the board's bottom up to the divider tops. The slot is 6 units
    /// narrower than its zone's collider, which leaves 3 units free on either side. The value label
    /// is handed to the zone as its textMesh.
    /// </summary>
    static void ZoneSlot(Transform board, MiniGameBoardView picture, ZoneDrop zone)
    {
        var at = zone.Transform.Position;
        var box = zone.GetComponent<BoxCollider>()!;
        var colour = ShareColour(zone.RewardKoeff);
        var slot = UiKit.Box("Slot", board, new Vector2(box.Size.X, MiniGameBoard.DividerTop - MiniGameBoard.Bottom) * Scale - new Vector2(6, 0),
            picture.ToPicture(new Vector2(at.X, (MiniGameBoard.DividerTop + MiniGameBoard.Bottom) / 2)), colour with { A = 0.16f }, 10);
        slot.GradientTop = colour with { A = 0.34f };
        var label = UiKit.Label("Value", board, NumberText.Of(zone.BaseReward), 44, colour, new Vector2(box.Size.X * Scale - 12, 60),
            picture.ToPicture(new Vector2(at.X, MiniGameBoard.DividerTop - 0.62f)), bold: true, shadow: true);
        label.BestFit = true;
        label.MaxSize = 44;
        label.MinSize = 18;
        zone.textMesh = label;
        UiKit.Coin("Coin", board, 30, picture.ToPicture(new Vector2(at.X, MiniGameBoard.DividerTop - 0.2f)));
    }

    /// <summary>
    /// The arms are tried from the top, so each needs only its lower bound: 0.5 gives AccentTop,
    /// 0.3 gives Progress, and 0.1 falls through to Muted.
    /// </summary>
    static Color ShareColour(float share) => share switch
    {
        >= 1f => UiKit.Gold,
        >= 0.5f => UiKit.AccentTop,
        >= 0.25f => UiKit.Progress,
        _ => UiKit.Muted,
    };

    /// <summary>
    /// The disc's diameter comes from the collider's radius, so picture and physics agree: a radius
    /// of 0.1 board units gives 20.4 canvas units.
    /// </summary>
    static void Peg(Transform board, MiniGameBoardView picture, SphereCollider peg)
    {
        var at = peg.Transform.Position;
        var disc = UiKit.Disc(peg.Name, board, 2 * peg.Radius * Scale, picture.ToPicture(new Vector2(at.X, at.Y)), PegColor);
        disc.GameObject.AddComponent(new Shadow { Color = PegShadow, Offset = new Vector2(0, -3), Softness = 6 });
    }

    /// <summary>
    /// The size is the box's own, before turning, and the collider's rotation is copied afterwards.
    /// Rounding by half the shorter side gives round ends: a bar of 100 by 20 gets a corner radius
    /// of 10.
    /// </summary>
    static void Piece(Transform board, MiniGameBoardView picture, BoxCollider box)
    {
        var at = box.Transform.Position;
        var size = new Vector2(box.Size.X, box.Size.Y) * Scale;
        var colour = box.GameObject.CompareTag(MiniGameMg1Ball.DividerTag) ? PegColor : UiKit.PanelEdge;
        var piece = UiKit.Box(box.Name, board, size, picture.ToPicture(new Vector2(at.X, at.Y)), colour, MathF.Min(size.X, size.Y) / 2);
        piece.Transform.LocalRotation = box.Transform.Rotation;
    }

    /// <summary>
    /// The ball is split in two so that moving and rolling stay apart: the view gets the outer node
    /// as ballPicture and the two-tone disc as ballSpin. The gloss hangs from the outer node, so it
    /// doesn't turn with the disc.
    /// </summary>
    static void BuildBall(Transform board, MiniGameBoardView picture)
    {
        var diameter = 2 * MiniGameBoard.BallRadius * Scale;
        var node = UiKit.Node("Ball", board, Vector2.Zero, new Vector2(diameter));
        var spin = UiKit.Box("Spin", node.Transform, new Vector2(diameter), Vector2.Zero, Color.White);
        spin.Sprite = BallSprite;
        spin.GameObject.AddComponent(new Shadow { Color = PegShadow, Offset = new Vector2(0, -5), Softness = 10 });
        UiKit.Disc("Gloss", node.Transform, diameter * 0.34f, new Vector2(-diameter * 0.17f, diameter * 0.19f), Color.White with { A = 0.45f });
        picture.ballPicture = node;
        picture.ballSpin = spin.Transform;
    }

    // ---- the cooldown ----

    static void BuildCooldown(Transform view, MiniGameMg1UI ui)
    {
        // Made before the card and buttons so that it lies beneath them. These four are siblings,
        // each stored in its own field of the UI, so hiding one doesn't hide another.
        ui.backdrop = UiKit.Veil(view).GameObject;

        // The play button sits on the lower part of the card, a separate object over it.
        var card = UiKit.Box("CooldownBlock", view, new Vector2(860, 680), new Vector2(0, CardY), UiKit.PanelColor, 44, shadow: true);
        card.OutlineWidth = 4;
        card.OutlineColor = UiKit.PanelEdge;
        var c = card.Transform;
        UiKit.Label("Caption", c, Loc.Get("NEXT_FREE_PLAY_IN"), 46, UiKit.Muted, new Vector2(780, 60), new Vector2(0, 262), bold: true);
        var clock = UiKit.Box("Clock", c, new Vector2(700, 170), new Vector2(0, 130), UiKit.Ink with { A = 0.6f }, 40);
        // Shows the full cooldown from the settings at first; GameSettings.Current must be ready
        // by now.
        ui.cooldownTimerText = UiKit.Label("Timer", clock.Transform, MiniGameCooldown.Format(GameSettings.Current.FreePlayCooldown), 104,
            UiKit.Gold, new Vector2(680, 150), Vector2.Zero, bold: true, shadow: true);
        ui.cooldownTimerText.BestFit = true;
        ui.cooldownTimerText.MaxSize = 104;
        ui.cooldownTimerText.MinSize = 40;
        UiKit.Label("Or", c, Loc.Get("OR_PLAY_NOW"), 40, UiKit.TextColor, new Vector2(780, 60), new Vector2(0, 0), bold: true);
        ui.cooldownBlock = card.GameObject;

        // With CardY at 60 the button's centre is at -100 and it spans -195 to -5, inside the
        // card's -280 to 400 and clear of the caption above it.
        var play = UiKit.PillButton("PlayButton", view, new Vector2(640, 190), new Vector2(0, CardY - 160), UiKit.Go, UiKit.GoTop, radius: 60);
        play.OnClick.AddListener(ui.ButtonPlay);
        play.GameObject.AddComponent<ButtonSoundClick>();
        var row = UiKit.Row("Caption", play.Transform, new Vector2(600, 110), Vector2.Zero, 20);
        var video = UiKit.Disc("Video", row.Transform, 72, Vector2.Zero, new Color(0, 0, 0, 0.25f));
        var triangle = UiKit.Box("Play", video.Transform, new Vector2(46), new Vector2(3, 0), Color.White);
        triangle.Sprite = UiKit.PlaySprite;
        UiKit.FittedLabel("Text", row.Transform, Loc.Get("PLAY_WITH_VIDEO"), 70, UiKit.TextColor, 100);
        ui.buttonPlay = play.GameObject;

        var back = UiKit.PillButton("BackButton", view, new Vector2(250, 92), new Vector2(-395, 892), UiKit.PanelColor, UiKit.PanelEdge,
            Loc.Get("CLOSE"), 44);
        back.OnClick.AddListener(ui.ButtonBack);
        back.GameObject.AddComponent<ButtonSoundClick>();
        ui.buttonBack = back.GameObject;
    }
}
