using System.Globalization;
using R3;
using Torvelle.Engine;
using Torvelle.Engine.Reactive;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The older, simpler gear gauge: a needle and one good-window zone for a car set in the scene, read
/// once before the first frame. Nothing in the game refers to it; scenes that hold it still work.
/// </summary>
public sealed class GearStateUI : Behaviour
{
    public PlayerCar? player;
    public Text? gearLabel;
    public Transform? mainArrow;
    public Transform? tickFinish;
    public Image? boostZoneImage;
    public float startAngle = 210f;
    public float finishAngle = -30f;

    GearBox? gearBox;

    float Sweep => startAngle - finishAngle;

    protected override void Start()
    {
        if (player is not { IsDestroyed: false } car) return;
        gearBox = car.GearBoxCtrl;
        Observable.EveryValueChanged(car, static c => c.GearBoxCtrl.GearTimerNormalized, GameClock.UpdateFrames)
            .Subscribe(this, static (t, gauge) => gauge.ShowNeedle(t))
            .AddTo(car);
        Observable.EveryValueChanged(car, static c => c.GearBoxCtrl.CurrentGear, GameClock.UpdateFrames)
            .Subscribe(this, static (_, gauge) => gauge.ShowGear())
            .AddTo(car);
        Observable.EveryValueChanged(car, static c => c.GearBoxCtrl.SwitchTimeGood, GameClock.UpdateFrames)
            .Subscribe(this, static (_, gauge) => gauge.AdjustZone())
            .AddTo(car);
        Observable.EveryValueChanged(car, static c => c.GearBoxCtrl.TimeToSwitch, GameClock.UpdateFrames)
            .Subscribe(this, static (_, gauge) => gauge.AdjustZone())
            .AddTo(car);
        if (tickFinish is not null) tickFinish.LocalRotation = GearState2UI.AboutZ(finishAngle);
    }

    void ShowNeedle(float t)
    {
        if (mainArrow is not null && !IsDestroyed) mainArrow.LocalRotation = GearState2UI.AboutZ(startAngle - Sweep * t);
    }

    void ShowGear()
    {
        if (gearLabel is null || gearBox is null || IsDestroyed) return;
        gearLabel.Value = "GEAR: " + gearBox.CurrentGear.ToString(CultureInfo.InvariantCulture) + "/" +
                          gearBox.TotalGears.ToString(CultureInfo.InvariantCulture);
    }

    // The zone starts where the good window begins and runs toward the finish.
    void AdjustZone()
    {
        if (boostZoneImage is null || gearBox is null || IsDestroyed) return;
        var a = GearState2UI.GoodZoneStart(gearBox);
        boostZoneImage.FillAmount = (1f - a) * Sweep / 360f;
        boostZoneImage.Transform.Rotation = GearState2UI.AboutZ(startAngle - a * Sweep);
    }
}
