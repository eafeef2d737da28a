using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>
/// The low-poly model of a car built from boxes and cylinders. The car's centre (its body's origin) sits
/// <see cref="RideHeight"/> above the road; the model is placed so the wheels stand on the road.
/// Two copies are made under the car: "View", the intact car, and "Parts", the same pieces as loose
/// debris (hidden until the car is blown up), each piece with a kinematic body and a box around it. Pieces
/// are named "body", "cabin" and "wheel_fl", "wheel_fr", "wheel_rl", "wheel_rr", plus the style's extras.
/// </summary>
internal sealed class CarModel
{
    /// <summary>Height of the car's centre above the road; the start pose of every car is at this height.</summary>
    public const float RideHeight = 1.75f;

    /// <summary>Gap between the collision box and the road, so a car held on the road touches nothing.</summary>
    public const float Clearance = 0.03f;

    public const string ViewName = "View";
    public const string PartsName = "Parts";
    public const string BodyName = "body";
    public const string CabinName = "cabin";
    public const string TailLightLeft = "tail_light_l";
    public const string TailLightRight = "tail_light_r";

    /// <summary>Debris mass of the main body; every other piece weighs 1, so light pieces fly farther.</summary>
    const float BodyPartMass = 3f;
    /// <summary>Thinnest side of a debris box, so thin panes do not pass through the road.</summary>
    const float ThinnestPart = 0.15f;

    static readonly string[] WheelNames = ["wheel_fl", "wheel_fr", "wheel_rl", "wheel_rr"];
    static readonly Color Glass = Color.FromHex(0x9FC6DD);
    static readonly Color Tyre = Color.FromHex(0x1B1B1F);
    static readonly Color Lamp = Color.FromHex(0xFF4436);
    static readonly Color Headlamp = Color.FromHex(0xFFF4C2);

    readonly CarStyle style;
    readonly List<Piece> pieces = [];

    public CarModel(CarStyle style)
    {
        this.style = style;
        Layout();
    }

    /// <summary>Road level in the car's frame.</summary>
    static float Road => -RideHeight;

    public CarStyle Style => style;
    public float BodyBottom => Road + style.WheelRadius * 0.7f;
    public float BodyTop => BodyBottom + style.BodyHeight;
    public float CabinTop => BodyTop + style.CabinHeight;

    /// <summary>The roof of the collision box.</summary>
    public float Top => MathF.Max(CabinTop, BodyTop + 0.5f);

    /// <summary>Centres of the four wheels, front left, front right, rear left, rear right.</summary>
    public IReadOnlyList<Vector3> WheelCentres => wheelCentres;
    readonly List<Vector3> wheelCentres = [];

    /// <summary>The collision box: the whole car from just above the road to the roof.</summary>
    public (Vector3 center, Vector3 size) CollisionBox
    {
        get
        {
            var bottom = Road + Clearance;
            var top = Top;
            var size = new Vector3(style.Width, top - bottom, style.Length);
            return (new Vector3(0, (top + bottom) * 0.5f, 0), size);
        }
    }

    /// <summary>Adds both copies of the model under <paramref name="root"/>; the debris copy starts inactive.</summary>
    public (GameObject view, GameObject parts) Build(GameObject root)
    {
        var view = BuildView(root);
        var parts = new GameObject(PartsName, root.Transform);
        foreach (var piece in pieces) AddDebris(AddPiece(parts, piece), piece);
        parts.SetActive(false);
        return (view, parts);
    }

    /// <summary>Adds only the intact car under <paramref name="root"/> (the garage's models need no debris).</summary>
    public GameObject BuildView(GameObject root)
    {
        var view = new GameObject(ViewName, root.Transform);
        foreach (var piece in pieces) AddPiece(view, piece);
        return view;
    }

    static GameObject AddPiece(GameObject parent, Piece piece)
    {
        var go = new GameObject(piece.Name, parent.Transform);
        go.Transform.SetLocalPositionAndRotation(piece.Position, piece.Rotation);
        var material = new Material(piece.Color) { Name = piece.Name };
        if (piece.Unlit) material.Lit = false;
        go.AddComponent(new MeshRenderer(piece.Mesh, material));
        return go;
    }

    // Held still until the explosion lets it fly.
    static void AddDebris(GameObject go, Piece piece)
    {
        go.AddComponent(new RigidBody { Mass = piece.Name == BodyName ? BodyPartMass : 1f, IsKinematic = true, AngularDamping = 0.2f, LinearDamping = 0.05f });
        var bounds = piece.Mesh.Bounds;
        go.AddComponent(new BoxCollider { Center = bounds.Center, Size = Vector3.Max(bounds.Size, new Vector3(ThinnestPart)) });
    }

