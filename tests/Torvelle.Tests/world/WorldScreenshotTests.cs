using Torvelle.Engine;

namespace Torvelle.Tests;

/// <summary>
/// Every world drawn in a race from the race camera, and one high among the clouds, at the highest quality
/// level and some at the lower ones (the software renderer's default is the lowest), saved as PNG under
/// $TORVELLE_SHOTS (default: the temp folder's "torvelle-world-shots") for a person to look at. The test
/// itself checks that the frame is a picture: not one flat colour, with sky above and road below. The frame
/// is taken 90 frames in, once the lightmaps are baked.
/// </summary>
[Trait("Category", "Window")]
public class WorldScreenshotTests
{
    public static TheoryData<int, float, float, int, string> Views => new()
    {
        { 0, 260f, 0f, 2, "world1-race" },
        { 1, 260f, 0f, 2, "world2-race" },
        { 2, 260f, 0f, 2, "world3-race" },
        { 3, 260f, 0f, 2, "world4-race" },
        { 0, 400f, 700f, 2, "world1-sky" },
        { 0, 260f, 0f, 1, "world1-race-medium" },
        { 0, 260f, 0f, 0, "world1-race-low" },
        { 3, 260f, 0f, 0, "world4-race-low" },
    };

    [NeedsDisplayTheory]
    [MemberData(nameof(Views))]
    public void A_world_drawn_from_the_race_camera_is_a_picture(int worldId, float startZ, float height, int quality, string name)
    {
        var shot = Path.Combine(WorldShots.Folder, name + ".png");
        var data = WorldShots.NewDataDir();
        File.Delete(shot);
        try
        {
            using (var host = new WindowHost(new WindowOptions { DataDir = data, Frames = 90, ScreenshotPath = shot, QualityLevel = quality }))
            {
                SceneManager.Register(0, WorldShowcaseScene.SceneName, () => new WorldShowcaseScene(worldId, startZ, height));
                SceneManager.LoadScene(0);
                // The picture shows the baked lightmaps: their bakes run beside the first frames.
                for (var i = 0; i < 600 && (i < 10 || TilePrefabs.BakesRunning > 0); i++) host.RunFrame();
                host.Run();
            }
            WorldShots.AssertPortraitPicture(shot);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
