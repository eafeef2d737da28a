using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Torvelle.Engine;

/// <summary>
/// The world's two filters. The broad phase drops pairs whose layers ignore each other. The narrow phase
/// turns trigger overlaps into records for the tracker and drops every contact of a trigger or of a body
/// without contact response, so nothing bounces off them; other contacts go through the engine's own
/// edge filter, after seams between static boxes are smoothed.
/// </summary>
internal sealed class CollisionFilter(ContactTracker tracker) : IBroadPhaseFilter, INarrowPhaseFilter
{
    readonly TriangleEdgeCollisionFilter edges = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (a.Owner.Host is { Parked: true } || b.Owner.Host is { Parked: true }) return false;
        return Physics.LayersCollide(a.Owner.GameObject.Layer, b.Owner.GameObject.Layer);
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is ColliderShape a && shapeB is ColliderShape b)
        {
            var ca = a.Owner;
            var cb = b.Owner;
            if (ca.IsTrigger || cb.IsTrigger)
            {
                // Near misses come through with a negative depth; only overlaps count.
                if (penetration >= 0) tracker.RecordOverlap(a, b);
                return false;
            }
            if (ca.Host is { NoResponse: true } || cb.Host is { NoResponse: true }) return false;
            if (Physics.SeamTolerance > 0) SmoothSeam(a, b, pointA, pointB, ref normal);
        }
        return edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }

    /// <summary>
    /// Boxes laid edge to edge (road tiles) meet at seams, and a body sliding across catches the top edge
    /// of the next box with a sideways normal, which stops it dead. A sideways contact on the top rim of a
    /// static box is turned into a contact with the box's top face.
    /// </summary>
    static void SmoothSeam(ColliderShape a, ColliderShape b, in JVector pointA, in JVector pointB, ref JVector normal)
    {
        var boxIsA = IsStaticBox(a);
        if (boxIsA == IsStaticBox(b)) return;
        var box = boxIsA ? a : b;
        var body = box.RigidBody!;
        Quaternion rotation = body.Orientation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        if (MathF.Abs(Vector3.Dot(normal, up)) > 0.5f) return;
        Vector3 point = boxIsA ? pointA : pointB;
        Vector3 centre = body.Position;
        Vector3 offset = box.Translation;
        var local = Vector3.Transform(point - centre, Quaternion.Conjugate(rotation)) - offset;
        var halfHeight = ((BoxShape)box.OriginalShape).Size.Y * 0.5f;
        if (local.Y < halfHeight - Physics.SeamTolerance) return;
        normal = boxIsA ? up : -up;
    }

    static bool IsStaticBox(ColliderShape shape) =>
        shape.OriginalShape is BoxShape && shape.RigidBody is { MotionType: MotionType.Static } && shape.Transformation == JMatrix.Identity;
}
