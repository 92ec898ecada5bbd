using Salvo.Engine.Hosting;

namespace Salvo.Engine.Scenes;

/// <summary>
/// Something attached to a scene object. Components get created, enabled, disabled and destroyed
/// notifications; <see cref="Behaviour"/> adds the per-frame ones.
/// </summary>
public abstract class Component
{
    bool enabled = true;
    bool isDestroyed;

    public SceneObject Owner { get; internal set; } = null!;
    public Transform Transform => Owner.Transform;
    public Runtime Runtime => Owner.Runtime;
    public string Name => Owner.Name;
    public bool IsDestroyed
    {
        get => isDestroyed;
        internal set
        {
            isDestroyed = value;
            Owner?.Runtime.SceneSearch.Changed();
        }
    }

    internal bool Created { get; set; }
    internal bool Live { get; set; }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (Owner is not null && !IsDestroyed) Runtime.Lifecycle.EnabledChanged(this);
        }
    }

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();

    /// <summary>Once, when the object is first active in the hierarchy (after its whole template or scene is built).</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Each time the component becomes enabled on an active object; right after <see cref="OnCreated"/> the first time.</summary>
    protected internal virtual void OnEnabled() { }

    /// <summary>Each time it stops being enabled or active; also before <see cref="OnDestroyed"/>.</summary>
    protected internal virtual void OnDisabled() { }

    /// <summary>When the component or its object is destroyed (only if it was ever created).</summary>
    protected internal virtual void OnDestroyed() { }

    public override string ToString() => $"{Owner?.Name} ({GetType().Name})";
}
