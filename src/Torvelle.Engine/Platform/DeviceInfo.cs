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

/// <summary>
/// The drawing quality level: 0 "Low", 1 "Medium", 2 "High". Until something chooses a level (the player,
/// a remote override), the window picks a default for its renderer (software GL → the lowest).
/// </summary>
public static class QualitySettings
{
    public const int HighestLevel = 2;
    static readonly string[] LevelNames = ["Low", "Medium", "High"];

    static QualitySettings() => Statics.Register(() =>
    {
        Level = HighestLevel;
        IsChosen = false;
        Changed = null;
    });

    public static IReadOnlyList<string> Names => LevelNames;

    public static int Level { get; private set; } = HighestLevel;

    public static string LevelName => LevelNames[Level];

    /// <summary>True once a level was set with <see cref="SetQualityLevel"/>; a default no longer replaces it.</summary>
    public static bool IsChosen { get; private set; }

    /// <summary>Raised with the new level when it changes.</summary>
    public static event Action<int>? Changed;

    public static int GetQualityLevel() => Level;

    /// <summary>Sets the level; one outside 0..2 is clamped, with a warning. The level applies at once on the desktop,
    /// except multisampling, which is fixed when the window opens.</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        var level = Math.Clamp(index, 0, HighestLevel);
        if (level != index)
            Log.Warning($"Quality level {index.ToString(CultureInfo.InvariantCulture)} does not exist; using {level.ToString(CultureInfo.InvariantCulture)} ({LevelNames[level]})");
        IsChosen = true;
        Apply(level);
    }

    /// <summary>The level to use when nobody chose one; ignored once a level was chosen.</summary>
    public static void UseDefaultLevel(int index)
    {
        if (IsChosen) return;
        Apply(Math.Clamp(index, 0, HighestLevel));
    }

    static void Apply(int level)
    {
        if (level == Level) return;
        Level = level;
        Changed?.Invoke(level);
    }
}
