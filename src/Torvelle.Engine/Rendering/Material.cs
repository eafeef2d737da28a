namespace Torvelle.Engine.Rendering;

/// <summary>How a surface is shaded: a colour, lit by the sun and ambient light or not, and a texture slot for later.</summary>
public sealed class Material
{
    public Material() { }

    public Material(Color color, bool lit = true)
    {
        Color = color;
        Lit = lit;
    }

    public string Name { get; set; } = "Material";

    /// <summary>Multiplied with the mesh's vertex colours.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Unlit surfaces show their colour as it is (still fogged).</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Light of its own, added to the sun and sky on lit surfaces (clouds glow a little underneath).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Whether fog fades this surface with distance.</summary>
    public bool Fogged { get; set; } = true;

    /// <summary>A texture of the back end's; none yet, kept so later lightmaps and decals have a place.</summary>
    public int? TextureId { get; set; }

    public Material Clone() => (Material)MemberwiseClone();
}
