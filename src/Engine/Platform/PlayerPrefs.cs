using System.Text.Json;
using System.Text.Json.Nodes;

namespace Paddock.Engine;

/// <summary>
/// The persistent preference store: string, int and float values by key, kept as one JSON file
/// ("prefs.json") in the data folder, with the file each save replaces kept as "prefs.json.bak".
/// A key holds one type at a time; reading it as another type answers the default. Changes are
/// written by <see cref="Save"/> and when the application quits.
/// </summary>
public sealed class PreferenceStore
{
    private enum Kind { Int, Float, String }

    private readonly record struct Entry(Kind Kind, long Int, float Float, string? Text);

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly string _path;
    private bool _dirty;

    /// <summary>File name of the store inside the data folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>Opens (or starts) the store kept at <paramref name="path"/>, saved through <paramref name="writer"/> (the game's writer when null).</summary>
    public PreferenceStore(string path, SaveWriter? writer = null)
    {
        _path = path;
        _writer = writer;
        Load();
    }

    private readonly SaveWriter? _writer;

    /// <summary>Where the store lives.</summary>
    public string FilePath => _path;

    /// <summary>True when the key holds a value of any type.</summary>
    public bool HasKey(string key) => _entries.ContainsKey(key);

    /// <summary>Removes one key.</summary>
    public void DeleteKey(string key) { if (_entries.Remove(key)) _dirty = true; }

    /// <summary>Removes every key.</summary>
    public void DeleteAll() { if (_entries.Count > 0) { _entries.Clear(); _dirty = true; } }

    /// <summary>Reads an int, or the default when absent or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? (int)e.Int : defaultValue;

    /// <summary>Reads a float, or the default when absent or of another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    /// <summary>Reads a string, or the default when absent or of another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text ?? "" : defaultValue;

    /// <summary>Stores an int.</summary>
    public void SetInt(string key, int value) => Put(key, new Entry(Kind.Int, value, 0, null));

