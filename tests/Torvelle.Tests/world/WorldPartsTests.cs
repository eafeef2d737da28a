/*
 * Checks three small world parts in isolation: fog density driven by an object's pitch, lightmaps
 * installed from a world definition, and a steadily turning rotator. Each test creates a headless
 * host first, and the first two read their results from global render settings.
 */
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;

namespace Torvelle.Tests;

public class WorldPartsTests
{
    /// <summary>
    /// Density falls evenly from 0.011 at 0 degrees to 0.001 at 40 and then stays there: 20 degrees
    /// gives 0.011 − 0.010 × 20 / 40 = 0.006.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.011f)]
    [InlineData(20f, 0.006f)]
    [InlineData(40f, 0.001f)]
    [InlineData(90f, 0.001f)]
    [InlineData(350f, 0.001f)] // pitched the other way
    public void Fog_density_follows_the_pitch_of_its_object(float pitch, float density)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Fog");
        go.AddComponent<FogControl>();
        go.Transform.LocalEulerAngles = new Vector3(pitch, 0, 0);

        host.Step();

        Assert.Equal(density, RenderSettings.FogDensity, 5);
    }

    [Fact]
    public void Lightmaps_pair_each_colour_map_with_the_shadow_mask_of_its_index_when_there_is_one()
    {
        using var host = new HeadlessHost();
        Texture2D T(string n) => new(1, 1, n);
        var def = new WorldDefData { lmLight = [T("l0"), T("l1"), T("l2")], lmShadow = [T("s0"), T("s1")] };

        def.ApplyLightmap();

        var maps = LightmapSettings.Lightmaps;
        Assert.Equal(["l0", "l1", "l2"], maps.Select(m => m.LightmapColor!.Name));
        Assert.Equal(["s0", "s1", null], maps.Select(m => m.ShadowMask?.Name));
        Assert.Equal(LightmapsMode.NonDirectional, LightmapSettings.LightmapsMode);

        // A definition without lightmaps must leave the installed array in place, not clear it.
        new WorldDefData().ApplyLightmap();
        Assert.Same(maps, LightmapSettings.Lightmaps);
    }

    [Fact]
    public void A_rotator_turns_at_its_speed_about_its_own_axis()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Blades");
        // The random shift is off so that the angle depends on speed and time alone: 30 degrees a
        // second over 60 frames of 1/60 second is 30.
        var rotator = go.AddComponent(new Rotator { useRandomRotateShift = false, rotateSpeed = 30f, axis = Vector3.UnitZ });

        host.Step(60, 1f / 60f);

        Assert.Equal(30f, go.Transform.LocalEulerAngles.Z, 1);
        Assert.NotNull(rotator);
    }
}
