using System.Collections;
using System.Globalization;
using Quillon;
using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// The services layer's advertising, apart from any one ad SDK: when an interstitial may be shown (a
/// pattern of skipped chances and a minimum delay, both remote values), the rewarded video's state and
/// its caller's answer, retries after failed loads, and the time scale held at 0 while a video is open.
/// The SDK's rewarded callbacks are queued and run one per frame; the others are handled at once. A
/// binding to one SDK (<see cref="AdsMediationBinding"/>) derives from it and fills the virtual
/// operations; <c>ServiceSingleton&lt;AdsAdapter&gt;.Instance</c> is that binding.
/// </summary>
public class AdsAdapter : ServiceSingleton<AdsAdapter>
{
    public event Action<bool>? RVAvailabilityChanged;
    public event Action? InterClosed;
    public event Action? AdsOpened;
    public event Action? AdsClosed;

    /// <summary>The pending rewarded request's answer: whether the reward was earned. Every handler is dropped after each raise.</summary>
    public event Action<bool>? RVClosed;

    readonly Queue<Func<bool>> _actionQueue = new();
    float _minInterDelay = 30f;
    float _lastShowTime;
    List<int> _frequencies = [0, 3];
    int _frequenciesIndex;
    protected int _interSkipsLeft;
    protected bool _rewardReceived;
    bool _previousRVAvailable;
    protected float _lastRVRequestTime;
    protected bool _isInitialized;
    protected bool _rvIsReady;
    readonly BackoffTimer _rvBackoffTimer = new(2, 2, 60);
    bool _rvFailedToLoadCoroutineIsRunning;
    float _timeScaleWhenAdsOpened;

    /// <summary>Real seconds since the last rewarded load after which the per-frame update asks again.</summary>
    public float rvRefetchTime = 90f;

    // The time scale is given back only by a close or a failure that follows an open which saved it.
    bool _timeScaleSaved;

    /// <summary>A video was shown and its answer has not been given: a request meanwhile is answered at once.</summary>
    protected bool _rvRequestPending;

    // The queued callbacks' work, made once so that queuing allocates nothing.
    readonly Func<bool> openedAction, closedAction, loadedAction, closeAction, rewardAction, restoreAction;

    public AdsAdapter()
    {
        openedAction = Opened;
        closedAction = Closed;
        loadedAction = Loaded;
        closeAction = RVClose;
        rewardAction = Reward;
        restoreAction = RestoreAfterFailure;
    }

    public bool IsInitialized => _isInitialized;

    /// <summary>A rewarded video can be shown now: the SDK is started, the device online and a video loaded.</summary>
    public bool RVAvailable => _isInitialized && InternetChecker.InternetAvailable && _rvIsReady;

    // ---- what a binding fills in ----

    public virtual void OptInPersonalizedAds() { }
    public virtual void OptOutPersonalizedAds() { }

    /// <summary>Starts the SDK; <see cref="IsInitialized"/> becomes true.</summary>
    public virtual void InitAds() { }

    /// <summary>The SDK has finished its initialisation.</summary>
    public virtual void OnAdsInitialized(string adUnit) { }

    public virtual void InitBanner() { }
    public virtual void ShowBanner() { }
    public virtual void HideBanner() { }
    public virtual void InitInter() { }

    /// <summary>Loads an interstitial unless one is ready.</summary>
    public virtual void RequestInterstitialAd() { }

    /// <summary>One interstitial chance, paced as <see cref="InterIsPatternAvailable"/> says; true when an interstitial is shown.</summary>
    public virtual bool ShowInter() => false;

    public virtual void InitRewardedVideo() { }

    /// <summary>Shows a rewarded video; <paramref name="onClosed"/> is told once whether the reward was earned.</summary>
    public virtual void ShowRV(string placement, Action<bool>? onClosed, string? rewardType, int? rewardAmount) { }

    /// <summary>Loads a rewarded video unless one is ready.</summary>
    public virtual void RequestRewardedVideo() { }

    // ---- start-up and pacing ----

    protected override void Init()
    {
        InitAds();
        InitFromRemoteConfig();
        // The delay never holds back the first interstitial of a run.
        _lastShowTime = Time.Elapsed - _minInterDelay;
        if (RemoteConfigAdapter.Instance is { FetchCompleted: false } remote) remote.FetchComplete += InitFromRemoteConfig;
        base.Init();
    }

