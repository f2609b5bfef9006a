using Paddock.Engine;

namespace Orvo_TK.CatalogSystem;

/// <summary>Where a definition's content lives; resolved the first time the definition is asked for.</summary>
public interface ICatalogObjectReference
{
    /// <summary>Loads the definition, blocking until it is there; null when it cannot be loaded.</summary>
    CatalogObject? Load();
}

/// <summary>A reference that produces its definition from a function (content files, tests).</summary>
public sealed class DelegateCatalogObjectReference(Func<CatalogObject?> load) : ICatalogObjectReference
{
    /// <inheritdoc />
    public CatalogObject? Load() => load();
}

/// <summary>A reference to a definition that is already in memory.</summary>
public sealed class DirectCatalogObjectReference(CatalogObject obj) : ICatalogObjectReference
{
    /// <inheritdoc />
    public CatalogObject? Load() => obj;
}

/// <summary>One catalog entry: a key and the definition it stands for, loaded on first access.</summary>
public sealed class CatalogAsset
{
    /// <summary>The lookup key.</summary>
    public string hash;

    /// <summary>Where the definition is loaded from.</summary>
    public ICatalogObjectReference? catalogObjectReference;

    private CatalogObject? _catalogObject;
    private bool _loadFailed;

    /// <summary>Makes an entry.</summary>
    public CatalogAsset(string hash, ICatalogObjectReference? catalogObjectReference)
    {
        this.hash = hash;
        this.catalogObjectReference = catalogObjectReference;
    }

    /// <summary>True once the definition has been loaded.</summary>
    public bool IsLoaded => _catalogObject != null;

    /// <summary>The definition: loaded (blocking) the first time, cached afterwards.</summary>
    public CatalogObject? catalogObject
    {
        get
        {
            if (_catalogObject != null) return _catalogObject;
            // Content does not change while the game runs: a definition that failed once is not re-read on every lookup.
            if (catalogObjectReference == null || _loadFailed) return null;
            try
            {
                _catalogObject = catalogObjectReference.Load();
            }
            catch (Exception e) when (e is IOException or FormatException or InvalidOperationException or System.Text.Json.JsonException or ArgumentException)
            {
                // A broken content entry must not take the game down; the lookup simply finds nothing.
                Debug.LogError("Unable to load catalog entry '" + hash + "': " + e.Message);
            }
            _loadFailed = _catalogObject == null;
            return _catalogObject;
        }
    }
}

/// <summary>A group of definitions of one type.</summary>
public sealed class Category
{
    /// <summary>Full type name of the definitions held (the definition types have no namespace, so it is the bare name).</summary>
    public string typeTag = "";

    /// <summary>The entries, in authored order.</summary>
    public List<CatalogAsset> items = [];
}

/// <summary>
/// The registry of content definitions. Lookups are static and act on the shared instance, which
/// is found on first use through <see cref="Locator"/> (the scene) or set directly.
/// </summary>
public sealed class Catalog
{
    /// <summary>The categories, in authored order.</summary>
    public List<Category> categories = [];

    /// <summary>The scene's catalog (set by the scene that uses definitions); null when it has none.</summary>
    public static Catalog? SharedInstance
    {
        get => SceneManager.current.GetOrCreate(() => new CatalogSlot()).catalog;
        set => SceneManager.current.GetOrCreate(() => new CatalogSlot()).catalog = value;
    }

    // The scene's reference to its catalog: a new scene starts without one.
    private sealed class CatalogSlot
    {
        public Catalog? catalog;
    }

    /// <summary>The definition of a built-in key, or null.</summary>
    public static T? Get<T>(CatalogKey key) where T : CatalogObject => Get<T>(key.ToString());

    /// <summary>The first definition of type <typeparamref name="T"/> whose key equals <paramref name="hash"/> exactly, or null.</summary>
    public static T? Get<T>(string hash) where T : CatalogObject
    {
        var catalog = SharedInstance;
        if (catalog == null || catalog.categories.Count == 0)
        {
            Debug.LogWarning("Unable to find Catalog.");
            return null;
        }
        foreach (var category in catalog.categories)
        {
            foreach (var asset in category.items)
            {
                // The same key may exist once per type, so a hit of another type keeps the walk going.
                if (string.Equals(asset.hash, hash, StringComparison.Ordinal) && asset.catalogObject is T found)
                    return found;
            }
        }
        Debug.LogWarning("Unable to find item '" + hash + "' in Catalog!");
        return null;
    }

    /// <summary>
    /// Every definition of the first non-empty category tagged with <typeparamref name="T"/>'s full
    /// name, in entry order; an entry that is not a <typeparamref name="T"/> is a null element.
    /// The caller owns the list.
    /// </summary>
    public static List<T?> GetAll<T>() where T : CatalogObject
    {
        var result = new List<T?>();
        var catalog = SharedInstance;
        if (catalog == null || catalog.categories.Count == 0)
        {
            Debug.LogWarning("Unable to find Catalog.");
            return result;
        }
        var tag = typeof(T).FullName;
        foreach (var category in catalog.categories)
        {
            if (!string.Equals(category.typeTag, tag, StringComparison.Ordinal)) continue;
            foreach (var asset in category.items) result.Add(asset.catalogObject as T);
            if (result.Count > 0) break;
        }
        if (result.Count == 0) Debug.LogWarning("Unable to find item category in Catalog!");
        return result;
    }

    /// <summary>One definition of <typeparamref name="T"/>'s category, uniformly at random; null when there is none.</summary>
    public static T? GetRandom<T>() where T : CatalogObject
    {
        var all = GetAll<T>();
        return all.Count == 0 ? null : all[Rng.Range(0, all.Count)];
    }
}
