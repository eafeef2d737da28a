using System.Collections;
using Torvelle.Engine;
using Torvelle.Engine.Tweening;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// The daily reward's controller: checks when the reward falls due (at start, on resume and on a timer
/// set to the moment the answer can change), fills the daily-reward screen and shows it in the main menu
/// (or keeps it for the next visit there), and pays the reward once, single or doubled by a video. The
/// collection is recorded before the coins are paid and saved with them, so a kill at any point never
/// pays twice. Lives on an object that stays active; the screen it fills comes and goes.
/// </summary>
public sealed class OfflineReward : Behaviour
{
    /// <summary>The timer's interval is held within these bounds (a clock moved back could ask for more).</summary>
    public static readonly TimeSpan MinTimerInterval = TimeSpan.FromMilliseconds(1);
    public static readonly TimeSpan MaxTimerInterval = TimeSpan.FromDays(24);

    /// <summary>A coin flight ends after this many real seconds even if its particles never die.</summary>
    public const float MaxCoinFlightSeconds = CoinFlight.MaxSeconds;

    const float NoThanksDelay = 2.2f;
    const float NoThanksFade = 0.5f;
    // The daily reward ends with its screen: nothing waits for the coins.
    static readonly Action NothingOnLanding = static () => { };

    public UIParticles? coinsParticles;
    public Transform? Target;
    public float particleSpeed = 4f;
    public Text? rewardText;
    public Text? rewardBtnText;
    public Text? rewardTextDouble;
    public Button? rewardButton;
    public Button? doubleRewardButton;
    public DaysController? daysController;
    public Text? noThanksLabel;

    int reward;
    ITimer? checkDailyTimer;
    int timerGeneration;
    // Main thread only: the timer hands its check over through the main-thread queue.
    Routine? checkDailyRoutine;
    Routine? adCheckingRoutine;
    bool isCheckingAd;
    bool isCheckingReward;
    bool claimOpen;
    readonly WaitForSeconds checkDelay = new(0.1f);
    readonly WaitForSeconds realSec = new(1f);
    Tween? noThanksFade;
    readonly CoinFlight coinFlight;

    public OfflineReward() => coinFlight = new CoinFlight(this);

    /// <summary>The reward on offer.</summary>
    public int Reward => reward;

    /// <summary>A press of a collect button would be paid.</summary>
    public bool IsClaimOpen => claimOpen;

    public bool IsCheckingReward => isCheckingReward;

    /// <summary>When the timer fires next (on the wall clock); none while it is not armed.</summary>
    public DateTimeOffset? NextTimedCheck { get; private set; }

    protected override void Start()
    {
        isCheckingAd = false;
        StartCoroutine(RewardCheck());
    }

