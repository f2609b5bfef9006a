using System.Globalization;
using Paddock.Engine;

namespace Orvo_TK.Game.InventorySystem;

/// <summary>
/// One inventory: an ordered list of rows with stacking, a slot capacity, merging and swapping of
/// slots and removal by exact row or by item type. Its rows live in the controller's data under
/// <see cref="InventoryID"/>.
/// </summary>
public class InventorySystem
{
    // With no slot limit the legacy scan gives up after this many empty indexes.
    private const int LegacyScanMisses = 11;
    private const int SlotSearchLimit = 99999999;

    /// <summary>Name used in the log lines (the object that carries the inventory).</summary>
    public string name = "Inventory";

    /// <summary>Most rows the inventory holds; 0 or less = unlimited.</summary>
    public int maxNumberOfSlots;

    /// <summary>True: one inventory for the whole profile; false: one per current horse.</summary>
    public bool globalInventory = true;

    /// <summary>Tag of the inventory's key.</summary>
    public string dataPrefixTag = "Inventory";

    /// <summary>Legacy rows read without a seed get a new one.</summary>
    public bool autoGenerateSeed = true;

    /// <summary>The rows (the same list object the controller's data holds).</summary>
    public List<InventoryItem> inventory = [];

    /// <summary>False until <see cref="LoadInventory"/> finishes; every operation but Count refuses meanwhile.</summary>
    public bool isLoaded;

    /// <summary>Raised after every successful add, remove and merge.</summary>
    public event Action? OnInventoryChange;

    /// <summary>The controller this inventory saves through.</summary>
    protected static Inventories? Controller => Inventories.Controller;

    /// <summary>Key of this inventory in the controller's data: the profile prefix and the tag (per horse when not global).</summary>
    public string InventoryID
    {
        get
        {
            var prefix = ProfileValues.Current?.DataPrefix ?? "Player";
            if (globalInventory) return prefix + dataPrefixTag;
            return prefix + (Controller?.CustomDataPrefixTag(dataPrefixTag) ?? "");
        }
    }

    private void Changed() => OnInventoryChange?.Invoke();

    private static string Q(int n) => n.ToString(CultureInfo.InvariantCulture);

    // ---- Loading and saving ----

    /// <summary>(Re)binds the inventory to its key, moving rows older versions left in the preference store.</summary>
    public void LoadInventory()
    {
        isLoaded = false;
        Debug.Log(name + ": *** Loading Inventory ***");
        var id = InventoryID;
        if (!globalInventory && id == (ProfileValues.Current?.DataPrefix ?? "Player"))
        {
            // No current horse: binding to the bare profile key would file rows under no horse at all.
            Debug.LogWarning(name + ": No inventory key - inventory not loaded.");
            return;
        }
        var data = Controller?.inventoryData;
        var rows = data?.GetInventory(id, true);
        if (rows == null)
        {
            // The file is not read (or could not be): stay unloaded so nothing is written over it.
            if (data == null) Debug.LogWarning("Inventories not loaded.");
            return;
        }
        var legacy = CollectLegacyRows(id);
        inventory = rows;
        foreach (var (row, prefix, n) in legacy)
        {
            inventory.Add(row.Clone());
            Debug.Log((string.Equals(prefix, id, StringComparison.Ordinal) ? "Deleting old Inventory item data for " : "Deleting older Inventory item data for ") + row.itemHash);
            row.DeleteLegacy(prefix, n);
        }
        var repaired = RepairRows();
        isLoaded = true;
        if (legacy.Count > 0) SaveInventory(true);
        else if (repaired) SaveInventory(false);
        Debug.Log(name + ": *** Inventory Loaded! ***");
    }

    private List<(InventoryItem Row, string Prefix, int N)> CollectLegacyRows(string id)
    {
        var found = new List<(InventoryItem, string, int)>();
        var dataPrefix = ProfileValues.Current?.DataPrefix ?? "Player";
        var older = id.StartsWith(dataPrefix, StringComparison.Ordinal) ? id[dataPrefix.Length..] : id;
        var misses = 0;
        for (var n = 1; ; n++)
        {
            if (maxNumberOfSlots > 0 ? n > maxNumberOfSlots : misses >= LegacyScanMisses) break;
            var any = false;
            if (InventoryItem.LegacyExists(older, n))
            {
                any = true;
                var row = new InventoryItem();
                if (row.ReadLegacy(older, n, autoGenerateSeed))
                {
                    Debug.Log("Found Older Deprecated Inventory item " + row.itemHash);
                    found.Add((row, older, n));
                }
            }
            if (!string.Equals(older, id, StringComparison.Ordinal) && InventoryItem.LegacyExists(id, n))
            {
                any = true;
                var row = new InventoryItem();
                if (row.ReadLegacy(id, n, autoGenerateSeed))
                {
                    Debug.Log("Found Deprecated Inventory item " + row.itemHash);
                    found.Add((row, id, n));
                }
            }
            if (!any) misses++;
        }
        return found;
    }

