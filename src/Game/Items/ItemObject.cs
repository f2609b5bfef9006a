using Orvo_TK.Game.InventorySystem;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Horse;

namespace Paddock.Game.Items;

/// <summary>The icon view of one inventory row: rarity background, icon, quantity and the level lock.</summary>
public sealed class ItemObject : Component
{
    /// <summary>Never show the lock (store views).</summary>
    public bool ignoreShowLocked;
    /// <summary>Rarity background.</summary>
    public Image? iconBG;
    /// <summary>The item's icon.</summary>
    public Image? icon;
    public Label? quantityText;
    /// <summary>What the count is drawn on, shown only with a count.</summary>
    public GameObject? quantityBadge;
    /// <summary>Quantity colour below the stack limit.</summary>
    public Color normalQuantityColor = Color.white;
    /// <summary>Quantity colour of a full stack.</summary>
    public Color fullQuantityColor = Color.Hex("FFD54F");
    /// <summary>The level lock.</summary>
    public GameObject? objLocked;
    /// <summary>The lock's level text.</summary>
    public Label? levelText;
    /// <summary>The row shown.</summary>
    public InventoryItem? row;

    /// <summary>Rarity background colours used while the pictures are not loaded.</summary>
    public static Color RarityColor(Rarity r) => r switch
    {
        Rarity.Good => Color.Hex("6FBF5A"),
        Rarity.Rare => Color.Hex("4F8FD9"),
        Rarity.VeryRare => Color.Hex("A866D1"),
        _ => Color.Hex("C9B48E"),
    };

    /// <summary>
    /// The picture of an item's icon: the definition's name, or without a definition the art's
    /// name for it (foods by their key, accessories by their key and "_icon").
    /// </summary>
    public static string IconName(string? icon, string key, bool accessory)
    {
        if (!string.IsNullOrEmpty(icon)) return icon;
        return accessory ? key + "_icon" : key;
    }

    /// <summary>Shows a row.</summary>
    public void Init(InventoryItem? ii)
    {
        if (ii == null)
        {
            Debug.LogError("Inventory Item is null.");
            return;
        }
        row = ii;
        var data = ii.item as ItemData;
        if (data == null) Debug.LogError("Unable to get ItemData from InventoryItem");
        // Tack icons come a family's page at a time: the row holds its icon's page while it shows.
        if (icon != null) UiKit.SetPicture(icon, IconName(data?.icon, ii.itemHash, data is AccessoryItem), Color.Hex("8D6E63"), data is AccessoryItem ? AccessoryItem.IconAtlas : null);
        if (quantityText != null)
        {
            var limit = ii.item.inventoryStackLimit;
            quantityText.color = limit > 0 && ii.quantity < limit ? normalQuantityColor : fullQuantityColor;
            quantityText.text = ii.quantity < 2 ? "" : UiKit.I(ii.quantity);
        }
        quantityBadge?.SetActive(ii.quantity >= 2);
        var accessory = data as AccessoryItem;
        var rarity = accessory != null ? accessory.SelectedRarity(ii.seed) : data?.rarity ?? Rarity.Common;
        if (iconBG != null) UiKit.SetPicture(iconBG, GameController.GetIconBG((int)rarity), RarityColor(rarity));
        var locked = false;
        var level = 0;
        if (accessory != null && !ignoreShowLocked && GameController.CurrentHorse is { } h)
        {
            level = accessory.SelectedLevel(ii.seed, 0, 0);
            var have = accessory.competitionType == Competition.Type.Show ? h.ShowLevel.level
                : accessory.competitionType == Competition.Type.Race ? h.RaceLevel.level : int.MaxValue;
            locked = have < level;
        }
        objLocked?.SetActive(locked);
        if (locked && levelText != null) levelText.text = UiKit.N(level);
    }

    /// <summary>Shows or hides the background.</summary>
    public void ShowBG(bool show) => iconBG?.gameObject.SetActive(show);
}
