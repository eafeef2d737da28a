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

    // Quality level (per-vertex light at 0, per-pixel at 1), then the cases of the box drawn first and second.
    static readonly (int Level, int First, int Second)[] Cases =
    [
        (0, Lightmapped, Plain), (0, Masked, Plain), (0, Lightmapped, Masked),
        (1, Lightmapped, Plain), (1, Masked, Plain), (1, Plain, Masked),
    ];

    [NeedsDisplayFact]
    public void Each_box_is_lit_as_its_own_lightmap_says()
    {
        var dir = Path.Combine(Path.GetTempPath(), "torvelle-lightmap-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(dir, "boxes.png");
        try
        {
            // One window for every case: the level is switched between frames, as the settings screen does.
            using var host = new HeadlessHost(new HostOptions { RethrowExceptions = true });
            using var window = new RaylibWindow(540, 960, "Torvelle lightmap test", 0);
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
            var first = Box(box, material, -1f);
            var second = Box(box, material, 1f);

            var wrong = new List<string>();
            foreach (var (level, a, b) in Cases)
            {
                QualitySettings.SetQualityLevel(level);
                first.LightmapIndex = LightmapOf(a);
                second.LightmapIndex = LightmapOf(b);
                host.Step();
                Assert.Null(window.DrawFrame(shot));

                var (width, height, rgba) = WindowSmokeTests.Png.ReadRgba(File.ReadAllBytes(shot));
                int Red(float x) => rgba[(height / 2 * width + (int)(x * width)) * 4];
                // Which side of the screen world x lies on is the renderer's business; the pair is what counts.
                var seen = new[] { Red(0.2f), Red(0.8f) };
                var wanted = new[] { a, b };
                Array.Sort(seen);
                Array.Sort(wanted);
                if (Math.Abs(seen[0] - wanted[0]) > 6 || Math.Abs(seen[1] - wanted[1]) > 6)
                    wrong.Add($"level {level}, {a} then {b}: faces show {seen[0]} and {seen[1]}");
            }
            Assert.True(wrong.Count == 0, string.Join("; ", wrong));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static int LightmapOf(int kind) => kind switch { Lightmapped => 0, Masked => 1, _ => -1 };

    static Texture2D Filled(Color c)
    {
        var t = new Texture2D(4, 4);
        t.Fill(c);
        t.Apply();
        return t;
    }

    static MeshRenderer Box(Mesh mesh, Material material, float x)
    {
        var go = new GameObject("box");
        go.Transform.Position = new Vector3(x, 0, 0);
        return go.AddComponent(new MeshRenderer(mesh, material));
    }
}
