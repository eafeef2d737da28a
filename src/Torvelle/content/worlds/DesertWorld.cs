/*
 * Describes a desert world as a recipe: light, fog and road settings plus four named methods, each
 * filling a TileBuilder with the scenery of one stretch of road. In tile space x runs across the
 * road with the two sides at negative and positive x, y is up from the ground at 0, and z runs
 * along the road from 0 to about 100. Chance comes from the Random passed in, so adding or moving
 * a draw changes what is placed after it.
 */
using System.Numerics;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>World002: a hot afternoon in the desert — red mesas, a canyon, a lone filling station and dunes.
/// Its shadows are baked into the colour maps (no shadow masks).</summary>
internal static class DesertWorld
{
    static readonly Color Stone = Color.FromHex(0xB8704A);
    static readonly Color StoneCap = Color.FromHex(0xD0946A);
    static readonly Color Cactus = Color.FromHex(0x5E8A48);
    /// <summary>
    /// Shared by the road's ground and the dunes, so a change here keeps the two matching.
    /// </summary>
    static readonly Color Sand = Color.FromHex(0xDDB47C);
    static readonly Color Wood = Color.FromHex(0x6E5238);

    /// <summary>
    /// Each read makes a new recipe, and Environment is a delegate that makes a new environment
    /// each time it is called.
    /// </summary>
    public static WorldRecipe Recipe => new()
    {
        ResourceName = "World002",
        ShadowMask = false,
        OcclusionTint = new Color(0.42f, 0.3f, 0.28f),
        Environment = () => new WorldEnvironment
        {
            FogColor = Color.FromHex(0xEBCFA6),
            SkyTopColor = Color.FromHex(0x4E86C9),
            AmbientLight = new Color(0.58f, 0.5f, 0.46f),
            SunColor = new Color(1f, 0.9f, 0.74f),
            SunDirection = new Vector3(0.62f, -0.62f, 0.48f),
            FogAmplitude = 0.0065f,
            FogMinAmount = 0.0012f,
        },
        Road = new RoadStyle
        {
            Asphalt = Color.FromHex(0x5E5856),
            CentreDashes = Color.FromHex(0xE8C547),
            Edge = RoadEdge.None,
            Verge = Color.FromHex(0xD2A873),
            Ground = Sand,
            FarGround = Color.FromHex(0xD6AC76),
            Patchiness = 0.05f,
        },
        Tiles = [("Desert_Mesas", Mesas), ("Desert_Canyon", Canyon), ("Desert_Outpost", Outpost), ("Desert_Dunes", Dunes)],
    };

    static void Mesas(TileBuilder b, Random r)
    {
        // The step of 2 gives sides -1 and 1 and skips 0, the road itself.
        for (var side = -1; side <= 1; side += 2)
        {
            // Each mesa has its own slot along z, 10 to 20, 43 to 53 and 76 to 86, so centres on
            // one side stay at least 23 apart.
            for (var i = 0; i < 3; i++)
                SceneryKit.Rock(b, r, new Vector3(side * (48f + r.NextSingle() * 40f), 0, 10f + i * 33f + r.NextSingle() * 10f),
                    new Vector3(18f + r.NextSingle() * 22f, 14f + r.NextSingle() * 22f, 16f + r.NextSingle() * 20f), Stone, StoneCap);
            Scatter(b, r, side, 6);
        }
    }

    static void Canyon(TileBuilder b, Random r)
    {
        // Steps of 14 to 20 give a near wall of about six to eight rocks a side. The step is drawn
        // after each rock, so the walls differ.
        for (var side = -1; side <= 1; side += 2)
            for (var z = 0f; z < 100f; z += 14f + r.NextSingle() * 6f)
                SceneryKit.Rock(b, r, new Vector3(side * (17f + r.NextSingle() * 5f), 0, z + 6f),
                    new Vector3(9f + r.NextSingle() * 6f, 12f + r.NextSingle() * 14f, 12f + r.NextSingle() * 6f), Stone * 0.95f, StoneCap);
        // Next(2) * 2 - 1 turns 0 or 1 into side -1 or 1.
        for (var i = 0; i < 6; i++)
            SceneryKit.Rock(b, r, new Vector3((r.Next(2) * 2 - 1) * (9f + r.NextSingle() * 3f), 0, r.NextSingle() * 100f), new Vector3(1.4f, 0.9f, 1.2f), Stone * 0.9f);
    }

