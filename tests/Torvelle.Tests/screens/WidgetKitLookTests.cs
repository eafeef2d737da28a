/*
 * Draws the widget showcase in a real window, saves a picture at two phone sizes and checks a few
 * pixels of each. The test prepares the game data, builds the showcase, runs the host for a few
 * frames and only then takes snapshots. Picture converts canvas positions into pixels, so the same
 * points from WidgetKitShowcase serve both sizes.
 */
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Backends.Raylib;
using Torvelle.Engine.Rendering;

namespace Torvelle.Tests.Screens;

[Trait("Category", "Window")]
public class WidgetKitLookTests
{
    /// <summary>Where the pictures go to be looked at: $TORVELLE_LOOK_DIR, else a folder in the temp directory.</summary>
    static string LookFolder =>
        Environment.GetEnvironmentVariable("TORVELLE_LOOK_DIR") is { Length: > 0 } dir ? dir : Path.Combine(Path.GetTempPath(), "torvelle-look");

    [NeedsDisplayFact]
    public void The_widget_kit_draws_the_same_layout_at_both_phone_resolutions()
    {
        // A fresh folder name per run keeps saved data from one run out of the next.
        var data = Path.Combine(Path.GetTempPath(), "torvelle-look-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try block, so the host is disposed before the finally block
            // deletes its data folder.
            using var host = new WindowHost(new WindowOptions { DataDir = data, Frames = 6 });
            var record = GameData.Instance;
            // The record is filled before Build so that the coin displays and switches are created
            // with these values in place.
            record.Coins = 12500;
            record.VibroEnabled = false;
            WidgetKitShowcase.Build();
            host.Run();

            // Both sizes have the ratio 9:16, so they show the same canvas area, at scale 0.5 and
            // 1.
            foreach (var (width, height) in new[] { (540, 960), (1080, 1920) })
            {
                var path = Path.Combine(LookFolder, $"widget-kit-{width}x{height}.png");
                var pixels = RaylibUiSnapshot.Render(width, height, Color.Black, path);

                Assert.NotNull(pixels);
                Assert.True(File.Exists(path), "no picture was written to " + path);
                var picture = new Picture(pixels, width, height);
                picture.AssertNear(WidgetKitShowcase.SkyTop, new Vector2(-530, 950), "sky at the top-left corner");
                // The offset lands 40 units in from the button's left edge, clear of the caption,
                // which begins 80 units in. The button's colour is written in WidgetKitFixture and
                // has to stay equal to Go.
                picture.AssertNear(WidgetKitShowcase.Go, WidgetKitShowcase.BuyButtonAt + new Vector2(-170, 50), "the buy button");
                picture.AssertNear(WidgetKitShowcase.Gold, WidgetKitShowcase.ProgressBarAt, "the filled part of the progress bar");
                // The title is drawn: a band across it holds both light glyph pixels and the darker sky.
                var title = WidgetKitShowcase.TitleAt;
                Assert.InRange(picture.BrightShare(title - new Vector2(300, 0), title + new Vector2(300, 0)), 0.1f, 0.9f);
            }
        }
        finally
        {
            // A folder that is missing or still held raises an IOException, which is ignored so
            // that cleanup does not hide the test's result.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>A snapshot read in the canvas's reference units (1080×1920 matched on height, y up from the centre).</summary>
    sealed class Picture(byte[] rgba, int width, int height)
    {
        /// <summary>
        /// Pixels per canvas unit, from the height alone; the width only decides where the centre
        /// lies.
        /// </summary>
        float Scale => height / 1920f;

        (int x, int y) PixelAt(Vector2 canvas) =>
            ((int)MathF.Round(width * 0.5f + canvas.X * Scale), (int)MathF.Round(height * 0.5f - canvas.Y * Scale));

        Color At(Vector2 canvas)
        {
            var (x, y) = PixelAt(canvas);
            // Four bytes per pixel, row by row from the top. A point outside the picture reads the
            // nearest border pixel, and alpha is ignored.
            var i = (Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)) * 4;
            return Color.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2]);
        }

        public void AssertNear(Color expected, Vector2 canvas, string what)
        {
            var got = At(canvas);
            // The largest difference among the three channels counts; 0.09 is about 23 steps of
            // 255.
            var off = MathF.Max(MathF.Abs(got.R - expected.R), MathF.Max(MathF.Abs(got.G - expected.G), MathF.Abs(got.B - expected.B)));
            Assert.True(off < 0.09f, $"{what} at {width}x{height}: expected {expected}, drawn {got}");
        }

        /// <summary>The share of pixels on the line between two points that are bright (text on a dark ground).</summary>
        public float BrightShare(Vector2 from, Vector2 to)
        {
            var (x0, y) = PixelAt(from);
            // Only the x of the second point is used, so the line is horizontal at the first
            // point's height, and the first point must lie to the left.
            var (x1, _) = PixelAt(to);
            var bright = 0;
            for (var x = x0; x <= x1; x++)
            {
                var c = At(new Vector2((x - width * 0.5f) / Scale, (height * 0.5f - y) / Scale));
                // White adds up to 3, while SkyTop adds up to about 0.53, so 2.2 separates glyphs
                // from sky.
                if (c.R + c.G + c.B > 2.2f) bright++;
            }
            // Both ends are counted: at 1080 wide the title band runs from 240 to 840, which is
            // 601 pixels.
            return bright / (float)(x1 - x0 + 1);
        }
    }
}
