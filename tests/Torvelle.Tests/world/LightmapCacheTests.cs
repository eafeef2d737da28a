/*
 * Checks that LightmapCache returns a stored bake unchanged for equal inputs, and refuses it for
 * other inputs or a damaged file. Probe builds the same small scene each time and derives the
 * cache key from it. The tests bake once, store the result, then load it into blank textures; the
 * damage test edits the stored file in between. The host is created first and its log supplies the
 * warnings to check.
 */
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;

namespace Torvelle.Tests;

public class LightmapCacheTests
{
    /// <summary>
    /// Two probes share no objects but hold equal content, so equal keys show that the key depends
    /// on content and not on identity.
    /// </summary>
    sealed class Probe
    {
        public readonly TileBuilder Builder = new("Probe");
        public readonly LightmapUnwrap.Result Unwrap;
        public readonly BakeSettings Settings = new() { SunDirection = new Vector3(1, -1, 0) };

        /// <summary>
        /// The floor and the block must be in Near before it is turned into a mesh and unwrapped.
        /// </summary>
        public Probe()
        {
            RoadKit.Flat(Builder.Near, -10, -10, 10, 10, 0, Color.White);
            Builder.Block(Builder.Near, Vector3.Zero, new Vector3(2, 4, 2), Color.White);
            Unwrap = LightmapUnwrap.Unwrap([(Builder.Near.ToMesh(), 2f)], "Probe");
        }

        /// <summary>
        /// Worked out anew on each read, so a change to Settings after construction changes the
        /// key.
        /// </summary>
        public byte[] Key => LightmapCache.Key(Unwrap, Builder.Occluders, Builder.Lights, Settings);
        /// <summary>
        /// TryLoad fills textures handed to it, so they are made in the size of the unwrap.
        /// </summary>
        public Texture2D Blank() => new(Unwrap.Width, Unwrap.Height);
    }

    [Fact]
    public void A_stored_bake_comes_back_pixel_for_pixel_under_the_key_of_the_same_inputs_only()
    {
        using var host = new HeadlessHost();
        var probe = new Probe();
        var baked = LightmapBaker.Bake(probe.Unwrap, probe.Builder.Occluders, probe.Builder.Lights, probe.Settings, "Probe");
        LightmapCache.Store(probe.Key, baked.Color, baked.Mask);

        // The load uses a second probe's key, so the hit cannot come from reusing the first probe.
        var color = probe.Blank();
        var mask = probe.Blank();
        Assert.True(LightmapCache.TryLoad(new Probe().Key, color, mask));
        Assert.Equal(baked.Color.Pixels, color.Pixels);
        Assert.Equal(baked.Mask!.Pixels, mask.Pixels);

        // Another sun is another bake.
        var moved = new Probe();
        moved.Settings.SunDirection = new Vector3(-1, -1, 0);
        Assert.NotEqual(probe.Key, moved.Key);
        Assert.False(LightmapCache.TryLoad(moved.Key, probe.Blank(), probe.Blank()));
    }

    /// <summary>
    /// The first string picks the edit made to the file, the second is text the warning must
    /// contain.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "truncated", "size" },
        { "payload", "checksum mismatch" },
        { "magic", "not a lightmap file" },
        { "key", "made for other content" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_cache_file_is_refused_with_a_warning_and_baked_again(string damage, string reason)
    {
        // The file has to be stored before it can be damaged. Each edit hits one check: 100 bytes
        // cut from the end, one bit flipped in the middle, the first byte replaced, or one bit
        // flipped at byte 20.
        using var host = new HeadlessHost();
        var probe = new Probe();
        var baked = LightmapBaker.Bake(probe.Unwrap, probe.Builder.Occluders, probe.Builder.Lights, probe.Settings, "Probe");
        LightmapCache.Store(probe.Key, baked.Color, baked.Mask);
        var path = LightmapCache.PathOf(probe.Key);
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "truncated": bytes = bytes[..^100]; break;
            case "payload": bytes[bytes.Length / 2] ^= 0x40; break;
            case "magic": bytes[0] = (byte)'X'; break;
            case "key": bytes[20] ^= 0x01; break;
        }
        // Written back under the same path, so the lookup still finds the file and only its
        // content can get it refused.
        File.WriteAllBytes(path, bytes);

        // Kept in a variable because a refused load must leave it all zero, even when only the
        // payload is damaged.
        var color = probe.Blank();
        Assert.False(LightmapCache.TryLoad(probe.Key, color, probe.Blank()));
        Assert.All(color.Pixels, b => Assert.Equal(0, b));
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains(reason) && e.Text.Contains("baking it again"));

        // The next bake replaces it, and it is good again.
        LightmapCache.Store(probe.Key, baked.Color, baked.Mask);
        Assert.True(LightmapCache.TryLoad(probe.Key, color, probe.Blank()));
    }
}
