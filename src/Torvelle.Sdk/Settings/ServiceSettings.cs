using System.Text;

namespace Torvelle.Sdk;

/// <summary>
/// The keys and ids of the outside services, read once at start-up from
/// <c>$XDG_CONFIG_HOME/torvelle/settings.json</c> (else <c>~/.config/torvelle/settings.json</c>), with
/// environment variables taking precedence over the file, and placeholders of the right form for whatever
/// neither gives. Values are never logged, shown or saved: each key is a <see cref="SecretSetting"/>, and
/// <see cref="ToString"/> names only where each came from. See <see cref="ServiceSettingsFile"/> for the reading.
/// </summary>
public sealed class ServiceSettings
{
    public const string AdMediationSdkKeyName = "adMediationSdkKey";
    public const string InterstitialAdUnitIdName = "interstitialAdUnitId";
    public const string RewardedAdUnitIdName = "rewardedAdUnitId";
    public const string BannerAdUnitIdName = "bannerAdUnitId";
    public const string AttributionApiKeyName = "attributionApiKey";
    public const string GameAnalyticsGameKeyName = "gameAnalyticsGameKey";
    public const string GameAnalyticsSecretKeyName = "gameAnalyticsSecretKey";
    public const string SocialAppIdName = "socialAppId";
    public const string NetworkBannerAdUnitName = "networkBannerAdUnit";
    public const string NetworkInterstitialAdUnitName = "networkInterstitialAdUnit";
    public const string NetworkRewardedAdUnitName = "networkRewardedAdUnit";
    public const string ConnectivityCheckAddressesName = "connectivityCheckAddresses";
    public const string ConnectivityCheckAddressesVariable = "TORVELLE_CONNECTIVITY_CHECK_ADDRESSES";

    /// <summary>At most this many connectivity check addresses are taken.</summary>
    public const int MaxAddresses = 16;

    /// <summary>The text keys: name in the file, environment variable, placeholder.</summary>
    internal static readonly SettingKey[] Keys =
    [
        new(AdMediationSdkKeyName, "TORVELLE_AD_MEDIATION_SDK_KEY", "placeholder-ad-mediation-sdk-key".PadRight(86, '0')),
        new(InterstitialAdUnitIdName, "TORVELLE_INTERSTITIAL_AD_UNIT_ID", "0000000000000001"),
        new(RewardedAdUnitIdName, "TORVELLE_REWARDED_AD_UNIT_ID", "0000000000000002"),
        new(BannerAdUnitIdName, "TORVELLE_BANNER_AD_UNIT_ID", "0000000000000003"),
        new(AttributionApiKeyName, "TORVELLE_ATTRIBUTION_API_KEY", "PLACEHOLDER".PadRight(32, '0')),
        new(GameAnalyticsGameKeyName, "TORVELLE_GAME_ANALYTICS_GAME_KEY", new string('0', 32)),
        new(GameAnalyticsSecretKeyName, "TORVELLE_GAME_ANALYTICS_SECRET_KEY", new string('0', 32)),
        new(SocialAppIdName, "TORVELLE_SOCIAL_APP_ID", "000000000000000"),
        new(NetworkBannerAdUnitName, "TORVELLE_NETWORK_BANNER_AD_UNIT", "net-pub-0000000000000000/0000000001"),
        new(NetworkInterstitialAdUnitName, "TORVELLE_NETWORK_INTERSTITIAL_AD_UNIT", "net-pub-0000000000000000/0000000002"),
        new(NetworkRewardedAdUnitName, "TORVELLE_NETWORK_REWARDED_AD_UNIT", "net-pub-0000000000000000/0000000003"),
    ];

    readonly Dictionary<string, SecretSetting> secrets;

    internal ServiceSettings(Dictionary<string, SecretSetting> secrets, IReadOnlyList<string> addresses, SettingSource addressesSource)
    {
        this.secrets = secrets;
        ConnectivityCheckAddresses = addresses;
        ConnectivityCheckAddressesSource = addressesSource;
    }

    /// <summary>Every key at its placeholder: what tests and benchmarks run with.</summary>
    public static ServiceSettings Placeholders { get; } = ServiceSettingsFile.Resolve(null, static _ => null, log: false);

    /// <summary>The ad-mediation SDK key (86 letters, digits, "-" and "_").</summary>
    public SecretSetting AdMediationSdkKey => secrets[AdMediationSdkKeyName];

    /// <summary>The interstitial ad unit id (16 lower-case hexadecimal digits).</summary>
    public SecretSetting InterstitialAdUnitId => secrets[InterstitialAdUnitIdName];

    /// <summary>The rewarded-video ad unit id (16 lower-case hexadecimal digits).</summary>
    public SecretSetting RewardedAdUnitId => secrets[RewardedAdUnitIdName];

    /// <summary>The banner ad unit id (16 lower-case hexadecimal digits).</summary>
    public SecretSetting BannerAdUnitId => secrets[BannerAdUnitIdName];

    /// <summary>The attribution SDK's API key (32 upper-case letters and digits).</summary>
    public SecretSetting AttributionApiKey => secrets[AttributionApiKeyName];

    public SecretSetting GameAnalyticsGameKey => secrets[GameAnalyticsGameKeyName];
    public SecretSetting GameAnalyticsSecretKey => secrets[GameAnalyticsSecretKeyName];
    public SecretSetting SocialAppId => secrets[SocialAppIdName];

    /// <summary>
    /// The advertising network's own ad unit ids (its publisher prefix, a 16-digit publisher number, "/"
    /// and a 10-digit unit number), served as the remote configuration's local defaults "bannerAndroid",
    /// "interAndroid" and "rvAndroid".
    /// </summary>
    public SecretSetting NetworkBannerAdUnit => secrets[NetworkBannerAdUnitName];

    public SecretSetting NetworkInterstitialAdUnit => secrets[NetworkInterstitialAdUnitName];
    public SecretSetting NetworkRewardedAdUnit => secrets[NetworkRewardedAdUnitName];

    /// <summary>Addresses the connectivity monitor checks, in order; empty when none were set (the monitor keeps its own).</summary>
    public IReadOnlyList<string> ConnectivityCheckAddresses { get; }

    public SettingSource ConnectivityCheckAddressesSource { get; }

    /// <summary>Where each setting came from, without a single value.</summary>
    public override string ToString()
    {
        var text = new StringBuilder("ServiceSettings { ");
        foreach (var key in Keys) text.Append(secrets[key.Name]).Append(", ");
        text.Append(ConnectivityCheckAddressesName).Append(" (")
            .Append(ConnectivityCheckAddresses.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(" addresses, ")
            .Append(SecretSetting.SourceText(ConnectivityCheckAddressesSource)).Append(") }");
        return text.ToString();
    }
}

/// <summary>A text key of the settings: its name in the file, its environment variable and its placeholder.</summary>
internal readonly record struct SettingKey(string Name, string Variable, string Placeholder);
