/*
 * Plays the taps and drags of a new owner and checks that each works the first time: reopening the
 * feed panel, dragging the shop's quantity handle, buying a stall, and dragging food to the bucket
 * or the sell zone. The constructor builds the main scene and adopts a horse, so each case starts
 * with stall 1 occupied, and tests that need the feed panel enter that stall first. Many positions
 * are read from the drawn rectangles, so the pointer goes where a player would see the target.
 */
using System.Numerics;
using Orvo_TK.Game.InventorySystem;
using Paddock.Engine;
using Paddock.Game.Places.Store;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Game;

/// <summary>The taps and drags a new player makes first, each counting the first time.</summary>
[Collection("Scene")]
public sealed class FirstClickTests : IDisposable
{
    private const string Feed = "Screens/Root/FeedShop";
    private const string FeedButton = MainSceneHost.Stable + "/Buttons/Inventory";
    private readonly MainSceneHost _game = new();
    private GameHost Host => _game.Host;

    public FirstClickTests() => _game.AdoptFirst();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Feed_and_items_opens_again_at_the_first_tap_once_the_closing_panel_has_gone_from_sight(bool quick)
    {
        _game.EnterStall(1);
        Host.Tap(FeedButton);
        Host.Advance(1f);
        Host.Tap(MainSceneHost.Window + "/Close");
        // The window has shrunk away and the shade faded: the player sees the stall and taps again.
        Host.Advance(0.4f);
        // Hidden, or shrunk to at most 0.05 of its size, both count as out of sight, since the
        // closing animation may not have quite ended.
        Assert.False(Host.IsVisible(MainSceneHost.Window) && Host.Get(MainSceneHost.Window).transform.localScale.X > 0.05f);
        if (quick) Host.QuickTap(FeedButton);
        else Host.Tap(FeedButton);
        Host.Advance(1.5f);
        Assert.True(Host.IsVisible(MainSceneHost.Window));
        Assert.Equal(1f, Host.Get(MainSceneHost.Window).transform.localScale.X, 2);
    }

    [Fact]
    public void The_quantity_handle_starts_on_its_track_and_drags_down_from_the_most_on_offer()
    {
        _game.EnterStall(1);
        MapTests.OpenMap(_game);
        Host.Tap(MapTests.Map + "/Land/feedshop");
        Host.Advance(0.9f);
        var hay = Host.Get<StoreController>(Feed).itemsInStore[0];
        // Set before the item is tapped, so that the popup opens with 20 as the most on offer.
        hay.quantity = 20;
        Host.Tap(Feed + "/Stock/Item - 0");
        Host.Advance(0.5f);
        const string quantity = Feed + "/BuyPopup/Window/Quantity";
        var slider = Host.Get<Slider>(quantity + "/Slider");
        Assert.Equal(20, slider.value);
        var track = slider.transform.worldRect;
        var handle = Host.Get(quantity + "/Slider/Handle").transform.worldRect;
        // The margin of 0.01 absorbs rounding in the layout.
        Assert.True(handle.x >= track.x - 0.01f && handle.xMax <= track.xMax + 0.01f, $"handle {handle} off its track {track}");

        // Grabbed where it is drawn and pulled halfway down the track.
        var from = handle.center;
        // The handle can travel the track's width less its own. Half of that to the left brings 20
        // down to about the middle of the range, so 10 or 11 as a whole number.
        Host.Drag(from, from - new Vector2((track.width - handle.width) / 2, 0));
        Assert.InRange(slider.value, 10, 11);
        Assert.Equal(UiIntText((int)slider.value), Host.Text(quantity + "/Value"));
    }

