using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Tweening;

namespace Torvelle;

/// <summary>
/// The gear gauge's pop-in and pop-out (the gauge itself is <see cref="GearState2UI"/> on
/// <see cref="gearBoxUI"/>), and its punch on every gear switch. Hidden when created;
/// <see cref="GameUI.ShowGearBoxUI"/> and <see cref="GameUI.HideGearBoxUI"/> come here.
/// </summary>
public sealed class GearGaugePopUI : Behaviour
{
    const float PopSeconds = 0.5f;
    static readonly Vector3 SwitchPunch = new(0.08f);

    /// <summary>The gauge's root.</summary>
    public GameObject? gearBoxUI;

    // Each made once and replayed (a race allocates nothing for them); stopped by pausing.
    Tween? showGearboxTweener;
    Tween? hideGearboxTweener;
    Transform? tweensOf;
    readonly Action hideGauge;
    // Made on the first switch and replayed on the next ones: a shift allocates nothing.
    PunchTween? switchPunch;

    public GearGaugePopUI() => hideGauge = () => gearBoxUI?.SetActive(false);

    protected override void Awake() => gearBoxUI?.SetActive(false);

    /// <summary>Punches the gauge on the car's gear switches and pops it out when its gear box is done.</summary>
    public void Attach(PlayerCar car)
    {
        var box = car.GearBoxCtrl;
        box.OnSwitchGear += GearSwitchPunch;
        box.OnFinished += GearBoxFinished;
    }

    public void Show()
    {
        if (gearBoxUI is null) return;
        var t = gearBoxUI.Transform;
        StopTweens();
        gearBoxUI.SetActive(true);
        t.LocalScale = Vector3.Zero;
        if (Reusable(showGearboxTweener, t)) showGearboxTweener!.Replay();
        else showGearboxTweener = t.TweenScale(1f, PopSeconds).SetEase(Ease.OutBack).SetAutoKill(false);
    }

    public void Hide(bool instant)
    {
        if (gearBoxUI is null) return;
        var t = gearBoxUI.Transform;
        StopTweens();
        if (instant)
        {
            gearBoxUI.SetActive(false);
            t.LocalScale = Vector3.Zero;
            return;
        }
        if (Reusable(hideGearboxTweener, t)) hideGearboxTweener!.Replay();
        else hideGearboxTweener = t.TweenScale(0f, PopSeconds).SetEase(Ease.InElastic).OnComplete(hideGauge).SetAutoKill(false);
    }

    // The gauge's own tweens (the only ones on it), kept for their next replay.
    void StopTweens()
    {
        showGearboxTweener?.Pause();
        hideGearboxTweener?.Pause();
        switchPunch?.Pause();
    }

    // A tween made for this gauge that is still alive; a new gauge root gets new tweens.
    bool Reusable(Tween? tween, Transform t)
    {
        if (!ReferenceEquals(tweensOf, t))
        {
            showGearboxTweener?.Kill();
            hideGearboxTweener?.Kill();
            showGearboxTweener = hideGearboxTweener = null;
            tweensOf = t;
            return false;
        }
        return tween is { IsActive: true };
    }

    void GearBoxFinished(bool destroyed) => Hide(false);

    void GearSwitchPunch(bool boost)
    {
        if (gearBoxUI is null) return;
        switchPunch?.Pause();
        if (showGearboxTweener is { IsActive: true, IsComplete: false }) showGearboxTweener.Complete();
        var t = gearBoxUI.Transform;
        t.LocalScale = Vector3.One;
        if (switchPunch is { IsActive: true }) switchPunch.Replay();
        else switchPunch = t.TweenPunchScale(SwitchPunch, 0.3f, vibrato: 0, elasticity: 0f).SetAutoKill(false);
    }
}
