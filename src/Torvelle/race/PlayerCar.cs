using System.Globalization;
using System.Numerics;
using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// The root of every car template. Owns the car's <see cref="GearBox"/>, keeps its race state, drives the
/// body along the road at the gear box's speed and up the ramp along the ramp's direction, then leaves
/// flight and landing to the simulation; limits speed and spin, pushes the car down when it is too high,
/// speeds the clock up high in the sky and tells the race when the engine blew, when the last gear was
/// done and when the landed car has come to rest.
/// </summary>
public sealed class PlayerCar : Behaviour
{
    public enum State
    {
        Ready = 0,
        Running = 1,
        PrepareForJump = 2,
        Crash = 3,
        WaitForJump = 4,
        WaitForStop = 5,
        Finished = 6,
    }

    /// <summary>Height from which the clock is sped up.</summary>
    public const float HighSkyHeight = 200f;
    const float SpeedLimit = 1000f;
    const string TriggerEdgeName = "TriggerEdge";

    static readonly Vector3 LockedLinear = new(0, 0, 1);
    static readonly Vector3 UnlockedLinear = new(0, 1, 1);
    static readonly Vector3 UnlockedAngular = new(1, 0, 1);

    static readonly SceneSingleton<PlayerCar> singleton = new();

    /// <summary>The car made most recently.</summary>
    public static PlayerCar? Instance => singleton.Instance;

    public GearBox gearBox = new();
    public Vector3 forwardVector = new(0, 0, 1);
    public RigidBody? body;
    public float maxTopHeight = 200f;
    public Vector3 initialPosition = new(0, 1.75f, 0);
    public float LimitAngularVelocity = 6f;
    public float timeChangeSpeed = 0.5f;

    Vector3 jumpVector = new(0, 0, 1);
    float distance;
    State state = State.Ready;

    public event Action OnCarDestroyed = delegate { };
    public event Action OnFinishFinalGear = delegate { };
    public event Action OnCarFinished = delegate { };

    public GearBox GearBoxCtrl => gearBox;
    public float Distance => distance;
    public RigidBody? Body => body;
    public State CurrentState => state;

    /// <summary>
    /// Direction and length of the ramp, from its start to its end point. A vector without length (or not
    /// a number) would turn the climb into NaN: it is refused and the previous one kept.
    /// </summary>
    public Vector3 JumpVector
    {
        get => jumpVector;
        set
        {
            var lengthSquared = value.LengthSquared();
            if (!(lengthSquared > 1e-12f) || !float.IsFinite(lengthSquared))
            {
                Log.Error("[PlayerCar] JumpVector " + value.ToString("F3", CultureInfo.InvariantCulture) +
                          " has no direction; keeping " + jumpVector.ToString("F3", CultureInfo.InvariantCulture), this);
                return;
            }
            jumpVector = value;
        }
    }

    protected override void Awake()
    {
        body ??= GetComponent<RigidBody>();
        if (body is null) Log.Error("[PlayerCar] '" + Name + "' has no RigidBody; the car cannot move", this);
        gearBox.OnFinished += GearBox_OnFinished;
        gearBox.OnSwitchGear += GearBox_OnSwitchGear;
        singleton.Set(this);
    }

    protected override void OnDestroy()
    {
        gearBox.OnFinished -= GearBox_OnFinished;
        gearBox.OnSwitchGear -= GearBox_OnSwitchGear;
        gearBox.CancelPending();
        singleton.Release(this);
    }

    void GearBox_OnFinished(bool destroyed)
    {
        if (destroyed)
        {
            gearBox.Stop();
            OnCarDestroyed();
            SetState(State.Crash);
        }
        else
        {
            OnFinishFinalGear();
            SetState(State.WaitForJump);
        }
    }

    static void GearBox_OnSwitchGear(bool withNitro) => Analytic.SwitchWithNitro(withNitro);

    // ---- operations ----

    /// <summary>A tap while the game is playing.</summary>
    public void TapControl()
    {
        if (Application.IsDebugBuild) Log.Info(">>> PlayerCar.TapControl state:" + state, this);
        switch (state)
        {
            case State.Running:
                gearBox.SwitchGear();
                break;
            case State.Ready:
                SetState(State.Running);
                break;
        }
    }

    public void SetState(State newState)
    {
        if (newState == state) return;
        if (Application.IsDebugBuild)
            Log.Info("[PlayerCar] SetState: " + newState + " pPos:" + Transform.Position.ToString("F2", CultureInfo.InvariantCulture), this);
        switch (newState)
        {
            case State.Running:
                distance = 0;
                ResetCarPosition();
                body?.WakeUp();
                gearBox.Start();
                LockPositionRotation();
                maxTopHeight = GameSettings.Current.MaximumHeight;
                break;
            case State.PrepareForJump:
                UnlockPositionRotation();
                break;
            case State.Crash:
                StopMotion();
                gearBox.Stop();
                break;
            case State.WaitForStop:
                LandingSpin();
                break;
            case State.Finished:
                StopMotion();
                OnCarFinished();
                gearBox.Stop();
                break;
        }
        state = newState;
    }

