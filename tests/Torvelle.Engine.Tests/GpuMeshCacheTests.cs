using Torvelle.Engine.Backends.Raylib;
using Torvelle.Engine.Rendering;

namespace Torvelle.Engine.Tests;

[Trait("Category", "Window")]
public class GpuMeshCacheTests
{
    [NeedsDisplayFact]
    public void Swept_meshes_are_uploaded_again_when_they_come_back_and_their_entries_serve_new_meshes()
    {
        using var host = new HeadlessHost();
        using var window = new RaylibWindow(64, 64, "Torvelle mesh cache test");
        using var cache = new GpuMeshCache();
        // Fresh meshes share a version, so an entry handed on must not keep the old mesh's version.
        var first = Primitives.Box(1, 1, 1);
        var second = Primitives.Box(2, 2, 2);
        var third = Primitives.Box(3, 3, 3);

        Assert.NotNull(cache.Get(first, 1));
        Assert.NotNull(cache.Get(second, 1));
        cache.Sweep(600);
        Assert.Equal(2, cache.Count); // used within the last 600 frames: kept

        cache.Sweep(1200);
        Assert.Equal(0, cache.Count);

        // A new mesh takes a spare entry; one swept earlier comes back; both are on the GPU again.
        Assert.NotNull(cache.Get(third, 1201));
        Assert.NotNull(cache.Get(first, 1201));
        Assert.Equal(2, cache.Count);
        Assert.True(cache.Get(first, 1202)!.Uploaded);
    }
}
