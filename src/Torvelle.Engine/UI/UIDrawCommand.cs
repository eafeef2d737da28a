using System.Numerics;
using Torvelle.Engine.Rendering;

namespace Torvelle.Engine.UI;

public enum UIDrawKind { Shape, Text, Particles }

/// <summary>
/// One thing to draw, already resolved to colours and sizes: a shape (panel, sprite, render texture,
/// fill), a text (its lines come from the source's layout) or a particle set. <see cref="Matrix"/> takes
/// the local canvas units of <see cref="Rect"/> to window pixels.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind Kind;
    public Graphic Source;
    public Matrix3x2 Matrix;
    public Rect Rect;
    public Color Color;
    /// <summary>The colour at the top edge (the same as <see cref="Color"/> without a gradient).</summary>
    public Color ColorTop;
    public float CornerRadius;
    public float OutlineWidth;
    public Color OutlineColor;
    /// <summary>Width of the blurred edge in local units; 0 for a crisp edge.</summary>
    public float Softness;
    public bool Filled;
    public FillMethod FillMethod;
    public float FillAmount;
    public int FillOrigin;
    public bool FillClockwise;
    public Sprite? Sprite;
    public RenderTexture? Texture;
    /// <summary>The source rectangle of the sprite or texture, in 0..1 (a negative height flips).</summary>
    public Rect Uv;
    public bool Clipped;
    public Rect Clip;
    /// <summary>Shift of a text in local units (its shadow).</summary>
    public Vector2 Offset;
    /// <summary>The groups' alpha (particles multiply their own colours by it).</summary>
    public float Alpha;
    /// <summary>Diameter of the round hole in the middle of a shape, in local units; 0 for none.</summary>
    public float HoleDiameter;

    /// <summary>Window pixels per local unit along x.</summary>
    public readonly float PixelScale => new Vector2(Matrix.M11, Matrix.M12).Length();
}

/// <summary>Turns the draw list into draw commands.</summary>
internal sealed class UIDrawCommands
{
    public readonly List<UIDrawCommand> List = [];

    public void Build(List<UIDrawItem> items)
    {
        List.Clear();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Graphic.IsDestroyed) continue;
            switch (item.Graphic)
            {
                case Image image: AddImage(image, item); break;
                case Text text: AddText(text, item); break;
                case RawImage raw: AddRaw(raw, item); break;
                case UIParticles particles: AddParticles(particles, item); break;
            }
        }
    }

    static UIDrawCommand Base(UIDrawKind kind, Graphic g, UIDrawItem item) => new()
    {
        Kind = kind,
        Source = g,
        Matrix = g.RectTransform.ScreenMatrix,
        Rect = g.RectTransform.Rect,
        Clipped = item.Clipped,
        Clip = item.Clip,
        Alpha = item.Alpha,
        FillAmount = 1,
        Uv = new Rect(0, 0, 1, 1),
    };

    void AddImage(Image image, UIDrawItem item)
    {
        var rect = image.RectTransform.Rect;
        if (image.PreserveAspect && image.Sprite is { } s) rect = FitAspect(rect, (float)s.Width / s.Height);
        if (image.GetComponent<Shadow>() is { Enabled: true } shadow) AddShapeShadow(image, item, rect, image.CornerRadius, shadow);

        var cmd = Base(UIDrawKind.Shape, image, item);
        cmd.Rect = rect;
        cmd.Color = image.DrawColor(item.Alpha) * item.Tint;
        cmd.ColorTop = image.GradientTop is { } top ? (top * image.StateTint * item.Tint) with { A = top.A * image.StateTint.A * item.Tint.A * item.Alpha } : cmd.Color;
        cmd.CornerRadius = image.CornerRadius;
        cmd.OutlineWidth = image.OutlineWidth;
        cmd.OutlineColor = (image.OutlineColor * item.Tint) with { A = image.OutlineColor.A * item.Tint.A * item.Alpha };
        cmd.Sprite = image.Sprite;
        cmd.Filled = image.Filled;
        cmd.FillMethod = image.FillMethod;
        cmd.FillAmount = image.Filled ? image.FillAmount : 1f;
        cmd.FillOrigin = image.FillOrigin;
        cmd.FillClockwise = image.FillClockwise;
        cmd.HoleDiameter = image.HoleDiameter;
        List.Add(cmd);
    }

    void AddRaw(RawImage raw, UIDrawItem item)
    {
        if (raw.GetComponent<Shadow>() is { Enabled: true } shadow) AddShapeShadow(raw, item, raw.RectTransform.Rect, raw.CornerRadius, shadow);
        var cmd = Base(UIDrawKind.Shape, raw, item);
        cmd.Color = cmd.ColorTop = raw.DrawColor(item.Alpha) * item.Tint;
        cmd.CornerRadius = raw.CornerRadius;
        cmd.Texture = raw.Texture;
        cmd.Uv = raw.UvRect;
        List.Add(cmd);
    }

    void AddShapeShadow(Graphic g, UIDrawItem item, Rect rect, float radius, Shadow shadow)
    {
        var cmd = Base(UIDrawKind.Shape, g, item);
        var spread = shadow.Spread;
        cmd.Rect = new Rect(rect.X + shadow.Offset.X - spread, rect.Y + shadow.Offset.Y - spread, rect.Width + spread * 2, rect.Height + spread * 2);
        cmd.Color = cmd.ColorTop = shadow.Color with { A = shadow.Color.A * item.Alpha * item.Tint.A * g.Color.A * g.StateTint.A };
        cmd.CornerRadius = radius + spread;
        cmd.Softness = shadow.Softness;
        List.Add(cmd);
    }

    void AddText(Text text, UIDrawItem item)
    {
        if (text.Value.Length == 0) return;
        _ = text.Layout;
        if (text.GetComponent<Shadow>() is { Enabled: true } shadow)
        {
            var s = Base(UIDrawKind.Text, text, item);
            s.Color = s.ColorTop = shadow.Color with { A = shadow.Color.A * item.Alpha * item.Tint.A * text.Color.A * text.StateTint.A };
            s.Offset = shadow.Offset;
            List.Add(s);
        }
        var cmd = Base(UIDrawKind.Text, text, item);
        cmd.Color = cmd.ColorTop = text.DrawColor(item.Alpha) * item.Tint;
        List.Add(cmd);
    }

    void AddParticles(UIParticles particles, UIDrawItem item)
    {
        if (particles.ParticleCount == 0) return;
        var cmd = Base(UIDrawKind.Particles, particles, item);
        // Particles live in the root canvas's space, like the targets they fly to.
        var root = particles.GetComponentInParent<Canvas>()?.RootCanvas;
        if (root is not null) cmd.Matrix = root.RootMatrix;
        cmd.Color = cmd.ColorTop = particles.DrawColor(item.Alpha) * item.Tint;
        cmd.Sprite = particles.Sprite;
        List.Add(cmd);
    }

    static Rect FitAspect(Rect r, float aspect)
    {
        if (aspect <= 0 || r.Height <= 0) return r;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }
}
