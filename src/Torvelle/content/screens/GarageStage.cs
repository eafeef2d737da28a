using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>
/// Where the garage's models stand: a place far from every world, beyond the race camera's far plane, so
/// only the garage's own cameras see them. The display car turns on a dark floor in front of a camera that
/// draws into <see cref="DisplayPicture"/> while the garage is open; each carousel item's model stands in a
/// slot of its own with a camera that draws its picture once. The stage is active only while the garage is.
/// </summary>
internal sealed class GarageStage
{
    static readonly Vector3 Origin = new(-20000f, 0f, 0f);
    // Slots stand this far apart along x: well beyond a slot camera's far plane.
    const float SlotSpacing = 120f;
    const float SlotFar = 40f;
    static readonly Color Floor = Color.FromHex(0x2A3552);
    static readonly Color Clear = new(0, 0, 0, 0);

    int slots;

    GarageStage(GameObject root, Transform display, RenderTexture picture)
    {
        Root = root;
        Display = display;
        DisplayPicture = picture;
    }

    public GameObject Root { get; }

    /// <summary>Parent of the display's model copies; it turns.</summary>
    public Transform Display { get; }

    public RenderTexture DisplayPicture { get; }

    /// <summary>The stage, inactive, with its display drawing into a picture of <paramref name="displayPixels"/>.</summary>
    public static GarageStage Build(Vector2 displayPixels)
    {
        var root = new GameObject("GarageStage");
        root.Transform.Position = Origin;

        var floor = new GameObject("Floor", root.Transform);
        floor.Transform.LocalPosition = new Vector3(0, -0.06f, 0);
        floor.AddComponent(new MeshRenderer(Primitives.Cylinder(5.6f, 0.12f, 48), new Material(Floor) { Fogged = false }));

        var display = new GameObject("Display", root.Transform);
        display.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI - 0.6f);
        display.AddComponent<Turntable>();

        var picture = Picture(displayPixels, "GarageDisplay");
        var camera = new GameObject("DisplayCamera", root.Transform);
        camera.AddComponent(new Camera
        {
            FieldOfView = 30f,
            NearClipPlane = 1f,
            FarClipPlane = SlotFar,
            ClearColor = Clear,
            TargetTexture = picture,
            Depth = -1,
        });
        Aim(camera.Transform, root.Transform.Position, 15f, 3.2f);

        root.AddComponent(new PictureOwner { picture = picture });
        root.SetActive(false);
        return new GarageStage(root, display.Transform, picture);
    }

    /// <summary>A slot for one item's model, with its camera drawing into a picture of <paramref name="pixels"/>.</summary>
    public CarPortrait NewPortrait(Vector2 pixels)
    {
        var index = slots++;
        var slot = new GameObject("CarSlot", Root.Transform);
        slot.Transform.LocalPosition = new Vector3((index + 1) * SlotSpacing, 0, 0);
        var model = new GameObject("Model", slot.Transform);
        // Three quarters from the front, nose to the right, as a car is shown in a catalogue.
        model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI - 0.7f);
        var cameraObject = new GameObject("PortraitCamera", slot.Transform);
        var camera = cameraObject.AddComponent(new Camera
        {
            FieldOfView = 30f,
            NearClipPlane = 1f,
            FarClipPlane = SlotFar,
            ClearColor = Clear,
            TargetTexture = Picture(pixels, "CarPortrait"),
        });
        camera.Enabled = false;
        Aim(cameraObject.Transform, slot.Transform.Position, 11.5f, 2.4f);
        return slot.AddComponent(new CarPortrait { portraitCamera = camera, modelRoot = model.Transform });
    }

    // Slightly above, looking at the middle of a car standing at the foot.
    static void Aim(Transform camera, Vector3 foot, float distance, float height)
    {
        var target = foot + new Vector3(0, 1.3f, 0);
        camera.Position = target + new Vector3(0, height, -distance);
        camera.LookAt(target);
    }

    static RenderTexture Picture(Vector2 pixels, string name) =>
        new(Math.Max(16, (int)MathF.Round(pixels.X)), Math.Max(16, (int)MathF.Round(pixels.Y)), name);
}

/// <summary>Frees the display's picture with the stage.</summary>
internal sealed class PictureOwner : Behaviour
{
    public RenderTexture? picture;

    protected override void OnDestroy() => picture?.Release();
}
