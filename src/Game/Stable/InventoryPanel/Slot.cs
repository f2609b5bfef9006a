using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Game.Items;

namespace Paddock.Game.Stable.InventoryPanel;

/// <summary>One grid cell or accessory place of the inventory panel.</summary>
public sealed class Slot
{
    /// <summary>The inventory slot number shown here.</summary>
    public int index;
    /// <summary>The cell (the drop target).</summary>
    public GameObject? slot;
    /// <summary>The icon in the cell, or null.</summary>
    public GameObject? slotItem;
    /// <summary>The accessory slot type of a place (Undefined for grid cells).</summary>
    public AccessorySlot place;
    /// <summary>The icon view of <see cref="slotItem"/>.</summary>
    public ItemObject? ItemObject => slotItem?.GetComponent<ItemObject>();
}
