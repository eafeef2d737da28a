using Torvelle.Engine.Rendering;

namespace Torvelle.Sdk;

/// <summary>The three kinds of ad a unit serves.</summary>
public enum AdKind
{
    Interstitial,
    Rewarded,
    Banner,
}

/// <summary>Where one ad unit of the desktop SDK stands.</summary>
public enum AdUnitState
{
    NotLoaded,
    Loading,
    Ready,
    Failed,
    Showing,
}

/// <summary>One ad unit of the desktop SDK: its kind, state and load history. Its id stays inside the SDK.</summary>
internal sealed class AdUnit(string id, AdKind kind)
{
    public readonly string Id = id;
    public readonly AdKind Kind = kind;
    public AdUnitState State = AdUnitState.NotLoaded;
    public AdErrorCode? LastError;
    public int Loads;
    public int Fills;
    public int Shows;
    /// <summary>Bumped by each load, so a load that a newer one replaced ends unseen.</summary>
    public int Generation;

    // The load's wait: one timer, set again for every load, so a unit that keeps failing makes no garbage.
    public ITimer? LoadTimer;
    public TimeProvider? LoadTimerClock;
    /// <summary>Posted to the main thread when the wait is over.</summary>
    public Action? LoadWaitOver;
    /// <summary>The load the timer was set for, and the load whose wait is over (0 once its outcome is given).</summary>
    public int ArmedGeneration, FiredGeneration;

    // The banner's own.
    public bool BannerShown;
    public BannerPosition Position = BannerPosition.BottomCenter;
    public Color Background = Color.Clear;
}
