using System.Numerics;
using Torvelle.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Torvelle.Engine.Backends.Raylib;

/// <summary>
/// The sky of the lower quality levels: the dome's colours, evaluated at a few heights on the screen and
/// drawn as gradient bands above the horizon, so no pixel runs the sky shader. Below the horizon
/// the clear colour (the horizon's) shows. Assumes a camera without roll, as the game's are.
/// </summary>
internal static class SkyGradient
{
    const int Bands = 12;

    public static void Draw(Rendering.Camera cam, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        var forward = cam.Transform.Forward;
        var pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        var tanY = MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        // Where the horizon crosses the screen, from the top, in pixels.
        var horizonY = height * 0.5f * (1f + MathF.Tan(pitch) / tanY);
        var bottom = MathF.Min(horizonY, height);
        if (bottom <= 0) return;
        var y0 = 0f;
        var c0 = ColourAt(0, height, pitch, tanY);
        for (var i = 1; i <= Bands; i++)
        {
            var y1 = bottom * i / Bands;
            var c1 = ColourAt(y1, height, pitch, tanY);
            var top = (int)MathF.Floor(y0);
            RL.DrawRectangleGradientV(0, top, width, (int)MathF.Ceiling(y1) - top, RaylibRenderer.ToRl(c0), RaylibRenderer.ToRl(c1));
            y0 = y1;
            c0 = c1;
        }
    }

    // The dome's colour for the view ray through screen row y: the same curve as the sky shader.
    static Rendering.Color ColourAt(float y, int height, float pitch, float tanY)
    {
        var elevation = pitch + MathF.Atan(tanY * (1f - 2f * y / height));
        var up = Math.Clamp(MathF.Sin(elevation), 0f, 1f);
        var k = 1f - MathF.Pow(1f - up, 2.5f);
        return Rendering.Color.Lerp(RenderSettings.SkyHorizonColor, RenderSettings.SkyTopColor, k);
    }
}
