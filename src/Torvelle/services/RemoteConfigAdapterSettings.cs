using Torvelle.Sdk;

namespace Torvelle;

/// <summary>
/// The local defaults of the remote configuration: what <see cref="RemoteConfigAdapter.GetParameter"/>
/// serves for a key the backend has no value for. The three ad unit ids come from the settings.
/// </summary>
public sealed class RemoteConfigAdapterSettings(ServiceSettings? settings = null)
{
    readonly ServiceSettings settings = settings ?? ServiceSettings.Placeholders;
    Dictionary<string, object>? _parametersDictionary;

    /// <summary>Every default by key, built on first use.</summary>
    public Dictionary<string, object> Parameters => _parametersDictionary ??= Build();

    /// <summary>Adds a default; a key that has one already keeps it, with an error log.</summary>
    public void AddParameter(string key, object value)
    {
        if (!Parameters.TryAdd(key, value))
            Engine.Log.Error("RemoteConfigSettings: You are trying to add parameter with \"" + key + "\" key, but it already exists!");
    }

    public void AddParameters(IReadOnlyDictionary<string, object> parameters)
    {
        foreach (var (key, value) in parameters) AddParameter(key, value);
    }

    Dictionary<string, object> Build() => new(StringComparer.Ordinal)
    {
        ["InterstitialPattern"] = "2;0",
        ["_minInterDelay"] = "30",
        ["PromoPattern"] = "default",
        ["PromoChangeTimer"] = "60",
        ["PromoEnabled"] = "0",
        ["Rateus_bonus"] = "10, 20",
        ["Get_more_coins_shopRV"] = "5000",
        ["car_costs"] = "[]",
        ["rate_us_first_shown"] = "3",
        ["bannerAndroid"] = settings.NetworkBannerAdUnit.Reveal(),
        ["interAndroid"] = settings.NetworkInterstitialAdUnit.Reveal(),
        ["rvAndroid"] = settings.NetworkRewardedAdUnit.Reveal(),
    };
}
