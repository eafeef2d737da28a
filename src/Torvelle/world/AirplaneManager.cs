using System.Numerics;
using R3;
using Torvelle.Engine;
using Torvelle.Engine.Reactive;
using Torvelle.Engine.Tweening;

namespace Torvelle;

/// <summary>
/// The jet beside the flying car: armed once the car has passed the ramp, shown and brought to
/// <see cref="pointOffset"/> from the car while the car is above <see cref="minimalHeight"/>, and sent on
/// ahead and hidden once the car sinks below it.
/// </summary>
public sealed class AirplaneManager : Behaviour
{
    public enum State
    {
        Undefined = 0,
        Disabled = 1,
        PreArmed = 2,
        Intercepting = 3,
        Flyaway = 4,
    }

    const float FlyawayDistance = 100f;
    const float FlyawaySeconds = 3f;

    public GameObject? airPlaneObject;
    public float minimalHeight = 100f;
    public Vector3 pointOffset = new(-30, -10, 20);
    public float lerpSpeedTrack = 1f / 6f;

    /// <summary>Within this squared distance the jet snaps onto its place.</summary>
    public readonly float sqrD = 16f;

    public State currnetState;
    public PlayerCar? currentPlayer;
    public Transform? carTR;
    public Transform? airPlaneTR;

    readonly Action disable;
    // Made on the first flight away and replayed on the next ones, so a race allocates nothing for it.
    ValueTween<float>? flyaway;
    Transform? flyawayOf;

    public AirplaneManager() => disable = () => SetState(State.Disabled);

    protected override void Start()
    {
        if (airPlaneObject is null) Log.Error("AirplaneManager: no jet is set; nothing flies", this);
        airPlaneObject?.SetActive(false);
        airPlaneTR = airPlaneObject?.Transform;
        if (PlayerProxy.Instance is { } proxy)
            proxy.CurrentPlayer.Subscribe(this, static (car, me) => me.Attach(car)).AddTo(this);
    }

    void Attach(PlayerCar? car)
    {
        currentPlayer = car;
        if (car is null || car.IsDestroyed) return;
        carTR = car.Transform;
        Observable.EveryValueChanged(car, static c => c.CurrentState, GameClock.UpdateFrames)
            .Subscribe(this, static (state, me) =>
            {
                if (state == PlayerCar.State.WaitForStop && !me.IsDestroyed) me.SetState(State.PreArmed);
            })
            .AddTo(car);
    }

    /// <summary>Enters a state (its entry actions first); asking for the current one does nothing.</summary>
    public void SetState(State state)
    {
        if (state == currnetState) return;
        switch (state)
        {
            case State.Disabled:
                airPlaneObject?.SetActive(false);
                break;
            case State.Intercepting:
                airPlaneObject?.SetActive(true);
                break;
            case State.Flyaway when airPlaneTR is { } jet:
                var from = jet.Position.Z;
                if (flyaway is { IsActive: true } && ReferenceEquals(flyawayOf, jet))
                {
                    flyaway.ChangeEndValue(from + FlyawayDistance, FlyawaySeconds).Replay();
                    break;
                }
                MakeFlyaway(jet, from);
                break;
        }
        currnetState = state;
    }

    // Apart from the state switch, so that only making the tween captures the jet: a state change that
    // plays the made one again makes no garbage.
    void MakeFlyaway(Transform jet, float from)
    {
        flyaway?.Kill();
        flyawayOf = jet;
        flyaway = Tween.To(() => jet.Position.Z, z => jet.Position = jet.Position with { Z = z }, from + FlyawayDistance, FlyawaySeconds)
            .SetLink(GameObject)
            .OnComplete(disable)
            .SetAutoKill(false);
    }

    protected override void LateUpdate()
    {
        // The car of the last publication may be gone (replaced by a new skin); follow only a living one.
        if (!currentPlayer.IsAlive() || carTR is null || airPlaneTR is null) return;
        var height = carTR.Position.Y;
        switch (currnetState)
        {
            case State.PreArmed:
                if (height > minimalHeight) SetState(State.Intercepting);
                break;
            case State.Intercepting:
                Intercept(carTR.Position, airPlaneTR);
                if (height < minimalHeight) SetState(State.Flyaway);
                break;
        }
    }

    void Intercept(Vector3 car, Transform jet)
    {
        var target = car + pointOffset;
        var position = jet.Position;
        var t = Vector3.DistanceSquared(position, target) > sqrD ? MathUtil.Clamp01(lerpSpeedTrack * Time.SmoothDeltaTime) : 1f;
        jet.Position = position + (target - position) * t;
    }
}
