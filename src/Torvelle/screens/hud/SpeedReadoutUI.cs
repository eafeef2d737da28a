using R3;
using Torvelle.Engine;
using Torvelle.Engine.Reactive;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The race HUD's speed read-out: the current car's speed as a whole number, shown while the race runs
/// and hidden in the main menu. <see cref="GameUI"/> attaches each car and switches it with the race.
/// </summary>
public sealed class SpeedReadoutUI : Behaviour
{
    public GameObject? speedIndicator;
    public Text? labelSpeed;

    /// <summary>Shows the car's speed, truncated toward zero, looked at once a frame for the car's lifetime.</summary>
    public void Attach(PlayerCar car)
    {
        if (labelSpeed is null) return;
        Observable.EveryValueChanged(car, static c => (int)c.GearBoxCtrl.CurrentSpeed, GameClock.UpdateFrames)
            .Subscribe(labelSpeed, static (speed, label) => label.Value = NumberText.Of(speed))
            .AddTo(car);
    }

    public void SetShown(bool shown) => speedIndicator?.SetActive(shown);
}
