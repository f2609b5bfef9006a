using Paddock.Engine;
using Paddock.Engine.Content;

namespace Orvo_TK.AssetManagement;

/// <summary>
/// One requested atlas, or one picture of an atlas (the atlas's page holding it): who waits for it,
/// its load and the atlas (or the page's pictures) once loaded.
/// </summary>
public sealed class AtlasLink
{
    /// <summary>A link for <paramref name="atlasName"/> whose first requester is <paramref name="callback"/>.</summary>
    public AtlasLink(string atlasName, Action<SpriteAtlas>? callback) : this(atlasName, null, callback) { }

    /// <summary>A link for the page of <paramref name="atlasName"/> that holds <paramref name="pictureName"/> (the whole atlas when none).</summary>
    public AtlasLink(string atlasName, string? pictureName, Action<SpriteAtlas>? callback)
    {
        this.atlasName = atlasName;
        this.pictureName = pictureName;
        this.callback = callback;
    }

    /// <summary>The name as requested ("ui").</summary>
    public string atlasName { get; }
    /// <summary>The picture whose page is held, or none for the whole atlas.</summary>
    public string? pictureName { get; }
    /// <summary>The link's name among the loaded atlases: the atlas's name, or "atlas/picture" for a picture.</summary>
    public string key => pictureName is null ? atlasName : AssetManager.PictureKey(atlasName, pictureName);
    /// <summary>Everyone waiting for the atlas; called once when it is loaded, then cleared.</summary>
    public Action<SpriteAtlas>? callback { get; set; }
    /// <summary>The content system's load operation.</summary>
    public ContentOperation<SpriteAtlas>? handle { get; private set; }
    /// <summary>The loaded atlas, or none while loading.</summary>
    public SpriteAtlas? atlas { get; private set; }
    /// <summary>True as soon as loading started.</summary>
    public bool isLoaded { get; private set; }
    /// <summary>The content key loaded ("ui_2x").</summary>
    public string contentKey { get; private set; } = "";

    /// <summary>Raised with the link once the atlas arrived.</summary>
    internal Action<AtlasLink>? onLoaded;
    /// <summary>Raised with the link and the reason when the load failed.</summary>
    internal Action<AtlasLink, string>? onFailed;
    /// <summary>Holds of a picture's link still to be let go.</summary>
    internal int holds;

    /// <summary>Starts loading the atlas (its name plus "_" and the variant when variants are in use).</summary>
    public void LoadAtlas(ContentSystem content, ProjectSettings settings)
    {
        if (string.IsNullOrEmpty(atlasName))
        {
            Debug.LogWarning("Atlas name is empty.");
            return;
        }
        contentKey = settings.useVariantGraphics ? atlasName + "_" + VariantController.GraphicQuality : atlasName;
        handle = pictureName is null ? content.LoadAtlasAsync(contentKey) : content.LoadAtlasPagesAsync(contentKey, [pictureName]);
        isLoaded = true;
        handle.Completed += op =>
        {
            // A link released while loading has nobody left to serve.
            if (!ReferenceEquals(handle, op)) return;
            if (op.Status == OperationStatus.Succeeded && op.Result is { } loaded)
            {
                atlas = loaded;
                Debug.Log("Successfully loaded atlas: <b>'" + contentKey + "'</b>" + (pictureName is null ? "" : " (the page of '" + pictureName + "')"));
                var waiting = callback;
                callback = null;
                onLoaded?.Invoke(this);
                waiting?.Invoke(loaded);
            }
            else
            {
                onFailed?.Invoke(this, op.OperationException?.Message ?? "unknown error");
            }
        };
    }

    /// <summary>Lets go of the load (the atlas's pages are freed when nothing else holds them).</summary>
    internal void Release()
    {
        handle?.Release();
        handle = null;
        atlas = null;
        callback = null;
    }
}

/// <summary>
/// Serves atlas requests from the content system in the device's variant, keeps loaded atlases by
/// name, refuses blocked ones, releases them when told, keeps the extra content labels to
/// download, and frees unused content on low memory. One instance lives for the whole run
/// (<see cref="Create"/>); the static operations reach it.
/// </summary>
public sealed class AssetManager
{
    /// <summary>Preference key of the extra content labels (joined with "|").</summary>
    public const string CONTENT_DOWNLOAD_LABELS = "ContentDownloadLabels";

    /// <summary>Loaded (or loading) atlases by requested name, and held pictures by <see cref="PictureKey"/>.</summary>
    public static readonly Dictionary<string, AtlasLink> loadedSpriteAtlases = new(StringComparer.Ordinal);

    /// <summary>The one instance, or none.</summary>
    public static AssetManager? Instance { get; private set; }

    /// <summary>The name a held picture goes by among the loaded atlases ("hair/hair_flowing_black").</summary>
    public static string PictureKey(string atlasName, string pictureName) => atlasName + "/" + pictureName;

