using System.Numerics;
using Torvelle.Engine;

namespace Torvelle;

/// <summary>A scene script with a ramp between two points; nothing reads it.</summary>
public sealed class BumperCar : Behaviour
{
    static BumperCar() => Statics.Register(static () => Instance = null);

    public static BumperCar? Instance { get; private set; }

    public Transform? startPoint;
    public Transform? finishPoint;

    /// <summary>From the start point to the finish point, in the world.</summary>
    public Vector3 RampVector => (finishPoint?.Position ?? Vector3.Zero) - (startPoint?.Position ?? Vector3.Zero);

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
