/*
 * Checks the game's own world content: that the configured worlds load and meet the streamer's
 * rules, that unregistered names give nothing, and that the lightmap baker darkens the right
 * places. The two loading tests create a host and call WorldContent.Register before they look
 * anything up through Resources. The baking test needs neither, since it builds a small tile in
 * memory and samples the resulting textures.
 */
using Torvelle.Engine;
using Torvelle.Engine.Rendering;

namespace Torvelle.Tests;

public class WorldContentTests
{
    [Fact]
    public void Every_world_of_the_balance_document_has_a_definition_the_streamer_can_lay()
    {
        using var host = new HeadlessHost();
        var config = ConfigDocument.Parse(Resources.LoadText(ConfigManager.ResourceName)!.Text)!;
        WorldContent.Register();

        foreach (var row in config.WorldsConfig!.WorldConfigList!)
        {
            var def = Resources.Load<WorldDefData>(WorldMakerAdv.ResourcePrefix + row.ResourceName);
            Assert.NotNull(def);
            Assert.True(def.IsValid(out var reason), row.ResourceName + ": " + reason);
            Assert.InRange(def.Elements.Count, 3, 4);
            // There is one colour lightmap for each element, while shadow masks are all or
            // nothing: either none or as many as the colour maps.
            Assert.Equal(def.Elements.Count, def.lmLight.Count);
            Assert.True(def.lmShadow.Count == 0 || def.lmShadow.Count == def.lmLight.Count);
            Assert.NotNull(def.Environment);

            // Each tile: 100 long, its surface batched into one lightmapped mesh.
            var holder = new GameObject("Holder");
            // Tiles placed under an inactive holder are not active in the scene, so they can be
            // inspected without taking part in it.
            holder.SetActive(false);
            for (var i = 0; i < def.Elements.Count; i++)
            {
                var tile = GameObject.Instantiate(def.Elements[i].tileBlock!, holder.Transform);
                var block = tile.GetComponent<WorldTileBlock>()!;
                Assert.Equal(100f, block.EndPoint!.LocalPosition.Z - block.StartPoint!.LocalPosition.Z);
                var surface = tile.Transform.Find("Surface")!.GameObject.GetComponent<MeshRenderer>()!;
                // Element i has to point at lightmap i, which is why the counts above must agree;
                // a wrong index would light the tile with another tile's map.
                Assert.Equal(i, surface.LightmapIndex);
                Assert.NotNull(surface.Mesh!.UV2);
                Assert.True(surface.Mesh.Validate(out var problem), problem);
            }
        }
    }

    [Theory]
    [InlineData("../TorvelleConfig")]
    [InlineData("World009")]
    [InlineData("")]
    public void A_world_name_from_outside_is_only_looked_up_never_read_as_a_file(string name)
    {
        using var host = new HeadlessHost();
        WorldContent.Register();
        Assert.Null(Resources.Load<WorldDefData>(WorldMakerAdv.ResourcePrefix + name));
    }

    [Fact]
    public void A_baked_lightmap_is_darker_under_and_beside_a_box_than_in_the_open()
    {
        var b = new TileBuilder("Probe");
        RoadKit.Flat(b.Near, -10, -10, 10, 10, 0, Color.White);
        b.Block(b.Near, new System.Numerics.Vector3(0, 0, 0), new System.Numerics.Vector3(2, 4, 2), Color.White);
        var unwrap = LightmapUnwrap.Unwrap([(b.Near.ToMesh(), 2f)], "Probe");
        // The sun shines down and toward +x, so the box casts its shadow on the +x side and the −x
        // side stays lit.
        var settings = new BakeSettings { SunDirection = new System.Numerics.Vector3(1, -1, 0) };

        var baked = LightmapBaker.Bake(unwrap, b.Occluders, b.Lights, settings, "Probe");

        // The ground chart is the first face: sample its texel at a ground point.
        float Sample(Texture2D t, float x, float z)
        {
            // Chart 0 is the ground only because Flat is called before Block. The point is scaled
            // between the chart's corners: with edges at −10 and 10, x = 8 gives u = 18 / 20 =
            // 0.9. Multiplying by W − 1 makes u = 1 land on the last texel.
            var ground = unwrap.Charts[0];
            var u = (x - ground.Corners[0].X) / (ground.Corners[1].X - ground.Corners[0].X);
            var v = (z - ground.Corners[0].Z) / (ground.Corners[3].Z - ground.Corners[0].Z);
            return t.GetPixel(ground.X + 1 + (int)MathF.Round(u * (ground.W - 1)), ground.Y + 1 + (int)MathF.Round(v * (ground.H - 1))).R;
        }
        // Both samples come from the same white ground, so the difference is down to the baked
        // light; the 0.05 margin keeps tiny variations from passing.
        Assert.True(Sample(baked.Color, 1.5f, 0f) < Sample(baked.Color, 8f, 8f) - 0.05f, "no occlusion beside the box");
        Assert.True(Sample(baked.Mask!, 3f, 0f) < 0.2f, "no shadow on the side away from the sun");
        Assert.True(Sample(baked.Mask!, -3f, 0f) > 0.9f, "shadow on the sunny side");
    }
}
