using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>
/// The race camera's settings. The menu floats around the normal place with the car standing still, so that
/// place is set for the start screen: far and high enough behind that the car sits in the gap between the
/// world card and the play button, aimed just past the car so the road runs up to the horizon behind the
/// title. Racing, the eased follow trails a few metres more and keeps the car above the gear gauge. The
/// chase is closer and wider, so each boost punches in.
/// </summary>
public static class CameraRig
{
    // The idle float is added every frame without easing, so the camera rests about
    // idleRadius / (dumper × frame time) away: some 0.9 at 60 frames a second, a gentle drift at this distance.
    const float IdleRadius = 0.12f;

    public static CameraControl.ModeConfig Normal() => new()
    {
        position = new Vector3(0, 7.25f, -27f),
        euler = new Vector3(14f, 0, 0), // already looking at the look point from the start pose
        dumper = 8f,
        rotDumper = 5f,
        fov = 58f,
        lookZoffset = 2.5f,
        fovDumper = 3f,
    };

    public static CameraControl.ModeConfig Chase() => new()
    {
        position = new Vector3(0, 4.5f, -12f),
        euler = new Vector3(10, 0, 0),
        dumper = 5f,
        rotDumper = 4f,
        fov = 66f,
        lookZoffset = 8f,
        fovDumper = 2f,
    };

    /// <summary>
    /// The main camera with its race control and the fog that follows its pitch, at its resting place
    /// behind a car in its start pose (its centre <paramref name="carRideHeight"/> above the road), so the
    /// first frame is framed already.
    /// </summary>
    public static CameraControl Create(float carRideHeight, Transform? parent = null)
    {
        var go = new GameObject("Main Camera", parent) { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0, carRideHeight, 0) + Normal().position;
        go.AddComponent(new Camera { FieldOfView = 58f, NearClipPlane = 0.5f, FarClipPlane = 900f, ClearFlags = CameraClearFlags.Skybox });
        go.AddComponent<FogControl>();
        var control = new CameraControl { normalMode = Normal(), chaseMode = Chase(), idleRadius = IdleRadius, idleRndMin = 1.5f, idleRndMax = 3f };
        go.AddComponent(control);
        return control;
    }
}
