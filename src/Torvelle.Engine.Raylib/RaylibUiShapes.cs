/*
 * Turns each UI draw command into one textured quad, slightly larger than its shape, and lets a
 * fragment shader decide how much of every pixel the shape covers. Draw works out sizes in screen
 * pixels from the command's matrix, picks a texture, sets the uniforms and emits four vertices. It
 * enters shader mode when needed and stays in it across consecutive shapes, so End must run before
 * anything meant for the default shader is drawn. Sprite textures are uploaded on demand, kept by
 * sprite and version, and released in Dispose along with the shader.
 */
using System.Numerics;
using Raylib_cs;
using Torvelle.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Torvelle.Engine.Backends.Raylib;

/// <summary>
/// Draws UI shapes with one signed-distance shader: rounded rectangles with smooth edges, outlines,
/// soft shadows, sprites and render textures, and horizontal, vertical and radial fills. Every shape is
/// a quad in its own local frame, so rotated and scaled nodes draw correctly.
/// </summary>
internal sealed unsafe class RaylibUiShapes : IDisposable
{
    /// <summary>
    /// The distance d is negative inside the shape, so a crisp edge gives coverage 1 at d = -0.5,
    /// 0.5 on the edge and 0 at d = 0.5. With uSoft 8 the fade runs from 4 pixels inside to 4
    /// outside. Radial fills flip y to point up and measure the angle from an origin direction: 0
    /// bottom, 1 right, 2 top, 3 left. Amount 0.25 from origin 2, clockwise, therefore shows the
    /// top right quarter.
    /// </summary>
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 uQuad;          // quad size in pixels
        uniform vec2 uBox;           // shape size in pixels (the quad minus its margin)
        uniform float uRadius;       // corner radius in pixels
        uniform float uSoft;         // edge blur in pixels (1 for a crisp, smooth edge)
        uniform float uOutline;      // outline width in pixels, 0 for none
        uniform vec4 uOutlineColor;
        uniform vec4 uFill;          // method (0 none, 1 horizontal, 2 vertical, 3 radial), amount, origin, clockwise
        uniform vec4 uUv;            // texture source rectangle
        uniform float uHole;         // radius in pixels of a round hole in the middle, 0 for none
        out vec4 finalColor;

