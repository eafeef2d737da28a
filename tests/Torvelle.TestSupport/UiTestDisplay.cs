using Torvelle.Engine;

namespace Torvelle.TestSupport;

/// <summary>Stands in for the window's size in a headless host: screens and layout see the size set here.</summary>
public static class UiTestDisplay
{
    /// <summary>Sets the display size in pixels (a side of 0 or less is a minimised window).</summary>
    public static void Resize(int width, int height) => Screen.SetSize(width, height);
}
