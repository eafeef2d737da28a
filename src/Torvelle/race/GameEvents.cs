using Torvelle.Engine;

namespace Torvelle;

/// <summary>Two scene-wide moments: a race reached its distance, and the mini game closed.</summary>
public static class GameEvents
{
    static GameEvents() => Statics.Register(static () =>
    {
        OnSetRecord = delegate { };
        OnMiniGameClosed = delegate { };
    });

    /// <summary>Raised at the end of every race with the distance driven.</summary>
    public static event Action<float> OnSetRecord = delegate { };

    public static event Action OnMiniGameClosed = delegate { };

    public static void SetRecord(float newValue) => OnSetRecord(newValue);

    public static void MiniGameClosed() => OnMiniGameClosed();
}
