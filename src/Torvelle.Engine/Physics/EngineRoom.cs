using System.Reflection;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Torvelle.Engine;

/// <summary>
/// Room made up front in the engine's sets of a body's contacts and connections and of an island's bodies.
/// The engine grows them as contacts come, and its islands change hands as bodies touch and part (a parked
/// body and the car's parts at each crash), so without room a crash still grows one of them now and then,
/// long after the first races: garbage in a race frame. The sets are internal to the engine, so this
/// reaches them by reflection and leaves them as they are when the engine's layout differs.
/// </summary>
internal static class EngineRoom
{
    /// <summary>Contacts and connections a body has room for, and bodies an island: the car's crash
    /// brings its twelve parts, the car and what lies around together.</summary>
    public const int Contacts = 16, Connections = 16, IslandBodies = 32;

    /// <summary>Islands made with room and put in a new world's pool, more than a scene has bodies: the engine
    /// takes an island from its pool for each new body and each island that splits, and makes one only when
    /// the pool is empty.</summary>
    public const int StockedIslands = 128;

    static readonly FieldInfo? ContactsField = typeof(JRigidBody).GetField("InternalContacts", BindingFlags.NonPublic | BindingFlags.Instance);
    static readonly FieldInfo? ConnectionsField = typeof(JRigidBody).GetField("InternalConnections", BindingFlags.NonPublic | BindingFlags.Instance);
    static readonly FieldInfo? BodiesField = typeof(Island).GetField("InternalBodies", BindingFlags.NonPublic | BindingFlags.Instance);
    static readonly FieldInfo? PoolField = typeof(JWorld).GetField("islandPool", BindingFlags.NonPublic | BindingFlags.Instance);
    static bool warned;

    /// <summary>Fills a new world's pool of islands with islands that have room.</summary>
    public static void Stock(JWorld world)
    {
        try
        {
            if (PoolField?.GetValue(world) is not Stack<Island> pool || BodiesField is null)
            {
                Warn();
                return;
            }
            pool.EnsureCapacity(pool.Count + StockedIslands);
            for (var i = 0; i < StockedIslands; i++)
            {
                var island = new Island();
                if (BodiesField.GetValue(island) is HashSet<JRigidBody> bodies) bodies.EnsureCapacity(IslandBodies);
                pool.Push(island);
            }
        }
        catch (Exception e) when (e is ArgumentException or TargetException or FieldAccessException or NotSupportedException)
        {
            Warn();
        }
    }

    /// <summary>Room in a new body's own sets of contacts and connections.</summary>
    public static void Make(JRigidBody body)
    {
        try
        {
            if (ContactsField?.GetValue(body) is HashSet<Arbiter> contacts) contacts.EnsureCapacity(Contacts);
            else Warn();
            if (ConnectionsField?.GetValue(body) is List<JRigidBody> connections) connections.EnsureCapacity(Connections);
            else Warn();
        }
        catch (Exception e) when (e is ArgumentException or TargetException or FieldAccessException or NotSupportedException)
        {
            Warn();
        }
    }

    static void Warn()
    {
        if (warned) return;
        warned = true;
        Log.Info("Physics: no room could be made in the engine's contact sets; a crash may make a little garbage.");
    }
}