    /// <summary>Back to the start pose: no rotation, no motion, no forces.</summary>
    public void ResetCarPosition()
    {
        if (body is null) return;
        body.SetPose(initialPosition, Quaternion.Identity);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.ConstantForce = Vector3.Zero;
        body.ClearForces();
    }

    /// <summary>On the road the car only moves along z and does not turn.</summary>
    public void LockPositionRotation()
    {
        if (body is null) return;
        body.LinearFactor = LockedLinear;
        body.AngularFactor = Vector3.Zero;
    }

    /// <summary>Off the road the car moves along y and z and turns about x and z.</summary>
    public void UnlockPositionRotation()
    {
        if (body is null) return;
        body.LinearFactor = UnlockedLinear;
        body.AngularFactor = UnlockedAngular;
    }

    public void OnEnterRamp() => SetState(State.PrepareForJump);

    public void OnLeaveRamp() => SetState(State.WaitForStop);

    // ---- each frame ----

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        gearBox.Update(dt);
        if (body is null) return;

        Drive(body, dt);
        PushDownWhenTooHigh(body);
        LimitMotion(body);

        if (state == State.WaitForStop && HasStopped(body)) SetState(State.Finished);

        if (state is State.Running or State.PrepareForJump or State.WaitForJump or State.WaitForStop)
        {
            distance = Transform.Position.Z;
            if (body.Position.Y >= HighSkyHeight) EaseTimeScale();
        }
    }

    void Drive(RigidBody rb, float dt)
    {
        switch (state)
        {
            case State.Running:
            case State.WaitForJump:
                rb.Velocity = gearBox.CurrentSpeed * forwardVector;
                break;
            case State.PrepareForJump:
                var n = Vector3.Normalize(jumpVector);
                var s = gearBox.CurrentSpeed;
                var velocity = new Vector3(0, n.Y * s, MathF.Abs(n.Z * s));
                rb.Velocity = velocity;
                var target = MathUtil.LookRotation(jumpVector, Vector3.UnitY);
                var rotation = Quaternion.Lerp(rb.Rotation, target, MathF.Min(1f, jumpVector.Length() * dt));
                rb.SetPose(rb.Position + velocity * dt, rotation);
                break;
        }
    }

    // The push lasts through every physics step while the car is above the ceiling.
    void PushDownWhenTooHigh(RigidBody rb)
    {
        var force = Transform.Position.Y >= maxTopHeight
            ? new Vector3(0, -(GameSettings.Current.ForceToDown), 0)
            : Vector3.Zero;
        if (rb.ConstantForce != force) rb.ConstantForce = force;
    }

    void LimitMotion(RigidBody rb)
    {
        var v = rb.Velocity;
        if (v.LengthSquared() > SpeedLimit * SpeedLimit) rb.Velocity = v * (SpeedLimit / v.Length());
        var w = rb.AngularVelocity;
        var limit = LimitAngularVelocity;
        if (w.LengthSquared() > limit * limit) rb.AngularVelocity = w * (limit / w.Length());
    }

    static bool HasStopped(RigidBody rb)
    {
        var v = rb.Velocity;
        var y = rb.Position.Y;
        return (v.Length() < 2f && y < 3f) || y < -10f || v.Z < -0.1f;
    }

    void EaseTimeScale()
    {
        var a = Time.TimeScale;
        var b = GameSettings.Current.HighSkyTimeSpeed;
        var next = a + (b - a) * MathF.Min(1f, timeChangeSpeed * Time.SmoothDeltaTime);
        if (float.IsFinite(next) && next >= 0) Time.TimeScale = next;
    }

    // ---- state helpers ----

    void StopMotion()
    {
        if (body is null) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.ConstantForce = Vector3.Zero;
        body.ClearForces();
    }

    // Once, on leaving the ramp: a spin about x or z that grows with the speed.
    void LandingSpin()
    {
        if (body is null) return;
        var w = body.AngularVelocity;
        var m = body.Velocity.Length();
        var target = RaceRandom.Range(0, 100) < 50 ? new Vector3(0.04f * m, 0, 0) : new Vector3(0, 0, 0.04f * m);
        var t = MathF.Min(1f, m * 0.1f * Time.DeltaTime);
        body.AngularVelocity = w + (target - w) * t;
    }

    protected override void OnTriggerEnter(Component other)
    {
        if (other.GameObject.Name == TriggerEdgeName) SetState(State.PrepareForJump);
    }
}
