using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Physics;

/// <summary>
/// Base of every collision shape on a scene object. A collider moves with the nearest
/// <see cref="Rigidbody"/> on its object or above it; without one it is static, and simply follows
/// its transform when something moves it. Its layer is its object's layer.
/// </summary>
public abstract class Collider : Component
{
    bool isTrigger;

    /// <summary>A trigger reports overlaps (enter and exit) and is never pushed nor pushes.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The rigid body this collider moves with (on its object or a parent), if any.</summary>
    public Rigidbody? AttachedRigidbody => Host is { } h ? h.Component : FindLiveRigidbody();

    /// <summary>World-space axis-aligned bounds of the shape (empty at the object's position when it has none).</summary>
    public virtual Bounds Bounds
    {
        get
        {
            if (!Registered) return new Bounds(Transform.Position, Vector3.Zero);
            Runtime.Physics.Sync();
            if (Shape is { RigidBody: { } body } s)
            {
                s.CalculateBoundingBox(body.Orientation, body.Position, out var box);
                return Bounds.FromMinMax(box.Min, box.Max);
            }
            if (Proxy is { } p) return Bounds.FromMinMax(p.WorldBoundingBox.Min, p.WorldBoundingBox.Max);
            return new Bounds(Transform.Position, Vector3.Zero);
        }
    }

    /// <summary>The point of the shape nearest to <paramref name="point"/>; the point itself when it lies inside.</summary>
    public virtual Vector3 ClosestPoint(Vector3 point)
    {
        if (!Registered) return point;
        Runtime.Physics.Sync();
        if (Shape is { RigidBody: { } body } s)
        {
            var p = (JVector)point;
            var origin = SupportPrimitives.CreatePoint();
            if (NarrowPhase.Distance(in s, in origin, body.Orientation, JQuaternion.Identity, body.Position, in p,
                    out var onShape, out _, out _, out float distance) && distance > 0f)
                return onShape;
            return point;
        }
        return Proxy?.ClosestPoint(point) ?? point;
    }

    // ---- Engine side ------------------------------------------------------------------------------

    internal int Id { get; set; }
    internal bool Registered { get; set; }
    internal PhysicsBody? Host { get; set; }
    internal PhysicsBody? SoleHost { get; set; }
    internal ColliderShape? Shape { get; set; }
    internal MeshProxy? Proxy { get; set; }
    internal int PoseVersion { get; set; } = int.MinValue;
    internal bool NeedsAttach { get; set; } = true;
    internal bool ShapeDirty { get; private set; } = true;

    /// <summary>Moved by its transform since it joined the world; lone static colliders then count as moving ones.</summary>
    internal bool Moved { get; set; }

    /// <summary>Pose relative to the host body's frame, and the world scale the shape was built for.</summary>
    internal Quaternion RelativeRotation { get; private set; } = Quaternion.Identity;
    internal Vector3 RelativePosition { get; private set; }
    internal Vector3 BuiltScale { get; private set; }

    /// <summary>Moves the other side's trigger and contact reports: something with a body, or something moved.</summary>
    internal bool IsSimulated => Host?.Component is not null || Moved;

    internal void MarkShapeDirty()
    {
        ShapeDirty = true;
        if (Registered) Runtime.Physics.MarkDirty();
    }

    /// <summary>
    /// The convex shape in the collider's own axes, sized for a world scale; null when there is
    /// nothing to collide (colliders defined outside the engine only give bounds for picking).
    /// </summary>
    internal virtual RigidBodyShape? CreateShape(Vector3 scale) => null;

    /// <summary>Offset of the shape in the collider's local (scaled) axes.</summary>
    internal virtual Vector3 LocalCenter => Vector3.Zero;

    /// <summary>Shapes built in unscaled mesh units take the scale through their placement instead of their size.</summary>
    internal virtual bool ScaleInPlacement => false;

    /// <summary>Builds a triangle mesh proxy instead of a convex shape (static or kinematic hosts only).</summary>
    internal virtual MeshProxy? CreateProxy(Vector3 scale) => null;

    /// <summary>Called at each sync: a collider whose source data changed marks itself dirty.</summary>
    internal virtual void CheckSource() { }

