/*
 * Adds houses, trees, rocks, lamps, towers, billboards and turbines to a TileBuilder as coloured
 * boxes, cones, balls and quads. Apart from lamps, which go to Near, a piece picks its mesh with
 * ByDistance(at.X), so moving it across 16 or 45 from the centre line changes its lightmap
 * density. Solid parts also leave boxes in Occluders, glowing ones go to Glow, and turbine blades
 * are queued in Props. Where a piece faces the road, the sign of at.X tells which way that is. The
 * Random is shared with the caller, so an added or dropped draw shifts whatever is placed
 * afterwards.
 */
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>Scenery pieces built from boxes, faceted spheres and cones, each casting its baked shadow.</summary>
internal static class SceneryKit
{
    /// <summary>A house with a gable roof whose ridge runs along z; windows on the side facing the road.</summary>
    public static void House(TileBuilder b, Vector3 at, Vector3 size, Color wall, Color roof, Color window, bool glowWindows = false)
    {
        // Roof, windows and door are measured from height 0, not from at.Y, so the base point has
        // to lie on the ground at y = 0.
        var into = b.ByDistance(at.X);
        b.Block(into, at, size, wall);
        var h = size.Y;
        var rise = size.X * 0.38f;
        // The eaves reach 0.3 past the walls. The gable triangles take that 0.3 off again, which
        // keeps them flush with the end walls.
        float x0 = at.X - size.X / 2 - 0.3f, x1 = at.X + size.X / 2 + 0.3f, z0 = at.Z - size.Z / 2 - 0.3f, z1 = at.Z + size.Z / 2 + 0.3f;
        var ridgeL = new Vector3(at.X, h + rise, z0);
        var ridgeR = new Vector3(at.X, h + rise, z1);
        var inside = new Vector3(at.X, h + rise * 0.3f, at.Z);
        LowPoly.Quad(into, new Vector3(x0, h, z0), new Vector3(x0, h, z1), ridgeR, ridgeL, roof, inside);
        LowPoly.Quad(into, new Vector3(x1, h, z1), new Vector3(x1, h, z0), ridgeL, ridgeR, roof * 0.92f, inside);
        LowPoly.Triangle(into, new Vector3(x0 + 0.3f, h, z0 + 0.3f), new Vector3(x1 - 0.3f, h, z0 + 0.3f), ridgeL with { Z = z0 + 0.3f }, wall, inside);
        LowPoly.Triangle(into, new Vector3(x1 - 0.3f, h, z1 - 0.3f), new Vector3(x0 + 0.3f, h, z1 - 0.3f), ridgeR with { Z = z1 - 0.3f }, wall, inside);
        // Block has already added the walls as an occluder; this box stands in for the roof.
        // Centred 0.4 of the rise above the walls and 0.8 of it high, it starts at the wall top
        // and ends below the ridge.
        b.Occluder(new Vector3(at.X, h + rise * 0.4f, at.Z), new Vector3(size.X * 0.8f, rise * 0.8f, size.Z));
        // Windows and a door on the road side.
        var face = at.X > 0 ? at.X - size.X / 2 - 0.03f : at.X + size.X / 2 + 0.03f;
        var windows = glowWindows ? b.Glow : into;
        // Panes start 1.2 from one end and stop 1 short of the other. A house 8 deep gets three,
        // centred at -2.8, -0.4 and 2.0 from its middle.
        for (var wz = at.Z - size.Z / 2 + 1.2f; wz < at.Z + size.Z / 2 - 1f; wz += 2.4f)
        {
            WindowPane(windows, face, wz, h * 0.55f, 1.1f, 1.0f, window, at.X > 0);
        }
        // A centre height of 1.05 is half the door's 2.1, so its foot meets the ground. The door
        // stays in the baked mesh even when the windows glow.
        WindowPane(into, face, at.Z, 1.05f, 0.9f, 2.1f, roof * 0.7f, at.X > 0);
    }

