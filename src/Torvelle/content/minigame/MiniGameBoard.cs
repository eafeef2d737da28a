using System.Numerics;
using Torvelle.Engine;

namespace Torvelle;

/// <summary>
/// The mini game's board, in board units (about a metre each) on the XY plane of a physics world of its
/// own: two walls, staggered rows of pegs with bumpers on the walls, and at the foot seven zones parted by
/// dividers, each with a shallow V for a floor so a ball settles in its middle, clear of the dividers.
/// The gaps are wider than the ball everywhere, so it can rest only in a zone; the ball swings above
/// the first row. The picture on screen is drawn from these colliders.
/// </summary>
internal static class MiniGameBoard
{
    public const float HalfWidth = 4.8f;
    public const float Top = 6.6f;
    public const float Bottom = -7.8f;
    public const float BallRadius = 0.24f;
    public const float SwingY = 5.8f;
    public const float SwingLimit = HalfWidth - 0.5f;
    public const float SwingSpeed = 3.6f;
    /// <summary>Where the drop hint goes: in the clear band between the swing and the first row.</summary>
    public const float HintY = 5.08f;
    public const float FloorY = -7.5f;
    public const float DividerTop = -5.6f;
    public const float Gravity = -14f;
    public const string WallTag = "Wall";
    public const string FloorTag = "Floor";

    const float PegRadius = 0.14f;
    const float BumperRadius = 0.3f;
    const int PegRows = 9;
    const float FirstRowY = 4.4f;
    const float RowSpacing = 1f;
    const float WallThickness = 0.4f;
    const float DividerWidth = 0.14f;
    const float FloorThickness = 0.2f;
    const float FloorDrop = 0.14f;

    /// <summary>Each zone's share of the top value, left to right: the edges pay most, the middle least.</summary>
    public static readonly float[] Shares = [1f, 0.5f, 0.25f, 0.1f, 0.25f, 0.5f, 1f];

    public static float ZoneWidth => 2 * HalfWidth / Shares.Length;

    public sealed record Parts(GameObject Root, GameObject Ball, List<ZoneDrop> Zones);

    /// <summary>Builds the board, switched off, at the origin of its own world.</summary>
    public static Parts Build()
    {
        var root = new GameObject("MiniGameBoard");
        root.SetActive(false);
        root.AddComponent(new PhysicsSpace { LockToPlaneXY = true, Gravity = new Vector3(0, Gravity, 0) });
        var t = root.Transform;

        for (var side = -1; side <= 1; side += 2)
            Box("Wall", WallTag, t, new Vector2(side * (HalfWidth + WallThickness / 2), (Top + Bottom) / 2),
                new Vector2(WallThickness, Top - Bottom), 0f);

        var pegs = new GameObject("Pegs", t).Transform;
        for (var row = 0; row < PegRows; row++)
        {
            var y = FirstRowY - row * RowSpacing;
            if (row % 2 == 0)
            {
                // Above the dividers, with a bumper on each wall that turns a ball sliding down it inwards.
                for (var j = 1; j < Shares.Length; j++) Peg("Peg", pegs, new Vector2(-HalfWidth + j * ZoneWidth, y), PegRadius);
                Peg("Bumper", pegs, new Vector2(-HalfWidth, y), BumperRadius);
                Peg("Bumper", pegs, new Vector2(HalfWidth, y), BumperRadius);
            }
            else
            {
                for (var k = 0; k < Shares.Length; k++) Peg("Peg", pegs, new Vector2(-HalfWidth + (k + 0.5f) * ZoneWidth, y), PegRadius);
            }
        }

        var zones = new List<ZoneDrop>(Shares.Length);
        var foot = new GameObject("Zones", t).Transform;
        for (var j = 1; j < Shares.Length; j++)
        {
            var height = DividerTop - FloorY + 0.1f;
            Box("Divider", MiniGameMg1Ball.DividerTag, foot, new Vector2(-HalfWidth + j * ZoneWidth, DividerTop - height / 2),
                new Vector2(DividerWidth, height), 0f);
        }
        for (var k = 0; k < Shares.Length; k++) zones.Add(Zone(foot, k));
        // Under the V floors, a floor across the whole board.
        Box("Base", FloorTag, foot, new Vector2(0, FloorY - 0.3f), new Vector2(2 * HalfWidth, 0.2f), 0f);

        return new Parts(root, Ball(t), zones);
    }

    static ZoneDrop Zone(Transform parent, int index)
    {
        var left = -HalfWidth + index * ZoneWidth;
        var centre = left + ZoneWidth / 2;
        var go = new GameObject("Zone" + index, parent);
        var low = Bottom;
        go.Transform.LocalPosition = new Vector3(centre, (low + DividerTop) / 2, 0);
        go.AddComponent(new BoxCollider { Size = new Vector3(ZoneWidth, DividerTop - low, 1f), IsTrigger = true });
        var share = Shares[index];
        var zone = go.AddComponent(new ZoneDrop { RewardKoeff = share, BaseReward = MiniGameMg1.ZoneValue(MiniGameMg1.MinTopValue, share) });

        // Each half of the V runs from the zone's edge down to its middle.
        var half = ZoneWidth / 2;
        var angle = MathF.Atan2(FloorDrop, half);
        var length = MathF.Sqrt(half * half + FloorDrop * FloorDrop);
        for (var side = -1; side <= 1; side += 2)
        {
            var tilt = side * angle;
            var normal = new Vector2(-MathF.Sin(tilt), MathF.Cos(tilt));
            var mid = new Vector2(centre + side * half / 2, FloorY + FloorDrop / 2) - normal * (FloorThickness / 2);
            Box("Floor", FloorTag, go.Transform, mid, new Vector2(length, FloorThickness), tilt, world: true);
        }
        return zone;
    }

    static GameObject Ball(Transform parent)
    {
        var go = new GameObject("Ball", parent);
        go.Transform.LocalPosition = new Vector3(0, SwingY, 0);
        var body = go.AddComponent(new RigidBody
        {
            Mass = 1f,
            Friction = 0.25f,
            Restitution = 0.35f,
            RollingFriction = 0.8f,
            LinearDamping = 0.05f,
            AngularDamping = 0.2f,
            IsKinematic = true,
        });
        go.AddComponent(new SphereCollider { Radius = BallRadius });
        go.AddComponent(new MiniGameMg1Ball { bRb = body });
        return go;
    }

    // Pegs part the ball's way as the dividers do and take their tag: the ball's sideways kick keeps it
    // from balancing on the top of one, where a drop straight above a peg would otherwise stay.
    static void Peg(string name, Transform parent, Vector2 at, float radius)
    {
        var go = new GameObject(name, parent) { Tag = MiniGameMg1Ball.DividerTag };
        go.Transform.LocalPosition = new Vector3(at, 0);
        go.AddComponent(new SphereCollider { Radius = radius });
    }

    /// <summary>A static box centred at <paramref name="at"/> (board units; in the parent's space unless <paramref name="world"/>), turned <paramref name="tilt"/> radians about z.</summary>
    static void Box(string name, string tag, Transform parent, Vector2 at, Vector2 size, float tilt, bool world = false)
    {
        var go = new GameObject(name, parent) { Tag = tag };
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt);
        if (world) go.Transform.SetPositionAndRotation(new Vector3(at, 0), rotation);
        else go.Transform.SetLocalPositionAndRotation(new Vector3(at, 0), rotation);
        go.AddComponent(new BoxCollider { Size = new Vector3(size, 1f) });
    }
}
