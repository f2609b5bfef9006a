/*
 * Plays the feed and accessory stores through a hosted main scene: tests tap objects by scene
 * path, move the clock on, then compare labels, stock rows, coins and inventory. The constructor
 * leaves an adopted horse in stall 1, and Go walks from there over the map into a store. Shelve
 * builds on Go and swaps the drawn stock for chosen rows, so prices and amounts can be written as
 * plain numbers. The two theories at the end need no walk, since they call the store's static
 * stock rules directly.
 */
using Orvo_TK.Game.InventorySystem;
using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Game.Places.Store;
using Paddock.Game.UI.Hud;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Game;

[Collection("Scene")]
public sealed class StoreTests : IDisposable
{
    private const string Feed = "Screens/Root/FeedShop";
    private const string Tack = "Screens/Root/AccessoryShop";
    /// <summary>
    /// Owned by the test object: xUnit builds a new one for each test case and disposes it
    /// afterwards, so coins, stock and inventory changes don't reach the next case.
    /// </summary>
    private readonly MainSceneHost _game = new();
    private GameHost Host => _game.Host;

    public StoreTests()
    {
        _game.AdoptFirst();
        _game.EnterStall(1);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The window's transform is fetched while the popup is open and kept through the exit. Three
    /// frames after Cancel the popup must still be visible but already smaller than full size. The
    /// half second that follows is longer than the exit, so by then the object must be inactive.
    /// </summary>
    [Fact]
    public void The_buy_popup_plays_its_exit_before_it_goes()
    {
        Go("feedshop", "feedshop");
        Host.Tap(Feed + "/Stock/Item - 0");
        Host.Advance(0.5f);
        var window = Host.Get(Feed + "/BuyPopup/Window").transform;
        Host.Tap(Feed + "/BuyPopup/Window/Cancel");
        Host.Frames(3);
        Assert.True(Host.IsVisible(Feed + "/BuyPopup"));
        Assert.True(window.localScale.X < 1f, "the window shrinks as it leaves");
        Host.Advance(0.5f);
        Assert.False(Host.Get(Feed + "/BuyPopup").activeSelf);
    }

    /// <summary>
    /// Needs a scene from which the map can be opened. The state is checked here, after 0.9 seconds
    /// for the change of place, so a walk that fails stops the test before it taps a store that
    /// isn't showing.
    /// </summary>
    private void Go(string place, string expected)
    {
        MapTests.OpenMap(_game);
        Host.Tap(MapTests.Map + "/Land/" + place);
        Host.Advance(0.9f);
        Assert.Equal(expected, _game.State);
    }

    private StoreController Store(string path) => Host.Get<StoreController>(path);

    // Seconds the buy popup takes to leave after Buy or Cancel.
    private const float PopupExit = 0.3f;

    /// <summary>
    /// Needs the feed store's popup to be open, and buys whatever amount the slider holds. Waiting
    /// out the exit means the caller's next tap or check comes after the popup has left.
    /// </summary>
    private void Buy()
    {
        Host.Tap(Feed + "/BuyPopup/Window/Buy");
        Host.Advance(PopupExit);
    }

    private static int Held(InventorySystem inv, string key) => inv.Count(key);

    [Fact]
    public void A_player_buys_hay_from_the_map_once_despite_a_double_tap_and_walks_back_to_the_stall()
    {
        Go("feedshop", "feedshop");
        var store = Store(Feed);
        Assert.InRange(store.itemsInStore.Count, 1, 7);
        var hay = store.itemsInStore[0];
        Assert.Equal("hay_basic", hay.itemHash);
        Assert.InRange(hay.quantity, 3, 24);
        Assert.Equal(store.itemsInStore.Count, store.Panels.Count);
        Assert.Contains("Basic Hay", Host.Text(Feed + "/Stock/Item - 0/TitleBand/Title"), StringComparison.Ordinal);
        Assert.Equal("5", Host.Text(Feed + "/Stock/Item - 0/Price"));
        Assert.True(Host.IsVisible(MainSceneHost.CoinCounter + "/Amount"));

        // Kept as a number because hay is the store's live row, whose quantity falls with the
        // purchase.
        var offered = hay.quantity;
        var coins = _game.Coins;
        var before = Held(_game.Main, "hay_basic");
        Host.Tap(Feed + "/Stock/Item - 0");
        Assert.Equal("How many?", Host.Text(Feed + "/BuyPopup/Window/Title"));
        // The slider starts on the whole offer here, since an offer of at most 24 stays under the
        // preselection limit of 25.
        Assert.Equal(offered.ToString(System.Globalization.CultureInfo.InvariantCulture), Host.Text(Feed + "/BuyPopup/Window/Quantity/Value"));
        // Hay costs 5 a unit, so an offer of 12 must read "60".
        Assert.Equal((5 * offered).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), Host.Text(Feed + "/BuyPopup/Window/TotalCost"));
        Host.Get<Slider>(Feed + "/BuyPopup/Window/Quantity/Slider").value = 2;
        // The point is taken once, so the second tap lands on the same spot even though the first
        // has already started the purchase.
        var buy = Host.PointOf(Feed + "/BuyPopup/Window/Buy");
        Host.Tap(buy);
        Host.Tap(buy);
        Host.Advance(PopupExit);
        Assert.False(Host.IsVisible(Feed + "/BuyPopup"));
        Assert.False(_game.PopupShown);
        // Two units at 5 make 10 coins. A second purchase from the double tap would show up here,
        // in the inventory count and in the row's quantity.
        Assert.Equal(coins - 10, _game.Coins);
        Assert.Equal(before + 2, Held(_game.Main, "hay_basic"));
        Assert.Equal(offered - 2, hay.quantity);
        // The purchase says what went into the inventory, once.
        Assert.Equal("2 × Basic Hay added", Toast.SharedInstance!.Shown);
        Assert.True(Host.IsVisible("Toast/Plate"));
        Host.Frame();
        Assert.Equal(_game.Coins.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), Host.Text(MainSceneHost.CoinCounter + "/Amount"));

