/*
 * Collects faults as text instead of stopping at the first one, so a single run can report
 * several, and an empty list is what counts as a pass. IsUsable wraps Problems, which checks skins
 * and worlds first, then gear rows and upgrade curves, whose loops run as far as the caps in the
 * document. The order matters: the bounds test between the two halves ends the run before an
 * oversized cap can set the length of a loop. The checks pass nothing to one another but the list,
 * and each copes with absent sections, since an earlier fault need not stop the later checks.
 */
using System.Globalization;

namespace Torvelle;

/// <summary>
/// Whether a balance document is complete and self-consistent: skins in id order from 0, a gear row for
/// every gear a car can have, every curve present and giving finite values (prices not below zero) over
/// the levels the worlds allow, and worlds numbered from 0 with positive unlock distances. A downloaded
/// document is applied only when it passes. The caps are bounded here, not by the document, so that the
/// check (which runs in a frame) and everything that walks the levels later stay short: the shipped
/// document allows 8 gears and 15 levels.
/// </summary>
public static class ConfigCheck
{
    /// <summary>Levels checked for the upgrades that have no per-world cap.</summary>
    public const int UncappedLevels = 30;

    /// <summary>The most gears a document may allow, game-wide or in a world.</summary>
    public const int MostGears = 200;

    /// <summary>The highest engine or nitro level a world may allow.</summary>
    public const int MostLevels = 5000;

    /// <summary>The gear count of a new car.</summary>
    const int StartGears = 3;

    /// <summary>
    /// The race reward has no levels to walk, so its curve is tried at these distances only; values
    /// between them are not evaluated.
    /// </summary>
    static readonly float[] SampleDistances = [0f, 1f, 10f, 100f, 1000f, 10000f, 100000f];

    /// <summary>
    /// The config itself must not be null, though its sections may be.
    /// </summary>
    public static List<string> Problems(ConfigData config)
    {
        var problems = new List<string>();
        CheckSkins(config, problems);
        CheckWorlds(config, problems);
        // A missing gear record counts as 0 and passes here; CheckUpgrades reports it later.
        if ((config.Gears?.MaxGears ?? 0) > MostGears) problems.Add($"the document allows {N(config.Gears!.MaxGears)} gears, more than {N(MostGears)}");
        // Caps beyond the bounds are refused before anything walks up to them.
        if (problems.Count > 0 && !CapsInBounds(config)) return problems;
        CheckGearRows(config, problems);
        CheckUpgrades(config, problems);
        return problems;
    }

    /// <summary>
    /// Asks again about the caps alone, because the list does not tell a cap fault from, say, a
    /// missing name, and a document with only the latter still gets the remaining checks. Caps that
    /// are too low pass here, since they cannot lengthen a loop.
    /// </summary>
    static bool CapsInBounds(ConfigData config)
    {
        if ((config.Gears?.MaxGears ?? 0) > MostGears) return false;
        foreach (var w in config.WorldsConfig?.WorldConfigList ?? [])
            if (w is not null && (w.MaxGears > MostGears || w.MaxEngine > MostLevels || w.MaxNitro > MostLevels)) return false;
        return true;
    }

    /// <summary>
    /// The text is empty when the document is usable; otherwise it holds every problem found, in
    /// the order of the checks.
    /// </summary>
    public static bool IsUsable(ConfigData config, out string problems)
    {
        var list = Problems(config);
        problems = string.Join("; ", list);
        return list.Count == 0;
    }

    static void CheckSkins(ConfigData config, List<string> problems)
    {
        var skins = config.CarSkinsConfig?.CarSkinsList;
        if (skins is null || skins.Count == 0) { problems.Add("no car skins"); return; }
        for (var i = 0; i < skins.Count; i++)
        {
            // Comparing id with position catches gaps and duplicates alike: ids 0, 1, 1 fail at
            // position 2.
            if (skins[i] is null) problems.Add($"skin {N(i)} is empty");
            else if (skins[i].SkinId != i) problems.Add($"skin at position {N(i)} has id {N(skins[i].SkinId)}");
        }
    }

