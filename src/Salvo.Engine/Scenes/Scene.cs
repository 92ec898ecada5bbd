using Salvo.Engine.Hosting;

namespace Salvo.Engine.Scenes;

/// <summary>A loaded scene: a name and its root objects. Objects of a scene still held back from activation are inactive.</summary>
public sealed class Scene
{
    readonly List<SceneObject> roots = [];
    bool isActivated;

    internal Scene(Runtime runtime, string name, bool activated)
    {
        Runtime = runtime;
        Name = name;
        IsActivated = activated;
    }

    public Runtime Runtime { get; }
    public string Name { get; }
    public bool IsActivated
    {
        get => isActivated;
        internal set
        {
            isActivated = value;
            Runtime.SceneSearch.Changed();
        }
    }
    public bool IsUnloaded { get; internal set; }
    public IReadOnlyList<SceneObject> RootObjects => roots;

    internal void AddRoot(SceneObject o)
    {
        if (!roots.Contains(o)) roots.Add(o);
        o.SetRootScene(this);
    }

    internal void RemoveRoot(SceneObject o)
    {
        roots.Remove(o);
        Runtime.SceneSearch.Changed();
    }

    public IEnumerable<SceneObject> AllObjects() => roots.ToArray().SelectMany(r => r.SelfAndDescendants());

    public override string ToString() => Name;
}

/// <summary>A background scene load: built at once but held back until <see cref="AllowSceneActivation"/>.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>0.9 once built and waiting for activation, 1 when active (the usual engine convention).</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    internal Scene? Built { get; set; }

    /// <summary>Raised when the scene has been activated.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
