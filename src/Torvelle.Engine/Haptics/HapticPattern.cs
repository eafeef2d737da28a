namespace Torvelle.Engine;

/// <summary>The kinds of buzz the game asks for; each back end decides what they feel like.</summary>
public enum HapticPattern
{
    Light,
    Medium,
    Heavy,
    Selection,
}
