using System.Numerics;
using Orvo_TK.Game.InventorySystem;
using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Horse;
using Paddock.Game.Items;
using Orvo_TK.UI.Tutorial;

namespace Paddock.Game.Stable.InventoryPanel;

/// <summary>
/// The inventory panel of the current horse: the grid, the three accessory places, the food bucket
/// with hold-to-repeat dropping, the water bucket with its bill, the sell area and the detail panel.
/// </summary>
public sealed class InventoryUI : Component
{
    /// <summary>Seconds before the first unit drops while food is held over the bucket.</summary>
    public const float AUTO_DROP_IN_BUCKET_DELAY = 1f;
    /// <summary>Seconds the detail panel stays after a tap.</summary>
    public const float HIDE_DRAG_INFO_POPUP_DELAY = 3f;

    /// <summary>Grid cells; cell i shows inventory slot i + 1.</summary>
    public Slot[] slots = [];
    /// <summary>Head place.</summary>
    public Slot? headSlot;
    /// <summary>Back place.</summary>
    public Slot? backSlot;
    /// <summary>Legs place.</summary>
    public Slot? legSlot;
    /// <summary>Highlight of the place a dragged accessory fits.</summary>
    public Color highlightSlotColor = new(1f, 0.9f, 0.4f, 0.8f);
    /// <summary>The child of a place that takes the highlight (the place's own picture stays as drawn).</summary>
    public const string PlaceGlow = "Glow";
    /// <summary>Says where food is bought; shown while the horse has none.</summary>
    public GameObject? noFoodNote;
    /// <summary>What the note says.</summary>
    public const string NoFoodText = "No food yet? Buy hay, carrots and more at the <b>Feed Shop</b>: tap <b>Map</b>, then the Feed Shop.";
    /// <summary>The icon template.</summary>
    public Func<GameObject, GameObject>? makeIcon;
    /// <summary>Where a dragged icon is drawn (above everything in the panel).</summary>
    public GameObject? dragLayer;

    /// <summary>The detail panel.</summary>
    public GameObject? dragPopup;
    /// <summary>Detail icon.</summary>
    public ItemObject? dpItemObject;
    /// <summary>Detail title.</summary>
    public Label? dpTitleText;
    /// <summary>Detail level.</summary>
    public Label? dpLevelText;
    /// <summary>Detail attributes.</summary>
    public Label? dpAttributeText;
    /// <summary>Detail total sell value.</summary>
    public Label? dpTotalCostToSellText;
    /// <summary>Detail sell value each.</summary>
    public Label? dpCostToSellEachText;
    /// <summary>Colour of attributes the item does not give.</summary>
    public Color inactiveAttributeTextColor = new(0.55f, 0.5f, 0.45f, 1f);

    /// <summary>Sell area highlighted.</summary>
    public GameObject? objDragZoneActive;
    /// <summary>Sell area idle.</summary>
    public GameObject? objDragZoneInactive;
    /// <summary>The sell area (drop target).</summary>
    public GameObject? sellZone;
    /// <summary>Icon scale over the sell area.</summary>
    public float scaleItemIfSellable = 0.8f;
    /// <summary>Icon scale over the bucket.</summary>
    public float scaleItemIfOverBucket = 0.7f;

    public FoodBucket? foodBucket;
    /// <summary>The bucket's drop target.</summary>
    public GameObject? objFoodBucketDrag;
    /// <summary>The hold timer circle.</summary>
    public Image? timerCircle;
    /// <summary>Water level picture (fill 0..1).</summary>
    public Image? waterImage;

    /// <summary>Tutorial hint at the water tap.</summary>
    public GameObject? objTutorialWater;
    /// <summary>Tutorial hint: drag food onto the bucket.</summary>
    public GameObject? objTutorialFoodBucket;
    /// <summary>Tutorial hint: tap the bucket to call the horse.</summary>
    public GameObject? objTutorialCallToEat;
    /// <summary>The tutorial's feeding is done (food dropped, horse called); lets the panel close during the tutorial.</summary>
    public static bool isTutorialFeedComplete
    {
        get => SceneManager.current.GetOrCreate(() => new TutorialFeeding()).complete;
        set => SceneManager.current.GetOrCreate(() => new TutorialFeeding()).complete = value;
    }

