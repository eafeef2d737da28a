/*
 * Builds the bodies and static ground the physics tests share, and records what the engine tells
 * them. The builders return the component a test works on, a RigidBody for moving things and a
 * BoxCollider for static ones, and Listen can then put a ContactLog on the same object. The log
 * fills as the host runs, and tests read its lists and last values afterwards.
 */
using System.Numerics;
using Torvelle.Engine;

namespace Torvelle.Engine.Tests;

/// <summary>Small builders for physics scenes.</summary>
internal static class PhysicsScene
{
    /// <summary>A static box: a collider alone, or with a static body (as the game's ground tiles have).</summary>
    public static BoxCollider StaticBox(string name, Vector3 position, Vector3 size, bool withBody = false, bool trigger = false,
        Quaternion? rotation = null, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        if (withBody) go.AddComponent(new RigidBody { BodyType = RigidBodyType.Static });
        return go.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
    }

    /// <summary>
    /// The box is 1 thick and centred at -0.5, so its top lies at y = 0 and a resting object's
    /// height is simply its half height.
    /// </summary>
    public static BoxCollider Ground(bool withBody = false) => StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), withBody);

    public static RigidBody Box(string name, Vector3 position, Vector3? size = null, float mass = 1f, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var body = go.AddComponent(new RigidBody { Mass = mass });
        go.AddComponent(new BoxCollider { Size = size ?? Vector3.One });
        return body;
    }

    public static RigidBody Ball(string name, Vector3 position, float radius = 0.5f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var body = go.AddComponent<RigidBody>();
        go.AddComponent(new SphereCollider { Radius = radius });
        return body;
    }

    /// <summary>
    /// Each call adds a new component, so calling it twice on one object gives two separate logs.
    /// </summary>
    public static T Listen<T>(this Component on) where T : Component, new() => on.GameObject.AddComponent<T>();
}

/// <summary>Writes every contact and trigger callback as "kind:other" and keeps the numbers of the last contact.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Events = [];
    public readonly List<float> EnterImpulses = [];
    public float LastStayImpulse;
    public Vector3 LastNormal;
    public Component? LastOther;
    public Action<Collision>? OnEnter;

    protected internal override void OnCollisionEnter(Collision c)
    {
        Events.Add("enter:" + c.GameObject.Name);
        EnterImpulses.Add(c.TotalImpulse);
        Keep(c);
        // Runs last, so a callback that switches the object off finds the enter already written.
        OnEnter?.Invoke(c);
    }

    protected internal override void OnCollisionStay(Collision c)
    {
        Events.Add("stay:" + c.GameObject.Name);
        LastStayImpulse = c.TotalImpulse;
        Keep(c);
    }

    protected internal override void OnCollisionExit(Collision c)
    {
        Events.Add("exit:" + c.GameObject.Name);
        // An exit leaves LastNormal as the last touch set it.
        LastOther = c.Other;
    }

    protected internal override void OnTriggerEnter(Component other) { Events.Add("tenter:" + other.Name); LastOther = other; }
    protected internal override void OnTriggerStay(Component other) => Events.Add("tstay:" + other.Name);
    protected internal override void OnTriggerExit(Component other) => Events.Add("texit:" + other.Name);

    void Keep(Collision c)
    {
        LastOther = c.Other;
        // Without contact points the earlier normal stays; with several, the first is taken.
        if (c.ContactCount > 0) LastNormal = c.Contacts[0].Normal;
    }

    public int Count(string evt) => Events.Count(e => e == evt);

    /// <summary>The events with runs of the same one folded: ["enter:g", "stay:g", "exit:g"].</summary>
    public List<string> Folded()
    {
        var folded = new List<string>();
        // Only neighbours merge: enter, stay, stay, exit, enter becomes enter, stay, exit, enter,
        // so a second touch stays visible.
        foreach (var e in Events)
            if (folded.Count == 0 || folded[^1] != e) folded.Add(e);
        return folded;
    }
}
