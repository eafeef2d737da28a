using System.Numerics;
using R3;
using Torvelle.Engine;
using Torvelle.Engine.Reactive;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.Tweening;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The game scene's main screens and the race HUD: switches the main screens for the race controller,
/// keeps one deferred screen for the daily reward, fills the start screen's world progress and the
/// mini game's free-play badge, and runs the speed read-out, the gear gauge's pop-in and pop-out, the
/// shift labels, the too-slow notice and the tap tutorial of the first race.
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

    const float PopSeconds = 0.5f;
    const float TooSlowSeconds = 4f;
    const float NewWorldNotifySeconds = 5f;
    const int TooEarlyShows = 4;
    static readonly Vector3 SwitchPunch = new(0.08f);
    static readonly Vector3 LabelPunch = new(0.25f);
    static readonly GameSettings FallbackSettings = new();

    static GameUI() => Statics.Register(static () => Instance = null);

    public static GameUI? Instance { get; private set; }

    // Scene references.
    public GameObject? speedIndicator;
    public Text? labelSpeed;
    public GameObject? tooSlowNotify;
    public GameObject? perfectLabel;
    public GameObject? earlyLabel;
    public GameObject? gearBoxUI;
    public GameObject? tapFlashTutor;
    public GameObject? freePlayBadge;
    public GameController? gameController;
    public Text? currentLocation;
    public Text? nextUnlockLocation;
    public Image? unlockProgress;
    public Color progressFillColor = Color.FromHex(0x4FC3F7);
    public Color progressCompletedColor = Color.FromHex(0x66D17A);
    public MapScreenUI1? mapScreenUI;
    public GameObject? mapButtonBadge;
    public Prefab? newWorldNotifyPrefab;
    public GameObject? rateUsBtn;

    PlayerCar? player;
    bool waitingForTap;
    int tooEarlyCounter;
    bool hasDeferredScreen;
    Tween? showGearboxTweener;
    Tween? switchPunch;
    InputManager? tapSource;

    /// <summary>The daily-reward screen is up.</summary>
    public bool shownDaily { get; private set; }

    /// <summary>The car the HUD follows.</summary>
    public PlayerCar? Player => player;

    /// <summary>The tap tutorial has frozen the game and waits for a tap.</summary>
    public bool WaitingForTap => waitingForTap;

    protected override void Awake()
    {
        Instance = this;
        gearBoxUI?.SetActive(false);
        tooSlowNotify?.SetActive(false);
        perfectLabel?.SetActive(false);
        earlyLabel?.SetActive(false);
        tapFlashTutor?.SetActive(false);
        waitingForTap = false;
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
            .Subscribe(this, static (id, ui) => ui.RefreshWorldProgress(id))
            .AddTo(this);

        tapSource = InputManager.Instance;
        if (tapSource is not null) tapSource.OnTap += ReleaseTapTutorial;
    }

    protected override void OnDestroy()
    {
        GameEvents.OnMiniGameClosed -= RefreshFreePlayBadge;
        if (tapSource is not null) tapSource.OnTap -= ReleaseTapTutorial;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    // ---- screens ----

    public void ShowStartScreen()
    {
        UINavigation.Show(StartScreen, MainScreenCategory);
        RefreshWorldProgress(GameData.Instance.CurrentWorldId);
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

    public void ShowGearBoxUI()
    {
        if (gearBoxUI is null) return;
        var t = gearBoxUI.Transform;
        t.KillTweens();
        gearBoxUI.SetActive(true);
        t.LocalScale = Vector3.Zero;
        showGearboxTweener = t.TweenScale(1f, PopSeconds).SetEase(Ease.OutBack);
    }

    public void HideGearBoxUI(bool instant)
    {
        if (gearBoxUI is null) return;
        var t = gearBoxUI.Transform;
        t.KillTweens();
        if (instant)
        {
            gearBoxUI.SetActive(false);
            t.LocalScale = Vector3.Zero;
            return;
        }
        var gauge = gearBoxUI;
        t.TweenScale(0f, PopSeconds).SetEase(Ease.InElastic).OnComplete(() => gauge.SetActive(false));
    }

    // ---- the race controller and the car ----

    void OnGameState(GameController.State state)
    {
        if (state == GameController.State.Playing) speedIndicator?.SetActive(true);
        else if (state == GameController.State.MainMenu)
        {
            speedIndicator?.SetActive(false);
            RefreshFreePlayBadge();
        }
    }

    void HookUp(PlayerCar? car)
    {
        if (Application.IsDebugBuild) Log.Warning(">>>>>> GameUI subcribing to the new player: " + car, this);
        if (car is null || car.IsDestroyed) return;
        player = car;
        var box = car.GearBoxCtrl;

        if (labelSpeed is not null)
        {
            Observable.EveryValueChanged(car, static c => (int)c.GearBoxCtrl.CurrentSpeed, GameClock.UpdateFrames)
                .Subscribe(labelSpeed, static (speed, label) => label.Value = NumberText.Of(speed))
                .AddTo(car);
        }
        box.OnSwitchGear += GearSwitchPunch;
        box.OnBooster += ShowPerfectLabel;
        box.OnLastCall += StartTapTutorial;
        box.OnFinished += GearBoxFinished;
        if (GameData.Instance.activeTutorialNeeded) new TutorialCounter(box).Attach();
        Observable.EveryValueChanged(car, static c => c.GearBoxCtrl.CurrentState, GameClock.UpdateFrames)
            .Subscribe(this, static (state, ui) =>
            {
                if (state == GearBox.State.TooSlow) ui.ShowTooSlow();
            })
            .AddTo(car);
        if (GameData.Instance.tooEarlyLabelIsNeeded) box.OnTooEarlyCall += ShowTooEarly;
    }

    void GearBoxFinished(bool destroyed) => HideGearBoxUI(false);

    // The end of the first gear-box run ends the tap tutorial for good (saved with the record's next save).
    sealed class TutorialCounter(GearBox box)
    {
        public void Attach() => box.OnFinished += Finished;

        void Finished(bool destroyed)
        {
            GameData.Instance.activeTutorialNeeded = false;
            box.OnFinished -= Finished;
        }
    }

    void GearSwitchPunch(bool boost)
    {
        if (gearBoxUI is null) return;
        switchPunch?.Kill();
        if (showGearboxTweener is { IsActive: true, IsComplete: false }) showGearboxTweener.Complete();
        var t = gearBoxUI.Transform;
        t.LocalScale = Vector3.One;
        switchPunch = t.TweenPunchScale(SwitchPunch, 0.3f, vibrato: 0, elasticity: 0f);
    }

    void ShowPerfectLabel(int level)
    {
        if (perfectLabel is null) return;
        var label = perfectLabel;
        var t = label.Transform;
        if (level >= 2)
        {
            t.KillTweens();
            label.SetActive(true);
            t.LocalScale = Vector3.Zero;
            t.TweenScale(1f, 0.3f).OnComplete(() => t.TweenPunchScale(LabelPunch, 2f, vibrato: 5, elasticity: 0.1f));
        }
        else if (level == 0 && label.ActiveSelf)
        {
            t.KillTweens();
            t.TweenScale(0f, 0.3f).OnComplete(() => label.SetActive(false));
        }
    }

    void ShowTooEarly()
    {
        if (earlyLabel is not null)
        {
            var label = earlyLabel;
            var t = label.Transform;
            t.KillTweens();
            label.SetActive(true);
            t.LocalScale = Vector3.Zero;
            Tween.Sequence()
                .Append(t.TweenScale(1f, 0.2f))
                .Append(t.TweenPunchScale(LabelPunch, 1f, vibrato: 5, elasticity: 0.1f))
                .Append(t.TweenScale(0f, 0.2f))
                .AppendCallback(() => label.SetActive(false))
                .SetLink(label);
        }
        if (tooEarlyCounter >= TooEarlyShows - 1)
        {
            if (player is { IsDestroyed: false } car) car.GearBoxCtrl.OnTooEarlyCall -= ShowTooEarly;
            GameData.Instance.IsTooEarlyNeeded(false);
        }
        tooEarlyCounter++;
    }

    void ShowTooSlow()
    {
        if (tooSlowNotify is null) return;
        tooSlowNotify.SetActive(true);
        CancelInvoke(HideTooSlow);
        Invoke(HideTooSlow, TooSlowSeconds);
    }

    void HideTooSlow() => tooSlowNotify?.SetActive(false);

    // ---- the tap tutorial ----

    void StartTapTutorial()
    {
        var data = GameData.Instance;
        if (!data.activeTutorialNeeded || waitingForTap) return;
        Time.TimeScale = 0f;
        tapFlashTutor?.SetActive(true);
        waitingForTap = true;
        data.Save();
    }

    void ReleaseTapTutorial()
    {
        if (!waitingForTap) return;
        waitingForTap = false;
        Time.TimeScale = 1f;
        tapFlashTutor?.SetActive(false);
    }

    // ---- the start screen's world progress and the free-play badge ----

    void RefreshWorldProgress(int worldId)
    {
        var rows = ConfigData.Current.WorldsConfig;
        var row = rows?.GetById(worldId);
        if (row is not null && currentLocation is not null) currentLocation.Value = Loc.Get(row.Name ?? "");

        var world = GameData.Instance.CurrentWorld;
        if (row is null || world is null)
        {
            Log.Warning("GameUI: world " + NumberText.Of(worldId) + " has no configuration or record; its progress is left as it was", this);
            return;
        }

        if (world.MaxDistance < row.UnlockDistance)
        {
            SetProgress((float)world.MaxDistance / row.UnlockDistance, progressFillColor);
            var next = rows!.GetById(worldId + 1);
            if (nextUnlockLocation is null) return;
            nextUnlockLocation.GameObject.SetActive(next is not null);
            if (next is not null) nextUnlockLocation.Value = Loc.Get(next.Name ?? "");
            return;
        }

        SetProgress(1f, progressCompletedColor);
        if (nextUnlockLocation is null) return;
        var last = GameData.Instance.GetLastUnlockedWorldId();
        var lastRow = rows!.GetById(last);
        var afterRow = rows.GetById(last + 1);
        var text = lastRow is null ? "" : Loc.Get(lastRow.Name ?? "");
        if (afterRow is not null) text += " -> " + Loc.Get(afterRow.Name ?? "");
        nextUnlockLocation.Value = text;
    }

    void SetProgress(float fill, Color color)
    {
        if (unlockProgress is null) return;
        unlockProgress.FillAmount = fill;
        unlockProgress.Color = color;
    }

    void RefreshFreePlayBadge()
    {
        if (freePlayBadge is null) return;
        var ticks = GameData.Instance.LastMiniGamePlay;
        if (ticks < 0 || ticks > DateTime.MaxValue.Ticks)
        {
            Log.Warning("GameUI: the mini game's last play is not a valid time; counting it as never played", this);
            ticks = 0;
        }
        var away = (WallClock.UtcNow.UtcDateTime - new DateTime(ticks, DateTimeKind.Utc)).TotalSeconds;
        var cooldown = (GameSettings.Instance ?? FallbackSettings).FreePlayCooldown;
        freePlayBadge.SetActive(away > cooldown);
    }
}
