using Orvo_TK.CatalogSystem;
using Orvo_TK.Game.InventorySystem;
using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Orvo_TK.Utility;
using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Game.Items;
using Paddock.Game.UI.Hud;

namespace Paddock.Game.Places.Store;

/// <summary>What a store sells.</summary>
public enum StoreType
{
    /// <summary>Not set (an authoring fault).</summary>
    Undefined = 0,
    /// <summary>Foods and medications.</summary>
    Food = 1,
    /// <summary>Accessory copies.</summary>
    Accessories = 2,
}

/// <summary>
/// One store screen: a small random stock drawn again every few minutes, and a buy popup that
/// moves units into the current horse's inventory and charges the wallet.
/// </summary>
public sealed class StoreController : Component
{
    /// <summary>Largest quantity preselected in the buy popup.</summary>
    public const int DEFAULT_STORE_QUANITY = 25;
    /// <summary>The food store always offers this first.</summary>
    public const string BasicHay = "hay_basic";

    /// <summary>What this store sells.</summary>
    public StoreType storeType;
    /// <summary>Seconds between restocks.</summary>
    public float restockInterval = 300f;
    /// <summary>Stock rows drawn at random (the food store's hay comes on top).</summary>
    public int MaxItemsInStore = 6;

    /// <summary>The stock: key, units on offer and seed per row.</summary>
    public readonly List<InventoryItem> itemsInStore = [];
    /// <summary>The row in the buy popup, if any.</summary>
    public InventoryItem? selectedItem;
    /// <summary>Units chosen in the buy popup.</summary>
    public int quantity = 1;
    /// <summary>Price of the chosen units.</summary>
    public int totalCost;
    /// <summary>When the stock was last drawn (the first opening always draws).</summary>
    public DateTime newStockTimeStamp = DateTime.MinValue;
    private float updateDelay;

    /// <summary>Where the panels go.</summary>
    public GameObject? stockList;
    /// <summary>Builds one stock panel under the list (set by the builder).</summary>
    public Func<GameObject, int, StoreItemPanel>? panelFactory;
    public Label? countdownText;

    public GameObject? buyPopup;
    /// <summary>The buy popup window's animator ("Exit" hides the popup at its end).</summary>
    public Animator? buyPopupAnimator;
    /// <summary>The popup's own item panel.</summary>
    public StoreItemPanel? bpStoreItemPanel;
    /// <summary>The quantity slider (and its row).</summary>
    public Slider? bpSlider;
    /// <summary>The quantity selector shown only when more than one unit is on offer.</summary>
    public GameObject? objQuantitySelector;
    /// <summary>The quantity chosen.</summary>
    public Label? bpQuantity;
    /// <summary>The "only one available" note.</summary>
    public GameObject? objOnlyOneAvailable;
    /// <summary>The popup's title.</summary>
    public Label? bpTitle;
    /// <summary>The currency of the total.</summary>
    public Image? bpCurrencyIcon;
    public Label? bpTotalCostText;

    private readonly List<StoreItemPanel> _panels = [];
    // A quick second tap on Buy or Cancel lands on the card behind the closed popup: ignore it.
    private const float ReopenGuard = 0.3f;
    private float _closedAt = float.NegativeInfinity;

    /// <summary>The panels on screen, in stock order.</summary>
    public IReadOnlyList<StoreItemPanel> Panels => _panels;

