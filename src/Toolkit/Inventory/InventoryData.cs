using System.Globalization;
using System.Text;
using System.Text.Json;
using Orvo_TK.Data;
using Paddock.Engine;

namespace Orvo_TK.Game.InventorySystem;

/// <summary>
/// All inventories of all profiles, kept in one file, "Inventory.data", in the envelope of the
/// key-value file with its own scramble key.
/// </summary>
public sealed class InventoryData
{
    /// <summary>Name of the file in the data root.</summary>
    public const string MainSaveFileName = "Inventory.data";

    /// <summary>Suffix of the copy of the previous file kept beside it.</summary>
    public const string BackupSuffix = ".bak";

    /// <summary>The scramble key of the file (a setting of the build).</summary>
    public static string XOR_KEY => GameSettings.Current.InventoryXorKey;

    /// <summary>Inventory key to rows. The row lists are shared with the inventories that show them.</summary>
    public Dictionary<string, List<InventoryItem>> inventories = new(StringComparer.Ordinal);

    /// <summary>True once the file was read (or found missing).</summary>
    public bool isLoaded;

    /// <summary>Set when an inventory was added or deleted; the controller saves on its next update.</summary>
    public bool inventoryChanged;

    // After the main file was found unreadable and the backup was loaded, the next write must not
    // turn the unreadable file into the backup.
    private bool _keepBackupOnNextSave;

    /// <summary>The folder the file lives in; the data folder unless a host or test sets another.</summary>
    public string RootPath { get; set; } = "";

    /// <summary>Full path of the file.</summary>
    public string FilePath => Path.Combine(string.IsNullOrEmpty(RootPath) ? DataFolder.Path : RootPath, MainSaveFileName);

    /// <summary>Full path of the backup.</summary>
    public string BackupPath => FilePath + BackupSuffix;

    /// <summary>The rows of one inventory; a new empty list when there is none (registered when <paramref name="createIfNone"/>).</summary>
    public List<InventoryItem>? GetInventory(string key, bool createIfNone)
    {
        if (!isLoaded)
        {
            Debug.LogWarning("Inventories not loaded.");
            return null;
        }
        if (inventories.TryGetValue(key, out var found)) return found;
        var list = new List<InventoryItem>();
        if (createIfNone) AddInventory(key, list);
        else Debug.LogWarning("No inventory found for key '" + key + "'");
        return list;
    }

    /// <summary>Registers an inventory.</summary>
    public void AddInventory(string key, List<InventoryItem> list)
    {
        Debug.Log("Adding Inventory: " + key);
        inventories[key] = list;
        inventoryChanged = true;
    }

    /// <summary>Forgets an inventory.</summary>
    public void DeleteInventory(string key)
    {
        Debug.Log("Deleting Inventory: " + key);
        inventories.Remove(key);
        inventoryChanged = true;
    }

    /// <summary>Removes every inventory of one profile and saves at once.</summary>
    public void DeleteProfileData(string profilePrefix)
    {
        if (!isLoaded) Debug.LogWarning("Inventories not loaded.");
        foreach (var key in inventories.Keys.Where(k => k.StartsWith(profilePrefix, StringComparison.Ordinal)).ToList())
        {
            Debug.Log("Deleting data: " + key);
            inventories.Remove(key);
        }
        inventoryChanged = true;
        SaveData();
    }

    /// <summary>Logs every row, one line each.</summary>
    public void PrintInventoryData()
    {
        foreach (var (key, rows) in inventories)
        {
            foreach (var row in rows)
                Debug.Log(string.Format(CultureInfo.InvariantCulture, "{0}: {1} x{2}", key, row.itemHash, row.quantity));
        }
    }

