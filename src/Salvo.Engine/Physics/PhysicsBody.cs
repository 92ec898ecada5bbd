using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Physics;

/// <summary>
/// One Jitter2 body and the colliders it carries: either a <see cref="Rigidbody"/>'s compound, or a
/// lone collider without a rigid body (static; it follows its transform when moved). The Jitter2
/// body sits at the centre of mass; shapes are placed relative to it.
/// </summary>
internal sealed class PhysicsBody
{
    readonly PhysicsWorld world;

    public PhysicsBody(PhysicsWorld world, RigidBody body, Rigidbody? component, Collider? soleCollider)
    {
        this.world = world;
        Body = body;
        Component = component;
        SoleCollider = soleCollider;
        body.Tag = this;
    }

    public RigidBody Body { get; }

    /// <summary>The rigid body component, or null for a lone static collider.</summary>
    public Rigidbody? Component { get; }

    public Collider? SoleCollider { get; }

    public List<Collider> Colliders { get; } = [];

    /// <summary>The transform whose pose this body takes and writes back.</summary>
    public Transform Frame => Component?.Transform ?? SoleCollider!.Transform;

    /// <summary>Centre of mass in the frame's rotated, unscaled axes.</summary>
    public Vector3 CenterOfMass { get; private set; }

    public int PoseVersion { get; set; } = int.MinValue;
    public bool MassDirty { get; private set; } = true;
    public bool IsDynamic => Component is { IsKinematic: false };
    float appliedStep = -1f;

    public void MarkMassDirty() => MassDirty = true;

    public void KinematicChanged()
    {
        Body.MotionType = Component!.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Body.Velocity = JVector.Zero;
        Body.AngularVelocity = JVector.Zero;
        // Non-convex meshes are solid triangles only on bodies that are never pushed.
        foreach (var c in Colliders) c.MarkShapeDirty();
        ApplySettings();
        MassDirty = true;
    }

    /// <summary>Pushes drag, gravity, constraints and sweep settings to the Jitter2 body.</summary>
    public void ApplySettings()
    {
        if (Component is not { } rb) return;
        float dt = world.StepSeconds;
        appliedStep = dt;
        Body.Damping = (Damping(rb.Drag, dt), Damping(rb.AngularDrag, dt));
        Body.AffectedByGravity = rb.UseGravity;
        Body.EnableCcd = rb.CollisionDetectionMode != CollisionDetectionMode.Discrete && !rb.IsKinematic;
        Body.AllowedMotion = ToMotionAxes(rb.Constraints);
    }

    public void EnsureSettingsFor(float dt)
    {
        if (Component is not null && dt != appliedStep) ApplySettings();
    }

    /// <summary>Drag as a per-step damping factor: v · (1 − f) = v / (1 + drag · dt).</summary>
    static float Damping(float drag, float dt) => drag <= 0f ? 0f : drag * dt / (1f + drag * dt);

    static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>Places the Jitter2 body at the frame's pose (a teleport) and moves mesh shapes along.</summary>
    public void TeleportToFrame() => TeleportTo(FramePose());

    void TeleportTo((Vector3 position, Quaternion rotation) pose)
    {
        var (pos, rot) = pose;
        bool moves = (Vector3)Body.Position != pos, turns = (Quaternion)Body.Orientation != rot;
        // Each change of a Jitter2 body's pose re-inserts all its shapes in the broad phase: the new
        // orientation goes in quietly, so that setting the position moves the body once for both.
        if (turns) Body.Data.Orientation = rot;
        if (moves || turns)
        {
            if (MovesQuietly(turns)) MoveQuietly(pos);
            else Body.Position = pos;
        }
        PoseVersion = Frame.Version;
        foreach (var c in Colliders) c.HostMoved();
    }

    /// <summary>
    /// Whether a move can skip Jitter2's position setter: a kinematic body's, and a dynamic body's that
    /// does not turn and has no swept bounds. The pieces of a broken pillar are led by the pillar's
    /// punch of scale and shrink as they go, so a hundred of them are placed again every step.
    /// </summary>
    bool MovesQuietly(bool turns) =>
        Body.MotionType == MotionType.Kinematic || (Body.MotionType == MotionType.Dynamic && !turns && !Body.EnableCcd);

