using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>The race camera's settings: low behind the car, looking a little ahead, wider and closer in the chase.</summary>
public static class CameraRig
{
    public static CameraControl.ModeConfig Normal() => new()
    {
        position = new Vector3(0, 5.2f, -11f),
        euler = new Vector3(12, 0, 0),
        dumper = 6f,
        rotDumper = 5f,
        fov = 58f,
        lookZoffset = 12f,
        fovDumper = 3f,
    };

    public static CameraControl.ModeConfig Chase() => new()
    {
        position = new Vector3(0, 3.4f, -7.5f),
        euler = new Vector3(10, 0, 0),
        dumper = 4f,
        rotDumper = 4f,
        fov = 68f,
        lookZoffset = 12f,
        fovDumper = 2f,
    };

    /// <summary>The main camera with its race control and the fog that follows its pitch.</summary>
    public static CameraControl Create(Transform? parent = null)
    {
        var go = new GameObject("Main Camera", parent) { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0, 6f, -12f);
        go.AddComponent(new Camera { FieldOfView = 58f, NearClipPlane = 0.5f, FarClipPlane = 900f, ClearFlags = CameraClearFlags.Skybox });
        go.AddComponent<FogControl>();
        var control = new CameraControl { normalMode = Normal(), chaseMode = Chase(), idleRadius = 0.6f, idleRndMin = 1.5f, idleRndMax = 3f };
        go.AddComponent(control);
        return control;
    }
}
