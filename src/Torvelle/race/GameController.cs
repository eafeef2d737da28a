using System.Collections;
using System.Numerics;
using R3;
using Torvelle.Engine;
using Torvelle.Engine.Reactive;
using Torvelle.Engine.Tweening;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The race cycle of the game scene: main menu, the one-time tutorial, the race, the end-of-race
/// sequence and game over with its reward, then the main menu again. Attaches to every car the car
/// provider publishes, forwards taps to it during a race, places the ramp after the last gear and moves
/// the car into its jump states by distance.
/// </summary>
public sealed class GameController : Behaviour
{
    public enum State
    {
        Undefined = 0,
        MainMenu = 1,
        WaitForStart = 2,
        Tutorial = 3,
        Playing = 4,
        GameOver = 5,
    }

    const float StartButtonDelay = 1f;
    const float RampDropHeight = 100f;
    const float RampMoveSeconds = 0.2f;
    static readonly WaitForSeconds GameOverPause = new(2f);

    static readonly SceneSingleton<GameController> singleton = new();

    /// <summary>The controller created most recently.</summary>
    public static GameController? Instance => singleton.Instance;

    // Scene settings.
    public Prefab? trampolinePrefab;
    public float trampolineAhead = 50f;
    public Vector3 forwardVector = new(0, 0, 1);
    public GameUI? gameUI;
    public WorldMakerAdv? worldMaker;
    public CheckpointMaker? chkPtMaker;
    public RewardPopupUI? rewardPopupUI;
    public GameObject? trampolineObj;
    public CameraControl? cameraCtrl;
    public float endOfRampOffset = 5f;
    public float beforeRampOffset = 2f;
    public Transform? rampRefStartPoint;
    public Transform? rampRefFinishPoint;
    public RateUsGameControl? _rateUsControl;

    // Car z thresholds of the jump states; 0 until the first ramp is placed.
    public float DistanceWaitForStop;
    public float DistancePrepareForJump;

    public PlayerCar? player;
    public PlayerCarEffects? carEffects;

    /// <summary>The last game over unlocked a world; stays set until the next game over.</summary>
    public bool IsRecentlyUnlockedWorld;

    InputManager? inputManager;
    DateTimeOffset _levelStartTime;
    float _lastPlayTime;
    State currentState;
    // Counts stored states, so a state entered from inside another's entry actions is not overwritten.
    int stateStores;
    Routine? endOfRace;
    ValueTween<Vector3>? rampMove;
    RewardPopupUI? subscribedPopup;

    public State CurrentState => currentState;

    /// <summary>Seconds of the last race.</summary>
    public float LastPlayTime => _lastPlayTime;

    protected override void Awake()
    {
        singleton.Set(this);
        Analytic.Init();
        Application.TargetFrameRate = 60;
        Screen.SleepTimeout = 600;
        if (Application.IsDebugBuild) DebugConsole.Start();
    }

    protected override void Start()
    {
        inputManager = InputManager.Instance;
        if (PlayerProxy.Instance is { } proxy)
        {
            proxy.CurrentPlayer
                .Subscribe(this, static (car, controller) =>
                {
                    if (car is { IsDestroyed: false }) controller.SetupPlayerCar(car);
                })
                .AddTo(this);
        }
        else Log.Error("GameController: there is no PlayerProxy in the scene; no car will race", this);

        if (inputManager is not null) inputManager.OnTap += OnTap;
        else Log.Error("GameController: there is no InputManager in the scene; taps will not reach the car", this);

        subscribedPopup = rewardPopupUI;
        if (subscribedPopup is not null) subscribedPopup.OnRewardCollected += RewardCollected;
        else Log.Error("GameController: no reward popup is set; a finished race cannot return to the menu", this);
    }

    protected override void OnDestroy()
    {
        if (inputManager is not null) inputManager.OnTap -= OnTap;
        if (subscribedPopup is not null) subscribedPopup.OnRewardCollected -= RewardCollected;
        DetachCar();
        singleton.Release(this);
    }

