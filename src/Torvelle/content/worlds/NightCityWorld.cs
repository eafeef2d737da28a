/*
 * Describes the night city: Recipe holds its dim light, dark road colours and four named methods
 * that fill a tile with scenery. Each of them works through the left side (side = -1) and then the
 * right, walking along z from about 0 to 100, and calls Lamps once per side for the street lights.
 * Lit surfaces go into the Glow mesh, while light meant for the bake is added separately. Layout
 * comes from successive draws on the Random passed in, so an extra or moved draw changes
 * everything after it for the same seed.
 */
using System.Numerics;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>World004: the city at night — lit towers, neon boards, an overpass and the docks, with the
/// pools of the street lamps baked into the road.</summary>
internal static class NightCityWorld
{
    /// <summary>
    /// Picked by an index drawn below the array's length, so adding or removing a colour repaints
    /// buildings for the same seed without shifting later draws.
    /// </summary>
    static readonly Color[] Walls = [Color.FromHex(0x3B4152), Color.FromHex(0x4A4458), Color.FromHex(0x394A52), Color.FromHex(0x52505A)];
    static readonly Color WarmWindow = Color.FromHex(0xFFD58A);
    static readonly Color DarkWindow = Color.FromHex(0x1E2433);
    static readonly Color Pole = Color.FromHex(0x2C2F38);
    static readonly Color LampLight = new(1f, 0.78f, 0.45f);
    static readonly Color[] Neon = [Color.FromHex(0xFF3FA4), Color.FromHex(0x3FE8FF), Color.FromHex(0xB46BFF), Color.FromHex(0xFFE14A)];

    public static WorldRecipe Recipe => new()
    {
        ResourceName = "World004",
        OcclusionTint = new Color(0.2f, 0.2f, 0.32f),
        Environment = () => new WorldEnvironment
        {
            FogColor = Color.FromHex(0x1E1A38),
            SkyTopColor = Color.FromHex(0x05061A),
            AmbientLight = new Color(0.26f, 0.27f, 0.42f),
            SunColor = new Color(0.42f, 0.48f, 0.68f),
            SunDirection = new Vector3(0.35f, -0.8f, 0.5f),
            FogAmplitude = 0.007f,
            FogMinAmount = 0.002f,
        },
        Road = new RoadStyle
        {
            Asphalt = Color.FromHex(0x34363F),
            Paint = Color.FromHex(0xD5D5DE),
            Edge = RoadEdge.Sidewalk,
            EdgeA = Color.FromHex(0x8A8D99),
            EdgeB = Color.FromHex(0x5A5D6C),
            Verge = Color.FromHex(0x3E404C),
            Ground = Color.FromHex(0x363743),
            FarGround = Color.FromHex(0x30313C),
            Patchiness = 0.04f,
        },
        Tiles = [("City_Towers", Towers), ("City_Neon", NeonStreet), ("City_Overpass", Overpass), ("City_Docks", Docks)],
    };