    /// <summary>
    /// Builds an upright rectangle centred on the given point, with w along z and h along y; note
    /// that z comes before y in the parameters. Callers put x 0.03 or 0.04 in front of the wall or
    /// board, so the two surfaces do not share a plane.
    /// </summary>
    static void WindowPane(MeshBuilder into, float x, float z, float y, float w, float h, Color c, bool facingMinusX)
    {
        var n = facingMinusX ? -Vector3.UnitX : Vector3.UnitX;
        into.AddQuad(new Vector3(x, y - h / 2, z - w / 2), new Vector3(x, y - h / 2, z + w / 2), new Vector3(x, y + h / 2, z + w / 2), new Vector3(x, y + h / 2, z - w / 2), n, c);
    }

    /// <summary>A round tree: a trunk and a crown of two or three faceted balls.</summary>
    public static void Tree(TileBuilder b, Random r, Vector3 at, float height, Color trunk, Color leaves)
    {
        var into = b.ByDistance(at.X);
        var trunkH = height * 0.45f;
        b.Block(into, at, new Vector3(0.35f, trunkH, 0.35f), trunk);
        var radius = height * 0.28f;
        // Next(2) gives 0 or 1, hence two or three balls. For a height of 6 the trunk is 2.7 and
        // the radius 1.68, which puts the centres at about 3.88, 4.72 and 5.56.
        var balls = 2 + r.Next(2);
        for (var i = 0; i < balls; i++)
        {
            var off = new Vector3((r.NextSingle() - 0.5f) * radius, trunkH + radius * (0.7f + 0.5f * i), (r.NextSingle() - 0.5f) * radius);
            var rr = radius * (1f - 0.2f * i) * (0.9f + 0.2f * r.NextSingle());
            // The order matters: the ball is scaled and turned about its own centre and then
            // moved. Translating first would swing it around the tile's origin.
            var m = Matrix4x4.CreateScale(rr, rr * 0.85f, rr) * Matrix4x4.CreateRotationY(r.NextSingle() * MathF.Tau) * Matrix4x4.CreateTranslation(at + off);
            LowPoly.Sphere(into, m, 7, 5, leaves * (0.9f + 0.2f * r.NextSingle()));
            b.Occluder(at + off, new Vector3(rr * 1.5f, rr * 1.3f, rr * 1.5f));
        }
    }

    /// <summary>A pine: a short trunk under three stacked cones.</summary>
    public static void Pine(TileBuilder b, Random r, Vector3 at, float height, Color trunk, Color needles, Color? snow = null)
    {
        var into = b.ByDistance(at.X);
        b.Block(into, at, new Vector3(0.4f, height * 0.2f, 0.4f), trunk);
        var radius = height * 0.3f;
        for (var i = 0; i < 3; i++)
        {
            // The cones start at 0.15, 0.40 and 0.65 of the height and are 0.42 of it tall, so
            // they overlap. A pine of height 10 has tips at 5.7, 8.2 and 10.7, a little above its
            // nominal height.
            var baseY = height * (0.15f + 0.25f * i);
            var rr = radius * (1f - 0.25f * i);
            var c = needles * (0.9f + 0.15f * r.NextSingle());
            LowPoly.Cone(into, at + new Vector3(0, baseY, 0), rr, 0, height * 0.42f, 7, c, c * 0.6f);
            // The snow starts two thirds up the top cone, where the needles have narrowed to a
            // third of rr. Its 0.34 lies just outside them, and both end at the same tip.
            if (snow is { } white && i == 2) LowPoly.Cone(into, at + new Vector3(0, baseY + height * 0.28f, 0), rr * 0.34f, 0, height * 0.14f, 7, white);
            b.Occluder(at + new Vector3(0, baseY + height * 0.15f, 0), new Vector3(rr * 1.1f, height * 0.3f, rr * 1.1f));
        }
    }

