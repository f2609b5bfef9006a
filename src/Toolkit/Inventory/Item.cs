using System.Text.Json.Serialization;
using Orvo_TK.CatalogSystem;

namespace Orvo_TK.Game.InventorySystem;

/// <summary>A definition that can lie in an inventory.</summary>
public class Item : CatalogObject
{
    /// <summary>Display name.</summary>
    public string itemName = "";

    /// <summary>Largest quantity of one inventory row; 0 = unlimited.</summary>
    public int inventoryStackLimit;

    /// <summary>
    /// True for the stand-in a row answers when its key is unknown; such a row counts as having no
    /// definition wherever that is tested.
    /// </summary>
    [JsonIgnore]
    public bool IsPlaceholder { get; private init; }

    /// <summary>A fresh stand-in for an unknown key: no name, no key, no stack limit.</summary>
    public static Item Placeholder() => new() { IsPlaceholder = true };
}