    /// <summary>Whether a change of world scale needs a new shape (otherwise the placement takes it).</summary>
    internal virtual bool ScaleNeedsRebuild(Vector3 scale) =>
        !ScaleInPlacement && Vector3.DistanceSquared(Abs(scale), Abs(BuiltScale)) > 1e-12f;

    /// <summary>A new world scale for a shape that takes its scale through the placement.</summary>
    internal void Rescale(Vector3 scale) => BuiltScale = scale;

    /// <summary>
    /// Sizes the built shape for a new world scale in place, when its kind allows it. The shape keeps
    /// its place in the body and the broad phase, and its contacts go on (a tweened scale would otherwise
    /// end every touch and start a new one each step). False when only a rebuild will do.
    /// </summary>
    internal bool Resize(Vector3 scale)
    {
        if (Proxy is not null || Shape is not { } s) return false;
        try
        {
            if (!ResizeShape(s.OriginalShape, scale)) return false;
        }
        catch (ArgumentException)
        {
            // Sizes the shape refuses go through the rebuild, which says what is wrong.
            return false;
        }
        BuiltScale = scale;
        // A resting body asleep in the solver would not notice it has grown into its neighbours.
        if (s.RigidBody is { MotionType: Jitter2.Dynamics.MotionType.Dynamic } body) body.SetActivationState(true);
        return true;
    }

    /// <summary>Gives <paramref name="inner"/>, made by <see cref="CreateShape"/>, the size it would have for <paramref name="scale"/>.</summary>
    internal virtual bool ResizeShape(RigidBodyShape inner, Vector3 scale) => false;

    internal void Rebuild(PhysicsWorld world, Vector3 scale)
    {
        ShapeDirty = false;
        world.DetachShape(this);
        BuiltScale = scale;
        try
        {
            Proxy = CreateProxy(scale);
            if (Proxy is null && CreateShape(scale) is { } inner) Shape = new ColliderShape(this, inner);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            Runtime.Log.Warning($"Collider on '{Owner.Name}' has no usable shape ({ex.Message}); it collides with nothing.");
            Proxy = null;
            Shape = null;
        }
        world.AttachShape(this);
    }

    /// <summary>Reads this collider's pose relative to its host's frame. True when it changed.</summary>
    internal bool UpdateRelativePose()
    {
        var frame = Host!.Frame;
        Quaternion rot;
        Vector3 pos;
        if (frame == Transform)
        {
            rot = Quaternion.Identity;
            pos = Vector3.Zero;
        }
        else
        {
            var inv = Quaternion.Inverse(frame.Rotation);
            rot = Quaternion.Normalize(inv * Transform.Rotation);
            pos = Vector3.Transform(Transform.Position - frame.Position, inv);
        }
        bool changed = Vector3.DistanceSquared(pos, RelativePosition) > 1e-12f ||
                       MathF.Abs(Quaternion.Dot(rot, RelativeRotation)) < 1f - 1e-7f;
        RelativeRotation = rot;
        RelativePosition = pos;
        return changed;
    }

    /// <summary>
    /// Places the shape in the host body's frame, whose origin is the centre of mass <paramref name="com"/>.
    /// A placement only measured for the mass (<paramref name="measureOnly"/>) leaves the broad phase alone,
    /// as does one whose body is about to move (<paramref name="refreshBroadPhase"/> false), which refreshes it.
    /// </summary>
    internal void PlaceShape(Vector3 com, bool measureOnly = false, bool refreshBroadPhase = true)
    {
        if (Shape is { } s)
        {
            var rotation = Matrix4x4.CreateFromQuaternion(RelativeRotation);
            var linear = ScaleInPlacement ? Matrix4x4.CreateScale(BuiltScale) * rotation : rotation;
            var offset = RelativePosition + Vector3.Transform(LocalCenter * BuiltScale, RelativeRotation) - com;
            s.Transformation = ToJMatrix(linear);
            s.Translation = offset;
            if (s.RigidBody is not null && !measureOnly && refreshBroadPhase) Runtime.Physics.RefreshShape(s);
        }
        if (measureOnly) return;
        if (Proxy is { } p)
        {
            p.LocalRotation = RelativeRotation;
            p.LocalPosition = RelativePosition - com;
            if (Host is not null) HostMoved();
        }
    }