    /// <summary>Raised on the main loop with the link's name and atlas when a requested atlas (or a picture's page) has loaded.</summary>
    public static event Action<string, SpriteAtlas>? OnAtlasLoaded;

    /// <summary>Raised on the main loop with the name and the reason when a requested atlas could not load.</summary>
    public static event Action<string, string>? OnAtlasLoadFailed;

    /// <summary>Raised with the name and the atlas (none if it never arrived) when a requested atlas is released.</summary>
    public static event Action<string, SpriteAtlas?>? OnAtlasReleased;

    private readonly ProjectSettings _settings;
    private readonly ContentSystem _content;
    private bool _active;

    private AssetManager(ProjectSettings settings, ContentSystem content)
    {
        _settings = settings;
        _content = content;
    }

    /// <summary>The settings record in use.</summary>
    public ProjectSettings settings => _settings;

    /// <summary>
    /// Makes the instance (a second call keeps the first, like a second copy of a persistent
    /// singleton destroying itself) and activates it.
    /// </summary>
    public static AssetManager Create(ProjectSettings settings, ContentSystem content)
    {
        if (Instance is null)
        {
            Instance = new AssetManager(settings, content);
            Instance.Start();
            Application.quitting += Shutdown;
        }
        Instance.OnEnable();
        return Instance;
    }

    /// <summary>Drops the instance and every atlas it holds (application quit, a new host or a test).</summary>
    public static void Shutdown()
    {
        Application.quitting -= Shutdown;
        Instance?.OnDisable();
        foreach (var link in loadedSpriteAtlases.Values) link.Release();
        loadedSpriteAtlases.Clear();
        Instance = null;
        OnAtlasLoaded = null;
        OnAtlasLoadFailed = null;
        OnAtlasReleased = null;
    }

    private void Start() => Debug.Log(string.Format("System Memory: {0} mb", DeviceInfo.systemMemorySize));

    /// <summary>Starts serving the engine's atlas requests and low-memory notices.</summary>
    public void OnEnable()
    {
        if (_active) return;
        _active = true;
        SpriteAtlasManager.atlasRequested += RequestAtlas;
        LowMemory.lowMemory += OnLowMemory;
    }

    /// <summary>Stops listening to both notifications.</summary>
    public void OnDisable()
    {
        if (!_active) return;
        _active = false;
        SpriteAtlasManager.atlasRequested -= RequestAtlas;
        LowMemory.lowMemory -= OnLowMemory;
    }

    private void OnLowMemory()
    {
        var freed = _content.UnloadUnusedAssets();
        Debug.Log("Low memory: freed " + freed + " unused assets.");
    }

    /// <summary>The extra content labels stored, or none.</summary>
    public static string[]? GetContentDownloadLabels()
    {
        var value = PlayerPrefs.GetString(CONTENT_DOWNLOAD_LABELS, "");
        if (string.IsNullOrEmpty(value)) return null;
        var labels = value.Split('|', StringSplitOptions.RemoveEmptyEntries);
        return labels.Length == 0 ? null : labels;
    }

    /// <summary>Puts a label first in the stored list (once).</summary>
    public static void AddContentDownloadLabel(string label)
    {
        // The bar joins the list: a label holding one would come back as two labels.
        if (string.IsNullOrEmpty(label) || label.Contains('|'))
        {
            Debug.LogWarning("Content download label '" + label + "' is not a valid label.");
            return;
        }
        var stored = GetContentDownloadLabels();
        if (stored != null && stored.Contains(label, StringComparer.Ordinal))
        {
            Debug.LogWarning("Content download label '" + label + "' already exists.");
            return;
        }
        var value = stored is null ? label : label + "|" + string.Join("|", stored);
        if (stored != null) Debug.Log("Saving content download labels as: " + value);
        PlayerPrefs.SetString(CONTENT_DOWNLOAD_LABELS, value);
    }

    /// <summary>Takes a label out of the stored list, deleting the key when none remain.</summary>
    public static void RemoveContentDownloadLabel(string label)
    {
        var stored = GetContentDownloadLabels();
        if (stored is null)
        {
            Debug.LogWarning("Unable to remove content download label '" + label + "' because no labels found.");
            return;
        }
        var value = string.Join("|", stored.Where(l => !string.Equals(l, label, StringComparison.Ordinal)));
        if (value.Length == 0)
        {
            Debug.Log("No additional content download labels - clearing key...");
            PlayerPrefs.DeleteKey(CONTENT_DOWNLOAD_LABELS);
        }
        else
        {
            Debug.Log("Saving content download labels as: " + value);
            PlayerPrefs.SetString(CONTENT_DOWNLOAD_LABELS, value);
        }
    }

