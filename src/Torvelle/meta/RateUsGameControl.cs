using System.Globalization;
using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// When to offer the rate panel: after enough collected races in this run (the remote value
/// "rate_us_first_shown") and only when more than 48 hours have passed since the last such test.
/// </summary>
public sealed class RateUsGameControl : Behaviour
{
    public const string FirstShownKey = "rate_us_first_shown";
    public const long SecondsBetweenOffers = 172800;

    public RateMe? _rateMeControl;
    int _playedSessions;
    int _rateUsFirstShown = 3;

    /// <summary>Races collected in this run.</summary>
    public int PlayedSessions => _playedSessions;

    /// <summary>Races before the first test.</summary>
    public int RateUsFirstShown => _rateUsFirstShown;

    protected override void Start()
    {
        _playedSessions = 0;
        var text = ServiceSingleton<RemoteConfigAdapter>.Instance?.GetParameter(FirstShownKey);
        _rateUsFirstShown = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var races) ? races : 0;
        Log.Warning("First show after: " + _rateUsFirstShown.ToString(CultureInfo.InvariantCulture), this);
    }

    /// <summary>Called after each collected race reward.</summary>
    public void GameFinishedCheckRateUs()
    {
        if (_playedSessions < int.MaxValue) _playedSessions++;
        if (_playedSessions >= _rateUsFirstShown && IsTimeToShowRate()) _rateMeControl?.ShowOffer(true);
    }

    /// <summary>Stamps this test and answers whether more than 48 hours passed since the one before.</summary>
    public bool IsTimeToShowRate()
    {
        var now = WallClock.UtcNow.ToUnixTimeSeconds();
        var last = StorageModuleAdapter.GetValue(LocalSaveKeys.LastRateTicks, 0L);
        StorageModuleAdapter.SetValue(LocalSaveKeys.LastRateTicks, now);
        // Compared this way round, no stored value can overflow the difference.
        return last < now - SecondsBetweenOffers;
    }
}
