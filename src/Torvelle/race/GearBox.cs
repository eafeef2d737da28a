using System.Globalization;
using R3;
using Torvelle.Engine;
using Torvelle.Engine.Reactive;
using Torvelle.Engine.Tweening;

namespace Torvelle;

/// <summary>
/// The race mechanic: a timer per gear with a power-curve speed, a good window at its end where a tap
/// shifts up with a nitro boost (five times as strong in the perfect zone), too-early taps that shift
/// without a boost, a blown engine when a timer runs out, and the end of the box after the last gear.
/// Owned by the car, which drives it every frame.
/// </summary>
[Serializable]
public sealed class GearBox
{
    public delegate void GenericEvent();
    public delegate void GenericBoolEvent(bool a);
    public delegate void GenericIntEvent(int level);

    public enum State
    {
        Undefined = 0,
        Standby = 1,
        Running = 2,
        NitroBoost = 3,
        Destroy = 4,
        TooSlow = 5,
        Finish = 6,
    }

    const float PerfectBoostFactor = 5f;
    const float TooSlowDelay = 3f;

    public int TotalGears;
    public int CurrentGear { get; private set; }
    public float TimeToSwitch = 5f;
    public float TimePower = 3f;
    public float SwitchTimeGood = 3f;
    public float SwitchTimePerfect = 0.2f;
    public float StartAcceleration = 0.5f;
    public float MaxSpeed = 15f;
    public float StartSpeed = 5f;
    public float boosterTime = 4f;
    public float boostPercentage = 1f;
    public bool CheatAutoSwitch;
    public float TooSlowSpeed = 15f;
    public float NextGearTimer = 0.5f;
    float currentSpeed;
    float gearTimer;
    public float decelerationSpeed = 0.6f;
    bool isTapAllowed = true;

    public event GenericBoolEvent OnFinished = delegate { };
    public event GenericEvent OnLastCall = delegate { };
    public event GenericEvent OnTooEarlyCall = delegate { };
    public event GenericBoolEvent OnSwitchGear = delegate { };
    public event GenericIntEvent? OnBooster;

    State state = State.Standby;
    float lastGearShiftSpeed;
    float extraBoost;
    bool perfectSwitch;

    // Pending one-shot timers and the boost's timer tween; cancelled when the box starts or stops,
    // so a timer of the last race cannot act on the next one. The boost's timer and tween are made on
    // the first boost and re-armed on the next ones, so a shift allocates nothing.
    ITimer? boostTimer;
    bool boostPending;
    IDisposable? tooSlowTimer;
    ValueTween<float>? timerTween;
    bool noFirstGear;

    public State CurrentState => state;
    public float CurrentSpeed => currentSpeed;
    public float GearTimerNormalized => MathF.Pow(gearTimer / TimeToSwitch, TimePower);

    /// <summary>Elapsed time of the current gear, seconds.</summary>
    public float GearTimer => gearTimer;

    public void Start()
    {
        SetState(State.Running);
        if (state != State.Running) return;
        // Without a first gear the timer would never run and the race never end: the engine blows at
        // the first frame step. Not here: the car starts the box from inside its own state change, and
        // a Destroy raised there would be overwritten by the car's Running.
        var hasRow = FindRow(1) is not null;
        if (hasRow && TotalGears < 1)
            Log.Error("[GearBox] The car has no gears: TotalGears = " + TotalGears.ToString(CultureInfo.InvariantCulture));
        noFirstGear = !hasRow || TotalGears < 1;
    }

    public void Stop() => SetState(State.Standby);

    public void Update(float deltaTime)
    {
        switch (state)
        {
            case State.Running:
                if (noFirstGear)
                {
                    noFirstGear = false;
                    SetState(State.Destroy);
                    return;
                }
                if (CurrentGear <= TotalGears)
                {
                    gearTimer += deltaTime;
                    if (gearTimer >= TimeToSwitch - SwitchTimeGood * SwitchTimePerfect) OnLastCall();
                }
                if (extraBoost > 0)
                    extraBoost += (0 - extraBoost) * MathF.Min(1f, decelerationSpeed * deltaTime);
                UpdateSpeed();
                if (CheatAutoSwitch && gearTimer >= TimeToSwitch && CurrentGear <= TotalGears)
                {
                    gearTimer = TimeToSwitch;
                    SwitchGear();
                }
                else if (gearTimer >= TimeToSwitch)
                {
                    gearTimer = TimeToSwitch;
                    SetState(State.Destroy);
                }
                break;
            case State.NitroBoost:
                UpdateSpeed();
                break;
        }
    }

    void UpdateSpeed() =>
        currentSpeed = MathF.Min(MaxSpeed, extraBoost + ((StartSpeed + lastGearShiftSpeed) + StartAcceleration * MathF.Pow(gearTimer / TimeToSwitch, TimePower)));

    public void SwitchGear()
    {
        if (!isTapAllowed) return;
        var t = TimeToSwitch;
        if (gearTimer >= t - SwitchTimeGood && gearTimer <= t && CurrentGear <= TotalGears)
        {
            perfectSwitch = gearTimer >= t - SwitchTimeGood * SwitchTimePerfect;
            lastGearShiftSpeed = currentSpeed;
            SetState(State.NitroBoost);
            return;
        }
        if (CurrentGear == TotalGears)
        {
            TransitToFinish();
            return;
        }
        if (CurrentGear >= TotalGears) return;
        CurrentGear++;
        lastGearShiftSpeed = currentSpeed;
        ApplyGearConfig();
        gearTimer = NextGearTimer;
        OnSwitchGear(false);
        OnTooEarlyCall();
    }

