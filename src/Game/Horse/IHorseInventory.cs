using Orvo_TK.Game.InventorySystem;

namespace Paddock.Game.Horse;

/// <summary>The inventory operations the roster needs (the game's inventory controller provides them).</summary>
public interface IHorseInventory
{
    /// <summary>Loads the current horse's inventories.</summary>
    void LoadInventories();
    /// <summary>Adds one row to the main inventory; false when it is refused (full).</summary>
    bool AddToMain(InventoryItem row);
    /// <summary>Registers transferred rows as the main inventory of a horse and saves the inventory data.</summary>
    void RegisterHorseInventory(int horseId, List<InventoryItem> rows);
}
