using System.Numerics;
using Salvo.Engine.Core;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Input;
using Salvo.Engine.Jobs;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;
using Salvo.Engine.Scheduling;
using Salvo.Engine.Services;
using Salvo.Engine.Storage;
using Salvo.Engine.Time;
using Salvo.Engine.Tweening;

namespace Salvo.Engine.Hosting;

/// <summary>
/// One running game: the clock, the scenes and every engine service. A host (window or headless)
/// calls <see cref="Frame"/> once per frame; everything the game does happens inside that call, on
/// the calling thread. There is no static state: tests may run several runtimes side by side.
/// </summary>
public sealed class Runtime : IDisposable
{
    readonly List<(SceneObject obj, double due)> delayedDestroys = [];
    readonly List<SceneObject> endOfFrameDestroys = [];
    readonly Dictionary<FramePhase, List<Action>> hooks = [];
    double physicsAccumulator;
    bool sceneJustLoaded;

    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        Log = new Log();
        Log.FrameSource = () => Time.FrameCount;
        Random = new GameRandom(Options.Seed);
        Tweens = new TweenManager(Time, Log);
        Screen = new ScreenInfo();
        Screen.Resize(Options.ScreenWidth, Options.ScreenHeight);
        Lifecycle = new Lifecycle(this, Log);
        TimedCalls = new TimedCalls(() => Time.Time, Log);
        Jobs = new JobSystem { WaitWhenAsked = Options.Headless };
        Routines = new Routines(() => new RoutineClock(Time.FrameCount, Time.Time, Time.UnscaledTime), Log);
        Resources = new ResourceRegistry();
        Scenes = new SceneManager(this);
        Store = ProgressStore.ForHost(Options.DataDirectory, Options.Headless, Log.Warning);
        Services = new PlatformServices(ServiceSettings.From(Options.Settings, Log.Warning), Store.Folder, Log.Warning);
        UI.UiSystem.Install(this); // ahead of the video overlay, which may close on the very press the UI must ignore
        AddFrameHook(FramePhase.AfterInput, () => { if (Input.PointerWentDown) Services.Publisher.Overlay.Press(Input.PointerPosition, new Vector2(Screen.Width, Screen.Height)); });
        AddFrameHook(FramePhase.AfterTweens, () => Services.Tick(Time.UnscaledDeltaTime));
        Scenes.SceneLoaded += _ => sceneJustLoaded = true;
    }

    public RuntimeOptions Options { get; }
    public GameTime Time { get; } = new();
    public Log Log { get; }
    public GameRandom Random { get; }
    public ScreenInfo Screen { get; }
    public InputState Input { get; } = new();
    public IInputSource? InputSource { get; set; }
    public JobSystem Jobs { get; }
    public ResourceRegistry Resources { get; }
    public SceneManager Scenes { get; }
    public TimedCalls TimedCalls { get; }
    public Routines Routines { get; }
    public PhysicsWorld Physics { get; } = new();

    /// <summary>Section times of the current frame; the host clears it as each frame begins.</summary>
    public FrameProfile Profile { get; } = new();
    public TweenManager Tweens { get; }
    public ProgressStore Store { get; }
    public PlatformServices Services { get; }
    internal Lifecycle Lifecycle { get; }

    public bool QuitRequested { get; private set; }

    /// <summary>Raised once when the game is about to close (window closed, frame limit reached).</summary>
    public event Action? Quitting;

    public void RequestQuit() => QuitRequested = true;

    public void AddFrameHook(FramePhase phase, Action action)
    {
        if (!hooks.TryGetValue(phase, out var list)) hooks[phase] = list = [];
        list.Add(action);
    }

    // ---- Objects -------------------------------------------------------------------------------

    /// <summary>A new active object in the scene being built, else the active scene, optionally under a parent.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var scene = parent?.Owner.Scene ?? Scenes.BuildTarget ?? Scenes.ActiveScene;
        var o = new SceneObject(this, scene, name);
        if (parent is null) scene.AddRoot(o);
        else o.Transform.SetParent(parent, worldPositionStays: false);
        return o;
    }

    /// <summary>Builds a copy of a template at a world position and rotation.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var o = Build(template, parent, o =>
        {
            o.Transform.Position = position;
            o.Transform.Rotation = rotation;
        });
        return o;
    }

    /// <summary>Builds a copy of a template with its own local pose under <paramref name="parent"/>.</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null) => Build(template, parent, null);

    /// <summary>Builds a copy of the named template, or returns null (and logs) when none is registered.</summary>
    public SceneObject? Instantiate(string templateName, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (Resources.Load(templateName) is { } t) return Instantiate(t, position, rotation, parent);
        Log.Warning($"Template '{templateName}' is not registered.");
        return null;
    }

    /// <summary>Destroys the object (and its children) at the end of this frame, or after a delay of scaled time.</summary>
    public void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (delay > 0f) delayedDestroys.Add((obj, Time.Time + delay));
        else if (!obj.DestroyQueued)
        {
            obj.DestroyQueued = true;
            endOfFrameDestroys.Add(obj);
        }
    }

    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        Lifecycle.DestroyComponentNow(component);
    }

    public void DestroyImmediate(SceneObject? obj)
    {
        if (obj is not null) Lifecycle.DestroyNow(obj);
    }

    /// <summary>The first enabled component of the class on an active object of a loaded scene.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        var found = SceneSearch.First<T>(Scenes, IsLiveOrPlain);
        if (Options.CheckSceneSearch && !ReferenceEquals(found, WalkForFirst<T>()))
            throw new InvalidOperationException($"The kept scene search found {found?.ToString() ?? "nothing"} of {typeof(T).Name}; a walk of the scenes finds {WalkForFirst<T>()?.ToString() ?? "nothing"}.");
        return found;
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var found = SceneSearch.All<T>(Scenes);
        if (Options.CheckSceneSearch && !found.SequenceEqual(WalkForAll<T>(), ReferenceEqualityComparer.Instance))
            throw new InvalidOperationException($"The kept scene search found {found.Count} of {typeof(T).Name}; a walk of the scenes finds {WalkForAll<T>().Count}, or in another order.");
        return found;
    }

    /// <summary>What the searches find, kept between changes of the scene graph.</summary>
    internal SceneSearch SceneSearch { get; } = new();

    // The plain walks the kept search must always agree with (checked when the options ask for it).
    T? WalkForFirst<T>() where T : class
    {
        foreach (var scene in Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects)
                if (root.GetComponentInChildren<T>() is { } found && IsLiveOrPlain(found)) return found;
        return null;
    }

    SceneObject? WalkForName(string name)
    {
        foreach (var scene in Scenes.LoadedScenes)
            foreach (var o in scene.AllObjects())
                if (o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    List<T> WalkForAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var scene in Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects.ToArray())
                list.AddRange(root.GetComponentsInChildren<T>());
        return list;
    }

    /// <summary>An active object with that name, or null.</summary>
    public SceneObject? Find(string name)
    {
        var found = SceneSearch.Named(Scenes, name);
        if (Options.CheckSceneSearch && !ReferenceEquals(found, WalkForName(name)))
            throw new InvalidOperationException($"The kept scene search found {found?.ToString() ?? "nothing"} named '{name}'; a walk of the scenes finds {WalkForName(name)?.ToString() ?? "nothing"}.");
        return found;
    }

    // ---- The frame -----------------------------------------------------------------------------

    /// <summary>
    /// Runs one frame of <paramref name="realSeconds"/>: input, physics steps due, starts, frame
    /// notifications, timed calls, routines, tweens, services, after-frame notifications,
    /// destruction and scene switches. Drawing is the host's, after this returns.
    /// </summary>
    public void Frame(float realSeconds)
    {
        // The frame that built a scene was long; the new scene starts as if it had been one ordinary
        // frame, instead of catching up with a burst of physics steps.
        if (sceneJustLoaded) realSeconds = Math.Min(realSeconds, 1f / Math.Max(1, Time.TargetFrameRate));
        sceneJustLoaded = false;
        Time.Advance(realSeconds);
        Input.Update(InputSource?.Poll() ?? default);
        RunHooks(FramePhase.AfterInput);

        // Start runs before a behaviour's first physics step and before its first frame.
        Lifecycle.RunStarts();
        RunPhysicsSteps();
        Lifecycle.RunStarts();
        Lifecycle.Frame.ForEach(b => Lifecycle.Call(b, static x => ((Behaviour)x).OnFrame(), "OnFrame"));
        TimedCalls.Run();
        Routines.Run();
        Tweens.Update(Time.FrameDeltaTime, Time.UnscaledDeltaTime);
        RunHooks(FramePhase.AfterTweens);
        Lifecycle.AfterFrame.ForEach(b => Lifecycle.Call(b, static x => ((Behaviour)x).OnAfterFrame(), "OnAfterFrame"));

        ProcessDestroys();
        Scenes.ProcessEndOfFrame();
        RunHooks(FramePhase.EndOfFrame);
    }

    /// <summary>Tells every quitting listener once; the host calls it when it closes.</summary>
    public void Shutdown()
    {
        var handlers = Quitting;
        Quitting = null;
        handlers?.Invoke();
    }

    public void Dispose()
    {
        Shutdown();
        Services.Dispose();
        Store.Dispose();
        Physics.Dispose();
        Log.Dispose();
    }

    void RunPhysicsSteps()
    {
        using var timing = Profile.Measure(FrameSection.Physics);
        physicsAccumulator += Time.FrameDeltaTime;
        int steps = 0;
        while (physicsAccumulator >= Time.FixedDeltaTime - 1e-7 && steps < 8)
        {
            physicsAccumulator -= Time.FixedDeltaTime;
            steps++;
            Time.InPhysicsStep = true;
            try
            {
                Lifecycle.PhysicsStep.ForEach(b => Lifecycle.Call(b, static x => ((Behaviour)x).OnPhysicsStep(), "OnPhysicsStep"));
                Physics.Simulate(Time.FixedDeltaTime);
            }
            finally { Time.InPhysicsStep = false; }
            Time.FixedTime += Time.FixedDeltaTime;
        }
        if (steps == 8) physicsAccumulator = 0;
    }

    void ProcessDestroys()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].due > Time.Time) continue;
            Destroy(delayedDestroys[i].obj);
            delayedDestroys.RemoveAt(i);
        }
        // Destroyed handlers may destroy more; run until nothing is left.
        while (endOfFrameDestroys.Count > 0)
        {
            var batch = endOfFrameDestroys.ToArray();
            endOfFrameDestroys.Clear();
            foreach (var o in batch) Lifecycle.DestroyNow(o);
        }
    }

    void RunHooks(FramePhase phase)
    {
        if (!hooks.TryGetValue(phase, out var list)) return;
        foreach (var h in list.ToArray())
        {
            try { h(); }
            catch (Exception ex) { Log.Error($"Exception in {phase} hook: {ex}"); }
        }
    }

    SceneObject Build(Template template, Transform? parent, Action<SceneObject>? place)
    {
        Lifecycle.BeginConstruction();
        SceneObject o;
        try
        {
            o = template.Build(this);
            o.Name = template.Name + Template.CopySuffix;
            if (parent is not null) o.Transform.SetParent(parent, worldPositionStays: false);
            place?.Invoke(o);
        }
        finally { Lifecycle.EndConstruction(); }
        return o;
    }

    static bool IsLiveOrPlain(object found) => found is not Component c || c.Enabled;
}