    /// <summary>Bound to the start screen's start button; presses in the first second after the scene loaded are ignored.</summary>
    public void ButtonStart()
    {
        if (Time.TimeSinceLevelLoad > StartButtonDelay) SetState(State.Tutorial);
    }

    // ---- the car ----

    void SetupPlayerCar(PlayerCar car)
    {
        DetachCar();
        player = car;
        carEffects = car.GetComponent<PlayerCarEffects>();
        car.OnCarDestroyed += OnCarStopped;
        car.OnCarFinished += OnCarStopped;
        car.OnFinishFinalGear += PlaceRamp;
        if (rampRefStartPoint is { } start && rampRefFinishPoint is { } finish)
        {
            var a = start.Position;
            var b = finish.Position;
            car.JumpVector = new Vector3(0, b.Y - a.Y, b.Z - a.Z);
        }
        else Log.Warning("GameController: the ramp's reference points are not set; the car keeps its jump direction", this);
        SetState(State.MainMenu);
    }

    void DetachCar()
    {
        if (player is not { IsDestroyed: false } old) return;
        old.OnCarDestroyed -= OnCarStopped;
        old.OnCarFinished -= OnCarStopped;
        old.OnFinishFinalGear -= PlaceRamp;
    }

    bool HasCar => player is { IsDestroyed: false };

    void OnTap()
    {
        if (currentState == State.Playing && HasCar) player!.TapControl();
    }

    // ---- states ----

    /// <summary>
    /// Enters a state: its entry actions run first, then it is stored. When an entry action has already
    /// moved the controller on (the tutorial going straight to the race), that later state stands.
    /// </summary>
    public void SetState(State newState)
    {
        if (newState == currentState) return;
        var storesBefore = stateStores;
        switch (newState)
        {
            case State.MainMenu: EnterMainMenu(); break;
            case State.Tutorial: EnterTutorial(); break;
            case State.Playing: EnterPlaying(); break;
            case State.GameOver: EnterGameOver(); break;
        }
        if (stateStores != storesBefore) return;
        currentState = newState;
        stateStores++;
    }

    void EnterMainMenu()
    {
        trampolineObj?.SetActive(false);
        if (gameUI is not null)
        {
            if (IsRecentlyUnlockedWorld) gameUI.ShowMapScreen(true);
            else gameUI.ShowStartScreen();
        }
        if (carEffects.IsAlive()) carEffects!.ResetDestryedCar();
        if (HasCar) player!.ResetCarPosition();
        gameUI?.HideGearBoxUI(true);
        worldMaker?.ClearAndBuild();
        cameraCtrl?.SwitchToIdle();
        gameUI?.ShowDeferredScreen();
#pragma warning disable RS0030 // the one place the game asks for a collection: between races, in the menu
        GC.Collect();
#pragma warning restore RS0030
    }

    void EnterTutorial()
    {
        UINavigation.Hide(GameUI.StartScreen, GameUI.MainScreenCategory);
        if (GameData.Instance.tutorialIsNeeded) UINavigation.Show(GameUI.TutorialScreen, GameUI.MainScreenCategory);
        else SetState(State.Playing);
    }

    void EnterPlaying()
    {
        cameraCtrl?.SwitchToNormal();
        chkPtMaker?.RefreshForCurrentWorld();
        if (carEffects.IsAlive()) carEffects!.ResetDestryedCar();
        if (HasCar) player!.SetState(PlayerCar.State.Running);
        gameUI?.ShowGearBoxUI();
        worldMaker?.ClearAndBuild();
        Analytic.StartRace();
        _levelStartTime = WallClock.UtcNow;
    }

