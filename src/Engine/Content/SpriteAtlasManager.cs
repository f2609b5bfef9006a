namespace Paddock.Engine.Content;

/// <summary>
/// Late binding of sprite atlases: a view that needs an atlas it does not hold asks here, and
/// whoever listens (the asset manager) loads it and answers through the callback.
/// </summary>
public static class SpriteAtlasManager
{
    /// <summary>Raised with the atlas name and the callback that receives the atlas.</summary>
    public static event Action<string, Action<SpriteAtlas>>? atlasRequested;

    /// <summary>Asks for an atlas; false when nobody listens.</summary>
    public static bool RequestAtlas(string atlasName, Action<SpriteAtlas> callback)
    {
        var listeners = atlasRequested;
        if (listeners is null) return false;
        listeners(atlasName, callback);
        return true;
    }

    /// <summary>Forgets every listener (a new host or a test).</summary>
    public static void Reset() => atlasRequested = null;
}

/// <summary>The system's low-memory notification.</summary>
public static class LowMemory
{
    /// <summary>Raised on the main loop when the system runs short of memory.</summary>
    public static event Action? lowMemory;

    /// <summary>Tells the listeners (the host calls this when the system warns).</summary>
    public static void Raise() => lowMemory?.Invoke();

    /// <summary>Forgets every listener (a new host or a test).</summary>
    public static void Reset() => lowMemory = null;
}