    static void Towers(TileBuilder b, Random r)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            // There is no step in the loop header because it depends on the depth drawn inside:
            // each plot advances by its building's depth plus a 3 m gap. The test looks at where a
            // building starts, so the last one may run beyond z = 100.
            for (var z = 2f; z < 98f;)
            {
                var depth = 14f + r.NextSingle() * 10f;
                var size = new Vector3(12f + r.NextSingle() * 8f, 22f + r.NextSingle() * 45f, depth);
                // Half the width is added to 11 so that the wall facing the road stays at 11 m
                // whatever the width: a 16 m tower is centred at 19.
                SceneryKit.Building(b, r, new Vector3(side * (11f + size.X / 2), 0, z + depth / 2), size, Walls[r.Next(Walls.Length)], WarmWindow, DarkWindow);
                z += depth + 3f;
            }
            Lamps(b, side);
        }
    }

    static void NeonStreet(TileBuilder b, Random r)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            for (var z = 2f; z < 98f;)
            {
                var depth = 10f + r.NextSingle() * 8f;
                var size = new Vector3(10f + r.NextSingle() * 6f, 8f + r.NextSingle() * 10f, depth);
                var x = side * (11f + size.X / 2);
                SceneryKit.Building(b, r, new Vector3(x, 0, z + depth / 2), size, Walls[r.Next(Walls.Length)], WarmWindow, DarkWindow);
                var sign = Neon[r.Next(Neon.Length)];
                // Just in front of the wall line at 11 m; flush with it, the sign would be hidden
                // in the wall or flicker against it.
                var face = side * 10.9f;
                Primitives.AddBox(b.Glow, new Vector3(face, 4.2f + r.NextSingle() * 2f, z + depth / 2), new Vector3(0.15f, 1.1f, depth * 0.6f), sign);
                z += depth + 2f;
            }
            Lamps(b, side);
        }
    }

    static void Overpass(TileBuilder b, Random r)
    {
        // The deck crosses at 9 m; its pillars stand clear of the road.
        b.Block(b.Near, new Vector3(0, 9f, 50f), new Vector3(200f, 1.4f, 13f), Color.FromHex(0x5C5F6B));
        // The parapets stand on the deck, whose top is at 9 + 1.4 = 10.4 m; change the deck's
        // height or thickness and these must follow.
        b.Block(b.Near, new Vector3(0, 10.4f, 43.6f), new Vector3(200f, 1f, 0.3f), Color.FromHex(0x6C707C));
        b.Block(b.Near, new Vector3(0, 10.4f, 56.4f), new Vector3(200f, 1f, 0.3f), Color.FromHex(0x6C707C));
        for (var x = -60f; x <= 60f; x += 20f)
        {
            var px = x == 0 ? 0 : x;
            // Of the seven pillars from -60 to 60 only the one at x = 0 would stand in the road;
            // it moves to 10.5, the right-hand side. The 9 m pillars end at the underside of the
            // deck.
            if (MathF.Abs(px) < 10f) px = MathF.CopySign(10.5f, x == 0 ? 1 : x);
            b.Block(b.ByDistance(px), new Vector3(px, 0, 50f), new Vector3(1.6f, 9f, 4f), Color.FromHex(0x4E515C));
        }
        for (var i = 0; i < 40; i++)
        {
            var x = -80f + i * 4f;
            Primitives.AddBox(b.Glow, new Vector3(x, 8.2f, 50f), new Vector3(0.8f, 0.1f, 0.4f), WarmWindow);
        }
        // The glowing strips under the deck are only geometry, so this light is what brightens the
        // road beneath in the bake.
        b.Lights.Add(new BakeLight(new Vector3(0, 8f, 50f), LampLight * 0.8f, 14f));
        for (var side = -1; side <= 1; side += 2)
        {
            // The deck covers z = 43.5 to 56.5, so buildings are kept to the stretches before 40
            // and after 62.
            foreach (var (z0, z1) in (ReadOnlySpan<(float, float)>)[(0f, 40f), (62f, 100f)])
            for (var z = z0 + 2f; z < z1 - 6f;)
            {
                var depth = 12f + r.NextSingle() * 6f;
                // Unlike the other streets, a building must fit whole, or it could run into the
                // deck: at z = 30 a depth of 14 would end at 44. The break leaves this stretch
                // only, and the next one still gets its buildings.
                if (z + depth > z1) break;
                var size = new Vector3(14f + r.NextSingle() * 8f, 16f + r.NextSingle() * 30f, depth);
                SceneryKit.Building(b, r, new Vector3(side * (12f + size.X / 2), 0, z + depth / 2), size, Walls[r.Next(Walls.Length)], WarmWindow, DarkWindow);
                z += depth + 2f;
            }
            Lamps(b, side);
        }
    }

    static void Docks(TileBuilder b, Random r)
    {
        Color[] boxes = [Color.FromHex(0xB8453A), Color.FromHex(0x2F6FA8), Color.FromHex(0xD9A12E), Color.FromHex(0x3E8A5A), Color.FromHex(0x8A8F99)];
        for (var side = -1; side <= 1; side += 2)
        {
            for (var z = 4f; z < 96f; z += 7f)
            {
                var stack = 1 + r.Next(4);
                // Containers are 2.6 m tall, so level k rests on the one below, with up to 0.6 m
                // of sideways jitter. The mesh is chosen from a fixed 16 m, not the jittered
                // position, which keeps a side's stacks in one mesh.
                for (var k = 0; k < stack; k++)
                    b.Block(b.ByDistance(side * 16f), new Vector3(side * (14f + r.NextSingle() * 0.6f), k * 2.6f, z), new Vector3(6f, 2.6f, 2.4f), boxes[r.Next(boxes.Length)] * 0.8f);
            }
            Lamps(b, side);
        }
        // A gantry crane over the far left stacks, its beacon glowing.
        foreach (var z in (float[])[30f, 60f])
        {
            b.Block(b.Mid, new Vector3(-24f, 0, z), new Vector3(1.2f, 24f, 1.2f), Color.FromHex(0xC9A227));
            b.Block(b.Mid, new Vector3(-40f, 0, z), new Vector3(1.2f, 24f, 1.2f), Color.FromHex(0xC9A227));
        }
        // Rests on the 24 m legs and spans x = -42 to -22 and z = 29 to 61, just past them on all
        // sides.
        b.Block(b.Mid, new Vector3(-32f, 24f, 45f), new Vector3(20f, 1.6f, 32f), Color.FromHex(0xC9A227));
        Primitives.AddBox(b.Glow, new Vector3(-32f, 26f, 45f), new Vector3(0.6f, 0.6f, 0.6f), Color.FromHex(0xFF3A2A));
        // Water beyond the docks on the right.
        RoadKit.Flat(b.Far, 30f, 0f, 100f, 100f, RoadKit.Overlay, Color.FromHex(0x1A2A44));
    }

    /// <summary>
    /// Staggers the two sides: lamps stand at z = 10, 30, 50, 70, 90 on the right and 20, 40, 60,
    /// 80, 100 on the left. It takes no Random, so moving the call doesn't disturb the layout.
    /// </summary>
    static void Lamps(TileBuilder b, int side)
    {
        for (var z = 10f; z < 100f; z += 20f)
            SceneryKit.Lamp(b, new Vector3(side * 7.2f, 0, side > 0 ? z : z + 10f > 100f ? z - 10f : z + 10f), 7f, Pole, LampLight, bakeLight: true);
    }
}
