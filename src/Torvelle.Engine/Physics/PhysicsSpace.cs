using System.Globalization;
using System.Numerics;

namespace Torvelle.Engine;

/// <summary>
/// A physics world of its own for this object and everything under it: their bodies and colliders join
/// it instead of the scene's world, touch only each other, and step beside the scene's world on the same
/// clock, in the same fixed steps. It can hold every body to the XY plane (moving in x and y, turning
/// about z) for a flat board, and has its own gravity. It steps while it is active and enabled; ray casts
/// of <see cref="Physics"/> look into the scene's world only. Set <see cref="LockToPlaneXY"/> before
/// bodies join.
/// </summary>
public sealed class PhysicsSpace : Behaviour, IFrameSystem
{
    PhysicsWorld? world;
    Vector3 gravity = Physics.Gravity;
    bool registered;

    /// <summary>Bodies move only in x and y and turn only about z.</summary>
    public bool LockToPlaneXY { get; init; }

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                Log.Warning(string.Create(CultureInfo.InvariantCulture, $"PhysicsSpace on '{Name}': gravity {value} is not finite, keeping {gravity}."), this);
                return;
            }
            gravity = value;
            world?.ApplyGravity();
        }
    }

    /// <summary>The space's world, made when the first body joins.</summary>
    public PhysicsWorld World
    {
        get
        {
            if (world is null)
            {
                world = PhysicsWorld.ForSpace(this);
                Register();
            }
            return world;
        }
    }

    protected internal override void Awake() => Register();

    protected internal override void OnDestroy()
    {
        if (registered && Runtime.HasCurrent) Runtime.Current.RemoveSystem(this);
        registered = false;
        world?.Dispose();
        world = null;
    }

    void Register()
    {
        if (registered || IsDestroyed) return;
        registered = true;
        Runtime.Current.AddSystem(this);
    }

    void IFrameSystem.Tick(FramePhase phase)
    {
        if (phase == FramePhase.Physics && world is not null && IsActiveAndEnabled) world.Simulate(Time.DeltaTime);
    }
}
