/*
 * Binds the HUD distance bar to observed values instead of polling them in an update method. Start
 * sets up two watches: a new world id resets the bar and moves the best-distance watch to that
 * world, and a new car brings its own distance watch. Both the best distance and the car's
 * distance write the same filler, scaled by the shared maxDistance, so the latest event decides
 * what the bar shows.
 */
using System.Numerics;
using R3;
using Torvelle.Engine;
using Torvelle.Engine.Reactive;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The HUD's distance bar for the current world: the race's distance against the world's unlock
/// distance, and a marker at the best distance reached there. After a race the bar keeps the last
/// race's distance, also when the player swaps cars; a change of world clears it.
/// </summary>
public sealed class DistanceGaugeUI : Behaviour
{
    const string UnitTerm = "M";

    public RectTransform? gaugeView;
    public Image? gaugeFiller;
    public RectTransform? recordView;
    public Text? recordLabel;
    public Text? currentDistanceLabel;
    public Text? maxDistanceText;

    PlayerCar? player;
    float maxDistance;
    /// <summary>
    /// Latest value reported by a car; above 0 it tells HookUp that a car has driven since the
    /// world changed.
    /// </summary>
    float lastDistance;
    /// <summary>
    /// Race result that HookUp puts back on the bar for a newly hooked car; it outlives car swaps
    /// until the world changes.
    /// </summary>
    float distance;
    IDisposable? currWolrd;

    public PlayerCar? Player => player;

    protected override void Start()
    {
        Observable.EveryValueChanged(this, static _ => GameData.Instance.CurrentWorldId, GameClock.UpdateFrames)
            .Subscribe(this, static (_, gauge) => gauge.WorldChanged())
            .AddTo(this);
        if (PlayerProxy.Instance is { } proxy)
            proxy.CurrentPlayer.Subscribe(this, static (car, gauge) => gauge.HookUp(car)).AddTo(this);
    }

    protected override void OnDestroy()
    {
        // This watch is not tied to the gauge by AddTo, so it has to be ended here.
        currWolrd?.Dispose();
        currWolrd = null;
    }

    void WorldChanged()
    {
        SetDistanceLabel(0);
        lastDistance = 0;
        distance = 0;
        // Ended before the null check, so the previous world's best can't move the bar even when
        // the new world is missing.
        currWolrd?.Dispose();
        currWolrd = null;
        var world = GameData.Instance.CurrentWorld;
        if (world is null)
        {
            Log.Warning("DistanceGaugeUI: the current world is not unlocked; the bar shows no best distance", this);
            return;
        }
        currWolrd = Observable.EveryValueChanged(world, static w => w.MaxDistance, GameClock.UpdateFrames)
            .Subscribe(this, static (best, gauge) => gauge.BestDistanceMoved(best));
    }

    void BestDistanceMoved(int best)
    {
        if (IsDestroyed) return;
        if (GameController.Instance is { IsDestroyed: false } controller && controller.CurrentState > GameController.State.MainMenu)
            SoundManager.BestDistanceMoved();
        maxDistance = ConfigData.Current.WorldsConfig?.GetById(GameData.Instance.CurrentWorldId)?.UnlockDistance ?? 0;
        if (recordLabel is not null) recordLabel.Value = NumberText.Of(best);
        if (maxDistanceText is not null) maxDistanceText.Value = NumberText.Of((int)maxDistance);
        if (gaugeFiller is not null) gaugeFiller.FillAmount = Share(best);
        if (recordView is not null && gaugeView is not null)
        {
            var w = gaugeView.Rect.Width;
            // Offset from the bar's centre: width 200, best 250 of 1000 gives 200 * (0.25 - 0.5) =
            // -50. A best at or past the unlock distance stays at the right end.
            var x = maxDistance > best ? w * (best / maxDistance - 0.5f) : w * 0.5f;
            recordView.AnchoredPosition = new Vector2(x, recordView.AnchoredPosition.Y);
        }
    }

    void HookUp(PlayerCar? car)
    {
        if (car is null || car.IsDestroyed) return;
        var world = GameData.Instance.CurrentWorld;
        if (lastDistance > 0 && world is { LatestDistances.Count: > 0 }) distance = world.LatestDistances[^1];
        player = car;
        maxDistance = world?.GetConfig()?.UnlockDistance ?? 0;
        if (maxDistanceText is not null) maxDistanceText.Value = NumberText.Of((int)maxDistance);

        Observable.EveryValueChanged(car, static c => c.Distance, GameClock.UpdateFrames)
            .Subscribe(this, static (d, gauge) => gauge.CarMoved(d))
            .AddTo(car);

        // Must follow the subscription, which at once reports the new car's own distance through
        // CarMoved and would overwrite the kept result.
        SetDistanceLabel((int)distance);
        if (distance > 0 && gaugeFiller is not null) gaugeFiller.FillAmount = Share(distance);
    }

    void CarMoved(float d)
    {
        // The watch lives as long as the car, which may outlast this gauge.
        if (IsDestroyed) return;
        lastDistance = d;
        SetDistanceLabel((int)d);
        if (gaugeFiller is not null) gaugeFiller.FillAmount = Share(d);
    }

    // A world without an unlock distance counts as complete: a full bar.
    float Share(float value) => maxDistance > 0 ? value / maxDistance : 1f;

    void SetDistanceLabel(int value)
    {
        if (currentDistanceLabel is not null) currentDistanceLabel.Value = NumberText.WithUnit(value, Loc.Get(UnitTerm));
    }
}
