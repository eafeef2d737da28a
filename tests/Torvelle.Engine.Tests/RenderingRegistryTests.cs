/*
 * Checks the static state that rendering reads: the registry of renderers, labels and cameras, the
 * fog and light settings, render requests and encoded label text. Components enter and leave the
 * registry as they are enabled, disabled or destroyed. That state is shared by the whole process,
 * so every test opens its own HeadlessHost, and one test proves that a new host starts clean.
 */
using System.Numerics;
using Torvelle.Engine.Rendering;

namespace Torvelle.Engine.Tests;

public class RenderingRegistryTests
{
    [Fact]
    public void Renderers_and_labels_are_listed_only_while_enabled_and_active()
    {
        using var host = new HeadlessHost();
        var mesh = Primitives.Box(1, 1, 1);
        var a = new GameObject("a").AddComponent(new MeshRenderer(mesh, new Material()));
        var b = new GameObject("b").AddComponent(new MeshRenderer(mesh, new Material()));
        var c = new GameObject("c").AddComponent(new MeshRenderer(mesh, new Material()));
        var label = new GameObject("label").AddComponent(new TextLabel2D("Hi"));
        Assert.Equal([a, b, c], RenderRegistry.Renderers);
        Assert.Equal([label], RenderRegistry.Labels);

        a.Enabled = false;                 // removal swaps the last one into its place
        b.GameObject.SetActive(false);
        // Removing a moves c to the front, giving c, b; removing b then leaves c.
        Assert.Equal([c], RenderRegistry.Renderers);

        a.Enabled = true;
        b.GameObject.SetActive(true);
        a.Enabled = true;                  // enabling twice lists once
        Assert.Equal(3, RenderRegistry.Renderers.Count);
        // Sorted by name because the swaps lose the order of adding; a and b came back behind c.
        Assert.Equal([a, b, c], RenderRegistry.Renderers.OrderBy(r => r.Name));

        GameObject.Destroy(c.GameObject);
        GameObject.Destroy(label.GameObject);
        // Destroyed objects leave the lists when the frame runs, not at the call to Destroy.
        host.Step();
        Assert.Equal([a, b], RenderRegistry.Renderers.OrderBy(r => r.Name));
        Assert.Empty(RenderRegistry.Labels);
    }

    [Fact]
    public void A_new_host_starts_with_no_renderers_and_default_settings()
    {
        using (var first = new HeadlessHost())
        {
            // Nothing here is destroyed or reset by hand, so the change of host alone must clear
            // the lists and the fog.
            new GameObject("r").AddComponent(new MeshRenderer(Primitives.Box(1, 1, 1), new Material()));
            new GameObject("cam").AddComponent(new Camera());
            RenderSettings.Fog = true;
            RenderSettings.FogDensity = 0.5f;
        }
        using var host = new HeadlessHost();
        Assert.Empty(RenderRegistry.Renderers);
        Assert.Empty(RenderRegistry.Cameras);
        Assert.False(RenderSettings.Fog);
        Assert.Equal(0.01f, RenderSettings.FogDensity);
    }

    [Theory]
    [InlineData(false, 0.05f, 100f, 0f)]
    [InlineData(true, 0.05f, 0f, 0f)]
    [InlineData(true, 0.05f, 20f, 0.632f)]   // 1 - e^-1
    [InlineData(true, 0.01f, 1000f, 1f)]
    public void Fog_thickens_as_exponential_squared(bool on, float density, float distance, float expected)
    {
        using var host = new HeadlessHost();
        RenderSettings.Fog = on;
        RenderSettings.FogDensity = density;
        // The amount is 1 - e^-(density * distance)². For 0.05 and 20 the product is 1, giving
        // 0.632; for 0.01 and 1000 it is 10, which rounds to 1. With fog off the result is 0
        // whatever the product.
        Assert.Equal(expected, RenderSettings.FogAmount(distance), 3);
    }

    [Fact]
    public void Light_direction_is_kept_normalised_and_never_zero()
    {
        using var host = new HeadlessHost();
        RenderSettings.LightDirection = new Vector3(0, -10, 0);
        Assert.Equal(new Vector3(0, -1, 0), RenderSettings.LightDirection);
        // A zero vector has no direction and dividing by its length would give NaN, so the setter
        // must end with some unit vector.
        RenderSettings.LightDirection = Vector3.Zero;
        Assert.Equal(1f, RenderSettings.LightDirection.Length(), 5);
    }

    [Fact]
    public void Render_requests_are_taken_once_and_disabled_cameras_stay_listed_for_them()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("snap").AddComponent(new Camera { Enabled = false, TargetTexture = new RenderTexture(64, 64) });
        // Being disabled takes a camera out of the choice for Main but not out of this list,
        // unlike a renderer. Otherwise a requested picture could not find its camera.
        Assert.Contains(cam, RenderRegistry.Cameras);
        Assert.Null(Camera.Main);

        cam.Render();
        // Render leaves a request behind; taking it also clears it, so one call yields one
        // picture.
        Assert.True(cam.TakeRenderRequest());
        Assert.False(cam.TakeRenderRequest());
    }

    [Fact]
    public void Label_text_is_encoded_once_per_change_zero_terminated()
    {
        using var host = new HeadlessHost();
        var label = new GameObject("l").AddComponent(new TextLabel2D("café"));
        var bytes = label.Utf8;
        // é takes two bytes in UTF-8, so four letters become five bytes plus the closing zero.
        Assert.Equal([.. "café"u8, 0], bytes);
        label.Text = "café";
        // Same array, not just equal bytes: setting unchanged text must not encode again.
        Assert.Same(bytes, label.Utf8);
        label.Text = null!;
        // Null text counts as empty and leaves the terminator alone.
        Assert.Equal([0], label.Utf8);
    }
}
