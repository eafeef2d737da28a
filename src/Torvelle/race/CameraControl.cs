using System.Numerics;
using R3;
using Torvelle.Engine;
using Torvelle.Engine.Reactive;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.Tweening;

namespace Torvelle;

/// <summary>
/// The race camera: follows the current car with an eased offset, looks a little ahead of it and eases its
/// field of view toward the mode's value. <see cref="Mode.Normal"/> while racing, <see cref="Mode.Chase"/>
/// (with a slow shake) during a nitro boost, <see cref="Mode.Idle"/> floating gently in the main menu.
/// </summary>
public sealed class CameraControl : Behaviour
{
    public enum Mode
    {
        Normal = 0,
        Chase = 1,
        Idle = 2,
        Undefined = 3,
    }

    /// <summary>Per-mode settings, set in the scene.</summary>
    public sealed class ModeConfig
    {
        /// <summary>Offset of the camera from the car, in world axes.</summary>
        public Vector3 position;

        /// <summary>Rotation in degrees; only the normal mode's, once, when the camera is made.</summary>
        public Vector3 euler;

        public float dumper = 1f;
        public float rotDumper = 1f;
        public float fov = 58f;

        /// <summary>The camera looks at the car plus this distance along +z.</summary>
        public float lookZoffset;

        public float fovDumper = 5f;
    }

    public const float ReturnFromIdleSeconds = 3f;
    const float ShakeSeconds = 100f;
    const float ShakeStrength = 0.2f;
    const int ShakeVibrato = 2;
    const float ShakeRandomness = 45f;

    public float idleRadius;
    public float idleRndMin = 1f;
    public float idleRndMax = 3f;
    public ModeConfig normalMode = new();
    public ModeConfig chaseMode = new();

    Mode mode = Mode.Undefined;
    ShakeTween? shake;
    PlayerCar? player;
    Transform? playerTr;
    GearBox? gearBox;
    Camera? cam;
    Transform camTr = null!;
    Vector3 shakeVec;
    Vector3 idleLocalPos;
    Tween? idleTweener;
    GearBox.GenericIntEvent? onBooster;

    public Mode CurrentMode => mode;
    public PlayerCar? Player => player;

    /// <summary>The idle float offset now added to the camera's place.</summary>
    public Vector3 IdleOffset => idleLocalPos;

    /// <summary>The chase shake offset now added in <see cref="Mode.Chase"/>.</summary>
    public Vector3 ShakeOffset => shakeVec;

    public bool IsIdleFloating => idleTweener is { IsActive: true };

    protected override void Awake()
    {
        cam = GetComponent<Camera>();
        camTr = Transform;
        camTr.Rotation = MathUtil.FromEulerDegrees(normalMode.euler);
        idleTweener = null;
        onBooster = GearBox_OnBooster;
        SetState(Mode.Undefined);
    }

    protected override void Start()
    {
        if (PlayerProxy.Instance is not { } proxy)
        {
            Log.Warning("CameraControl: there is no PlayerProxy; the camera follows no car", this);
            return;
        }
        proxy.CurrentPlayer.Subscribe(this, static (PlayerCar? car, CameraControl me) => { if (car is not null) me.SetupPlayer(car); }).AddTo(this);
    }

    public void SwitchToIdle() => SetState(Mode.Idle);

    /// <summary>Leaves the idle float: its offset glides back to nothing over 3 s, then the mode is normal.
    /// Without a running float leg the mode is normal at once.</summary>
    public void SwitchToNormal()
    {
        if (idleTweener is not null)
        {
            idleTweener.Pause();
            idleTweener.Kill(false);
            idleTweener = null;
            Tween.To(() => idleLocalPos, v => idleLocalPos = v, Vector3.Zero, ReturnFromIdleSeconds)
                .SetLink(GameObject)
                .OnComplete(() => SetState(Mode.Normal));
            return;
        }
        SetState(Mode.Normal);
    }

    public void SetState(Mode newMode)
    {
        if (newMode == mode) return;
        switch (newMode)
        {
            case Mode.Idle:
                SetupIdleFloater();
                break;
            case Mode.Chase:
                // One shake, replayed from where the offset stands at each boost: a boost allocates nothing.
                if (shake is { IsActive: true }) shake.Replay();
                else shake = Tween.Shake(() => shakeVec, v => shakeVec = v, ShakeSeconds, new Vector3(ShakeStrength), ShakeVibrato, ShakeRandomness, fadeOut: true)
                    .SetLink(GameObject)
                    .SetAutoKill(false);
                break;
        }
        mode = newMode;
    }

    /// <summary>A boost (1 good, 2 perfect) turns to the chase; its end (0) back to normal.</summary>
    public void GearBox_OnBooster(int level) => SetState(level > 0 ? Mode.Chase : Mode.Normal);

    /// <summary>Follows <paramref name="newPlayer"/> and listens to its gear box's boosts. Earlier cars' subscriptions stay.</summary>
    public void SetupPlayer(PlayerCar newPlayer)
    {
        player = newPlayer;
        gearBox = newPlayer.GearBoxCtrl;
        playerTr = newPlayer.Transform;
        gearBox.OnBooster += onBooster;
    }

    protected override void LateUpdate()
    {
        if (Time.TimeScale == 0) return;
        switch (mode)
        {
            case Mode.Normal:
                Follow(normalMode, Time.SmoothDeltaTime, Vector3.Zero);
                break;
            case Mode.Chase:
                Follow(chaseMode, Time.DeltaTime, shakeVec);
                break;
            case Mode.Idle:
                Follow(normalMode, Time.SmoothDeltaTime, idleLocalPos);
                break;
        }
    }

    void Follow(ModeConfig config, float dt, Vector3 extra)
    {
        if (playerTr is null || !player.IsAlive()) return;
        var car = playerTr.Position;
        var position = CameraFollow.Position(camTr.Position, car, config, dt, extra);
        camTr.Position = position;
        camTr.LocalRotation = CameraFollow.Rotation(camTr.LocalRotation, position, car, config, dt);
        if (cam is not null) cam.FieldOfView = CameraFollow.FieldOfView(cam.FieldOfView, config, dt);
    }

    void SetupIdleFloater()
    {
        var target = WorldRandom.InsideUnitSphere() * idleRadius;
        var duration = WorldRandom.Range(idleRndMin, idleRndMax);
        // Leg after leg on one tween, so floating over the menus makes no garbage.
        if (idleTweener is ValueTween<Vector3> { IsActive: true } leg)
        {
            leg.ChangeEndValue(target, duration).Replay();
            return;
        }
        idleTweener = Tween.To(() => idleLocalPos, v => idleLocalPos = v, target, duration)
            .SetEase(Ease.InOutSine)
            .SetLink(GameObject)
            .SetAutoKill(false)
            .OnComplete(idleLegDone ??= IdleLegDone);
    }

    Action? idleLegDone;

    void IdleLegDone()
    {
        if (mode == Mode.Idle)
        {
            SetupIdleFloater();
            return;
        }
        idleTweener?.Kill();
        idleTweener = null;
    }
}
