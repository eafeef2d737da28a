namespace Torvelle;

public sealed partial class GameData
{
    /// <summary>One unlocked world: its id, best and recent distances and the car's levels there.</summary>
    public sealed class WorldData
    {
        /// <summary>Recent distances kept: a new one is appended and the oldest dropped once 10 are reached, so 9 remain.</summary>
        public const int DistanceHistory = 10;

        public int id;
        /// <summary>Never read or changed; always 0.</summary>
        public int MaxSpeed;
        public int MaxDistance;
        /// <summary>Most recent race distances, oldest first.</summary>
        public List<int> LatestDistances = [];
        public CarInfo car = new();

        /// <summary>Records a race distance; true for a new best.</summary>
        public bool SetDistance(int newDistance)
        {
            var best = false;
            if (MaxDistance < newDistance)
            {
                MaxDistance = newDistance;
                best = true;
            }
            LatestDistances.Add(newDistance);
            if (LatestDistances.Count >= DistanceHistory) LatestDistances.RemoveAt(0);
            LiveOwnerOf(this)?.Save();
            return best;
        }

        /// <summary>This world's configuration row, or none.</summary>
        public ConfigData.WorldConfigData? GetConfig() => ConfigData.Current.WorldsConfig?.GetById(id);
    }
}