    protected override void OnDestroy()
    {
        checkDailyTimer?.Dispose();
        checkDailyTimer = null;
        noThanksFade?.Kill();
        coinFlight.Stop();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) GameData.Instance.UpdateLastActivityTime();
    }

    protected override void OnApplicationQuit() => GameData.Instance.UpdateLastActivityTime();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            GameData.Instance.UpdateLastActivityTime();
            return;
        }
        // A timer's check stopped half-way must not leave the checks marked as running for the rest of the run.
        if (checkDailyRoutine is { IsDone: false } stopped)
        {
            StopCoroutine(stopped);
            isCheckingReward = false;
        }
        checkDailyRoutine = null;
        if (!(GameUI.Instance?.shownDaily ?? false) && !isCheckingReward) StartCoroutine(RewardCheck());
        else if (!isCheckingReward) Rearm(GameData.Instance.dailyReward.timeToShiftCheck);
    }

    // ---- the check ----

    IEnumerator RewardCheck()
    {
        isCheckingReward = true;
        yield return checkDelay;
        var data = GameData.Instance;
        if (data.dailyReward.CheckDailyReward()) Offer(data.dailyReward);
        Rearm(data.dailyReward.timeToShiftCheck);
        isCheckingReward = false;
    }

    void Offer(DailyReward daily)
    {
        if (doubleRewardButton is not null) doubleRewardButton.Interactable = VideoAvailable();
        if (rewardButton is not null) rewardButton.Interactable = true;
        daysController?.SetCurrentDayToCollect(daily.dayNumber);
        reward = daily.dailyRewardVal;
        RewardPopupParts.SetAmounts(reward, rewardText, rewardBtnText, rewardTextDouble);
        claimOpen = true;
        if (GameController.Instance?.CurrentState == GameController.State.MainMenu)
        {
            GameUI.Instance?.ShowDailyRewardScreen();
            FadeInNoThanks();
        }
        else GameUI.Instance?.AddDeferredScreen(GameUI.DailyRewardScreen, GameUI.MainScreenCategory);
        if (!isCheckingAd) adCheckingRoutine = StartCoroutine(CheckAdAvailability());
    }

    IEnumerator CheckAdAvailability()
    {
        isCheckingAd = true;
        while (!VideoAvailable()) yield return realSec;
        if (doubleRewardButton is not null && claimOpen) doubleRewardButton.Interactable = true;
        isCheckingAd = false;
        adCheckingRoutine = null;
    }

    static bool VideoAvailable() => AdManager.Instance is { IsDestroyed: false } ads && ads.IsRewardVideoAvailable();

    /// <summary>The interval for a wait of <paramref name="seconds"/>, within what the timer can wait.</summary>
    public static TimeSpan TimerInterval(double seconds)
    {
        if (double.IsNaN(seconds)) return TimeSpan.FromSeconds(DailyReward.SecondsBetweenRewards);
        var ms = Math.Clamp(seconds * 1000, MinTimerInterval.TotalMilliseconds, MaxTimerInterval.TotalMilliseconds);
        return TimeSpan.FromMilliseconds(Math.Ceiling(ms));
    }

    // One-shot: stop, set the interval, start. Its firing only hands a new check to the main thread.
    void Rearm(double seconds)
    {
        checkDailyTimer?.Dispose();
        var interval = TimerInterval(seconds);
        var ticket = new TimerTicket(this, ++timerGeneration);
        NextTimedCheck = WallClock.UtcNow + interval;
        checkDailyTimer = WallClock.Provider.CreateTimer(static state => MainThread.Post(((TimerTicket)state!).Fire), ticket, interval,
            Timeout.InfiniteTimeSpan);
    }

    sealed class TimerTicket(OfflineReward owner, int generation)
    {
        public void Fire()
        {
            // A firing of a timer since replaced, or of a destroyed controller, starts nothing.
            if (generation == owner.timerGeneration && !owner.IsDestroyed) owner.TimedCheck();
        }
    }

    void TimedCheck()
    {
        NextTimedCheck = null;
        if (checkDailyRoutine is { IsDone: false } previous)
        {
            StopCoroutine(previous);
            isCheckingReward = false;
        }
        checkDailyRoutine = StartCoroutine(RewardCheck());
    }

    // ---- collecting ----

    /// <summary>Bound to the collect button: the reward as it is.</summary>
    public void Collect()
    {
        if (!TakeClaim()) return;
        var day = RecordCollection();
        Pay(reward);
        Close(day);
    }

    /// <summary>Bound to the x2 button: twice the reward when the video is watched, the reward otherwise.</summary>
    public void CollectDouble()
    {
        if (!TakeClaim()) return;
        RewardPopupParts.ShowVideoOnce(watched =>
        {
            if (IsDestroyed) return;
            var day = RecordCollection();
            if (watched)
            {
                Analytic.ClaimDoubleReward();
                Pay(RewardPopupUI.Doubled(reward));
                Analytic.RVShowOnDaily();
            }
            else Pay(reward);
            Close(day);
        });
    }

    bool TakeClaim()
    {
        if (!claimOpen) return false;
        claimOpen = false;
        return true;
    }

    // The collection goes into the record first; the payment saves both together.
    static int RecordCollection()
    {
        var data = GameData.Instance;
        var day = data.dailyReward.dayNumber;
        data.dailyReward.Collect();
        data.isDailyUpdateNeeded = true;
        return day;
    }

    static void Pay(int amount)
    {
        var data = GameData.Instance;
        if (amount > 0) data.AddCoins(amount);
        else data.Save();
    }

    void Close(int dayBefore)
    {
        if (rewardButton is not null) rewardButton.Interactable = false;
        if (doubleRewardButton is not null) doubleRewardButton.Interactable = false;
        if (daysController is not null) daysController.Collect(dayBefore, PlayEffectAndClose);
        else PlayEffectAndClose();
        Rearm(GameData.Instance.dailyReward.timeToShiftCheck);
        if (adCheckingRoutine is not null)
        {
            StopCoroutine(adCheckingRoutine);
            adCheckingRoutine = null;
            isCheckingAd = false;
        }
    }

    void PlayEffectAndClose()
    {
        coinFlight.Start(coinsParticles, Target, particleSpeed, NothingOnLanding);
        GameUI.Instance?.HideDailyRewardScreen();
        if (rewardButton is not null) rewardButton.Interactable = true;
        if (doubleRewardButton is not null) doubleRewardButton.Interactable = true;
    }

    void FadeInNoThanks() => RewardPopupParts.FadeIn(noThanksLabel, ref noThanksFade, NoThanksDelay, NoThanksFade);
}
