namespace Torvelle.Engine;

/// <summary>
/// The haptics facility: a global switch, on from the start, and the back end that plays the patterns.
/// Headless hosts keep a <see cref="HapticsRecorder"/>; the window host vibrates a gamepad.
/// </summary>
public static class Haptics
{
    static IHapticsBackend backend = new HapticsRecorder();

    static Haptics() => Statics.Register(static () =>
    {
        Enabled = true;
        backend = new HapticsRecorder();
    });

    /// <summary>While off, <see cref="Play"/> does nothing.</summary>
    public static bool Enabled { get; set; } = true;

    public static IHapticsBackend Backend
    {
        get => backend;
        set => backend = value ?? new HapticsRecorder();
    }

    public static void Play(HapticPattern pattern)
    {
        if (Enabled) backend.Play(pattern);
    }
}
