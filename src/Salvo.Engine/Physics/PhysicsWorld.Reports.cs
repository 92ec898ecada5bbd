/*
 * Turns what happened in a physics step into collision and trigger callbacks on behaviours. During
 * the step OnBeginCollide copies new contacts into began; afterwards CollectCollisions adds the
 * solved impulses and UpdateTriggers compares this step's trigger overlaps with the last step's.
 * Simulate calls them in that order and runs Dispatch last, when the results already sit in their
 * own lists, so callbacks that change the scene do not disturb the gathering. Reports are sorted
 * by collider Ids, which keeps their order independent of the order in which contacts were found.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A contact that began during a step, copied out of Jitter2's recycled arbiter.</summary>
    readonly record struct Began(Arbiter Arbiter, ArbiterKey Key, Collider First, Collider Second,
        ContactPoint[] OnSecond, Vector3 RelativeVelocity);

    /// <summary>A collision report ready to go out: <see cref="Impulse"/> acts on the second collider.</summary>
    readonly record struct CollisionReport(Collider First, Collider Second, ContactPoint[] OnSecond,
        Vector3 RelativeVelocity, Vector3 Impulse);

    /// <summary>
    /// Filled during the step under its own lock, and emptied by Simulate just before the next one.
    /// </summary>
    readonly List<Began> began = [];
    readonly List<IDynamicTreeProxy> candidates = [];
    /// <summary>
    /// Overlaps of the previous step and of the current one. UpdateTriggers swaps the two sets at
    /// its end, so both are reused instead of allocated each step.
    /// </summary>
    HashSet<(Collider, Collider)> triggerPairs = [];
    HashSet<(Collider, Collider)> nextTriggerPairs = [];
    /// <summary>
    /// The pair last seen by OnBeginCollide. Simulate clears lastArbiter before each step, so a
    /// pair that begins again later is recorded again.
    /// </summary>
    Arbiter? lastArbiter;
    ArbiterKey lastKey;

    /// <summary>Jitter2 raises this on both bodies of a new pair; the pair is recorded once.</summary>
    void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = data.Key;
        // A step can be spread over worker threads, so the list and the last-pair fields change
        // only under this lock.
        lock (began)
        {
            // The key is compared too, because a recycled arbiter can stand for a different pair.
            if (ReferenceEquals(arbiter, lastArbiter) && key.Equals(lastKey)) return;
            lastArbiter = arbiter;
            lastKey = key;
            if (!byShapeId.TryGetValue(key.Key1, out var first) || !byShapeId.TryGetValue(key.Key2, out var second)) return;
            var b1 = arbiter.Body1;
            var b2 = arbiter.Body2;
            var points = new List<ContactPoint>(4);
            for (int i = 0; i < 4; i++)
            {
                // Each of the low four bits marks a contact slot in use: a mask of 5 means slots 0
                // and 2.
                if ((data.UsageMask & (1u << i)) == 0) continue;
                var contact = i switch { 0 => data.Contact0, 1 => data.Contact1, 2 => data.Contact2, _ => data.Contact3 };
                Vector3 p1 = b1.Position + contact.RelativePosition1;
                Vector3 p2 = b2.Position + contact.RelativePosition2;
                Vector3 n = contact.Normal;
                // Separation is negative while the shapes overlap: with normal (0, 1, 0), p1 at
                // height 0.1 and p2 at 0, it is -0.1. The point stored is the one on the second
                // body.
                points.Add(new ContactPoint(p2, n, -Vector3.Dot(p1 - p2, n)));
            }
            // Velocity of the second body relative to the first, read as the contact begins;
            // Dispatch negates it for the first collider.
            began.Add(new Began(arbiter, key, first, second, [.. points], (Vector3)b2.Velocity - b1.Velocity));
        }
    }

    /// <summary>After the step: the solver's impulses for the new contacts, in a fixed order.</summary>
    List<CollisionReport> CollectCollisions()
    {
        var reports = new List<CollisionReport>(began.Count);
        foreach (var b in began)
        {
            var impulse = Vector3.Zero;
            // The arbiter may have been released or reused since the contact began. Its data is
            // read only if the key still matches; otherwise the report goes out with a zero
            // impulse.
            if (!b.Arbiter.Handle.IsZero && b.Arbiter.Handle.Data.Key.Equals(b.Key))
            {
                ref var data = ref b.Arbiter.Handle.Data;
                for (int i = 0; i < 4; i++)
                {
                    if ((data.UsageMask & (1u << i)) == 0) continue;
                    var contact = i switch { 0 => data.Contact0, 1 => data.Contact1, 2 => data.Contact2, _ => data.Contact3 };
                    // Sums along the contact normals only, giving the push on the second collider.
                    impulse += (Vector3)contact.Normal * contact.Impulse;
                }
            }
            reports.Add(new CollisionReport(b.First, b.Second, b.OnSecond, b.RelativeVelocity, impulse));
        }
        reports.Sort(static (x, y) => Order(x.First, x.Second).CompareTo(Order(y.First, y.Second)));
        return reports;
    }

    /// <summary>
    /// Puts the smaller Id first, so (7, 3) and (3, 7) both give (3, 7). Ids rise with
    /// registration, so older colliders sort first.
    /// </summary>
    static (int, int) Order(Collider a, Collider b) => a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);

    /// <summary>
    /// Finds every trigger overlap after the step. A pair counts when one side is a trigger, at least
    /// one side has a body or has been moved, the layers touch, and the two are not parts of one body.
    /// Sleeping bodies still count: the test looks at shapes, not at Jitter2's contacts.
    /// </summary>
    (List<(Collider, Collider)> enters, List<(Collider, Collider)> exits) UpdateTriggers()
    {
        nextTriggerPairs.Clear();
        var tree = world!.DynamicTree;
        foreach (var c in colliders)
        {
            // Only a trigger whose shape sits on a body starts a search; other colliders are found
            // as candidates.
            if (!c.Registered || !c.IsTrigger || c.Shape is not { RigidBody: { } body } shape) continue;
            candidates.Clear();
            tree.Query(candidates, shape.WorldBoundingBox);
            foreach (var proxy in candidates)
            {
                if (OwnerOf(proxy) is not { Registered: true } other || other == c) continue;
                // The Component check limits this to shapes that share a rigid body's host.
                if (other.Host == c.Host && c.Host?.Component is not null) continue;
                if (!c.IsSimulated && !other.IsSimulated) continue;
                if (!LayersCollide(c.Owner.Layer, other.Owner.Layer)) continue;
                // Two triggers that overlap find each other in turn; ordering by Id makes both
                // finds the same pair, and the check below then skips the second exact test.
                var pair = c.Id < other.Id ? (c, other) : (other, c);
                if (nextTriggerPairs.Contains(pair)) continue;
                bool overlap = proxy switch
                {
                    ColliderShape s when s.RigidBody is { } ob =>
                        NarrowPhase.Overlap(in shape, in s, body.Orientation, ob.Orientation, body.Position, ob.Position),
                    MeshProxy m => m.Overlaps(shape),
                    _ => false,
                };
                if (overlap) nextTriggerPairs.Add(pair);
            }
        }
        var enters = new List<(Collider, Collider)>();
        var exits = new List<(Collider, Collider)>();
        foreach (var p in nextTriggerPairs)
            if (!triggerPairs.Contains(p)) enters.Add(p);
        // A collider unregistered since the last step is in no new pair, so its old overlaps end
        // here with an exit.
        foreach (var p in triggerPairs)
            if (!nextTriggerPairs.Contains(p)) exits.Add(p);
        (triggerPairs, nextTriggerPairs) = (nextTriggerPairs, triggerPairs);
        enters.Sort(static (x, y) => Order(x.Item1, x.Item2).CompareTo(Order(y.Item1, y.Item2)));
        exits.Sort(static (x, y) => Order(x.Item1, x.Item2).CompareTo(Order(y.Item1, y.Item2)));
        return (enters, exits);
    }

    void Dispatch(List<CollisionReport> collisions, List<(Collider, Collider)> enters, List<(Collider, Collider)> exits)
    {
        foreach (var r in collisions)
        {
            var onFirst = new ContactPoint[r.OnSecond.Length];
            for (int i = 0; i < onFirst.Length; i++)
            {
                var p = r.OnSecond[i];
                // Moves the point from the second surface to the first along the normal. In the
                // example with separation -0.1 and an upward normal, height 0 becomes 0.1. The
                // normal flips, while the separation is the same from both sides.
                onFirst[i] = new ContactPoint(p.Point - p.Normal * p.Separation, -p.Normal, p.Separation);
            }
            var toFirst = new Collision(r.Second, -r.RelativeVelocity, -r.Impulse, onFirst);
            var toSecond = new Collision(r.First, r.RelativeVelocity, r.Impulse, r.OnSecond);
            Deliver(r.First, b => b.OnCollision(toFirst), "OnCollision");
            Deliver(r.Second, b => b.OnCollision(toSecond), "OnCollision");
        }
        foreach (var (a, b) in enters)
        {
            Deliver(a, x => x.OnTriggerEnter(b), "OnTriggerEnter");
            Deliver(b, x => x.OnTriggerEnter(a), "OnTriggerEnter");
        }
        foreach (var (a, b) in exits)
        {
            Deliver(a, x => x.OnTriggerExit(b), "OnTriggerExit");
            Deliver(b, x => x.OnTriggerExit(a), "OnTriggerExit");
        }
    }

    /// <summary>To the enabled behaviours of the collider's object, then of its rigid body's object.</summary>
    static void Deliver(Collider self, Action<Behaviour> notify, string what)
    {
        var own = self.Owner;
        DeliverTo(own, notify, what);
        // A detached collider has no Host, so the rigid body is looked up through the scene
        // instead. The comparison below keeps an object that holds both collider and body from
        // being told twice.
        var bodyObject = (self.Host?.Component ?? self.FindLiveRigidbody())?.Owner;
        if (bodyObject is not null && bodyObject != own) DeliverTo(bodyObject, notify, what);
    }

    static void DeliverTo(SceneObject o, Action<Behaviour> notify, string what)
    {
        var list = o.Components;
        // Callbacks may change the component list. Components added meanwhile wait for the next
        // report, and the second bound in the loop stops the index running past a list that has
        // shrunk.
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
            if (list[i] is Behaviour { IsActiveAndEnabled: true } b)
                o.Runtime.Lifecycle.Call(b, x => notify((Behaviour)x), what);
    }
}
