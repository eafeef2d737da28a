using Torvelle.Engine.Rendering;

namespace Torvelle.Engine.UI;

/// <summary>Shows a texture as it is, such as a camera's render texture (the garage background).</summary>
public sealed class RawImage : Graphic
{
    public RenderTexture? Texture { get; set; }

    /// <summary>The part of the texture shown, in 0..1.</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius { get; set; }
}
