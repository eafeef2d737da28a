/*
 * Describes the suburban world: its colours, its light and four tile kinds, each filled by a
 * method that places scenery on a TileBuilder. The methods mostly run once per side, with side as
 * -1 or 1 mirroring the x positions. Their positions depend on RoadKit's layout: kerbs end at 6.7,
 * and the ground changes mesh at 18 and 45. Variation comes from the Random passed in, so the
 * order of the draws is part of a tile's look.
 */
using System.Numerics;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>World001: a sunny morning through the suburbs — gardens, gable roofs, a park and open fields.</summary>
internal static class SuburbsWorld
{
    static readonly Color[] Walls = [Color.FromHex(0xF2E6CF), Color.FromHex(0xBFD7EA), Color.FromHex(0xF0C9C0), Color.FromHex(0xF7F7F2), Color.FromHex(0xE8D39A)];
    static readonly Color[] Roofs = [Color.FromHex(0xB5533C), Color.FromHex(0x5B5F6B), Color.FromHex(0x8A5A3C)];
    static readonly Color Trunk = Color.FromHex(0x7A5A3E);
    static readonly Color Leaves = Color.FromHex(0x4E9A45);
    static readonly Color Window = Color.FromHex(0x5C7A96);
    static readonly Color Fence = Color.FromHex(0xF4F2EC);
    static readonly Color Hedge = Color.FromHex(0x3F8040);

    /// <summary>
    /// Builds a new recipe on each read. GroundCuts runs parallel to Tiles, so the third entry
    /// belongs to the crossing; reordering one list means reordering the other. The road keeps
    /// RoadStyle's default striped kerbs, on which the 6.7 used below depends.
    /// </summary>
    public static WorldRecipe Recipe => new()
    {
        ResourceName = "World001",
        Environment = () => new WorldEnvironment
        {
            FogColor = Color.FromHex(0xC9DDEC),
            SkyTopColor = Color.FromHex(0x4F8FD8),
            AmbientLight = new Color(0.5f, 0.55f, 0.66f),
            SunColor = new Color(1f, 0.95f, 0.84f),
            SunDirection = new Vector3(0.5f, -0.75f, 0.42f),
            FogAmplitude = 0.008f,
            FogMinAmount = 0.0014f,
        },
        Road = new RoadStyle
        {
            Asphalt = Color.FromHex(0x54585F),
            Verge = Color.FromHex(0x7DBA5E),
            Ground = Color.FromHex(0x70AD55),
            FarGround = Color.FromHex(0x6BA453),
        },
        Tiles = [("Suburbs_Houses", Houses), ("Suburbs_Park", Park), ("Suburbs_Crossing", Crossing), ("Suburbs_Fields", Fields)],
        GroundCuts = [[], [], [(46f, 58f)], []],
    };

