namespace Torvelle.Engine;

/// <summary>Plays haptic patterns on whatever can vibrate.</summary>
public interface IHapticsBackend
{
    void Play(HapticPattern pattern);
}
