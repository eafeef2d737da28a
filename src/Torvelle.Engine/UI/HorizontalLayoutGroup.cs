using System.Numerics;

namespace Torvelle.Engine.UI;

/// <summary>
/// Places its active children in a row, left to right, inside its padding with <see cref="Spacing"/>
/// between them; <see cref="ChildAlignment"/> places the row (and each child vertically). Children keep
/// their own sizes. With <see cref="FitWidthToContent"/> the group's own width follows the row (the
/// content of a scroll view).
/// </summary>
public sealed class HorizontalLayoutGroup : Behaviour
{
    public RectOffset Padding { get; set; } = new();
    public float Spacing { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.MiddleLeft;
    public bool FitWidthToContent { get; set; }

    RectTransform Rect => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The row's width: padding, children and spacing.</summary>
    public float PreferredWidth
    {
        get
        {
            var width = Padding.Horizontal;
            var count = 0;
            var t = Transform;
            for (var i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i).GameObject;
                if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } rect) continue;
                width += rect.Rect.Width;
                count++;
            }
            return width + Spacing * Math.Max(0, count - 1);
        }
    }

    protected internal override void OnEnable() => UISystem.Current.AddLayout(this);

    protected internal override void OnDisable()
    {
        if (Runtime.HasCurrent) UISystem.Current.RemoveLayout(this);
    }

    /// <summary>Places the children now (the UI also does this every frame).</summary>
    public void Rebuild()
    {
        var own = Rect;
        var total = PreferredWidth;
        if (FitWidthToContent) own.Size = new Vector2(total, own.Rect.Height);
        var area = own.Rect;
        var innerHeight = area.Height - Padding.Vertical;
        var x = area.XMin + Padding.Left + (area.Width - total) * ChildAlignment.Horizontal();
        var v = ChildAlignment.Vertical();

        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } rect) continue;
            var size = rect.Rect.Size;
            // Anchor each child to the group's centre so its position does not depend on stretching.
            var centre = new Vector2(0.5f);
            if (rect.AnchorMin != centre || rect.AnchorMax != centre)
            {
                rect.SizeDelta = size;
                rect.AnchorMin = centre;
                rect.AnchorMax = centre;
            }
            var pivot = rect.Pivot;
            var y = area.YMin + Padding.Bottom + (innerHeight - size.Y) * v;
            var local = new Vector2(x + pivot.X * size.X, y + pivot.Y * size.Y);
            // Anchored position relative to the group's centre point.
            var centrePoint = area.Min + area.Size * 0.5f;
            rect.AnchoredPosition = local - centrePoint;
            x += size.X + Spacing;
        }
    }
}
