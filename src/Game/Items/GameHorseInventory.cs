using Orvo_TK.Data;
using Orvo_TK.Game.InventorySystem;
using Paddock.Game.Horse;

namespace Paddock.Game.Items;

/// <summary>The roster's inventory operations on the game's inventory controller.</summary>
public sealed class GameHorseInventory : IHorseInventory
{
    public static readonly GameHorseInventory Instance = new();

    /// <inheritdoc />
    public void LoadInventories() => Inventory.SharedInstance?.LoadInventories();

    /// <inheritdoc />
    public bool AddToMain(InventoryItem row) => Inventory.Main?.Add(row, true) ?? false;

    /// <inheritdoc />
    public void RegisterHorseInventory(int horseId, List<InventoryItem> rows)
    {
        var controller = Inventory.SharedInstance;
        if (controller == null || !controller.inventoryData.isLoaded)
        {
            Paddock.Engine.Debug.LogError("Inventories not loaded - the transferred horse's items were not stored.");
            return;
        }
        controller.inventoryData.AddInventory(Inventory.HorseInventoryKey(horseId), FitToGrid(rows, Inventory.Main?.maxNumberOfSlots ?? Inventory.MainInventorySlots));
        controller.inventoryData.SaveData();
    }

    /// <summary>
    /// Rows from another device as the main inventory can hold them: at most one row a slot of the
    /// grid (the rest stay behind rather than hide in slots nobody sees), each in a slot of its own
    /// inside the grid, in the order they came.
    /// </summary>
    public static List<InventoryItem> FitToGrid(List<InventoryItem> rows, int slots)
    {
        if (slots <= 0) return rows;
        if (rows.Count > slots)
        {
            Paddock.Engine.Debug.LogWarning("Transferred inventory has " + rows.Count + " rows; the first " + slots + " are kept.");
            rows = rows.GetRange(0, slots);
        }
        var taken = new HashSet<int>();
        var misplaced = new List<InventoryItem>();
        foreach (var r in rows)
            if (r.slot < 1 || r.slot > slots || !taken.Add(r.slot)) misplaced.Add(r);
        foreach (var r in misplaced)
        {
            var free = 1;
            while (taken.Contains(free)) free++;
            r.slot = free;
            taken.Add(free);
        }
        rows.Sort((a, b) => a.slot.CompareTo(b.slot));
        return rows;
    }
}