    // The tutorial's feeding belongs to the scene's run of the tutorial, not to one panel.
    private sealed class TutorialFeeding
    {
        public bool complete;
    }

    /// <summary>The slot being dragged from.</summary>
    public Slot? draggingObject;
    /// <summary>The slot under the pointer at release.</summary>
    public Slot? draggingTo;
    /// <summary>A worn accessory is dragged.</summary>
    public bool draggingWornItem;
    /// <summary>The sell area is highlighted.</summary>
    public bool dragZoneActive;
    /// <summary>A food is dragged.</summary>
    public bool isDraggingFoodItem;
    /// <summary>Seconds until the detail panel hides.</summary>
    public float dragInfoTimerOut;
    /// <summary>The water tap is held.</summary>
    public bool fillingWaterBucket;
    /// <summary>Seconds since the last fill step.</summary>
    public float fillingWaterTimer;
    /// <summary>Coins owed for the water run so far.</summary>
    public float totalWaterCost;
    /// <summary>Seconds of the running hold over the bucket.</summary>
    public float autoDropInBucketTimer;
    /// <summary>Units dropped by holding in this drag.</summary>
    public int autoDropCounter;

    private readonly Dictionary<Slot, InventoryItem> _wornRows = [];
    private bool _overBucket;
    private bool _waterRunning;
    private float _hideTimer = -1;
    // The row the detail card describes.
    private InventoryItem? _shownRow;

    private static InventorySystem? Main => Inventory.Main;

    private static bool PopupOnScreen => PopupManager.SharedInstance?.isPopupActive ?? false;

