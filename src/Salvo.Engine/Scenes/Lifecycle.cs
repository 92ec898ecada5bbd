/*
 * Moves components between created, live and destroyed, and files each live behaviour into the
 * update lists its class needs. Activation, late-added components and enable changes all funnel
 * into Bring, while deactivation and destruction go through Disable, with Finish ending a
 * component's life. The Created, Live and IsDestroyed flags are set before the matching callback
 * runs, so callbacks that re-enter this class do not repeat a step. Between BeginConstruction and
 * EndConstruction, activations are queued, and the outermost EndConstruction replays them.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Hosting;

namespace Salvo.Engine.Scenes;

/// <summary>
/// Drives the created/enabled/start/disabled/destroyed notifications and keeps the per-frame lists.
/// While a template or scene is being built, notifications wait until the whole build is done, so a
/// behaviour's <see cref="Component.OnCreated"/> can already see its siblings and children.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Reflection runs once per behaviour class; the result is shared by every runtime in the
    /// process, hence the concurrent map.
    /// </summary>
    static readonly ConcurrentDictionary<Type, (bool frame, bool after, bool physics)> Overrides = new();

    readonly Runtime runtime;
    readonly Log log;
    readonly List<SceneObject> pendingActivation = [];
    readonly List<Behaviour> pendingStart = [];
    /// <summary>
    /// Behaviours whose OnStart has been run; it survives disabling, so enabling again does not
    /// start them twice.
    /// </summary>
    readonly HashSet<Behaviour> started = new(ReferenceEqualityComparer.Instance);
    int constructionDepth;

    internal readonly UpdateList Frame = new();
    internal readonly UpdateList AfterFrame = new();
    internal readonly UpdateList PhysicsStep = new();

    public Lifecycle(Runtime runtime, Log log)
    {
        this.runtime = runtime;
        this.log = log;
    }

    public bool Constructing => constructionDepth > 0;

    public void BeginConstruction() => constructionDepth++;

    public void EndConstruction()
    {
        // Builds can nest, and only the outermost end flushes. The queue is copied and cleared
        // first because the callbacks may begin another build that queues more objects.
        if (--constructionDepth > 0) return;
        var roots = pendingActivation.ToArray();
        pendingActivation.Clear();
        foreach (var o in roots)
            if (!o.IsDestroyed && o.ActiveInHierarchy) Activate(o);
    }

    public void ComponentAdded(Component c)
    {
        // An owner with three components is queued three times; the flag checks in Bring make the
        // repeats harmless.
        if (Constructing) { pendingActivation.Add(c.Owner); return; }
        if (c.Owner.ActiveInHierarchy) Bring(c);
    }

    /// <summary>The object became active in the hierarchy: create and enable everything below it.</summary>
    public void Activate(SceneObject root)
    {
        if (Constructing) { pendingActivation.Add(root); return; }
        foreach (var o in root.SelfAndDescendants())
        {
            if (!o.ActiveInHierarchy) continue;
            // Checked again for each component, since an earlier one's callback may have destroyed
            // or deactivated things.
            foreach (var c in o.Components.ToArray())
                if (!c.IsDestroyed && o.ActiveInHierarchy) Bring(c);
        }
    }

    public void Deactivate(SceneObject root)
    {
        foreach (var o in root.SelfAndDescendants())
        {
            runtime.Routines.StopAllOn(o);
            foreach (var c in o.Components.ToArray())
                if (c.Live) Disable(c);
        }
    }

    public void EnabledChanged(Component c)
    {
        // During a build, a component not yet created waits for the queued activation; one already
        // created reacts at once.
        if (!c.Owner.ActiveInHierarchy || Constructing && !c.Created) return;
        if (c.Enabled) Bring(c);
        else if (c.Live) Disable(c);
    }

    public void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        // Behaviours enabled by an OnStart in this batch land in the cleared list and wait for the
        // next call.
        var batch = pendingStart.ToArray();
        pendingStart.Clear();
        foreach (var b in batch)
        {
            if (b.IsDestroyed || started.Contains(b)) continue;
            if (!b.Live) continue; // started when next enabled
            started.Add(b);
            Call(b, static x => ((Behaviour)x).OnStart(), "OnStart");
        }
    }

    /// <summary>Destroys at once: disable, then the destroyed notification, then unhook.</summary>
    public void DestroyNow(SceneObject root)
    {
        if (root.IsDestroyed) return;
        // The subtree is captured up front, and every OnDisabled in it runs before any object is
        // marked destroyed.
        var all = root.SelfAndDescendants().ToList();
        foreach (var o in all)
            foreach (var c in o.Components.ToArray())
                if (c.Live) Disable(c);
        foreach (var o in all)
        {
            o.IsDestroyed = true;
            foreach (var c in o.Components.ToArray()) Finish(c);
        }
        root.Transform.DetachFromParentSilently();
        root.Scene.RemoveRoot(root);
        foreach (var o in all) o.ReleaseAfterDestroy();
    }

    public void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Live) Disable(c);
        Finish(c);
        c.Owner.RemoveComponent(c);
    }

    void Bring(Component c)
    {
        if (!c.Created)
        {
            c.Created = true;
            Call(c, static x => x.OnCreated(), "OnCreated");
            // OnCreated may have destroyed the component or deactivated its object, in which case
            // it must not go live.
            if (c.IsDestroyed || !c.Owner.ActiveInHierarchy) return;
        }
        // If OnCreated sets Enabled to false and back to true, a nested Bring has already made it
        // live, so this one stops here.
        if (!c.Enabled || c.Live) return;
        c.Live = true;
        if (c is Behaviour b)
        {
            var (frame, after, physics) = Overrides.GetOrAdd(b.GetType(), Inspect);
            if (frame) Frame.Add(b);
            if (after) AfterFrame.Add(b);
            if (physics) PhysicsStep.Add(b);
            if (!started.Contains(b)) pendingStart.Add(b);
        }
        Call(c, static x => x.OnEnabled(), "OnEnabled");
    }

    void Disable(Component c)
    {
        // Routines and timed calls are left alone here; Deactivate stops routines, and Finish
        // drops both.
        c.Live = false;
        if (c is Behaviour b)
        {
            Frame.Remove(b);
            AfterFrame.Remove(b);
            PhysicsStep.Remove(b);
        }
        Call(c, static x => x.OnDisabled(), "OnDisabled");
    }

    void Finish(Component c)
    {
        if (c.IsDestroyed) return;
        c.IsDestroyed = true;
        if (c is Behaviour b)
        {
            runtime.TimedCalls.ForgetAll(b);
            runtime.Routines.StopAll(b);
            started.Remove(b);
        }
        if (c.Created) Call(c, static x => x.OnDestroyed(), "OnDestroyed");
    }

    internal void Call(Component c, Action<Component> notify, string what)
    {
        // A throwing callback is logged and swallowed, so the remaining components still get
        // theirs and the flags already set stay set.
        try { notify(c); }
        catch (Exception ex) { log.Error($"Exception in {c.GetType().Name}.{what} on '{c.Owner.Name}': {ex}"); }
    }

    static (bool, bool, bool) Inspect(Type t)
    {
        bool Has(string name)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            // An inherited, unoverridden method still reports Behaviour as its declaring type; a
            // class overriding just OnFrame yields (true, false, false).
            return m is not null && m.DeclaringType != typeof(Behaviour);
        }
        return (Has(nameof(Behaviour.OnFrame)), Has(nameof(Behaviour.OnAfterFrame)), Has(nameof(Behaviour.OnPhysicsStep)));
    }
}
