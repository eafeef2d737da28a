/*
 * Checks how the quality level is picked and what it switches on. The first test follows the
 * static level through two hosts: a default is accepted until a level is chosen, and the next host
 * starts unchosen. The theories cover the path from a renderer name through GlRenderer.IsSoftware
 * to a default level, and the table of options by level.
 */
using Torvelle.Engine.Backends.Raylib;

namespace Torvelle.Engine.Tests;

public class QualitySettingsTests
{
    [Fact]
    public void A_default_level_applies_until_a_level_is_chosen_and_a_new_host_forgets_the_choice()
    {
        using (new HeadlessHost())
        {
            var changes = new List<int>();
            QualitySettings.Changed += changes.Add;
            // The level starts at the highest, so a default of 0 counts as a change and raises
            // Changed.
            QualitySettings.UseDefaultLevel(0);
            Assert.Equal(0, QualitySettings.Level);
            Assert.False(QualitySettings.IsChosen);

            QualitySettings.SetQualityLevel(1);
            // After a choice the default is ignored: the level stays 1 and Changed adds no 2 to
            // the list.
            QualitySettings.UseDefaultLevel(2);
            Assert.Equal(1, QualitySettings.Level);
            Assert.True(QualitySettings.IsChosen);
            Assert.Equal([0, 1], changes);
        }
        using (new HeadlessHost())
        {
            Assert.False(QualitySettings.IsChosen);
            Assert.Equal(QualitySettings.HighestLevel, QualitySettings.Level);
        }
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("", false)]
    public void Cpu_rasterisers_get_the_lowest_level_and_graphics_cards_the_highest(string renderer, bool software)
    {
        // The Radeon name also holds "LLVM 15.0.6", so matching on "LLVM" alone would take a
        // graphics card for a CPU rasteriser.
        Assert.Equal(software, GlRenderer.IsSoftware(renderer));
        Assert.Equal(software ? 0 : QualitySettings.HighestLevel, RenderQuality.DefaultLevel(GlRenderer.IsSoftware(renderer)));
    }

    [Theory]
    [InlineData(0, false, false, false, true)]
    [InlineData(1, false, true, true, false)]
    [InlineData(2, true, true, true, false)]
    public void The_costly_options_belong_to_the_higher_levels(int level, bool multisampling, bool skyDome, bool mipmaps, bool lowest)
    {
        // The two cheap substitutes hold at level 0 alone; the sky dome and mipmaps come in at 1,
        // multisampling at 2.
        Assert.Equal(lowest, RenderQuality.FogHidesEverything(level));
        Assert.Equal(lowest, RenderQuality.PerVertexLight(level));
        Assert.Equal(multisampling, RenderQuality.Multisampling(level));
        Assert.Equal(skyDome, RenderQuality.SkyDome(level));
        Assert.Equal(mipmaps, RenderQuality.SpriteMipmaps(level));
    }
}
