namespace Torvelle;

public sealed partial class ConfigData
{
    public sealed class WorldConfigDataList
    {
        public List<WorldConfigData>? WorldConfigList;

        /// <summary>The first row with that world id, or none.</summary>
        public WorldConfigData? GetById(int id)
        {
            var list = WorldConfigList;
            if (list is null) return null;
            for (var i = 0; i < list.Count; i++)
                if (list[i].WorldId == id) return list[i];
            return null;
        }
    }

    public sealed class WorldConfigData
    {
        public int WorldId;
        /// <summary>Localisation term of the world's name.</summary>
        public string? Name;
        /// <summary>The best distance in this world that unlocks the next one.</summary>
        public int UnlockDistance;
        public int MaxGears;
        public int MaxEngine;
        public int MaxNitro;
        /// <summary>The world definition is loaded as "Worlds/" followed by this name.</summary>
        public string? ResourceName;
        public float ExtraGearsPrice;
        public float ExtraEnginePrice;
        public float ExtraNitroPrice;
        /// <summary>Factor of upgrade prices in this world when above 0.</summary>
        public float PriceMultiplier;
        /// <summary>Factor of race rewards in this world when above 0.</summary>
        public float DistanceMultiplier;
    }
}