    void EnterGameOver()
    {
        var d = HasCar ? player!.Distance : 0f;
        var distance = (int)d;
        var data = GameData.Instance;
        IsRecentlyUnlockedWorld = data.SetDistance(distance);
        if (IsRecentlyUnlockedWorld) Analytic.UnlockedWorld(data.CurrentWorldId + 1);

        var reward = RaceReward(d);
        if (reward > data.LastMaxReward) data.LastMaxReward = reward;

        trampolineObj?.SetActive(false);
        gameUI?.HideGearBoxUI(false);
        rewardPopupUI?.ShowReward(reward, distance);
        _lastPlayTime = (float)((WallClock.UtcNow - _levelStartTime).TotalMilliseconds / 1000.0);
        Analytic.FinishRace(distance);
    }

    int RaceReward(float distance)
    {
        var price = ConfigData.Current.DistancePrice;
        if (price is null)
        {
            Log.Error("GameController: the configuration has no DistancePrice; the race pays nothing", this);
            return 0;
        }
        return price.GetPrice(distance, 1);
    }

    // ---- the ramp and the jump ----

    void PlaceRamp()
    {
        if (!HasCar) return;
        var p = player!.Transform.Position;
        var b = p.Z + forwardVector.Z * trampolineAhead;
        var x = p.X + forwardVector.X * trampolineAhead;
        DistanceWaitForStop = b + endOfRampOffset;
        DistancePrepareForJump = b - beforeRampOffset;

        if (trampolineObj is null || trampolineObj.IsDestroyed)
        {
            if (trampolinePrefab is null)
            {
                Log.Error("GameController: no ramp template is set; the car jumps without a ramp", this);
                return;
            }
            trampolineObj = GameObject.Instantiate(trampolinePrefab, Vector3.Zero, Quaternion.Identity);
        }
        var ramp = trampolineObj.Transform;
        rampMove?.Pause();
        ramp.Position = new Vector3(x, 0, b + RampDropHeight);
        // One move per ramp, replayed each race.
        if (rampMove is { IsActive: true }) rampMove.ChangeEndValue(new Vector3(x, 0, b), RampMoveSeconds).Replay();
        else rampMove = ramp.TweenMove(new Vector3(x, 0, b), RampMoveSeconds).SetAutoKill(false);
        trampolineObj.SetActive(true);
    }

    protected override void Update()
    {
        if (currentState != State.Playing || !HasCar) return;
        var car = player!;
        var z = car.Transform.Position.Z;
        var carState = car.CurrentState;
        if (z >= DistanceWaitForStop && carState is PlayerCar.State.WaitForJump or PlayerCar.State.PrepareForJump)
            car.SetState(PlayerCar.State.WaitForStop);
        if (z >= DistancePrepareForJump && car.CurrentState == PlayerCar.State.WaitForJump)
            car.SetState(PlayerCar.State.PrepareForJump);
    }

    // ---- the end of a race ----

    void OnCarStopped()
    {
        if (endOfRace is { IsDone: false }) return;
        // The routine and its handle are made once and started again each race.
        endOfRace = RestartCoroutine((endOfRaceSteps ??= new EndOfRaceSteps(this)).Again(), endOfRace);
    }

    EndOfRaceSteps? endOfRaceSteps;

    // The car's blast, the record shown and told, a pause, the game over.
    sealed class EndOfRaceSteps(GameController game) : RoutineSteps
    {
        bool recorded;

        protected override bool Step(int index)
        {
            if (index == 0)
            {
                Time.TimeScale = 1f;
                recorded = false;
                if (game.carEffects.IsAlive()) return Wait(game.carEffects!.DestroyCarEffect());
            }
            if (!recorded)
            {
                recorded = true;
                var d = game.HasCar ? game.player!.Distance : 0f;
                game.chkPtMaker?.ShowNewRecord((int)d);
                GameEvents.SetRecord(d);
                return Wait(GameOverPause);
            }
            game.SetState(State.GameOver);
            return false;
        }
    }

    void RewardCollected(bool doubleClaimed)
    {
        SetState(State.MainMenu);
        LocalNotificationsManager.RegisterForLocalPush();
        if (!doubleClaimed) AdManager.Instance?.ShowInterstitial();
        _rateUsControl?.GameFinishedCheckRateUs();
    }
}
