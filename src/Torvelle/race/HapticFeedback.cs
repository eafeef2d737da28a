using Torvelle.Engine;

namespace Torvelle;

/// <summary>Haptic patterns for the game's moments, each played only while the player's vibration setting is on.</summary>
public static class HapticFeedback
{
    /// <summary>The landed car hitting something: level 1 light, 2 medium, any other heavy.</summary>
    public static void CollisionHit(int level) =>
        Play(level switch
        {
            1 => HapticPattern.Light,
            2 => HapticPattern.Medium,
            _ => HapticPattern.Heavy,
        });

    /// <summary>The car blowing up.</summary>
    public static void CarCrash() => Play(HapticPattern.Heavy);

    /// <summary>A gear change, and the start of the slide.</summary>
    public static void GearSwitch() => Play(HapticPattern.Light);

    /// <summary>A selection tick: button clicks and the settings toggles. Switches the haptics back on first if they were off.</summary>
    public static void ButtonClick()
    {
        if (!GameData.Instance.VibroEnabled) return;
        if (!Haptics.Enabled) Haptics.Enabled = true;
        Haptics.Play(HapticPattern.Selection);
    }

    /// <summary>The mini game's ball touching something.</summary>
    public static void HitWood() => Play(HapticPattern.Light);

    static void Play(HapticPattern pattern)
    {
        if (GameData.Instance.VibroEnabled) Haptics.Play(pattern);
    }
}
