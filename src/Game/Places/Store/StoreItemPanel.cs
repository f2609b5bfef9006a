using Orvo_TK.Game.InventorySystem;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Game.Items;

namespace Paddock.Game.Places.Store;

/// <summary>One stock row on a store card: icon, name in its rarity colour, what it gives, price and the level lock.</summary>
public sealed class StoreItemPanel : Component
{
    /// <summary>The icon view.</summary>
    public ItemObject? itemObject;
    /// <summary>The item's name.</summary>
    public Label? titleText;
    /// <summary>What the item gives.</summary>
    public Label? attributesText;
    /// <summary>The price's currency.</summary>
    public Image? currencyIcon;
    /// <summary>The unit price.</summary>
    public Label? priceText;
    /// <summary>Shown when the horse's level is too low.</summary>
    public GameObject? objLockedOverlay;
    /// <summary>The level needed.</summary>
    public Label? requiredLevelText;
    /// <summary>The row shown.</summary>
    public InventoryItem? row;
    /// <summary>The store it belongs to.</summary>
    public StoreController? store;

    /// <summary>Shows a stock row.</summary>
    public void Init(StoreController sc, InventoryItem ii)
    {
        store = sc;
        row = ii;
        itemObject?.Init(ii);
        var h = GameController.CurrentHorse;
        var def = ii.item as ItemData;
        var locked = false;
        var level = 0;
        var rarity = def?.rarity ?? Rarity.Common;
        var lines = "";
        if (sc.storeType == StoreType.Accessories)
        {
            if (def is not AccessoryItem a)
            {
                Debug.LogError("Accessory store item is not an Accessory Item? (NULL)");
            }
            else
            {
                level = a.SelectedLevel(ii.seed, 0, 0);
                var have = a.competitionType == Competition.Type.Show ? h?.ShowLevel.level ?? 0
                    : a.competitionType == Competition.Type.Race ? h?.RaceLevel.level ?? 0 : int.MaxValue;
                locked = have < level;
                rarity = a.SelectedRarity(ii.seed);
                if (a.Speed(ii.seed) > 0) lines += "+" + a.Speed(ii.seed) + " Speed\n";
                if (a.Stamina(ii.seed) > 0) lines += "+" + a.Stamina(ii.seed) + " Stamina\n";
                if (a.Appearance(ii.seed) > 0) lines += "+" + a.Appearance(ii.seed) + " Appearance\n";
                if (a.Obedience(ii.seed) > 0) lines += "+" + a.Obedience(ii.seed) + " Obedience\n";
            }
        }
        else if (def != null)
        {
            level = def.requiredLevel;
            locked = (h?.HighestLevel ?? 0) < level;
            if (def is FoodItem f)
            {
                if (f.feedAmount > 0) lines += "+" + f.feedAmount + " Food\n";
                if (f.energyGain > 0) lines += "+" + f.energyGain + " Energy\n";
            }
        }
        objLockedOverlay?.SetActive(locked);
        if (requiredLevelText != null) requiredLevelText.text = UiKit.N(level);
        if (titleText != null)
            titleText.text = "<color=" + UiKit.Hex(GameController.SharedInstance.GetRarityColor(rarity)) + ">" + (def?.itemName ?? ii.itemHash) + "</color>";
        // Each line ends in a break; the last one is dropped on the card so the lines stay centred.
        if (attributesText != null) attributesText.text = lines.TrimEnd('\n');
        if (priceText != null) priceText.text = UiKit.N(StoreController.UnitPrice(ii));
        if (currencyIcon != null && def != null) UiKit.SetPicture(currencyIcon, PlayerDataController.SharedInstance.GetCurrencyIcon(def.currency), Palette.Hay);
    }

    /// <summary>A tap on the card: choose its row.</summary>
    public void buttonPress()
    {
        if (store == null || row == null) return;
        GameController.SharedInstance.feedback.PlaySound("button", -1, store.storeType == StoreType.Accessories ? 0.8f : -1);
        store.SelectItem(row);
    }
}
