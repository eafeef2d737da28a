using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>What a world is made of: its look, its road and the makers of its tile kinds.</summary>
internal sealed class WorldRecipe
{
    public required string ResourceName { get; init; }
    public required Func<WorldEnvironment> Environment { get; init; }
    public required RoadStyle Road { get; init; }
    public required (string name, Action<TileBuilder, Random> build)[] Tiles { get; init; }
    public bool ShadowMask { get; init; } = true;

    /// <summary>Per tile kind, stretches of z where the ground beside the road is left out (a side street lies there).</summary>
    public (float z0, float z1)[][]? GroundCuts { get; init; }
    public Color OcclusionTint { get; init; } = new(0.32f, 0.34f, 0.42f);

    /// <summary>Glowing parts (lamps, windows) are drawn unlit in this material's colour times their own.</summary>
    public Color GlowTint { get; init; } = Color.White;
}
