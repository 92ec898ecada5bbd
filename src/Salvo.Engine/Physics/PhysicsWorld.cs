using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Salvo.Engine.Physics;

/// <summary>
/// The physics scene of one runtime, backed by a Jitter2 world (created when the first collider or
/// body arrives). Each physics step: colliders and bodies moved by their transforms are synced in,
/// the world steps, dynamic bodies write their poses back, then collision and trigger reports go
/// out in a fixed order (collisions, trigger enters, trigger exits; each sorted by collider age).
/// Everything here runs on the main thread; only Jitter2's own step fans out to its workers.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    readonly List<Collider> colliders = [];
    readonly List<Rigidbody> bodies = [];
    readonly HashSet<Collider> colliderSet = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<Rigidbody> bodySet = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<ulong, Collider> byShapeId = [];
    readonly uint[] layerCollisions = Enumerable.Repeat(uint.MaxValue, 32).ToArray();
    World? world;
    Vector3 gravity = new(0f, -9.81f, 0f);
    int substeps = 2;
    int nextColliderId;
    bool removedAny;

    /// <summary>World gravity in units/s²; (0, −9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (world is not null) world.Gravity = value;
        }
    }

    /// <summary>
    /// Lets Jitter2 spread a step over its worker threads. Results repeat either way. Off by default:
    /// at the game's scale (a few hundred bodies) the hand-over costs more than it saves.
    /// </summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Solver substeps per physics step (the default 2 keeps each under 1/60 s at the 0.02 s step).</summary>
    public int Substeps
    {
        get => substeps;
        set
        {
            substeps = Math.Clamp(value, 1, 16);
            if (world is not null) world.SubstepCount = substeps;
        }
    }

    /// <summary>The length of the last physics step, in seconds.</summary>
    public float StepSeconds { get; private set; } = 0.02f;

    /// <summary>Number of colliders in the world.</summary>
    public int ColliderCount => colliderSet.Count;

    // ---- Layer matrix ---------------------------------------------------------------------------

    /// <summary>Colliders on layers <paramref name="a"/> and <paramref name="b"/> stop (or start again) touching: no contacts and no trigger reports.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a > 31 || (uint)b > 31) return;
        if (ignore)
        {
            layerCollisions[a] &= ~(1u << b);
            layerCollisions[b] &= ~(1u << a);
        }
        else
        {
            layerCollisions[a] |= 1u << b;
            layerCollisions[b] |= 1u << a;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b) =>
        (uint)a <= 31 && (uint)b <= 31 && (layerCollisions[a] & (1u << b)) == 0;

    internal bool LayersCollide(int a, int b) => (layerCollisions[a] & (1u << b)) != 0;

    // ---- Registration -----------------------------------------------------------------------------

    World Jitter => world ??= CreateWorld();

    World CreateWorld()
    {
        var w = new World
        {
            Gravity = gravity,
            SubstepCount = substeps,
            SolveMode = SolveMode.Deterministic,
        };
        w.BroadPhaseFilter = new PairFilter(this);
        w.DynamicTree.Filter = KeepsPair;
        return w;
    }

    /// <summary>
    /// Which overlapping proxies the broad phase keeps as a pair to test each step. Only pairs the solver
    /// can act on: one side dynamic, neither a trigger (trigger overlaps are found after the step), not
    /// two shapes of one body. A broken pillar's fifty kinematic pieces touch each other and the track, and
    /// kept as pairs they made the list thousands long, re-checked on every move and tested every step
    /// for nothing. A body turned dynamic or a collider turned solid has its shapes built anew, and a new
    /// shape's pairs are asked for again, so nothing is missed when a side changes.
    /// </summary>
    static bool KeepsPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is ColliderShape { Owner.IsTrigger: true } || b is ColliderShape { Owner.IsTrigger: true }) return false;
        var bodyA = (a as RigidBodyShape)?.RigidBody;
        var bodyB = (b as RigidBodyShape)?.RigidBody;
        bool dynamicA = bodyA is { MotionType: MotionType.Dynamic }, dynamicB = bodyB is { MotionType: MotionType.Dynamic };
        // A mesh's contacts are made for the dynamic shape against it.
        if (a is MeshProxy) return dynamicB;
        if (b is MeshProxy) return dynamicA;
        if (a is RigidBodyShape && b is RigidBodyShape && bodyA == bodyB) return false;
        return dynamicA || dynamicB || bodyA is null || bodyB is null;
    }

    /// <summary>How many proxy pairs the broad phase is keeping (for tests).</summary>
    internal int PotentialPairCount => world?.DynamicTree.HashSetInfo.Item2 ?? 0;

    /// <summary>
    /// Whether the box the broad phase holds for the collider's shape contains the shape as it lies
    /// now, once the scene's moves have reached the world (for tests): what every pair test rests on.
    /// </summary>
    internal bool BroadPhaseHolds(Collider c)
    {
        Sync();
        if (world is null || c.Shape is not { RigidBody: { } body } s) return false;
        s.CalculateBoundingBox(body.Orientation, body.Position, out var box);
        return s.HeldBy(world.DynamicTree, box);
    }

    internal void Register(Collider c)
    {
        _ = Jitter;
        if (c.Id == 0) c.Id = ++nextColliderId;
        c.Registered = true;
        c.NeedsAttach = true;
        c.Moved = false;
        c.PoseVersion = int.MinValue;
        c.MarkShapeDirty();
        if (colliderSet.Add(c) && !colliders.Contains(c)) colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        DetachFromHost(c);
        c.Registered = false;
        colliderSet.Remove(c);
        removedAny = true;
    }

    internal void Register(Rigidbody rb)
    {
        var host = CreateHost(rb, null);
        rb.Host = host;
        var (v, w) = rb.StoredVelocities;
        if (!rb.IsKinematic)
        {
            host.Body.Velocity = v;
            host.Body.AngularVelocity = w;
        }
        host.TeleportToFrame();
        if (bodySet.Add(rb) && !bodies.Contains(rb)) bodies.Add(rb);
        foreach (var c in rb.Owner.GetComponentsInChildren<Collider>()) c.NeedsAttach = true;
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.Host is not { } host) return;
        if (!rb.IsKinematic) rb.StoreVelocities(host.Body.Velocity, host.Body.AngularVelocity);
        foreach (var c in host.Colliders.ToArray())
        {
            DetachShape(c);
            c.Host = null;
            c.NeedsAttach = true;
            c.MarkShapeDirty();
        }
        host.Colliders.Clear();
        RemoveBody(host);
        rb.Host = null;
        bodySet.Remove(rb);
        removedAny = true;
    }

    internal void MarkDirty() { }

    PhysicsBody CreateHost(Rigidbody? rb, Collider? sole)
    {
        var body = Jitter.CreateRigidBody();
        body.MotionType = rb is null ? MotionType.Static : rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        var host = new PhysicsBody(this, body, rb, sole);
        body.BeginCollide += OnBeginCollide;
        host.ApplySettings();
        return host;
    }

    void RemoveBody(PhysicsBody host)
    {
        host.Body.BeginCollide -= OnBeginCollide;
        world?.Remove(host.Body);
    }

    void Attach(Collider c)
    {
        c.NeedsAttach = false;
        var rb = c.FindLiveRigidbody();
        var target = rb?.Host ?? (c.SoleHost ??= CreateHost(null, c));
        if (c.Host == target) return;
        DetachFromHost(c, keep: target);
        c.Host = target;
        int at = target.Colliders.FindIndex(o => o.Id > c.Id);
        target.Colliders.Insert(at < 0 ? target.Colliders.Count : at, c);
        c.MarkShapeDirty();
        if (target.Component is null) target.TeleportToFrame();
        else target.MarkMassDirty();
    }

    void DetachFromHost(Collider c, PhysicsBody? keep = null)
    {
        DetachShape(c);
        if (c.Host is { } host)
        {
            host.Colliders.Remove(c);
            if (host.Component is not null) host.MarkMassDirty();
            c.Host = null;
        }
        if (c.SoleHost is { } sole && sole != keep)
        {
            RemoveBody(sole);
            c.SoleHost = null;
        }
    }

    internal void DetachShape(Collider c)
    {
        if (c.Shape is { } s)
        {
            s.RigidBody?.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            byShapeId.Remove(s.ShapeId);
            c.Shape = null;
        }
        if (c.Proxy is { } p)
        {
            if (p.InTree) world?.DynamicTree.RemoveProxy(p);
            p.InTree = false;
            byShapeId.Remove(p.Id);
            c.Proxy = null;
        }
    }

    internal void AttachShape(Collider c)
    {
        if (c.Host is not { } host) return;
        if (c.Shape is { } s)
        {
            host.Body.AddShape(s, MassInertiaUpdateMode.Preserve);
            byShapeId[s.ShapeId] = c;
        }
        if (c.Proxy is { } p) byShapeId[p.Id] = c;
    }

    /// <summary>
    /// The broad phase learns that a shape moved or changed. A shape of a moving body keeps its place
    /// in the tree while it stays inside it; only a static body's, or a dynamic one's with swept
    /// bounds, goes through Jitter2's own refresh.
    /// </summary>
    internal void RefreshShape(RigidBodyShape s)
    {
        if (world is null) return;
        if (s is ColliderShape { RigidBody: { MotionType: not MotionType.Static, EnableCcd: false } } led) led.Follow(world.DynamicTree);
        else world.DynamicTree.Update(s);
    }

    internal void MoveProxy(MeshProxy p, JVector hostPosition, JQuaternion hostRotation)
    {
        p.SetHostPose(hostPosition, hostRotation);
        var tree = Jitter.DynamicTree;
        if (p.InTree) tree.Update(p);
        else
        {
            tree.AddProxy(p, active: false);
            p.InTree = true;
        }
    }

    // ---- Sync -------------------------------------------------------------------------------------

    /// <summary>
    /// Brings the Jitter2 world up to date with the scene: attachments, shapes (rebuilt meshes),
    /// poses of everything moved by its transform, masses. Runs before every step and query.
    /// </summary>
    internal void Sync()
    {
        if (world is null) return;
        if (removedAny)
        {
            colliders.RemoveAll(c => !c.Registered);
            bodies.RemoveAll(b => b.Host is null);
            removedAny = false;
        }
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].Registered) SyncCollider(colliders[i]);
        foreach (var rb in bodies)
        {
            if (rb.Host is not { } h) continue;
            if (h.MassDirty) h.UpdateMass();
            else if (h.Frame.Version != h.PoseVersion) h.TeleportToFrame();
        }
    }

    void SyncCollider(Collider c)
    {
        c.CheckSource();
        int version = c.Transform.Version;
        bool moved = version != c.PoseVersion;
        if (moved)
        {
            if (c.PoseVersion != int.MinValue) c.Moved = true;
            c.NeedsAttach = true;
        }
        if (c.NeedsAttach) Attach(c);
        var host = c.Host!;
        if (host.Component is null && moved) host.TeleportToFrame();
        if (moved || c.ShapeDirty)
        {
            bool placed = c.UpdateRelativePose();
            var scale = c.Transform.LossyScale;
            if (c.ShapeDirty || c.ScaleNeedsRebuild(scale))
            {
                if (c.ShapeDirty || !c.Resize(scale)) c.Rebuild(this, scale);
                placed = true;
            }
            else if (scale != c.BuiltScale)
            {
                c.Rescale(scale);
                placed = true;
            }
            // A body's mass update, later in this sync, places all its shapes again.
            if (placed && host.Component is not null) host.MarkMassDirty();
            else if (placed) c.PlaceShape(host.CenterOfMass);
        }
        c.PoseVersion = version;
    }

    // ---- Step -------------------------------------------------------------------------------------

    /// <summary>One simulation step of <paramref name="dt"/> scaled seconds, with contact and trigger notifications.</summary>
    internal void Simulate(float dt)
    {
        if (world is null || !(dt > 0f)) return;
        StepSeconds = dt;
        Sync();
        foreach (var rb in bodies)
        {
            if (rb.Host is not { } h) continue;
            h.EnsureSettingsFor(dt);
            if (h.IsDynamic) ClampSpin(h, rb.MaxAngularVelocity);
        }
        lock (began) began.Clear();
        lastArbiter = null;
        world.Step(dt, MultiThreaded);
        var collisions = CollectCollisions();
        foreach (var rb in bodies)
        {
            if (rb.Host is not { IsDynamic: true } h || !h.Body.IsActive) continue;
            ClampSpin(h, rb.MaxAngularVelocity);
            h.WriteBack();
        }
        var (enters, exits) = UpdateTriggers();
        Dispatch(collisions, enters, exits);
    }

    static void ClampSpin(PhysicsBody h, float max)
    {
        Vector3 w = h.Body.AngularVelocity;
        float len = w.Length();
        if (len > max && max >= 0f) h.Body.AngularVelocity = w * (max / len);
    }

    public void Dispose()
    {
        world?.Dispose();
        world = null;
    }

    internal static Collider? OwnerOf(IDynamicTreeProxy proxy) => proxy switch
    {
        ColliderShape s => s.Owner,
        MeshProxy m => m.Owner,
        _ => null,
    };

    /// <summary>
    /// Decides pairs before Jitter2 tests them: triggers never make contacts (their overlaps are
    /// found after the step), the layer matrix rules, and mesh pairs get their contacts here.
    /// Runs on Jitter2's workers: it only reads the scene and registers contacts.
    /// </summary>
    sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            var ca = OwnerOf(a);
            var cb = OwnerOf(b);
            if (ca is null || cb is null) return a is RigidBodyShape && b is RigidBodyShape;
            if (ca.IsTrigger || cb.IsTrigger) return false;
            if (!owner.LayersCollide(ca.Owner.Layer, cb.Owner.Layer)) return false;
            if (a is MeshProxy ma)
            {
                if (b is ColliderShape sb) owner.CollideMesh(ma, sb);
                return false;
            }
            if (b is MeshProxy mb)
            {
                if (a is ColliderShape sa) owner.CollideMesh(mb, sa);
                return false;
            }
            return true;
        }
    }

    void CollideMesh(MeshProxy mesh, ColliderShape shape)
    {
        var host = mesh.Owner.Host?.Body;
        var body = shape.RigidBody;
        if (host is null || body is null || host == body || body.MotionType != MotionType.Dynamic) return;
        if (!body.Data.IsActive && !host.Data.IsActive) return;
        mesh.Collide(world!, host, shape);
    }
}
