using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Torvelle.Engine;

/// <summary>
/// Turns the engine's contacts and the trigger overlaps seen by the filter into enter, stay and exit
/// events, step by step. Pairs are kept sorted by body id, so each step is a merge of the last step's
/// pairs with this one's and callbacks come in the same order on every run. Events wait in a queue
/// until the frame's steps are done; then they go to the components of both objects.
/// </summary>
internal sealed class ContactTracker
{
    readonly Collision collision = new();
    readonly List<(ColliderShape a, ColliderShape b)> overlaps = new(32);
    List<ContactPair> contacts = new(32), nextContacts = new(32);
    List<ContactPair> triggers = new(16), nextTriggers = new(16);
    readonly List<ContactPair> kept = new(8);
    readonly List<PhysicsEvent> events = new(64);

    /// <summary>Called by the narrow-phase filter during a step for each trigger overlap.</summary>
    public void RecordOverlap(ColliderShape a, ColliderShape b) => overlaps.Add((a, b));

    /// <summary>After a step: diff this step's contacts and overlaps against the last step's.</summary>
    public void AfterStep(List<PhysicsBody> bodies)
    {
        CollectContacts(bodies, nextContacts);
        Diff(contacts, nextContacts, trigger: false);
        (contacts, nextContacts) = (nextContacts, contacts);

        CollectOverlaps(nextTriggers);
        Diff(triggers, nextTriggers, trigger: true);
        (triggers, nextTriggers) = (nextTriggers, triggers);
    }

    /// <summary>A body left the world: the other side of each of its pairs gets an exit.</summary>
    public void OnRemoved(PhysicsBody body)
    {
        DropPairs(contacts, body, PhysicsEventKind.CollisionExit);
        DropPairs(triggers, body, PhysicsEventKind.TriggerExit);
    }

    /// <summary>The world is being rebuilt: pairs stay (bodies keep their ids), overlaps of the old engine go.</summary>
    public void ClearScratch() => overlaps.Clear();

    // ---- collecting ----

