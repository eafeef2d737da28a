using System.Globalization;
using Torvelle.Engine;

namespace Torvelle;

public sealed partial class GameData
{
    /// <summary>The selected world; adds world 0 (unsaved) to an empty list first. None when the id is not unlocked.</summary>
    public WorldData? CurrentWorld
    {
        get
        {
            if (Worlds.Count == 0) Worlds.Add(new WorldData { id = 0 });
            return GetUnlockedWorld(CurrentWorldId);
        }
    }

    public bool IsWorldUnlocked(int worldId) => GetUnlockedWorld(worldId) is not null;

    public WorldData? GetUnlockedWorld(int worldId)
    {
        for (var i = 0; i < Worlds.Count; i++)
            if (Worlds[i].id == worldId) return Worlds[i];
        return null;
    }

    /// <summary>The largest unlocked world id, at least 0.</summary>
    public int GetLastUnlockedWorldId()
    {
        var last = 0;
        for (var i = 0; i < Worlds.Count; i++) last = Math.Max(last, Worlds[i].id);
        return last;
    }

    /// <summary>Selects an unlocked world; does not save (the caller does).</summary>
    public bool SetCurrentWorld(int newWorldId)
    {
        if (!IsWorldUnlocked(newWorldId)) return false;
        CurrentWorldId = newWorldId;
        return true;
    }

    /// <summary>
    /// The next world exists in the configuration, is not unlocked yet, and the current world's best
    /// distance has reached the current world's unlock distance. A world without a configuration row
    /// has no next world.
    /// </summary>
    public bool IsNextWorldAvailable()
    {
        var world = CurrentWorld;
        var rows = ConfigData.Current.WorldsConfig;
        var row = world is null ? null : rows?.GetById(world.id);
        if (world is null || row is null) return false;
        if (rows!.GetById(CurrentWorldId + 1) is null) return false;
        if (IsWorldUnlocked(CurrentWorldId + 1)) return false;
        return world.MaxDistance >= row.UnlockDistance;
    }

    /// <summary>Records a finished race's distance in the current world; true when it unlocked the next world.</summary>
    public bool SetDistance(int newDistance)
    {
        var world = CurrentWorld;
        if (world is null)
        {
            Log.Error("GameData: the current world " + CurrentWorldId.ToString(CultureInfo.InvariantCulture) + " is not unlocked; the distance is not recorded");
            return false;
        }
        world.SetDistance(newDistance);
        var nextId = CurrentWorldId + 1;
        if (IsNextWorldAvailable() && !IsWorldUnlocked(nextId))
        {
            Worlds.Add(new WorldData { id = nextId });
            AnalyticsAdapter.Instance?.SendEventToAttribution("reached_world_" + (nextId + 1).ToString(CultureInfo.InvariantCulture));
            Save();
            return true;
        }
        Save();
        return false;
    }

    /// <summary>The live record that holds this car, or none.</summary>
    internal static GameData? LiveOwnerOf(CarInfo car)
    {
        var live = instance;
        if (live is null) return null;
        foreach (var world in live.Worlds)
            if (ReferenceEquals(world.car, car)) return live;
        return null;
    }

    /// <summary>The live record that holds this world, or none.</summary>
    internal static GameData? LiveOwnerOf(WorldData world)
    {
        var live = instance;
        return live is not null && live.Worlds.Contains(world) ? live : null;
    }
}
