using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Engine.Text;
using Paddock.Game.Common;
using Paddock.Game.Horse;
using Paddock.Game.Items;

namespace Paddock.Game.Stable.InventoryPanel;

/// <summary>Builds the inventory panel of the stall: grid, accessory places, buckets, sell area, details.</summary>
public static class InventoryPanelBuilder
{
    /// <summary>Cell size of the grid.</summary>
    public const float CELL = 130, GAP = 12;

    /// <summary>Builds the panel (inactive) under <paramref name="parent"/>; <paramref name="close"/> is the close button's action.</summary>
    public static InventoryUI Build(GameObject parent, Action close)
    {
        var root = UiKit.Full(parent, "InventoryPanel");
        root.SetActive(false);
        var dim = root.AddComponent<Image>();
        dim.color = new Color(0.1f, 0.07f, 0.05f, 0.5f);
        var window = UiKit.Picture(root, "Window", new Rect(160, 212, 1600, 850), "panel_cream", Palette.Cream, hit: true).gameObject;
        // The stall lets the pointer through the window while it closes.
        window.AddComponent<CanvasGroup>();
        // The stall's close plays these two "Exit"s and switches the panel off a second later.
        root.AddComponent<Animator>(a =>
        {
            a.State("Entry", new AnimationClip(0.2f).Alpha(0f, 0.5f)).Then("Idle");
            a.State("Idle");
            a.State("Exit", new AnimationClip(0.3f).Alpha(0.5f, 0f));
            a.AnyState.On("Exit", "Exit");
        });
        window.AddComponent<Animator>(a =>
        {
            a.State("Entry", new AnimationClip(0.25f).Scale(0.85f, 1.02f, 1f).Eased(Ease.OutBack)).Then("Idle");
            a.State("Idle");
            a.State("Exit", new AnimationClip(0.25f).Scale(1f, 0f).Eased(Ease.InBack));
            a.AnyState.On("Exit", "Exit");
        });
        UiKit.Text(window, "Title", new Rect(40, 20, 800, 70), "<b>Inventory</b>", 48, Palette.Ink, TextAlign.Left);
        // Escape closes the panel as its button does.
        KeyShortcut.Add(UiKit.Button(window, "Close", new Rect(1480, 14, 100, 76), "X", close, Palette.Barn, "button_close", 40), Key.Escape, "Close");

        var panel = root.AddComponent<InventoryUI>(p => { });
        var grid = UiKit.Node(window, "Grid", new Rect(40, 100, 6 * (CELL + GAP), 4 * (CELL + GAP)));
        var cells = new List<Slot>();
        for (var i = 0; i < Inventory.MainInventorySlots; i++)
        {
            var x = i % 6 * (CELL + GAP);
            var y = i / 6 * (CELL + GAP);
            var cell = UiKit.Picture(grid, "Cell" + UiKit.I(i), new Rect(x, y, CELL, CELL), "inventory_slot", Color.Hex("E8D8B8"), hit: true).gameObject;
            var s = new Slot { index = i + 1, slot = cell };
            cell.AddComponent<InventorySlotHandle>(h => { h.panel = panel; h.slot = s; });
            cells.Add(s);
        }
        // Each place shows a faint outline of what is worn there, its name under it, and glows
        // while an accessory that fits it is dragged.
        Slot Place(string name, float y, AccessorySlot type)
        {
            var cell = UiKit.Picture(window, name, new Rect(920, y, CELL, CELL), "slot_" + name.ToLowerInvariant(), Color.Hex("C9DDE8"), hit: true).gameObject;
            UiKit.Picture(cell, InventoryUI.PlaceGlow, new Rect(0, 0, CELL, CELL), "inventory_slot_highlight", Palette.Hay).gameObject.SetActive(false);
            UiKit.Text(cell, "Caption", new Rect(-10, CELL - 2, CELL + 20, 30), "<b>" + name + "</b>", 24, Palette.Ink);
            var s = new Slot { slot = cell, place = type };
            cell.AddComponent<InventorySlotHandle>(h => { h.panel = panel; h.slot = s; });
            return s;
        }
        var head = Place("Head", 100, AccessorySlot.Head);
        var back = Place("Back", 260, AccessorySlot.Back);
        var legs = Place("Legs", 420, AccessorySlot.Legs);

        // Details of the tapped or dragged item.
        // Dark text on a light card, every number with its name.
        var details = UiKit.Picture(window, "Details", new Rect(1080, 96, 480, 336), "store_item_panel", Palette.Cream).gameObject;
        var dpIcon = MakeIcon(details, new Rect(16, 16, 110, 110));
        // The name is in its rarity's light colour, so it sits on a dark strip as in the shops.
        var titleBand = UiKit.Picture(details, "TitleBand", new Rect(134, 18, 330, 56), "quantity_badge", Color.Hex("5A3A22")).gameObject;
        var dpTitle = UiKit.OneLine(UiKit.Text(titleBand, "Title", new Rect(14, 0, 302, 56), "", 30, Palette.Ink, bold: true));
        var dpLevel = UiKit.Text(details, "Level", new Rect(140, 80, 330, 40), "", 26, Palette.Ink, TextAlign.Left);
        var dpAttr = UiKit.Text(details, "Attributes", new Rect(16, 136, 450, 120), "", 26, Palette.Ink, TextAlign.Left);
        UiKit.Text(details, "SellCaption", new Rect(20, 268, 150, 50), "Sells for <sprite name=\"coin\">", 26, Palette.Ink, TextAlign.Left);
        var dpTotal = UiKit.Text(details, "Total", new Rect(172, 268, 140, 50), "", 30, Palette.Ink, TextAlign.Left, bold: true);
        var dpEach = UiKit.Text(details, "Each", new Rect(310, 268, 150, 50), "", 24, Palette.Ink, TextAlign.Right);

        // The food bucket (drawn back, layers, front): the layers show through its opening.
        var bucketImg = UiKit.Picture(window, "FoodBucket", new Rect(1070, 430, 240, 210), "bucket_food_back", Color.Hex("8C6A48"), hit: true);
        var bucket = bucketImg.gameObject;
        var layers = new FoodBucketLayer[GameController.FOOD_BUCKET_LAYER_STACK_MAX];
        for (var i = 0; i < layers.Length; i++)
        {
            var layer = UiKit.Picture(bucket, "Layer" + UiKit.I(i), new Rect(30, 26 - i * 8, 180, 45), null, Color.Hex("C8A24A"));
            var q = UiKit.Text(layer.gameObject, "Quantity", new Rect(150, 0, 40, 45), "", 24, Color.white);
            layers[i] = new FoodBucketLayer { layerImage = layer, quantityText = q };
        }
        UiKit.Picture(bucket, "Front", new Rect(0, 0, 240, 210), "bucket_food_front", Color.clear);
        UiKit.Text(bucket, "Caption", new Rect(0, 212, 240, 40), "Food", 28, Palette.Ink);
        var foodBucket = bucket.AddComponent<FoodBucket>(b => b.layers = layers);
        var bucketButton = bucket.AddComponent<Button>();
        bucketButton.pressedScale = 1f;
        bucketButton.onClick.AddListener(() => panel.touchedFoodBucket());

        // The water bucket shows its level in steps; the gauge beside it is the exact fill.
        var waterBucket = UiKit.Picture(window, "Water", new Rect(1340, 430, 200, 183), "bucket_water_0", Color.Hex("8C6A48"));
        var gauge = UiKit.Picture(window, "WaterGauge", new Rect(1548, 440, 26, 170), null, Color.Hex("3B2A1E"));
        var fill = UiKit.Picture(gauge.gameObject, "Fill", new Rect(3, 3, 20, 164), null, Color.Hex("5DADE2"));
        fill.fillMethod = FillMethod.Vertical;
        fill.fillOrigin = 0;
        waterBucket.gameObject.AddComponent<WaterBucketLook>(w => { w.bucket = waterBucket; w.fill = fill; });
        var tap = UiKit.Picture(window, "Tap", new Rect(1330, 700, 220, 90), "button_plain", Color.Hex("4F8FD9"), hit: true).gameObject;
        UiKit.Text(tap, "Text", new Rect(0, 0, 220, 90), "<b>Hold: Water</b>", 28, Palette.Ink);
        tap.AddComponent<WaterTap>(t => t.panel = panel);

        // Tutorial hints: the tutorial shows them; the panel swaps them as the feeding steps are done.
        GameObject Hint(string name, Rect r, string text)
        {
            var hint = UiKit.Picture(window, name, r, "panel_inset", Palette.Hay).gameObject;
            UiKit.Text(hint, "Text", new Rect(0, 0, r.width, r.height), text, 26, Palette.Ink);
            hint.SetActive(false);
            return hint;
        }
        var hintFood = Hint("TutorialFoodBucket", new Rect(1070, 690, 240, 56), "<b>Drag food here</b>");
        var hintCall = Hint("TutorialCallToEat", new Rect(1070, 690, 240, 56), "<b>Tap to call</b>");
        var hintWater = Hint("TutorialWater", new Rect(1330, 630, 220, 56), "<b>Hold to fill</b>");

        // Beside the title while the horse has no food: where to get some.
        var noFood = UiKit.Picture(window, "NoFoodNote", new Rect(330, 26, 1120, 60), "panel_inset", Palette.Hay).gameObject;
        UiKit.Text(noFood, "Text", new Rect(16, 0, 1088, 60), InventoryUI.NoFoodText, 28, Palette.Ink, autoSize: true);
        noFood.SetActive(false);

        // Sell area.
        var sell = UiKit.Picture(window, "SellZone", new Rect(40, 690, 852, 130), null, new Color(0, 0, 0, 0.05f), hit: true).gameObject;
        var idle = UiKit.Picture(sell, "Inactive", new Rect(0, 0, 852, 130), null, Color.Hex("D9C39A")).gameObject;
        UiKit.Text(idle, "Text", new Rect(0, 0, 852, 130), "Drag here to sell <sprite name=\"coin\">", 34, Palette.Ink);
        var active = UiKit.Picture(sell, "Active", new Rect(0, 0, 852, 130), null, Palette.Hay).gameObject;
        UiKit.Text(active, "Text", new Rect(0, 0, 852, 130), "<b>Release to sell</b>", 38, Palette.Ink);

        var timer = UiKit.Picture(window, "TimerCircle", new Rect(0, 0, 160, 160), null, new Color(1, 1, 1, 0.85f));
        timer.fillMethod = FillMethod.Radial360;
        var dragLayer = UiKit.Full(root, "DragLayer");

        panel.slots = cells.ToArray();
        panel.headSlot = head;
        panel.backSlot = back;
        panel.legSlot = legs;
        panel.dragPopup = details;
        panel.dpItemObject = dpIcon;
        panel.dpTitleText = dpTitle;
        panel.dpLevelText = dpLevel;
        panel.dpAttributeText = dpAttr;
        panel.dpTotalCostToSellText = dpTotal;
        panel.dpCostToSellEachText = dpEach;
        panel.sellZone = sell;
        panel.objDragZoneActive = active;
        panel.objDragZoneInactive = idle;
        panel.foodBucket = foodBucket;
        panel.objFoodBucketDrag = bucket;
        panel.timerCircle = timer;
        panel.waterImage = fill;
        panel.dragLayer = dragLayer;
        panel.objTutorialFoodBucket = hintFood;
        panel.objTutorialCallToEat = hintCall;
        panel.objTutorialWater = hintWater;
        panel.noFoodNote = noFood;
        panel.makeIcon = cell => MakeIcon(cell, null).gameObject;
        return panel;
    }

