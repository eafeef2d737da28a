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

    // The banner's own.
    public bool BannerShown;
    public BannerPosition Position = BannerPosition.BottomCenter;
    public Color Background = Color.Clear;
}
