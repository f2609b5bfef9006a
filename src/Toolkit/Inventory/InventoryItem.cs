using System.Globalization;
using System.Text.Json.Serialization;
using Orvo_TK.CatalogSystem;
using Paddock.Engine;

namespace Orvo_TK.Game.InventorySystem;

/// <summary>One inventory row: a definition key, a quantity, a seed (accessory copies) and a grid slot.</summary>
public sealed class InventoryItem
{
    private const string SuffixItemHash = "ItemHash";
    private const string SuffixQuantity = "Quantity";
    private const string SuffixSlot = "Slot";
    private const string SuffixSeed = "Seed";

    /// <summary>Key of the definition.</summary>
    public string itemHash = "";

    /// <summary>How many units the row holds.</summary>
    public int quantity;

    /// <summary>0 for plain goods; the copy's seed for accessories.</summary>
    public int seed;

    /// <summary>1-based grid position; 0 = none.</summary>
    public int slot;

    /// <summary>Set on rows touched by the last add; never in the inventory file (a horse's JSON form carries it).</summary>
    public bool flagNewItem;

    private Item? _item;

    /// <summary>An empty row.</summary>
    public InventoryItem() { }

    /// <summary>A row of a key with a quantity and seed.</summary>
    public InventoryItem(string itemHash, int quantity, int seed = 0, int slot = 0)
    {
        this.itemHash = itemHash;
        this.quantity = quantity;
        this.seed = seed;
        this.slot = slot;
    }

    /// <summary>The row's definition; a placeholder (see <see cref="Item.IsPlaceholder"/>) when the key is unknown.</summary>
    [JsonIgnore]
    public Item item
    {
        get
        {
            if (_item != null && string.Equals(_item.hashName, itemHash, StringComparison.Ordinal)) return _item;
            _item = Catalog.Get<Item>(itemHash) ?? Item.Placeholder();
            return _item;
        }
    }

    /// <summary>True when the key names a known definition.</summary>
    [JsonIgnore]
    public bool HasDefinition => !item.IsPlaceholder;

    /// <summary>The definition's display name.</summary>
    [JsonIgnore]
    public string name => item.itemName;

    /// <summary>The definition as a <typeparamref name="T"/>, or null with a warning.</summary>
    public T? GetItem<T>() where T : Item
    {
        if (item is T typed) return typed;
        Debug.LogWarning("Unable to convert inventory item to item data type provided!");
        return null;
    }

    /// <summary>A new row with the same key, quantity, seed and slot (the new-item flag is not copied).</summary>
    public InventoryItem Clone() => new(itemHash, quantity, seed, slot);

    /// <summary>A seed for a new copy: uniform in [1, 2147483647), so never 0.</summary>
    public static int GenerateSeed() => Rng.Range(1, int.MaxValue);

    /// <inheritdoc />
    public override string ToString() => $"{itemHash} x{quantity} (seed {seed}, slot {slot})";

    // ---- Rows kept under per-slot keys in the profile data (the feed bucket) ----

    private static string Key(string prefix, int n, string suffix) => prefix + n.ToString(CultureInfo.InvariantCulture) + suffix;

    /// <summary>
    /// Reads the row saved under <paramref name="dataKey"/> + <paramref name="n"/>, moving a row an
    /// older version left in the preference store first. True when a known item with a quantity was read.
    /// </summary>
    public bool Load(string dataKey, int n, bool autoGenerateSeed)
    {
        if (string.IsNullOrEmpty(dataKey))
        {
            Debug.LogWarning("No prefix - ignoring inventory item load");
            return false;
        }
        var data = ProfileValues.Current;
        if (data == null)
        {
            Debug.LogError("Profile data is not available - ignoring inventory item load");
            return false;
        }
        MigrateLegacyRow(data, dataKey, n, autoGenerateSeed);

        itemHash = data.GetString(Key(dataKey, n, SuffixItemHash), "");
        if (string.IsNullOrEmpty(itemHash)) return false;
        if (!HasDefinition)
        {
            Debug.LogWarning("ItemHash key found but item returned from Catalog is null!");
            return false;
        }
        slot = data.GetInt(Key(dataKey, n, SuffixSlot), n);
        quantity = data.GetInt(Key(dataKey, n, SuffixQuantity), 0);
        seed = data.GetInt(Key(dataKey, n, SuffixSeed), 0);
        if (seed == 0 && autoGenerateSeed)
        {
            seed = GenerateSeed();
            data.SetInt(Key(dataKey, n, SuffixSeed), seed);
        }
        return quantity > 0;
    }