    private IEnumerable<Slot> Places => new[] { headSlot, backSlot, legSlot }.Where(s => s != null)!;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        ResetTimerCircle();
        SetSellArea(false);
        dragPopup?.SetActive(false);
        ClearHighlights();
        CancelDrag();
        RebuildIcons();
        if (waterImage != null) waterImage.fillAmount = (GameController.CurrentHorse?.water ?? 0) / 100f;
        if (Main != null) Main.OnInventoryChange += OnInventoryChanged;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (Main != null) Main.OnInventoryChange -= OnInventoryChanged;
        if (fillingWaterBucket) StopFillingWaterBucket();
        CancelDrag();
    }

    private void OnInventoryChanged()
    {
        if (draggingObject == null) RebuildIcons();
        if (_shownRow != null && dragPopup is { activeSelf: true } && Gone(_shownRow)) CloseDetails();
    }

    // ---------------------------------------------------------------- icons

    /// <summary>Destroys and rebuilds every icon from the inventory and the worn accessories.</summary>
    public void RebuildIcons()
    {
        foreach (var s in slots.Concat(Places)) ClearIcon(s);
        _wornRows.Clear();
        for (var i = 0; i < slots.Length; i++) slots[i].index = i + 1;
        var main = Main;
        if (main is { isLoaded: true })
        {
            var changed = false;
            foreach (var row in main.inventory)
            {
                if (row.item is FoodItem && row.seed != 1)
                {
                    row.seed = 1;
                    changed = true;
                }
                var cell = row.slot - 1;
                if (cell < 0 || cell >= slots.Length) continue;
                slots[cell].index = row.slot;
                SetIcon(slots[cell], row);
            }
            if (changed) main.SaveInventory(false);
        }
        // A horse without food is told where to get some (the neighbour's lessons bring their own).
        noFoodNote?.SetActive(main is { isLoaded: true } && !main.inventory.Any(r => r.item is FoodItem && r.quantity > 0) && !TutorialManager.IsTutorialActive);
        var h = GameController.CurrentHorse;
        if (h == null) return;
        Worn(headSlot, h.accessoryItemHeadHash, h.seedAccessoryHead);
        Worn(backSlot, h.accessoryItemBackHash, h.seedAccessoryBack);
        Worn(legSlot, h.accessoryItemLegsHash, h.seedAccessoryLegs);
    }

    private void Worn(Slot? place, string? key, int seed)
    {
        if (place == null || string.IsNullOrEmpty(key)) return;
        var row = new InventoryItem(key, 1, seed);
        _wornRows[place] = row;
        SetIcon(place, row);
    }

    private void ClearIcon(Slot s)
    {
        if (s.slotItem != null) GameObject.Destroy(s.slotItem);
        s.slotItem = null;
    }

    private void SetIcon(Slot s, InventoryItem row)
    {
        if (s.slot == null || makeIcon == null) return;
        var icon = makeIcon(s.slot);
        s.slotItem = icon;
        icon.GetComponent<ItemObject>()?.Init(row);
    }

    private InventoryItem? RowOf(Slot s) =>
        _wornRows.TryGetValue(s, out var worn) ? worn : s.ItemObject?.row;

    // ---------------------------------------------------------------- taps and the detail panel

    /// <summary>A tap on a cell or place shows its item's details.</summary>
    public void pointerClick(PointerEventData e, Slot? s)
    {
        if (draggingObject != null || s?.slotItem == null) return;
        var row = RowOf(s);
        if (row == null) return;
        s.slotItem.GetComponent<Animator>()?.SetTrigger("Press");
        ShowDetails(row);
        dragInfoTimerOut = HIDE_DRAG_INFO_POPUP_DELAY;
    }

    /// <summary>Fills and shows the detail panel for a row.</summary>
    public void ShowDetails(InventoryItem row)
    {
        if (dragPopup == null) return;
        // A stack that has just run out is not described at 0: the card goes with it.
        if (Gone(row))
        {
            CloseDetails();
            return;
        }
        _shownRow = row;
        _hideTimer = -1;
        if (!dragPopup.activeSelf) dragPopup.SetActive(true);
        dragPopup.GetComponent<Animator>()?.SetBool("Show", true);
        dpItemObject?.Init(row);
        var data = row.item as ItemData;
        var accessory = data as AccessoryItem;
        var rarity = accessory != null ? accessory.SelectedRarity(row.seed) : data?.rarity ?? Rarity.Common;
        if (dpTitleText != null) dpTitleText.text = "<" + UiKit.Hex(GameController.SharedInstance.GetRarityColor(rarity)) + ">" + row.name + "</color>";
        var u = data != null ? ItemValue.CoinsEach(data, row.seed) : 0;
        if (dpTotalCostToSellText != null) dpTotalCostToSellText.text = UiKit.N(u * row.quantity);
        if (dpCostToSellEachText != null) dpCostToSellEachText.text = UiKit.N(u) + " each";
        if (data is FoodItem food)
        {
            // Most food needs no level: "Level 0" would only puzzle.
            if (dpLevelText != null) dpLevelText.text = food.requiredLevel > 0 ? "Level " + UiKit.N(food.requiredLevel) : "";
            if (dpAttributeText != null) dpAttributeText.text = Attr(food.feedAmount, "Food") + "\n" + Attr(food.energyGain, "Energy");
        }
        else if (accessory != null)
        {
            if (dpLevelText != null) dpLevelText.text = "Level " + UiKit.N(accessory.SelectedLevel(row.seed, 0, 0));
            var text = "";
            if (accessory.Speed(row.seed) + accessory.Stamina(row.seed) > 0)
                text += Attr(accessory.Speed(row.seed), "Speed") + "\n" + Attr(accessory.Stamina(row.seed), "Stamina") + "\n";
            if (accessory.Appearance(row.seed) + accessory.Obedience(row.seed) > 0)
                text += Attr(accessory.Appearance(row.seed), "Appearance") + "\n" + Attr(accessory.Obedience(row.seed), "Obedience") + "\n";
            if (dpAttributeText != null) dpAttributeText.text = text;
        }
        else
        {
            if (dpLevelText != null) dpLevelText.text = "";
            if (dpAttributeText != null) dpAttributeText.text = "";
        }
    }

    private string Attr(int amount, string name)
    {
        var line = "+" + UiKit.N(amount) + " " + name;
        return amount > 0 ? line : "<" + UiKit.Hex(inactiveAttributeTextColor) + ">" + line + "</color>";
    }

    private bool Gone(InventoryItem row) =>
        !_wornRows.ContainsValue(row) && (row.quantity <= 0 || Main == null || !Main.inventory.Contains(row));

    private void CloseDetails()
    {
        _shownRow = null;
        _hideTimer = -1;
        dragPopup?.SetActive(false);
    }

    private void HideDetails()
    {
        dragPopup?.GetComponent<Animator>()?.SetBool("Show", false);
        _hideTimer = 1.5f;
    }

    // ---------------------------------------------------------------- dragging

    /// <summary>A drag began on a cell or place.</summary>
    public void startDragging(PointerEventData e, Slot? s)
    {
        if (s?.slotItem == null || draggingObject != null || PopupOnScreen) return;
        var row = RowOf(s);
        if (row == null) return;
        draggingObject = s;
        draggingWornItem = _wornRows.ContainsKey(s);
        isDraggingFoodItem = !draggingWornItem && row.item is FoodItem;
        autoDropCounter = 0;
        autoDropInBucketTimer = 0;
        var icon = s.slotItem;
        // Taken out of its cell it keeps the cell's size (it would stretch over its new parent).
        var size = icon.transform.size;
        if (dragLayer != null) icon.SetParent(dragLayer);
        icon.transform.Place(Vector2.Zero, size);
        icon.GetComponent<Animator>()?.SetTrigger("Pull");
        icon.transform.localScale = new Vector2(1.1f, 1.1f);
        FollowPointer(icon, e.position);
        ShowDetails(row);
        if (row.item is AccessoryItem a)
        {
            var place = Places.FirstOrDefault(p => p.place == ToPlace(a.slotType));
            if (Glow(place) is { } img) Highlight(img, true);
        }
    }

    private static AccessorySlot ToPlace(AccessoryItem.SlotType t) => t switch
    {
        AccessoryItem.SlotType.Head => AccessorySlot.Head,
        AccessoryItem.SlotType.Back => AccessorySlot.Back,
        AccessoryItem.SlotType.Legs => AccessorySlot.Legs,
        _ => AccessorySlot.Undefined,
    };

    /// <summary>How far up and right of the pointer a dragged icon's centre sits, in icon sizes: the bucket and the sell area under the pointer stay in sight.</summary>
    public static readonly Vector2 DragOffset = new(0.55f, -0.55f);

    private static void FollowPointer(GameObject icon, Vector2 pointer)
    {
        var t = icon.transform;
        t.position = pointer + DragOffset * t.size * t.localScale;
    }

    private static void MoveIcon(GameObject icon, Vector2 pointer) => icon.transform.position = pointer;

    private static bool Under(GameObject? hit, GameObject? target)
    {
        if (target == null) return false;
        for (var g = hit; g != null; g = g.parent) if (g == target) return true;
        return false;
    }

    /// <summary>The pointer moved while dragging.</summary>
    public void dragging(PointerEventData e)
    {
        var s = draggingObject;
        if (s?.slotItem == null) return;
        var icon = s.slotItem;
        if (draggingWornItem)
        {
            FollowPointer(icon, e.position);
            return;
        }
        var io = s.ItemObject;
        if (Under(e.hitObject, sellZone))
        {
            SetSellArea(true);
            icon.transform.localScale = new Vector2(scaleItemIfSellable, scaleItemIfSellable);
            io?.ShowBG(false);
            _overBucket = false;
        }
        else if (isDraggingFoodItem && Under(e.hitObject, objFoodBucketDrag))
        {
            icon.transform.localScale = new Vector2(scaleItemIfOverBucket, scaleItemIfOverBucket);
            io?.ShowBG(false);
            _overBucket = true;
            if (timerCircle != null)
            {
                timerCircle.gameObject.SetActive(true);
                MoveIcon(timerCircle.gameObject, e.position);
            }
        }
        else
        {
            io?.ShowBG(true);
            ResetTimerCircle();
            _overBucket = false;
            if (dragZoneActive) SetSellArea(false);
            icon.transform.localScale = new Vector2(1.1f, 1.1f);
        }
        FollowPointer(icon, e.position);
    }

    /// <summary>The drag was released.</summary>
    public void stopDragging(PointerEventData e)
    {
        var s = draggingObject;
        if (s == null) return;
        s.ItemObject?.ShowBG(true);
        var hit = e.hitObject;
        var handled = false;
        var row = RowOf(s);
        draggingTo = slots.Concat(Places).FirstOrDefault(c => Under(hit, c.slot));
        if (!draggingWornItem && row != null)
        {
            if (Under(hit, objFoodBucketDrag) && isDraggingFoodItem)
            {
                if (TryAddToFoodBucket())
                {
                    // Dropping the last unit has already ended the drag.
                    if (draggingObject != null) EndDrag(true);
                    return;
                }
            }
            else if (Under(hit, sellZone))
            {
                if (TutorialManager.IsTutorialActive)
                {
                    PopupRequest.Display(PopupTemplateName.Simple, PopupButtonDef.OkOnly(), ["You can only sell items you own."]);
                }
                else if (Sell(row))
                {
                    EndDrag(true);
                    return;
                }
            }
        }
        if (draggingTo != null && draggingTo.place == AccessorySlot.Undefined)
        {
            if (draggingWornItem)
            {
                if (row?.item is not AccessoryItem)
                {
                    Debug.LogWarning("That isn't an accessory item!");
                }
                else if (!HorseDataController.SharedInstance.DetachAccessory(s.place))
                {
                    Debug.LogError("Unable detach item accessory.");
                }
                else handled = true;
            }
            else if (draggingTo == s) handled = true;
            else handled = Main?.Merge(s.index, draggingTo.index) ?? false;
            EndDrag(handled);
            return;
        }
        if (!draggingWornItem && draggingTo != null && row != null) handled = PutOn(row, draggingTo.place);
        EndDrag(handled);
    }

    private bool Sell(InventoryItem row)
    {
        var main = Main;
        if (main == null || row.item is not ItemData data) return false;
        var u = ItemValue.CoinsEach(data, row.seed);
        var quantity = row.quantity;
        if (!main.inventory.Contains(row) || !main.Remove(row, true, quantity)) return false;
        PlayerDataController.SharedInstance.AddCurrency(u * quantity, Currencies.Coins);
        GameSounds.Play("sell");
        return true;
    }

    private bool PutOn(InventoryItem row, AccessorySlot place)
    {
        if (row.item is not AccessoryItem a)
        {
            Debug.LogWarning("That isn't an accessory item!");
            return false;
        }
        if (ToPlace(a.slotType) != place)
        {
            Debug.LogWarning("Incorrect accessory type!");
            return false;
        }
        var h = GameController.CurrentHorse;
        if (h == null) return false;
        var level = a.SelectedLevel(row.seed, 0, 0);
        var show = a.competitionType == Competition.Type.Show;
        var race = a.competitionType == Competition.Type.Race;
        var have = show ? h.ShowLevel.level : race ? h.RaceLevel.level : int.MaxValue;
        if (have < level)
        {
            PopupRequest.Display(PopupTemplateName.Simple, PopupButtonDef.OkOnly(look: ButtonThemes.Positive_TL),
                [h.horseName + (show ? " needs to have at least show level " : " needs to have at least race level ") + UiKit.N(level) + " to wear this item."]);
            return false;
        }
        if (!HorseDataController.SharedInstance.AttachAccessory(row.itemHash, row.seed)) return false;
        if (Main == null || !Main.Remove(row, true, 1)) Debug.LogError("Unable to remove exact item accessory.");
        GameSounds.Play("wear");
        return true;
    }

    /// <summary>Ends the drag: the icon goes home, highlights and the timer reset; a handled drop rebuilds the icons.</summary>
    public void EndDrag(bool handled)
    {
        GameSounds.Play("item");
        var s = draggingObject;
        if (s == null) Debug.LogWarning("DraggingObject is null.");
        else ReturnIcon(s);
        draggingObject = null;
        draggingWornItem = false;
        isDraggingFoodItem = false;
        _overBucket = false;
        HideDetails();
        ClearHighlights();
        ResetTimerCircle();
        SetSellArea(false);
        autoDropCounter = 0;
        if (handled) RebuildIcons();
        draggingTo?.slotItem?.GetComponent<Animator>()?.SetTrigger("Press");
        draggingTo = null;
    }

    private void ReturnIcon(Slot s)
    {
        if (s.slotItem == null || s.slot == null) return;
        var icon = s.slotItem;
        icon.GetComponent<Animator>()?.SetTrigger("Press");
        icon.SetParent(s.slot);
        icon.transform.Stretch(8, 8, 8, 8);
        icon.transform.localScale = Vector2.One;
    }

    private void CancelDrag()
    {
        if (draggingObject != null) ReturnIcon(draggingObject);
        draggingObject = null;
        draggingWornItem = false;
        isDraggingFoodItem = false;
        _overBucket = false;
        autoDropCounter = 0;
    }

    private void ClearHighlights()
    {
        foreach (var p in Places)
            if (Glow(p) is { } img) Highlight(img, false);
    }

    // The glow over a place: shown in the highlight colour, or hidden.
    private void Highlight(Image img, bool on)
    {
        img.gameObject.SetActive(on);
        img.color = on ? highlightSlotColor : Color.clear;
    }

    private static Image? Glow(Slot? place) => place?.slot?.Find(PlaceGlow)?.GetComponent<Image>();

    private void SetSellArea(bool active)
    {
        dragZoneActive = active;
        objDragZoneActive?.SetActive(active);
        objDragZoneInactive?.SetActive(!active);
    }

    private void ResetTimerCircle()
    {
        autoDropInBucketTimer = 0;
        if (timerCircle == null) return;
        timerCircle.fillAmount = 0;
        timerCircle.gameObject.SetActive(false);
    }

    // ---------------------------------------------------------------- feeding

    /// <summary>Drops one unit of the dragged food into the bucket.</summary>
    public bool TryAddToFoodBucket()
    {
        var s = draggingObject;
        var row = s != null ? RowOf(s) : null;
        if (row?.item is not FoodItem food || draggingWornItem)
        {
            Debug.LogWarning("That isn't a food item!");
            return false;
        }
        var main = Main;
        if (row.quantity <= 0 || main == null || !main.inventory.Contains(row))
        {
            if (timerCircle != null && timerCircle.gameObject.activeSelf) EndDrag(true);
            return false;
        }
        Debug.Log("Adding '" + food.itemName + " " + UiKit.I(food.feedAmount) + "' to the food bucket!");
        if (foodBucket == null || !foodBucket.AddFoodToBucket(food))
        {
            Debug.LogWarning("Unable to add item to food bucket!");
            return false;
        }
        if (!main.Remove(row, true, 1)) Debug.LogError("Unable to remove exact item for the food bucket.");
        else ShowDetails(row);
        if (TutorialManager.IsTutorialActive && objTutorialFoodBucket is { activeSelf: true })
        {
            objTutorialFoodBucket.SetActive(false);
            objTutorialCallToEat?.SetActive(true);
        }
        s!.ItemObject?.Init(row);
        if (row.quantity <= 0) EndDrag(true);
        return true;
    }

    /// <summary>A tap on the bucket calls the horse to eat.</summary>
    public void touchedFoodBucket()
    {
        if (TutorialManager.IsTutorialActive && objTutorialCallToEat is { activeSelf: true })
        {
            objTutorialCallToEat.SetActive(false);
            isTutorialFeedComplete = true;
        }
        GameSounds.Play("call_to_eat");
        GameController.SharedInstance.callToEat();
    }

    /// <summary>Press on the water tap.</summary>
    public void StartFillingWaterBucket()
    {
        if (PopupOnScreen || GameController.CurrentHorse == null) return;
        fillingWaterBucket = true;
    }

    /// <summary>Release of the water tap: pay for what was filled.</summary>
    public void StopFillingWaterBucket()
    {
        if (!fillingWaterBucket) return;
        fillingWaterBucket = false;
        if (_waterRunning)
        {
            _waterRunning = false;
            GameSounds.Stop("water");
        }
        fillingWaterTimer = 0;
        var bill = (int)MathF.Ceiling(totalWaterCost);
        if (bill == 0) return;
        var h = GameController.CurrentHorse;
        if (!TutorialManager.IsTutorialActive)
        {
            Debug.Log("Water Bill: -" + UiKit.I(bill) + " Coins");
            var wallet = PlayerDataController.SharedInstance;
            // The balance never goes below nothing; filling is not refused for lack of coins.
            wallet.SpendCurrency(Math.Min(bill, Math.Max(0, wallet.playerCoins.Amount)), Currencies.Coins);
        }
        if (h != null && waterImage != null) h.water = MathF.Round(waterImage.fillAmount * 100f, MidpointRounding.ToEven);
        totalWaterCost = 0;
        // The tutorial's water hint goes once the bucket is nearly full.
        if (TutorialManager.IsTutorialActive && !TutorialObject.isComplete(TutorialKey.feed) && h is { water: >= 90 }) objTutorialWater?.SetActive(false);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var dt = Time.deltaTime;
        UpdateWater(dt);
        UpdateHold(dt);
        if (dragPopup != null && dragPopup.activeSelf && draggingObject == null)
        {
            if (_hideTimer < 0)
            {
                dragInfoTimerOut -= dt;
                if (dragInfoTimerOut <= 0) HideDetails();
            }
            else
            {
                _hideTimer -= dt;
                if (_hideTimer <= 0)
                {
                    _hideTimer = -1;
                    dragPopup.SetActive(false);
                }
            }
        }
    }

    private void UpdateWater(float dt)
    {
        if (!fillingWaterBucket || waterImage == null) return;
        // The running water is a loop: started once, stopped when the tap is let go.
        if (!_waterRunning)
        {
            _waterRunning = true;
            GameSounds.Play("water");
        }
        if (waterImage.fillAmount >= 1f)
        {
            StopFillingWaterBucket();
            return;
        }
        fillingWaterTimer += dt;
        if (fillingWaterTimer > GameController.WATER_BUCKET_FILL_DELAY)
        {
            fillingWaterTimer = 0;
            waterImage.fillAmount = Math.Min(1f, waterImage.fillAmount + 0.01f);
            totalWaterCost += 0.1f;
        }
    }

    private void UpdateHold(float dt)
    {
        if (!_overBucket || draggingObject == null || timerCircle == null || !timerCircle.gameObject.activeSelf) return;
        var h = GameController.CurrentHorse;
        if (h == null || FoodBucket.IsFull(h) || PopupOnScreen)
        {
            timerCircle.fillAmount = 0;
            return;
        }
        var interval = MathF.Max(0.3f, AUTO_DROP_IN_BUCKET_DELAY - 0.1f * autoDropCounter);
        autoDropInBucketTimer += dt;
        timerCircle.fillAmount = autoDropInBucketTimer / interval;
        if (autoDropInBucketTimer >= interval)
        {
            autoDropInBucketTimer = 0;
            autoDropCounter++;
            TryAddToFoodBucket();
        }
    }
}
