/*
 * Describes the alpine world: Recipe holds its colours, light and road style, and names four
 * methods that fill a tile with scenery. Those methods place things along z from about 0 to 100,
 * keeping the strip around x = 0 clear for the road, with side = -1 and 1 standing for left and
 * right. Positions and sizes come from the Random passed in, drawn in sequence, so adding,
 * removing or reordering a draw changes everything placed after it for the same seed.
 */
using System.Numerics;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>World003: a cool alpine pass — pine forests, a cliff above the guard rails, a chalet village and snowy peaks.</summary>
internal static class MountainsWorld
{
    static readonly Color Needles = Color.FromHex(0x2F5E3E);
    static readonly Color Trunk = Color.FromHex(0x5A4232);
    static readonly Color Granite = Color.FromHex(0x8C8A88);
    static readonly Color Snow = Color.FromHex(0xF4F7FA);

    /// <summary>
    /// Each read builds a new recipe, and each call of Environment a new WorldEnvironment, so
    /// changing one leaves the next untouched. SunDirection has a negative y: it points down from
    /// the sun, not toward it.
    /// </summary>
    public static WorldRecipe Recipe => new()
    {
        ResourceName = "World003",
        OcclusionTint = new Color(0.3f, 0.34f, 0.44f),
        Environment = () => new WorldEnvironment
        {
            FogColor = Color.FromHex(0xC2CFDB),
            SkyTopColor = Color.FromHex(0x3F6FB4),
            AmbientLight = new Color(0.5f, 0.55f, 0.64f),
            SunColor = new Color(1f, 0.97f, 0.92f),
            SunDirection = new Vector3(0.45f, -0.68f, 0.55f),
            FogAmplitude = 0.0085f,
            FogMinAmount = 0.0015f,
        },
        Road = new RoadStyle
        {
            Asphalt = Color.FromHex(0x474A51),
            Edge = RoadEdge.GuardRails,
            EdgeA = Color.FromHex(0xD84A3A),
            EdgeB = Color.FromHex(0xB9BEC4),
            Verge = Color.FromHex(0x7E9460),
            Ground = Color.FromHex(0x72895A),
            FarGround = Color.FromHex(0xDCE4EA),
            Patchiness = 0.08f,
        },
        Tiles = [("Mountains_Pines", Pines), ("Mountains_Cliff", Cliff), ("Mountains_Village", Village), ("Mountains_Peaks", Peaks)],
    };

