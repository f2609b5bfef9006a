namespace Paddock.Engine;

/// <summary>
/// A scene object: a name, a place in the hierarchy (child order is draw order), an active flag,
/// a <see cref="Transform"/> and components. A new object without a parent becomes a root of the
/// current scene.
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> _children = [];
    internal readonly List<Component> components = [];
    internal readonly List<Graphic> graphics = [];
    // Most objects draw one graphic: the walk takes it from here without going through the list.
    internal Graphic? firstGraphic;
    internal int graphicCount;
    internal Mask? mask;
    internal CanvasGroup? canvasGroup;
    private bool _activeSelf = true;
    internal bool activeInHierarchyCached;
    internal Scene? rootScene;

    /// <summary>Creates an object under <paramref name="parent"/>, or as a root of the current scene.</summary>
    public GameObject(string name = "GameObject", GameObject? parent = null)
    {
        this.name = name;
        transform = new Transform(this, _children);
        if (parent != null) SetParent(parent);
        else
        {
            SceneManager.AttachRoot(this, SceneManager.current);
            RefreshActive();
        }
    }

    /// <summary>The object's name (one step of a path).</summary>
    public string name { get; set; }

    /// <summary>Free-form tag for game code.</summary>
    public string tag { get; set; } = "";

    /// <summary>Placement of the object.</summary>
    public Transform transform { get; }

    /// <summary>The parent, or null for a root.</summary>
    public GameObject? parent { get; private set; }

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => _activeSelf;

    /// <summary>Active and every ancestor active (and not destroyed).</summary>
    public bool activeInHierarchy => activeInHierarchyCached;

    /// <summary>True once destroyed; a destroyed object is out of the scene and does nothing.</summary>
    public bool destroyed { get; private set; }

    /// <summary>Number of children.</summary>
    public int childCount => _children.Count;

    /// <summary>The child at <paramref name="index"/> in draw order.</summary>
    public GameObject GetChild(int index) => _children[index];

    /// <summary>The children in draw order (a live view; copy it before changing the hierarchy while walking).</summary>
    public IReadOnlyList<GameObject> children => _children;

    /// <summary>The children's own list (the scene walk indexes it directly).</summary>
    internal List<GameObject> childList => _children;

    /// <summary>The scene the object's root belongs to.</summary>
    public Scene? scene => root.rootScene;

    /// <summary>The topmost ancestor (or the object itself).</summary>
    public GameObject root
    {
        get
        {
            var g = this;
            while (g.parent != null) g = g.parent;
            return g;
        }
    }

    /// <summary>Position among its siblings (draw order).</summary>
    public int GetSiblingIndex() => parent != null ? parent._children.IndexOf(this) : rootScene?.RootIndex(this) ?? -1;

    /// <summary>Moves the object to another place among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        var list = parent != null ? parent._children : rootScene?.roots;
        if (list == null) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        // Children draw in their order.
        parent?.transform.InvalidateDraw();
    }

    /// <summary>Draws the object after (on top of) its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Draws the object before (under) its siblings.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Shows or hides the object; components get OnEnable/OnDisable as the hierarchy's activity changes.</summary>
    public void SetActive(bool value)
    {
        if (destroyed || _activeSelf == value) return;
        _activeSelf = value;
        // What the parent's subtree draws gains or loses this object.
        parent?.transform.InvalidateSubtree();
        RefreshActive();
    }

    /// <summary>Moves the object under another parent (null: a root of the current scene), last in draw order.</summary>
    public void SetParent(GameObject? newParent, int index = -1)
    {
        if (destroyed) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant '{newParent!.name}'.");
        parent?.transform.InvalidateSubtree(); // the old parent's subtree loses it
        if (parent != null) parent._children.Remove(this);
        else rootScene?.roots.Remove(this);
        rootScene = null;
        parent = newParent;
        if (newParent != null)
        {
            if (index < 0 || index > newParent._children.Count) newParent._children.Add(this);
            else newParent._children.Insert(index, this);
        }
        else SceneManager.AttachRoot(this, SceneManager.current);
        transform.ParentChanged();
        RefreshActive();
    }

    /// <summary>Adds a component; it wakes (Awake, OnEnable) at once when the object is active, else on first activation.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component and lets <paramref name="init"/> set its fields before it wakes.</summary>
    public T AddComponent<T>(Action<T>? init) where T : Component, new()
    {
        if (destroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{name}'.");
        var c = new T();
        c.gameObject = this;
        components.Add(c);
        switch (c)
        {
            case Graphic g:
                graphics.Add(g);
                firstGraphic = graphics[0];
                graphicCount = graphics.Count;
                transform.InvalidateSubtree();
                break;
            case Mask m: mask ??= m; transform.InvalidateSubtree(); break;
            case CanvasGroup cg: canvasGroup ??= cg; transform.InvalidateDraw(); break;
        }
        World.Register(c);
        init?.Invoke(c);
        if (activeInHierarchyCached) c.Activate();
        return c;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    /// <summary>True with the component when the object has one of type <typeparamref name="T"/>.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        return list;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or a descendant (depth first, in child order).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchyCached) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchyCached) return;
        foreach (var c in components)
            if (c is T t && !c.destroyed) into.Add(t);
        foreach (var child in _children) child.CollectInChildren(into, includeInactive);
    }

    /// <summary>The nearest <typeparamref name="T"/> on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var g = this; g != null; g = g.parent)
        {
            var c = g.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>A descendant by a path of child names ("A/B/C"), inactive ones included; null when a step is missing.</summary>
    public GameObject? Find(string path)
    {
        var current = this;
        foreach (var range in path.AsSpan().Split('/'))
        {
            var step = path.AsSpan()[range];
            if (step.IsEmpty) continue;
            GameObject? next = null;
            foreach (var child in current._children)
                if (step.SequenceEqual(child.name)) { next = child; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>The path of names from the root ("Root/Panel/Button").</summary>
    public string path => parent == null ? name : parent.path + "/" + name;

    /// <summary>An object of the current scene (or a persistent one) by its path from a root, inactive ones included.</summary>
    public static GameObject? FindPath(string path) => SceneManager.FindPath(path);

    /// <summary>Destroys an object and its descendants: OnDisable and OnDestroy run, and it leaves the scene.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.destroyed) return;
        obj.DestroyNow();
    }

    /// <summary>Destroys an object after <paramref name="delaySeconds"/> of game time.</summary>
    public static void Destroy(GameObject? obj, float delaySeconds)
    {
        if (obj == null) return;
        if (delaySeconds <= 0) { Destroy(obj); return; }
        World.DestroyLater(obj, delaySeconds);
    }

    /// <summary>Makes a new object from a template under <paramref name="parent"/> (null: a scene root).</summary>
    public static GameObject Instantiate(Prefab template, GameObject? parent = null) => template.Instantiate(parent);

    /// <summary>Keeps a root object (the root of <paramref name="obj"/>) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => SceneManager.MakePersistent(obj.root);

    private void DestroyNow()
    {
        // Disable first (the whole subtree sees OnDisable), then destroy children before parents' own components.
        destroyed = true;
        RefreshActive();
        for (var i = _children.Count - 1; i >= 0; i--) _children[i].DestroyNow();
        for (var i = components.Count - 1; i >= 0; i--) components[i].DestroyInternal();
        parent?.transform.InvalidateSubtree();
        if (parent != null) parent._children.Remove(this);
        else rootScene?.roots.Remove(this);
        rootScene = null;
    }

    internal void RemoveComponent(Component c)
    {
        components.Remove(c);
        if (c is Graphic or Mask) transform.InvalidateSubtree();
        else if (c is CanvasGroup) transform.InvalidateDraw();
        if (c is Graphic g)
        {
            graphics.Remove(g);
            firstGraphic = graphics.Count > 0 ? graphics[0] : null;
            graphicCount = graphics.Count;
        }
        if (mask == c) mask = GetComponent<Mask>();
        if (canvasGroup == c) canvasGroup = GetComponent<CanvasGroup>();
    }

    internal void RefreshActive()
    {
        var should = !destroyed && _activeSelf && (parent == null ? rootScene != null : parent.activeInHierarchyCached);
        if (should == activeInHierarchyCached) return;
        activeInHierarchyCached = should;
        // Parents wake before their children; children go to sleep before their parents.
        // A callback may flip the object again; then the newer change has done the rest.
        if (should)
        {
            for (var i = 0; i < components.Count && activeInHierarchyCached; i++) components[i].Activate();
            for (var i = 0; i < _children.Count && activeInHierarchyCached; i++) _children[i].RefreshActive();
        }
        else
        {
            for (var i = _children.Count - 1; i >= 0 && !activeInHierarchyCached; i--)
                if (i < _children.Count) _children[i].RefreshActive();
            for (var i = components.Count - 1; i >= 0 && !activeInHierarchyCached; i--)
                if (i < components.Count) components[i].Deactivate();
        }
    }

    /// <inheritdoc />
    public override string ToString() => path;
}

/// <summary>
/// A template that objects are created from ("created from templates"): a builder run for every
/// copy, so each copy is fresh and wired to itself.
/// </summary>
public sealed class Prefab(string name, Action<GameObject> build)
{
    /// <summary>Name given to each copy.</summary>
    public string name { get; } = name;

    /// <summary>Builds a copy under <paramref name="parent"/> (null: a scene root). The copy wakes once it is built.</summary>
    public GameObject Instantiate(GameObject? parent = null)
    {
        // Build inactive so every component's fields are set before any Awake/OnEnable runs.
        var holder = new GameObject("(building)");
        holder.SetActive(false);
        var go = new GameObject(name, holder);
        build(go);
        go.SetParent(parent);
        GameObject.Destroy(holder);
        return go;
    }
}
