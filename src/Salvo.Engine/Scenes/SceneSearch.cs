namespace Salvo.Engine.Scenes;

/// <summary>
/// The answer to "which components of this class are live in the loaded scenes", kept between the
/// changes that can alter it. Scripts (and the bot) ask many times a frame, and walking some 1,600
/// objects for each question cost a couple of milliseconds a frame. The components of active objects
/// are listed once, in the order a walk of the scenes meets them (scene, root, parents before children,
/// an object's components in order), and listed again only after the scene graph changed: an object
/// made, moved, renamed, switched on or off, a component added or destroyed, a scene switched. The
/// first active object of each name is kept the same way for searches by name. A class with only a
/// few components attached anywhere (the player, the boss) is answered from those few, put in walk
/// order, without listing the scene again: when pieces break off every frame, the scene changes
/// between most questions and listing it cost 0.4 ms a time.
/// </summary>
internal sealed class SceneSearch
{
    readonly List<Component> components = [];
    /// <summary>Where each root's components begin in <see cref="components"/>; one extra entry marks the end.</summary>
    readonly List<int> rootStarts = [];
    /// <summary>The components of each class asked for since the list was made.</summary>
    readonly Dictionary<Type, object> byClass = [];
    /// <summary>
    /// Where in <see cref="components"/> each exact class sits, in walk order. A question then looks at the
    /// few dozen classes in the scene instead of casting every component (most of a search's cost when
    /// the scene changes every frame and the list is made again).
    /// </summary>
    readonly Dictionary<Type, List<int>> byExactClass = [];
    readonly List<int> merged = [];
    /// <summary>The first active object of each name in walk order, made when a name is first asked for after a change.</summary>
    readonly Dictionary<string, SceneObject> firstByName = new(StringComparer.Ordinal);
    /// <summary>Every component attached to an object and not taken off again, by exact class, live or not.</summary>
    readonly Dictionary<Type, HashSet<Component>> attached = [];
    /// <summary>The exact classes each asked class matches, made again when a class is first attached.</summary>
    readonly Dictionary<Type, List<HashSet<Component>>> attachedOf = [];
    /// <summary>The live few of a class in walk order, each with where its place starts in <see cref="places"/> and how long it is.</summary>
    readonly List<(Component component, int start, int length)> few = [];
    /// <summary>The places of <see cref="few"/>, one after another: kept between questions, so a question makes no garbage.</summary>
    readonly List<int> places = [];
    readonly Comparison<(Component component, int start, int length)> inWalkOrder;
    int version;
    int listedAt = -1;
    int namedAt = -1;
    int walkedAt = -1;

    public SceneSearch() => inWalkOrder = (a, b) => ComparePlaces(a.start, a.length, b.start, b.length);

    /// <summary>Something that decides what a search finds has changed.</summary>
    public void Changed() => version++;

    /// <summary>A component was attached to an object.</summary>
    public void Attached(Component c)
    {
        var type = c.GetType();
        if (!attached.TryGetValue(type, out var set))
        {
            attached[type] = set = new HashSet<Component>(ReferenceEqualityComparer.Instance);
            attachedOf.Clear();
        }
        set.Add(c);
        Changed();
    }

    /// <summary>A component was taken off its object, or its destroyed object let go of it.</summary>
    public void Detached(Component c)
    {
        if (attached.TryGetValue(c.GetType(), out var set)) set.Remove(c);
        Changed();
    }

    /// <summary>At most this many attached components of a class are put in walk order one by one instead of listing the scene.</summary>
    internal const int FewAttached = 16;

    /// <summary>Every component of class <typeparamref name="T"/> on an active object, in walk order.</summary>
    public List<T> All<T>(SceneManager scenes) where T : class
    {
        if (listedAt != version && Few<T>(scenes))
        {
            var found = new List<T>(few.Count);
            foreach (var (c, _, _) in few) found.Add((T)(object)c);
            return found;
        }
        List(scenes);
        if (!byClass.TryGetValue(typeof(T), out var kept))
            byClass[typeof(T)] = kept = Matches<T>();
        // A copy: callers may change the list they are given.
        return [.. (List<T>)kept];
    }

    /// <summary>
    /// Per root, the first component of the class; the first of those that <paramref name="accept"/>
    /// takes wins. A root whose first match is refused is passed over as a whole.
    /// </summary>
    public T? First<T>(SceneManager scenes, Func<object, bool> accept) where T : class
    {
        if (listedAt != version && Few<T>(scenes))
        {
            // Only each root's first match is asked; the places are sorted, so it follows another root's.
            for (int i = 0; i < few.Count; i++)
            {
                var (c, start, _) = few[i];
                int before = i == 0 ? -1 : few[i - 1].start;
                bool firstOfRoot = before < 0 || places[before] != places[start] || places[before + 1] != places[start + 1];
                if (firstOfRoot && accept(c)) return (T)(object)c;
            }
            return null;
        }
        List(scenes);
        for (int r = 0; r + 1 < rootStarts.Count; r++)
            for (int i = rootStarts[r]; i < rootStarts[r + 1]; i++)
                if (components[i] is T t)
                {
                    if (accept(t)) return t;
                    break;
                }
        return null;
    }