    // Saved rows may come from an older version or a damaged file: drop empty rows and give rows
    // without a slot of their own a free one, so the grid never shows two items in one place.
    private bool RepairRows()
    {
        var changed = false;
        for (var i = inventory.Count - 1; i >= 0; i--)
        {
            var row = inventory[i];
            if (row.quantity <= 0)
            {
                Debug.LogWarning(name + ": Dropping saved row '" + row.itemHash + "' with quantity " + Q(row.quantity) + ".");
                inventory.RemoveAt(i);
                changed = true;
            }
            else if (string.IsNullOrEmpty(row.itemHash) || !row.HasDefinition)
            {
                // Kept as it is: the key may belong to content this build does not have.
                Debug.LogWarning(name + ": Saved row names an unknown item '" + row.itemHash + "'.");
            }
        }
        var seen = new HashSet<int>();
        var misplaced = new List<InventoryItem>();
        foreach (var row in inventory)
        {
            if (row.slot < 1 || !seen.Add(row.slot)) misplaced.Add(row);
        }
        foreach (var row in misplaced)
        {
            var free = 1;
            while (seen.Contains(free)) free++;
            Debug.LogWarning(name + ": Row '" + row.itemHash + "' had slot " + Q(row.slot) + " taken or invalid; moved to slot " + Q(free) + ".");
            row.slot = free;
            seen.Add(free);
            changed = true;
        }
        if (changed) inventory.Sort((a, b) => a.slot.CompareTo(b.slot));
        return changed;
    }

    /// <summary>Asks the controller to write; <paramref name="now"/> skips the delay.</summary>
    public void SaveInventory(bool now)
    {
        if (!isLoaded)
        {
            Debug.LogWarning("Inventory has not been loaded. Cannot Save.");
            return;
        }
        var c = Controller;
        if (c == null) return;
        if (now) c.ResetSaveDelay();
        c.saveRequested = true;
    }

    /// <summary>Clears the rows and removes this inventory from the data.</summary>
    public void DeleteInventory()
    {
        if (!isLoaded)
        {
            Debug.LogWarning("Inventory has not been loaded. Cannot Delete.");
            return;
        }
        Debug.Log(name + ": *** Deleting Inventory ***");
        inventory.Clear();
        Controller?.inventoryData.DeleteInventory(InventoryID);
        SaveInventory(false);
        Debug.Log(name + ": *** Inventory Deleted! ***");
    }

    // ---- Adding ----

    /// <summary>Adds <paramref name="quantity"/> units of an item with a seed.</summary>
    public bool Add(Item item, int quantity, int seed, bool flagNewItem) =>
        Add(new InventoryItem(item.hashName, quantity, seed), flagNewItem);

