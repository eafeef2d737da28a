using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Sdk;

namespace Torvelle.Tests.Garage;

/// <summary>The garage's picture of the world, taken in a real window.</summary>
[Trait("Category", "Window")]
public class SnapshotWindowTests
{
    // Well past the loading screen.
    const int Frames = 150;

    [NeedsDisplayFact]
    public void The_frame_in_which_the_main_camera_is_photographed_still_shows_the_world()
    {
        var dir = Path.Combine(Path.GetTempPath(), "torvelle-snapshot-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(dir, "snapshot.png");
        Snapper? snapper = null;
        try
        {
            using (var host = new WindowHost(new WindowOptions { DataDir = dir, Frames = Frames, ScreenshotPath = shot }))
            {
                SceneManager.SceneLoaded += scene => snapper = scene is not GameScene ? snapper : new GameObject("Snapper").AddComponent(new Snapper { Host = host });
                GameStartup.Start(GameServices.Desktop(ServiceSettings.Placeholders));
                host.Run();
            }
            Assert.True(snapper is { Taken: true }, "no picture was asked for in the last frame");
            var (width, _, rgba) = WindowSmokeTests.Png.ReadRgba(File.ReadAllBytes(shot));
            // The sky over the title: black when the frame lost its view to the picture.
            var i = (6 * width + width / 8) * 4;
            var sky = (rgba[i] + rgba[i + 1] + rgba[i + 2]) / (3f * 255f);
            Assert.True(sky > 0.3f, $"the frame of the picture is dark ({sky:0.00}) where the sky should be");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    // Asks for the garage's picture of the main camera in the frame the window saves.
    sealed class Snapper : Behaviour
    {
        public WindowHost? Host;
        public bool Taken { get; private set; }

        protected override void Update()
        {
            if (Host is null || Host.FramesDrawn != Frames - 1 || Camera.Main is not { } main) return;
            Utils.GetRenderedTexture(main);
            Taken = true;
        }
    }
}
