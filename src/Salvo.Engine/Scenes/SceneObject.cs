using System.Numerics;
using Salvo.Engine.Hosting;

namespace Salvo.Engine.Scenes;

/// <summary>
/// A node of the scene: a name, an active flag, a layer, a transform and a list of components.
/// Create objects through <see cref="Runtime.CreateObject"/> or by instantiating a template.
/// </summary>
public sealed class SceneObject
{
    readonly List<Component> components = [];
    int layer;
    bool isDestroyed;
    Scene scene;

    internal SceneObject(Runtime runtime, Scene scene, string name)
    {
        Runtime = runtime;
        this.scene = scene;
        this.name = name;
        Transform = new Transform(this);
    }

    public Runtime Runtime { get; }
    public Transform Transform { get; }
    /// <summary>Searches by name find objects by it, so a new name is a change of the scene graph.</summary>
    public string Name
    {
        get => name;
        set
        {
            if (name == value) return;
            name = value;
            Runtime.SceneSearch.Changed();
        }
    }

    string name;
    public string Tag { get; set; } = "Untagged";
    public bool ActiveSelf { get; private set; } = true;

    public bool IsDestroyed
    {
        get => isDestroyed;
        internal set
        {
            isDestroyed = value;
            Runtime.SceneSearch.Changed();
        }
    }
    internal bool DestroyQueued { get; set; }

    /// <summary>Layer 0 to 31; physics and ray casts filter by it.</summary>
    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), "Layers run from 0 to 31.");
    }

    /// <summary>The scene of this object's root.</summary>
    public Scene Scene => Transform.Parent is { } p ? p.Owner.Scene : scene;

    /// <summary>Active itself, under active parents, in an activated scene, and not destroyed.</summary>
    public bool ActiveInHierarchy =>
        ActiveSelf && !IsDestroyed && (Transform.Parent is { } p ? p.Owner.ActiveInHierarchy : scene.IsActivated);

    public IReadOnlyList<Component> Components => components;

    /// <summary>The components as the list itself, for the engine's loops that run over every UI element each frame without an enumerator on the heap.</summary>
    internal List<Component> ComponentList => components;

    public void SetActive(bool value)
    {
        if (ActiveSelf == value) return;
        bool was = ActiveInHierarchy;
        ActiveSelf = value;
        Runtime.SceneSearch.Changed();
        ActivationChanged(was);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Adds a component that was configured before it was attached.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in Transform.ChildList)
            if (child.Owner.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.Owner.GetComponent<T>() is { } found) return found;
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => Name;

    /// <summary>Every object of this subtree, parents before children.</summary>
    /// <remarks>
    /// Lazy, like a nested walk: an object's children are taken as they are when the walk has handed
    /// out the object itself. One explicit stack instead of an iterator and a copy of the children per
    /// object, as this walks every subtree made, switched on or off, or destroyed.
    /// </remarks>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        var pending = new Stack<SceneObject>();
        pending.Push(this);
        while (pending.TryPop(out var o))
        {
            yield return o;
            var children = o.Transform.ChildList;
            for (int i = children.Count - 1; i >= 0; i--) pending.Push(children[i].Owner);
        }
    }

    internal void SetRootScene(Scene target)
    {
        scene = target;
        Runtime.SceneSearch.Changed();
    }

    /// <summary>
    /// A detached object becomes a root of the scene it was in (not of the scene it was first made in,
    /// which may be long unloaded); an attached one stops being a root.
    /// </summary>
    internal void OnParentChanged(Scene sceneBefore)
    {
        if (Transform.Parent is null) sceneBefore.AddRoot(this);
        else scene.RemoveRoot(this);
    }

    /// <summary>Runs the enable or disable notifications when the active-in-hierarchy state flipped.</summary>
    internal void ActivationChanged(bool wasActiveInHierarchy)
    {
        bool now = ActiveInHierarchy;
        if (now == wasActiveInHierarchy) return;
        if (now) Runtime.Lifecycle.Activate(this);
        else Runtime.Lifecycle.Deactivate(this);
    }

    internal void RemoveComponent(Component c)
    {
        components.Remove(c);
        Runtime.SceneSearch.Detached(c);
    }

    /// <summary>
    /// Drops the destroyed object's components and children. A script may keep a stale reference to a
    /// destroyed object (or one of its components) for ever; without this it would keep the object's whole
    /// hierarchy, and everything its scripts pointed at, alive with it, level after level.
    /// </summary>
    internal void ReleaseAfterDestroy()
    {
        foreach (var c in components) Runtime.SceneSearch.Detached(c);
        components.Clear();
        Transform.ReleaseChildren();
        Runtime.SceneSearch.Changed();
    }

    void Attach(Component c)
    {
        if (c.Owner is not null) throw new InvalidOperationException("A component belongs to one object.");
        c.Owner = this;
        components.Add(c);
        Runtime.SceneSearch.Attached(c);
        Runtime.Lifecycle.ComponentAdded(c);
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        CollectBelow(list, includeInactive);
    }

    /// <summary>This object's and its children's; under an active parent, a child is active when it is itself.</summary>
    void CollectBelow<T>(List<T> list, bool includeInactive) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.ChildList)
        {
            var o = child.Owner;
            if (includeInactive || (o.ActiveSelf && !o.IsDestroyed)) o.CollectBelow(list, includeInactive);
        }
    }
}

/// <summary>Null-and-destroyed checks, since references to destroyed objects stay non-null in C#.</summary>
public static class SceneObjectExtensions
{
    public static bool IsAlive(this SceneObject? o) => o is not null && !o.IsDestroyed;
    public static bool IsAlive(this Component? c) => c is not null && !c.IsDestroyed;

    public static Vector3 Position(this SceneObject o) => o.Transform.Position;
}
