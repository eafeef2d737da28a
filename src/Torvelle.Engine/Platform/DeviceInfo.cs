using System.Globalization;
using System.Runtime.InteropServices;

namespace Torvelle.Engine;

/// <summary>What the game knows of the machine it runs on.</summary>
public static class DeviceInfo
{
    static DeviceInfo() => Statics.Register(() => Model = RuntimeInformation.OSDescription);

    /// <summary>The device model name: the operating system's description on the desktop. Settable for tests.</summary>
    public static string Model { get; set; } = RuntimeInformation.OSDescription;
}

/// <summary>The drawing quality level: 0 "Low", 1 "Medium", 2 "High" (the default).</summary>
public static class QualitySettings
{
    public const int HighestLevel = 2;
    static readonly string[] LevelNames = ["Low", "Medium", "High"];

    static QualitySettings() => Statics.Register(() =>
    {
        Level = HighestLevel;
        Changed = null;
    });

    public static IReadOnlyList<string> Names => LevelNames;

    public static int Level { get; private set; } = HighestLevel;

    public static string LevelName => LevelNames[Level];

    /// <summary>Raised with the new level when it changes.</summary>
    public static event Action<int>? Changed;

    public static int GetQualityLevel() => Level;

    /// <summary>Sets the level; one outside 0..2 is clamped, with a warning. The level applies at once on the desktop.</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        var level = Math.Clamp(index, 0, HighestLevel);
        if (level != index)
            Log.Warning($"Quality level {index.ToString(CultureInfo.InvariantCulture)} does not exist; using {level.ToString(CultureInfo.InvariantCulture)} ({LevelNames[level]})");
        if (level == Level) return;
        Level = level;
        Changed?.Invoke(level);
    }
}
