using Orvo_TK.CatalogSystem;
using Orvo_TK.Game.InventorySystem;
using Paddock.Engine;

namespace Paddock.Tests.TestSupport.Items;

/// <summary>Collects log lines while alive; tests assert on the exact texts.</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly bool _echo;

    /// <summary>Every line logged so far.</summary>
    public List<LogLine> Lines { get; } = [];

    /// <summary>Starts recording (and mutes the console).</summary>
    public LogRecorder()
    {
        _echo = Debug.EchoToConsole;
        Debug.EchoToConsole = false;
        Debug.LineLogged += OnLine;
    }

    private void OnLine(LogLine line) => Lines.Add(line);

    /// <summary>True when a line of the level has exactly this text.</summary>
    public bool Has(LogLevel level, string text) => Lines.Any(l => l.Level == level && l.Text == text);

    /// <summary>Lines of a level.</summary>
    public IEnumerable<string> Of(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Text);

    /// <summary>Forgets the lines so far.</summary>
    public void Clear() => Lines.Clear();

    /// <inheritdoc />
    public void Dispose()
    {
        Debug.LineLogged -= OnLine;
        Debug.EchoToConsole = _echo;
    }
}

/// <summary>Profile values in memory, with the default profile's prefix.</summary>
public sealed class MemoryProfileValues : IProfileValues
{
    /// <summary>The raw entries.</summary>
    public Dictionary<string, object> Entries { get; } = new(StringComparer.Ordinal);

    /// <inheritdoc />
    public string DataPrefix { get; set; } = "Player";

    /// <inheritdoc />
    public bool HasKey(string key) => Entries.ContainsKey(key);
    /// <inheritdoc />
    public string GetString(string key, string defaultValue) => Entries.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    /// <inheritdoc />
    public int GetInt(string key, int defaultValue) => Entries.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    /// <inheritdoc />
    public bool GetBool(string key, bool defaultValue) => Entries.TryGetValue(key, out var v) && v is bool b ? b : defaultValue;
    /// <inheritdoc />
    public void SetString(string key, string value) => Entries[key] = value;
    /// <inheritdoc />
    public void SetInt(string key, int value) => Entries[key] = value;
    /// <inheritdoc />
    public void SetBool(string key, bool value) => Entries[key] = value;
    /// <inheritdoc />
    public void Remove(string key) => Entries.Remove(key);
}

/// <summary>Builds small catalogs of in-memory definitions and counts how often each is loaded.</summary>
public sealed class CatalogBuilder
{
    private readonly Catalog _catalog = new();

    /// <summary>How many times each key's definition was loaded.</summary>
    public Dictionary<string, int> Loads { get; } = new(StringComparer.Ordinal);

    /// <summary>Adds a category of definitions under the tag (default: the first object's type name).</summary>
    public CatalogBuilder Category(string? typeTag, params CatalogObject[] objects)
    {
        var category = new Category { typeTag = typeTag ?? objects[0].GetType().FullName! };
        foreach (var o in objects)
        {
            var obj = o;
            Loads[obj.hashName] = 0;
            category.items.Add(new CatalogAsset(obj.hashName, new DelegateCatalogObjectReference(() =>
            {
                Loads[obj.hashName]++;
                return obj;
            })));
        }
        _catalog.categories.Add(category);
        return this;
    }

    /// <summary>Adds a category of definitions tagged by their type.</summary>
    public CatalogBuilder Category(params CatalogObject[] objects) => Category(null, objects);

    /// <summary>The catalog, also installed as the shared instance.</summary>
    public Catalog Install()
    {
        Catalog.SharedInstance = _catalog;
        return _catalog;
    }
}
