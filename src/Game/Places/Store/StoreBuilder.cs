using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.UI.Hud;
using Paddock.Engine.Text;
using Paddock.Game.Items;

namespace Paddock.Game.Places.Store;

/// <summary>Builds a store screen: background, stock cards in a grid, the restock countdown and the buy popup.</summary>
public static class StoreBuilder
{
    private const float CardW = 370, CardH = 380, Gap = 30;
    private const int Columns = 4;

    /// <summary>
    /// Builds the store (inactive) under <paramref name="parent"/>; answers its root (named <paramref name="name"/>).
    /// Its sign (picture <paramref name="sign"/>) hangs over <paramref name="signRect"/>, left of the counters.
    /// </summary>
    public static GameObject Build(GameObject parent, string name, StoreType type, string background, Color fallback, string sign, Rect signRect)
    {
        var root = UiKit.Full(parent, name);
        root.SetActive(false);
        UiKit.Picture(root, "Background", new Rect(0, 0, 1920, 1080), background, fallback);
        UiKit.Picture(root, "Sign", signRect, sign, Color.clear);
        StoreController? c = null;
        // The countdown hangs just below the sign.
        var countdownBg = UiKit.Picture(root, "CountdownPlate", new Rect(signRect.center.X - 200, 168, 400, 76), null, new Color(0.29f, 0.18f, 0.10f, 0.75f));
        var countdown = UiKit.Text(countdownBg.gameObject, "Countdown", new Rect(0, 0, 400, 76), "", 24, Color.white);
        UiKit.Button(root, "Back", new Rect(40, 40, 240, 100), "", () => c?.ButtonBack(), Palette.Wood, "button_back", 40);
        var stock = UiKit.Node(root, "Stock", new Rect(190, 240, Columns * CardW + (Columns - 1) * Gap, 2 * CardH + Gap));

        HudSlot.Create(root);
        // The buy popup covers the screen (the counters too) so the cards cannot be tapped behind it.
        var popup = UiKit.Full(root, "BuyPopup");
        var dim = popup.AddComponent<Image>();
        UiKit.SetPicture(dim, "overlay_dim", new Color(0, 0, 0, 0.55f));
        dim.raycastTarget = true;
        // Low enough for its title plate to clear the counters.
        var window = UiKit.Picture(popup, "Window", new Rect(460, 210, 1000, 800), "popup_frame", Palette.Cream, hit: true, pivot: UiKit.Centre).gameObject;
        // The title sits on the wooden plate every titled popup wears.
        UiKit.Picture(window, "TitlePlate", new Rect(220, -52, 560, 116), "popup_title_plate", Palette.Wood);
        var bpTitle = UiKit.Text(window, "Title", new Rect(264, -38, 472, 78), "", 48, Palette.Cream);
        bpTitle.fontStyle = FontStyle.Bold;
        var bpPanel = Card(window, "ItemPanel", new Rect(315, 110, CardW, CardH), null);
        var selector = UiKit.Node(window, "Quantity", new Rect(120, 510, 760, 90));
        var track = UiKit.Picture(selector, "Slider", new Rect(0, 25, 600, 40), "bar_frame", Color.Hex("3B2A1E"), hit: true);
        var fill = UiKit.Picture(track.gameObject, "Fill", new Rect(0, 0, 600, 40), null, Palette.Meadow);
        fill.fillMethod = FillMethod.Horizontal;
        // The handle rides on the track and can be grabbed at any value.
        var handle = UiKit.Picture(track.gameObject, "Handle", new Rect(0, -10, 50, 60), "slider_handle", Palette.Wood, hit: true);
        var slider = track.gameObject.AddComponent<Slider>(s =>
        {
            s.fillImage = fill;
            s.handle = handle.transform;
            s.wholeNumbers = true;
            s.minValue = 1;
        });
        var bpQuantity = UiKit.Text(selector, "Value", new Rect(630, 0, 130, 90), "1", 48, Palette.Ink);
        var onlyOne = UiKit.Text(window, "OnlyOne", new Rect(120, 510, 760, 90), "Only one available!", 36, Palette.Ink).gameObject;
        var costIcon = UiKit.Picture(window, "CurrencyIcon", new Rect(360, 610, 70, 70), "coin", Palette.Hay);
        var cost = UiKit.Text(window, "TotalCost", new Rect(440, 610, 260, 70), "", 48, Palette.Ink, TextAlign.Left);
        UiKit.Button(window, "Cancel", new Rect(120, 690, 340, 100), "<b>Cancel</b>", () => c?.buttonCancel(), Palette.Barn, "button_negative", 40);
        UiKit.Button(window, "Buy", new Rect(540, 690, 340, 100), "<b>Buy</b>", () => c?.buttonBuy(), Palette.Meadow, "button_positive", 40);
        // The window shrinks away about its centre before the popup hides.
        var windowAnimator = window.AddComponent<Animator>(a =>
        {
            a.State("Idle");
            a.State("Exit", new AnimationClip(0.2f).Scale(1f, 0.6f).Eased(Ease.InQuad)).OnEnd(() => popup.SetActive(false));
            a.AnyState.On("Exit", "Exit");
        });
        popup.SetActive(false);

        c = root.AddComponent<StoreController>(s =>
        {
            s.buyPopupAnimator = windowAnimator;
            s.storeType = type;
            s.stockList = stock;
            s.countdownText = countdown;
            s.panelFactory = (list, i) =>
            {
                var r = new Rect(i % Columns * (CardW + Gap), i / Columns * (CardH + Gap), CardW, CardH);
                StoreItemPanel? p = null;
                p = Card(list, "Item - " + UiKit.I(i), r, () => p?.buttonPress());
                return p;
            };
            s.buyPopup = popup;
            s.bpStoreItemPanel = bpPanel;
            s.bpSlider = slider;
            s.objQuantitySelector = selector;
            s.bpQuantity = bpQuantity;
            s.objOnlyOneAvailable = onlyOne;
            s.bpTitle = bpTitle;
            s.bpCurrencyIcon = costIcon;
            s.bpTotalCostText = cost;
        });
        slider.onValueChanged.AddListener(_ => c.OnQuantitySliderChange());
        return root;
    }

