using Orvo_TK.Game.InventorySystem;
using Paddock.Game.Horse;
using Paddock.Game.Items;

namespace Paddock.Game.Screens;

/// <summary>Connects the scene's items to the horse code: the game's definitions, the inventory controller and the default breeds.</summary>
public static class ItemsWiring
{
    /// <summary>
    /// Gives the scene the game's own catalog (unless it has one), makes <paramref name="controller"/>
    /// its inventory controller, and plugs both into the roster; the session learns the breeds every
    /// player starts with.
    /// </summary>
    public static void Connect(Inventory controller)
    {
        DefinitionCatalog.UseBuiltIn();
        Inventories.Controller = controller;
        var roster = HorseDataController.SharedInstance;
        roster.catalog = CatalogHorseCatalog.Instance;
        roster.inventory = GameHorseInventory.Instance;
        GameController.SharedInstance.defaultBreeds = DefinitionCatalog.DefaultBreeds.Select(k => k.ToString()).ToList();
    }
}
