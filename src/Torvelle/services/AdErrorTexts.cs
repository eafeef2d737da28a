using Torvelle.Sdk;

namespace Torvelle;

/// <summary>
/// The log lines that name an ad error code, made once for every code: an ad that keeps failing to load
/// retries all through a race, and its lines must make no garbage there.
/// </summary>
static class AdErrorTexts
{
    static readonly string[] Names = MakeNames();

    public static readonly Lines BannerLoadFailed = new("Banner ad failed to load with error code: ");
    public static readonly Lines InterstitialLoadFailed = new("Interstitial failed to load with error code: ");
    public static readonly Lines InterstitialDisplayFailed = new("Interstitial failed to display with error code: ");
    public static readonly Lines RewardedLoadFailed = new("Rewarded ad failed to load with error code: ");
    public static readonly Lines RewardedDisplayFailed = new("Rewarded ad failed to display with error code: ");
    public static readonly Lines RVFailedToLoad = new("RV Failed To Load, error code: ");

    /// <summary>The code's name, as <c>ToString</c> gives it.</summary>
    public static string Name(AdErrorCode code) => (uint)code < (uint)Names.Length ? Names[(int)code] : code.ToString();

    static string[] MakeNames()
    {
        var max = 0;
        foreach (var code in Enum.GetValues<AdErrorCode>()) max = Math.Max(max, (int)code);
        var names = new string[max + 1];
        for (var i = 0; i < names.Length; i++) names[i] = ((AdErrorCode)i).ToString();
        return names;
    }

    /// <summary>One text followed by each code's name.</summary>
    public sealed class Lines
    {
        readonly string prefix;
        readonly string[] texts;

        public Lines(string prefix)
        {
            this.prefix = prefix;
            texts = new string[Names.Length];
            for (var i = 0; i < texts.Length; i++) texts[i] = prefix + Names[i];
        }

        public string For(AdErrorCode code) => (uint)code < (uint)texts.Length ? texts[(int)code] : prefix + code.ToString();
    }
}
