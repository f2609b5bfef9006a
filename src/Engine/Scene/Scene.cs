namespace Paddock.Engine;

/// <summary>
/// A scene: its root objects (in draw order) and its shared instances. Loading another scene
/// destroys this one's objects (persistent ones excepted) and forgets its shared instances.
/// </summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = [];
    private readonly Dictionary<Type, object> _shared = [];

    internal Scene(string name) { this.name = name; }

    /// <summary>The scene's name.</summary>
    public string name { get; }

    /// <summary>The scene being played.</summary>
    public static Scene Current => SceneManager.current;

    /// <summary>False once another scene replaced it.</summary>
    public bool isLoaded { get; internal set; } = true;

    /// <summary>The root objects in draw order.</summary>
    public IReadOnlyList<GameObject> rootObjects => roots;

    internal int RootIndex(GameObject g) => roots.IndexOf(g);

    /// <summary>The first component of type <typeparamref name="T"/> in the scene (active objects only unless asked), persistent objects after the scene's own.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in roots)
        {
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> in the scene, depth first.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in roots) r.CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// The scene's shared instance of <typeparamref name="T"/>: found on first use (inactive objects
    /// included, persistent objects too) and kept until it is destroyed or the scene is replaced.
    /// Null when the scene has none.
    /// </summary>
    public T? Shared<T>() where T : Component
    {
        if (_shared.TryGetValue(typeof(T), out var o) && o is T { destroyed: false } cached) return cached;
        var found = SceneManager.FindObjectOfType<T>(includeInactive: true);
        if (found != null) _shared[typeof(T)] = found;
        else _shared.Remove(typeof(T));
        return found;
    }

    /// <summary>Makes <paramref name="instance"/> the scene's shared <typeparamref name="T"/> (set when the object is created).</summary>
    public void SetShared<T>(T? instance) where T : Component
    {
        if (instance == null) _shared.Remove(typeof(T));
        else _shared[typeof(T)] = instance;
    }

    /// <summary>A plain per-scene object (not a component): created on first use, gone with the scene (disposed then, when it is disposable).</summary>
    public T GetOrCreate<T>(Func<T> create) where T : class
    {
        if (_shared.TryGetValue(typeof(T), out var o) && o is T t) return t;
        t = create();
        _shared[typeof(T)] = t;
        return t;
    }

    // Plain shared objects go with their scene: those that hold on to something outside it
    // (event subscriptions, quit handlers) let go when disposed.
    internal void ForgetShared()
    {
        var gone = _shared.Values.OfType<IDisposable>().Where(o => o is not Component).ToList();
        _shared.Clear();
        foreach (var d in gone) d.Dispose();
    }

    /// <inheritdoc />
    public override string ToString() => name;
}

/// <summary>The shared instance of a component type in the current scene ("found on first use").</summary>
public static class SharedInstance<T> where T : Component
{
    /// <summary>The current scene's instance, or null when it has none.</summary>
    public static T? Instance => SceneManager.current.Shared<T>();
}

/// <summary>
/// Scene loading by name, the current scene and the objects kept across loads.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);
    private static Scene _current = new("Empty");
    private static readonly Scene Persistent = new("DontDestroyOnLoad");

    /// <summary>The scene being played.</summary>
    public static Scene current => _current;

    /// <summary>The objects kept across scene loads.</summary>
    public static IReadOnlyList<GameObject> persistentObjects => Persistent.roots;

    /// <summary>Raised after a scene was built.</summary>
    public static event Action<Scene>? sceneLoaded;

    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public static void Register(string name, Action<Scene> build) => Builders[name] = build;

    /// <summary>True when a scene of that name is registered.</summary>
    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    /// <summary>
    /// Replaces the current scene: its objects are destroyed (persistent ones stay), its shared
    /// instances forgotten, and the named builder makes the new one. Unknown names log an error
    /// and change nothing.
    /// </summary>
    public static bool LoadScene(string name)
    {
        if (!Builders.TryGetValue(name, out var build))
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it is not registered.");
            return false;
        }
        var scene = NewScene(name);
        build(scene);
        sceneLoaded?.Invoke(scene);
        return true;
    }

    /// <summary>Replaces the current scene with an empty one of the given name (for hosts that build in code).</summary>
    public static Scene NewScene(string name)
    {
        var old = _current;
        DestroyAll(old);
        old.ForgetShared();
        old.isLoaded = false;
        _current = new Scene(name);
        return _current;
    }

    // Objects made by OnDestroy callbacks land in the dying scene too: keep going until it is empty.
    private static void DestroyAll(Scene scene)
    {
        for (var rounds = 0; scene.roots.Count > 0 && rounds < 10_000; rounds++)
            GameObject.Destroy(scene.roots[^1]);
        scene.roots.Clear();
    }

    /// <summary>Destroys everything (persistent objects too), forgets the builders and starts an empty scene: a new host or test.</summary>
    public static void ResetAll()
    {
        var previous = World.rethrow;
        World.rethrow = false;
        try
        {
            NewScene("Empty");
            DestroyAll(Persistent);
            Persistent.ForgetShared();
        }
        finally { World.rethrow = previous; }
        Persistent.roots.Clear();
        _current.roots.Clear();
        Builders.Clear();
        sceneLoaded = null;
        World.Clear();
        EventSystem.current?.Reset();
    }

    /// <summary>First component of type <typeparamref name="T"/> in the current scene, then among persistent objects.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        _current.FindObjectOfType<T>(includeInactive) ?? Persistent.FindObjectOfType<T>(includeInactive);

    /// <summary>Every component of type <typeparamref name="T"/> in the current scene and among persistent objects.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = _current.FindObjectsOfType<T>(includeInactive);
        foreach (var r in Persistent.roots) r.CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>An object by its path from a root ("Root/Panel/Button"), current scene first, inactive ones included.</summary>
    public static GameObject? FindPath(string path)
    {
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        var rest = slash < 0 ? "" : path[(slash + 1)..];
        foreach (var list in new[] { _current.roots, Persistent.roots })
            foreach (var r in list)
            {
                if (r.name != first) continue;
                var found = rest.Length == 0 ? r : r.Find(rest);
                if (found != null) return found;
            }
        return null;
    }

    /// <summary>The roots to update and draw: the scene's own, then the persistent ones (drawn on top).</summary>
    internal static IReadOnlyList<GameObject> SceneRoots => _current.roots;
    internal static IReadOnlyList<GameObject> PersistentRoots => Persistent.roots;

    internal static void AttachRoot(GameObject g, Scene scene)
    {
        g.rootScene = scene;
        scene.roots.Add(g);
    }

    internal static void MakePersistent(GameObject root)
    {
        if (root.rootScene == Persistent) return;
        root.rootScene?.roots.Remove(root);
        AttachRoot(root, Persistent);
    }
}
