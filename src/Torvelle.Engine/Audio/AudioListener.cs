namespace Torvelle.Engine;

/// <summary>The ears of the scene. Its static <see cref="Volume"/> is the master volume of every sound.</summary>
public sealed class AudioListener : Component
{
    static float volume = 1f;

    static AudioListener() => Statics.Register(() => volume = 1f);

    /// <summary>Master volume, 0..1.</summary>
    public static float Volume
    {
        get => volume;
        set
        {
            volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            Audio.Backend.SetMasterVolume(volume);
        }
    }
}
