namespace Salvo.Engine.Physics;

/// <summary>The physics scene. Placeholder until the Jitter2-backed world lands.</summary>
public sealed class PhysicsWorld
{
    /// <summary>One simulation step of <paramref name="dt"/> scaled seconds, with contact and trigger notifications.</summary>
    internal void Simulate(float dt) { _ = dt; }
}