        float roundBox(vec2 p, vec2 halfSize, float r) {
            vec2 q = abs(p) - halfSize + vec2(r);
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        void main() {
            vec2 p = (fragTexCoord - 0.5) * uQuad;          // pixels from the centre, y down
            vec2 uv = p / max(uBox, vec2(0.0001)) + 0.5;     // 0..1 over the shape, (0,0) top-left
            float d = roundBox(p, uBox * 0.5, uRadius);
            float coverage = uSoft > 1.0 ? 1.0 - smoothstep(-uSoft * 0.5, uSoft * 0.5, d) : clamp(0.5 - d, 0.0, 1.0);

            if (uFill.x > 0.5) {
                float amount = uFill.y;
                float shown = 1.0;
                if (uFill.x < 1.5) {
                    shown = uFill.z < 0.5 ? step(uv.x, amount) : step(1.0 - amount, uv.x);
                } else if (uFill.x < 2.5) {
                    shown = uFill.z < 0.5 ? step(1.0 - amount, uv.y) : step(uv.y, amount);
                } else {
                    vec2 q = vec2(p.x, -p.y);
                    vec2 o = uFill.z < 0.5 ? vec2(0.0, -1.0) : uFill.z < 1.5 ? vec2(1.0, 0.0) : uFill.z < 2.5 ? vec2(0.0, 1.0) : vec2(-1.0, 0.0);
                    float cross = o.x * q.y - o.y * q.x;
                    float a = atan(uFill.w > 0.5 ? -cross : cross, dot(o, q));
                    if (a < 0.0) a += 6.28318530718;
                    shown = a / 6.28318530718 < amount ? 1.0 : 0.0;
                }
                if (amount <= 0.0) shown = 0.0;
                coverage *= shown;
            }

            if (uHole > 0.0) coverage *= clamp(length(p) - uHole + 0.5, 0.0, 1.0);

            vec4 color = texture(texture0, uUv.xy + clamp(uv, 0.0, 1.0) * uUv.zw) * fragColor;
            if (uOutline > 0.0) {
                float inner = clamp(0.5 - (d + uOutline), 0.0, 1.0);
                vec4 fill = color;
                color = mix(uOutlineColor, vec4(fill.rgb, fill.a), inner);
                color.a = mix(uOutlineColor.a, fill.a, inner);
            }
            finalColor = vec4(color.rgb, color.a * coverage);
        }
        """;

    readonly Shader shader;
    /// <summary>
    /// Looked up only when the shader is valid, and read by Draw only under the same condition.
    /// </summary>
    readonly int quadLoc, boxLoc, radiusLoc, softLoc, outlineLoc, outlineColorLoc, fillLoc, uvLoc, holeLoc;
    /// <summary>
    /// Owns the GPU textures: an entry is replaced when its sprite's version changes, and otherwise
    /// stays until Dispose.
    /// </summary>
    readonly Dictionary<Sprite, (Texture2D texture, int version)> sprites = [];
    /// <summary>
    /// True from the BeginShaderMode in Draw until End.
    /// </summary>
    bool active;

    public RaylibUiShapes()
    {
        // No vertex shader: raylib's default one passes the texture coordinates and vertex colours.
        var source = System.Text.Encoding.UTF8.GetBytes(Fragment + "\0");
        // The native call takes a C string without a length, hence the zero byte appended to the
        // source; the array is pinned only for the duration of the call.
        fixed (byte* fs = source) shader = RL.LoadShaderFromMemory(null, (sbyte*)fs);
        IsValid = RL.IsShaderValid(shader);
        if (!IsValid)
        {
            Log.Error("The UI shape shader could not be built; panels draw as plain rectangles.");
            return;
        }
        // These names must match the uniforms declared in the shader text; raylib gives -1 for a
        // name it cannot find.
        quadLoc = RL.GetShaderLocation(shader, "uQuad");
        boxLoc = RL.GetShaderLocation(shader, "uBox");
        radiusLoc = RL.GetShaderLocation(shader, "uRadius");
        softLoc = RL.GetShaderLocation(shader, "uSoft");
        outlineLoc = RL.GetShaderLocation(shader, "uOutline");
        outlineColorLoc = RL.GetShaderLocation(shader, "uOutlineColor");
        fillLoc = RL.GetShaderLocation(shader, "uFill");
        uvLoc = RL.GetShaderLocation(shader, "uUv");
        holeLoc = RL.GetShaderLocation(shader, "uHole");
    }

    public bool IsValid { get; }

    /// <summary>Leaves shape mode (texts and particles draw with the default shader).</summary>
    public void End()
    {
        // Makes End harmless to call when no shape was drawn since the last one.
        if (!active) return;
        RL.EndShaderMode();
        active = false;
    }

    public void Draw(in UIDrawCommand cmd)
    {
        var m = cmd.Matrix;
        // A matrix row's length is the scale without the rotation: a node scaled by 2 and turned
        // 30 degrees has the row (1.73, 1), whose length is 2.
        var scaleX = new Vector2(m.M11, m.M12).Length();
        var scaleY = new Vector2(m.M21, m.M22).Length();
        var box = new Vector2(cmd.Rect.Width * scaleX, cmd.Rect.Height * scaleY);
        // Skips shapes too small to see, and those where both fill colours and the outline are
        // invisible. A transparent fill with a visible outline is still drawn.
        if (box.X <= 0.01f || box.Y <= 0.01f || cmd.Color.A <= 0.001f && cmd.ColorTop.A <= 0.001f && (cmd.OutlineWidth <= 0 || cmd.OutlineColor.A <= 0.001f)) return;

        // The blur reaches half its width past the edge, so the quad grows by that plus one pixel
        // on each side. Softness 8 at scale 1 gives a margin of 5, and a 100×40 box gets a 110×50
        // quad.
        var soft = MathF.Max(1f, cmd.Softness * scaleX);
        var marginPx = soft * 0.5f + 1f;
        var quad = box + new Vector2(marginPx * 2);
        // Back in local units, because the matrix scales the corners again: 9 pixels at scale 2
        // are 4.5 units.
        var margin = new Vector2(scaleX > 0 ? marginPx / scaleX : 0, scaleY > 0 ? marginPx / scaleY : 0);
        var r = cmd.Rect;
        var x0 = r.XMin - margin.X;
        var x1 = r.XMax + margin.X;
        var y0 = r.YMin - margin.Y;
        var y1 = r.YMax + margin.Y;
        // Local y points up, so the top corners take y1.
        var tl = Vector2.Transform(new Vector2(x0, y1), m);
        var bl = Vector2.Transform(new Vector2(x0, y0), m);
        var br = Vector2.Transform(new Vector2(x1, y0), m);
        var tr = Vector2.Transform(new Vector2(x1, y1), m);

        // raylib's default texture is a single white pixel, which leaves the vertex colour as it
        // is for shapes without a picture.
        var texture = Rlgl.GetTextureIdDefault();
        var uv = new Vector4(0, 0, 1, 1);
        if (cmd.Sprite is { } sprite && SpriteTexture(sprite) is { Id: not 0 } st)
        {
            texture = st.Id;
            uv = new Vector4(cmd.Uv.X, cmd.Uv.Y, cmd.Uv.Width, cmd.Uv.Height);
        }
        else if (cmd.Texture is { } rt && RaylibRenderer.Current is { } renderer && renderer.TryGetTexture(rt, out var tex))
        {
            // The negative height makes the shader walk the rows backwards: a source with Y 0 and
            // height 1 is read from 1 down to 0.
            texture = tex.Id;
            // Render textures are stored upside down.
            uv = new Vector4(cmd.Uv.X, cmd.Uv.Y + cmd.Uv.Height, cmd.Uv.Width, -cmd.Uv.Height);
        }
        else if (cmd.Texture is not null) return; // nothing rendered into it yet

        if (IsValid)
        {
            // Quads wait in raylib's batch, while a uniform holds one value per draw call. Without
            // this flush, earlier shapes would be drawn with this shape's values.
            Rlgl.DrawRenderBatchActive();
            if (!active) { RL.BeginShaderMode(shader); active = true; }
            // Capped at half the shorter side, where the ends become round: a radius of 30 on a
            // 100×40 box becomes 20.
            var radius = MathF.Min(cmd.CornerRadius * scaleX, MathF.Min(box.X, box.Y) * 0.5f);
            // The method is shifted by one so that 0 can mean no fill.
            var fill = cmd.Filled ? new Vector4((int)cmd.FillMethod + 1, cmd.FillAmount, cmd.FillOrigin, cmd.FillClockwise ? 1 : 0) : Vector4.Zero;
            var outline = cmd.OutlineColor;
            RL.SetShaderValue(shader, quadLoc, quad, ShaderUniformDataType.Vec2);
            RL.SetShaderValue(shader, boxLoc, box, ShaderUniformDataType.Vec2);
            RL.SetShaderValue(shader, radiusLoc, MathF.Max(0, radius), ShaderUniformDataType.Float);
            RL.SetShaderValue(shader, softLoc, soft, ShaderUniformDataType.Float);
            RL.SetShaderValue(shader, outlineLoc, cmd.OutlineWidth * scaleX, ShaderUniformDataType.Float);
            RL.SetShaderValue(shader, outlineColorLoc, new Vector4(outline.R, outline.G, outline.B, outline.A), ShaderUniformDataType.Vec4);
            RL.SetShaderValue(shader, fillLoc, fill, ShaderUniformDataType.Vec4);
            RL.SetShaderValue(shader, uvLoc, uv, ShaderUniformDataType.Vec4);
            RL.SetShaderValue(shader, holeLoc, cmd.HoleDiameter * 0.5f * scaleX, ShaderUniformDataType.Float);
        }

        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Normal3f(0, 0, 1);
        // The coordinates give the position within the quad, from which the shader finds its
        // pixel; the texture source comes from uUv instead. Differing top and bottom colours blend
        // into a vertical gradient.
        Vertex(tl, 0, 0, cmd.ColorTop);
        Vertex(bl, 0, 1, cmd.Color);
        Vertex(br, 1, 1, cmd.Color);
        Vertex(tr, 1, 0, cmd.ColorTop);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(Vector2 p, float u, float v, Rendering.Color c)
    {
        // Channels go to the GPU as bytes: a brightened colour above 1 must clamp, not wrap around.
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        // Vertex2f stores the vertex with the colour and coordinate set last, so it has to come
        // after both.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>The GPU copy of a sprite, uploaded on first use and again when its pixels change.</summary>
    public Texture2D? SpriteTexture(Sprite sprite)
    {
        if (sprites.TryGetValue(sprite, out var t) && t.version == sprite.Version) return t.texture;
        // On a miss t is the default value with Id 0, so only an outdated copy is unloaded here.
        if (t.texture.Id != 0) RL.UnloadTexture(t.texture);
        Texture2D texture;
        fixed (byte* pixels = sprite.Pixels)
        {
            // Borrows the sprite's own pixel memory, so this image must not be passed to
            // UnloadImage.
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = RL.LoadTextureFromImage(image);
        }
        // The quality level is read at upload; a later change leaves cached textures as they are
        // until their sprite's version changes.
        if (RenderQuality.SpriteMipmaps(QualitySettings.Level))
        {
            RL.GenTextureMipmaps(ref texture);
            RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        sprites[sprite] = (texture, sprite.Version);
        return texture;
    }

    public void Dispose()
    {
        // The GPU objects belong to the window's GL context, so this has to run before the window
        // closes to release them one by one.
        if (!RL.IsWindowReady()) return;
        foreach (var (texture, _) in sprites.Values) RL.UnloadTexture(texture);
        sprites.Clear();
        if (IsValid) RL.UnloadShader(shader);
    }
}
