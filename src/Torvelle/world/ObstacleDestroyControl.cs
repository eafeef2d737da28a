using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>
/// The root of an obstacle: puts it back together wherever it is placed, and once the car has touched it
/// plays the hit sound and, half a second later, shatters it with a crash.
/// </summary>
public sealed class ObstacleDestroyControl : Behaviour
{
    const float ExplodeDelay = 0.5f;

    /// <summary>Raised by a contact with the car; consumed after the frame.</summary>
    public bool doCrash;

    /// <summary>Height of the body above the obstacle's root.</summary>
    public float relativeHeight;

    /// <summary>Parts switched back on when the obstacle is placed.</summary>
    public List<GameObject> elements = [];

    public RigidBody? bRigidBody;

    /// <summary>Radius of the random offset around the obstacle's slot.</summary>
    public float PlaceRadius = 2f;

    /// <summary>The mesh-fracture facility; the shared one from the first placement when not set.</summary>
    public MeshFracture? fracture;

    readonly Action explode;

    public ObstacleDestroyControl() => explode = Explode;

    /// <summary>Resets the obstacle at its new place.</summary>
    public void PlaceObject()
    {
        fracture ??= MeshFracture.Instance;
        // A shattering still due from the obstacle's last placement must not break this one.
        CancelInvoke(explode);
        for (var i = 0; i < elements.Count; i++) elements[i]?.SetActive(true);
        doCrash = false;
        if (bRigidBody is not { } body) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        var t = body.Transform;
        t.SetLocalPositionAndRotation(new Vector3(0, relativeHeight, 0), Quaternion.Identity);
        body.SetPose(t.Position, t.Rotation);
    }

    protected override void LateUpdate()
    {
        if (!doCrash) return;
        doCrash = false;
        SoundManager.CarHit(1f);
        Invoke(explode, ExplodeDelay);
    }

    /// <summary>Shatters the obstacle; reached by the delayed call after a hit.</summary>
    public void Explode()
    {
        fracture?.Explode(GameObject);
        SoundManager.ObstacleCrash();
    }
}