    /// <summary>A store card; a button when <paramref name="onTap"/> is given.</summary>
    private static StoreItemPanel Card(GameObject parent, string name, Rect r, Action? onTap)
    {
        GameObject go;
        if (onTap != null) go = UiKit.Button(parent, name, r, "", onTap, Palette.Cream, "store_item_panel").gameObject;
        else go = UiKit.Picture(parent, name, r, "store_item_panel", Palette.Cream).gameObject;
        var bg = UiKit.Picture(go, "IconBG", new Rect(95, 30, 180, 180), null, Color.Hex("C9B48E"));
        var icon = UiKit.Picture(bg.gameObject, "Icon", new Rect(10, 10, 160, 160), null, Color.Hex("8D6E63"));
        var q = UiKit.Text(go, "Quantity", new Rect(280, 160, 80, 50), "", 30, Palette.Ink, TextAlign.Left);
        var item = go.AddComponent<ItemObject>(o =>
        {
            o.normalQuantityColor = Palette.Ink;
            o.fullQuantityColor = Palette.Ink;
            o.ignoreShowLocked = true;
            o.iconBG = bg;
            o.icon = icon;
            o.quantityText = q;
        });
        // Names are drawn in their rarity colour, pale for common items: a dark band keeps them readable.
        var band = UiKit.Picture(go, "TitleBand", new Rect(15, 215, 340, 50), null, Color.Hex("6B4A2B"));
        var titleText = UiKit.Text(band.gameObject, "Title", new Rect(6, 0, 328, 50), "", 32, Palette.Ink);
        titleText.autoSize = true;
        var attributes = UiKit.Text(go, "Attributes", new Rect(15, 268, 340, 56), "", 22, Palette.Ink);
        var currency = UiKit.Picture(go, "CurrencyIcon", new Rect(105, 322, 48, 48), "coin", Palette.Hay);
        var price = UiKit.Text(go, "Price", new Rect(160, 322, 160, 48), "", 34, Palette.Ink, TextAlign.Left);
        var locked = UiKit.Picture(go, "Locked", new Rect(0, 0, r.width, r.height), "store_locked_overlay", new Color(0, 0, 0, 0.5f)).gameObject;
        // The level it waits for is named on a dark plate above the padlock, not written over it.
        var plate = UiKit.Picture(locked, "LevelPlate", new Rect(r.width / 2 - 115, 24, 230, 62), "quantity_badge", Color.Hex("5A3A22")).gameObject;
        UiKit.Text(plate, "Caption", new Rect(18, 0, 110, 62), "Level", 30, Color.Hex("FFF3D6"), TextAlign.Left);
        var level = UiKit.Text(plate, "Level", new Rect(120, 0, 92, 62), "", 36, Color.Hex("FFE9A8"), TextAlign.Right, bold: true);
        locked.SetActive(false);
        return go.AddComponent<StoreItemPanel>(p =>
        {
            p.itemObject = item;
            p.titleText = titleText;
            p.attributesText = attributes;
            p.currencyIcon = currency;
            p.priceText = price;
            p.objLockedOverlay = locked;
            p.requiredLevelText = level;
        });
    }
}
