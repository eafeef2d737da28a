using System.Globalization;
using System.Numerics;
using R3;
using Torvelle.Engine;
using Torvelle.Engine.Reactive;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>
/// The getaway car the player chases. Driven by the player car's states: parked and silent in the menu; at
/// the start it catches up to <see cref="aheadZigZagDistance"/> ahead of the player and weaves between its own
/// lane and the centre while its gun fires; when the ramp is placed it moves back to its own lane; past the
/// ramp it races ahead of the flying car to where it will land, moves to the centre and blows up as the car
/// comes down. A blown engine stops the gun and lets it pull away. Every pose is set on its kinematic body.
/// </summary>
public sealed class RobberyCar : Behaviour
{
    public enum State
    {
        Undefined = 0,
        Idle = 1,
        Chase = 2,
        ZigZag = 3,
        EvadeTrampoline = 4,
        AdjustForDestroy = 5,
        Destroy = 6,
    }

    const string Owner = "RobberyCar";
    const float DefaultLaneX = -5f;
    const float DefaultChaseTime = 2f;
    const float JumpFullHeight = 130f;
    const float DestroyHeight = 6f;
    const float ParkDistance = 100f;
    const float LaneEasing = 3f;
    const float LaneOvershoot = 0.1f;
    static readonly WaitForSeconds ExplosionPause = new(1f);

    static readonly SceneSingleton<RobberyCar> singleton = new();

    /// <summary>The robbery car made most recently.</summary>
    public static RobberyCar? Instance => singleton.Instance;

    public RigidBody? body;
    public ParticleSystem? explodeParticles;
    public Transform? rootView;
    public List<BoxCollider> colliders = [];
    public float aheadZigZagDistance = 15f;
    public float aheadDistanceOnJump = 100f;
    public float chaseTime = 2f;
    public float aheadDistanceTimeOnJump = 6f;
    public float laneAngleRotate = 45f;
    public GunShots? gunShots;

    Vector3 initialPosition;
    State currentState;
    PlayerCar? player;
    float chaseTimer;
    float moveAwayDistance;
    float lastPlayerSpeed;
    float laneX;
    float turnPower;
    // The routines and their handles are made once and started again, so a race makes no garbage.
    Routine? zigZag;
    Routine? laneChange;
    Routine? destroying;
    ZigZagSteps? zigZagSteps;
    LaneChangeSteps? laneChangeSteps;
    DestroySteps? destroySteps;
    double weaveUntil;
    WaitUntil? weavePause;

    public State CurrentState => currentState;
    public Vector3 InitialPosition => initialPosition;
    public float LaneX => laneX;
    public float TurnPower => turnPower;
    public float MoveAwayDistance => moveAwayDistance;

    protected override void Awake()
    {
        singleton.Set(this);
        // One wait for every pause between lane changes, so weaving makes no garbage.
        weavePause = new WaitUntil(() => Time.ElapsedPrecise + 1e-5 >= weaveUntil);
        zigZagSteps = new ZigZagSteps(this);
        laneChangeSteps = new LaneChangeSteps(this);
        destroySteps = new DestroySteps(this);
    }

    protected override void OnDestroy()
    {
        singleton.Release(this);
    }

    protected override void Start()
    {
        initialPosition = Transform.Position;
        CheckSettings();
        body ??= GetComponent<RigidBody>();
        if (body is null) Log.Error(Owner + ": '" + Name + "' has no body; it cannot move", this);

        if (PlayerProxy.Instance is { } proxy)
            proxy.CurrentPlayer.Subscribe(this, static (car, me) => me.Attach(car)).AddTo(this);
        else Log.Warning(Owner + ": there is no PlayerProxy; nothing to chase", this);

        if (GameController.Instance is { } game)
        {
            Observable.EveryValueChanged(game, static c => c.CurrentState, GameClock.UpdateFrames)
                .Subscribe(this, static (state, me) =>
                {
                    if (state == GameController.State.MainMenu) me.SetState(State.Idle);
                })
                .AddTo(this);
        }
    }

