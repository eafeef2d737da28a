/*
 * Builds UI objects in code, each call creating a new GameObject and returning the component the
 * caller goes on to configure. Node is the base step: it creates the object under its parent with
 * a RectTransform, and Stretched, Image and Text build on it. Button combines Image and Text, so a
 * change to Node reaches all of them.
 */
using System.Numerics;
using Torvelle.Engine.Rendering;

namespace Torvelle.Engine.UI;

/// <summary>Short ways to build UI nodes in code.</summary>
public static class UIFactory
{
    /// <summary>A root canvas scaled from 1080×1920, matched on height.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<CanvasScaler>();
        var canvas = go.AddComponent<Canvas>();
        // UINotificationSlot gives its own canvas order 1000, so a canvas meant to stay beneath
        // notifications needs a lower value.
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty node, centred in its parent by default.</summary>
    public static RectTransform Node(string name, Transform parent, Vector2? size = null, Vector2? position = null)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        // Null keeps the value the new RectTransform starts with, whereas an explicit zero is
        // written; Image and Text therefore write their position even when the caller omits it.
        if (size is { } s) rect.SizeDelta = s;
        if (position is { } p) rect.AnchoredPosition = p;
        return rect;
    }

    /// <summary>A node that fills its parent.</summary>
    public static RectTransform Stretched(string name, Transform parent)
    {
        var rect = Node(name, parent);
        rect.Stretch();
        return rect;
    }

    public static Image Image(string name, Transform parent, Color color, Vector2 size, Vector2 position = default, float cornerRadius = 0)
    {
        var rect = Node(name, parent, size, position);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static Text Text(string name, Transform parent, string value, int fontSize, Color color, Vector2 size, Vector2 position = default,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var rect = Node(name, parent, size, position);
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = bold;
        return text;
    }

    /// <summary>A rounded button with a centred caption named "Label".</summary>
    public static Button Button(string name, Transform parent, string caption, Color color, Vector2 size, Vector2 position = default,
        float cornerRadius = 24, int fontSize = 44, Color? captionColor = null)
    {
        var image = Image(name, parent, color, size, position, cornerRadius);
        // The Button shares the image's object, so a handler search that starts from the image
        // looks at this object first.
        var button = image.GameObject.AddComponent<Button>();
        var label = Text("Label", image.Transform, caption, fontSize, captionColor ?? Color.White, size, bold: true);
        // Stretching makes the caption fill the button's rectangle, replacing the fixed size
        // passed just above.
        label.RectTransform.Stretch();
        // Keeps the caption out of the hit test, so a pointer over the text hits the image behind
        // it.
        label.RaycastTarget = false;
        return button;
    }
}