    static void Pines(TileBuilder b, Random r)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            for (var i = 0; i < 22; i++)
                SceneryKit.Pine(b, r, new Vector3(side * (9.5f + r.NextSingle() * 38f), 0, r.NextSingle() * 100f), 7f + r.NextSingle() * 7f, Trunk, Needles);
            for (var i = 0; i < 3; i++)
                SceneryKit.Rock(b, r, new Vector3(side * (10f + r.NextSingle() * 25f), 0, r.NextSingle() * 100f), new Vector3(2.5f, 1.6f, 2.2f), Granite);
        }
    }

    static void Cliff(TileBuilder b, Random r)
    {
        // The step is drawn anew on each pass, 12 to 17 m, so the wall on the left has between 6
        // and 9 rocks.
        for (var z = 0f; z < 100f; z += 12f + r.NextSingle() * 5f)
            SceneryKit.Rock(b, r, new Vector3(-19f - r.NextSingle() * 4f, 0, z + 6f), new Vector3(10f + r.NextSingle() * 5f, 10f + r.NextSingle() * 10f, 13f + r.NextSingle() * 4f), Granite, Snow);
        for (var i = 0; i < 14; i++)
            SceneryKit.Pine(b, r, new Vector3(10f + r.NextSingle() * 40f, 0, r.NextSingle() * 100f), 6f + r.NextSingle() * 6f, Trunk, Needles);
        for (var i = 0; i < 4; i++)
            SceneryKit.Rock(b, r, new Vector3(9f + r.NextSingle() * 10f, 0, r.NextSingle() * 100f), new Vector3(1.8f, 1.2f, 1.6f), Granite * 0.95f);
    }

    static void Village(TileBuilder b, Random r)
    {
        var wood = Color.FromHex(0x8A5E3C);
        for (var side = -1; side <= 1; side += 2)
        {
            // Starting at 10 to 16 and stepping 24 to 30 gives three or four houses a side: 10,
            // 34, 58, 82 at the tightest, 16, 46, 76 at the widest.
            for (var z = 10f + r.NextSingle() * 6f; z < 92f; z += 24f + r.NextSingle() * 6f)
            {
                var at = new Vector3(side * (15f + r.NextSingle() * 4f), 0, z);
                SceneryKit.House(b, at, new Vector3(8f, 4.2f, 9f), wood * (0.9f + 0.2f * r.NextSingle()), Snow, Color.FromHex(0x3C4A5A));
                // The base is 0.6 m larger than the house in width and depth, so it shows as a 0.3
                // m rim around the walls.
                b.Block(b.Near, at + new Vector3(0, 0, 0), new Vector3(8.6f, 0.9f, 9.6f), Color.FromHex(0xC9C2B5));
            }
            for (var i = 0; i < 10; i++)
                SceneryKit.Pine(b, r, new Vector3(side * (24f + r.NextSingle() * 30f), 0, r.NextSingle() * 100f), 7f + r.NextSingle() * 6f, Trunk, Needles, Snow);
        }
        b.Block(b.Near, new Vector3(-9f, 0, 50f), new Vector3(0.3f, 3f, 0.3f), wood);
        // The board starts at 2.4 m and is 1 m tall, so it rises 0.4 m above its 3 m post.
        b.Block(b.Near, new Vector3(-9f, 2.4f, 50f), new Vector3(0.2f, 1f, 2.4f), Color.FromHex(0x2F6BB0));
    }

    static void Peaks(TileBuilder b, Random r)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            // The foot can come as near as 24 m to the middle of the road (72 - 48), which leaves
            // the verge free for the pines.
            Peak(b, new Vector3(side * (72f + r.NextSingle() * 12f), 0, 30f + r.NextSingle() * 40f), 38f + r.NextSingle() * 10f, 70f + r.NextSingle() * 30f);
            for (var i = 0; i < 12; i++)
                SceneryKit.Pine(b, r, new Vector3(side * (9.5f + r.NextSingle() * 30f), 0, r.NextSingle() * 100f), 6f + r.NextSingle() * 8f, Trunk, Needles, r.Next(3) == 0 ? Snow : null);
        }
        RoadKit.Flat(b.Mid, 20f, 20f, 40f, 70f, RoadKit.Overlay, Color.FromHex(0x6C9CC0));
    }

    // A faceted mountain with a snowy top; its shadow is that of a few boxes stepping in toward the summit.
    static void Peak(TileBuilder b, Vector3 at, float radius, float height)
    {
        // Share of the height where granite gives way to snow. The lower cone ends at 1 - 0.62 =
        // 0.38 of the radius, and the upper one starts there, so both lie on one slope: radius 40
        // and height 80 meet at 49.6 m with radius 15.2. Both need the same segment count for
        // their corners to line up.
        const float SnowLine = 0.62f;
        LowPoly.Cone(b.Far, at, radius, radius * (1 - SnowLine), height * SnowLine, 9, Granite * 0.9f);
        LowPoly.Cone(b.Far, at + new Vector3(0, height * SnowLine, 0), radius * (1 - SnowLine), 0, height * (1 - SnowLine), 9, Snow);
        for (var i = 0; i < 3; i++)
        {
            // The share of the radius left at the middle of each third of the height: 5/6, 1/2 and
            // 1/6. For radius 40 the box sides are about 43.3, 26 and 8.7 m.
            var k = 1f - (i + 0.5f) / 3f;
            b.Occluder(at + new Vector3(0, height * (i + 0.5f) / 3f, 0), new Vector3(radius * 1.3f * k, height / 3f, radius * 1.3f * k));
        }
    }
}
