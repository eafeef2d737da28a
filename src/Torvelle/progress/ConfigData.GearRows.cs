namespace Torvelle;

public sealed partial class ConfigData
{
    public sealed class GearsConfigDataList
    {
        public List<GearsConfigData>? GearsConfigList;
    }

    /// <summary>The timing of one gear, read by the gear box for the gear whose number equals <see cref="Gear"/>.</summary>
    public sealed class GearsConfigData
    {
        public int Gear;
        /// <summary>Length of the gear's timer, seconds.</summary>
        public float TotalTime;
        /// <summary>Length of the good window at the timer's end, seconds.</summary>
        public float GoodTime;
        /// <summary>Share of the good window, at its end, that counts as perfect.</summary>
        public float PerfectTime;
        /// <summary>Exponent of the gear's speed curve.</summary>
        public float TimePower;
        /// <summary>Length of the nitro boost, seconds.</summary>
        public float NitroTime;
        /// <summary>Value of the speed curve at which the timer starts after a shift into this gear.</summary>
        public float StartAmount;
    }
}
