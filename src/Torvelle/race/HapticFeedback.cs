namespace Torvelle;

/// <summary>Haptic patterns for the game's moments, each played only while the player's vibration setting is on.</summary>
public static class HapticFeedback
{
    /// <summary>A selection tick: button clicks and the settings toggles.</summary>
    public static void ButtonClick()
    {
        if (GameData.Instance.VibroEnabled) Selection();
    }

    /// <summary>The mini game's ball knocked against something. Empty until the knock's pattern is in.</summary>
    public static void HitWood() { }

    // A desktop has no vibration motor, so the pattern itself plays nothing.
    static void Selection() { }
}
