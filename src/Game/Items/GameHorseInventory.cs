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
        var tag = Inventory.Main?.dataPrefixTag ?? "Inventory";
        var key = DataController.DataPrefix + HorseFields.Prefix(horseId) + tag;
        controller.inventoryData.AddInventory(key, rows);
        controller.inventoryData.SaveData();
    }
}
