using System.Numerics;

namespace Torvelle.Engine.Rendering;

/// <summary>
/// A perspective view from its object's pose, looking along the object's forward (+z), y up.
/// Screen points are in pixels of the screen (or of the target texture) with y down, the way pointer
/// positions are; their z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    float fieldOfView = 60f;
    bool renderRequested;

    /// <summary>Vertical field of view in degrees, kept within 1..179.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
    }

    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>What fills the view before the meshes: the clear colour (with the optional fade), or the sky of
    /// <see cref="RenderSettings"/>.</summary>
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>When set, the background fades from this colour at the top of the view to <see cref="ClearColor"/> at the bottom.</summary>
    public Color? BackgroundTopColor { get; set; }

    /// <summary>Cameras draw in ascending depth; the main camera draws to the screen last.</summary>
    public float Depth { get; set; }

    /// <summary>When set, the camera draws into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The main camera: the first enabled one tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? Main
    {
        get
        {
            var list = RenderRegistry.CameraList;
            Camera? first = null;
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c.GameObject.Tag == MainCameraTag) return c;
                first ??= c;
            }
            return first;
        }
    }

    public int PixelWidth => TargetTexture?.Width ?? Screen.Width;
    public int PixelHeight => TargetTexture?.Height ?? Screen.Height;
    public float Aspect => PixelHeight > 0 ? PixelWidth / (float)PixelHeight : 1f;

    /// <summary>Asks the back end to draw this camera once at the end of the frame, even while it is disabled (snapshots).</summary>
    public void Render() => renderRequested = true;

    internal bool TakeRenderRequest()
    {
        var r = renderRequested;
        renderRequested = false;
        return r;
    }

    // The inverse of the pose, made again only when the camera (or what carries it) moved: every label and
    // marker projects through it each frame.
    int worldToCameraVersion = -1;
    Matrix4x4 worldToCamera;

    /// <summary>World to camera space: x right, y up, z forward.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var version = Transform.Version;
            if (version == worldToCameraVersion) return worldToCamera;
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(pose, out worldToCamera);
            worldToCameraVersion = version;
            return worldToCamera;
        }
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ScreenProjection.WorldToScreenPoint(world);

    /// <summary>The world-to-screen mapping as the camera stands now: for projecting many points, it inverts the pose once.</summary>
    public ScreenProjection ScreenProjection => new(WorldToCameraMatrix, MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad), Aspect, PixelWidth, PixelHeight);

    /// <summary>The screen point as fractions of the view (0..1, y down).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / PixelWidth, s.Y / PixelHeight, s.Z);
    }

    /// <summary>The ray from the camera through a screen point (pixels, y down), starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var tan = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
        var ndcX = screen.X / PixelWidth * 2f - 1f;
        var ndcY = 1f - screen.Y / PixelHeight * 2f;
        var local = Vector3.Normalize(new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f));
        var direction = Vector3.Transform(local, Transform.Rotation);
        var origin = Transform.Position + direction * (NearClipPlane / local.Z);
        return new Ray(origin, direction);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(screen);
        var localZ = Vector3.Dot(ray.Direction, Transform.Forward);
        return Transform.Position + ray.Direction * (screen.Z / localZ);
    }

    // Listed from creation to destruction, so a disabled camera can still be asked to render once.
    protected internal override void Awake() => RenderRegistry.Add(this);
    protected internal override void OnDestroy() => RenderRegistry.Remove(this);
}

/// <summary>A camera's world-to-screen mapping taken at one moment; <see cref="Camera.WorldToScreenPoint"/> in a value.</summary>
public readonly struct ScreenProjection(Matrix4x4 worldToCamera, float tan, float aspect, int pixelWidth, int pixelHeight)
{
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, worldToCamera);
        var z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
        var ndcX = p.X / (z * tan * aspect);
        var ndcY = p.Y / (z * tan);
        return new Vector3((ndcX + 1f) * 0.5f * pixelWidth, (1f - ndcY) * 0.5f * pixelHeight, p.Z);
    }
}

public enum CameraClearFlags
{
    SolidColor,
    /// <summary>A sky from <see cref="RenderSettings.SkyTopColor"/> overhead to <see cref="RenderSettings.SkyHorizonColor"/> at the horizon.</summary>
    Skybox,
}
