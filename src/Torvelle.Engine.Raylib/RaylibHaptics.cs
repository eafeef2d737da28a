using RL = Raylib_cs.Raylib;

namespace Torvelle.Engine.Backends.Raylib;

/// <summary>Haptic patterns as rumble of the first gamepad, when one is connected; nothing otherwise.</summary>
public sealed class RaylibHaptics : IHapticsBackend
{
    const int Gamepad = 0;

    public void Play(HapticPattern pattern)
    {
        if (!RL.IsGamepadAvailable(Gamepad)) return;
        // Left is the heavy motor, right the light one; durations in seconds.
        var (left, right, seconds) = pattern switch
        {
            HapticPattern.Light => (0.15f, 0.45f, 0.05f),
            HapticPattern.Medium => (0.45f, 0.7f, 0.09f),
            HapticPattern.Heavy => (1f, 1f, 0.2f),
            _ => (0f, 0.3f, 0.025f),
        };
        RL.SetGamepadVibration(Gamepad, left, right, seconds);
    }
}
