using R3;
using Torvelle.Engine;
using Torvelle.Engine.Reactive;

namespace Torvelle;

/// <summary>The race HUD's too-slow notice: up for 4 s of game time whenever the car's gear box turns too slow.</summary>
public sealed class TooSlowNoticeUI : Behaviour
{
    const float TooSlowSeconds = 4f;

    public GameObject? tooSlowNotify;

    protected override void Awake() => tooSlowNotify?.SetActive(false);

    /// <summary>Watches the car's gear box, once a frame for the car's lifetime.</summary>
    public void Attach(PlayerCar car)
    {
        Observable.EveryValueChanged(car, static c => c.GearBoxCtrl.CurrentState, GameClock.UpdateFrames)
            .Subscribe(this, static (state, notice) =>
            {
                if (state == GearBox.State.TooSlow) notice.ShowTooSlow();
            })
            .AddTo(car);
    }

    void ShowTooSlow()
    {
        if (tooSlowNotify is null) return;
        tooSlowNotify.SetActive(true);
        CancelInvoke(HideTooSlow);
        Invoke(HideTooSlow, TooSlowSeconds);
    }

    void HideTooSlow() => tooSlowNotify?.SetActive(false);
}