    /// <summary>
    /// Adds a row: tops up stacks of the same item and seed, spills what exceeds the stack limit
    /// into new rows, refuses when the new rows would not fit. The row object itself is stored when
    /// it becomes a new row.
    /// </summary>
    public bool Add(InventoryItem ii, bool flagNewItem)
    {
        if (!isLoaded)
        {
            Debug.LogWarning("Inventory has not been loaded. Cannot Add.");
            return false;
        }
        if (ii.quantity <= 0)
        {
            Debug.LogWarning(name + ": Cannot add " + Q(ii.quantity) + " of '" + ii.itemHash + "'.");
            return false;
        }
        if (!ii.HasDefinition)
        {
            Debug.LogWarning(name + ": Cannot add unknown item '" + ii.itemHash + "'.");
            return false;
        }
        ii.flagNewItem = flagNewItem;
        var limit = ii.item.inventoryStackLimit;
        var itemName = ii.name;
        var m = maxNumberOfSlots;
        var full = m > 0 && (inventory.Count >= m || (limit > 0 && inventory.Count + NewRowsNeeded(ii, limit) > m));

        if (ii.quantity < limit || limit == 0)
        {
            foreach (var p in inventory)
            {
                if (!string.Equals(p.itemHash, ii.itemHash, StringComparison.Ordinal) || p.seed != ii.seed) continue;
                if (limit == 0 || p.quantity + ii.quantity <= limit)
                {
                    p.quantity += ii.quantity;
                    Debug.Log(name + ": " + itemName + " has increased quantity. [ +" + Q(ii.quantity) + " ]");
                    p.flagNewItem = flagNewItem;
                    SaveInventory(false);
                    Changed();
                    return true;
                }
                if (p.quantity >= limit)
                {
                    Debug.Log("Skipping full stack... ");
                    continue;
                }
                if (full) continue;
                var d = p.quantity + ii.quantity - limit;
                ii.quantity = d;
                p.quantity = limit;
                Debug.Log(name + ": " + itemName + " has reached a max quantity of " + Q(limit) + ". Adding difference of +" + Q(d) + "...");
                p.flagNewItem = flagNewItem;
                SaveInventory(false);
            }
        }

        if (full)
        {
            Debug.LogWarning(name + ": Inventory Full! Cannot add item.");
            Controller?.InventoryFullAlert(ii);
            return false;
        }

        if (limit > 0 && ii.quantity > limit)
        {
            var d = ii.quantity - limit;
            ii.quantity = limit;
            Debug.Log(name + ": " + itemName + " has reached a max quantity of " + Q(limit) + ". Adding difference of +" + Q(d) + "...");
            var overflow = ii.Clone();
            overflow.quantity = d;
            // The overflow goes in first, so it takes the lower free slot.
            Add(overflow, true);
        }

        var slot = getAvailableSlot();
        if (slot == 0 && m > 0)
        {
            // Only reachable when saved slots lie beyond the grid; refuse rather than hide the row.
            Debug.LogWarning(name + ": Inventory Full! Cannot add item.");
            Controller?.InventoryFullAlert(ii);
            return false;
        }
        ii.slot = slot;
        inventory.Add(ii);
        SaveInventory(false);
        Debug.Log(limit != 0
            ? name + ": " + itemName + " has been added. [ " + Q(ii.quantity) + " / " + Q(limit) + " ]"
            : name + ": " + itemName + " has been added. [ " + Q(ii.quantity) + " ]");
        Changed();
        return true;
    }

    // New rows an add of ii creates: one per whole stack, plus one for a remainder that the room
    // left in stacks of the same item and seed cannot take (the overflow chain tops those up last).
    // Counting the remainder's row too keeps an add all or nothing: it never runs out of slots halfway.
    private int NewRowsNeeded(InventoryItem ii, int limit)
    {
        var whole = ii.quantity / limit;
        var rest = ii.quantity % limit;
        if (rest == 0) return whole;
        long room = 0;
        foreach (var p in inventory)
        {
            if (string.Equals(p.itemHash, ii.itemHash, StringComparison.Ordinal) && p.seed == ii.seed && p.quantity < limit)
                room += limit - p.quantity;
        }
        return whole + (room >= rest ? 0 : 1);
    }

    // ---- Removing ----

    /// <summary>
    /// Removes units: from the given row itself when <paramref name="itemIsExact"/> and it belongs
    /// here (by <paramref name="quantityIfExactToRemove"/>), otherwise ii.quantity units by type
    /// from the first rows of the same item, any seed.
    /// </summary>
    public bool Remove(InventoryItem ii, bool itemIsExact, int quantityIfExactToRemove)
    {
        if (!isLoaded)
        {
            Debug.LogWarning("Inventory has not been loaded. Cannot Remove.");
            return false;
        }
        if (itemIsExact && inventory.Contains(ii))
        {
            if (quantityIfExactToRemove <= 0)
            {
                Debug.LogWarning(name + ": Cannot remove " + Q(quantityIfExactToRemove) + " of '" + ii.itemHash + "'.");
                return false;
            }
            ii.quantity -= quantityIfExactToRemove;
            Debug.Log(name + ": " + ii.name + " has decreased quantity. [ -" + Q(quantityIfExactToRemove) + " ] - Exact Item");
            if (ii.quantity <= 0)
            {
                Debug.Log(name + ": " + ii.name + " has been removed. [ Exact Item ]");
                inventory.Remove(ii);
                if (ii.quantity < 0) RemoveByType(new InventoryItem(ii.itemHash, -ii.quantity));
            }
            SaveInventory(false);
            Changed();
            return true;
        }
        if (itemIsExact) Debug.LogWarning(name + ": Unable to remove exact reference. (Continuing to find item of same type)");
        if (ii.quantity <= 0)
        {
            Debug.LogWarning(name + ": Cannot remove " + Q(ii.quantity) + " of '" + ii.itemHash + "'.");
            return false;
        }
        return RemoveByType(ii);
    }

    private bool RemoveByType(InventoryItem ii)
    {
        var row = inventory.FirstOrDefault(r => string.Equals(r.itemHash, ii.itemHash, StringComparison.Ordinal));
        if (row == null)
        {
            Debug.Log(name + ": No item removed.");
            return false;
        }
        row.quantity -= ii.quantity;
        Debug.Log(name + ": " + row.name + " has decreased quantity. [ -" + Q(ii.quantity) + " ]");
        if (row.quantity <= 0)
        {
            var excess = Math.Abs(row.quantity);
            Debug.Log(name + ": " + row.name + " has been removed. [ " + Q(excess) + " Excess ]");
            inventory.Remove(row);
            if (excess > 0)
            {
                ii.quantity = excess;
                RemoveByType(ii);
            }
        }
        SaveInventory(false);
        Changed();
        return true;
    }