    /// <summary>The first active object named <paramref name="name"/> in walk order, or null.</summary>
    public SceneObject? Named(SceneManager scenes, string name)
    {
        if (namedAt != version)
        {
            // While a scene is being built the graph changes between most questions: the first question
            // after a change walks only as far as its answer, and the names are kept from the second on.
            if (walkedAt != version)
            {
                walkedAt = version;
                return WalkForName(scenes, name);
            }
            firstByName.Clear();
            foreach (var scene in scenes.LoadedScenes)
                foreach (var root in scene.RootObjects)
                    if (root.ActiveInHierarchy) AddNames(root);
            namedAt = version;
        }
        return firstByName.GetValueOrDefault(name);
    }

    static SceneObject? WalkForName(SceneManager scenes, string name)
    {
        foreach (var scene in scenes.LoadedScenes)
            foreach (var root in scene.RootObjects)
                if (root.ActiveInHierarchy && FirstNamed(root, name) is { } found) return found;
        return null;
    }

    /// <summary>The first object named so at or below <paramref name="o"/>, parents before children, through active objects only.</summary>
    static SceneObject? FirstNamed(SceneObject o, string name)
    {
        if (o.Name == name) return o;
        foreach (var child in o.Transform.ChildList)
            if (child.Owner is { ActiveSelf: true, IsDestroyed: false } c && FirstNamed(c, name) is { } found) return found;
        return null;
    }

    /// <summary>The object's name and those below it; under an active parent, a child is active when it is itself.</summary>
    void AddNames(SceneObject o)
    {
        firstByName.TryAdd(o.Name, o);
        foreach (var child in o.Transform.ChildList)
            if (child.Owner is { ActiveSelf: true, IsDestroyed: false } c) AddNames(c);
    }

    /// <summary>The components whose class is <typeparamref name="T"/> or derives from it, in walk order.</summary>
    List<T> Matches<T>() where T : class
    {
        merged.Clear();
        int classes = 0;
        foreach (var (type, at) in byExactClass)
            if (typeof(T).IsAssignableFrom(type))
            {
                merged.AddRange(at);
                classes++;
            }
        // Each class's positions are in walk order already; only a mix of classes needs sorting.
        if (classes > 1) merged.Sort();
        var matches = new List<T>(merged.Count);
        foreach (int i in merged) matches.Add((T)(object)components[i]);
        return matches;
    }

    /// <summary>
    /// When few components of the class are attached, puts the live ones in <see cref="few"/> in walk
    /// order: those on active objects under a root of a loaded scene, each with its place in the walk
    /// (scene, root, child indices down to its object, then −1 and its index among the object's
    /// components, so that an object's own components come before its children's).
    /// </summary>
    bool Few<T>(SceneManager scenes) where T : class
    {
        if (!attachedOf.TryGetValue(typeof(T), out var sets))
        {
            sets = [];
            foreach (var (type, set) in attached)
                if (typeof(T).IsAssignableFrom(type)) sets.Add(set);
            attachedOf[typeof(T)] = sets;
        }
        int count = 0;
        foreach (var set in sets) count += set.Count;
        if (count > FewAttached) return false;
        few.Clear();
        places.Clear();
        foreach (var set in sets)
            foreach (var c in set)
                if (!c.IsDestroyed && c.Owner is { ActiveInHierarchy: true } o) AddInPlace(scenes, c, o);
        if (few.Count > 1) few.Sort(inWalkOrder);
        return true;
    }

    /// <summary>Adds the component to <see cref="few"/> with its place, unless its root is in no loaded scene.</summary>
    void AddInPlace(SceneManager scenes, Component c, SceneObject o)
    {
        int start = places.Count;
        places.Add(o.ComponentList.IndexOf(c));
        places.Add(-1);
        var t = o.Transform;
        for (; t.Parent is { } parent; t = parent) places.Add(parent.ChildList.IndexOf(t));
        var loaded = scenes.LoadedScenes;
        for (int sceneIndex = 0; sceneIndex < loaded.Count; sceneIndex++)
        {
            var roots = loaded[sceneIndex].RootObjects;
            for (int r = 0; r < roots.Count; r++)
                if (roots[r] == t.Owner)
                {
                    places.Add(r);
                    places.Add(sceneIndex);
                    places.Reverse(start, places.Count - start);
                    few.Add((c, start, places.Count - start));
                    return;
                }
        }
        places.RemoveRange(start, places.Count - start);
    }

    int ComparePlaces(int a, int aLength, int b, int bLength)
    {
        for (int i = 0; i < aLength && i < bLength; i++)
            if (places[a + i] != places[b + i]) return places[a + i].CompareTo(places[b + i]);
        return aLength.CompareTo(bLength);
    }

    void List(SceneManager scenes)
    {
        if (listedAt == version) return;
        components.Clear();
        rootStarts.Clear();
        byClass.Clear();
        foreach (var at in byExactClass.Values) at.Clear();
        foreach (var scene in scenes.LoadedScenes)
            foreach (var root in scene.RootObjects)
            {
                rootStarts.Add(components.Count);
                root.CollectInChildren(components, includeInactive: false);
            }
        rootStarts.Add(components.Count);
        for (int i = 0; i < components.Count; i++)
        {
            var type = components[i].GetType();
            if (!byExactClass.TryGetValue(type, out var at)) byExactClass[type] = at = [];
            at.Add(i);
        }
        listedAt = version;
    }
}