    void CollectContacts(List<PhysicsBody> bodies, List<ContactPair> into)
    {
        into.Clear();
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.Jitter is not { } jb || jb.Contacts.Count == 0) continue;
            foreach (var arbiter in jb.Contacts)
            {
                // Each arbiter is in both bodies' sets; take it from its first body.
                if (!ReferenceEquals(arbiter.Body1, jb)) continue;
                if (PhysicsBody.Of(arbiter.Body2) is not { } other) continue;
                AddArbiter(into, body, other, arbiter);
            }
        }
        SortAndMerge(into);
    }

    static void AddArbiter(List<ContactPair> into, PhysicsBody first, PhysicsBody second, Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        // Bits 0-3: contacts valid now; bits 4-7: contacts the solver used (their impulses are real).
        var solved = (data.UsageMask >> 4) & 0xF;
        var used = (data.UsageMask | solved) & 0xF;
        if (used == 0) return;
        var flip = second.Id < first.Id;
        var pair = NewPair(flip ? second : first, flip ? first : second);
        JBody b1 = arbiter.Body1, b2 = arbiter.Body2;
        Vector3 p1 = b1.Position, p2 = b2.Position;
        for (var slot = 0; slot < 4; slot++)
        {
            if ((used & (1u << slot)) == 0) continue;
            ref var c = ref Slot(ref data, slot);
            var impulse = (solved & (1u << slot)) != 0 ? c.Impulse : 0f;
            pair.Impulse += impulse;
            if (pair.Count == Collision.MaxContacts) continue;
            Vector3 normal = c.Normal;
            Vector3 r1 = c.RelativePosition1, r2 = c.RelativePosition2;
            pair.Points[pair.Count++] = new ContactPoint
            {
                Point = (p1 + r1 + p2 + r2) * 0.5f,
                // Stored from A towards B; the engine's points from its first body to its second.
                Normal = flip ? -normal : normal,
                Impulse = impulse,
            };
        }
        into.Add(pair);
    }

    static ref ContactData.Contact Slot(ref ContactData data, int slot)
    {
        switch (slot)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    void CollectOverlaps(List<ContactPair> into)
    {
        into.Clear();
        for (var i = 0; i < overlaps.Count; i++)
        {
            var (sa, sb) = overlaps[i];
            if (sa.Owner.Host is not { } ha || sb.Owner.Host is not { } hb || ReferenceEquals(ha, hb)) continue;
            var flip = hb.Id < ha.Id;
            var pair = NewPair(flip ? hb : ha, flip ? ha : hb);
            pair.ColliderA = flip ? sb.Owner : sa.Owner;
            pair.ColliderB = flip ? sa.Owner : sb.Owner;
            into.Add(pair);
        }
        overlaps.Clear();
        SortAndMerge(into);
    }

    static ContactPair NewPair(PhysicsBody a, PhysicsBody b) => new()
    {
        Key = ((long)a.Id << 32) | (uint)b.Id,
        A = a,
        B = b,
        VelocityA = a.VelocityBeforeStep,
        VelocityB = b.VelocityBeforeStep,
    };

    /// <summary>Sorts by key and folds pairs of the same two bodies (several shapes) into one.</summary>
    static void SortAndMerge(List<ContactPair> pairs)
    {
        if (pairs.Count < 2) return;
        var span = CollectionsMarshal.AsSpan(pairs);
        Sort(span);
        var write = 0;
        for (var read = 1; read < span.Length; read++)
        {
            ref var into = ref span[write];
            ref var next = ref span[read];
            if (next.Key != into.Key)
            {
                span[++write] = next;
                continue;
            }
            into.Impulse += next.Impulse;
            for (var i = 0; i < next.Count && into.Count < Collision.MaxContacts; i++) into.Points[into.Count++] = next.Points[i];
        }
        pairs.RemoveRange(write + 1, pairs.Count - write - 1);
    }

    // ---- diffing ----

    void Diff(List<ContactPair> before, List<ContactPair> now, bool trigger)
    {
        var enter = trigger ? PhysicsEventKind.TriggerEnter : PhysicsEventKind.CollisionEnter;
        var stay = trigger ? PhysicsEventKind.TriggerStay : PhysicsEventKind.CollisionStay;
        var exit = trigger ? PhysicsEventKind.TriggerExit : PhysicsEventKind.CollisionExit;
        kept.Clear();
        int i = 0, j = 0;
        while (i < before.Count || j < now.Count)
        {
            if (j >= now.Count || (i < before.Count && before[i].Key < now[j].Key))
            {
                var gone = before[i++];
                // The engine stops testing a pair when neither body is awake: a sleeper inside a trigger stays inside.
                if (trigger && !gone.A.IsAwake && !gone.B.IsAwake)
                {
                    kept.Add(gone);
                    Queue(stay, gone);
                }
                else Queue(exit, gone.WithoutContacts());
            }
            else if (i >= before.Count || now[j].Key < before[i].Key) Queue(enter, now[j++]);
            else
            {
                Queue(stay, now[j]);
                i++;
                j++;
            }
        }
        if (kept.Count == 0) return;
        now.AddRange(kept);
        Sort(CollectionsMarshal.AsSpan(now));
    }

    /// <summary>Pairs arrive nearly in order (bodies are visited by id), so an insertion sort does; it allocates nothing.</summary>
    static void Sort(Span<ContactPair> pairs)
    {
        if (pairs.Length > 64)
        {
            pairs.Sort(ByKey.Instance);
            return;
        }
        for (var i = 1; i < pairs.Length; i++)
        {
            if (pairs[i - 1].Key <= pairs[i].Key) continue;
            var moving = pairs[i];
            var j = i - 1;
            while (j >= 0 && pairs[j].Key > moving.Key)
            {
                pairs[j + 1] = pairs[j];
                j--;
            }
            pairs[j + 1] = moving;
        }
    }

    void DropPairs(List<ContactPair> pairs, PhysicsBody body, PhysicsEventKind exit)
    {
        for (var i = pairs.Count - 1; i >= 0; i--)
        {
            var pair = pairs[i];
            if (!ReferenceEquals(pair.A, body) && !ReferenceEquals(pair.B, body)) continue;
            Queue(exit, pair.WithoutContacts());
            pairs.RemoveAt(i);
        }
    }

    void Queue(PhysicsEventKind kind, in ContactPair pair) => events.Add(new PhysicsEvent(kind, pair));

    // ---- sending ----

    /// <summary>Sends the queued events in order. Callbacks may queue more (an object switched off sends exits); they go too.</summary>
    public void Dispatch()
    {
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // Each side hears of the other; a side that has left the world hears nothing.
            if (!e.Pair.A.Removed) Deliver(e.Kind, in e.Pair, toA: true);
            if (!e.Pair.B.Removed) Deliver(e.Kind, in e.Pair, toA: false);
        }
        events.Clear();
    }

    void Deliver(PhysicsEventKind kind, in ContactPair pair, bool toA)
    {
        var self = toA ? pair.A : pair.B;
        var other = toA ? pair.B : pair.A;
        var target = self.GameObject;
        if (target.IsDestroyed) return;
        if (kind >= PhysicsEventKind.TriggerEnter)
        {
            Component otherSide = (Component?)other.Rigid ?? (toA ? pair.ColliderB : pair.ColliderA) ?? other.Colliders[0];
            Send(target, kind, otherSide, null);
            return;
        }
        Fill(in pair, toA, self, other);
        Send(target, kind, null, collision);
    }

    void Fill(in ContactPair pair, bool toA, PhysicsBody self, PhysicsBody other)
    {
        collision.GameObject = other.GameObject;
        collision.Other = (Component?)other.Rigid ?? (other.Colliders.Count > 0 ? other.Colliders[0] : null);
        collision.TotalImpulse = pair.Impulse;
        collision.RelativeVelocity = toA ? pair.VelocityB - pair.VelocityA : pair.VelocityA - pair.VelocityB;
        collision.ContactCount = pair.Count;
        for (var i = 0; i < pair.Count; i++)
        {
            var p = pair.Points[i];
            // Normals point from the other body towards the one being told.
            if (toA) p.Normal = -p.Normal;
            collision.Contacts[i] = p;
        }
        for (var i = pair.Count; i < Collision.MaxContacts; i++) collision.Contacts[i] = default;
    }

    static void Send(GameObject target, PhysicsEventKind kind, Component? other, Collision? collision)
    {
        var components = target.components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.CollisionEnter: c.OnCollisionEnter(collision!); break;
                    case PhysicsEventKind.CollisionStay: c.OnCollisionStay(collision!); break;
                    case PhysicsEventKind.CollisionExit: c.OnCollisionExit(collision!); break;
                    case PhysicsEventKind.TriggerEnter: c.OnTriggerEnter(other!); break;
                    case PhysicsEventKind.TriggerStay: c.OnTriggerStay(other!); break;
                    default: c.OnTriggerExit(other!); break;
                }
            }
            catch (Exception ex) { Runtime.Current.Report(ex, c); }
        }
    }

    sealed class ByKey : IComparer<ContactPair>
    {
        public static readonly ByKey Instance = new();

        public int Compare(ContactPair x, ContactPair y) => x.Key.CompareTo(y.Key);
    }
}