    void Layout()
    {
        var s = style;
        var halfL = s.Length * 0.5f;
        var bodyCentre = (BodyBottom + BodyTop) * 0.5f;
        Add(BodyName, Primitives.Box(s.Width, s.BodyHeight, s.Length), new Vector3(0, bodyCentre, 0), s.Paint);

        if (s.CabinHeight > 0.3f)
        {
            Add(CabinName, Primitives.Box(s.CabinWidth, s.CabinHeight, s.CabinLength),
                new Vector3(0, BodyTop + s.CabinHeight * 0.5f, s.CabinOffsetZ), s.CabinColor);
            // Windscreen and rear window as thin panes on the cabin's ends.
            var pane = Primitives.Box(s.CabinWidth * 0.86f, s.CabinHeight * 0.7f, 0.06f);
            var paneY = BodyTop + s.CabinHeight * 0.5f;
            Add("windscreen", pane, new Vector3(0, paneY, s.CabinOffsetZ + s.CabinLength * 0.5f + 0.03f), Glass);
            Add("rear_window", pane, new Vector3(0, paneY, s.CabinOffsetZ - s.CabinLength * 0.5f - 0.03f), Glass);
        }
        else
        {
            // An open car: a low seat block stands in for the cabin.
            Add(CabinName, Primitives.Box(s.CabinWidth, 0.5f, s.CabinLength), new Vector3(0, BodyTop + 0.25f, s.CabinOffsetZ), s.CabinColor);
        }

        var wheel = Primitives.Cylinder(s.WheelRadius, s.WheelRadius * 0.7f, 14);
        var axle = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var wheelX = s.Width * 0.5f - s.WheelRadius * 0.3f;
        var wheelZ = halfL - s.WheelRadius * 1.25f;
        var wheelY = Road + s.WheelRadius;
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -wheelX : wheelX;
            var z = i < 2 ? wheelZ : -wheelZ;
            Add(WheelNames[i], wheel, new Vector3(x, wheelY, z), Tyre, axle);
            wheelCentres.Add(new Vector3(x, wheelY, z));
        }

        var lampY = BodyTop - 0.25f;
        var lamp = Primitives.Box(s.Width * 0.22f, 0.18f, 0.06f);
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * s.Width * 0.32f;
            Add(side < 0 ? TailLightLeft : TailLightRight, lamp, new Vector3(x, lampY, -halfL - 0.03f), Lamp, unlit: true);
            Add(side < 0 ? "head_light_l" : "head_light_r", lamp, new Vector3(x, lampY, halfL + 0.03f), Headlamp, unlit: true);
        }

        if (s.Extras.HasFlag(CarExtras.Stripe))
            Add("stripe", Primitives.Box(s.Width * 0.18f, 0.04f, s.Length * 1.001f), new Vector3(0, BodyTop + 0.02f, 0), s.Trim);
        if (s.Extras.HasFlag(CarExtras.Spoiler))
        {
            Add("spoiler", Primitives.Box(s.Width * 0.95f, 0.12f, 0.7f), new Vector3(0, BodyTop + 0.55f, -halfL + 0.4f), s.Trim);
            var strut = Primitives.Box(0.12f, 0.5f, 0.2f);
            Add("spoiler_strut_l", strut, new Vector3(-s.Width * 0.3f, BodyTop + 0.25f, -halfL + 0.4f), s.Trim);
            Add("spoiler_strut_r", strut, new Vector3(s.Width * 0.3f, BodyTop + 0.25f, -halfL + 0.4f), s.Trim);
        }
        if (s.Extras.HasFlag(CarExtras.RoofLights))
        {
            var light = Primitives.Box(0.3f, 0.25f, 0.25f);
            for (var i = 0; i < 4; i++)
                Add("roof_light_" + i, light, new Vector3((i - 1.5f) * s.CabinWidth * 0.24f, CabinTop + 0.12f, s.CabinOffsetZ + s.CabinLength * 0.35f), Headlamp, unlit: true);
        }
        if (s.Extras.HasFlag(CarExtras.RoofSign))
            Add("roof_sign", Primitives.Box(s.CabinWidth * 0.45f, 0.35f, 0.7f), new Vector3(0, CabinTop + 0.17f, s.CabinOffsetZ), s.Paint * 1.1f, unlit: true);
        if (s.Extras.HasFlag(CarExtras.RollBar))
        {
            var bar = Primitives.Box(0.16f, 1.1f, 0.16f);
            var top = BodyTop + 0.55f;
            for (var side = -1; side <= 1; side += 2)
                Add(side < 0 ? "roll_bar_l" : "roll_bar_r", bar, new Vector3(side * s.CabinWidth * 0.45f, top, s.CabinOffsetZ - s.CabinLength * 0.3f), s.Trim);
            Add("roll_bar_top", Primitives.Box(s.CabinWidth * 0.9f + 0.16f, 0.16f, 0.16f), new Vector3(0, top + 0.55f, s.CabinOffsetZ - s.CabinLength * 0.3f), s.Trim);
        }
        if (s.Extras.HasFlag(CarExtras.Bed))
        {
            // The load bed of a pickup: low walls behind the cabin.
            var bedLength = halfL + s.CabinOffsetZ - s.CabinLength * 0.5f - 0.1f;
            var bedCentre = -halfL + bedLength * 0.5f;
            var wall = Primitives.Box(0.14f, 0.45f, bedLength);
            Add("bed_wall_l", wall, new Vector3(-s.Width * 0.5f + 0.07f, BodyTop + 0.22f, bedCentre), s.Paint);
            Add("bed_wall_r", wall, new Vector3(s.Width * 0.5f - 0.07f, BodyTop + 0.22f, bedCentre), s.Paint);
            Add("bed_gate", Primitives.Box(s.Width, 0.45f, 0.14f), new Vector3(0, BodyTop + 0.22f, -halfL + 0.07f), s.Paint);
        }
    }

    void Add(string name, Mesh mesh, Vector3 position, Color color, Quaternion? rotation = null, bool unlit = false) =>
        pieces.Add(new Piece(name, mesh, position, rotation ?? Quaternion.Identity, color, unlit));

    readonly record struct Piece(string Name, Mesh Mesh, Vector3 Position, Quaternion Rotation, Color Color, bool Unlit);
}
