using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>The map's colours, shared by the screen and its buttons: a button background per state and the two road colours.</summary>
[Serializable]
public sealed class MapSettings
{
    public List<MapLocation> locations = [];
    public Color inProgressColor;
    public Color completedColor;

    /// <summary>The first entry for that state, or none.</summary>
    public MapLocation? GetMapSettings(EMapLocationType eMapLocation)
    {
        for (var i = 0; i < locations.Count; i++)
            if (locations[i] is { } entry && entry.eMapLocation == eMapLocation) return entry;
        return null;
    }
}
