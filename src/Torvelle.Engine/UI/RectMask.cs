namespace Torvelle.Engine.UI;

/// <summary>Clips drawing and hit-testing of the subtree to this node's screen rectangle (a scroll view's viewport).</summary>
public sealed class RectMask : Behaviour
{
}
