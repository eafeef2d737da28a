namespace Torvelle.Engine;

/// <summary>The sound back end in use. The window host installs the raylib one (or the silent one when there is no device).</summary>
public static class Audio
{
    static IAudioBackend backend = new SilentAudioBackend();

    public static IAudioBackend Backend
    {
        get => backend;
        set
        {
            backend = value ?? new SilentAudioBackend();
            backend.SetMasterVolume(AudioListener.Volume);
        }
    }
}
