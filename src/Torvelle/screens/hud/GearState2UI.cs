using System.Numerics;
using R3;
using Torvelle.Engine;
using Torvelle.Engine.Reactive;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The round gear gauge of the race HUD: how far the current gear's timer has run, where the good
/// window and its perfect zone lie on the dial, and the gear over the gear count. The dial sweeps
/// clockwise from <see cref="startAngle"/> to <see cref="finishAngle"/> (degrees about z); the zones are
/// drawn on the needle's own bent scale, so the needle enters them exactly when a shift becomes good.
/// </summary>
public sealed class GearState2UI : Behaviour
{
    public Text? gearLabel;
    public Image? greenZone;
    public Transform? tickStart;
    public Transform? tickFinish;
    public Transform? tickSuperFinish;
    public Transform? tickGreenFinish;
    public Image? boostZoneImage;
    public Image? superBoostZoneImage;
    public float startAngle = 210f;
    public float finishAngle = -30f;
    public Color greenZoneColor = Color.FromHex(0x7FE3FF);
    public Color boostZoneColor = Color.FromHex(0x3DDC84);
    public Color superBoostZoneColor = Color.FromHex(0xFFC83D);
    public Image? tutorGreenZoneImage;
    public Image? tutorBoostZoneImage;
    public Image? tutorSuperBoostZoneImage;

    PlayerCar? player;
    GearBox? gearBox;

    public PlayerCar? Player => player;

    float Sweep => startAngle - finishAngle;

    protected override void Start()
    {
        ColorizeGear();
        if (PlayerProxy.Instance is { } proxy)
            proxy.CurrentPlayer.Subscribe(this, static (car, gauge) => gauge.SetupUI(car)).AddTo(this);
        else Log.Error("GearState2UI: there is no PlayerProxy; the gauge follows no car", this);
    }

    public void ColorizeGear()
    {
        Paint(greenZone, greenZoneColor);
        Paint(boostZoneImage, boostZoneColor);
        Paint(superBoostZoneImage, superBoostZoneColor);
        Paint(tutorGreenZoneImage, greenZoneColor);
        Paint(tutorBoostZoneImage, boostZoneColor);
        Paint(tutorSuperBoostZoneImage, superBoostZoneColor);
    }

    static void Paint(Image? image, Color color)
    {
        if (image is not null) image.Color = color;
    }

    public void SetupUI(PlayerCar? newPlayer)
    {
        if (newPlayer is null || newPlayer.IsDestroyed) return;
        player = newPlayer;
        gearBox = newPlayer.GearBoxCtrl;

        Observable.EveryValueChanged(newPlayer, static c => c.GearBoxCtrl.GearTimerNormalized, GameClock.UpdateFrames)
            .Subscribe(this, static (t, gauge) => gauge.ShowProgress(t))
            .AddTo(newPlayer);
        Observable.EveryValueChanged(newPlayer, static c => c.GearBoxCtrl.CurrentGear, GameClock.UpdateFrames)
            .Subscribe(this, static (_, gauge) => gauge.ShowGear())
            .AddTo(newPlayer);
        Observable.EveryValueChanged(newPlayer, static c => c.GearBoxCtrl.TotalGears, GameClock.UpdateFrames)
            .Subscribe(this, static (_, gauge) => gauge.ShowGear())
            .AddTo(newPlayer);
        if (tickStart is not null) tickStart.LocalRotation = AboutZ(startAngle);
        Observable.EveryValueChanged(newPlayer, static c => c.GearBoxCtrl.SwitchTimeGood, GameClock.UpdateFrames)
            .Subscribe(this, static (_, gauge) => gauge.AdjustZones())
            .AddTo(newPlayer);
        Observable.EveryValueChanged(newPlayer, static c => c.GearBoxCtrl.TimeToSwitch, GameClock.UpdateFrames)
            .Subscribe(this, static (_, gauge) => gauge.AdjustZones())
            .AddTo(newPlayer);
        if (tickFinish is not null) tickFinish.LocalRotation = AboutZ(finishAngle);
        if (tickSuperFinish is not null) tickSuperFinish.LocalRotation = AboutZ(finishAngle);
    }

    void ShowProgress(float t)
    {
        if (IsDestroyed) return;
        var sweep = Sweep;
        if (greenZone is not null) greenZone.FillAmount = sweep / 360f * t;
        if (tickGreenFinish is not null) tickGreenFinish.LocalRotation = AboutZ(startAngle - sweep * t);
    }

    void ShowGear()
    {
        if (IsDestroyed || gearBox is null || gearLabel is null) return;
        gearLabel.Value = NumberText.Fraction(gearBox.CurrentGear, gearBox.TotalGears);
    }

    /// <summary>Sizes the good window and the perfect zone; both reach back from the finish angle.</summary>
    public void AdjustZones()
    {
        if (IsDestroyed || gearBox is null) return;
        var share = Sweep / 360f;
        var finish = AboutZ(finishAngle);
        if (boostZoneImage is not null)
        {
            boostZoneImage.FillAmount = (1f - GoodZoneStart(gearBox)) * share;
            boostZoneImage.Transform.Rotation = finish;
        }
        if (superBoostZoneImage is not null)
        {
            superBoostZoneImage.FillAmount = (1f - PerfectZoneStart(gearBox)) * share;
            superBoostZoneImage.Transform.Rotation = finish;
        }
    }

    /// <summary>Where the good window begins on the needle's scale: ((T − G) / T) ^ E.</summary>
    internal static float GoodZoneStart(GearBox box) =>
        MathF.Pow(1f - box.SwitchTimeGood / box.TimeToSwitch, box.TimePower);

    /// <summary>Where the perfect zone begins on the needle's scale: ((T − G·P) / T) ^ E.</summary>
    internal static float PerfectZoneStart(GearBox box) =>
        MathF.Pow(1f - box.SwitchTimeGood * box.SwitchTimePerfect / box.TimeToSwitch, box.TimePower);

    internal static Quaternion AboutZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);
}
