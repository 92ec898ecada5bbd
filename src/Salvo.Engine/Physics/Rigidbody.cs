using System.Numerics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Physics;

/// <summary>A simulated body. Placeholder surface; the physics module fills in the simulation.</summary>
public class Rigidbody : Component
{
    public float Mass { get; set; } = 1f;
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
}
