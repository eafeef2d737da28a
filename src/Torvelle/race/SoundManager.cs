using R3;
using Torvelle.Engine;
using Torvelle.Engine.Reactive;
using Torvelle.Engine.Tweening;

namespace Torvelle;

/// <summary>
/// Plays the game scene's sounds from audio sources the scene gives it: the engine of the current car
/// (start, a motor whose pitch follows the gear timer, engine off), the nitro, the crash, gear changes,
/// hits and slides of the landed car, things blowing up and the screens' sounds. Applies the sound
/// setting as the master volume. The static operations act on the latest manager created and do
/// nothing while there is none.
/// </summary>
public class SoundManager : Behaviour
{
    const float MotorDelay = 0.4f;
    const float HitGuardSeconds = 0.5f;
    const float SlideVolume = 0.5f;
    const float SlideFadeSeconds = 1.5f;
    const int DiceSeed = 1118;

    static readonly SceneSingleton<SoundManager> singleton = new();
    static Random dice = new(DiceSeed);

    static SoundManager() => Statics.Register(static () =>
    {
        lastTimeHitPlayed = 0;
        dice = new Random(DiceSeed);
    });

    /// <summary>The manager created most recently.</summary>
    public static SoundManager? Instance => singleton.Instance;

    /// <summary>Game time of the last hit sound.</summary>
    static float lastTimeHitPlayed;

    public AudioSource? snd_engineStart;
    /// <summary>The running engine; looping.</summary>
    public AudioSource? snd_motor;
    public AudioSource? snd_nitro;
    /// <summary>Crash and explosion.</summary>
    public AudioSource? snd_crash;
    public AudioSource? snd_engine_off;
    /// <summary>The button click.</summary>
    public AudioSource? snd_click;
    /// <summary>A gear change without boost.</summary>
    public AudioSource? snd_gearSwitch;
    /// <summary>The best distance of the world moved.</summary>
    public AudioSource? snd_bestDistMoved;
    public AudioSource? snd_canBeUpgraded;
    public AudioSource? snd_Upgrade;
    /// <summary>The mini game's ball touching something.</summary>
    public AudioSource? snd_hitWood;
    /// <summary>The landed car hitting something; takes one of <see cref="clipCarHits"/> per hit.</summary>
    public AudioSource? snd_carHit;
    /// <summary>Wheels braking on the ground.</summary>
    public AudioSource? snd_carWheel;
    /// <summary>The body scraping the ground.</summary>
    public AudioSource? sndScratch;
    public AudioSource? snd_collect;

    public AudioClip[] clipCarHits = [];

    /// <summary>The car whose engine is heard.</summary>
    public PlayerCar? player;

    readonly SlideFade wheelFade = new();
    readonly SlideFade scratchFade = new();
    ITimer? motorStart;

    protected override void Awake() => singleton.Set(this);

    protected override void Start()
    {
        PlayerProxy.Instance?.CurrentPlayer
            .Subscribe(this, static (car, self) =>
            {
                if (car is { IsDestroyed: false }) self.SetupPlayer(car);
            })
            .AddTo(this);

        ApplySoundSetting(GameData.Instance.SoundEnabled);
        Observable.EveryValueChanged(this, static _ => GameData.Instance.SoundEnabled, GameClock.UpdateFrames)
            .Subscribe(static on => ApplySoundSetting(on))
            .AddTo(this);
    }

    protected override void OnDestroy()
    {
        motorStart?.Dispose();
        singleton.Release(this);
    }

    static void ApplySoundSetting(bool on) => AudioListener.Volume = on ? 1f : 0f;

    // ---- the car ----

    /// <summary>Listens to a car: its state, its gear box's state and gear timer, its gear changes.</summary>
    public void SetupPlayer(PlayerCar car)
    {
        if (ReferenceEquals(player, car)) return;
        player = car;
        var frames = GameClock.UpdateFrames;
        Observable.EveryValueChanged(car, static c => c.CurrentState, frames)
            .Subscribe(this, static (state, self) => self.OnCarState(state))
            .AddTo(car);
        Observable.EveryValueChanged(car, static c => c.GearBoxCtrl.CurrentState, frames)
            .Subscribe(this, static (state, self) =>
            {
                if (state == GearBox.State.NitroBoost && !self.IsDestroyed) Play(self.snd_nitro);
            })
            .AddTo(car);
        Observable.EveryValueChanged(car, static c => c.GearBoxCtrl.GearTimerNormalized, frames)
            .Subscribe(this, static (timer, self) =>
            {
                if (self.snd_motor.IsAlive()) self.snd_motor!.Pitch = 1f + timer;
            })
            .AddTo(car);
        car.GearBoxCtrl.OnSwitchGear += GearBox_OnSwitchGear;
    }

