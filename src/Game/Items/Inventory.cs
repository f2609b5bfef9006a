using Orvo_TK.Data;
using Orvo_TK.Game.InventorySystem;
using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Paddock.Engine;
using Paddock.Game.Horse;

namespace Paddock.Game.Items;

/// <summary>
/// The game's inventory controller: every horse has its own inventory, and the one main
/// inventory always shows the current horse's.
/// </summary>
public sealed class Inventory : Inventories
{
    /// <summary>Title of the full-inventory popup.</summary>
    public const string FullTitle = "Inventory Full!";

    /// <summary>Text of the full-inventory popup.</summary>
    public const string FullText = "You don't have enough space in your inventory.";

    /// <summary>Slots of the main inventory: the inventory panel's grid of 6 × 4 cells.</summary>
    public const int MainInventorySlots = 24;

    /// <summary>The main inventory (per horse).</summary>
    public InventorySystem _main;

    /// <summary>Makes the controller with its main inventory.</summary>
    public Inventory(int maxNumberOfSlots = MainInventorySlots)
    {
        _main = new InventorySystem { name = "MainInventory", globalInventory = false, maxNumberOfSlots = maxNumberOfSlots };
    }

    /// <summary>The controller in use.</summary>
    public static Inventory? SharedInstance => Controller as Inventory;

    /// <summary>The main inventory of the controller in use.</summary>
    public static InventorySystem? Main => SharedInstance?._main;

    /// <inheritdoc />
    public override string CustomDataPrefixTag(string suffix)
    {
        var id = HorseDataController.SharedInstance.CurrentHorse?.horseId ?? 0;
        if (id == 0)
        {
            Debug.LogWarning("ID 0 - bypassing data key");
            return "";
        }
        return HorseFields.Prefix(id) + suffix;
    }

    /// <inheritdoc />
    public override void LoadInventories() => _main.LoadInventory();

    /// <inheritdoc />
    public override void DeleteInventories() => _main.DeleteInventory();

    /// <summary>The inventory data's key of a horse's main inventory.</summary>
    public static string HorseInventoryKey(int horseId) =>
        DataController.DataPrefix + HorseFields.Prefix(horseId) + (Main?.dataPrefixTag ?? "Inventory");

    /// <summary>
    /// Removes a horse's main inventory whether or not it is the current horse (one that left for
    /// another device takes its items along); the current horse's rows empty at once.
    /// </summary>
    public void DeleteHorseInventory(int horseId)
    {
        if (HorseDataController.SharedInstance.CurrentHorse?.horseId == horseId && _main.isLoaded)
        {
            _main.DeleteInventory();
            return;
        }
        inventoryData.DeleteInventory(HorseInventoryKey(horseId));
        inventoryData.SaveData();
    }

    /// <summary>What the rows of an inventory sell for, in coins.</summary>
    public static int GetInventoryValue(InventorySystem inventorySystem)
    {
        var total = 0;
        foreach (var row in inventorySystem.inventory)
        {
            if (row.item is ItemData data) total += ItemValue.CoinsEach(data, row.seed) * row.quantity;
        }
        return total;
    }

    /// <inheritdoc />
    public override float GetInventoriesValue() => Math.Max(0, GetInventoryValue(_main));

    /// <inheritdoc />
    public override void InventoryFullAlert(InventoryItem ii)
    {
        PopupRequest.Display(PopupTemplateName.SimpleTitle,
            PopupButtonDef.OkOnly(look: ButtonThemes.Positive_TL), [FullTitle, FullText]);
    }
}
