using System.Globalization;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;

namespace Torvelle.Sdk;

/// <summary>
/// The desktop's ad-mediation SDK: a simulated ad network. It initialises after a short delay; each load
/// ends after its kind's delay, ready, or failed with a named code (always, by fill rate, or while
/// offline: see <see cref="DesktopAdMediationOptions"/>). A shown interstitial or rewarded video is a
/// modal overlay over the game that holds every input until it is closed; the rewarded video counts down
/// on real time, grants its reward when it ends and then waits to be closed (closed early, it grants
/// nothing). The banner is a strip at the bottom centre. Callbacks come in the order a mediation SDK
/// sends them (displayed, reward, hidden), on the main thread; delays run on <see cref="WallClock"/>.
/// The SDK key and the ad unit ids are kept, never logged or shown.
/// </summary>
public sealed class DesktopAdMediation : IAdMediation
{
    public const string TestNetworkName = "Desktop test network";
    const string Prefix = "AdMediation: ";
    const int SdkKeyLength = 86;

    readonly DesktopAdMediationOptions? given;
    DesktopAdMediationOptions options = new();
    Random? dice;
    string? sdkKey;
    bool initializing;
    readonly List<AdUnit> units = [];
    // Kept so that the clock's timers live until they fire; each goes when it has.
    readonly List<ITimer> timers = [];
    AdOverlay? overlay;
    readonly Dictionary<AdUnit, AdBannerView> banners = [];
    MediationDebuggerPanel? debugger;

    /// <param name="options">How it behaves; none reads <c>ad-mediation.json</c> of the data folder when it initialises.</param>
    public DesktopAdMediation(DesktopAdMediationOptions? options = null) => given = options;

    /// <summary>Whether the simulated network is reachable; the operating system's view unless the game gives its own.</summary>
    public Func<bool> NetworkAvailable { get; init; } = static () => NetworkReachability.IsReachable;

    public bool IsInitialized { get; private set; }

    /// <summary>The options in force (read when the SDK initialises).</summary>
    public DesktopAdMediationOptions Options => options;

    /// <summary>A full-screen ad is on screen.</summary>
    public bool IsShowingFullscreenAd => overlay is not null;

    internal AdOverlay? Overlay => overlay;
    internal IReadOnlyList<AdUnit> Units => units;
    internal bool HasSdkKey => !string.IsNullOrEmpty(sdkKey);

    public event Action? Initialized;
    public event Action<string, AdInfo>? InterstitialLoaded;
    public event Action<string, AdError>? InterstitialLoadFailed;
    public event Action<string, AdError, AdInfo>? InterstitialDisplayFailed;
    public event Action<string, AdInfo>? InterstitialDisplayed;
    public event Action<string, AdInfo>? InterstitialHidden;
    public event Action<string, AdInfo>? RewardedAdLoaded;
    public event Action<string, AdError>? RewardedAdLoadFailed;
    public event Action<string, AdError, AdInfo>? RewardedAdDisplayFailed;
    public event Action<string, AdInfo>? RewardedAdDisplayed;
    public event Action<string, AdInfo>? RewardedAdClicked;
    public event Action<string, AdInfo>? RewardedAdHidden;
    public event Action<string, AdReward, AdInfo>? RewardedAdReceivedReward;
    public event Action<string, AdInfo>? BannerLoaded;
    public event Action<string, AdError>? BannerLoadFailed;
    public event Action<string, AdInfo>? BannerClicked;

    static AdInfo Info => new(TestNetworkName);

    public void SetSdkKey(string sdkKey) => this.sdkKey = sdkKey;

    public void Initialize()
    {
        if (IsInitialized || initializing) return;
        initializing = true;
        options = given ?? DesktopAdMediationOptions.Read();
        dice = new Random(options.Seed ?? (int)(WallClock.UtcNow.Ticks & int.MaxValue));
        // The key's value is never told, only whether it has the account key's form.
        if (string.IsNullOrEmpty(sdkKey)) Log.Warning(Prefix + "initialising without an SDK key");
        else if (!HasKeyForm(sdkKey)) Log.Warning(Prefix + "the SDK key is not " + SdkKeyLength.ToString(CultureInfo.InvariantCulture) + " letters, digits, \"-\" and \"_\"");
        After(options.InitSeconds, () =>
        {
            initializing = false;
            IsInitialized = true;
            Log.Info(Prefix + "initialised (" + TestNetworkName + ")");
            Initialized?.Invoke();
        });
    }

    static bool HasKeyForm(string key)
    {
        if (key.Length != SdkKeyLength) return false;
        foreach (var c in key)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return false;
        return true;
    }

    // ---- loading ----

    public bool IsInterstitialReady(string adUnitId) => Find(adUnitId, AdKind.Interstitial) is { State: AdUnitState.Ready };
    public bool IsRewardedAdReady(string adUnitId) => Find(adUnitId, AdKind.Rewarded) is { State: AdUnitState.Ready };

