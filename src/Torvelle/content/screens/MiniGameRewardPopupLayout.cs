using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The mini game's reward popup: the title, the win, the button that doubles it with a video and the one
/// that takes it as it is, the same buttons as the race's popup. It flies the race popup's coins and confetti,
/// in the effects layer above every screen (the two popups never show together), so they go on after the popup
/// hides and the race pays for no more particle systems than its own.
/// </summary>
internal static class MiniGameRewardPopupLayout
{
    public static MiniGameRewardPopupUI Build(Transform parent, RewardPopupUI racePopup)
    {
        var screen = UiKit.ScreenNode("RewardPopup", parent, GameUI.RewardPopup, GameUI.MiniGameCategory);
        var popup = new MiniGameRewardPopupUI();
        var t = screen.Transform;
        UiKit.Veil(t);

        var card = UiKit.Box("Card", t, new Vector2(900, 980), new Vector2(0, -20), UiKit.PanelColor, 48, shadow: true);
        card.OutlineWidth = 4;
        card.OutlineColor = UiKit.PanelEdge;
        var c = card.Transform;

        popup.title = UiKit.Label("Title", c, Loc.Get("YOU_WON"), 96, UiKit.TextColor, new Vector2(860, 120), new Vector2(0, 380),
            bold: true, shadow: true).GameObject;
        UiKit.Label("RewardCaption", c, Loc.Get("REWARD"), 38, UiKit.Muted, new Vector2(700, 50), new Vector2(0, 262), bold: true);
        var reward = UiKit.Row("Reward", c, new Vector2(800, 160), new Vector2(0, 150), 24);
        UiKit.Coin("Coin", reward.Transform, 120, Vector2.Zero);
        popup.rewardLabel = UiKit.FittedLabel("Amount", reward.Transform, "0", 150, UiKit.Gold, 160);

        popup.doubleButton = RewardPopupLayout.DoubleButton(c, new Vector2(0, -90), popup.CollectDouble, out popup.doubleRewardButtonText);
        RewardPopupLayout.CollectButton(c, new Vector2(0, -320), popup.Collect, out popup.noThanksLabel, out popup.rewardButtonText);

        popup.coinsParticles = racePopup.coinsParticles;
        popup.confettisParticles = racePopup.confettisParticles;
        popup.Target = racePopup.Target;
        return screen.GameObject.AddComponent(popup);
    }
}