    void SetState(State newState)
    {
        if (newState == state)
        {
            Log.Info("New State is equal to current state:" + newState);
            return;
        }
        if (Application.IsDebugBuild) Log.Info("[GearBox] State changed: " + newState);
        switch (newState)
        {
            case State.Standby:
                CancelPending();
                currentSpeed = 0;
                break;
            case State.Running:
                CancelPending();
                CurrentGear = 1;
                gearTimer = 0;
                currentSpeed = StartSpeed;
                lastGearShiftSpeed = 0;
                extraBoost = 0;
                ApplyGearConfig();
                break;
            case State.NitroBoost:
                StartBoost();
                break;
            case State.Destroy:
                OnFinished(true);
                break;
            case State.TooSlow:
                tooSlowTimer?.Dispose();
                tooSlowTimer = Observable.Timer(TimeSpan.FromSeconds(TooSlowDelay), GameClock.Scaled)
                    .Subscribe(this, static (_, box) =>
                    {
                        box.tooSlowTimer = null;
                        box.SetState(State.Destroy);
                    });
                break;
            case State.Finish:
                OnFinished(false);
                break;
        }
        state = newState;
    }

    void StartBoost()
    {
        isTapAllowed = false;
        extraBoost = boostPercentage;
        OnSwitchGear(true);
        OnBooster?.Invoke(perfectSwitch ? 2 : 1);
        if (perfectSwitch)
        {
            perfectSwitch = false;
            extraBoost *= PerfectBoostFactor;
        }
        boostTimer ??= GameClock.Scaled.CreateTimer(static s => ((GearBox)s!).OnBoostTimer(), this, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        boostTimer.Change(TimeSpan.FromSeconds(boosterTime), Timeout.InfiniteTimeSpan);
        boostPending = true;
        timerTween ??= Tween.To(() => gearTimer, v => gearTimer = v, NextGearTimer, boosterTime).SetAutoKill(false);
        timerTween.ChangeEndValue(NextGearTimer, boosterTime).Replay();
    }

    void OnBoostTimer()
    {
        if (!boostPending) return;
        boostPending = false;
        EndBoost();
    }

    void EndBoost()
    {
        // The tween also ends at boosterTime; stop it so its last step cannot write the old gear's
        // timer over the next gear's start.
        timerTween?.Pause();
        OnBooster?.Invoke(0);
        if (CurrentGear >= TotalGears)
        {
            TransitToFinish();
            return;
        }
        CurrentGear++;
        ApplyGearConfig();
        state = State.Running;
        gearTimer = NextGearTimer;
        OnSwitchGear(false);
    }

    void TransitToFinish() => SetState(currentSpeed <= TooSlowSpeed ? State.TooSlow : State.Finish);

    /// <summary>Drops pending timers without a state change; the car calls it when it goes away.</summary>
    internal void CancelPending()
    {
        CancelTimers();
        noFirstGear = false;
    }

    void CancelTimers()
    {
        boostPending = false;
        boostTimer?.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        tooSlowTimer?.Dispose();
        tooSlowTimer = null;
        timerTween?.Pause();
    }

    void ApplyGearConfig()
    {
        var row = FindRow(CurrentGear);
        if (row is null)
        {
            Log.Error("Unable to found gear config for the current Gear = " + CurrentGear.ToString(CultureInfo.InvariantCulture));
            return;
        }
        TimeToSwitch = row.TotalTime;
        TimePower = row.TimePower;
        SwitchTimeGood = row.GoodTime;
        SwitchTimePerfect = row.PerfectTime;

        var car = GameData.Instance.CurrentWorld?.car;
        if (car is not null)
        {
            TotalGears = car.GearsLevel;
            // A configuration without the engine or nitro curve gives no number; keep the last value.
            var acc = car.GetCurrentEngineAcc();
            var nitro = car.GetCurrentNitro();
            if (float.IsFinite(acc)) StartAcceleration = acc;
            else Log.Error("[GearBox] No engine acceleration for level " + car.EngineLevel.ToString(CultureInfo.InvariantCulture) + "; keeping " + StartAcceleration.ToString(CultureInfo.InvariantCulture));
            if (float.IsFinite(nitro)) boostPercentage = nitro;
            else Log.Error("[GearBox] No nitro power for level " + car.NitroLevel.ToString(CultureInfo.InvariantCulture) + "; keeping " + boostPercentage.ToString(CultureInfo.InvariantCulture));
        }
        boosterTime = row.NitroTime;
        NextGearTimer = MathF.Pow(row.StartAmount, 1f / TimePower) * row.TotalTime;
        isTapAllowed = true;
    }

    static ConfigData.GearsConfigData? FindRow(int gear)
    {
        var list = ConfigData.Current.GearsConfig?.GearsConfigList;
        if (list is null) return null;
        foreach (var row in list)
        {
            // Rows with a zero timer or exponent would make the speed NaN; the loader refuses them,
            // and a row that slipped through counts as missing.
            if (row.Gear == gear) return row.TotalTime > 0 && row.TimePower > 0 ? row : null;
        }
        return null;
    }
}