    /// <summary>
    /// Asks for an atlas by name. A loaded atlas is handed over at once; a request while the first
    /// load runs waits for that load (no second load); a blocked name is refused.
    /// </summary>
    public static void RequestAtlas(string atlasName, Action<SpriteAtlas> callback) => Request(atlasName, null, callback);

    /// <summary>
    /// Holds one picture of an atlas: only the atlas's page holding it is loaded (with every
    /// picture on it), and its pictures join <see cref="Sprites"/> like a whole atlas's. Holds are
    /// counted: each is let go by one <see cref="ReleasePicture"/>, and the page goes with the last.
    /// </summary>
    public static void HoldPicture(string atlasName, string pictureName, Action<SpriteAtlas>? callback = null)
    {
        if (Request(atlasName, pictureName, callback ?? (_ => { })) is { } link) link.holds++;
    }

    /// <summary>Lets go of one hold taken by <see cref="HoldPicture"/>; the last one releases the picture's page.</summary>
    public static void ReleasePicture(string atlasName, string pictureName)
    {
        var key = PictureKey(atlasName, pictureName);
        if (!loadedSpriteAtlases.TryGetValue(key, out var link) || --link.holds > 0) return;
        ReleaseAtlas(key);
    }

    private static AtlasLink? Request(string atlasName, string? pictureName, Action<SpriteAtlas> callback)
    {
        if (Instance is null)
        {
            Debug.LogWarning("Requested atlas '" + atlasName + "' but there is no asset manager.");
            return null;
        }
        if (Instance._settings.blockedSpriteAtlases.Contains(atlasName, StringComparer.Ordinal))
        {
            Debug.LogWarning("Requested atlas <b>" + atlasName + "</b> is blocked from loading from the project settings.");
            return null;
        }
        var key = pictureName is null ? atlasName : PictureKey(atlasName, pictureName);
        if (loadedSpriteAtlases.TryGetValue(key, out var existing))
        {
            if (existing is null)
            {
                Debug.LogError("Unable to recover atlas '" + key + "' from loaded sprite atlases!");
                return null;
            }
            if (existing.atlas is { } atlas) callback(atlas);
            else existing.callback += callback;
            return existing;
        }
        var link = new AtlasLink(atlasName, pictureName, callback)
        {
            onLoaded = l => OnAtlasLoaded?.Invoke(l.key, l.atlas!),
            onFailed = Instance.LoadFailed,
        };
        loadedSpriteAtlases[key] = link;
        Debug.Log("Requested SpriteAtlas: <b>'" + key + "'</b>");
        link.LoadAtlas(Instance._content, Instance._settings);
        return link;
    }

    private void LoadFailed(AtlasLink link, string message)
    {
        // Only the link still in the map counts: one released meanwhile has nobody left to tell.
        if (!loadedSpriteAtlases.TryGetValue(link.key, out var current) || current != link) return;
        // Forget the failed link so the next request tries again instead of waiting forever.
        Debug.LogError("Unable to load atlas '" + link.contentKey + "'" + (link.pictureName is null ? "" : " for '" + link.pictureName + "'") + ": " + message);
        loadedSpriteAtlases.Remove(link.key);
        link.Release();
        OnAtlasLoadFailed?.Invoke(link.key, message);
    }

    /// <summary>Releases an atlas by name, or a picture by <see cref="PictureKey"/> (pages are freed when nothing else holds them).</summary>
    public static void ReleaseAtlas(string atlasName)
    {
        if (!loadedSpriteAtlases.TryGetValue(atlasName, out var link)) return;
        if (link is null)
        {
            Debug.LogError("Unable to release atlas '" + atlasName + "' from loaded sprite atlases!");
            return;
        }
        var atlas = link.atlas;
        link.Release();
        OnAtlasReleased?.Invoke(atlasName, atlas);
        if (loadedSpriteAtlases.Remove(atlasName)) Debug.Log("Successfully released atlas: <b>'" + atlasName + "'</b>");
        else Debug.LogWarning("Unable to remove atlas: '" + atlasName + "'");
    }
}

/// <summary>
/// Makes sure a scene started on its own (not through the start-up scenes) still has the asset
/// manager: when the scene starts and none exists, one is made from the settings and content it holds.
/// </summary>
public sealed class AssetManagerTemplateChecker : Component
{
    /// <summary>The settings of the manager to make (the shipped record when unset).</summary>
    public ProjectSettings? settings { get; set; }
    /// <summary>The content system it serves atlases from (the current one when unset).</summary>
    public ContentSystem? content { get; set; }

    /// <inheritdoc />
    protected override void Start()
    {
        if (AssetManager.Instance != null) return;
        var system = content ?? ContentSystem.Current;
        if (system == null)
        {
            Debug.LogWarning("No content system: unable to create the asset manager.");
            return;
        }
        AssetManager.Create(settings ?? ProjectSettings.Current, system);
    }
}