    /// <summary>
    /// The station, sign and poles stand at fixed places; r only varies the scatter and the far
    /// rock.
    /// </summary>
    static void Outpost(TileBuilder b, Random r)
    {
        // A filling station on the right: shop, canopy over the pumps, its sign.
        SceneryKit.House(b, new Vector3(26f, 0, 62f), new Vector3(9f, 4f, 14f), Color.FromHex(0xEFE4D0), Color.FromHex(0x9A3B2E), Color.FromHex(0x4D6A7E));
        RoadKit.Flat(b.Near, 6.05f, 30f, 22f, 70f, RoadKit.Overlay, Color.FromHex(0x9C938A));
        b.Block(b.Near, new Vector3(14f, 4.6f, 45f), new Vector3(8f, 0.5f, 14f), Color.FromHex(0xE9E6DE));
        // Starts at 5.0, just under the slab's top at 4.6 + 0.5 = 5.1, and is 0.2 wider, so it
        // shows as a rim around the canopy.
        b.Block(b.Near, new Vector3(14f, 5.0f, 45f), new Vector3(8.2f, 0.2f, 14.2f), Color.FromHex(0xC23B2C), false);
        foreach (var z in (float[])[40f, 50f])
        {
            // The post's height equals the canopy's y of 4.6; change them together.
            b.Block(b.Near, new Vector3(14f, 0, z), new Vector3(0.35f, 4.6f, 0.35f), Color.FromHex(0xD8D4CC));
            b.Block(b.Near, new Vector3(12.6f, 0, z), new Vector3(0.7f, 1.5f, 0.9f), Color.FromHex(0xC23B2C));
            b.Block(b.Near, new Vector3(15.4f, 0, z), new Vector3(0.7f, 1.5f, 0.9f), Color.FromHex(0xC23B2C));
        }
        SceneryKit.Billboard(b, new Vector3(9.5f, 0, 24f), new Vector2(4f, 2.2f), 5f, Color.FromHex(0x8C8C8C), Color.FromHex(0xF2C230), false);
        // Poles stand at 5, 30, 55 and 80. The step must equal the wire length in TelegraphPole,
        // and the next place, 105, is 5 into a following tile.
        for (var z = 5f; z < 100f; z += 25f) TelegraphPole(b, new Vector3(-11f, 0, z));
        Scatter(b, r, -1, 6);
        Scatter(b, r, 1, 3);
        SceneryKit.Rock(b, r, new Vector3(-70f, 0, 50f), new Vector3(40f, 26f, 30f), Stone, StoneCap);
    }

    static void Dunes(TileBuilder b, Random r)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            for (var i = 0; i < 7; i++)
            {
                // Sunk 1.5 below the ground, so that only the upper part of the ball shows as a
                // mound.
                var at = new Vector3(side * (16f + r.NextSingle() * 60f), -1.5f, r.NextSingle() * 100f);
                var s = new Vector3(10f + r.NextSingle() * 12f, 3f + r.NextSingle() * 3f, 14f + r.NextSingle() * 12f);
                LowPoly.Sphere(b.ByDistance(at.X), System.Numerics.Matrix4x4.CreateScale(s) * System.Numerics.Matrix4x4.CreateTranslation(at), 9, 5, Sand * (0.96f + 0.06f * r.NextSingle()));
                // The baker traces boxes, not meshes, so the dune needs one to cast shade. With
                // s.Y = 4 the box gets 3.6 for its height and is raised by half of that, 1.8.
                b.Occluder(at + new Vector3(0, s.Y * 0.45f, 0), new Vector3(s.X * 1.2f, s.Y * 0.9f, s.Z * 1.2f));
            }
            Scatter(b, r, side, 4);
        }
        for (var z = 5f; z < 100f; z += 25f) TelegraphPole(b, new Vector3(11f, 0, z));
    }

    /// <summary>
    /// Places the given number of cacti, then always three small rocks, on one side; side must be
    /// -1 or 1, as it multiplies x. The offsets of 9 and 10 keep the centres off the road.
    /// </summary>
    static void Scatter(TileBuilder b, Random r, int side, int cacti)
    {
        for (var i = 0; i < cacti; i++)
            SceneryKit.Cactus(b, r, new Vector3(side * (9f + r.NextSingle() * 28f), 0, r.NextSingle() * 100f), 2.2f + r.NextSingle() * 2.4f, Cactus * (0.9f + 0.2f * r.NextSingle()));
        for (var i = 0; i < 3; i++)
            SceneryKit.Rock(b, r, new Vector3(side * (10f + r.NextSingle() * 30f), 0, r.NextSingle() * 100f), new Vector3(1.6f + r.NextSingle() * 2f, 0.8f + r.NextSingle(), 1.5f + r.NextSingle() * 2f), Stone * 0.9f);
    }

    /// <summary>
    /// Each wire is a straight block 25 long, centred 12.5 ahead of the pole, so it reaches exactly
    /// to the next one. At 0.9 either side it stays within the crossarm's half width of 1.1.
    /// </summary>
    static void TelegraphPole(TileBuilder b, Vector3 at)
    {
        b.Block(b.Near, at, new Vector3(0.28f, 8f, 0.28f), Wood);
        b.Block(b.Near, at + new Vector3(0, 7.2f, 0), new Vector3(2.2f, 0.16f, 0.16f), Wood, false);
        // The wire sags from pole to pole along the road.
        b.Block(b.Near, at + new Vector3(0.9f, 7.0f, 12.5f), new Vector3(0.04f, 0.04f, 25f), Color.FromHex(0x2A2A2A), false);
        b.Block(b.Near, at + new Vector3(-0.9f, 7.0f, 12.5f), new Vector3(0.04f, 0.04f, 25f), Color.FromHex(0x2A2A2A), false);
    }
}