    public void LoadInterstitial(string adUnitId) => Load(adUnitId, AdKind.Interstitial);
    public void LoadRewardedAd(string adUnitId) => Load(adUnitId, AdKind.Rewarded);

    // A unit loading or holding an ad ignores another load, as a mediation SDK does.
    void Load(string adUnitId, AdKind kind)
    {
        var unit = Unit(adUnitId, kind);
        if (unit.State is AdUnitState.Loading or AdUnitState.Ready) return;
        StartLoad(unit);
    }

    void StartLoad(AdUnit unit)
    {
        var generation = ++unit.Generation;
        unit.Loads++;
        if (!IsInitialized || unit.Id.Length == 0)
        {
            var code = unit.Id.Length == 0 ? AdErrorCode.InvalidAdUnitId : AdErrorCode.NotInitialized;
            unit.State = AdUnitState.Failed;
            unit.LastError = code;
            PostLoadFailed(unit, code);
            return;
        }
        unit.State = AdUnitState.Loading;
        WaitForLoad(unit, generation, Behaviour(unit.Kind).LoadSeconds);
    }

    // Apart from StartLoad: a lambda that captures a parameter makes its closure on every call of the
    // method that holds it, taken branch or not.
    void PostLoadFailed(AdUnit unit, AdErrorCode code) => MainThread.Post(() => LoadFailed(unit, code));

    void WaitForLoad(AdUnit unit, int generation, double seconds)
    {
        unit.LoadWaitOver ??= LoadWaitOver(unit);
        Volatile.Write(ref unit.ArmedGeneration, generation);
        if (seconds <= 0)
        {
            Volatile.Write(ref unit.FiredGeneration, generation);
            MainThread.Post(unit.LoadWaitOver);
            return;
        }
        // A timer of the clock in use (a test may change the clock).
        if (!ReferenceEquals(unit.LoadTimerClock, WallClock.Provider))
        {
            unit.LoadTimer?.Dispose();
            unit.LoadTimer = null;
            unit.LoadTimerClock = WallClock.Provider;
        }
        unit.LoadTimer ??= WallClock.Provider.CreateTimer(static state =>
        {
            var u = (AdUnit)state!;
            Volatile.Write(ref u.FiredGeneration, Volatile.Read(ref u.ArmedGeneration));
            MainThread.Post(u.LoadWaitOver!);
        }, unit, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        unit.LoadTimer.Change(TimeSpan.FromSeconds(seconds), Timeout.InfiniteTimeSpan);
    }

    // Made once per unit, in a method of its own for the same reason as PostLoadFailed.
    Action LoadWaitOver(AdUnit unit) => () =>
    {
        // A load that a newer one replaced ends unseen; each wait's end is taken once.
        if (Interlocked.Exchange(ref unit.FiredGeneration, 0) == unit.Generation) LoadOver(unit);
    };

    void LoadOver(AdUnit unit)
    {
        var failure = Outcome(unit.Kind);
        if (failure is { } code)
        {
            unit.State = AdUnitState.Failed;
            unit.LastError = code;
            LoadFailed(unit, code);
            return;
        }
        unit.State = AdUnitState.Ready;
        unit.LastError = null;
        unit.Fills++;
        switch (unit.Kind)
        {
            case AdKind.Interstitial: InterstitialLoaded?.Invoke(unit.Id, Info); break;
            case AdKind.Rewarded: RewardedAdLoaded?.Invoke(unit.Id, Info); break;
            default:
                RefreshBanner(unit);
                BannerLoaded?.Invoke(unit.Id, Info);
                break;
        }
    }

    AdErrorCode? Outcome(AdKind kind)
    {
        var behaviour = Behaviour(kind);
        if (options.FailWhileOffline && !NetworkAvailable()) return AdErrorCode.NoNetwork;
        if (behaviour.FailWith is { } always) return always;
        if (behaviour.FillRate < 1 && dice!.NextDouble() >= behaviour.FillRate) return AdErrorCode.NoFill;
        return null;
    }

    void LoadFailed(AdUnit unit, AdErrorCode code)
    {
        var error = new AdError(code);
        switch (unit.Kind)
        {
            case AdKind.Interstitial: InterstitialLoadFailed?.Invoke(unit.Id, error); break;
            case AdKind.Rewarded: RewardedAdLoadFailed?.Invoke(unit.Id, error); break;
            default:
                RefreshBanner(unit);
                BannerLoadFailed?.Invoke(unit.Id, error);
                break;
        }
    }

    AdLoadBehaviour Behaviour(AdKind kind) => kind switch
    {
        AdKind.Interstitial => options.Interstitial,
        AdKind.Rewarded => options.Rewarded,
        _ => options.Banner,
    };

    // ---- full-screen ads ----

    public void ShowInterstitial(string adUnitId) => Show(adUnitId, AdKind.Interstitial);
    public void ShowRewardedAd(string adUnitId) => Show(adUnitId, AdKind.Rewarded);

    void Show(string adUnitId, AdKind kind)
    {
        var unit = Unit(adUnitId, kind);
        AdErrorCode? refused = overlay is not null ? AdErrorCode.FullscreenAdAlreadyShowing
            : unit.State != AdUnitState.Ready ? AdErrorCode.AdNotReady
            : null;
        if (refused is { } code)
        {
            var error = new AdError(code);
            MainThread.Post(() =>
            {
                if (kind == AdKind.Interstitial) InterstitialDisplayFailed?.Invoke(unit.Id, error, Info);
                else RewardedAdDisplayFailed?.Invoke(unit.Id, error, Info);
            });
            return;
        }
        // The ad is used up from this call on.
        unit.State = AdUnitState.Showing;
        unit.Shows++;
        overlay = AdOverlay.Open(this, unit, kind == AdKind.Rewarded ? options.VideoSeconds : 0);
        MainThread.Post(() =>
        {
            if (kind == AdKind.Interstitial) InterstitialDisplayed?.Invoke(unit.Id, Info);
            else RewardedAdDisplayed?.Invoke(unit.Id, Info);
        });
    }

    /// <summary>The rewarded video has played to its end.</summary>
    internal void OnVideoCompleted(AdUnit unit) => RewardedAdReceivedReward?.Invoke(unit.Id, new AdReward("reward", 1), Info);

    /// <summary>The player pressed the ad's call to action.</summary>
    internal void OnAdClicked(AdUnit unit)
    {
        Log.Info(Prefix + unit.Kind + " ad clicked");
        if (unit.Kind == AdKind.Rewarded) RewardedAdClicked?.Invoke(unit.Id, Info);
        else if (unit.Kind == AdKind.Banner) BannerClicked?.Invoke(unit.Id, Info);
    }

    /// <summary>The player closed the overlay.</summary>
    internal void OnOverlayClosed(AdOverlay closed)
    {
        if (!ReferenceEquals(overlay, closed)) return;
        overlay = null;
        var unit = closed.Unit;
        if (unit.State == AdUnitState.Showing) unit.State = AdUnitState.NotLoaded;
        if (unit.Kind == AdKind.Interstitial) InterstitialHidden?.Invoke(unit.Id, Info);
        else RewardedAdHidden?.Invoke(unit.Id, Info);
    }

    // ---- the banner ----

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        var unit = Unit(adUnitId, AdKind.Banner);
        unit.Position = position;
        if (!banners.ContainsKey(unit)) banners[unit] = AdBannerView.Create(this, unit);
        // Asked again, the banner keeps its place and whether it is shown, and loads anew.
        StartLoad(unit);
        RefreshBanner(unit);
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        var unit = Unit(adUnitId, AdKind.Banner);
        unit.Background = color;
        RefreshBanner(unit);
    }