    public static void Cactus(TileBuilder b, Random r, Vector3 at, float height, Color green)
    {
        var into = b.ByDistance(at.X);
        b.Block(into, at, new Vector3(0.55f, height, 0.55f), green);
        var armY = height * (0.35f + 0.2f * r.NextSingle());
        // The arm spans x 0.2 to 0.9 from the axis while the trunk reaches 0.275, so the boxes
        // overlap and no gap shows. The upright box at 0.8 then rises from the arm's base height.
        b.Block(into, at + new Vector3(0.55f, armY, 0), new Vector3(0.7f, 0.4f, 0.4f), green * 0.95f);
        b.Block(into, at + new Vector3(0.8f, armY, 0), new Vector3(0.4f, height * 0.35f, 0.4f), green * 0.95f);
        if (r.Next(2) == 0)
        {
            b.Block(into, at + new Vector3(-0.55f, armY + 0.5f, 0), new Vector3(0.7f, 0.4f, 0.4f), green * 0.9f);
            b.Block(into, at + new Vector3(-0.8f, armY + 0.5f, 0), new Vector3(0.4f, height * 0.25f, 0.4f), green * 0.9f);
        }
    }

    /// <summary>A rock of stacked, slightly turned blocks, narrowing upward.</summary>
    public static void Rock(TileBuilder b, Random r, Vector3 at, Vector3 size, Color stone, Color? cap = null)
    {
        var into = b.ByDistance(at.X);
        // One layer per started 6 of height: 5 gives one layer, 14 gives three. The narrowing
        // factor k is 0.1 at the sixth layer and negative after that, so size.Y has to stay below
        // 36.
        var layers = 1 + (int)(size.Y / 6f);
        var y = 0f;
        for (var i = 0; i < layers; i++)
        {
            var k = 1f - 0.18f * i;
            var h = size.Y / layers;
            var s = new Vector3(size.X * k * (0.9f + 0.2f * r.NextSingle()), h, size.Z * k * (0.9f + 0.2f * r.NextSingle()));
            var yaw = (r.NextSingle() - 0.5f) * 0.5f;
            // A rock less than 6 high has a single layer, so a cap colours it whole. The capped
            // layer skips its shade draw, which moves the random sequence for later pieces.
            var c = (i == layers - 1 && cap is { } top) ? top : stone * (0.88f + 0.2f * r.NextSingle());
            var m = Matrix4x4.CreateScale(s) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at + new Vector3(0, y + h / 2, 0));
            into.Append(UnitBox, m, c);
            // The occluder is the turned block's upright box, a little smaller so the shadow stays inside.
            var reach = new Vector3(MathF.Abs(MathF.Cos(yaw)) * s.X + MathF.Abs(MathF.Sin(yaw)) * s.Z, s.Y, MathF.Abs(MathF.Sin(yaw)) * s.X + MathF.Abs(MathF.Cos(yaw)) * s.Z) * 0.9f;
            b.Occluder(at + new Vector3(0, y + h / 2, 0), reach);
            y += h;
        }
    }

    /// <summary>A street lamp on the road's edge leaning over it, its head glowing and its pool of light baked.</summary>
    public static void Lamp(TileBuilder b, Vector3 at, float height, Color pole, Color light, bool bakeLight)
    {
        // Points from the pole toward the road; the arm, the head and the light are offset along
        // it.
        var side = at.X > 0 ? -1f : 1f;
        b.Block(b.Near, at, new Vector3(0.18f, height, 0.18f), pole);
        b.Block(b.Near, at + new Vector3(side * 0.9f, height - 0.1f, 0), new Vector3(1.8f, 0.12f, 0.14f), pole, false);
        // Added directly rather than through Block, so the head leaves no occluder around the
        // light placed just beneath it.
        Primitives.AddBox(b.Glow, at + new Vector3(side * 1.7f, height - 0.22f, 0), new Vector3(0.6f, 0.14f, 0.35f), light);
        if (bakeLight) b.Lights.Add(new BakeLight(at + new Vector3(side * 1.7f, height - 0.4f, 0), light * 6f, height * 1.9f));
    }

    /// <summary>A tower block; its windows on the two long faces glow when <paramref name="glow"/> is given.</summary>
    public static void Building(TileBuilder b, Random r, Vector3 at, Vector3 size, Color wall, Color? glow, Color window)
    {
        var into = b.ByDistance(at.X);
        b.Block(into, at, size, wall);
        b.Block(into, at + new Vector3(0, size.Y, 0), new Vector3(size.X * 0.9f, 0.6f, size.Z * 0.9f), wall * 0.8f);
        var facing = at.X > 0 ? -1f : 1f;
        var face = at.X + facing * (size.X / 2 + 0.04f);
        // Rows start at 3 and stop 1.5 below the top, on the road-facing side. A tower 12 high and
        // 10 deep gets rows at 3, 6.2 and 9.4 with three panes in each.
        for (var y = 3f; y < size.Y - 1.5f; y += 3.2f)
        for (var z = at.Z - size.Z / 2 + 1.5f; z < at.Z + size.Z / 2 - 1f; z += 2.6f)
        {
            // Without a glow colour the test short-circuits and draws nothing from r. With one,
            // about 55 in 100 panes are lit, and those take a second draw for brightness.
            var lit = glow is { } g && r.NextSingle() < 0.55f;
            var c = lit ? glow!.Value * (0.75f + 0.35f * r.NextSingle()) : window;
            WindowPane(lit ? b.Glow : into, face, z, y, 1.4f, 1.6f, c, facing < 0);
        }
    }

    /// <summary>A wind turbine: a tower and a nacelle baked, blades turning on their own object.</summary>
    public static void Turbine(TileBuilder b, Vector3 at, float height, Color white)
    {
        var into = b.ByDistance(at.X);
        LowPoly.Cone(into, at, 1.1f, 0.55f, height, 8, white, white);
        b.Occluder(at + new Vector3(0, height / 2, 0), new Vector3(1.4f, height, 1.4f));
        b.Block(into, at + new Vector3(0, height - 0.7f, -0.6f), new Vector3(1.4f, 1.4f, 3.4f), white * 0.95f);
        var blades = new MeshBuilder();
        for (var i = 0; i < 3; i++)
        {
            // Half the blade's length is added before the rotation, so its root sits at the origin
            // and the three blades fan out 120 degrees apart. Rotating first would stack them side
            // by side.
            var m = Matrix4x4.CreateScale(0.9f, height * 0.42f, 0.25f) * Matrix4x4.CreateTranslation(0, height * 0.21f, 0) * Matrix4x4.CreateRotationZ(i * MathF.Tau / 3);
            blades.Append(UnitBox, m, white);
        }
        blades.Append(UnitBox, Matrix4x4.CreateScale(1.1f), white * 0.9f);
        var bladeMesh = blades.ToMesh("Blades");
        var hub = at + new Vector3(0, height - 0.7f, -2.5f);
        // The action runs later, once for each root it is given. The mesh is built beforehand and
        // captured, so those objects share it, and hub is a position local to that root. The
        // blades add no occluder, so they leave no baked shadow.
        b.Props.Add(root =>
        {
            var o = new GameObject("Blades", root.Transform);
            o.Transform.LocalPosition = hub;
            o.AddComponent(new MeshRenderer(bladeMesh, PropMaterial));
            o.AddComponent(new Rotator { axis = Vector3.UnitZ, rotateSpeed = 40f });
        });
    }

    /// <summary>A board on two posts, its face toward the road.</summary>
    public static void Billboard(TileBuilder b, Vector3 at, Vector2 size, float height, Color post, Color face, bool glow)
    {
        // The board's width, size.X, runs along z, and height is where its lower edge sits on top
        // of the posts.
        var into = b.ByDistance(at.X);
        b.Block(into, at + new Vector3(0, 0, -size.X * 0.3f), new Vector3(0.3f, height, 0.3f), post);
        b.Block(into, at + new Vector3(0, 0, size.X * 0.3f), new Vector3(0.3f, height, 0.3f), post);
        b.Block(into, at + new Vector3(0, height, 0), new Vector3(0.3f, size.Y, size.X), post * 0.8f);
        var x = at.X + (at.X > 0 ? -0.18f : 0.18f);
        WindowPane(glow ? b.Glow : into, x, at.Z, height + size.Y / 2, size.X * 0.94f, size.Y * 0.88f, face, at.X > 0);
    }

    /// <summary>
    /// With edges of 1 around the origin, a scale matrix gives the final size directly, and a shift
    /// of half the height puts the base on the ground.
    /// </summary>
    public static readonly Mesh UnitBox = Primitives.Box(1, 1, 1);

    /// <summary>The lit, unbaked material of moving parts.</summary>
    public static readonly Material PropMaterial = new(Color.White) { Name = "Prop" };
}
