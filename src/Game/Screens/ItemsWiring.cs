using Orvo_TK.Game.InventorySystem;
using Paddock.Game.Horse;
using Paddock.Game.Items;

namespace Paddock.Game.Screens;

/// <summary>Connects the items code to the horse record, the roster and the popup system.</summary>
public static class ItemsWiring
{
    /// <summary>
    /// Makes <paramref name="controller"/> the inventory controller and plugs the catalog and the
    /// inventory into the horse code; the accessory level cap and the current horse come from the roster.
    /// </summary>
    public static void Connect(Inventory controller)
    {
        DefinitionCatalog.UseBuiltIn();
        Inventories.Controller = controller;
        HorseServices.Catalog = CatalogHorseCatalog.Instance;
        HorseServices.Inventory = GameHorseInventory.Instance;
        GameHorseInventory.Connect();
    }
}
