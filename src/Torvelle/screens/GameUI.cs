using R3;
using Torvelle.Engine;
using Torvelle.Engine.Reactive;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The game scene's screen controller: owns the names of the screens, switches the main screens for the
/// race controller and keeps one deferred screen for the daily reward. It runs the start screen's blocks
/// (<see cref="WorldProgressUI"/>, <see cref="FreePlayBadgeUI"/>) and the race HUD's parts
/// (<see cref="SpeedReadoutUI"/>, <see cref="GearGaugePopUI"/>, <see cref="ShiftLabelsUI"/>,
/// <see cref="TapTutorialUI"/>, <see cref="TooSlowNoticeUI"/>): it hooks every published car up to them and
/// tells them of the race's states, the current world, the mini game closing and the taps.
/// </summary>
public sealed class GameUI : Behaviour
{
    public const string MainScreenCategory = "MainScreen";
    public const string StartScreen = "StartScreen";
    public const string MapScreen = "MapScreen";
    public const string TutorialScreen = "Tutorial";
    public const string DailyRewardScreen = "DailyReward";
    public const string GameOverPopup = "GameOverPopup";
    public const string MiniGameCategory = "MiniGame1";
    public const string RewardPopup = "RewardPopup";
    public const string GarageScreen = "GarageScreen";
    public const string UpgradesScreen = "UpgradesScreen";

    const float NewWorldNotifySeconds = 5f;

    static readonly SceneSingleton<GameUI> singleton = new();

    /// <summary>The screen controller created most recently.</summary>
    public static GameUI? Instance => singleton.Instance;

    // Scene references.
    public GameController? gameController;
    public MapScreenUI1? mapScreenUI;
    public GameObject? mapButtonBadge;
    public Prefab? newWorldNotifyPrefab;
    public GameObject? rateUsBtn;

    // The start screen's blocks.
    public WorldProgressUI? worldProgress;
    public FreePlayBadgeUI? freePlay;

    // The race HUD's parts.
    public SpeedReadoutUI? speedReadout;
    public GearGaugePopUI? gearGauge;
    public ShiftLabelsUI? shiftLabels;
    public TapTutorialUI? tapTutorial;
    public TooSlowNoticeUI? tooSlowNotice;

    PlayerCar? player;
    bool hasDeferredScreen;
    InputManager? tapSource;

    /// <summary>The daily-reward screen is up.</summary>
    public bool shownDaily { get; private set; }

    /// <summary>The car the HUD follows.</summary>
    public PlayerCar? Player => player;

    /// <summary>The tap tutorial has frozen the game and waits for a tap.</summary>
    public bool WaitingForTap => tapTutorial is { WaitingForTap: true };

    protected override void Awake()
    {
        singleton.Set(this);
        mapButtonBadge?.SetActive(false);
    }

    protected override void Start()
    {
        if (PlayerProxy.Instance is { } proxy)
            proxy.CurrentPlayer.Subscribe(this, static (car, ui) => ui.HookUp(car)).AddTo(this);

        GameEvents.OnMiniGameClosed += RefreshFreePlayBadge;

        if (gameController is not null)
        {
            Observable.EveryValueChanged(gameController, static c => c.CurrentState, GameClock.UpdateFrames)
                .Subscribe(this, static (state, ui) => ui.OnGameState(state))
                .AddTo(this);
        }
        else Log.Error("GameUI: no race controller is set; the speed read-out and the badge do not follow the race", this);

        Observable.EveryValueChanged(this, static _ => GameData.Instance.CurrentWorldId, GameClock.UpdateFrames)
            .Subscribe(this, static (id, ui) => ui.worldProgress?.Refresh(id))
            .AddTo(this);

        tapSource = InputManager.Instance;
        if (tapSource is not null) tapSource.OnTap += ReleaseTapTutorial;
    }

    protected override void OnDestroy()
    {
        GameEvents.OnMiniGameClosed -= RefreshFreePlayBadge;
        if (tapSource is not null) tapSource.OnTap -= ReleaseTapTutorial;
        singleton.Release(this);
    }

    // ---- screens ----

    public void ShowStartScreen()
    {
        UINavigation.Show(StartScreen, MainScreenCategory);
        worldProgress?.Refresh(GameData.Instance.CurrentWorldId);
    }

    public void ShowMapScreen(bool doHighlight)
    {
        UINavigation.Hide(StartScreen, MainScreenCategory);
        UINavigation.Show(MapScreen, MainScreenCategory);
        mapScreenUI?.ShowScreen(doHighlight);
        if (doHighlight && newWorldNotifyPrefab is not null)
            UINotifications.Show(newWorldNotifyPrefab, NewWorldNotifySeconds, queued: false, onHidden: null);
    }

    public void ShowDailyRewardScreen()
    {
        if (shownDaily) return;
        UINavigation.Show(DailyRewardScreen, MainScreenCategory);
        shownDaily = true;
    }

    public void HideDailyRewardScreen()
    {
        UINavigation.Hide(DailyRewardScreen, MainScreenCategory);
        shownDaily = false;
    }

    /// <summary>Keeps the daily-reward screen for the next visit of the main menu; the slot holds that one screen.</summary>
    public void AddDeferredScreen(string screenName, string screenCategory) => hasDeferredScreen = true;

    public void ShowDeferredScreen()
    {
        if (!hasDeferredScreen) return;
        ShowDailyRewardScreen();
        hasDeferredScreen = false;
    }

    public bool HasDeferredScreen => hasDeferredScreen;

    public void HideRateUs() => rateUsBtn?.SetActive(false);

    // ---- the gauge's pop-in and pop-out ----

    public void ShowGearBoxUI() => gearGauge?.Show();

    public void HideGearBoxUI(bool instant) => gearGauge?.Hide(instant);

    // ---- the race controller and the car ----

    void OnGameState(GameController.State state)
    {
        if (state == GameController.State.Playing) speedReadout?.SetShown(true);
        else if (state == GameController.State.MainMenu)
        {
            speedReadout?.SetShown(false);
            RefreshFreePlayBadge();
        }
    }

    // Subscriptions on earlier cars stay; they end with those cars.
    void HookUp(PlayerCar? car)
    {
        if (Application.IsDebugBuild) Log.Warning(">>>>>> GameUI subcribing to the new player: " + car, this);
        if (car is null || car.IsDestroyed) return;
        player = car;
        speedReadout?.Attach(car);
        gearGauge?.Attach(car);
        shiftLabels?.Attach(car);
        tapTutorial?.Attach(car);
        tooSlowNotice?.Attach(car);
    }

    void RefreshFreePlayBadge() => freePlay?.Refresh();

    void ReleaseTapTutorial() => tapTutorial?.Release();
}