    // ---- Queries ----

    /// <summary>True when the inventory holds the item (at least ii.quantity units over all rows, unless quantity is ignored).</summary>
    public bool Has(InventoryItem ii, bool ignoreQuantity, bool debug)
    {
        if (!isLoaded)
        {
            Debug.LogWarning("Inventory has not been loaded. Cannot Check.");
            return false;
        }
        if (ignoreQuantity) return inventory.Any(r => string.Equals(r.itemHash, ii.itemHash, StringComparison.Ordinal));
        var sum = Count(ii);
        if (debug) Debug.Log(name + ": " + ii.name + " x" + Q(sum));
        return sum >= ii.quantity;
    }

    /// <summary>Total units of rows of the same item.</summary>
    public int Count(InventoryItem ii) => Count(ii.itemHash);

    /// <summary>Total units of rows whose key equals the text.</summary>
    public int Count(string itemHashName) =>
        inventory.Where(r => string.Equals(r.itemHash, itemHashName, StringComparison.Ordinal)).Sum(r => r.quantity);

    /// <summary>Moves, stacks or swaps the row in one slot onto another, then sorts the rows by slot.</summary>
    public bool Merge(int slotFrom, int slotTo)
    {
        if (!isLoaded)
        {
            Debug.LogWarning("Inventory has not been loaded. Cannot Merge.");
            return false;
        }
        if (!_Merge(slotFrom, slotTo)) return false;
        SortInventoryBySlot();
        Changed();
        return true;
    }

    /// <summary>The merge step without sorting.</summary>
    public bool _Merge(int slotFrom, int slotTo)
    {
        if (!isLoaded)
        {
            Debug.LogWarning("Inventory has not been loaded. Cannot Merge.");
            return false;
        }
        if (slotFrom == slotTo || slotTo < 1 || (maxNumberOfSlots > 0 && slotTo > maxNumberOfSlots)) return false;
        var from = findInventoryItemInSlot(slotFrom);
        if (from == null) return false;
        var to = findInventoryItemInSlot(slotTo);
        if (to == null)
        {
            from.slot = slotTo;
        }
        else if (string.Equals(from.itemHash, to.itemHash, StringComparison.Ordinal) && from.seed == to.seed)
        {
            var limit = from.item.inventoryStackLimit;
            var sum = from.quantity + to.quantity;
            if (limit > 0 && sum > limit)
            {
                to.quantity = limit;
                from.quantity = sum - limit;
            }
            else
            {
                to.quantity = sum;
                inventory.Remove(from);
            }
        }
        else
        {
            (from.slot, to.slot) = (to.slot, from.slot);
        }
        SaveInventory(false);
        return true;
    }

    /// <summary>Sorts the rows by ascending slot.</summary>
    public void SortInventoryBySlot()
    {
        if (!isLoaded)
        {
            Debug.LogWarning("Inventory has not been loaded. Cannot Sort.");
            return;
        }
        // A stable sort keeps the list order of rows that share a slot.
        var sorted = inventory.OrderBy(r => r.slot).ToList();
        inventory.Clear();
        inventory.AddRange(sorted);
    }

    /// <summary>The lowest free slot, or 0 when the grid is full.</summary>
    public int getAvailableSlot()
    {
        if (!isLoaded)
        {
            Debug.LogWarning("Inventory has not been loaded.");
            return 0;
        }
        var taken = new HashSet<int>(inventory.Select(r => r.slot));
        for (var i = 1; i < SlotSearchLimit; i++)
        {
            if (!taken.Contains(i)) return i;
            if (maxNumberOfSlots > 0 && i >= maxNumberOfSlots) return 0;
        }
        return 0;
    }

    /// <summary>True when no row occupies the slot.</summary>
    public bool isSlotAvailable(int slotNum)
    {
        if (!isLoaded)
        {
            Debug.LogWarning("Inventory has not been loaded.");
            return false;
        }
        return inventory.All(r => r.slot != slotNum);
    }

    /// <summary>The row in a slot, or null.</summary>
    public InventoryItem? findInventoryItemInSlot(int slotNum)
    {
        if (!isLoaded)
        {
            Debug.LogWarning("Inventory has not been loaded.");
            return null;
        }
        return inventory.FirstOrDefault(r => r.slot == slotNum);
    }
}
