using System.Globalization;
using System.Numerics;

namespace Torvelle.Engine;

/// <summary>
/// Settings and queries of the physics world: gravity, which layers collide, ray casts. The layer matrix
/// and gravity outlive scene changes; the world itself is replaced with each scene.
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;
    public const int LayerCount = 32;

    static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);
    static readonly uint[] ignored = new uint[LayerCount];
    static Vector3 gravity = DefaultGravity;

    static Physics() => Statics.Register(Reset);

    static void Reset()
    {
        Array.Clear(ignored);
        gravity = DefaultGravity;
        SeamTolerance = DefaultSeamTolerance;
    }

    const float DefaultSeamTolerance = 0.02f;

    /// <summary>
    /// How close to the top face of a static box a sideways contact must be to count as a seam between boxes
    /// laid edge to edge, and be treated as resting on the top face (0 turns this off). Steps lower than this
    /// are ridden over rather than bumped into.
    /// </summary>
    public static float SeamTolerance { get; set; } = DefaultSeamTolerance;

    public static Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Physics: gravity {value} is not finite, keeping {gravity}."));
                return;
            }
            gravity = value;
            PhysicsWorld.Existing?.ApplyGravity();
        }
    }

    /// <summary>Makes objects on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or collide again).</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (!IsLayer(a) || !IsLayer(b))
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"Physics: layers {a} and {b} must be from 0 to {LayerCount - 1}; nothing changed."));
            return;
        }
        if (ignore)
        {
            ignored[a] |= 1u << b;
            ignored[b] |= 1u << a;
        }
        else
        {
            ignored[a] &= ~(1u << b);
            ignored[b] &= ~(1u << a);
        }
    }

    public static bool GetIgnoreLayerCollision(int a, int b) => IsLayer(a) && IsLayer(b) && (ignored[a] & (1u << b)) != 0;

    internal static bool LayersCollide(int a, int b) => (ignored[LayerIndex(a)] & (1u << LayerIndex(b))) == 0;

    /// <summary>Out-of-range layers count as layer 0.</summary>
    internal static int LayerIndex(int layer) => (uint)layer < LayerCount ? layer : 0;

    static bool IsLayer(int layer) => (uint)layer < LayerCount;

    /// <summary>The nearest collider on the layers of <paramref name="layerMask"/> along the ray, within <paramref name="maxDistance"/>.
    /// Colliders that contain the origin are not hit; triggers only when asked.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = false) =>
        PhysicsWorld.Current.Rays.Nearest(origin, direction, maxDistance, layerMask, hitTriggers, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(origin, direction, maxDistance, layerMask, out hit);

    /// <summary>Every hit along the ray into <paramref name="results"/>, nearest first; returns how many were written.
    /// When there are more hits than room, the nearest are kept.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = false) =>
        PhysicsWorld.Current.Rays.All(origin, direction, results, maxDistance, layerMask, hitTriggers);
}
