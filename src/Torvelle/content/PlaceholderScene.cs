/*
 * Builds a small self-running drive. Build sets fog and light, then creates the scenery, the car,
 * the camera and the title, and last a PlaceholderDrive that is handed the car's and the camera's
 * transforms. Road, roadside and hills are each merged into one mesh that carries its own colours,
 * while the car is a parent object with a child for each piece. From then on PlaceholderDrive
 * moves the car along +Z and places the camera from it, so its loop distances must fit the length
 * of road built here.
 */
using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>A first look while the race is built: a road to the horizon, a car on it, haze and the title.</summary>
internal sealed class PlaceholderScene : Scene
{
    public const string SceneName = "Placeholder";

    public override string Name => SceneName;

    static readonly Color Haze = Color.FromHex(0xCFE3EE);
    static readonly Color SkyTop = Color.FromHex(0x5E9FD6);
    static readonly Color Sand = Color.FromHex(0xCFAE7E);
    static readonly Color Asphalt = Color.FromHex(0x4A4E57);
    static readonly Color Paint = Color.FromHex(0xF4F1E8);
    static readonly Color Kerb = Color.FromHex(0xE2574C);

    protected override void Build()
    {
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Haze;
        RenderSettings.FogDensity = 0.0052f;
        RenderSettings.LightDirection = new Vector3(-0.45f, -1f, 0.3f);
        RenderSettings.LightColor = new Color(1f, 0.93f, 0.8f);
        RenderSettings.AmbientLight = new Color(0.5f, 0.56f, 0.66f);

        Solid("Ground", Primitives.Plane(1400, 2400, color: Sand), new Vector3(0, -0.05f, 900));
        Solid("Road", BuildRoad(), Vector3.Zero);
        Solid("Roadside", BuildRoadside(), Vector3.Zero);
        Solid("Mesas", BuildMesas(), Vector3.Zero);

        var car = BuildCar();
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // The clear colour equals the fog colour, so distant geometry fades into the background.
        // When the car turns back at z 500 the camera is at 490.5 and sees to about 1190, short of
        // the road's end at 1400.
        cameraObject.AddComponent(new Camera
        {
            FieldOfView = 58f,
            NearClipPlane = 0.3f,
            FarClipPlane = 700f,
            ClearColor = Haze,
            BackgroundTopColor = SkyTop,
        });

        var title = new GameObject("Title");
        title.AddComponent(new TextLabel2D("Torvelle") { Bold = true, FontSize = 84, Anchor = new Vector2(0.5f, 0.14f) });

        // Both references are set in the initializer because the drive's fields begin as null and
        // its first step already reads them.
        new GameObject("Drive").AddComponent(new PlaceholderDrive { Car = car.Transform, Camera = cameraObject.Transform });
    }