    /// <summary>The host body moved: mesh proxies follow it (convex shapes move with the Jitter2 body).</summary>
    internal void HostMoved()
    {
        if (Proxy is { } p && Host is { } h) Runtime.Physics.MoveProxy(p, h.Body.Position, h.Body.Orientation);
    }

    internal Rigidbody? FindLiveRigidbody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            foreach (var c in t.Owner.ComponentList)
                if (c is Rigidbody { IsDestroyed: false, Host: not null } rb) return rb;
        return null;
    }

    protected internal override void OnEnabled() => Runtime.Physics.Register(this);

    protected internal override void OnDisabled() => Runtime.Physics.Unregister(this);

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    /// <summary>System.Numerics matrices act on row vectors; Jitter2's on column vectors.</summary>
    internal static JMatrix ToJMatrix(in Matrix4x4 m) =>
        new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, m.M13, m.M23, m.M33);
}

/// <summary>A collider's shape as Jitter2 sees it: the convex shape placed in the host body's frame.</summary>
internal sealed class ColliderShape : TransformedShape
{
    /// <summary>
    /// Room a kinematic body's shape is given in the broad phase, on every side, as a share of
    /// its box's largest side. A pillar's pieces bounce with its punch by a fifth of their distance
    /// from its foot; with this room most steps of a punch stay inside the box the tree has.
    /// </summary>
    internal const float FollowRoom = 0.5f;

    bool roomy;

    public ColliderShape(Collider owner, RigidBodyShape inner) : base(inner, JVector.Zero, JMatrix.Identity) => Owner = owner;

    public Collider Owner { get; }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out box);
        if (!roomy) return;
        var size = box.Max - box.Min;
        var room = new JVector(MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * FollowRoom);
        box.Min -= room;
        box.Max += room;
    }

    /// <summary>
    /// Brings the broad phase up to date after the body was moved or the shape changed. Jitter2's own
    /// refresh takes the shape out of the tree and puts it back, scanning its overlaps both ways, on
    /// every move; a shape that is still inside the box the tree holds for it has the same pairs, and
    /// is left where it is. One that left it goes back in; a kinematic body's with room to move (the
    /// narrow phase tests the shapes themselves, so the extra room only adds pairs to test, never
    /// contacts). A dynamic body's goes back tight, as Jitter2 puts it: the step widens its box along
    /// its velocity, and room around loose pieces packed together would only add pairs to test.
    /// </summary>
    internal void Follow(DynamicTree tree)
    {
        UpdateWorldBoundingBox();
        var trueBox = WorldBoundingBox;
        if (HeldBy(tree, trueBox)) return;
        roomy = RigidBody?.MotionType == Jitter2.Dynamics.MotionType.Kinematic;
        try
        {
            tree.Update(this);
        }
        finally
        {
            roomy = false;
            // The box the shape reports stays its true one (trigger tests start from it).
            WorldBoundingBox = trueBox;
        }
    }

    /// <summary>Whether the box the tree holds for this shape contains <paramref name="box"/>.</summary>
    internal bool HeldBy(DynamicTree tree, in JBoundingBox box)
    {
        var nodes = tree.Nodes;
        int node = ((IDynamicTreeProxy)this).NodePtr;
        return (uint)node < (uint)nodes.Length && ReferenceEquals(nodes[node].Proxy, this) && nodes[node].ExpandedBox.Contains(box);
    }
}

/// <summary>One contact point of a collision, seen from the object receiving the report.</summary>
/// <param name="Point">World position of the contact on the receiving collider.</param>
/// <param name="Normal">Unit normal pointing from the other collider towards the receiving one.</param>
/// <param name="Separation">Distance between the shapes at that point; negative while they overlap.</param>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);

/// <summary>What a behaviour learns about a collision.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 relativeVelocity, Vector3 impulse, IReadOnlyList<ContactPoint> contacts)
    {
        Collider = collider;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
        Contacts = contacts;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }
    public SceneObject Object => Collider.Owner;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Velocity of the receiving body relative to the other one when the contact began (units/s).</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>Total impulse (N·s) the solver applied to the receiving body in the step the contact began.</summary>
    public Vector3 Impulse { get; }

    public IReadOnlyList<ContactPoint> Contacts { get; }
    public int ContactCount => Contacts.Count;
    public ContactPoint GetContact(int index) => Contacts[index];
}