    /// <inheritdoc />
    protected override void Awake() => HidePopup();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        HidePopup();
        loadStoreItems();
        GameController.SharedInstance.feedback.PlaySound("doorbell");
        // The countdown shows on the first frame rather than a second later.
        updateDelay = 1f;
    }

    private double SinceRestock => (TimeSystem.Now() - newStockTimeStamp).TotalSeconds;

    /// <inheritdoc />
    protected override void Update()
    {
        updateDelay += Time.deltaTime;
        if (updateDelay < 1f) return;
        updateDelay = 0;
        var remaining = (int)Math.Round(restockInterval - SinceRestock, MidpointRounding.ToEven);
        if (remaining > 0)
        {
            if (countdownText != null) countdownText.text = "\"New stock in\n" + TimeSystem.secondsToTimeString(remaining, 0, TimeStringType.Minimal) + "\"";
            return;
        }
        if (countdownText != null) countdownText.text = "\"New stock incoming...\"";
        loadStoreItems();
        GameController.SharedInstance.feedback.PlaySound("doorbell");
    }

    /// <summary>Draws a new stock when the restock interval has passed, then rebuilds the panels.</summary>
    public void loadStoreItems()
    {
        if (SinceRestock >= restockInterval) Restock();
        RebuildPanels();
    }

    private void Restock()
    {
        newStockTimeStamp = TimeSystem.Now();
        itemsInStore.Clear();
        var chosen = new List<ItemData>();
        if (storeType == StoreType.Food && Catalog.Get<FoodItem>(BasicHay) is { } hay) chosen.Add(hay);
        if (storeType == StoreType.Undefined) Debug.LogError("Store type not set!");
        var drawn = 0;
        for (var i = 0; i < 101 && drawn < MaxItemsInStore && storeType != StoreType.Undefined; i++)
        {
            ItemData? d = storeType == StoreType.Food ? Catalog.GetRandom<FoodItem>() : Catalog.GetRandom<AccessoryItem>();
            if (d == null || !d.availableInStore || chosen.Contains(d)) continue;
            var r = Rng.Range(0, 100);
            if (!Accepts(storeType, d.rarity, r)) continue;
            chosen.Add(d);
            drawn++;
        }
        foreach (var d in chosen) itemsInStore.Add(new InventoryItem(d.hashName, OfferQuantity(d.storeStockQuantity), InventoryItem.GenerateSeed()));
        // Cheapest first: foods by the level they need, accessory copies by their own level.
        var sorted = storeType == StoreType.Food
            ? itemsInStore.OrderBy(ii => (ii.item as ItemData)?.requiredLevel ?? 0).ToList()
            : itemsInStore.OrderBy(ii => (ii.item as AccessoryItem)?.SelectedLevel(ii.seed, 0, 0) ?? 0).ToList();
        itemsInStore.Clear();
        itemsInStore.AddRange(sorted);
    }

    /// <summary>Whether a drawn definition of a rarity is kept, for a roll r in [0, 100).</summary>
    public static bool Accepts(StoreType type, Rarity rarity, int r)
    {
        if (type == StoreType.Accessories) return r >= 40;
        return rarity switch
        {
            Rarity.Good => r >= 60,
            Rarity.Rare => r >= 90,
            Rarity.VeryRare => r >= 95,
            _ => r >= 40,
        };
    }

    /// <summary>Units offered for a stock size S: uniform in [round(S/10) (at least 1), S), or S when that range is empty.</summary>
    public static int OfferQuantity(int stock)
    {
        var lo = (int)Math.Round(0.1 * stock, MidpointRounding.ToEven);
        if (lo < 2) lo = 1;
        // A stock of 1 (or a bad 0) has an empty range: offer exactly the stock, never nothing.
        if (lo >= stock) return Math.Max(1, stock);
        return Rng.Range(lo, stock);
    }

    private void RebuildPanels()
    {
        RemoveAllPanels();
        if (stockList == null || panelFactory == null) return;
        for (var i = 0; i < itemsInStore.Count; i++)
        {
            var p = panelFactory(stockList, i);
            p.Init(this, itemsInStore[i]);
            _panels.Add(p);
        }
    }

    /// <summary>Removes every stock panel.</summary>
    public void RemoveAllPanels()
    {
        foreach (var p in _panels) if (p != null && !p.gameObject.destroyed) GameObject.Destroy(p.gameObject);
        _panels.Clear();
    }

    private static HorseData? Horse => GameController.CurrentHorse;

    private static void LockedPopup(string text) =>
        PopupRequest.Display(PopupTemplateName.SimpleTitle, PopupButtonDef.OkOnly(look: ButtonThemes.Positive_TL), ["Item Locked", text]);

    /// <summary>Opens the buy popup for a stock row, unless the horse's level locks it.</summary>
    public void SelectItem(InventoryItem ii)
    {
        if (buyPopup is { activeSelf: true } || Time.time - _closedAt < ReopenGuard) return;
        var h = Horse;
        var name = h?.horseName ?? "";
        if (storeType == StoreType.Accessories && ii.item is AccessoryItem a)
        {
            var level = a.SelectedLevel(ii.seed, 0, 0);
            var show = a.competitionType == Competition.Type.Show;
            var have = show ? h?.ShowLevel.level ?? 0 : a.competitionType == Competition.Type.Race ? h?.RaceLevel.level ?? 0 : int.MaxValue;
            if (have < level)
            {
                LockedPopup(name + " needs to be\n<size=180%>Level " + level + "</size>\n" + (show ? "in show to use this item." : "in race to use this item."));
                return;
            }
        }
        if (storeType == StoreType.Food && ii.item is ItemData f && (h?.HighestLevel ?? 0) < f.requiredLevel)
        {
            LockedPopup(name + " needs to be\n<size=180%>Level " + f.requiredLevel + "</size>\nto buy this item.");
            return;
        }
        var def = ii.item as ItemData;
        if (def == null) return;
        if (bpCurrencyIcon != null) UiKit.SetPicture(bpCurrencyIcon, PlayerDataController.SharedInstance.GetCurrencyIcon(def.currency), Palette.Hay);
        bpStoreItemPanel?.Init(this, ii);
        selectedItem = ii;
        var many = ii.quantity > 1;
        objQuantitySelector?.SetActive(many);
        objOnlyOneAvailable?.SetActive(!many);
        if (bpTitle != null) bpTitle.text = many ? "How many?" : "Purchase?";
        buyPopup?.SetActive(true);
        var start = Math.Min(ii.quantity, DEFAULT_STORE_QUANITY);
        if (bpSlider != null)
        {
            bpSlider.minValue = 1;
            bpSlider.maxValue = ii.quantity;
            bpSlider.wholeNumbers = true;
            bpSlider.SetValueWithoutNotify(start);
        }
        quantity = start;
        OnQuantitySliderChange();
    }

    /// <summary>Unit price of a row: a copy's own cost for accessories, the definition's for foods.</summary>
    public static int UnitPrice(InventoryItem ii) => ii.item switch
    {
        AccessoryItem a => a.Cost(ii.seed),
        ItemData d => d.cost,
        _ => 0,
    };

    /// <summary>Takes the slider's value as the quantity and shows the total.</summary>
    public void OnQuantitySliderChange()
    {
        if (selectedItem == null) return;
        if (bpSlider != null && objQuantitySelector is not { activeSelf: false }) quantity = (int)bpSlider.value;
        quantity = Math.Clamp(quantity, 1, Math.Max(1, selectedItem.quantity));
        if (bpQuantity != null) bpQuantity.text = UiKit.I(quantity);
        totalCost = (int)Math.Min((long)UnitPrice(selectedItem) * quantity, int.MaxValue);
        if (bpTotalCostText != null) bpTotalCostText.text = UiKit.N(totalCost);
    }

    /// <summary>Buys the chosen units: checks the wallet, adds to the inventory, then charges.</summary>
    public void buttonBuy()
    {
        var ii = selectedItem;
        var wanted = quantity;
        // The popup closes at once so a second tap of Buy finds nothing selected and charges nothing.
        HidePopup();
        _closedAt = Time.time;
        if (ii?.item is not ItemData def || !itemsInStore.Contains(ii)) return;
        var units = Math.Clamp(wanted, 1, Math.Max(1, ii.quantity));
        var cost = (int)Math.Min((long)UnitPrice(ii) * units, int.MaxValue);
        var wallet = PlayerDataController.SharedInstance;
        if (!wallet.CanAfford(cost, def.currency))
        {
            wallet.TooExpensivePopup(cost, def.currency, null);
            return;
        }
        // A full inventory shows its own popup and keeps stock and money as they were.
        var main = Inventory.Main;
        if (main == null || !main.Add(def, units, ii.seed, true)) return;
        ii.quantity -= units;
        if (ii.quantity <= 0) itemsInStore.Remove(ii);
        RebuildPanels();
        wallet.SpendCurrency(cost, def.currency);
        GameController.SharedInstance.feedback.PlaySound("sale");
        Toast.Show(Toast.AddedText(units, def.itemName));
    }

    /// <summary>Closes the buy popup.</summary>
    public void buttonCancel()
    {
        HidePopup();
        _closedAt = Time.time;
    }

    /// <summary>Hides the buy popup and forgets the choice.</summary>
    public void HidePopup()
    {
        if (buyPopup is { activeSelf: true } && buyPopupAnimator is { isActiveAndEnabled: true } a)
        {
            // A second close while leaving (a double tap) lets the exit run on.
            if (!a.IsInState("Exit")) a.SetTrigger("Exit");
        }
        else buyPopup?.SetActive(false);
        quantity = 1;
        clearSelected();
    }

    /// <summary>No row chosen.</summary>
    public void clearSelected() => selectedItem = null;

    /// <summary>Back to the map.</summary>
    public void ButtonBack()
    {
        HidePopup();
        MainStateController.SharedInstance?.SetState(MainStateKeys.map);
    }
}