    /// <summary>The inventories as compact JSON: key → array of {itemHash, quantity, seed, slot}.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var (key, rows) in inventories)
            {
                w.WriteStartArray(key);
                foreach (var row in rows)
                {
                    w.WriteStartObject();
                    w.WriteString("itemHash", row.itemHash);
                    w.WriteNumber("quantity", row.quantity);
                    w.WriteNumber("seed", row.seed);
                    w.WriteNumber("slot", row.slot);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Parses the JSON of <see cref="ToJson"/>; throws <see cref="JsonException"/> when its shape is wrong.</summary>
    public static Dictionary<string, List<InventoryItem>> FromJson(string json)
    {
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("The inventory data is not an object.");
        var result = new Dictionary<string, List<InventoryItem>>(StringComparer.Ordinal);
        foreach (var inv in doc.RootElement.EnumerateObject())
        {
            if (inv.Value.ValueKind != JsonValueKind.Array) throw new JsonException("Inventory '" + inv.Name + "' is not a list.");
            var rows = new List<InventoryItem>();
            foreach (var r in inv.Value.EnumerateArray())
            {
                if (r.ValueKind != JsonValueKind.Object) throw new JsonException("A row of inventory '" + inv.Name + "' is not an object.");
                var row = new InventoryItem();
                if (r.TryGetProperty("itemHash", out var h) && h.ValueKind == JsonValueKind.String) row.itemHash = h.GetString() ?? "";
                row.quantity = ReadInt(r, "quantity");
                row.seed = ReadInt(r, "seed");
                row.slot = ReadInt(r, "slot");
                rows.Add(row);
            }
            result[inv.Name] = rows;
        }
        return result;
    }

    private static int ReadInt(JsonElement row, string name) =>
        row.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : 0;

    /// <summary>Writes every inventory to the file (atomically, keeping the previous file as the backup). False when nothing was written.</summary>
    public bool SaveData()
    {
        if (!isLoaded)
        {
            Debug.LogWarning("Unable to save inventory data because inventory is not loaded!");
            return false;
        }
        Debug.Log("Saving InventoryData...");
        try
        {
            var text = DataEnvelope.Encode(ToJson(), XOR_KEY);
            AtomicFile.WriteAllText(FilePath, text, _keepBackupOnNextSave ? null : BackupPath);
            _keepBackupOnNextSave = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debug.LogError("Unable to save inventory data: " + e.Message);
            return false;
        }
        Debug.Log("InventoryData Saved.");
        return true;
    }

    /// <summary>
    /// Reads the file. A missing file means no inventories. An unreadable file is kept aside under a
    /// dated name and the backup is read instead; when that fails too the data stays unloaded, so
    /// nothing is ever saved over it.
    /// </summary>
    public void LoadData()
    {
        Debug.Log("Loading InventoryData...");
        var path = FilePath;
        if (!File.Exists(path))
        {
            inventories = new Dictionary<string, List<InventoryItem>>(StringComparer.Ordinal);
            Loaded();
            return;
        }
        if (TryRead(path, out var data, out var error))
        {
            inventories = data;
            Loaded();
            return;
        }
        var aside = path + ".unreadable-" + Clock.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try { File.Copy(path, aside, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { aside = "(copy failed: " + e.Message + ")"; }
        Debug.LogError("Inventory data could not be read (" + error + "); kept a copy as '" + Path.GetFileName(aside) + "'.");
        if (File.Exists(BackupPath) && TryRead(BackupPath, out var backup, out var backupError))
        {
            Debug.LogWarning("Loaded inventories from the backup '" + Path.GetFileName(BackupPath) + "'.");
            inventories = backup;
            _keepBackupOnNextSave = true;
            Loaded();
            return;
        }
        Debug.LogError("Unable to load inventory data!" + (File.Exists(BackupPath) ? " The backup could not be read either." : " There is no backup."));
    }

    private void Loaded()
    {
        isLoaded = true;
        Debug.Log("InventoryData Loaded.");
    }

    private static bool TryRead(string path, out Dictionary<string, List<InventoryItem>> data, out string error)
    {
        data = [];
        error = "";
        try
        {
            if (!DataEnvelope.TryDecode(File.ReadAllText(path), XOR_KEY, out var json, out error)) return false;
            data = FromJson(json);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = e.GetType().Name + ": " + e.Message;
            return false;
        }
    }
}