    private static string UiIntText(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    [InlineData("Door", 0.85f)]
    [InlineData("Door", 0.1f)]
    [InlineData("Buy/Price", 0.5f)]
    [InlineData("Buy", 0.5f)]
    [InlineData("NameBoard", 0.5f)]
    public void A_stall_for_sale_is_offered_by_a_tap_on_its_door_its_price_plate_or_its_sign(string part, float down)
    {
        // The fraction counts from the top of the part, so 0.1 taps near the door's upper edge and
        // 0.85 near its foot.
        var r = Host.Get(MainSceneHost.StallPath(2) + "/" + part).transform.worldRect;
        Host.Tap(new Vector2(r.center.X, r.y + r.height * down));
        Assert.Equal(["Purchase Stable?", "Unlocking this stable will cost 2,500 Coins"], _game.PopupTexts());
        var coins = _game.Coins;
        _game.PopupButton(3);
        Assert.Equal(coins - 2500, _game.Coins);
        Assert.True(Paddock.Game.Horse.StallData.IsOwned(2));
    }

    private const string Bucket = MainSceneHost.Window + "/FoodBucket";
    private const string Details = MainSceneHost.Window + "/Details";

    /// <summary>
    /// Opens the feed panel in stall 1 with one new stack in the main inventory. Hunger is put at
    /// 100 and the bucket emptied, so that the horse has no need to eat during the test and no
    /// earlier food takes up room.
    /// </summary>
    private void OpenPanelWith(string key, int quantity)
    {
        _game.EnterStall(1);
        var h = _game.Horse!;
        h.Hunger.Amount = 100;
        h.foodBucketItems.Clear();
        Assert.True(_game.Main.Add(new InventoryItem(key, quantity, 1), false));
        Host.Tap(FeedButton);
        Host.Advance(0.5f);
    }

    [Fact]
    public void A_dragged_food_is_drawn_at_its_cell_size_beside_the_pointer_leaving_the_bucket_in_sight()
    {
        OpenPanelWith("carrot_large", 5);
        var cell = Host.Get(MainSceneHost.Cell(0)).transform.worldRect;
        var bucket = Host.PointOf(Bucket);
        Host.Press(MainSceneHost.Cell(0));
        // The pointer travels in three steps with the button held and ends on the bucket. The
        // release waits until after the checks, because the icon is measured while it is being
        // dragged.
        foreach (var t in new[] { 0.3f, 0.7f, 1f }) Host.MoveTo(Vector2.Lerp(cell.center, bucket, t));
        var icon = Host.Get(MainSceneHost.Panel + "/DragLayer/Icon").transform.worldRect;
        Assert.InRange(icon.width, cell.width * 0.5f, cell.width * 1.2f);
        Assert.InRange(icon.height, cell.height * 0.5f, cell.height * 1.2f);
        Assert.False(icon.Contains(bucket), $"the icon {icon} covers the pointer at {bucket}");
        // Y grows downwards, and yMax less the height is the icon's top, so the second half asks
        // that the top lie above the pointer.
        Assert.True(icon.x > bucket.X && icon.yMax < bucket.Y + icon.height, "the icon rides up and right of the pointer");
        Assert.True(Host.IsVisible(MainSceneHost.Window + "/TimerCircle"));
        Host.Release();
    }

    [Fact]
    public void The_item_card_goes_with_the_last_unit_of_its_stack()
    {
        OpenPanelWith("carrot_large", 2);
        Host.Tap(MainSceneHost.Cell(0));
        Assert.True(Host.IsVisible(Details));
        // One drag moves one unit, so the stack of 2 takes two drags to empty.
        Host.Drag(MainSceneHost.Cell(0), Bucket);
        Host.Frame();
        // One left: the card may stay with the new count.
        Host.Drag(MainSceneHost.Cell(0), Bucket);
        Host.Frame();
        Assert.Empty(_game.Main.inventory);
        Assert.False(Host.IsVisible(Details));

        // Sold from the card's own drag: gone too.
        Assert.True(_game.Main.Add(new InventoryItem("apple_red", 3, 1), false));
        Host.Frame();
        Host.Drag(MainSceneHost.Cell(0), MainSceneHost.Window + "/SellZone");
        Host.Frame();
        Assert.False(Host.IsVisible(Details));
    }

    [Fact]
    public void A_locked_stall_behind_the_one_for_sale_offers_nothing()
    {
        // The corridor is moved to door 2 first, to bring the door beside it within reach of the
        // tap.
        Paddock.Game.Stable.StallsManager.SharedInstance!.GotoDoor(2);
        Host.Frame();
        Host.Tap(MainSceneHost.StallPath(3) + "/Door");
        Host.Frames(3);
        Assert.False(_game.PopupShown);
    }
}
