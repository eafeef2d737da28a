using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The end-of-race popup: the title (or the blown-engine title), the distance, the reward, a big button
/// that doubles it with a video and a smaller one that takes it as it is. Its coins and confetti fly in
/// the effects layer above every screen, so they go on after the popup hides.
/// </summary>
internal static class RewardPopupLayout
{
    static readonly Color TextShadow = new(0, 0, 0, 0.5f);

    public static RewardPopupUI Build(Transform parent, Transform effects, Transform coinTarget)
    {
        var screen = UiKit.ScreenNode("GameOverPopup", parent, GameUI.GameOverPopup, GameUI.MainScreenCategory);
        var popup = screen.GameObject.AddComponent<RewardPopupUI>();
        var t = screen.Transform;
        UiKit.Veil(t);

        var card = UiKit.Box("Card", t, new Vector2(900, 1160), new Vector2(0, -30), UiKit.PanelColor, 48, shadow: true);
        card.OutlineWidth = 4;
        card.OutlineColor = UiKit.PanelEdge;
        var c = card.Transform;

        popup.title = UiKit.Label("Title", c, Loc.Get("GREAT_RACE"), 96, UiKit.TextColor, new Vector2(860, 120), new Vector2(0, 470),
            bold: true, shadow: true).GameObject;
        popup.titleLate = UiKit.Label("TitleLate", c, Loc.Get("ENGINE_BLOWN"), 96, UiKit.Danger, new Vector2(860, 120), new Vector2(0, 470),
            bold: true, shadow: true).GameObject;

        UiKit.Label("DistanceCaption", c, Loc.Get("DISTANCE"), 38, UiKit.Muted, new Vector2(700, 50), new Vector2(0, 362), bold: true);
        // The number and its unit side by side, centred together.
        var distance = UiKit.Row("DistanceRow", c, new Vector2(800, 140), new Vector2(0, 270), -14);
        popup.distance = UiKit.FittedLabel("Distance", distance.Transform, "0", 120, UiKit.TextColor, 140);
        var unit = UiKit.FittedLabel("Unit", distance.Transform, Loc.Get("M"), 120, UiKit.TextColor, 140);
        popup.distance.GameObject.AddComponent(new Shadow { Color = TextShadow, Offset = new Vector2(0, -5) });
        unit.GameObject.AddComponent(new Shadow { Color = TextShadow, Offset = new Vector2(0, -5) });
        UiKit.Box("Divider", c, new Vector2(720, 4), new Vector2(0, 172), UiKit.PanelEdge, 2);

        UiKit.Label("RewardCaption", c, Loc.Get("REWARD"), 38, UiKit.Muted, new Vector2(700, 50), new Vector2(0, 112), bold: true);
        var reward = UiKit.Row("Reward", c, new Vector2(800, 150), new Vector2(0, 14), 24);
        UiKit.Coin("Coin", reward.Transform, 112, Vector2.Zero);
        popup.rewardLabel = UiKit.FittedLabel("Amount", reward.Transform, "0", 136, UiKit.Gold, 150);

        popup.doubleButton = DoubleButton(c, new Vector2(0, -196), popup.CollectDouble, out popup.doubleRewardButtonText);
        CollectButton(c, new Vector2(0, -420), popup.Collect, out popup.noThanksLabel, out popup.rewardButtonText);

        popup.coinsParticles = Coins("CoinBurst", effects, new Vector2(0, -16));
        popup.confettisParticles = Confetti("Confetti", effects, new Vector2(0, 520));
        popup.Target = coinTarget;
        return popup;
    }

    /// <summary>The big green button that doubles a reward with a video: its caption, and twice the reward in <paramref name="amount"/>.</summary>
    internal static Button DoubleButton(Transform card, Vector2 position, Action onClick, out Text amount)
    {
        var button = UiKit.PillButton("DoubleButton", card, new Vector2(760, 210), position, UiKit.Go, UiKit.GoTop, radius: 60);
        button.OnClick.AddListener(onClick);
        var t = button.Transform;
        var top = UiKit.Row("Caption", t, new Vector2(700, 80), new Vector2(0, 44), 18);
        var video = UiKit.Disc("Video", top.Transform, 62, Vector2.Zero, new Color(0, 0, 0, 0.25f));
        var play = UiKit.Box("Play", video.Transform, new Vector2(40), new Vector2(3, 0), Color.White);
        play.Sprite = UiKit.PlaySprite;
        UiKit.FittedLabel("Text", top.Transform, Loc.Get("COLLECT_X2"), 58, UiKit.TextColor, 80);
        var row = UiKit.Row("Amount", t, new Vector2(700, 80), new Vector2(0, -44), 14);
        UiKit.Coin("Coin", row.Transform, 60, Vector2.Zero);
        amount = UiKit.FittedLabel("Amount", row.Transform, "0", 66, UiKit.TextColor, 80);
        return button;
    }

    /// <summary>The quieter button that takes a reward as it is: the late "no, thanks" and the reward in <paramref name="amount"/>.</summary>
    internal static Button CollectButton(Transform card, Vector2 position, Action onClick, out Text noThanks, out Text amount, float height = 124)
    {
        var button = UiKit.PillButton("CollectButton", card, new Vector2(600, height), position, UiKit.Track, UiKit.PanelEdge);
        button.OnClick.AddListener(onClick);
        button.OnClick.AddListener(static () => SoundManager.Instance?.CollectButtonClick());
        var row = UiKit.Row("Caption", button.Transform, new Vector2(580, 110), Vector2.Zero, 14);
        noThanks = UiKit.FittedLabel("NoThanks", row.Transform, Loc.Get("NO_THANKS"), 44, UiKit.Muted, 80);
        UiKit.Node("Gap", row.Transform, Vector2.Zero, new Vector2(12, 10));
        UiKit.Coin("Coin", row.Transform, 46, Vector2.Zero);
        amount = UiKit.FittedLabel("Amount", row.Transform, "0", 48, UiKit.TextColor, 80);
        return button;
    }

    /// <summary>A burst of coins that fly to the coin counter.</summary>
    internal static UIParticles Coins(string name, Transform effects, Vector2 position)
    {
        var node = UiKit.Node(name, effects, position, new Vector2(10));
        return node.GameObject.AddComponent(new UIParticles
        {
            Sprite = UiKit.CoinSprite,
            MaxParticles = 50,
            Lifetime = 1.5f,
            StartSize = 54,
            StartSizeMax = 74,
            StartSpeedMin = 350,
            StartSpeedMax = 950,
            Damping = 3.5f,
        });
    }

    /// <summary>A burst of confetti that falls away.</summary>
    internal static UIParticles Confetti(string name, Transform effects, Vector2 position)
    {
        var node = UiKit.Node(name, effects, position, new Vector2(10));
        return node.GameObject.AddComponent(new UIParticles
        {
            Sprite = UiKit.ConfettiSprite,
            Color = Color.FromHex(0xFF5FA2),
            SecondColor = Color.FromHex(0x4FD8FF),
            MaxParticles = 120,
            Lifetime = 2.4f,
            StartSize = 26,
            StartSizeMax = 44,
            StartSpeedMin = 420,
            StartSpeedMax = 1150,
            Damping = 1.4f,
            Gravity = -900,
            SpinSpeed = 420,
        });
    }
}
