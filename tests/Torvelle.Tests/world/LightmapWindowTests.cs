using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Backends.Raylib;
using Torvelle.Engine.Rendering;

namespace Torvelle.Tests;

/// <summary>
/// Two boxes side by side in a real window, each plain, lightmapped, or lightmapped with a shadow mask, at
/// the per-vertex and the per-pixel quality levels: each face shows the light of its own case, whichever
/// case was drawn before it in the frame.
/// </summary>
[Trait("Category", "Window")]
public class LightmapWindowTests
{
    // Ambient 0.2 (× 0.75 on a side face) plus a sun of 0.5 head-on; the lightmap stores 0.25, i.e. 0.5 of
    // the light; a black shadow mask takes the sun away.
    const int Plain = 166, Lightmapped = 83, Masked = 19;

    public static TheoryData<int, int, int> Cases => new()
    {
        { 0, Lightmapped, Plain },
        { 0, Masked, Plain },
        { 0, Lightmapped, Masked },
        { 1, Lightmapped, Plain },
        { 1, Masked, Plain },
        { 1, Plain, Masked },
    };

    [NeedsDisplayTheory]
    [MemberData(nameof(Cases))]
    public void Each_box_is_lit_as_its_own_lightmap_says(int level, int first, int second)
    {
        var dir = Path.Combine(Path.GetTempPath(), "torvelle-lightmap-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(dir, "boxes.png");
        try
        {
            using var host = new HeadlessHost(new HostOptions { RethrowExceptions = true });
            using var window = new RaylibWindow(540, 960, "Torvelle lightmap test", level);
            RenderSettings.AmbientLight = new Color(0.2f, 0.2f, 0.2f);
            RenderSettings.LightColor = new Color(0.5f, 0.5f, 0.5f);
            RenderSettings.LightDirection = new Vector3(0, 0, 1);
            var baked = Filled(new Color(0.25f, 0.25f, 0.25f));
            LightmapSettings.Lightmaps =
            [
                new LightmapData { LightmapColor = baked },
                new LightmapData { LightmapColor = baked, ShadowMask = Filled(Color.Black) },
            ];

            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>().ClearColor = Color.Black;
            cam.Transform.Position = new Vector3(0, 0, -6);
            cam.Transform.LookAt(Vector3.Zero);
            var box = Primitives.Box(1.9f, 1.9f, 1.9f);
            box.UV2 = box.UV;
            var material = new Material(Color.White);
            Box(box, material, -1f, first);
            Box(box, material, 1f, second);
            host.Step();
            Assert.Null(window.DrawFrame(shot));

            var (width, height, rgba) = WindowSmokeTests.Png.ReadRgba(File.ReadAllBytes(shot));
            int Red(float x)
            {
                var i = (height / 2 * width + (int)(x * width)) * 4;
                return rgba[i];
            }
            // Which side of the screen world x lies on is the renderer's business; the pair is what counts.
            var seen = new[] { Red(0.2f), Red(0.8f) };
            var wanted = new[] { first, second };
            Array.Sort(seen);
            Array.Sort(wanted);
            for (var i = 0; i < 2; i++)
                Assert.True(Math.Abs(seen[i] - wanted[i]) <= 6, $"faces show {seen[0]} and {seen[1]}, expected {wanted[0]} and {wanted[1]}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static Texture2D Filled(Color c)
    {
        var t = new Texture2D(4, 4);
        t.Fill(c);
        t.Apply();
        return t;
    }

    static void Box(Mesh mesh, Material material, float x, int kind)
    {
        var go = new GameObject("box");
        go.Transform.Position = new Vector3(x, 0, 0);
        var r = go.AddComponent(new MeshRenderer(mesh, material));
        r.LightmapIndex = kind switch { Lightmapped => 0, Masked => 1, _ => -1 };
    }
}
