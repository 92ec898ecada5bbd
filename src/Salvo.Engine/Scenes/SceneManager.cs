using Salvo.Engine.Hosting;

namespace Salvo.Engine.Scenes;

/// <summary>
/// The loaded scenes: the active level scene, plus a persistent scene for objects kept alive across
/// loads. Loads switch at the end of the frame; background loads are built at once and activated when allowed.
/// </summary>
public sealed class SceneManager
{
    readonly Runtime runtime;
    readonly List<SceneLoadOperation> background = [];
    string? pendingLoad;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        Persistent = new Scene(runtime, "DontDestroyOnLoad", activated: true);
        ActiveScene = new Scene(runtime, "Untitled", activated: true);
    }

    public Scene ActiveScene { get; private set; }
    public Scene Persistent { get; }

    /// <summary>The scene new objects go into while a scene is being built.</summary>
    internal Scene? BuildTarget { get; private set; }

    /// <summary>Raised on the main thread right before a scene's builder runs, with the scene's name.</summary>
    public event Action<string>? Building;

    /// <summary>Raised after a new scene became the active scene.</summary>
    public event Action<Scene>? SceneLoaded;

    public void LoadScene(string name)
    {
        if (!runtime.Resources.HasScene(name))
        {
            runtime.Log.Error($"Scene '{name}' couldn't be loaded: it is not registered.");
            return;
        }
        pendingLoad = name;
    }

    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!runtime.Resources.HasScene(name))
        {
            runtime.Log.Error($"Scene '{name}' couldn't be loaded: it is not registered.");
            op.IsDone = true;
            return op;
        }
        background.Add(op);
        return op;
    }

    /// <summary>Keeps the object's root alive across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform.Root.Owner;
        MoveObjectToScene(root, Persistent);
    }

    public void MoveObjectToScene(SceneObject obj, Scene target)
    {
        if (obj.Transform.Parent is not null) return;
        obj.Scene.RemoveRoot(obj);
        target.AddRoot(obj);
    }

    public LoadedSceneList LoadedScenes => new(ActiveScene, Persistent);

    /// <summary>Called by the runtime at the end of every frame.</summary>
    internal void ProcessEndOfFrame()
    {
        foreach (var op in background.ToArray())
        {
            if (op.Built is null)
            {
                op.Built = Build(op.SceneName, activated: false);
                op.Progress = 0.9f;
            }
            if (op.AllowSceneActivation)
            {
                background.Remove(op);
                Switch(op.Built);
                op.Progress = 1f;
                op.IsDone = true;
                op.RaiseCompleted();
                pendingLoad = null;
            }
        }
        if (pendingLoad is { } name)
        {
            pendingLoad = null;
            Switch(Build(name, activated: false));
        }
    }

    Scene Build(string name, bool activated)
    {
        var scene = new Scene(runtime, name, activated);
        Building?.Invoke(name);
        var builder = runtime.Resources.SceneBuilder(name)!;
        var previous = BuildTarget;
        BuildTarget = scene;
        runtime.Lifecycle.BeginConstruction();
        try { builder(scene); }
        catch (Exception ex) { runtime.Log.Error($"Building scene '{name}' failed: {ex}"); }
        finally
        {
            BuildTarget = previous;
            runtime.Lifecycle.EndConstruction();
        }
        return scene;
    }

    void Switch(Scene next)
    {
        var old = ActiveScene;
        foreach (var root in old.RootObjects.ToArray()) runtime.Lifecycle.DestroyNow(root);
        old.IsUnloaded = true;
        ActiveScene = next;
        runtime.SceneSearch.Changed();
        next.IsActivated = true;
        foreach (var root in next.RootObjects.ToArray())
            if (root.ActiveInHierarchy) runtime.Lifecycle.Activate(root);
        SceneLoaded?.Invoke(next);
    }
}
