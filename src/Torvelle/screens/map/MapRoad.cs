using Torvelle.Engine;

namespace Torvelle;

/// <summary>What a map draws on the road that leaves a location; both map screens share the rule.</summary>
internal enum MapRoadKind
{
    /// <summary>Nothing to draw: a locked world, or a world without a configuration row or without the next one on the map.</summary>
    None,
    /// <summary>The world's best distance is still short of its unlock distance.</summary>
    InProgress,
    /// <summary>The unlock distance is reached.</summary>
    Completed,
    /// <summary>The last configured world, while current: its best distance over its unlock distance.</summary>
    LastWorld,
}

internal static class MapRoad
{
    /// <summary>
    /// The road of the location of world <paramref name="worldId"/>, with the best distance and the unlock
    /// distance it is drawn from. <paramref name="nextOnMap"/>: the map has a location for the next world.
    /// A current world the record does not hold counts as a best of 0.
    /// </summary>
    public static MapRoadKind Of(int worldId, bool isCurrent, bool nextOnMap, GameData data, out int best, out int unlock)
    {
        best = 0;
        unlock = 0;
        var rows = ConfigData.Current.WorldsConfig;
        var row = rows?.GetById(worldId);
        if (row is null) return MapRoadKind.None;
        unlock = row.UnlockDistance;
        var world = data.GetUnlockedWorld(worldId);
        best = world?.MaxDistance ?? 0;
        if (rows!.GetById(worldId + 1) is not null)
        {
            if (!nextOnMap || world is null) return MapRoadKind.None;
            return best < unlock ? MapRoadKind.InProgress : MapRoadKind.Completed;
        }
        return isCurrent ? MapRoadKind.LastWorld : MapRoadKind.None;
    }

    /// <summary>
    /// The share of the road driven, 0 to 1. An unlock distance of 0 or less is reached by any race, so
    /// its road is full (a plain division would give no number at all).
    /// </summary>
    public static float Fraction(int best, int unlock) => unlock > 0 ? MathUtil.Clamp01((float)best / unlock) : 1f;
}
