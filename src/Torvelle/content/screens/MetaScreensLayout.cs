using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The meta features' parts of the game canvas: the daily-reward screen and its controller, the rate
/// panel (over every screen), and the start screen's rate and share buttons with their notices.
/// </summary>
internal static class MetaScreensLayout
{
    public static void Build(Transform root, Transform screens, Transform effects, Transform coinTarget, GameUI ui, GameController controller, HudFader hudFader)
    {
        var (daily, _) = DailyRewardLayout.Build(screens, root, effects, coinTarget);
        hudFader.covers = [.. hudFader.covers, daily];

        var storeFailed = GameScreensLayout.Banner("StoreFailedNotice", -120, UiKit.Danger, null, "STORE_FAILED", 40);
        var rate = RateLayout.Build(screens, storeFailed);
        if (controller._rateUsControl is { } rateUs) rateUs._rateMeControl = rate;

        var social = root.GameObject.AddComponent(new SocialFeatures
        {
            storeFailedNotice = storeFailed,
            copiedNotice = GameScreensLayout.Banner("CopiedNotice", -120, UiKit.Progress, null, "SHARE_COPIED", 40),
            shareFailedNotice = GameScreensLayout.Banner("ShareFailedNotice", -120, UiKit.Danger, null, "SHARE_FAILED", 40),
        });
        BuildStartButtons(ui, social);
    }

    // The start screen's rate button, and a share button in its top corner.
    static void BuildStartButtons(GameUI ui, SocialFeatures social)
    {
        if (ui.rateUsBtn is not { } rateButton) return;
        rateButton.GetComponent<Button>()?.OnClick.AddListener(social.ButtonRateUs);
        rateButton.AddComponent<ButtonSoundClick>();
        var star = UiKit.Box("Star", rateButton.Transform, new Vector2(52), new Vector2(-120, 2), UiKit.Gold);
        star.Sprite = MetaSprites.Star;
        if (rateButton.GetComponentInChildren<Text>() is { } caption) caption.RectTransform.Stretch(left: 70);

        // Between the mini-game and rate buttons: the top corners hold the coin counter and the video coin button.
        var start = rateButton.Transform.Parent!;
        var share = UiKit.PillButton("ShareButton", start, new Vector2(112), new Vector2(0, -760), UiKit.PanelColor, UiKit.PanelEdge);
        share.GameObject.AddComponent<ButtonSoundClick>();
        share.OnClick.AddListener(social.ButtonShare);
        var icon = UiKit.Box("Icon", share.Transform, new Vector2(64), new Vector2(-3, 0), UiKit.TextColor);
        icon.Sprite = MetaSprites.Share;
    }
}