    static void CheckWorlds(ConfigData config, List<string> problems)
    {
        var worlds = config.WorldsConfig?.WorldConfigList;
        if (worlds is null || worlds.Count == 0) { problems.Add("no worlds"); return; }
        for (var i = 0; i < worlds.Count; i++)
        {
            var w = worlds[i];
            // Skips only this entry, so the worlds after it are still checked.
            if (w is null) { problems.Add($"world {N(i)} is empty"); continue; }
            var at = $"world {N(i)}";
            if (w.WorldId != i) problems.Add($"{at} has id {N(w.WorldId)}");
            if (string.IsNullOrWhiteSpace(w.Name)) problems.Add($"{at} has no name");
            if (string.IsNullOrWhiteSpace(w.ResourceName)) problems.Add($"{at} has no resource name");
            if (w.UnlockDistance <= 0) problems.Add($"{at} unlock distance is not positive");
            if (w.MaxGears < 1 || w.MaxEngine < 1 || w.MaxNitro < 1) problems.Add($"{at} has a level cap below 1");
            if (w.MaxGears > MostGears) problems.Add($"{at} allows {N(w.MaxGears)} gears, more than {N(MostGears)}");
            if (w.MaxEngine > MostLevels || w.MaxNitro > MostLevels) problems.Add($"{at} has a level cap above {N(MostLevels)}");
            // Only finiteness is asked here. An extra may be negative, as CheckPrices judges the
            // final sum.
            if (!float.IsFinite(w.ExtraGearsPrice) || !float.IsFinite(w.ExtraEnginePrice) || !float.IsFinite(w.ExtraNitroPrice) ||
                !float.IsFinite(w.PriceMultiplier) || !float.IsFinite(w.DistanceMultiplier))
                problems.Add($"{at} has a price extra or multiplier that is not a number");
        }
    }

    static void CheckGearRows(ConfigData config, List<string> problems)
    {
        var rows = config.GearsConfig?.GearsConfigList;
        if (rows is null) { problems.Add("no gear rows"); return; }
        // Rows are needed up to the highest cap found anywhere: with 8 game-wide and worlds
        // allowing 6 and 10, gears 1 to 10 must each have one.
        var most = Math.Max(StartGears, config.Gears?.MaxGears ?? 0);
        foreach (var w in config.WorldsConfig?.WorldConfigList ?? [])
            if (w is not null) most = Math.Max(most, w.MaxGears);
        // The gear box takes the first row of a gear.
        var byGear = new Dictionary<int, ConfigData.GearsConfigData>();
        // TryAdd keeps the first row of a gear, so a later duplicate is neither checked nor
        // reported.
        foreach (var r in rows)
            if (r is not null) byGear.TryAdd(r.Gear, r);
        for (var gear = 1; gear <= most; gear++)
        {
            if (!byGear.TryGetValue(gear, out var row)) { problems.Add($"no row for gear {N(gear)}"); continue; }
            var at = $"gear {N(gear)}";
            // The comparisons in this block are negated so that NaN fails them: NaN > 0 is false,
            // while a plain test for <= 0 would let it through. Positive infinity needs the
            // separate finite test.
            if (!(row.TotalTime > 0f) || !float.IsFinite(row.TotalTime)) problems.Add($"{at} timer is not positive");
            if (!(row.TimePower > 0f) || !float.IsFinite(row.TimePower)) problems.Add($"{at} curve exponent is not positive");
            if (!(row.GoodTime > 0f && row.GoodTime <= row.TotalTime)) problems.Add($"{at} good window is not within its timer");
            if (!(row.PerfectTime >= 0f && row.PerfectTime <= 1f)) problems.Add($"{at} perfect share is not within 0..1");
            if (!(row.NitroTime >= 0f) || !float.IsFinite(row.NitroTime)) problems.Add($"{at} nitro time is negative");
            // Exactly 1 is refused here, whereas the perfect share above accepts it.
            if (!(row.StartAmount >= 0f && row.StartAmount < 1f)) problems.Add($"{at} start amount is not within 0..1");
        }
    }

