/*
 * Shows one cell of the streak strip and plays its change to paid. SetupDay comes first, since it
 * stores the settings from which Collect takes the paid colours; without them Collect still pops
 * the checkmark in but leaves the colours alone. The finish callback waits in a field until the
 * checkmark's tween completes, and the tween fields let a later setup or collection stop an
 * animation under way.
 */
using System.Globalization;
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.Tweening;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// One day of the streak strip: its number, its multiplier and a coin, coloured by whether it is paid,
/// on offer or ahead; collecting it colours it as paid and pops a checkmark in.
/// </summary>
public sealed class DayItemUI : Behaviour
{
    /// <summary>
    /// Shorter than the checkmark's 0.35 s, so the colours have arrived before the checkmark's
    /// completion runs the callback.
    /// </summary>
    const float ColourSeconds = 0.3f;
    const float CheckmarkSeconds = 0.35f;

    public Image? dayBackground;
    public Image? dayNumberBackground;
    public Image? dayCoin;
    public GameObject? checkmark;
    public Text? dayMultiplierText;
    public Text? dayNumberText;

    Action? onCollectAnimationFinishedCallback;
    DayTypeSettings? dayTypeSettings;
    Tween? colorizeDayBackgroundTween;
    Tween? colorizeDayNumberBackgroundTween;
    Tween? checkmarkAppearTween;

    /// <summary>The kind this cell was last set up as.</summary>
    public EDayType DayType { get; private set; }

    public void SetupDay(EDayType dayType, DayTypeSettings settings, int dayNumber)
    {
        DayType = dayType;
        dayTypeSettings = settings;
        var coefs = Constants.DailyRewardConstants.DAILY_REWARD_COEFS;
        // The unsigned casts reject both ends in one test: -1 turns into 4294967295 and fails like
        // 7 does, leaving the old text. Day 1 gives "x1.4", with a point in every culture.
        if (dayMultiplierText is not null && (uint)dayNumber < (uint)coefs.Count)
            dayMultiplierText.Value = "x" + coefs[dayNumber].ToString(CultureInfo.InvariantCulture);
        if (dayNumberText is not null) dayNumberText.Value = NumberText.Of(dayNumber + 1);
        checkmark?.SetActive(dayType == EDayType.Collected);
        // A collection cut short can leave the scale anywhere from zero up.
        if (checkmark is not null) checkmark.Transform.LocalScale = Vector3.One;
        if (settings.GetDaySettings(dayType) is not { } look)
        {
            Log.Error("DayItemUI: there is no look for a " + dayType + " day", this);
            return;
        }
        // A colour tween still running would write over the colours set below.
        KillTweens();
        if (dayCoin is not null) dayCoin.Sprite = look.dayCoinSprite;
        if (dayBackground is not null) dayBackground.Color = look.dayBackgroundColor;
        if (dayMultiplierText is not null) dayMultiplierText.Color = look.dayMultiplierColor;
        if (dayNumberBackground is not null) dayNumberBackground.Color = look.dayNumberBackgroundColor;
    }

    /// <summary>Colours the cell as paid and pops its checkmark in; <paramref name="onFinished"/> once it is in.</summary>
    public void Collect(Action onFinished)
    {
        KillTweens();
        // Stored before the checkmark test, because the branch without one calls
        // OnCheckmarkAppeared directly, and the callback then runs before Collect returns.
        onCollectAnimationFinishedCallback = onFinished;
        var paid = dayTypeSettings?.GetDaySettings(EDayType.Collected);
        if (checkmark is null)
        {
            OnCheckmarkAppeared();
            return;
        }
        // Zeroed before activation, so the mark never shows at full size ahead of its growth.
        checkmark.Transform.LocalScale = Vector3.Zero;
        checkmark.SetActive(true);
        if (paid is not null && dayBackground is { } bg)
            colorizeDayBackgroundTween = ColourTo(bg, paid.dayBackgroundColor);
        if (paid is not null && dayNumberBackground is { } nb)
            colorizeDayNumberBackgroundTween = ColourTo(nb, paid.dayNumberBackgroundColor);
        var mark = checkmark.Transform;
        checkmarkAppearTween = mark.TweenScale(1f, CheckmarkSeconds).SetEase(Ease.OutBack).SetUpdate(true)
            .SetLink(checkmark).OnComplete(OnCheckmarkAppeared);
    }

    /// <summary>The checkmark is in: the collection's callback runs, once.</summary>
    public void OnCheckmarkAppeared()
    {
        var callback = onCollectAnimationFinishedCallback;
        // Cleared before the call, so a callback that starts another collection keeps the new one
        // it stores, and a repeated call finds nothing to run.
        onCollectAnimationFinishedCallback = null;
        callback?.Invoke();
    }

    static Tween ColourTo(Image image, Color colour) =>
        Tween.To(() => image.Color, c => image.Color = c, colour, ColourSeconds).SetUpdate(true).SetLink(image.GameObject);

    void KillTweens()
    {
        colorizeDayBackgroundTween?.Kill();
        colorizeDayNumberBackgroundTween?.Kill();
        checkmarkAppearTween?.Kill();
        colorizeDayBackgroundTween = colorizeDayNumberBackgroundTween = checkmarkAppearTween = null;
    }
}