    /// <summary>Reads the interstitial pattern and the minimum delay from the remote configuration.</summary>
    void InitFromRemoteConfig()
    {
        var remote = RemoteConfigAdapter.Instance;
        ParseInterPattern(remote?.GetParameter("InterstitialPattern"));
        var delay = remote?.GetParameter("_minInterDelay");
        // Read the same on every device, and a value that is no number keeps the delay in force.
        if (float.TryParse(delay, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && float.IsFinite(seconds)) _minInterDelay = seconds;
        else Log.Error("Was not able to parse _minInterDelay parameter", this);
    }

    /// <summary>"2;0": skip two chances, then one after each restart. Fewer than two numbers keep the pattern in force.</summary>
    void ParseInterPattern(string? text)
    {
        var values = new List<int>();
        foreach (var piece in (text ?? "").Split(';'))
        {
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) values.Add(value);
            else Log.Error("Was not able to parse InterstitialPattern value", this);
        }
        if (values.Count < 2) return;
        _frequencies = values;
        _frequenciesIndex = 0;
        _interSkipsLeft = values[0];
    }

    /// <summary>More than the minimum delay of game clock since the last restart, and no chance left to skip.</summary>
    public bool InterIsPatternAvailable() => Time.Elapsed > _lastShowTime + _minInterDelay && _interSkipsLeft <= 0;

    /// <summary>An interstitial or a rewarded video has closed: the delay starts again and the pattern moves on.</summary>
    public void ResetInterPatternAvailability()
    {
        _lastShowTime = Time.Elapsed;
        if (_interSkipsLeft <= 0)
        {
            _frequenciesIndex++;
            // Entry 0 holds only for the start of a run.
            if (_frequenciesIndex >= _frequencies.Count) _frequenciesIndex = 1;
        }
        _interSkipsLeft = _frequencies[_frequenciesIndex];
    }

    // ---- each frame ----

    protected override void Update()
    {
        if (!_isInitialized) return;
        var available = RVAvailable;
        if (available != _previousRVAvailable)
        {
            _previousRVAvailable = available;
            RVAvailabilityChanged?.Invoke(available);
        }
        if (!available && InternetChecker.InternetAvailable)
        {
            var elapsed = Time.RealtimeSinceStartup - _lastRVRequestTime;
            if (elapsed > rvRefetchTime)
            {
                Log.Warning("RV Refetch from Update!True  aaaa" + elapsed.ToString(CultureInfo.InvariantCulture), this);
                Log.Warning("RV Refetch from Update!", this);
                RequestRewardedVideo();
            }
        }
        // One deferred callback a frame, oldest first.
        if (_actionQueue.Count > 0) _actionQueue.Dequeue()();
    }

    public void AddToActionQueue(Func<bool> action) => _actionQueue.Enqueue(action);

    // ---- the SDK's rewarded callbacks, queued ----

    public void OnAdsOpened(string adUnit)
    {
        Log.Info("AdsProvider OnAdsOpened111", this);
        AddToActionQueue(openedAction);
    }

    public void OnAdsClosed(string adUnit)
    {
        Log.Info("AdsProvider OnAdsClosed111", this);
        AddToActionQueue(closedAction);
    }

    public void OnRVLoaded(string adUnit)
    {
        Log.Info("AdsProvider OnRVLoaded11111", this);
        AddToActionQueue(loadedAction);
    }

    public void OnRVClose(string adUnit)
    {
        Log.Info("AdsProvider OnRVClose11111", this);
        AddToActionQueue(closeAction);
    }

    public void OnRVReward()
    {
        Log.Info("AdsProvider OnRVReward1111", this);
        AddToActionQueue(rewardAction);
    }

    bool Opened()
    {
        // A second open without a close keeps the scale saved by the first.
        if (!_timeScaleSaved)
        {
            _timeScaleWhenAdsOpened = Time.TimeScale;
            _timeScaleSaved = true;
        }
        Time.TimeScale = 0;
        AdsOpened?.Invoke();
        Log.Info("AdsProvider OnAdsOpened2222", this);
        return true;
    }

