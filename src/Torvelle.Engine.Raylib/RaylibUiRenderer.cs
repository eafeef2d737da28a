using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Torvelle.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Torvelle.Engine.Backends.Raylib;

/// <summary>
/// Draws the UI after the 3D pass: the draw commands of the running game's canvases, in sorting order,
/// with clipping for masked views. Registers itself with the window's overlays when the engine loads;
/// without a window or without a UI it draws nothing.
/// </summary>
internal static unsafe class RaylibUiRenderer
{
    public const int OverlayOrder = 100;

    static RaylibUiShapes? shapes;
    static readonly RaylibUiText Texts = new();
    static Texture2D dot;
    static bool clipping;
    static UISystem? drawnFor;
    static Rect clip;

#pragma warning disable CA2255 // The overlay must be known before the first frame is drawn; nothing else runs here.
    [ModuleInitializer]
    internal static void Register() => OverlayHooks.Add(OverlayOrder, Draw);
#pragma warning restore CA2255

    static void Draw()
    {
        if (!RL.IsWindowReady() || UISystem.Existing is not { } ui) return;
        Prepare(ui);
        DrawCommands(ui);
        UiFontWarmer.Step(ui);
    }

    /// <summary>Makes the GPU side ready for this window: measures text with the real font, builds the shader.</summary>
    internal static void Prepare(UISystem ui)
    {
        // Each window host opens its own window, a new GL context: what was uploaded for the last one is
        // gone with it. A new host brings a new UI, so that is the sign.
        if (!ReferenceEquals(ui, drawnFor))
        {
            drawnFor = ui;
            shapes = null;
            dot = default;
            Texts.Clear();
        }
        if (TextMeasure.Current is not RaylibUiTextMeasurer && RaylibUiTextMeasurer.CanMeasure)
        {
            TextMeasure.Current = new RaylibUiTextMeasurer();
            ui.Refresh();
        }
        shapes ??= new RaylibUiShapes();
    }

    /// <summary>Draws the current draw list into whatever target is bound (the window, or a texture).</summary>
    internal static void DrawCommands(UISystem ui)
    {
        var commands = ui.DrawList.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var cmd = commands[i];
            if (cmd.Source.IsDestroyed) continue;
            SetClip(cmd.Clipped, cmd.Clip);
            switch (cmd.Kind)
            {
                case UIDrawKind.Shape:
                    shapes!.Draw(cmd);
                    break;
                case UIDrawKind.Text:
                    shapes!.End();
                    Texts.Draw(cmd);
                    break;
                case UIDrawKind.Particles:
                    shapes!.End();
                    DrawParticles(cmd);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        shapes!.End();
        SetClip(false, default);
        Texts.Sweep();
    }

    static void SetClip(bool on, Rect rect)
    {
        if (on == clipping && (!on || rect == clip)) return;
        Rlgl.DrawRenderBatchActive();
        if (on)
        {
            RL.BeginScissorMode((int)MathF.Floor(rect.X), (int)MathF.Floor(rect.Y), (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
        }
        else RL.EndScissorMode();
        clipping = on;
        clip = rect;
    }

    static void DrawParticles(in UIDrawCommand cmd)
    {
        var particles = ((UIParticles)cmd.Source).Particles;
        var m = cmd.Matrix;
        var scale = cmd.PixelScale;
        var texture = cmd.Sprite is { } sprite ? shapes!.SpriteTexture(sprite) ?? Dot() : Dot();
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        for (var i = 0; i < particles.Length; i++)
        {
            var p = particles[i];
            var at = Vector2.Transform(new Vector2(p.Position.X, p.Position.Y), m);
            var size = p.Size * scale;
            // Fade out over the last fifth of the life.
            var fade = p.StartLifetime > 0 ? MathUtil.Clamp01(p.RemainingLifetime / (p.StartLifetime * 0.2f)) : 1f;
            var c = p.Color * cmd.Color;
            var tint = RaylibUiText.ToRaylib(c with { A = c.A * fade });
            RL.DrawTexturePro(texture, source, new Rectangle(at.X, at.Y, size, size), new Vector2(size * 0.5f), p.Rotation, tint);
        }
    }

    // A soft white disc for particles without a sprite.
    static Texture2D Dot()
    {
        if (dot.Id != 0) return dot;
        var image = RL.GenImageGradientRadial(64, 64, 0.7f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        dot = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(dot, TextureFilter.Bilinear);
        return dot;
    }
}