    // The lanes are x = initialPosition.x and x = 0, and both the lane change and the chase divide by them.
    void CheckSettings()
    {
        if (!(initialPosition.X < 0))
        {
            Log.Error(Owner + ": the start position's x " + initialPosition.X.ToString(CultureInfo.InvariantCulture) +
                      " must be left of the centre line (below 0); using " + DefaultLaneX.ToString(CultureInfo.InvariantCulture), this);
            initialPosition.X = DefaultLaneX;
        }
        if (!(chaseTime > 0) || !float.IsFinite(chaseTime))
        {
            Log.Error(Owner + ": chase time " + chaseTime.ToString(CultureInfo.InvariantCulture) + " must be above 0; using " +
                      DefaultChaseTime.ToString(CultureInfo.InvariantCulture), this);
            chaseTime = DefaultChaseTime;
        }
    }

    void Attach(PlayerCar? car)
    {
        player = car;
        if (car is null || car.IsDestroyed) return;
        Observable.EveryValueChanged(car, static c => c.CurrentState, GameClock.UpdateFrames)
            .Subscribe(this, static (state, me) => me.OnPlayerState(state))
            .AddTo(car);
    }

    void OnPlayerState(PlayerCar.State state)
    {
        if (IsDestroyed) return;
        switch (state)
        {
            case PlayerCar.State.Ready:
            case PlayerCar.State.Finished:
                SetState(State.Idle);
                break;
            case PlayerCar.State.Running:
                SetState(State.Chase);
                break;
            case PlayerCar.State.Crash:
                gunShots?.StopRandomShots();
                break;
            case PlayerCar.State.WaitForJump:
                SetState(State.EvadeTrampoline);
                break;
            case PlayerCar.State.WaitForStop:
                SetState(State.AdjustForDestroy);
                break;
        }
    }

    /// <summary>Enters a state (its entry actions first); asking for the current one does nothing.</summary>
    public void SetState(State state)
    {
        if (state == currentState) return;
        switch (state)
        {
            case State.Idle:
                gunShots?.StopRandomShots();
                ResetCar();
                break;
            case State.Chase:
                chaseTimer = 0;
                gunShots?.PlayRandomShots();
                body?.WakeUp();
                break;
            case State.ZigZag:
                StopCoroutine(zigZag);
                zigZag = RestartCoroutine(zigZagSteps!.Again(), zigZag);
                break;
            case State.EvadeTrampoline:
                StopCoroutine(zigZag);
                StartLaneChange(-1f);
                break;
            case State.AdjustForDestroy:
                StartLaneChange(1f);
                break;
            case State.Destroy:
                gunShots?.StopRandomShots();
                // A blast still under way keeps its steps; this one gets its own.
                if (destroying is { IsDone: false }) destroySteps = new DestroySteps(this);
                destroying = RestartCoroutine(destroySteps!.Again(), destroying);
                break;
        }
        currentState = state;
    }

    protected override void Update()
    {
        if (!player.IsAlive()) return;
        var p = player!;
        var speed = p.GearBoxCtrl.CurrentSpeed;
        if (speed > 0) lastPlayerSpeed = speed;
        if (body is null) return;
        var dt = Time.DeltaTime;
        var at = p.Transform.Position;
        switch (currentState)
        {
            case State.Chase:
            {
                chaseTimer += dt;
                var z = MathUtil.Lerp(initialPosition.Z, at.Z + aheadZigZagDistance, chaseTimer / chaseTime);
                var own = body.Position;
                body.SetPose(new Vector3(own.X, own.Y, z), body.Rotation);
                if (chaseTimer >= chaseTime) SetState(State.ZigZag);
                break;
            }
            case State.AdjustForDestroy:
            {
                var target = at.Z + aheadDistanceOnJump * MathUtil.Clamp01(at.Y / JumpFullHeight);
                var own = body.Position;
                var z = MathUtil.Lerp(own.Z, target, aheadDistanceTimeOnJump * dt);
                body.SetPose(new Vector3(laneX, own.Y, z), Heading());
                if (at.Y < DestroyHeight) SetState(State.Destroy);
                break;
            }
        }
    }

