using System.Buffers;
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

    private readonly SaveGuard _guard = new(DamagedSuffix);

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
    public string ToJson() => ToJson(Snapshot());

    // The rows as plain values, copied on the main loop: the writer serialises them while the game
    // goes on changing the live rows.
    private readonly record struct Row(string Hash, int Quantity, int Seed, int Slot);

    private (string Key, Row[] Rows)[] Snapshot()
    {
        var result = new (string, Row[])[inventories.Count];
        var i = 0;
        foreach (var (key, rows) in inventories)
        {
            var copy = new Row[rows.Count];
            for (var r = 0; r < copy.Length; r++) copy[r] = new Row(rows[r].itemHash, rows[r].quantity, rows[r].seed, rows[r].slot);
            result[i++] = (key, copy);
        }
        return result;
    }

    private static string ToJson((string Key, Row[] Rows)[] snapshot) => Encoding.UTF8.GetString(ToJsonUtf8(snapshot).WrittenSpan);

    private static ArrayBufferWriter<byte> ToJsonUtf8((string Key, Row[] Rows)[] snapshot)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var (key, rows) in snapshot)
            {
                w.WriteStartArray(key);
                foreach (var row in rows)
                {
                    w.WriteStartObject();
                    w.WriteString("itemHash", row.Hash);
                    w.WriteNumber("quantity", row.Quantity);
                    w.WriteNumber("seed", row.Seed);
                    w.WriteNumber("slot", row.Slot);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        return buffer;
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

    /// <summary>Suffix (before the date) of the kept copies of an unreadable file.</summary>
    public const string DamagedSuffix = ".unreadable-";

    /// <summary>Set when loading found the file unreadable: where it was kept, and whether the inventories started empty.</summary>
    public DamagedSave? damagedOnLoad;

    /// <summary>A write handed to the save writer failed there; the file is as it was. Raised on the main loop with the reason.</summary>
    public event Action<string>? OnSaveFailed;

    /// <summary>The save writer used; the game's (<see cref="SaveWriter.Default"/>) when null.</summary>
    public SaveWriter? writer;


    /// <summary>
    /// Hands a snapshot of every inventory to the save writer, which writes the file in the
    /// background (atomically, keeping the previous file as the backup). False when refused; a
    /// write that fails later is reported through <see cref="OnSaveFailed"/>.
    /// </summary>
    public bool SaveData()
    {
        if (!isLoaded)
        {
            Debug.LogWarning("Unable to save inventory data because inventory is not loaded!");
            return false;
        }
        Debug.Log("Saving InventoryData...");
        var key = XOR_KEY;
        if (!DataEnvelope.IsValidKey(key))
        {
            Debug.LogError("Unable to save inventory data: " + DataEnvelope.InvalidKeyMessage);
            return false;
        }
        var snapshot = Snapshot();
        _guard.Submit(writer ?? SaveWriter.Default, FilePath, BackupPath,
            () => DataEnvelope.EncodeToBytes(ToJsonUtf8(snapshot).WrittenSpan, key), Written);
        return true;
    }

    private void Written(SaveResult result, bool changed)
    {
        if (!result.Succeeded)
        {
            if (changed) Debug.LogError("Unable to save inventory data: " + result.Error + " (the last saved file is kept; saving is tried again)");
            OnSaveFailed?.Invoke(result.Error ?? "");
            return;
        }
        if (changed) Debug.Log("Inventory data can be written again.");
        Debug.Log("InventoryData Saved.");
    }

    /// <summary>
    /// Reads the file. A missing file means no inventories. An unreadable file is kept as a dated
    /// copy (once, however many starts find it) and the backup is read instead; when that fails
    /// too the inventories start empty and <see cref="damagedOnLoad"/> says where the file was kept.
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
        var kept = DamagedSave.TryKeepCopy(path, DamagedSuffix, out var keepError);
        Debug.LogError("Inventory data could not be read (" + error + "); "
            + (kept != null ? "kept a copy as '" + Path.GetFileName(kept) + "'." : "could not keep a copy: " + keepError));
        _guard.UnkeptDamagedFile = kept == null ? path : null;
        _guard.SkipBackupOnce = true;
        if (File.Exists(BackupPath) && TryRead(BackupPath, out var backup, out _))
        {
            Debug.LogWarning("Loaded inventories from the backup '" + Path.GetFileName(BackupPath) + "'.");
            inventories = backup;
            damagedOnLoad = new DamagedSave(path, kept ?? path, false, error);
            Loaded();
            return;
        }
        Debug.LogError("Unable to load inventory data!" + (File.Exists(BackupPath) ? " The backup could not be read either." : " There is no backup.") + " Starting with empty inventories.");
        inventories = new Dictionary<string, List<InventoryItem>>(StringComparer.Ordinal);
        damagedOnLoad = new DamagedSave(path, kept ?? path, true, error);
        Loaded();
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
