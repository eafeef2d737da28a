namespace Torvelle;

/// <summary>The world map's screen logic. Until the map is built, showing it sets up nothing.</summary>
public class MapScreenUI1 : Torvelle.Engine.Behaviour
{
    /// <summary>Fills the map; with <paramref name="doHighlight"/> the newly unlocked world is highlighted.</summary>
    public virtual void ShowScreen(bool doHighlight) { }
}