    protected override void LateUpdate()
    {
        if (currentState is not (State.ZigZag or State.EvadeTrampoline) || body is null || !player.IsAlive()) return;
        var p = player!;
        var own = body.Position;
        body.SetPose(new Vector3(laneX, own.Y, p.Transform.Position.Z + aheadZigZagDistance + moveAwayDistance), Heading());
        if (p.CurrentState != PlayerCar.State.Crash) return;
        moveAwayDistance += lastPlayerSpeed * Time.DeltaTime;
        if (moveAwayDistance > ParkDistance) SetState(State.Idle);
    }

    Quaternion Heading() => Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnPower * laneAngleRotate * MathUtil.Deg2Rad);

    // ---- routines ----

    // From its own lane: a random pause, a lane change, the other way, for as long as it weaves.
    sealed class ZigZagSteps(RobberyCar car) : RoutineSteps
    {
        float direction;

        protected override bool Step(int index)
        {
            if (index == 0)
            {
                car.laneX = car.initialPosition.X;
                direction = 1f;
            }
            else if (index % 2 == 1)
            {
                car.StartLaneChange(direction);
                return Wait(car.laneChange);
            }
            else direction = -direction;
            car.weaveUntil = Time.ElapsedPrecise + WorldRandom.Range(0.1f, 0.5f);
            return Wait(car.weavePause);
        }
    }

    void StartLaneChange(float direction)
    {
        StopCoroutine(laneChange);
        laneChange = RestartCoroutine(laneChangeSteps!.Begin(direction), laneChange);
    }

    // Eases toward a point just beyond the lane, so it crosses the lane in finite time and is snapped onto it;
    // a step each frame, at the end of the frame.
    sealed class LaneChangeSteps(RobberyCar car) : RoutineSteps
    {
        float direction, lane;

        public LaneChangeSteps Begin(float towards)
        {
            direction = towards;
            Again();
            return this;
        }

        protected override bool Step(int index)
        {
            if (index == 0) lane = car.initialPosition.X;
            var dt = Time.DeltaTime;
            if (direction > 0)
            {
                car.laneX = MathUtil.Lerp(car.laneX, LaneOvershoot, LaneEasing * dt);
                if (car.laneX > 0)
                {
                    car.laneX = 0;
                    return false;
                }
            }
            else
            {
                car.laneX = MathUtil.Lerp(car.laneX, lane - LaneOvershoot, LaneEasing * dt);
                if (car.laneX <= lane)
                {
                    car.laneX = lane;
                    return false;
                }
            }
            car.turnPower = (1f - 2f * MathF.Abs(car.laneX / lane - 0.5f)) * direction;
            return Wait(WaitForEndOfFrame.Instance);
        }
    }

    // The blast: colliders off, the crash, the particles, the body hidden; a pause; the particles again, and parked.
    sealed class DestroySteps(RobberyCar car) : RoutineSteps
    {
        protected override bool Step(int index)
        {
            if (index == 0)
            {
                car.SetColliders(false);
                SoundManager.ObstacleCrash();
                car.explodeParticles?.Play(true);
                car.rootView?.GameObject.SetActive(false);
                return Wait(ExplosionPause);
            }
            car.explodeParticles?.Play(true);
            car.Transform.Position = car.initialPosition;
            car.SetState(State.Idle);
            return false;
        }
    }

    void ResetCar()
    {
        moveAwayDistance = 0;
        StopCoroutine(zigZag);
        StopCoroutine(laneChange);
        laneX = initialPosition.X;
        turnPower = 0;
        if (body is not null)
        {
            body.SetPose(initialPosition, Quaternion.Identity);
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.ClearForces();
        }
        rootView?.GameObject.SetActive(true);
        SetColliders(true);
    }

    void SetColliders(bool on)
    {
        for (var i = 0; i < colliders.Count; i++)
            if (colliders[i] is { } c) c.Enabled = on;
    }
}
