namespace Torvelle;

/// <summary>Haptic patterns for the game's moments, each played only while the player's vibration setting is on.</summary>
public static class HapticFeedback
{
    /// <summary>A selection tick: button clicks and the settings toggles.</summary>
    public static void ButtonClick()
    {
        if (GameData.Instance.VibroEnabled) Selection();
    }

    // A desktop has no vibration motor, so the pattern itself plays nothing.
    static void Selection() { }
}
