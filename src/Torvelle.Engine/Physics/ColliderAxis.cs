namespace Torvelle.Engine;

/// <summary>The local axis a cylinder or capsule collider runs along.</summary>
public enum ColliderAxis
{
    X,
    Y,
    Z,
}
