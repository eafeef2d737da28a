using Torvelle.Engine;
using Torvelle.Engine.Tweening;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>What the reward popups (the race's, the mini game's, the daily reward) do alike.</summary>
internal static class RewardPopupParts
{
    public static void SetText(Text? label, string value)
    {
        if (label is not null) label.Value = value;
    }

    /// <summary>The reward in its label and on the collect button, twice the reward on the double button.</summary>
    public static void SetAmounts(int reward, Text? label, Text? collectButton, Text? doubleButton)
    {
        SetText(label, NumberText.Of(reward));
        SetText(collectButton, NumberText.Of(reward));
        SetText(doubleButton, NumberText.Of(RewardPopupUI.Doubled(reward)));
    }

    /// <summary>
    /// Shows a rewarded video and hands its answer to <paramref name="answer"/> once (a second answer would pay
    /// again); with no ad manager the answer is at once "not watched".
    /// </summary>
    public static void ShowVideoOnce(Action<bool> answer)
    {
        var answered = false;
        void Answer(bool watched)
        {
            if (answered) return;
            answered = true;
            answer(watched);
        }
        if (AdManager.Instance is { IsDestroyed: false } ads) ads.ShowRewardedVideo(Answer);
        else Answer(false);
    }

    /// <summary>
    /// Hides <paramref name="label"/> and fades it in after <paramref name="delay"/> seconds, over
    /// <paramref name="duration"/>; a fade still running in <paramref name="fade"/> is replaced.
    /// </summary>
    public static void FadeIn(Text? label, ref Tween? fade, float delay, float duration)
    {
        if (label is null) return;
        fade?.Kill();
        label.Color = label.Color with { A = 0f };
        fade = Tween.To(() => label.Color, c => label.Color = c, label.Color with { A = 1f }, duration)
            .SetDelay(delay)
            .SetLink(label.GameObject);
    }

    /// <summary>Clears the confetti still flying and bursts <paramref name="count"/> new pieces.</summary>
    public static void RestartConfetti(UIParticles? confetti, int count)
    {
        if (confetti is not { IsDestroyed: false } live) return;
        live.Stop(clear: true);
        live.Emit(count);
    }
}
