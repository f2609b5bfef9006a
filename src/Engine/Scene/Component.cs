using System.Collections;
using System.Reflection;

namespace Paddock.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The engine calls, in this order:
/// <see cref="Awake"/> once when the object is first active ("when the object is created"),
/// <see cref="OnEnable"/> each time it becomes active and enabled, <see cref="Start"/> once before
/// its first <see cref="Update"/>, <see cref="Update"/> and <see cref="LateUpdate"/> every frame
/// while active and enabled, <see cref="OnDisable"/> when it stops being active, and
/// <see cref="OnDestroy"/> when destroyed (only if it had woken). Coroutines belong to the
/// component and stop when it is disabled or destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool awoken, enableCalled, started, startQueued;
    // Where the component sits in each per-frame phase it takes part in (-1: not in it).
    internal int updateSlot = -1, lateUpdateSlot = -1, animationSlot = -1;
    internal readonly LifecycleFlags flags;
    internal List<Coroutine>? coroutines;

    /// <summary>Base constructor: reads which lifecycle methods the subclass overrides.</summary>
    protected Component() { flags = LifecycleFlags.Of(GetType()); }

    /// <summary>The object this component is attached to.</summary>
    public GameObject gameObject { get; internal set; } = null!;

    /// <summary>The object's transform.</summary>
    public Transform transform => gameObject.transform;

    /// <summary>The object's name.</summary>
    public string name => gameObject.name;

    /// <summary>True once destroyed (with its object or alone).</summary>
    public bool destroyed { get; private set; }

    /// <summary>Whether the component runs; switching it calls OnEnable/OnDisable while the object is active.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || destroyed) return;
            _enabled = value;
            // A graphic or mask switched on or off changes what its object draws.
            if (this is Graphic or Mask) gameObject.transform.InvalidateSubtree();
            else if (this is CanvasGroup) gameObject.transform.InvalidateDraw();
            if (!gameObject.activeInHierarchy) return;
            if (value) Activate(); else Deactivate();
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => enableCalled;

    /// <summary>Called once when the object is first active (its fields set by the builder are in place).</summary>
    protected virtual void Awake() { }
    /// <summary>Called each time the component becomes active and enabled.</summary>
    protected virtual void OnEnable() { }
    /// <summary>Called once, before the first <see cref="Update"/>.</summary>
    protected virtual void Start() { }
    /// <summary>Called every frame while active and enabled.</summary>
    protected virtual void Update() { }
    /// <summary>Called every frame after every Update, coroutine and animator.</summary>
    protected virtual void LateUpdate() { }
    /// <summary>Called when the component stops being active and enabled.</summary>
    protected virtual void OnDisable() { }
    /// <summary>Called when destroyed, if it had woken.</summary>
    protected virtual void OnDestroy() { }

    /// <inheritdoc cref="GameObject.GetComponent{T}"/>
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    /// <inheritdoc cref="GameObject.GetComponentInChildren{T}"/>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    /// <inheritdoc cref="GameObject.GetComponentInParent{T}"/>
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Destroys an object.</summary>
    public static void Destroy(GameObject? obj) => GameObject.Destroy(obj);
    /// <summary>Destroys an object after a delay in game seconds.</summary>
    public static void Destroy(GameObject? obj, float delaySeconds) => GameObject.Destroy(obj, delaySeconds);

    /// <summary>Removes one component from its object (OnDisable, OnDestroy).</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.destroyed) return;
        component.Deactivate();
        component.DestroyInternal();
    }

    /// <inheritdoc cref="GameObject.Instantiate"/>
    public static GameObject Instantiate(Prefab template, GameObject? parent = null) => template.Instantiate(parent);

    /// <inheritdoc cref="Scene.FindObjectOfType{T}(bool)"/>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => SceneManager.FindObjectOfType<T>(includeInactive);

    /// <inheritdoc cref="GameObject.DontDestroyOnLoad"/>
    public static void DontDestroyOnLoad(GameObject obj) => GameObject.DontDestroyOnLoad(obj);

    /// <summary>
    /// Starts a coroutine owned by this component. It runs to its first yield at once, then resumes
    /// after each yielded wait (null: next frame; <see cref="Wait"/>; a nested IEnumerator; another
    /// <see cref="Coroutine"/>). An inactive component cannot start one (a warning is logged).
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        var co = new Coroutine(this, routine);
        if (!isActiveAndEnabled)
        {
            Debug.LogWarning($"Coroutine couldn't be started because '{gameObject.name}' is not active.");
            co.Finish();
            return co;
        }
        (coroutines ??= []).Add(co);
        World.coroutines.Start(co);
        return co;
    }

    /// <summary>Stops one of this component's coroutines.</summary>
    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine == null || coroutine.owner != this) return;
        coroutine.Finish();
        coroutines?.Remove(coroutine);
    }

    /// <summary>Stops every coroutine of this component.</summary>
    public void StopAllCoroutines()
    {
        if (coroutines == null) return;
        foreach (var c in coroutines) c.Finish();
        coroutines.Clear();
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time (a coroutine).</summary>
    public Coroutine Invoke(Action action, float seconds) => StartCoroutine(InvokeLater(action, seconds));

    private static IEnumerator InvokeLater(Action action, float seconds)
    {
        yield return Wait.Seconds(seconds);
        action();
    }

    internal void Activate()
    {
        // The object may have been switched off again by an earlier component's Awake or OnEnable.
        if (destroyed || !gameObject.activeInHierarchyCached) return;
        if (!awoken)
        {
            awoken = true;
            Guard(Awake, nameof(Awake));
            if (destroyed || !gameObject.activeInHierarchy) return;
        }
        if (_enabled && !enableCalled)
        {
            enableCalled = true;
            World.EnabledChanged(this);
            Guard(OnEnable, nameof(OnEnable));
            if (!started && !startQueued && enableCalled) World.QueueStart(this);
        }
    }

    internal void Deactivate()
    {
        if (!enableCalled) return;
        enableCalled = false;
        World.EnabledChanged(this);
        StopAllCoroutines();
        Guard(OnDisable, nameof(OnDisable));
    }

    internal void DestroyInternal()
    {
        if (destroyed) return;
        Deactivate();
        destroyed = true;
        if (awoken) Guard(OnDestroy, nameof(OnDestroy));
        gameObject.RemoveComponent(this);
        World.Unregister(this);
    }

    internal void RunStart() { started = true; try { Start(); } catch (Exception e) when (Report(e, nameof(Start))) { } }
    internal void RunUpdate() { try { Update(); } catch (Exception e) when (Report(e, nameof(Update))) { } }
    internal void RunLateUpdate() { try { LateUpdate(); } catch (Exception e) when (Report(e, nameof(LateUpdate))) { } }

    private void Guard(Action call, string what)
    {
        try { call(); } catch (Exception e) when (Report(e, what)) { }
    }

    // One faulty component must not stop the frame: log it and go on (tests may ask for the exception instead).
    internal bool Report(Exception e, string what)
    {
        if (World.rethrow) return false;
        Debug.LogError($"{GetType().Name}.{what} on '{gameObject.path}' failed: {e}");
        return true;
    }
}

/// <summary>Which lifecycle methods a component type overrides (so the loop skips the rest).</summary>
internal sealed class LifecycleFlags
{
    private static readonly Dictionary<Type, LifecycleFlags> Cache = [];
    public bool HasStart, HasUpdate, HasLateUpdate;

    public static LifecycleFlags Of(Type t)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var f)) return f;
            f = new LifecycleFlags
            {
                HasStart = Overrides(t, "Start"),
                HasUpdate = Overrides(t, "Update"),
                HasLateUpdate = Overrides(t, "LateUpdate"),
            };
            Cache[t] = f;
            return f;
        }
    }

    private static bool Overrides(Type t, string method) =>
        t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
