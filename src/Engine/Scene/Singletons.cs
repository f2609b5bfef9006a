namespace Paddock.Engine;

/// <summary>
/// A component of which one copy lives at a time and survives scene loads: the first copy to wake
/// becomes <see cref="Instance"/> and is kept across scenes; a later copy destroys its own object.
/// </summary>
public abstract class PersistentSingleton<T> : Component where T : PersistentSingleton<T>
{
    private static T? _instance;

    /// <summary>The living copy, or null.</summary>
    public static T? Instance => _instance is { destroyed: false } i ? i : null;

    /// <summary>Claims the instance (or destroys this second copy) and keeps the object across scenes.</summary>
    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        _instance = (T)this;
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>Releases the instance.</summary>
    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
