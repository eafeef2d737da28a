/*
 * Builds the canvases, boxes, discs, captions and buttons of the ad screens on top of UIFactory. A
 * caller makes a canvas first, then passes its transform, or that of an earlier piece, as the
 * parent of the next. Box and Label make pieces that let presses through; Disc and AdBadge are
 * built from them, while Pill makes its own image so that it can be pressed. Nothing here changes
 * after start-up: the helpers share only constants and read-only colours.
 */
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle.Sdk;

/// <summary>The look shared by the SDK's overlay, banner and debugger: their own palette and builders, apart from the game's.</summary>
internal static class AdUi
{
    /// <summary>Above every canvas of the game: the banner, then full-screen ads, then the debugger.</summary>
    public const int BannerSortingOrder = 31000;
    public const int OverlaySortingOrder = 32000;
    public const int DebuggerSortingOrder = 32500;

    public static readonly Color Backdrop = new(0.02f, 0.025f, 0.05f);
    public static readonly Color Ink = Color.FromHex(0x10131F);
    public static readonly Color Paper = Color.FromHex(0xF7F8FB);
    public static readonly Color Muted = Color.FromHex(0x9AA3B8);
    public static readonly Color Badge = Color.FromHex(0xFFC93C);
    public static readonly Color Action = Color.FromHex(0x2F80FF);
    public static readonly Color ActionTop = Color.FromHex(0x62A6FF);
    public static readonly Color Granted = Color.FromHex(0x27C26C);

    /// <summary>A root canvas kept across scene changes.</summary>
    public static Canvas Canvas(string name, int sortingOrder)
    {
        var canvas = UIFactory.Canvas(name, sortingOrder);
        // The SDK holds on to its open overlay and banner views, and an overlay that went with its
        // scene would never report itself closed, so later shows would be refused.
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        return canvas;
    }

    public static Image Box(string name, Transform parent, Vector2 size, Vector2 position, Color color, float radius = 0)
    {
        var image = UIFactory.Image(name, parent, color, size, position, radius);
        // Decoration drawn over a button must not take its press. A box that should block clicks,
        // like the overlay's backdrop, turns this on again.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A corner radius of half the side makes the square a circle: diameter 112 gets radius 56.
    /// </summary>
    public static Image Disc(string name, Transform parent, float diameter, Vector2 position, Color color) =>
        Box(name, parent, new Vector2(diameter), position, color, diameter * 0.5f);

    public static Text Label(string name, Transform parent, string value, int size, Color color, Vector2 box, Vector2 position,
        bool bold = false, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var text = UIFactory.Text(name, parent, value, size, color, box, position, align, bold);
        text.RaycastTarget = false;
        // Text wider than its box stays on one line.
        text.Wrap = false;
        return text;
    }

    /// <summary>A rounded button with a caption.</summary>
    public static Button Pill(string name, Transform parent, Vector2 size, Vector2 position, Color color, Color? top, string caption, int fontSize,
        Color captionColor)
    {
        // Not Box, which would turn off the raycast target the button needs.
        var image = UIFactory.Image(name, parent, color, size, position, size.Y * 0.5f);
        image.GradientTop = top;
        var button = image.GameObject.AddComponent<Button>();
        button.Colors = new ColorBlock { Highlighted = new Color(1.06f, 1.06f, 1.06f), Pressed = new Color(0.82f, 0.82f, 0.82f) };
        var label = Label("Label", image.Transform, caption, fontSize, captionColor, size, Vector2.Zero, bold: true);
        label.RectTransform.Stretch();
        return button;
    }

    /// <summary>The small "Ad" mark every ad carries.</summary>
    public static Image AdBadge(Transform parent, Vector2 position, float height)
    {
        var badge = Box("AdBadge", parent, new Vector2(height * 1.7f, height), position, Badge, height * 0.3f);
        // The cast drops the fraction: height 58 gives 35.96, so size 35.
        Label("Text", badge.Transform, "Ad", (int)(height * 0.62f), Ink, new Vector2(height * 1.7f, height), Vector2.Zero, bold: true);
        return badge;
    }
}