        Host.Tap(Feed + "/Back");
        Assert.Equal("map", _game.State);
        Host.Tap(MapTests.Map + "/Land/inside_stable");
        Host.Advance(0.9f);
        Assert.Equal("inside_stable", _game.State);
    }

    [Fact]
    public void Too_little_money_shows_the_wallets_popup_and_changes_nothing()
    {
        Go("feedshop", "feedshop");
        var store = Store(Feed);
        var wallet = PlayerDataController.SharedInstance;
        // Leaves exactly 4 coins, less than a single bale at 5, so the purchase fails whatever
        // quantity was drawn.
        wallet.SpendCurrency(wallet.playerCoins.Amount - 4, Currencies.Coins);
        var offered = store.itemsInStore[0].quantity;
        var before = Held(_game.Main, "hay_basic");
        Host.Tap(Feed + "/Stock/Item - 0");
        Buy();
        Assert.True(_game.PopupShown);
        Assert.Contains(_game.PopupTexts(), t => t.Contains("to afford that!", StringComparison.Ordinal));
        Assert.Equal(4, _game.Coins);
        // No note may claim that something was added when the purchase was turned down.
        Assert.Null(Toast.SharedInstance!.Shown);
        Assert.Equal(offered, store.itemsInStore[0].quantity);
        Assert.Equal(before, Held(_game.Main, "hay_basic"));
    }

    [Fact]
    public void Part_of_a_row_lowers_its_offer_and_the_stock_stays_until_the_restock_time()
    {
        Go("feedshop", "feedshop");
        var store = Store(Feed);
        // The stamp marks the current stock: it must be equal on the second visit and different
        // after the restock.
        var stamp = store.newStockTimeStamp;
        var heldAtStart = Held(_game.Main, "hay_basic");
        var hay = store.itemsInStore[0];
        var offered = hay.quantity;
        Host.Tap(Feed + "/Stock/Item - 0");
        Host.Get<Slider>(Feed + "/BuyPopup/Window/Quantity/Slider").value = 2;
        Assert.Equal("10", Host.Text(Feed + "/BuyPopup/Window/TotalCost"));
        Buy();
        Assert.Equal(offered - 2, hay.quantity);
        Assert.Equal((offered - 2).ToString(System.Globalization.CultureInfo.InvariantCulture), Host.Text(Feed + "/Stock/Item - 0/Quantity"));
        // ToList copies the values now. A lazy query would read the live rows again at the
        // comparison and could never differ from them.
        var rows = store.itemsInStore.Select(r => (r.itemHash, r.quantity, r.seed)).ToList();

        // Leaving and coming back inside the interval: the same stock, minus the purchase.
        Host.Tap(Feed + "/Back");
        // Well inside the restock interval. Together with the later 205 seconds and the short
        // waits, about 307 seconds pass from the first visit, which takes the clock beyond it.
        Host.Advance(100);
        Host.Tap(MapTests.Map + "/Land/feedshop");
        Host.Advance(0.9f);
        Assert.Equal("feedshop", _game.State);
        Assert.Equal(stamp, store.newStockTimeStamp);
        Assert.Equal(rows, store.itemsInStore.Select(r => (r.itemHash, r.quantity, r.seed)).ToList());
        Assert.StartsWith("\"New stock in\n", Host.Text(Feed + "/CountdownPlate/Countdown"), StringComparison.Ordinal);

        // Buying the rest of the row takes its card away.
        Host.Tap(Feed + "/Stock/Item - 0");
        Buy();
        Assert.DoesNotContain(store.itemsInStore, r => r.itemHash == "hay_basic");
        Assert.Equal(store.itemsInStore.Count, store.Panels.Count);
        // Both purchases together give the full offer: with 12 offered, 2 came first and the
        // preselected remaining 10 came second.
        Assert.Equal(offered, Held(_game.Main, "hay_basic") - heldAtStart);

        // While the store is open the countdown draws a new stock when it runs out.
        Host.Advance(205);
        Assert.NotEqual(stamp, store.newStockTimeStamp);
        // Hay heads the new stock too, so the item key can't tell the draws apart. The seed can,
        // and hay still refers to the old row.
        Assert.Equal("hay_basic", store.itemsInStore[0].itemHash);
        Assert.NotEqual(hay.seed, store.itemsInStore[0].seed);
    }

    [Fact]
    public void The_accessory_store_offers_at_most_six_copies_sorted_by_level()
    {
        Go("accessoryshop", "accessoryshop");
        var store = Store(Tack);
        Assert.InRange(store.itemsInStore.Count, 1, 6);
        // Levels are worked out from each row's own seed, then compared with a sorted copy. Equal
        // neighbours are allowed, so 1, 1, 3 passes and 3, 1 fails.
        var levels = store.itemsInStore.Select(r => ((AccessoryItem)r.item).SelectedLevel(r.seed, 0, 0)).ToList();
        Assert.Equal(levels.Order().ToList(), levels);
        Assert.Equal(StoreController.UnitPrice(store.itemsInStore[0]).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), Host.Text(Tack + "/Stock/Item - 0/Price"));
        Host.Tap(Tack + "/Back");
        Assert.Equal("map", _game.State);
    }

    /// <summary>Puts chosen rows on the shelves (inside the restock interval the store only redraws its cards).</summary>
    private StoreController Shelve(params InventoryItem[] rows)
    {
        Go("feedshop", "feedshop");
        var store = Store(Feed);
        // The store's own list is changed in place, after Go, because entering the store is what
        // puts its drawn stock there. The cards don't follow the list until loadStoreItems runs,
        // and the panel count confirms that they did.
        store.itemsInStore.Clear();
        store.itemsInStore.AddRange(rows);
        store.loadStoreItems();
        Assert.Equal(rows.Length, store.Panels.Count);
        return store;
    }

    [Fact]
    public void The_buy_popup_preselects_at_most_25_and_a_single_unit_asks_to_purchase()
    {
        // The first row has more than 25 units, so the popup starts at 25 and shows 25 × 5 = 125.
        // The second has a single unit, which leaves nothing to choose: the quantity controls give
        // way to the OnlyOne object and the total is the unit price, 8.
        Shelve(new InventoryItem("hay_basic", 40, 7), new InventoryItem("oats_basic", 1, 8));
        Host.Tap(Feed + "/Stock/Item - 0");
        Assert.Equal("How many?", Host.Text(Feed + "/BuyPopup/Window/Title"));
        Assert.Equal("25", Host.Text(Feed + "/BuyPopup/Window/Quantity/Value"));
        Assert.Equal("125", Host.Text(Feed + "/BuyPopup/Window/TotalCost"));
        Host.Tap(Feed + "/BuyPopup/Window/Cancel");
        // Lets the first popup leave before the next card is tapped.
        Host.Advance(0.5f);
        Host.Tap(Feed + "/Stock/Item - 1");
        Assert.Equal("Purchase?", Host.Text(Feed + "/BuyPopup/Window/Title"));
        Assert.False(Host.IsVisible(Feed + "/BuyPopup/Window/Quantity"));
        Assert.True(Host.IsVisible(Feed + "/BuyPopup/Window/OnlyOne"));
        Assert.Equal("8", Host.Text(Feed + "/BuyPopup/Window/TotalCost"));
    }

    [Fact]
    public void A_food_above_the_horses_level_is_locked_and_never_opens_the_buy_popup()
    {
        // Taken before shelving, so the last check covers the walk and the refused tap alike.
        var coins = _game.Coins;
        Shelve(new InventoryItem("blackberries", 10, 3));
        Assert.True(Host.IsVisible(Feed + "/Stock/Item - 0/Locked"));
        Assert.Equal("5", Host.Text(Feed + "/Stock/Item - 0/Locked/LevelPlate/Level"));
        Host.Tap(Feed + "/Stock/Item - 0");
        Assert.False(Host.IsVisible(Feed + "/BuyPopup"));
        // The texts come in display order: the title first, then the message with the horse's name
        // and the level it needs.
        var texts = _game.PopupTexts();
        Assert.Equal("Item Locked", texts[0]);
        Assert.Equal(_game.Horse!.horseName + " needs to be\n<size=180%>Level 5</size>\nto buy this item.", texts[1]);
        Assert.Equal(coins, _game.Coins);
    }

    [Fact]
    public void Two_stock_rows_of_the_same_food_become_two_inventory_rows_and_a_full_inventory_charges_nothing()
    {
        // The two carrot rows differ only in their seeds, 11 and 12, which is what keeps them
        // apart in the inventory.
        var store = Shelve(new InventoryItem("carrot_small", 5, 11), new InventoryItem("carrot_small", 5, 12), new InventoryItem("celery", 5, 13));
        var rowsBefore = _game.Main.inventory.Count;
        for (var i = 0; i < 2; i++)
        {
            Host.Tap(Feed + "/Stock/Item - " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // One of five units leaves both rows on the shelf, so the card numbers 0, 1 and 2 stay
            // valid throughout.
            Host.Get<Slider>(Feed + "/BuyPopup/Window/Quantity/Slider").value = 1;
            Buy();
            Host.Advance(0.5f);
        }
        Assert.Equal(rowsBefore + 2, _game.Main.inventory.Count);

        // A new seed for each beet gives it a row of its own until every slot is taken. The
        // assertion also ends the loop if an add is refused, since the count would then stop
        // growing.
        for (var seed = 100; _game.Main.inventory.Count < Paddock.Game.Items.Inventory.MainInventorySlots; seed++)
            Assert.True(_game.Main.Add(new InventoryItem("beets", 1, seed), false));
        var coins = _game.Coins;
        // Celery isn't held yet, so it would need a new row and there is none left. Coins, shelf
        // quantity and inventory must all stay as they were.
        Host.Tap(Feed + "/Stock/Item - 2");
        Buy();
        Assert.Equal("Inventory Full!", _game.PopupTexts()[0]);
        Assert.Equal(coins, _game.Coins);
        Assert.Equal(5, store.itemsInStore[2].quantity);
        Assert.Equal(0, _game.Main.Count("celery"));
    }

    /// <summary>
    /// The lower end is a tenth rounded down but at least 1: 25 gives 2, and 2 gives 1. The upper
    /// end is one below the stock, again at least 1, so a stock of 1 still offers 1.
    /// </summary>
    [Theory]
    [InlineData(10, 1, 9)]
    [InlineData(25, 2, 24)]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 1)]
    public void Offers_lie_between_a_tenth_of_the_stock_and_one_below_it(int stock, int lo, int hi)
    {
        var seen = new HashSet<int>();
        // The draw is random, so both ends are found by repetition. The widest case has 23
        // possible values, and 400 draws make missing an end very unlikely if they are evenly
        // spread.
        for (var i = 0; i < 400; i++) seen.Add(StoreController.OfferQuantity(stock));
        Assert.Equal(lo, seen.Min());
        Assert.Equal(hi, seen.Max());
    }

    /// <summary>
    /// Each case pairs the lowest draw that is kept with the one just below it, which pins the
    /// threshold as inclusive. The store type matters as well: a very rare food needs 95, a very
    /// rare accessory only 40.
    /// </summary>
    [Theory]
    [InlineData(StoreType.Food, Rarity.Common, 40, 39)]
    [InlineData(StoreType.Food, Rarity.Good, 60, 59)]
    [InlineData(StoreType.Food, Rarity.Rare, 90, 89)]
    [InlineData(StoreType.Food, Rarity.VeryRare, 95, 94)]
    [InlineData(StoreType.Accessories, Rarity.VeryRare, 40, 39)]
    public void Draws_are_kept_from_the_rarity_threshold_up(StoreType type, Rarity rarity, int kept, int dropped)
    {
        Assert.True(StoreController.Accepts(type, rarity, kept));
        Assert.False(StoreController.Accepts(type, rarity, dropped));
    }
}