    /// <summary>
    /// What Jitter2's position setter does (saved contacts dropped, the body woken, the broad phase
    /// told), with the shapes refreshed through <see cref="PhysicsWorld.RefreshShape"/>, which leaves a
    /// shape in place while it stays inside its box in the tree. The setter also works the world
    /// inertia out again; it follows from the orientation alone (zero for a kinematic body), and a
    /// dynamic body moves this way only when that is unchanged.
    /// </summary>
    void MoveQuietly(Vector3 pos)
    {
        Body.Data.Position = pos;
        Body.ClearContactCache();
        Body.SetActivationState(true);
        foreach (var s in Body.Shapes) world.RefreshShape(s);
    }

    /// <summary>Where the body's centre of mass and orientation belong for the frame's pose.</summary>
    (Vector3 position, Quaternion rotation) FramePose()
    {
        var t = Frame;
        var rot = t.Rotation;
        return (t.Position + Vector3.Transform(CenterOfMass, rot), rot);
    }

    /// <summary>True when a teleport to <paramref name="pose"/> moves the body, refreshing its shapes in the broad phase.</summary>
    bool Moves((Vector3 position, Quaternion rotation) pose) =>
        (Vector3)Body.Position != pose.position || (Quaternion)Body.Orientation != pose.rotation;

    /// <summary>Writes the simulated pose back to the frame after a step.</summary>
    public void WriteBack()
    {
        var t = Frame;
        Quaternion rot = Body.Orientation;
        t.Rotation = rot;
        t.Position = (Vector3)Body.Position - Vector3.Transform(CenterOfMass, t.Rotation);
        PoseVersion = t.Version;
        foreach (var c in Colliders) c.PoseVersion = c.Transform.Version;
    }

    /// <summary>Recomputes centre of mass and inertia from the solid shapes and keeps the frame where it is.</summary>
    public void UpdateMass()
    {
        MassDirty = false;
        if (Component is not { } rb)
        {
            CenterOfMass = Vector3.Zero;
            return;
        }
        float total = 0f;
        var weighted = Vector3.Zero;
        bool anySolid = Colliders.Exists(c => c.Shape is not null && !c.IsTrigger);
        foreach (var c in Colliders)
        {
            if (c.Shape is not { } s || (anySolid && c.IsTrigger)) continue;
            c.PlaceShape(Vector3.Zero, measureOnly: true);
            s.CalculateMassInertia(out _, out var com, out float m);
            if (!(m > 0f) || !float.IsFinite(m)) continue;
            total += m;
            weighted += (Vector3)com * m;
        }
        var center = rb.CenterOfMassOverride ?? (total > 0f ? weighted / total : Vector3.Zero);
        CenterOfMass = center;
        // The teleport below refreshes the broad phase when it moves the body; the shapes need not do it too.
        var pose = FramePose();
        bool teleportRefreshes = Moves(pose);
        foreach (var c in Colliders) c.PlaceShape(center, refreshBroadPhase: !teleportRefreshes);

        var inertia = JSymmetricMatrix.Zero;
        float shapeMass = 0f;
        foreach (var c in Colliders)
        {
            if (c.Shape is not { } s || (anySolid && c.IsTrigger)) continue;
            s.CalculateMassInertia(out var i, out _, out float m);
            if (!(m > 0f) || !float.IsFinite(m)) continue;
            inertia += i;
            shapeMass += m;
        }
        if (shapeMass > 0f && JSymmetricMatrix.Inverse(in inertia, out _))
            inertia = JSymmetricMatrix.Multiply(in inertia, rb.Mass / shapeMass);
        else
            inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, rb.Mass * 0.1f);
        Body.SetMassInertia(in inertia, rb.Mass);
        TeleportTo(pose);
    }

    /// <summary>Angular velocity change for an angular impulse, through the world inverse inertia.</summary>
    public Vector3 ApplyInverseInertia(Vector3 angularImpulse)
    {
        if (MassDirty) UpdateMass();
        var inv = Body.Data.InverseInertiaWorld;
        return JVector.Transform((JVector)angularImpulse, in inv);
    }
}