    /// <summary>Keeps the water bucket's picture at the fill level (the art has five levels).</summary>
    public sealed class WaterBucketLook : Component
    {
        private int _shown = -1;
        /// <summary>The bucket picture.</summary>
        public Image? bucket;
        /// <summary>The exact fill.</summary>
        public Image? fill;

        /// <inheritdoc />
        protected override void LateUpdate()
        {
            if (bucket == null || fill == null) return;
            var level = (int)MathF.Round(fill.fillAmount * 4f, MidpointRounding.ToEven) * 25;
            if (level == _shown) return;
            _shown = level;
            UiKit.SetPicture(bucket, "bucket_water_" + UiKit.I(level), Color.Hex("8C6A48"));
        }
    }

    /// <summary>An icon view: rarity background, icon, quantity and the level lock; it never catches the pointer.</summary>
    public static ItemObject MakeIcon(GameObject parent, Rect? r)
    {
        var go = new GameObject("Icon", parent);
        if (r is { } rect) go.transform.Place(new System.Numerics.Vector2(rect.x, rect.y), new System.Numerics.Vector2(rect.width, rect.height), pivot: System.Numerics.Vector2.Zero);
        else go.transform.Stretch(8, 8, 8, 8);
        var bg = UiKit.Full(go, "BG").AddComponent<Image>();
        bg.raycastTarget = false;
        var iconGo = UiKit.Full(go, "Picture");
        iconGo.transform.Stretch(8, 8, 8, 8);
        var icon = iconGo.AddComponent<Image>();
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        // The count sits on a dark badge in the corner: light text that reads over any icon.
        var badge = UiKit.Picture(go, "QuantityBadge", new Rect(0, 0, 64, 40), "quantity_badge", Color.Hex("5A3A22"));
        badge.transform.Place(new System.Numerics.Vector2(4, 4), new System.Numerics.Vector2(64, 40), pivot: System.Numerics.Vector2.One, anchor: System.Numerics.Vector2.One);
        var qGo = UiKit.Full(badge.gameObject, "Quantity");
        qGo.transform.Stretch(4, 0, 4, 2);
        var q = qGo.AddComponent<Label>();
        q.fontSize = 28;
        q.settings = q.settings with { ShrinkToFit = true };
        q.alignment = TextAlign.Center;
        q.verticalAlignment = TextVerticalAlign.Middle;
        badge.gameObject.SetActive(false);
        var lockGo = UiKit.Full(go, "Locked");
        // The lock sits in a corner so the item stays recognisable.
        lockGo.transform.Stretch(0, 0, 0, 0);
        lockGo.transform.anchorMin = new System.Numerics.Vector2(0.45f, 0f);
        lockGo.transform.anchorMax = new System.Numerics.Vector2(1f, 0.55f);
        var lockImg = lockGo.AddComponent<Image>();
        lockImg.raycastTarget = false;
        UiKit.SetPicture(lockImg, "icon_lock", new Color(0, 0, 0, 0.45f));
        var levelGo = UiKit.Full(lockGo, "Level");
        var level = levelGo.AddComponent<Label>();
        // Dark on the gold padlock.
        level.color = Palette.Ink;
        level.settings = level.settings with { BaseStyle = FontStyle.Bold };
        level.fontSize = 30;
        level.alignment = TextAlign.Center;
        level.verticalAlignment = TextVerticalAlign.Middle;
        lockGo.SetActive(false);
        return go.AddComponent<ItemObject>(o =>
        {
            o.iconBG = bg;
            o.icon = icon;
            o.quantityText = q;
            o.quantityBadge = badge.gameObject;
            o.objLocked = lockGo;
            o.levelText = level;
        });
    }
}
