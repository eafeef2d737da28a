using System.Numerics;
using Torvelle.Engine;

namespace Torvelle;

/// <summary>A scene script with a ramp between two points; nothing reads it.</summary>
public sealed class BumperCar : Behaviour
{
    static readonly SceneSingleton<BumperCar> singleton = new();

    public static BumperCar? Instance => singleton.Instance;

    public Transform? startPoint;
    public Transform? finishPoint;

    /// <summary>From the start point to the finish point, in the world.</summary>
    public Vector3 RampVector => (finishPoint?.Position ?? Vector3.Zero) - (startPoint?.Position ?? Vector3.Zero);

    protected override void Awake() => singleton.Set(this);

    protected override void OnDestroy()
    {
        singleton.Release(this);
    }
}