    static void Houses(TileBuilder b, Random r)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            // The step is drawn afresh each time and is at least 17. A plot's fences reach 8
            // either way, so neighbouring fences stay at least 1 apart.
            for (var z = 8f + r.NextSingle() * 4f; z < 94f; z += 17f + r.NextSingle() * 4f)
            {
                var size = new Vector3(7.5f + r.NextSingle() * 2f, 3.4f + r.NextSingle() * 1.4f, 7f + r.NextSingle() * 2.5f);
                // The drive below runs from the kerb to the house's front wall: for x = 16 and a
                // width of 8, from 6.7 to 12. On the left the ends swap, hence its Min and Max,
                // since Flat draws nothing when x1 is below x0.
                var x = side * (15.5f + r.NextSingle() * 2f);
                SceneryKit.House(b, new Vector3(x, 0, z), size, Walls[r.Next(Walls.Length)], Roofs[r.Next(Roofs.Length)], Window);
                // A drive to the road and a picket fence either side of it.
                RoadKit.Flat(b.Near, MathF.Min(side * 6.7f, x - side * size.X / 2), z - 1.4f, MathF.Max(side * 6.7f, x - side * size.X / 2), z + 1.4f, RoadKit.Overlay, Color.FromHex(0xA9A59C));
                // The two runs leave 4 open around z, enough for the drive's width of 2.8.
                Fences(b, side * 9.2f, z - 8f, z - 2f);
                Fences(b, side * 9.2f, z + 2f, z + 8f);
                SceneryKit.Tree(b, r, new Vector3(side * (11f + r.NextSingle() * 2f), 0, z + 8.5f), 5.5f + r.NextSingle() * 2f, Trunk, Leaves);
            }
            for (var z = 5f; z < 100f; z += 20f + r.NextSingle() * 10f)
                SceneryKit.Tree(b, r, new Vector3(side * (26f + r.NextSingle() * 30f), 0, z), 7f + r.NextSingle() * 4f, Trunk, Leaves * 0.9f);
        }
    }

    static void Park(TileBuilder b, Random r)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            // The hedges cover z 5 to 45 and 59 to 95, leaving an opening in the middle where the
            // low block at z = 50 stands.
            b.Block(b.Near, new Vector3(side * 9.5f, 0, 25), new Vector3(1.2f, 1.1f, 40f), Hedge);
            b.Block(b.Near, new Vector3(side * 9.5f, 0, 77), new Vector3(1.2f, 1.1f, 36f), Hedge);
            for (var i = 0; i < 16; i++)
            {
                var x = side * (12f + r.NextSingle() * 34f);
                SceneryKit.Tree(b, r, new Vector3(x, 0, r.NextSingle() * 100f), 6f + r.NextSingle() * 5f, Trunk, Leaves * (0.85f + 0.25f * r.NextSingle()));
            }
            // Lamps stand at 12.5, 37.5, 62.5 and 87.5. Half a step at either end keeps the
            // spacing at 25 when park tiles follow one another. Their heads glow, but passing
            // false leaves no light for the bake.
            for (var z = 12.5f; z < 100f; z += 25f)
                SceneryKit.Lamp(b, new Vector3(side * 7.4f, 0, z), 6f, Color.FromHex(0x3A3F47), Color.FromHex(0xFFF1C9), false);
            b.Block(b.Near, new Vector3(side * 11f, 0, 50), new Vector3(0.7f, 0.5f, 2.4f), Color.FromHex(0x8B5E3C));
        }
        // A pond in the left park.
        RoadKit.Flat(b.Mid, -34f, 40f, -20f, 62f, RoadKit.Overlay, Color.FromHex(0x5C9CC2));
    }

    static void Crossing(TileBuilder b, Random r)
    {
        // The side street, and the zebra stripes before it.
        // The ground leaves a gap for the side street (see the tile's cut), so nothing lies on top of anything.
        for (var side = -1; side <= 1; side += 2)
        {
            // The street is split at 18 and 45, as the ground is, so each piece shares the mesh of
            // the ground beside it. Its z range of 46 to 58 must match this tile's entry in
            // GroundCuts: a wider cut leaves a hole, and a narrower one puts two surfaces at
            // height 0.
            RoadKit.Flat(b.Near, side > 0 ? 6.7f : -18f, 46f, side > 0 ? 18f : -6.7f, 58f, 0, Color.FromHex(0x5A5E66));
            RoadKit.Flat(b.Mid, side > 0 ? 18f : -45f, 46f, side > 0 ? 45f : -18f, 58f, 0, Color.FromHex(0x5A5E66));
            RoadKit.Flat(b.Far, side > 0 ? 45f : -100f, 46f, side > 0 ? 100f : -45f, 58f, 0, Color.FromHex(0x5A5E66));
        }
        // Ten stripes, the last from 5.4 to 6.0 at the road's edge. Their height of 0.025 keeps
        // them above the lane dashes at 0.02, which they cross.
        for (var x = -5.4f; x < 5.5f; x += 1.2f) RoadKit.Flat(b.Near, x, 40f, x + 0.6f, 44.5f, 0.025f, Color.FromHex(0xF4F2EA));
        for (var side = -1; side <= 1; side += 2)
        {
            b.Block(b.Near, new Vector3(side * 7.6f, 0, 44f), new Vector3(0.22f, 4.2f, 0.22f), Color.FromHex(0x30343B));
            b.Block(b.Near, new Vector3(side * 7.6f, 3.4f, 44f), new Vector3(0.5f, 1.4f, 0.4f), Color.FromHex(0x1F2228), false);
            // Sits against the signal head's face at z = 43.8, the side seen when driving toward
            // larger z.
            Primitives.AddBox(b.Glow, new Vector3(side * 7.6f, 4.3f, 43.78f), new Vector3(0.28f, 0.28f, 0.04f), Color.FromHex(0x48E070));
            // The fixed positions leave z 34 to 72 free of houses, so the side street stays open.
            foreach (var z in (float[])[14f, 30f, 76f, 90f])
                SceneryKit.House(b, new Vector3(side * (16f + r.NextSingle() * 2f), 0, z), new Vector3(8f, 3.6f + r.NextSingle(), 8f), Walls[r.Next(Walls.Length)], Roofs[r.Next(Roofs.Length)], Window);
            // Even trees land in z 0 to 40 and odd ones in 60 to 100, which keeps their trunks off
            // the street.
            for (var i = 0; i < 6; i++)
                SceneryKit.Tree(b, r, new Vector3(side * (30f + r.NextSingle() * 40f), 0, r.NextSingle() * 40f + (i % 2) * 60f), 7f + r.NextSingle() * 4f, Trunk, Leaves);
        }
    }

    static void Fields(TileBuilder b, Random r)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            Fences(b, side * 10f, 2f, 98f);
            for (var i = 0; i < 8; i++)
            {
                var p = new Vector3(side * (14f + r.NextSingle() * 30f), 0, r.NextSingle() * 100f);
                // These boxes lie 14 to 44 from the centre line, on both sides of the 16 limit, so
                // the mesh is looked up for each one.
                b.Block(b.ByDistance(p.X), p, new Vector3(1.6f, 1.3f, 1.6f), Color.FromHex(0xE2C46A));
            }
            // Crop rows in the far fields.
            for (var z = 4f; z < 100f; z += 8f)
                RoadKit.Flat(b.Far, side > 0 ? 46f : -99f, z, side > 0 ? 99f : -46f, z + 3.5f, RoadKit.Overlay, Color.FromHex(0x8DB85A));
        }
        SceneryKit.House(b, new Vector3(-30f, 0, 60f), new Vector3(12f, 6f, 16f), Color.FromHex(0xB2473B), Color.FromHex(0x5B5F6B), Color.FromHex(0x4A3A30));
        SceneryKit.Turbine(b, new Vector3(-62f, 0, 25f), 34f, Color.FromHex(0xF2F4F6));
        SceneryKit.Turbine(b, new Vector3(58f, 0, 75f), 38f, Color.FromHex(0xF2F4F6));
        // These four trees stand on the right at z 10, 32, 54 and 76, across the road from the
        // large house at x = -30.
        for (var i = 0; i < 4; i++)
            SceneryKit.Tree(b, r, new Vector3(26f + r.NextSingle() * 14f, 0, 10f + i * 22f), 7f + r.NextSingle() * 3f, Trunk, Leaves);
    }

    static void Fences(TileBuilder b, float x, float z0, float z1)
    {
        // The extra 0.01 keeps the last post when repeated float steps land slightly past z1.
        // Posts are 2 apart, so a length divisible by 2 ends on a post: a run of 6 has four.
        for (var z = z0; z <= z1 + 0.01f; z += 2f)
            b.Block(b.Near, new Vector3(x, 0, z), new Vector3(0.12f, 1.0f, 0.12f), Fence);
        // Both rails span the full run as single boxes and cast no baked shadow, unlike the posts.
        b.Block(b.Near, new Vector3(x, 0.45f, (z0 + z1) / 2), new Vector3(0.06f, 0.12f, z1 - z0), Fence, false);
        b.Block(b.Near, new Vector3(x, 0.8f, (z0 + z1) / 2), new Vector3(0.06f, 0.12f, z1 - z0), Fence, false);
    }
}
