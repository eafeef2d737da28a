using Torvelle.Engine;
using Torvelle.Sdk;

namespace Torvelle;

/// <summary>
/// The ad-mediation account values: the SDK key and the three ad unit ids, from the services' settings
/// (the placeholders until the game is set up). They are handed to the SDK and nowhere else: never
/// logged or shown.
/// </summary>
public static class AdsAdapterSettings
{
    static bool bannerDisabled;

    static AdsAdapterSettings() => Statics.Register(static () => bannerDisabled = false);

    static ServiceSettings Settings => GameStartup.IsConfigured ? GameStartup.Services.Settings : ServiceSettings.Placeholders;

    public static string MediationSdkKey => Settings.AdMediationSdkKey.Reveal();
    public static string AdUnitsIDRewardVideo => Settings.RewardedAdUnitId.Reveal();
    public static string AdUnitsIDInterstitial => Settings.InterstitialAdUnitId.Reveal();
    public static string AdUnitsIDBanner => Settings.BannerAdUnitId.Reveal();

    /// <summary>When set, no banner is created or shown.</summary>
    public static bool BannerDisabled
    {
        get => bannerDisabled;
        set => bannerDisabled = value;
    }
}
