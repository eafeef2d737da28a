using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// Marks a road tile's joints: the road of the tile before it ends at <see cref="StartPoint"/>, the next
/// one begins at <see cref="EndPoint"/>. Tiles are placed unrotated and unscaled, so the points' local
/// positions are offsets from the tile's origin in world axes.
/// </summary>
public sealed class WorldTileBlock : Behaviour
{
    public Transform? StartPoint;
    public Transform? EndPoint;

    /// <summary>World z of the end point, from the tile's position (the tile is never rotated or scaled).</summary>
    public float EndZ => Transform.Position.Z + (EndPoint?.LocalPosition.Z ?? 0);
}
