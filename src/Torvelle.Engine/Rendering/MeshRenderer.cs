using System.Numerics;

namespace Torvelle.Engine.Rendering;

/// <summary>Draws a mesh at its object's pose with a material, while enabled and active.</summary>
public sealed class MeshRenderer : Behaviour, IRegistryItem
{
    internal int registryIndex = -1;

    // The back end's copy of the world matrix, refreshed when the transform's version moves.
    internal int drawnTransformVersion = -1;
    internal Matrix4x4 drawMatrix;

    public MeshRenderer() { }

    public MeshRenderer(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
    }

    public Mesh? Mesh { get; set; }
    public Material Material { get; set; } = new();

    /// <summary>Which installed lightmap (<see cref="LightmapSettings"/>) this renderer samples through the mesh's
    /// second texture coordinates; −1 for none.</summary>
    public int LightmapIndex { get; set; } = -1;

    /// <summary>Scale (x, y) and offset (z, w) from the mesh's second texture coordinates into its lightmap.</summary>
    public Vector4 LightmapScaleOffset { get; set; } = new(1, 1, 0, 0);

    /// <summary>Shadows are not drawn at run time (they are baked); the flags are kept for the bake and for later.</summary>
    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    int IRegistryItem.RegistryIndex { set => registryIndex = value; }

    /// <summary>The mesh's bounds moved into the world (an enclosing box).</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (Mesh is null) return new Bounds(Transform.Position, Transform.Position);
            var local = Mesh.Bounds;
            var m = Transform.LocalToWorldMatrix;
            Span<Vector3> corners = stackalloc Vector3[8];
            for (var i = 0; i < 8; i++)
            {
                var p = new Vector3((i & 1) == 0 ? local.Min.X : local.Max.X, (i & 2) == 0 ? local.Min.Y : local.Max.Y, (i & 4) == 0 ? local.Min.Z : local.Max.Z);
                corners[i] = Vector3.Transform(p, m);
            }
            return Bounds.FromPoints(corners);
        }
    }

    protected internal override void OnEnable() => RenderRegistry.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Remove(this);
}