    bool Closed()
    {
        RestoreTimeScale();
        AdsClosed?.Invoke();
        Log.Info("AdsProvider OnAdsClosed2222", this);
        return true;
    }

    bool Loaded()
    {
        _rvIsReady = true;
        _rvBackoffTimer.Reset();
        Log.Info("AdsProvider OnRVLoaded2222", this);
        return true;
    }

    bool RVClose()
    {
        Log.Info("AdsProvider OnRVClose22222", this);
        ResetInterPatternAvailability();
        InvokeRVClosed(_rewardReceived);
        RequestRewardedVideo();
        return true;
    }

    bool Reward()
    {
        Log.Info("AdsProvider OnRVReward2222", this);
        _rewardReceived = true;
        return true;
    }

    // Queued, so it follows an open still waiting in the queue.
    bool RestoreAfterFailure()
    {
        RestoreTimeScale();
        return true;
    }

    void RestoreTimeScale()
    {
        if (!_timeScaleSaved) return;
        _timeScaleSaved = false;
        Time.TimeScale = _timeScaleWhenAdsOpened;
    }

    // ---- the SDK's other callbacks, at once ----

    /// <summary>A rewarded load failed: retry after the back-off (game clock), one wait at a time.</summary>
    public IEnumerator OnRVFailedToLoad(string adUnitId, string errorCode)
    {
        if (!RVLoadFailed("RV Failed To Load, error code: " + errorCode)) yield break;
        yield return new WaitForSeconds(_rvBackoffTimer.GetSecondsAndIncrease());
        RVRetryDue();
    }

    /// <summary>
    /// <see cref="OnRVFailedToLoad"/> with its log line given, its wait run in a routine made once and
    /// started again, so the failures of an ad that never loads make no garbage.
    /// </summary>
    protected void RVFailedToLoad(string logLine)
    {
        if (!RVLoadFailed(logLine)) return;
        // Only a failure from inside the last retry's own request finds its routine still under way: it gets steps of its own.
        var steps = _rvRetry is { IsDone: false } ? new RVRetry(this) : _rvRetrySteps ??= new RVRetry(this);
        _rvRetry = RestartCoroutine(steps.Again(), _rvRetry);
    }

    RVRetry? _rvRetrySteps;
    Routine? _rvRetry;

    // Logs the failure; true when no retry waits yet, so one is to wait now.
    bool RVLoadFailed(string logLine)
    {
        Log.Info(logLine, this);
        _rvIsReady = false;
        if (_rvFailedToLoadCoroutineIsRunning) return false;
        _rvFailedToLoadCoroutineIsRunning = true;
        return true;
    }

    void RVRetryDue()
    {
        _rvFailedToLoadCoroutineIsRunning = false;
        RequestRewardedVideo();
    }

    // The back-off's wait, then a request again.
    sealed class RVRetry(AdsAdapter ads) : RoutineSteps
    {
        protected override bool Step(int index)
        {
            if (index == 0) return WaitSeconds(ads._rvBackoffTimer.GetSecondsAndIncrease());
            ads.RVRetryDue();
            return false;
        }
    }

    public void OnRewardedVideoFailedToPlayEvent(string adUnit, string errorMsg)
    {
        Log.Error("RV Failed To Play, error code: " + errorMsg, this);
        _rvIsReady = false;
        // An open that stopped the clock must not leave the game frozen.
        AddToActionQueue(restoreAction);
        InvokeRVClosed(false);
        RequestRewardedVideo();
    }

    public void OnInterClosed(string adUnit)
    {
        AnalyticsAdapter.Instance?.SendEvent("interstitial_dismissed", null);
        ResetInterPatternAvailability();
        InterClosed?.Invoke();
        RequestInterstitialAd();
    }

    /// <summary>Back online: ask for both ad kinds and make the banner again.</summary>
    public void OnInternetAvailabilityChanged(bool available)
    {
        if (!available || !_isInitialized) return;
        RequestInterstitialAd();
        RequestRewardedVideo();
        InitBanner();
    }

    /// <summary>Answers the pending rewarded request; its handlers are dropped first, so one that asks again is kept for the next answer.</summary>
    public void InvokeRVClosed(bool rewardReceived)
    {
        _rvRequestPending = false;
        var handlers = RVClosed;
        RVClosed = null;
        handlers?.Invoke(rewardReceived);
    }
}
