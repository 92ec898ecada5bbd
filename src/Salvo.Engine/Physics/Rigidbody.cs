using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Physics;

/// <summary>
/// A simulated body. Every collider on this object or below it (down to the next rigid body) moves
/// with it as one compound. A dynamic body writes its pose back to the transform after each physics
/// step; moving the transform yourself teleports the body. A kinematic body only follows its
/// transform (tweens, scripts) and pushes dynamic bodies without being pushed.
/// Units: metres, seconds, kilograms; <see cref="AngularVelocity"/> in radians per second (world axes).
/// </summary>
public class Rigidbody : Component
{
    float mass = 1f;
    float drag;
    float angularDrag = 0.05f;
    bool isKinematic;
    bool useGravity = true;
    Vector3 velocity;
    Vector3 angularVelocity;
    RigidbodyConstraints constraints;
    CollisionDetectionMode collisionDetectionMode;
    Vector3? centerOfMass;

    internal PhysicsBody? Host { get; set; }

    /// <summary>Mass in kilograms (at least 1e-7).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = float.IsFinite(value) ? MathF.Max(value, 1e-7f) : 1f;
            Host?.MarkMassDirty();
        }
    }

    /// <summary>Linear drag: each step multiplies the velocity by 1 / (1 + Drag · dt).</summary>
    public float Drag
    {
        get => drag;
        set { drag = MathF.Max(0f, value); Host?.ApplySettings(); }
    }

    /// <summary>Angular drag: each step multiplies the angular velocity by 1 / (1 + AngularDrag · dt).</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = MathF.Max(0f, value); Host?.ApplySettings(); }
    }

    /// <summary>Largest angular speed in radians per second; faster spins are clamped after each step.</summary>
    public float MaxAngularVelocity { get; set; } = 7f;

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            velocity = angularVelocity = Vector3.Zero;
            Host?.KinematicChanged();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; Host?.ApplySettings(); }
    }

    /// <summary>Freezes movement along and rotation about world axes.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set { constraints = value; Host?.ApplySettings(); }
    }

    /// <summary>Stored for the scene data; poses are not smoothed between steps.</summary>
    public RigidbodyInterpolation Interpolation { get; set; } = RigidbodyInterpolation.None;

    /// <summary>The continuous modes sweep the body against other shapes each step so fast bodies do not tunnel.</summary>
    public CollisionDetectionMode CollisionDetectionMode
    {
        get => collisionDetectionMode;
        set { collisionDetectionMode = value; Host?.ApplySettings(); }
    }

    /// <summary>World-space velocity in units per second. Always zero on a kinematic body.</summary>
    public Vector3 Velocity
    {
        get => Host is { } h && !isKinematic ? h.Body.Velocity : velocity;
        set
        {
            if (isKinematic || !IsFinite(value)) return;
            velocity = value;
            if (Host is { } h) h.Body.Velocity = value;
        }
    }

    /// <summary>World-space angular velocity in radians per second. Always zero on a kinematic body.</summary>
    public Vector3 AngularVelocity
    {
        get => Host is { } h && !isKinematic ? h.Body.AngularVelocity : angularVelocity;
        set
        {
            if (isKinematic || !IsFinite(value)) return;
            angularVelocity = value;
            if (Host is { } h) h.Body.AngularVelocity = value;
        }
    }

    /// <summary>
    /// Centre of mass relative to this object, in its rotated but unscaled frame. Computed from the
    /// solid colliders unless set; <see cref="ResetCenterOfMass"/> returns to the computed one.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get
        {
            if (centerOfMass is { } c) return c;
            Runtime.Physics.Sync();
            return Host?.CenterOfMass ?? Vector3.Zero;
        }
        set
        {
            centerOfMass = IsFinite(value) ? value : null;
            Host?.MarkMassDirty();
        }
    }

    internal Vector3? CenterOfMassOverride => centerOfMass;

    public Vector3 WorldCenterOfMass => Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);

    public void ResetCenterOfMass()
    {
        centerOfMass = null;
        Host?.MarkMassDirty();
    }

    /// <summary>The body's position as the simulation sees it (the transform's, after each step).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    public bool IsSleeping => Host is { } h && !h.Body.IsActive;

    public void Sleep() => Host?.Body.SetActivationState(false);

    public void WakeUp() => Host?.Body.SetActivationState(true);

    /// <summary>Moves the body to a position at the next step (a teleport that keeps the velocity).</summary>
    public void MovePosition(Vector3 position)
    {
        if (IsFinite(position)) Transform.Position = position;
    }

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>Adds a force, impulse, acceleration or velocity change at the centre of mass (world axes).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force) || force == Vector3.Zero) return;
        var delta = mode switch
        {
            ForceMode.Force => force / mass * Runtime.Time.FixedDeltaTime,
            ForceMode.Acceleration => force * Runtime.Time.FixedDeltaTime,
            ForceMode.Impulse => force / mass,
            _ => force,
        };
        if (Host is { } h)
        {
            h.Body.Velocity = h.Body.Velocity + (JVector)Restrict(delta, linear: true);
            h.Body.SetActivationState(true);
        }
        else velocity += Restrict(delta, linear: true);
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a force in this object's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    /// <summary>Adds a torque (world axes); Impulse and Force modes go through the body's inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(torque) || torque == Vector3.Zero) return;
        float dt = Runtime.Time.FixedDeltaTime;
        Vector3 delta;
        if (mode is ForceMode.Force or ForceMode.Impulse)
        {
            Runtime.Physics.Sync();
            var amount = mode == ForceMode.Force ? torque * dt : torque;
            delta = Host is { } body ? body.ApplyInverseInertia(amount) : amount / mass;
        }
        else delta = mode == ForceMode.Acceleration ? torque * dt : torque;
        delta = Restrict(delta, linear: false);
        if (Host is { } h)
        {
            h.Body.AngularVelocity = h.Body.AngularVelocity + (JVector)delta;
            h.Body.SetActivationState(true);
        }
        else angularVelocity += delta;
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    /// <summary>Adds a force at a world point: the part off the centre of mass also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force) || !IsFinite(position)) return;
        AddForce(force, mode);
        var arm = position - WorldCenterOfMass;
        var torque = Vector3.Cross(arm, force);
        AddTorque(torque, mode switch
        {
            ForceMode.Acceleration => ForceMode.Force,
            ForceMode.VelocityChange => ForceMode.Impulse,
            _ => mode,
        });
    }

    /// <summary>The world velocity of a point that moves with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    protected internal override void OnEnabled() => Runtime.Physics.Register(this);

    protected internal override void OnDisabled() => Runtime.Physics.Unregister(this);

    /// <summary>Keeps the velocities while the body is out of the world (disabled or inactive).</summary>
    internal void StoreVelocities(Vector3 linear, Vector3 angular)
    {
        velocity = linear;
        angularVelocity = angular;
    }

    internal (Vector3 linear, Vector3 angular) StoredVelocities => (velocity, angularVelocity);

    internal Vector3 Restrict(Vector3 v, bool linear)
    {
        if (linear)
        {
            if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
            if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
            if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        }
        else
        {
            if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) v.X = 0;
            if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) v.Y = 0;
            if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) v.Z = 0;
        }
        return v;
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
