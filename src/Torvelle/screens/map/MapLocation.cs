using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>One row of the map's colour table: the background of a location button in one state.</summary>
[Serializable]
public sealed class MapLocation
{
    public EMapLocationType eMapLocation;
    public Color locationBackgroundColor;
}