    /// <summary>Writes the row under per-slot keys (n = -1: its own slot); an empty row is deleted instead.</summary>
    public void Save(string dataKey, int n)
    {
        if (string.IsNullOrEmpty(dataKey))
        {
            Debug.LogWarning("No prefix - ignoring inventory item save");
            return;
        }
        if (n == -1) n = slot;
        if (quantity <= 0 || string.IsNullOrEmpty(itemHash))
        {
            Delete(dataKey, n);
            return;
        }
        var data = ProfileValues.Current;
        if (data == null)
        {
            Debug.LogError("Profile data is not available - ignoring inventory item save");
            return;
        }
        Debug.Log("Manually Saving InventoryItem '" + itemHash + "'...");
        data.SetString(Key(dataKey, n, SuffixItemHash), itemHash);
        data.SetInt(Key(dataKey, n, SuffixQuantity), quantity);
        data.SetInt(Key(dataKey, n, SuffixSlot), slot);
        data.SetInt(Key(dataKey, n, SuffixSeed), seed);
    }

    /// <summary>Removes the per-slot keys of slot n (n = -1: the row's own slot).</summary>
    public void Delete(string dataKey, int n)
    {
        if (string.IsNullOrEmpty(dataKey))
        {
            Debug.LogWarning("No prefix - ignoring inventory item delete");
            return;
        }
        if (n == -1) n = slot;
        Debug.Log("Manually Deleting InventoryItem " + n.ToString(CultureInfo.InvariantCulture) + KeyNote());
        var data = ProfileValues.Current;
        if (data == null)
        {
            Debug.LogError("Profile data is not available - ignoring inventory item delete");
            return;
        }
        data.Remove(Key(dataKey, n, SuffixItemHash));
        data.Remove(Key(dataKey, n, SuffixQuantity));
        data.Remove(Key(dataKey, n, SuffixSlot));
        data.Remove(Key(dataKey, n, SuffixSeed));
    }

    private string KeyNote() => string.IsNullOrEmpty(itemHash) ? "" : "  ('" + itemHash + "')";

    private static void MigrateLegacyRow(IProfileValues data, string dataKey, int n, bool autoGenerateSeed)
    {
        if (!PlayerPrefs.HasKey(Key(dataKey, n, SuffixItemHash))) return;
        var legacy = new InventoryItem();
        legacy.ReadLegacy(dataKey, n, autoGenerateSeed);
        Debug.Log("Migrating InventoryItem '" + legacy.itemHash + "'...");
        // The values move whether or not the key is known today, so nothing an older version saved is lost.
        data.SetString(Key(dataKey, n, SuffixItemHash), legacy.itemHash);
        data.SetInt(Key(dataKey, n, SuffixQuantity), legacy.quantity);
        data.SetInt(Key(dataKey, n, SuffixSlot), legacy.slot);
        data.SetInt(Key(dataKey, n, SuffixSeed), legacy.seed);
        legacy.DeleteLegacy(dataKey, n);
    }

    // ---- Rows of older versions, kept in the engine's preference store ----

    /// <summary>True when the preference store holds a legacy row under <paramref name="prefix"/> + <paramref name="n"/>.</summary>
    public static bool LegacyExists(string prefix, int n) => PlayerPrefs.HasKey(Key(prefix, n, SuffixItemHash));

    /// <summary>
    /// Reads a legacy row into this object. Answers whether it counts: present, of a known
    /// definition and with a quantity above 0.
    /// </summary>
    public bool ReadLegacy(string prefix, int n, bool autoGenerateSeed)
    {
        if (!LegacyExists(prefix, n)) return false;
        itemHash = PlayerPrefs.GetString(Key(prefix, n, SuffixItemHash), "");
        slot = PlayerPrefs.GetInt(Key(prefix, n, SuffixSlot), n);
        quantity = PlayerPrefs.GetInt(Key(prefix, n, SuffixQuantity), 0);
        seed = PlayerPrefs.GetInt(Key(prefix, n, SuffixSeed), 0);
        if (!HasDefinition)
        {
            Debug.LogWarning("ItemHash key found but item returned from Catalog is null!");
            return false;
        }
        if (seed == 0 && autoGenerateSeed)
        {
            seed = GenerateSeed();
            PlayerPrefs.SetInt(Key(prefix, n, SuffixSeed), seed);
        }
        return quantity > 0;
    }

    /// <summary>Deletes a legacy row's four preference entries.</summary>
    public void DeleteLegacy(string prefix, int n)
    {
        Debug.Log("Deleting InventoryItem " + n.ToString(CultureInfo.InvariantCulture) + KeyNote());
        PlayerPrefs.DeleteKey(Key(prefix, n, SuffixItemHash));
        PlayerPrefs.DeleteKey(Key(prefix, n, SuffixQuantity));
        PlayerPrefs.DeleteKey(Key(prefix, n, SuffixSlot));
        PlayerPrefs.DeleteKey(Key(prefix, n, SuffixSeed));
    }
}