    void OnCarState(PlayerCar.State state)
    {
        if (IsDestroyed) return;
        switch (state)
        {
            case PlayerCar.State.Running:
                Play(snd_engineStart);
                // One timer on the real-time clock, set again at every start, so a race's start makes no garbage.
                motorStart ??= GameClock.Real.CreateTimer(static state =>
                {
                    var self = (SoundManager)state!;
                    if (!self.IsDestroyed) Play(self.snd_motor);
                }, this, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
                motorStart.Change(TimeSpan.FromSeconds(MotorDelay), Timeout.InfiniteTimeSpan);
                break;
            case PlayerCar.State.WaitForStop:
                StopMotor();
                Play(snd_engine_off);
                break;
            case PlayerCar.State.Crash:
            case PlayerCar.State.Finished:
                if (snd_crash.IsAlive())
                {
                    snd_crash!.Volume = 1f;
                    snd_crash.Pitch = 1f;
                }
                Play(snd_crash);
                StopMotor();
                break;
        }
    }

    void StopMotor()
    {
        motorStart?.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        if (snd_motor.IsAlive()) snd_motor!.Stop();
    }

    void GearBox_OnSwitchGear(bool withNitro)
    {
        if (!withNitro && !IsDestroyed) Play(snd_gearSwitch);
    }

    // ---- the screens ----

    /// <summary>Button clicks and the settings toggles.</summary>
    public static void ButtonClick() => Play(Live?.snd_click);

    /// <summary>The collect buttons.</summary>
    public void CollectButtonClick() => Play(snd_collect);

    /// <summary>A race raised the world's best distance.</summary>
    public static void BestDistanceMoved() => Play(Live?.snd_bestDistMoved);

    public static void CanBeUpgraded() => Play(Live?.snd_canBeUpgraded);

    public static void Upgrade() => Play(Live?.snd_Upgrade);

    /// <summary>The mini game's ball, a little higher each time at random.</summary>
    public static void HitWood()
    {
        if (Live?.snd_hitWood is not { IsDestroyed: false } source) return;
        source.Pitch = Range(1f, 1.2f);
        Play(source);
    }

    // ---- the landed car and the world ----

    /// <summary>
    /// A hit: one of the hit clips at a random pitch and volume times <paramref name="volumeAmp"/>. A hit
    /// less than half a second after the last one, while that one still sounds, is not heard.
    /// </summary>
    public static void CarHit(float volumeAmp)
    {
        var manager = Live;
        if (manager is null || manager.clipCarHits is not { Length: > 0 } clips) return;
        var clip = clips[dice.Next(clips.Length)];
        if (manager.snd_carHit is not { IsDestroyed: false } source) return;
        if (Time.Elapsed - lastTimeHitPlayed < HitGuardSeconds && source.IsPlaying) return;
        source.Clip = clip;
        source.Pitch = Range(0.9f, 1.1f);
        source.Volume = Range(0.3f, 0.6f) * volumeAmp;
        Play(source);
        lastTimeHitPlayed = Time.Elapsed;
    }

    public static void WheelBrakeStart()
    {
        if (Live is { } manager) manager.StartSlide(manager.snd_carWheel, manager.wheelFade);
    }

    public static void WheelBrakeStop()
    {
        if (Live is { } manager) StopSlide(manager.snd_carWheel, manager.wheelFade);
    }

    public static void CarScratchStart()
    {
        if (Live is { } manager) manager.StartSlide(manager.sndScratch, manager.scratchFade);
    }

    public static void CarScratchStop()
    {
        if (Live is { } manager) StopSlide(manager.sndScratch, manager.scratchFade);
    }

    /// <summary>An obstacle or the robbery car blowing up.</summary>
    public static void ObstacleCrash()
    {
        if (Live?.snd_crash is not { IsDestroyed: false } source) return;
        source.Pitch = Range(0.8f, 1.1f);
        source.Volume = Range(0.7f, 1f);
        Play(source);
    }

    // A slide sound starts at half volume and dies away; the fade of an earlier start must not cut the new one
    // short. Each sound keeps one fade, played again from the start at every start (it makes no garbage) and
    // held still while the sound is stopped.
    void StartSlide(AudioSource? source, SlideFade fade)
    {
        fade.Tween?.Pause();
        if (source is not { IsDestroyed: false }) return;
        source.Volume = SlideVolume;
        Play(source);
        fade.Source = source;
        if (fade.Tween is { IsActive: true } tween) tween.Replay();
        else
            fade.Tween = Tween.To(fade.Volume, fade.SetVolume, 0f, SlideFadeSeconds)
                .SetEase(Ease.InSine)
                .SetAutoKill(false)
                .SetLink(GameObject);
    }

    static void StopSlide(AudioSource? source, SlideFade fade)
    {
        fade.Tween?.Pause();
        if (source is { IsDestroyed: false }) source.Stop();
    }

    /// <summary>A slide sound's fade, and the sound it fades.</summary>
    sealed class SlideFade
    {
        public AudioSource? Source;
        public ValueTween<float>? Tween;
        public readonly Func<float> Volume;
        public readonly Action<float> SetVolume;

        public SlideFade()
        {
            Volume = () => Source?.Volume ?? 0f;
            SetVolume = v =>
            {
                if (Source is not null) Source.Volume = v;
            };
        }
    }

    // ---- helpers ----

    static SoundManager? Live => Instance is { IsDestroyed: false } manager ? manager : null;

    static float Range(float min, float max) => min + (max - min) * dice.NextSingle();

    static void Play(AudioSource? source)
    {
        if (source is { IsDestroyed: false, IsActiveAndEnabled: true }) source.Play();
    }
}