    public void ShowBanner(string adUnitId) => SetBannerShown(adUnitId, true);
    public void HideBanner(string adUnitId) => SetBannerShown(adUnitId, false);

    void SetBannerShown(string adUnitId, bool shown)
    {
        var unit = Unit(adUnitId, AdKind.Banner);
        unit.BannerShown = shown;
        RefreshBanner(unit);
    }

    /// <summary>Whether the unit's banner is on screen: created, loaded and shown.</summary>
    public bool IsBannerVisible(string adUnitId) =>
        Find(adUnitId, AdKind.Banner) is { } unit && banners.TryGetValue(unit, out var view) && view.IsVisible;

    void RefreshBanner(AdUnit unit)
    {
        if (banners.TryGetValue(unit, out var view)) view.Refresh();
    }

    // ---- the debugger ----

    public void ShowMediationDebugger()
    {
        if (debugger is { IsDestroyed: false }) return;
        debugger = MediationDebuggerPanel.Open(this);
    }

    /// <summary>The debugger panel is open.</summary>
    public bool IsDebuggerOpen => debugger is { IsDestroyed: false, IsOpen: true };

    // ---- units and time ----

    AdUnit? Find(string adUnitId, AdKind kind)
    {
        foreach (var unit in units)
            if (unit.Kind == kind && unit.Id == adUnitId) return unit;
        return null;
    }

    AdUnit Unit(string adUnitId, AdKind kind)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        if (Find(adUnitId, kind) is { } known) return known;
        var unit = new AdUnit(adUnitId, kind);
        units.Add(unit);
        return unit;
    }

    void After(double seconds, Action action)
    {
        if (seconds <= 0)
        {
            MainThread.Post(action);
            return;
        }
        ITimer? timer = null;
        timer = WallClock.Provider.CreateTimer(static state => MainThread.Post((Action)state!), (Action)Fire, TimeSpan.FromSeconds(seconds), Timeout.InfiniteTimeSpan);
        lock (timers) timers.Add(timer);

        void Fire()
        {
            lock (timers) timers.Remove(timer!);
            timer!.Dispose();
            action();
        }
    }
}
