using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Tweening;

namespace Torvelle;

/// <summary>
/// The race HUD's shift labels: the perfect-shift label for a perfect boost, and the too-early label,
/// taught four times in a run of the scene until the player record says it is learnt.
/// </summary>
public sealed class ShiftLabelsUI : Behaviour
{
    const int TooEarlyShows = 4;
    static readonly Vector3 LabelPunch = new(0.25f);

    public GameObject? perfectLabel;
    public GameObject? earlyLabel;

    PlayerCar? player;
    int tooEarlyCounter;

    protected override void Awake()
    {
        perfectLabel?.SetActive(false);
        earlyLabel?.SetActive(false);
    }

    /// <summary>Follows the car's boosts and, while the label is still to be taught, its too-early taps.</summary>
    public void Attach(PlayerCar car)
    {
        player = car;
        var box = car.GearBoxCtrl;
        box.OnBooster += ShowPerfectLabel;
        if (GameData.Instance.tooEarlyLabelIsNeeded) box.OnTooEarlyCall += ShowTooEarly;
    }

    void ShowPerfectLabel(int level)
    {
        if (perfectLabel is null) return;
        var label = perfectLabel;
        var t = label.Transform;
        if (level >= 2)
        {
            StopPerfectTweens();
            label.SetActive(true);
            t.LocalScale = Vector3.Zero;
            if (perfectIn is { IsActive: true }) perfectIn.Replay();
            else perfectIn = t.TweenScale(1f, 0.3f).SetAutoKill(false).OnComplete(PunchPerfect);
        }
        else if (level == 0 && label.ActiveSelf)
        {
            StopPerfectTweens();
            if (perfectOut is { IsActive: true }) perfectOut.Replay();
            else perfectOut = t.TweenScale(0f, 0.3f).SetAutoKill(false).OnComplete(HidePerfect);
        }
    }

    // The perfect label's three tweens are made once and replayed: a boost allocates nothing.
    ValueTween<Vector3>? perfectIn, perfectOut;
    PunchTween? perfectPunch;

    void PunchPerfect()
    {
        if (perfectLabel is null) return;
        if (perfectPunch is { IsActive: true }) perfectPunch.Replay();
        else perfectPunch = perfectLabel.Transform.TweenPunchScale(LabelPunch, 2f, vibrato: 5, elasticity: 0.1f).SetAutoKill(false);
    }

    void HidePerfect() => perfectLabel?.SetActive(false);

    void StopPerfectTweens()
    {
        perfectIn?.Pause();
        perfectOut?.Pause();
        perfectPunch?.Pause();
    }

    void ShowTooEarly()
    {
        if (earlyLabel is not null)
        {
            var label = earlyLabel;
            var t = label.Transform;
            t.KillTweens();
            label.SetActive(true);
            t.LocalScale = Vector3.Zero;
            Tween.Sequence()
                .Append(t.TweenScale(1f, 0.2f))
                .Append(t.TweenPunchScale(LabelPunch, 1f, vibrato: 5, elasticity: 0.1f))
                .Append(t.TweenScale(0f, 0.2f))
                .AppendCallback(() => label.SetActive(false))
                .SetLink(label);
        }
        if (tooEarlyCounter >= TooEarlyShows - 1)
        {
            if (player is { IsDestroyed: false } car) car.GearBoxCtrl.OnTooEarlyCall -= ShowTooEarly;
            GameData.Instance.IsTooEarlyNeeded(false);
        }
        tooEarlyCounter++;
    }
}