    static void CheckUpgrades(ConfigData config, List<string> problems)
    {
        var worlds = config.WorldsConfig?.WorldConfigList ?? [];
        // The highest cap among the worlds, and at least 1, so the first level is checked even
        // when no world gives a usable cap.
        int Cap(Func<ConfigData.WorldConfigData, int> cap)
        {
            var most = 1;
            foreach (var w in worlds) if (w is not null) most = Math.Max(most, cap(w));
            return most;
        }

        var engine = config.Engine;
        if (engine is null) problems.Add("no engine record");
        else
        {
            CheckCurve(problems, "engine acceleration", engine.Acc, engine.StartAcc, Cap(w => w.MaxEngine), positive: true);
            // Prices are walked one level further than the acceleration: a highest cap of 15 means
            // 15 accelerations but 16 prices.
            CheckPrices(problems, "engine price", engine.Price, engine.StartPrice, Cap(w => w.MaxEngine) + 1, worlds, w => w.ExtraEnginePrice);
        }

        var speed = config.Speed;
        // Worlds have no extra for this upgrade, so only their multiplier alters its price.
        if (speed is null) problems.Add("no speed record");
        else CheckPrices(problems, "aerodynamics price", speed.Price, speed.StartPrice, UncappedLevels, worlds, static _ => 0f);

        var nitro = config.Nitro;
        if (nitro is null) problems.Add("no nitro record");
        else
        {
            CheckCurve(problems, "nitro power", nitro.Power, nitro.StartPower, Cap(w => w.MaxNitro), positive: false);
            CheckPrices(problems, "nitro price", nitro.Price, nitro.StartPrice, Cap(w => w.MaxNitro) + 1, worlds, w => w.ExtraNitroPrice);
        }

        var gears = config.Gears;
        if (gears is null) problems.Add("no gear-count record");
        else
        {
            if (gears.MaxGears < StartGears) problems.Add($"the most gears is below {N(StartGears)}");
            CheckPrices(problems, "gear-count price", gears.Price, gears.StartPrice, Math.Max(gears.MaxGears, Cap(w => w.MaxGears)) + 1, worlds, w => w.ExtraGearsPrice);
        }

        var reward = config.DistancePrice;
        if (reward?.Koeff is null) problems.Add("no race reward curve");
        else if (!reward.Koeff.IsFinite) problems.Add("race reward curve has a coefficient that is not a number");
        else
        {
            foreach (var d in SampleDistances)
            {
                // The distance goes where the upgrades pass their start value, and the level stays
                // at 1.
                var coins = reward.Koeff.Calculate(d, 1f);
                if (!float.IsFinite(coins) || coins < 0f) { problems.Add($"race reward for distance {N(d)} is {N(coins)}"); break; }
            }
        }

        var offline = config.Offline;
        if (offline is null) problems.Add("no offline record");
        else
        {
            CheckCurve(problems, "offline coins per minute", offline.Koeff, offline.StartCoins, UncappedLevels, positive: false);
            // With an empty world list only the curve is checked, without extras or multipliers.
            CheckPrices(problems, "offline price", offline.Price, offline.StartPrice, UncappedLevels, [], static _ => 0f);
        }
    }

    /// <summary>
    /// Reports the first bad level only. With positive set, zero is refused as well as negative
    /// values.
    /// </summary>
    static void CheckCurve(List<string> problems, string what, ConfigData.UpgradeFormula? formula, float start, int levels, bool positive)
    {
        if (formula is null) { problems.Add($"no {what} curve"); return; }
        if (!formula.IsFinite || !float.IsFinite(start)) { problems.Add($"{what} has a coefficient that is not a number"); return; }
        for (var level = 1; level <= levels; level++)
        {
            var v = formula.Calculate(start, level);
            if (float.IsFinite(v) && (positive ? v > 0f : v >= 0f)) continue;
            problems.Add($"{what} at level {N(level)} is {N(v)}");
            return;
        }
    }

    // The price as the player pays it in each world: extra + multiplier × curve. Every world's price is
    // rising in the curve's value, so checking the lowest and the highest value is checking every level.
    static void CheckPrices(List<string> problems, string what, ConfigData.UpgradeFormula? formula, float start, int levels,
        List<ConfigData.WorldConfigData> worlds, Func<ConfigData.WorldConfigData, float> extra)
    {
        if (formula is null) { problems.Add($"no {what} curve"); return; }
        if (!formula.IsFinite || !float.IsFinite(start)) { problems.Add($"{what} has a coefficient that is not a number"); return; }
        float lowest = float.PositiveInfinity, highest = float.NegativeInfinity;
        int lowestAt = 1, highestAt = 1;
        for (var level = 1; level <= levels; level++)
        {
            var p = formula.Calculate(start, level);
            if (!float.IsFinite(p) || p < 0f) { problems.Add($"{what} at level {N(level)} is {N(p)}"); return; }
            // Strict comparisons keep the earliest level on a tie. Prices 100, 80, 120 give 80 at
            // level 2 and 120 at level 3.
            if (p < lowest) { lowest = p; lowestAt = level; }
            if (p > highest) { highest = p; highestAt = level; }
        }
        // Without a level walked, both extremes would still be infinite and be reported as bad
        // prices.
        if (levels < 1) return;
        foreach (var w in worlds)
        {
            if (w is null) continue;
            foreach (var (p, level) in (ReadOnlySpan<(float, int)>)[(lowest, lowestAt), (highest, highestAt)])
            {
                // A multiplier of zero or less leaves the curve's value unscaled. With extra -50
                // and multiplier 2, a lowest price of 20 becomes -10 and is refused, though a
                // highest of 100 becomes 150.
                var priced = extra(w) + (w.PriceMultiplier > 0f ? w.PriceMultiplier * p : p);
                if (float.IsFinite(priced) && priced >= 0f) continue;
                problems.Add($"{what} at level {N(level)} in world {N(w.WorldId)} is {N(priced)}");
                return;
            }
        }
    }

    /// <summary>
    /// The invariant culture keeps messages the same under any regional setting, such as 0.5 rather
    /// than 0,5.
    /// </summary>
    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
    static string N(float v) => v.ToString(CultureInfo.InvariantCulture);
}
