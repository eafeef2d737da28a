namespace Torvelle;

/// <summary>
/// The analytics adapter's fixed values: the consent switches (both off in this game) and the coin-total
/// milestones reported to attribution. The attribution API key is a setting (<c>ServiceSettings.AttributionApiKey</c>).
/// </summary>
public static class AnalyticsAdapterSettings
{
    public static bool GdprConsentEnabled => false;

    public static bool ForceShowGdprWindow => false;

    /// <summary>Coin totals and the attribution event each one sends, in ascending order (there is no 950k row).</summary>
    public static IReadOnlyList<KeyValuePair<int, string>> scoreAchivements { get; } =
    [
        new(10000, "total_score_10k"), new(20000, "total_score_20k"), new(30000, "total_score_30k"),
        new(40000, "total_score_40k"), new(50000, "total_score_50k"), new(60000, "total_score_60k"),
        new(70000, "total_score_70k"), new(80000, "total_score_80k"), new(90000, "total_score_90k"),
        new(100000, "total_score_100k"), new(150000, "total_score_150k"), new(200000, "total_score_200k"),
        new(250000, "total_score_250k"), new(300000, "total_score_300k"), new(350000, "total_score_350k"),
        new(400000, "total_score_400k"), new(450000, "total_score_450k"), new(500000, "total_score_500k"),
        new(550000, "total_score_550k"), new(600000, "total_score_600k"), new(650000, "total_score_650k"),
        new(700000, "total_score_700k"), new(750000, "total_score_750k"), new(800000, "total_score_800k"),
        new(850000, "total_score_850k"), new(900000, "total_score_900k"), new(1000000, "total_score_1m"),
    ];
}
