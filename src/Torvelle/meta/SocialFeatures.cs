using Torvelle.Engine;
using Torvelle.Engine.UI;
using Torvelle.Sdk;

namespace Torvelle;

/// <summary>The rate and share buttons: the platform's review prompt, and its share sheet with the game's share text.</summary>
public sealed class SocialFeatures : Behaviour
{
    public const string ShareText = "Please check this great game! Try to beat my record!";

    /// <summary>An object of the scene, with no behaviour.</summary>
    public GameObject? PrivacyPolicyButton;

    /// <summary>Told to the player: the store page could not be opened; the text was copied; it could not be shared.</summary>
    public Prefab? storeFailedNotice;
    public Prefab? copiedNotice;
    public Prefab? shareFailedNotice;

    public void ButtonRateUs()
    {
        if (Services() is { } services)
        {
            var notice = storeFailedNotice;
            services.ReviewPrompt.RequestReview(opened =>
            {
                if (!opened) Notify(notice);
            });
        }
        GameData.Instance.SetRateUs(false);
        GameUI.Instance?.HideRateUs();
    }

    public void ButtonShare()
    {
        if (Services() is not { } services) return;
        var copied = copiedNotice;
        var failed = shareFailedNotice;
        services.ShareSheet.Share(ShareText, outcome =>
        {
            if (outcome == ShareOutcome.Copied) Notify(copied);
            else if (outcome == ShareOutcome.Failed) Notify(failed);
        });
    }

    static GameServices? Services() => GameStartup.IsConfigured ? GameStartup.Services : null;

    static void Notify(Prefab? notice)
    {
        if (notice is not null) UINotifications.Show(notice, MetaNotices.Seconds);
    }
}
