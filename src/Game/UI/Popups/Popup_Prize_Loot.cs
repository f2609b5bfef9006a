using Orvo_TK.CatalogSystem;
using Orvo_TK.Game.InventorySystem;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Horse;

namespace Paddock.Game.UI.Popups;

/// <summary>An item prize: the loot popup.</summary>
public sealed class Popup_Prize_Loot : GamePopup
{
    /// <summary>The item's rarity background.</summary>
    public Image? iconBackground;
    /// <summary>The item's icon.</summary>
    public Image? icon;
    /// <summary>The quantity badge.</summary>
    public Label? quantityText;

    /// <summary>The scene's popup (hidden ones included).</summary>
    public static Popup_Prize_Loot? Instance => SceneManager.FindObjectOfType<Popup_Prize_Loot>(true);

    /// <summary>Fills and shows the popup; without a row the action runs at once.</summary>
    public void Init(InventoryItem? ii, Action? callback)
    {
        if (ii == null)
        {
            Debug.LogError("Inventory Item is null. No Prize Given.");
            callback?.Invoke();
            return;
        }
        continueAction = callback;
        var data = Catalog.Get<ItemData>(ii.itemHash);
        var name = data?.itemName ?? ii.itemHash;
        var bg = UiKit.FindSprite(GameController.GetIconBG((int)(data?.rarity ?? Rarity.Common)));
        if (iconBackground != null && bg != null) { iconBackground.sprite = bg; iconBackground.color = Color.white; }
        // A tack icon's page is held by the picture while the popup shows.
        if (icon != null) UiKit.SetPicture(icon, string.IsNullOrEmpty(data?.icon) ? ii.itemHash : data.icon, Color.clear, data is AccessoryItem ? AccessoryItem.IconAtlas : null);
        if (quantityText != null) quantityText.text = ii.quantity > 1 ? "x" + N(ii.quantity) : "";
        if (text != null)
        {
            text.text = ii.quantity > 1
                ? "You won\n<b><size=140%>" + name + " <size=90%>x</size>" + N(ii.quantity) + "</size></b>\n<size=50%>Find it in your Inventory."
                : "You won\n<b><size=140%>" + name + "</size></b>\n<size=50%>Find it in your Inventory.";
        }
        Show();
        GameController.SharedInstance.feedback.PlaySound("item");
    }
}
