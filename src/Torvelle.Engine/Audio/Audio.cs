namespace Torvelle.Engine;

/// <summary>Plays sounds. The window host installs the raylib back end, or the silent one when there is no device.</summary>
public interface IAudioBackend
{
    bool IsAvailable { get; }
}

public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsAvailable => false;
}

public static class Audio
{
    public static IAudioBackend Backend { get; set; } = new SilentAudioBackend();
}
