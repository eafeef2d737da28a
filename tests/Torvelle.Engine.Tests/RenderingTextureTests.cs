/*
 * Checks that Texture2D.Fill reaches all pixels at several sizes, odd ones included.
 */
using Torvelle.Engine.Rendering;

namespace Torvelle.Engine.Tests;

public class RenderingTextureTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 5)]
    [InlineData(512, 257)]
    public void Fill_sets_every_pixel_to_the_colour_in_red_green_blue_alpha_order(int width, int height)
    {
        var texture = new Texture2D(width, height);
        // Marks the last pixel first, so a fill that stops short is noticed.
        texture.SetPixel(width - 1, height - 1, Color.Blue);
        var colour = Color.FromBytes(10, 20, 30, 40);

        texture.Fill(colour);

        // Pixels holds four bytes per pixel, hence the step of 4.
        for (var i = 0; i < texture.Pixels.Length; i += 4)
            Assert.Equal((10, 20, 30, 40), (texture.Pixels[i], texture.Pixels[i + 1], texture.Pixels[i + 2], texture.Pixels[i + 3]));
    }
}
