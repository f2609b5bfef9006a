/*
 * Works the inside of a stall as a player would, by taps, drags and holds on scene paths, and
 * checks the horse, the inventory, the coins and what is on screen. The constructor adopts a
 * horse, enters stall 1 and sets fixed vitals, so each test starts inside with an empty food
 * bucket. Most tests then call Give to stock the inventory and OpenInventory to show it, and look
 * rows up again with Row after acting. Time moves only when the host is advanced, so the waits are
 * chosen just short of or just past a delay. Cells count from 0 while inventory slots count from
 * 1.
 */
using System.Numerics;
using Orvo_TK.Data;
using Orvo_TK.Game.InventorySystem;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Game.Items;
using Paddock.Game.Screens;
using Paddock.Tests.TestSupport;
using Paddock.Game.Common;
using Paddock.Game.Stable.InventoryPanel;
using Orvo_TK.UI.PopupManagerSystem;
using Orvo_TK.UI.Tutorial;

namespace Paddock.Tests.Game;

[Collection("Scene")]
public sealed class StallInteriorTests : IDisposable
{
    private const string Bucket = MainSceneHost.Window + "/FoodBucket";
    private readonly MainSceneHost _game = new();
    private GameHost Host => _game.Host;

    /// <summary>
    /// Runs before each test. The vitals are overwritten so that results don't depend on the
    /// adopted horse, and the bucket is emptied so that tests can count its layers from zero.
    /// EnterStall comes first because the horse is read from the host after it.
    /// </summary>
    public StallInteriorTests()
    {
        _game.AdoptFirst();
        _game.EnterStall(1);
        var h = _game.Horse!;
        h.isGhost = false;
        h.Health.Amount = 80;
        h.Stress.Amount = 0;
        h.Hunger.Amount = 100;
        h.foodBucketItems.Clear();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Adds to the main inventory directly, without a purchase, and fails the test at once if the
    /// item is not accepted. Coins therefore stay as they were.
    /// </summary>
    private void Give(string key, int quantity) => Assert.True(_game.Main.Add(new InventoryItem(key, quantity, 1), false));

    /// <summary>
    /// Asserts that the panel is showing, so a refused opening fails here and not at a later drag.
    /// </summary>
    private void OpenInventory()
    {
        Host.Tap(MainSceneHost.Stable + "/Buttons/Inventory");
        Assert.True(Host.IsVisible(MainSceneHost.Panel));
    }

    /// <summary>
    /// Finds the first row with this key, or null once the food is used up or sold. The lookup is
    /// repeated after each action because a row can disappear.
    /// </summary>
    private InventoryItem? Row(string key) => _game.Main.inventory.FirstOrDefault(r => r.itemHash == key);

    [Fact]
    public void Closing_the_inventory_plays_its_exit_and_switches_the_panel_off_a_second_later()
    {
        OpenInventory();
        Host.Frames(30);
        var window = Host.Get<Animator>(MainSceneHost.Window);
        var overlay = Host.Get<Animator>(MainSceneHost.Panel);
        Host.Tap(MainSceneHost.Window + "/Close");
        Host.Frame();
        Assert.Equal("Exit", window.currentStateName);
        Assert.Equal("Exit", overlay.currentStateName);
        Assert.True(Host.Get(MainSceneHost.Panel).activeSelf);
        // Together with the frame before it, 0.8 seconds is still short of the switch-off; 0.3
        // more passes it.
        Host.Advance(0.8f);
        Assert.True(Host.Get(MainSceneHost.Panel).activeSelf);
        Host.Advance(0.3f);
        Assert.False(Host.Get(MainSceneHost.Panel).activeSelf);

        // Reopened while closing: the hide is cancelled and the window comes back in.
        OpenInventory();
        Host.Frames(30);
        Host.Tap(MainSceneHost.Window + "/Close");
        Host.Advance(0.5f);
        // Called half a second into the exit. The 1.5 seconds that follow go well past the moment
        // when the first closing would have hidden the panel, so a hide that was not cancelled
        // would show up here.
        Host.Get<Paddock.Game.Stable.StableController>(MainSceneHost.Stable).OpenInventory();
        Host.Advance(1.5f);
        Assert.True(Host.IsVisible(MainSceneHost.Window));
        Assert.Equal("Idle", window.currentStateName);
    }

    [Fact]
    public void During_the_tutorial_nothing_is_sold_and_the_panel_closes_only_once_the_horse_was_fed_and_called()
    {
        Give("apple_red", 3);
        TutorialManager.IsTutorialActive = true;
        {
            // The first gate: the inventory stays shut until the sweeping step is marked complete,
            // which is done by hand below.
            Host.Tap(MainSceneHost.Stable + "/Buttons/Inventory");
            Assert.Contains("Grooming hasn't been completed!", _game.PopupTexts());
            Assert.False(Host.Get(MainSceneHost.Panel).activeSelf);
            _game.PopupButton(3);
            TutorialObject.SetComplete(TutorialKey.groom_sweep, true);
            OpenInventory();

            // The second gate: the drop on the sell zone is answered with a popup and the row
            // keeps its 3 apples.
            Host.Drag(MainSceneHost.Cell(0), MainSceneHost.Window + "/SellZone");
            Assert.Contains("You can only sell items you own.", _game.PopupTexts());
            _game.PopupButton(3);
            Assert.Equal(3, Row("apple_red")!.quantity);

            Host.Tap(MainSceneHost.Window + "/Close");
            Assert.Contains("Feeding hasn't been completed!", _game.PopupTexts());
            _game.PopupButton(3);
            // Longer than the roughly one second a closing takes, so a panel still visible now was
            // refused its closing and is not just slow to leave.
            Host.Advance(1.5f);
            Assert.True(Host.IsVisible(MainSceneHost.Panel));

            // The tutorial shows the bucket hint; a drop swaps it for the call hint, and the call completes the feeding.
            Host.Get(MainSceneHost.Window + "/TutorialFoodBucket").SetActive(true);
            Host.Drag(MainSceneHost.Cell(0), Bucket);
            Assert.False(Host.IsVisible(MainSceneHost.Window + "/TutorialFoodBucket"));
            Assert.True(Host.IsVisible(MainSceneHost.Window + "/TutorialCallToEat"));
            // A tap on the bucket calls the horse. This sets isTutorialFeedComplete, and only then
            // does the Close button work and mark the feed step complete.
            Host.Tap(Bucket);
            Assert.False(Host.IsVisible(MainSceneHost.Window + "/TutorialCallToEat"));
            Assert.True(InventoryUI.isTutorialFeedComplete);
            Host.Tap(MainSceneHost.Window + "/Close");
            Assert.True(TutorialObject.isComplete(TutorialKey.feed));
            Host.Advance(1.1f);
            Assert.False(Host.Get(MainSceneHost.Panel).activeSelf);
        }
    }

    [Fact]
    public void The_thought_bubble_sits_clear_of_the_vital_bars_and_counters_above_the_horse()
    {
        Assert.True(Paddock.Game.Stable.Emotions.HorseEmotionController.SharedInstance.JustHappy());
        Host.Advance(0.5f); // past the entry animation: full size
        var bubble = Host.Get(MainSceneHost.Stable + "/Interior/ThoughtBubble/Bubble");
        Assert.True(bubble.activeInHierarchy);
        var r = bubble.transform.worldRect;
        var bars = Host.Get(MainSceneHost.Stable + "/VitalBars").transform;
        // Collects the bars and both counters, so a bar added to VitalBars is checked too. The
        // NotEmpty below keeps the loop from passing with nothing to compare.
        var others = Enumerable.Range(0, bars.childCount).Select(i => bars.GetChild(i).gameObject)
            .Concat([Host.Get(MainSceneHost.CoinCounter), Host.Get(MainSceneHost.GemCounter)]).ToList();
        Assert.NotEmpty(others);
        foreach (var o in others)
        {
            var cut = r.Intersect(o.transform.worldRect);
            // Two rectangles overlap only if their intersection has both a width and a height;
            // touching edges give zero for one of them and are allowed.
            Assert.True(cut.width <= 0 || cut.height <= 0, $"The bubble {r} overlaps {o.name} {o.transform.worldRect}.");
        }
        var horse = Host.Get(MainSceneHost.Stable + "/Interior/HorseAnchor").transform.worldRect;
        Assert.InRange(r.x, horse.x, horse.xMax);
        // Here y grows downwards, so yMax is the bubble's lower edge. It may come down to the
        // middle of the anchor's height and no further.
        Assert.True(r.yMax <= horse.y + horse.height / 2, $"The bubble {r} hangs over the horse's body {horse}.");
    }

    [Fact]
    public void The_experience_popup_loops_the_sound_manager_s_xp_clip_among_the_sound_effects()
    {
        var sm = Orvo_TK.Audio.SoundManager.Create();
        // The clip is registered as a loop, and the play record must carry that flag along with
        // the sound effects group.
        sm.AddSound("xp_loop", Host.Backend.Audio.Load("xp_loop", ContentFixture.Wav(4410)), loop: true);
        GameController.SharedInstance.careerPopups!.ShowGainXP(Competition.Type.Race, 0.1f, 0.5f, 100, 1, null);
        Host.Frame();
        var played = Assert.Single(Host.SoundsPlayed, p => p.Clip == "xp_loop");
        Assert.True(played.Loop);
        Assert.Equal("SFX", played.Group);
    }

    [Fact]
    public void Every_vital_bar_of_the_stall_shows_a_vital_of_the_horse()
    {
        var bars = Host.Get(MainSceneHost.Stable + "/VitalBars").GetComponentsInChildren<Paddock.Game.UI.Hud.VitalBar>(true);
        // Assert.All passes on an empty list, so the bars must first be shown to exist.
        Assert.NotEmpty(bars);
        Assert.All(bars, b => Assert.NotNull(b.vital));
        Assert.DoesNotContain(Host.LogsOf(LogLevel.Error), m => m.StartsWith("Unable to find vital", StringComparison.Ordinal));
    }

    [Fact]
    public void A_rename_in_the_stats_panel_shows_on_the_stall_s_name_plate_at_once()
    {
        Host.Tap(MainSceneHost.Stable + "/Buttons/Stats");
        Host.Frame();
        Host.Tap(MainSceneHost.Stable + "/StatsPanel/Panel/Identity/Rename");
        // Typed without tapping the name field first, so opening the rename popup has to put the
        // focus there.
        Host.Type("Comet");
        Host.Tap(MainSceneHost.Stable + "/StatsPanel/RenamePopup/Panel/Save");
        Assert.Equal("Comet", _game.Horse!.horseName);
        Assert.Equal("Comet", Host.Text(MainSceneHost.Stable + "/Nameplate/Name"));
    }

    [Fact]
    public void Food_dragged_onto_the_bucket_drops_one_unit_and_holding_keeps_dropping_at_a_quickening_pace()
    {
        Give("carrot_large", 10);
        OpenInventory();
        Host.Drag(MainSceneHost.Cell(0), Bucket);
        Assert.Equal(9, Row("carrot_large")!.quantity);
        Assert.Single(_game.Horse!.foodBucketItems);
        Assert.Equal(1, _game.Horse!.foodBucketItems[0].quantity);
        Assert.Equal("1", Host.Text(Bucket + "/Layer0/Quantity"));

        // The drag is built by hand because the pointer must stay down over the bucket, whereas
        // Host.Drag also releases. Five equal steps take it there, the last landing exactly on the
        // target.
        Host.Press(MainSceneHost.Cell(0));
        var to = Host.PointOf(Bucket);
        var from = Host.PointerPosition;
        for (var i = 1; i <= 5; i++) Host.MoveTo(Vector2.Lerp(from, to, i / 5f));
        Host.Advance(0.5f);
        // Half a second of holding drops nothing yet, but the circle is already over 0.4 full. The
        // first unit has fallen by 1.1 seconds and the second by 1.95.
        Assert.Equal(9, Row("carrot_large")!.quantity);
        Assert.True(Host.Get<Image>(MainSceneHost.Window + "/TimerCircle").fillAmount > 0.4f);
        Host.Advance(0.6f);
        Assert.Equal(8, Row("carrot_large")!.quantity);
        Host.Advance(0.85f);
        Assert.Equal(7, Row("carrot_large")!.quantity);
        Host.Release();
        // The release over the bucket drops one more.
        Assert.Equal(6, Row("carrot_large")!.quantity);
        // Four units are in the layer: one from the first drag, two from holding and one from the
        // release. That matches the 10 carrots having gone down to 6.
        Assert.Equal(4, _game.Horse!.foodBucketItems[0].quantity);
        Assert.False(Host.IsVisible(MainSceneHost.Window + "/TimerCircle"));

        // A sixth unit of the same food starts a new layer.
        Host.Drag(MainSceneHost.Cell(0), Bucket);
        Host.Drag(MainSceneHost.Cell(0), Bucket);
        // These two drags bring the units to six. A layer holds five, so the sixth opens a second
        // layer, in slot 1.
        Assert.Equal(2, _game.Horse!.foodBucketItems.Count);
        Assert.Equal(1, _game.Horse!.foodBucketItems[1].slot);

        // Dropping the very last unit ends the drag once, not a second time on the release.
        Give("apple_red", 1);
        // The slot counts from 1 and the cell paths from 0, hence the subtraction.
        var cell = _game.Main.inventory.First(r => r.itemHash == "apple_red").slot - 1;
        Host.Drag(MainSceneHost.Cell(cell), Bucket);
        Assert.Null(Row("apple_red"));
        Assert.DoesNotContain("DraggingObject is null.", Host.LogsOf(LogLevel.Warning));
    }

    [Fact]
    public void Calling_the_hungry_horse_makes_it_eat_from_the_top_layer_and_the_bucket_follows()
    {
        // Two carrots are given so that one remains in cell 0 after the first drag, and the apple
        // can still be taken from cell 1.
        Give("carrot_large", 2);
        Give("apple_red", 1);
        OpenInventory();
        Host.Drag(MainSceneHost.Cell(0), Bucket);
        Host.Drag(MainSceneHost.Cell(1), Bucket);
        var h = _game.Horse!;
        Assert.Equal(["carrot_large", "apple_red"], h.foodBucketItems.Select(r => r.itemHash));
        // Hunger was full until now. It is lowered only after both drops, so the horse has a
        // reason to eat when called.
        h.Hunger.Amount = 10;
        Host.Tap(Bucket);
        Assert.Contains("call_to_eat", GameSounds.Played);
        Host.Advance(10f);
        // The apple went in last and lies in the top layer, so it is eaten first and Layer1
        // disappears with it.
        Assert.DoesNotContain(h.foodBucketItems, r => r.itemHash == "apple_red");
        Assert.False(Host.IsVisible(Bucket + "/Layer1"));
        Assert.True(h.Hunger.Amount > 10);
    }

    [Fact]
    public void The_water_tap_fills_while_held_and_bills_the_steps_rounded_up()
    {
        var h = _game.Horse!;
        // The gauge shows water out of 100, so 20 reads as a fill of 0.2.
        h.water = 20;
        OpenInventory();
        var coins = _game.Coins;
        var fill = Host.Get<Image>(MainSceneHost.Window + "/WaterGauge/Fill");
        Assert.Equal(0.2f, fill.fillAmount, 3);

        // Released before the first step: free, nothing changes.
        Host.Tap(MainSceneHost.Window + "/Tap");
        Assert.Equal(coins, _game.Coins);
        Assert.Equal(20f, h.water, 1);

        Host.Hold(MainSceneHost.Window + "/Tap", 0.5f);
        // One step raises the fill by 0.01, so a rise from 0.2 to 0.35 counts as 15 steps.
        var steps = (int)MathF.Round((fill.fillAmount - 0.2f) * 100f);
        Assert.InRange(steps, 12, 18);
        var sum = 0f;
        // The price is 0.1 coin a step, added up in floats and then rounded up. 15 steps make
        // about 1.5 and cost 2 coins, as does any count from 12 to 18.
        for (var i = 0; i < steps; i++) sum += 0.1f;
        Assert.Equal(coins - (int)MathF.Ceiling(sum), _game.Coins);
        // The live simulation keeps drinking after the release, a little per second.
        Assert.Equal(MathF.Round(fill.fillAmount * 100f, MidpointRounding.ToEven), h.water, 0);

        // Holding long enough fills to the brim and no further.
        Host.Hold(MainSceneHost.Window + "/Tap", 5f);
        Assert.Equal(1f, fill.fillAmount);
        Assert.Equal(100f, h.water, 0);
    }

    [Fact]
    public void Manure_shows_once_dropped_and_a_tap_picks_it_up_exactly_once()
    {
        var manure = MainSceneHost.Stable + "/Interior/Manure";
        Assert.False(Host.IsVisible(manure));
        // Only the flag is set here; the scene has to notice it and show the manure within 1.1
        // seconds.
        _game.Horse!.hasPooped = true;
        Host.Advance(1.1f);
        Assert.True(Host.IsVisible(manure));
        // The point is taken while the manure is visible, so the second tap can hit the same spot
        // after it has gone. A count of 1 shows that this tap collected nothing.
        var p = Host.PointOf(manure);
        Host.Tap(manure);
        Host.Tap(p);
        Assert.Equal(1, PlayerDataController.SharedInstance.CurrentPoopHolding);
        Assert.False(_game.Horse!.hasPooped);
        Assert.False(Host.IsVisible(manure));
        Assert.Contains("cleanuppoop", GameSounds.Played);
    }

    [Fact]
    public void Selling_merging_and_stray_drops_change_only_what_they_should()
    {
        Give("apple_red", 3);
        Give("carrot_small", 2);
        // Joins the 2 carrots already given, so one row of 3 lies in cell 1 beside the apples in
        // cell 0.
        Give("carrot_small", 0 + 1);
        OpenInventory();
        var coins = _game.Coins;

        // Released over nothing that takes it: the item goes back.
        Host.Drag(MainSceneHost.Cell(0), new Vector2(400, 140));
        Assert.Equal(3, Row("apple_red")!.quantity);
        Assert.Equal(coins, _game.Coins);

        // Onto its own cell: nothing.
        Host.Drag(MainSceneHost.Cell(0), MainSceneHost.Cell(0));
        Assert.Equal(1, Row("apple_red")!.slot);

        // Sell three apples at 8 coins each (10 less a quarter, halves to even).
        Host.Drag(MainSceneHost.Cell(0), MainSceneHost.Window + "/SellZone");
        Assert.Null(Row("apple_red"));
        // Rounding is done on the price of one apple: 7.5 becomes 8, and three make 24. Rounding
        // the total of 22.5 would give a different sum.
        Assert.Equal(coins + 24, _game.Coins);
        Assert.Contains("sell", GameSounds.Played);

        // Two rows of the same food merge; a row moved onto an empty cell takes its slot.
        _game.Main.inventory.Add(new InventoryItem("carrot_small", 1, 1, 6));
        var panel = Host.Get<InventoryUI>(MainSceneHost.Panel);
        panel.RebuildIcons();
        Host.Drag(MainSceneHost.Cell(5), MainSceneHost.Cell(1));
        var carrots = _game.Main.inventory.Where(r => r.itemHash == "carrot_small").ToList();
        Assert.Single(carrots);
        // The row of 3 and the row of 1 become one row of 4.
        Assert.Equal(4, carrots[0].quantity);
        Host.Drag(MainSceneHost.Cell(1), MainSceneHost.Cell(10));
        // Cell 10 is slot 11. The list still holds the same row object, so its slot shows the
        // move.
        Assert.Equal(11, carrots[0].slot);
        Assert.True(Host.Get(MainSceneHost.Cell(10)).childCount > 0);
    }

    [Fact]
    public void A_horse_without_food_is_told_where_to_buy_some_until_it_has_food()
    {
        const string note = MainSceneHost.Window + "/NoFoodNote";
        OpenInventory();
        Assert.True(Host.IsVisible(note));
        Assert.Contains("Feed Shop", Host.Text(note + "/Text"));
        // Tack is not food.
        Give("accessory_race_back_a1", 1);
        Assert.True(Host.IsVisible(note));
        Give("carrot_small", 1);
        Assert.False(Host.IsVisible(note));
        // The last carrot goes into the bucket: the note is back.
        Host.Drag(MainSceneHost.Cell(1), Bucket);
        Assert.Null(Row("carrot_small"));
        Assert.True(Host.IsVisible(note));
    }

    [Fact]
    public void An_accessory_goes_on_its_place_and_back_into_the_grid_and_a_too_high_level_is_refused()
    {
        var h = _game.Horse!;
        Give("accessory_race_back_a1", 1);
        OpenInventory();
        h.RaceLevel.level = 1;
        var seed = Row("accessory_race_back_a1")!.seed;
        // The level a piece asks for is worked out from its seed, so it is read from the item and
        // not written down here.
        var level = ((AccessoryItem)Row("accessory_race_back_a1")!.item).SelectedLevel(seed, 0, 0);
        // A piece that asks only for level 1 could not be refused at race level 1, so the refusal
        // is checked only for a higher one.
        if (level > 1)
        {
            Host.Drag(MainSceneHost.Cell(0), MainSceneHost.Window + "/Back");
            Assert.Contains("needs to have at least race level", _game.PopupTexts()[0]);
            _game.PopupButton(3);
            Assert.NotNull(Row("accessory_race_back_a1"));
        }
        h.RaceLevel.level = 10;
        // The level is now sufficient, but this is a piece for the back: dropping it on the head
        // leaves it in the grid and the head bare.
        Host.Drag(MainSceneHost.Cell(0), MainSceneHost.Window + "/Head");
        Assert.NotNull(Row("accessory_race_back_a1"));
        Assert.True(string.IsNullOrEmpty(h.accessoryItemHeadHash));

        Host.Drag(MainSceneHost.Cell(0), MainSceneHost.Window + "/Back");
        Assert.Null(Row("accessory_race_back_a1"));
        Assert.Equal("accessory_race_back_a1", h.accessoryItemBackHash);
        // The seed has to travel with the piece onto the horse and back into the grid, because the
        // level it asks for comes from it.
        Assert.Equal(seed, h.seedAccessoryBack);

        Host.Drag(MainSceneHost.Window + "/Back", MainSceneHost.Cell(3));
        Assert.True(string.IsNullOrEmpty(h.accessoryItemBackHash));
        Assert.Equal(seed, Row("accessory_race_back_a1")!.seed);
    }

    [Fact]
    public void While_a_popup_is_open_nothing_can_be_fed_or_filled()
    {
        Give("carrot_large", 5);
        OpenInventory();
        PopupRequest.Display(PopupTemplateName.Simple, PopupButtonDef.OkOnly(look: ButtonThemes.Positive_TL), ["Hello"]);
        var coins = _game.Coins;
        // Without the popup, this drag would drop a carrot and the half second on the tap would
        // run water for coins. The item count, the bucket and the coins must all stand still.
        Host.Drag(MainSceneHost.Cell(0), Bucket);
        Host.Press(Host.PointOf(MainSceneHost.Window + "/Tap"));
        Host.Advance(0.5f);
        Host.Release();
        Assert.Equal(5, Row("carrot_large")!.quantity);
        Assert.Empty(_game.Horse!.foodBucketItems);
        Assert.Equal(coins, _game.Coins);
    }

    [Fact]
    public void Leaving_the_stall_stores_the_horse_and_returns_to_its_door()
    {
        // Set only on the loaded horse. It can reach the stored Horse1Water value only if leaving
        // the stall saves it.
        _game.Horse!.water = 42;
        Host.Tap(MainSceneHost.Stable + "/Buttons/Back");
        Assert.Equal("outside_stable", _game.State);
        Assert.False(_game.Horse!.isLoaded);
        Assert.Equal(42f, Orvo_TK.Data.DataController.GetFloat("Horse1Water"), 1);
    }

    /// <summary>
    /// The rows cover a tie at 3, where race wins, a higher show level, and a race level of 60
    /// against 1.
    /// </summary>
    [Theory]
    [InlineData(3, 3, "3", "race")]
    [InlineData(2, 3, "3", "show")]
    [InlineData(60, 1, "60", "race")]
    public void The_nameplate_shows_the_higher_career_race_on_a_tie(int race, int show, string level, string career)
    {
        var h = _game.Horse!;
        h.RaceLevel.level = race;
        h.ShowLevel.level = show;
        var stable = Host.Get<Paddock.Game.Stable.StableController>(MainSceneHost.Stable);
        // The levels were written straight to the horse, so the plate is asked to refresh before
        // it is read.
        stable.UpdateNameplateLevel();
        Assert.Equal(level, Host.Text(MainSceneHost.Stable + "/Nameplate/LevelIcon/Level"));
        var shown = career == "race" ? h.RaceLevel : h.ShowLevel;
        // The bar shows the experience and the cap with commas between thousands, or MAX LEVEL
        // when the career shown can't rise further. Building it from the career the row names also
        // proves that level and bar belong together.
        var xp = shown.isMaxLevel() ? "MAX LEVEL" : shown.experience.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " / " + shown.xpCap().ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(xp, Host.Text(MainSceneHost.Stable + "/Nameplate/XPBar/Text"));
    }

    [Fact]
    public void Stall_dirt_follows_the_whole_number_hygiene_at_most_once_a_second()
    {
        var h = _game.Horse!;
        var dirt = Host.Get<Image>(MainSceneHost.Stable + "/Interior/Dirt");
        h.HygieneStable.Amount = 40.2f;
        Host.Advance(1.05f);
        var first = dirt.color.a;
        // 40.2 and 40.4 share the whole number 40, so the alpha must stay exactly the same even
        // though more than a second passes.
        h.HygieneStable.Amount = 40.4f;
        Host.Advance(1.05f);
        Assert.Equal(first, dirt.color.a);
        h.HygieneStable.Amount = 80;
        // Hygiene jumps to 80, but 0.3 seconds is too soon for another update. The full second
        // after it brings the change.
        Host.Advance(0.3f);
        Assert.Equal(first, dirt.color.a);
        Host.Advance(1f);
        Assert.True(dirt.color.a > first);
    }

    [Fact]
    public void From_the_stats_panel_the_horse_is_renamed_and_then_sold_with_its_items()
    {
        const string stats = MainSceneHost.Stable + "/StatsPanel";
        Give("apple_red", 4);
        Host.Tap(MainSceneHost.Stable + "/Buttons/Stats");
        Assert.True(Host.IsVisible(stats));
        Host.Tap(stats + "/Panel/Identity/Rename");
        Host.Frames(20);
        Host.Get<InputField>(stats + "/RenamePopup/Panel/NameInput").text = "Bramble";
        Host.Tap(stats + "/RenamePopup/Panel/Save");
        Host.Frames(20);
        Assert.Equal("Bramble", _game.Horse!.horseName);

        var h = _game.Horse!;
        // Worked out before the sale, while the horse and its items can still be valued.
        var expected = _game.Coins + GameController.TotalSellValue(h);
        Host.Tap(stats + "/Panel/Identity/Sell");
        _game.PopupButton(1);
        Assert.Equal("outside_stable", _game.State);
        Assert.Equal(expected, _game.Coins);
        // Zero marks the stall as having no horse.
        Assert.Equal(0, Orvo_TK.Data.DataController.GetInt("Stable1Occupant"));
        Assert.Equal("", Host.Text(MainSceneHost.StallPath(1) + "/NameBoard"));
    }

    [Fact]
    public void Over_a_full_bucket_nothing_drops_the_circle_stays_empty_and_the_item_stays()
    {
        Give("carrot_large", 4);
        var h = _game.Horse!;
        // Five layers of five units, in slots 0 to 4. No layer has room and no new one can start,
        // so the carrots have nowhere to go.
        for (var i = 0; i < 5; i++) h.foodBucketItems.Add(new InventoryItem("hay_standard", 5, 0, i));
        OpenInventory();
        Host.Press(MainSceneHost.Cell(0));
        var to = Host.PointOf(Bucket);
        var from = Host.PointerPosition;
        for (var i = 1; i <= 5; i++) Host.MoveTo(System.Numerics.Vector2.Lerp(from, to, i / 5f));
        // Two seconds over a bucket with room would have dropped at least two units, as the
        // quickening test shows. Here even the circle must not start filling.
        Host.Advance(2f);
        Assert.Equal(0f, Host.Get<Image>(MainSceneHost.Window + "/TimerCircle").fillAmount);
        Host.Release();
        Assert.Equal(4, Row("carrot_large")!.quantity);
        Assert.Contains("Food bucket is FULL!", Host.LogsOf(LogLevel.Warning));
        Assert.Contains("Unable to add item to food bucket!", Host.LogsOf(LogLevel.Warning));
        Assert.Equal(5, h.foodBucketItems.Count);
    }

    [Fact]
    public void A_tap_shows_the_item_details_which_hide_again_after_a_while()
    {
        Give("apple_red", 3);
        Give("accessory_race_back_a1", 1);
        OpenInventory();
        // Counts sit on their badge; a single item shows neither.
        Assert.True(Host.IsVisible(MainSceneHost.Cell(0) + "/Icon/QuantityBadge"));
        Assert.Equal("3", Host.Text(MainSceneHost.Cell(0) + "/Icon/QuantityBadge/Quantity"));
        Assert.False(Host.IsVisible(MainSceneHost.Cell(1) + "/Icon/QuantityBadge"));

        const string details = MainSceneHost.Window + "/Details";
        Host.Tap(MainSceneHost.Cell(0));
        Assert.True(Host.IsVisible(details));
        Assert.Contains("Sells for", Host.Text(details + "/SellCaption"));
        // The total is the row's 3 apples at 8 coins each, the same price the sell zone pays.
        Assert.Equal("24", Host.Text(details + "/Total"));
        Assert.Equal("8 each", Host.Text(details + "/Each"));
        var food = (FoodItem)Row("apple_red")!.item;
        var colour = UiKit.Hex(GameController.SharedInstance.GetRarityColor(food.rarity));
        Assert.Equal("<" + colour + ">" + food.itemName + "</color>", Host.Text(details + "/TitleBand/Title"));
        // An apple needs no level, and the card does not call that level 0.
        Assert.Equal(0, food.requiredLevel);
        Assert.Equal("", Host.Text(details + "/Level"));
        Assert.StartsWith("+" + food.feedAmount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " Food\n", Host.Text(details + "/Attributes"), StringComparison.Ordinal);
        Host.Advance(2.5f);
        Assert.True(Host.IsVisible(details));
        // This makes five seconds since the tap; the card was still up after 2.5.
        Host.Advance(2.5f);
        Assert.False(Host.IsVisible(details));

        Host.Tap(MainSceneHost.Cell(1));
        var tack = Row("accessory_race_back_a1")!;
        // The card must show the level worked out from this piece's own seed, the same value that
        // decides whether the horse may wear it.
        Assert.Equal("Level " + UiKit.N(((AccessoryItem)tack.item).SelectedLevel(tack.seed, 0, 0)), Host.Text(details + "/Level"));
    }

    /// <summary>
    /// Records the arguments of each call and answers false, so a test can compare the whole list
    /// of calls.
    /// </summary>
    private sealed class CountingSurvey : ISurveyTrigger
    {
        public readonly List<(int Min, int Max)> Calls = [];
        public bool IncrementTrigger(int minCondition, int maxCondition)
        {
            Calls.Add((minCondition, maxCondition));
            return false;
        }
    }

    [Fact]
    public void Every_visit_to_the_stall_counts_once_toward_the_survey()
    {
        var survey = new CountingSurvey();
        // The survey hangs on the shared GameController, so it is cleared in the finally block
        // even when an assert fails.
        GameController.SharedInstance.survey = survey;
        try
        {
            // The constructor's visit came before the survey was attached and is not in the list.
            // Leaving and entering again makes the first counted one.
            Host.Tap(MainSceneHost.Stable + "/Buttons/Back");
            _game.EnterStall(1);
            // Staying inside for a few frames must not add another call.
            Host.Frames(5);
            Assert.Equal([(1, -1)], survey.Calls);
            Host.Tap(MainSceneHost.Stable + "/Buttons/Back");
            _game.EnterStall(1);
            Assert.Equal([(1, -1), (1, -1)], survey.Calls);
        }
        finally { GameController.SharedInstance.survey = null; }
    }

    [Fact]
    public void Only_an_owned_empty_stall_swings_its_door_open_with_the_door_sound()
    {
        Host.Tap(MainSceneHost.Stable + "/Buttons/Back");
        // Ownership is written to the stored data directly, so the stalls must be refreshed before
        // stall 2 takes a tap as an owned one.
        DataController.SetBool("Stable2Owned", true);
        StallsManagerRefresh();
        var before = GameSounds.Played.Count;
        Host.Tap(MainSceneHost.StallPath(2));
        Assert.True(Host.IsVisible(MainSceneHost.StallPath(2) + "/DoorOpen"));
        Assert.Equal(["door"], GameSounds.Played.Skip(before).Where(k => k == "door"));
        // A second tap closes the door again.
        Host.Tap(MainSceneHost.StallPath(2));
        Assert.False(Host.IsVisible(MainSceneHost.StallPath(2) + "/DoorOpen"));

        // Stall 1 holds the horse, so going in must not ask for the door sound.
        before = GameSounds.Played.Count;
        _game.EnterStall(1);
        Assert.DoesNotContain("door", GameSounds.Played.Skip(before));
    }

    private static void StallsManagerRefresh() => Paddock.Game.Stable.StallsManager.SharedInstance!.UpdateStallsUI();
}
