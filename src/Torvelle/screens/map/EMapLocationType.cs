namespace Torvelle;

/// <summary>How a world stands on the map.</summary>
public enum EMapLocationType
{
    Unlocked = 0,
    Current = 1,
    Locked = 2,
}