    /// <summary>
    /// The scenery meshes bring their own colours, so without a colour the material is white and
    /// leaves them as they are.
    /// </summary>
    static GameObject Solid(string name, Mesh mesh, Vector3 position, Color? color = null)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = position;
        go.AddComponent(new MeshRenderer(mesh, new Material(color ?? Color.White)));
        return go;
    }

    // One mesh for the whole road: asphalt tiles, edge lines, centre dashes and kerbs.
    static Mesh BuildRoad()
    {
        var b = new MeshBuilder();
        const float tile = 10f;
        // Tile i covers z from i * 10 to i * 10 + 10, so the road runs from -30 to 1400. It begins
        // below zero because the camera starts 9.5 behind the car.
        for (var i = -3; i < 140; i++)
        {
            var z = i * tile + tile * 0.5f;
            // Odd negative tiles give a remainder of -1, not 1; comparing with 0 keeps the two
            // shades alternating across z 0.
            var shade = i % 2 == 0 ? Asphalt : Asphalt * 1.06f;
            // The box is centred 0.1 down and 0.2 thick, which puts the road surface at y 0. The
            // painted lines rise to 0.02, just clear of it.
            Primitives.AddBox(b, new Vector3(0, -0.1f, z), new Vector3(8f, 0.2f, tile), shade);
            // The dash covers 1 to 5 of each tile's 10 units, leaving a gap of 6 before the next.
            Primitives.AddBox(b, new Vector3(0, 0.01f, z - 2f), new Vector3(0.22f, 0.02f, 4f), Paint);
            for (var side = -1; side <= 1; side += 2)
            {
                Primitives.AddBox(b, new Vector3(side * 3.6f, 0.01f, z), new Vector3(0.18f, 0.02f, tile), Paint);
                Primitives.AddBox(b, new Vector3(side * 4.25f, 0.0f, z - 2.5f), new Vector3(0.5f, 0.16f, tile * 0.5f), Kerb);
                Primitives.AddBox(b, new Vector3(side * 4.25f, 0.0f, z + 2.5f), new Vector3(0.5f, 0.16f, tile * 0.5f), Paint);
            }
        }
        return b.ToMesh("Road");
    }

    // Palms and posts along both sides, placed by a fixed seed so every run looks the same.
    static Mesh BuildRoadside()
    {
        var b = new MeshBuilder();
        // All placement comes from this one sequence, so adding, removing or reordering a draw
        // changes every palm after it.
        var random = new Random(7);
        var trunk = Primitives.Cylinder(0.18f, 1f, 8);
        var crown = Primitives.Sphere(1f, 10, 7);
        var post = Primitives.Box(0.2f, 1.1f, 0.2f);
        for (var i = 0; i < 70; i++)
        {
            var z = i * 16f + random.NextSingle() * 8f;
            for (var side = -1; side <= 1; side += 2)
            {
                var x = side * (7.5f + random.NextSingle() * 10f);
                var height = 3.2f + random.NextSingle() * 2.2f;
                // The trunk mesh is one unit tall, so it is scaled first and then lifted by half
                // its height to stand on y 0. Moving before scaling would scale the offset too.
                b.Append(trunk, Matrix4x4.CreateScale(1, height, 1) * Matrix4x4.CreateTranslation(x, height * 0.5f, z), Color.FromHex(0x8A6A4A));
                var r = 1.2f + random.NextSingle() * 0.6f;
                // The crown reaches 0.75r below its centre, which sits 0.3r above the trunk, so it
                // hides the top 0.45r of the trunk.
                b.Append(crown, Matrix4x4.CreateScale(r * 1.3f, r * 0.75f, r * 1.3f) * Matrix4x4.CreateTranslation(x, height + r * 0.3f, z), Color.FromHex(0x4E9A55) * (0.85f + random.NextSingle() * 0.3f));
                b.Append(post, Matrix4x4.CreateTranslation(side * 5f, 0.55f, i * 16f), Color.FromHex(0xF2F2F2));
            }
        }
        return b.ToMesh("Roadside");
    }

    // Far table hills to give the horizon a skyline through the haze.
    static Mesh BuildMesas()
    {
        var b = new MeshBuilder();
        var random = new Random(11);
        var block = Primitives.Box(1, 1, 1);
        for (var i = 0; i < 30; i++)
        {
            var side = i % 2 == 0 ? -1 : 1;
            var x = side * (70f + random.NextSingle() * 200f);
            var z = 160f + random.NextSingle() * 360f;
            var size = new Vector3(50f + random.NextSingle() * 90f, 6f + random.NextSingle() * 16f, 40f + random.NextSingle() * 70f);
            var turn = Matrix4x4.CreateRotationY(random.NextSingle() * MathF.PI);
            // Scaling comes before turning so the box keeps its right angles, and lifting by half
            // the height rests it on y 0.
            b.Append(block, Matrix4x4.CreateScale(size) * turn * Matrix4x4.CreateTranslation(x, size.Y * 0.5f, z), Color.FromHex(0xB8704A) * (0.9f + random.NextSingle() * 0.2f));
        }
        return b.ToMesh("Mesas");
    }

    /// <summary>
    /// The car points along +Z with its origin on the ground between the wheels; the lamps, bumper
    /// and spoiler therefore have negative z.
    /// </summary>
    static GameObject BuildCar()
    {
        var car = new GameObject("Car");
        var body = Primitives.Box(1.9f, 0.55f, 4.2f);
        Part(car, "Body", body, new Vector3(0, 0.62f, 0), Color.FromHex(0xE8412F));
        Part(car, "Cabin", Primitives.Box(1.55f, 0.5f, 2.1f), new Vector3(0, 1.12f, -0.35f), Color.FromHex(0x2B3445));
        Part(car, "Spoiler", Primitives.Box(1.8f, 0.08f, 0.4f), new Vector3(0, 1.15f, -1.95f), Color.FromHex(0x1E2230));
        Part(car, "Bumper", Primitives.Box(1.95f, 0.18f, 0.2f), new Vector3(0, 0.38f, -2.08f), Color.FromHex(0x23252B));
        Part(car, "Rear Window", Primitives.Box(1.3f, 0.34f, 0.04f), new Vector3(0, 1.14f, -1.41f), Color.FromHex(0x9FC6DD));
        for (var side = -1; side <= 1; side += 2)
        {
            var lamp = Part(car, "Tail Light", Primitives.Box(0.42f, 0.12f, 0.04f), new Vector3(side * 0.66f, 0.74f, -2.11f), Color.FromHex(0xFF4436));
            // Part gives each piece a material of its own, so turning lighting off here affects
            // this lamp alone.
            lamp.GetComponent<MeshRenderer>()!.Material.Lit = false;
        }
        var wheel = Primitives.Cylinder(0.38f, 0.32f, 18);
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -0.92f : 0.92f;
            // Wheels 0 and 1 are the front pair, 2 and 3 the rear. Their centre height equals
            // their radius of 0.38, so they touch y 0.
            var z = i < 2 ? 1.35f : -1.3f;
            var w = Part(car, "Wheel", wheel, new Vector3(x, 0.38f, z), Color.FromHex(0x1B1B1F));
            // The cylinder's axis is Y; a quarter turn about Z lays it across the car as an axle.
            w.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        }
        return car;
    }

    static GameObject Part(GameObject parent, string name, Mesh mesh, Vector3 position, Color color)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = position;
        go.AddComponent(new MeshRenderer(mesh, new Material(color)));
        return go;
    }
}

/// <summary>Rolls the car down the road with the camera behind and above it, looping back before the road ends.</summary>
internal sealed class PlaceholderDrive : Behaviour
{
    public Transform Car = null!;
    public Transform Camera = null!;
    public float Speed = 16f;
    static readonly Vector3 CameraOffset = new(0, 4.6f, -9.5f);

    protected override void LateUpdate()
    {
        var p = Car.LocalPosition;
        p.Z += Speed * Time.DeltaTime;
        // Stepping back 480 is a whole number of two-tile shade periods (20) and of post gaps
        // (16), so both line up after the jump. At speed 16 a loop takes 30 seconds.
        if (p.Z > 500f) p.Z -= 480f;
        Car.LocalPosition = p;
        // The camera follows after the car has moved, so it uses this frame's position. Neither
        // has a parent, so their local positions can be added as world ones.
        Camera.LocalPosition = p + CameraOffset;
        Camera.LookAt(p + new Vector3(0, 0.6f, 14f));
    }

    /// <summary>
    /// Runs one step at once, so the camera is behind the car from the start.
    /// </summary>
    protected override void Start() => LateUpdate();
}
