namespace Torvelle.Sdk;

/// <summary>Why an ad did not load or could not be shown; the name is what the game logs.</summary>
public enum AdErrorCode
{
    /// <summary>The network had no ad to give.</summary>
    NoFill,
    /// <summary>There was no network connection.</summary>
    NoNetwork,
    /// <summary>The network did not answer in time.</summary>
    NetworkTimeout,
    /// <summary>The SDK was asked for an ad before its initialisation had ended.</summary>
    NotInitialized,
    /// <summary>Show was asked for with no ad loaded for the unit.</summary>
    AdNotReady,
    /// <summary>Show was asked for while another full-screen ad was on screen.</summary>
    FullscreenAdAlreadyShowing,
    /// <summary>The ad unit id is empty.</summary>
    InvalidAdUnitId,
    /// <summary>The ad failed inside the SDK.</summary>
    InternalError,
}

/// <summary>What went wrong with one load or show.</summary>
public readonly record struct AdError(AdErrorCode Code);

/// <summary>About the ad a callback is for: the network that served it.</summary>
public readonly record struct AdInfo(string NetworkName);

/// <summary>The reward a rewarded ad grants (the game does not use it: it pays its own).</summary>
public readonly record struct AdReward(string Label, int Amount);

/// <summary>Where a banner sits on the screen.</summary>
public enum BannerPosition
{
    TopCenter,
    BottomCenter,
}
