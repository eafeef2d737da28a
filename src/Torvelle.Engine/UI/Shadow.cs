using System.Numerics;
using Torvelle.Engine.Rendering;

namespace Torvelle.Engine.UI;

/// <summary>A soft drop shadow drawn under the graphic on the same object: panels, buttons and labels.</summary>
public sealed class Shadow : Behaviour
{
    public Color Color { get; set; } = new(0, 0, 0, 0.35f);

    /// <summary>Offset in canvas units (y up: a negative y drops the shadow below).</summary>
    public Vector2 Offset { get; set; } = new(0, -8);

    /// <summary>Blur width of the shadow's edge, in canvas units (images only).</summary>
    public float Softness { get; set; } = 16;

    /// <summary>Extra size of the shadow beyond the graphic on each side, in canvas units (images only).</summary>
    public float Spread { get; set; }
}
