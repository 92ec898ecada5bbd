using System.Collections;
using Salvo.Engine.Physics;
using Salvo.Engine.Scheduling;

namespace Salvo.Engine.Scenes;

/// <summary>
/// A game behaviour: a component driven by the engine's notifications.
///
/// Order within one frame (see <see cref="Hosting.Runtime.Frame"/>):
/// input and pointer events (<see cref="OnPressed"/>/<see cref="OnReleased"/>) →
/// physics steps that are due, each: <see cref="OnPhysicsStep"/>, simulation, then
/// <see cref="OnCollision"/>, <see cref="OnTriggerEnter"/>, <see cref="OnTriggerExit"/> →
/// <see cref="OnStart"/> for behaviours enabled since the last frame → <see cref="OnFrame"/> →
/// timed calls → routines → tweens → services → <see cref="OnAfterFrame"/> → destruction →
/// scene switch → drawing.
///
/// Creation: <see cref="Component.OnCreated"/> then <see cref="Component.OnEnabled"/> per component, once the whole
/// template or scene is built. Destruction: <see cref="Component.OnDisabled"/> then <see cref="Component.OnDestroyed"/>.
/// Only overridden per-frame methods cost anything: the engine lists each behaviour only for the
/// notifications its class overrides.
/// </summary>
public abstract class Behaviour : Component
{
    /// <summary>Once, before the first <see cref="OnFrame"/> after the behaviour was first enabled.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Every frame while enabled and active.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Every frame after all frame work, timed calls, routines and tweens.</summary>
    protected internal virtual void OnAfterFrame() { }

    /// <summary>Every physics step (0.02 s of scaled time by default), before the simulation.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>Another collider started to overlap a trigger on this object (or this object's trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Another collider stopped overlapping.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>A solid contact began, with its contact points, relative velocity and impulse.</summary>
    protected internal virtual void OnCollision(Collision collision) { }

    /// <summary>The pointer went down over this object's collider.</summary>
    protected internal virtual void OnPressed() { }

    /// <summary>The pointer went up after pressing this object.</summary>
    protected internal virtual void OnReleased() { }

    // Timed calls by method name: the method is found once per class and name.

    /// <summary>Calls the named parameterless method after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float delay) => Runtime.TimedCalls.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the named method after <paramref name="firstDelay"/>, then every <paramref name="period"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float firstDelay, float period) =>
        Runtime.TimedCalls.Schedule(this, methodName, firstDelay, MathF.Max(period, 1e-4f));

    public void CancelInvoke() => Runtime.TimedCalls.Cancel(this, null);
    public void CancelInvoke(string methodName) => Runtime.TimedCalls.Cancel(this, methodName);
    public bool IsInvoking() => Runtime.TimedCalls.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => Runtime.TimedCalls.IsInvoking(this, methodName);

    // Timed routines: iterators yielding null (next frame), Wait.* or another routine.

    /// <summary>Starts a routine; its first step runs at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null) Runtime.Routines.Stop(routine);
    }

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);
}