    /// <summary>Stores a float; an infinite or NaN value cannot be kept in the file and is refused with a warning.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Debug.LogWarning($"Preference '{key}' was not set: {value} is not a number the file can hold.");
            return;
        }
        Put(key, new Entry(Kind.Float, 0, value, null));
    }

    /// <summary>Stores a string.</summary>
    public void SetString(string key, string value) => Put(key, new Entry(Kind.String, 0, 0, value ?? ""));

    /// <summary>
    /// Hands the store to the save writer when anything changed (the file is written in the
    /// background, keeping the replaced one as the backup). A failed write is tried again by the
    /// next save.
    /// </summary>
    public void Save()
    {
        if (!_dirty) return;
        _dirty = false;
        var snapshot = _entries.ToArray();
        Writer.Submit(new SaveJob(_path, () => Encode(snapshot), BackupPath, OnWritten));
    }

    /// <summary>The save writer this store uses.</summary>
    public SaveWriter Writer => _writer ?? SaveWriter.Default;

    /// <summary>Where the copy of the replaced file is kept.</summary>
    public string BackupPath => _path + BackupSuffix;

    /// <summary>Suffix of the backup file.</summary>
    public const string BackupSuffix = ".bak";

    /// <summary>True when the file and its backup were both unreadable, so every earlier value (the device id among them) is gone.</summary>
    public bool LostOnLoad { get; private set; }

    private void OnWritten(SaveResult result)
    {
        if (result.IsSuperseded || result.Succeeded) return;
        _dirty = true;
        Debug.LogError("The preferences could not be written: " + result.Error);
    }

    private static byte[] Encode(KeyValuePair<string, Entry>[] entries)
    {
        var root = new JsonObject();
        foreach (var (key, e) in entries)
        {
            root[key] = e.Kind switch
            {
                Kind.Int => new JsonObject { ["int"] = e.Int },
                Kind.Float => new JsonObject { ["float"] = e.Float },
                _ => new JsonObject { ["string"] = e.Text },
            };
        }
        return System.Text.Encoding.UTF8.GetBytes(root.ToJsonString(Indented));
    }

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private void Put(string key, Entry entry)
    {
        if (_entries.TryGetValue(key, out var old) && old == entry) return;
        _entries[key] = entry;
        _dirty = true;
    }

    // A damaged file is kept aside and the backup read instead; only when both are unreadable
    // does the store start empty (and the device id it held is lost).
    private void Load()
    {
        if (!File.Exists(_path)) return;
        if (TryRead(_path, _entries, out var error)) return;
        var aside = _path + ".broken-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        try { File.Move(_path, aside, overwrite: true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        var backupError = "there is no backup";
        if (File.Exists(BackupPath) && TryRead(BackupPath, _entries, out backupError))
        {
            Debug.LogWarning($"Preference file is not valid ({error}); kept it as '{Path.GetFileName(aside)}' and restored the preferences from '{Path.GetFileName(BackupPath)}'.");
            // Put the restored values back in place at once: the damaged file is gone.
            _dirty = true;
            Save();
            return;
        }
        Debug.LogWarning($"Preference file is not valid ({error}); kept it as '{Path.GetFileName(aside)}' and started with empty preferences.");
        Debug.LogError($"The preferences could not be restored from their backup ({backupError}); every stored preference is lost.");
        LostOnLoad = true;
    }

    private static bool TryRead(string path, Dictionary<string, Entry> into, out string error)
    {
        into.Clear();
        try
        {
            // A repeated key is damage (the store never writes one), so the file takes the damaged road.
            var node = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false });
            if (node is not JsonObject root) throw new JsonException("not an object");
            foreach (var (key, value) in root)
            {
                if (value is not JsonObject typed) continue;
                if (typed["int"] is JsonValue i && i.TryGetValue(out long l)) into[key] = new Entry(Kind.Int, l, 0, null);
                // 1e39 reads as infinity, which no save could write back: such an entry is dropped.
                else if (typed["float"] is JsonValue f && f.TryGetValue(out float fl) && float.IsFinite(fl)) into[key] = new Entry(Kind.Float, 0, fl, null);
                else if (typed["string"] is JsonValue s && s.TryGetValue(out string? st)) into[key] = new Entry(Kind.String, 0, 0, st);
            }
            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            into.Clear();
            error = e.Message;
            return false;
        }
    }
}

/// <summary>The game's preference store, reached statically; <see cref="Store"/> is replaced per host and test.</summary>
public static class PlayerPrefs
{
    private static PreferenceStore? _store;

    /// <summary>The store in use; opened in the data folder on first use.</summary>
    public static PreferenceStore Store
    {
        get => _store ??= new PreferenceStore(DataFolder.File(PreferenceStore.FileName));
        set => _store = value;
    }

    /// <summary>Forgets the open store so the next use opens the data folder's file again.</summary>
    public static void Reset() => _store = null;

    /// <inheritdoc cref="PreferenceStore.HasKey"/>
    public static bool HasKey(string key) => Store.HasKey(key);
    /// <inheritdoc cref="PreferenceStore.DeleteKey"/>
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    /// <inheritdoc cref="PreferenceStore.DeleteAll"/>
    public static void DeleteAll() => Store.DeleteAll();
    /// <inheritdoc cref="PreferenceStore.GetInt"/>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    /// <inheritdoc cref="PreferenceStore.GetFloat"/>
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    /// <inheritdoc cref="PreferenceStore.GetString"/>
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    /// <inheritdoc cref="PreferenceStore.SetInt"/>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    /// <inheritdoc cref="PreferenceStore.SetFloat"/>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    /// <inheritdoc cref="PreferenceStore.SetString"/>
    public static void SetString(string key, string value) => Store.SetString(key, value);
    /// <inheritdoc cref="PreferenceStore.Save"/>
    public static void Save() => Store.Save();
}
