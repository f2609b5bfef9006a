/*
 * Checks the popups for experience gains, level-ups, prizes and ghost horses, along with price
 * labels and sprite lookup. World fills a small catalog, builds the popups in a CareWorld and
 * connects the career popups to the game, so that GiveXP can open them. Other popups are opened
 * directly through their static Instance, which exists only once World has built them. Ghost goes
 * further and returns a world with a dead horse, a chosen wallet and the revive popup already
 * open. Confirmations are not tapped: the tests run the button actions recorded in w.Popups.Shown.
 */
using System.Numerics;
using Orvo_TK.CatalogSystem;
using Orvo_TK.Game.InventorySystem;
using Paddock.Engine;
using Paddock.Game;
using Paddock.Game.Horse;
using Paddock.Game.Items;
using Paddock.Game.UI.Popups;
using Orvo_TK.UI;

namespace Paddock.Tests.Game.Care;

/// <summary>
/// These tests replace Catalog.SharedInstance and use static popup instances, so they must not run
/// alongside other scene tests; the shared collection keeps them in sequence.
/// </summary>
[Collection("Scene")]
public sealed class PopupTests
{
    /// <summary>
    /// Creates the world the popup tests share. The optional action prepares the horse, and the
    /// caller must dispose the result.
    /// </summary>
    private static CareWorld World(Action<HorseData>? horse = null) => new(x =>
    {
        var foods = new Category { typeTag = typeof(FoodItem).FullName! };
        // Wraps a food object directly in a catalog entry. Amounts are the same for all three
        // foods, so only name, level and rarity tell them apart.
        void Food(string key, string name, int level, Rarity rarity) => foods.items.Add(new CatalogAsset(key, new DirectCatalogObjectReference(
            new FoodItem { hashName = key, itemName = name, requiredLevel = level, feedAmount = 12, energyGain = 4, rarity = rarity, icon = "icon_" + key })));
        // Two foods unlock at level 5 and one at level 6; the level-up test counts on exactly
        // these numbers.
        Food("oats", "Oats", 5, Rarity.Good);
        Food("beet", "Beet", 5, Rarity.Common);
        Food("apple", "Apple", 6, Rarity.Rare);
        var items = new Category { typeTag = typeof(ItemData).FullName! };
        items.items.Add(new CatalogAsset("apple_red", new DirectCatalogObjectReference(new ItemData { hashName = "apple_red", itemName = "Red Apple", icon = "icon_apple", rarity = Rarity.Rare })));
        Catalog.SharedInstance = new Catalog { categories = [foods, items] };
        GamePopupsBuilder.Create(x.Root);
        // Without this link the game object would not have the career popups that GiveXP is
        // expected to show.
        x.Game.careerPopups = CareerPopups.Instance;
    }, horse);

    [Fact]
    public void The_experience_popup_grows_the_gain_bar_to_its_target_and_continues_to_the_caller()
    {
        // Level 4 needs 50 * 5 * 5 = 1,250 experience. Starting at 100 and gaining 1,000 gives
        // 1,100, short of a level-up, so the gain popup appears instead.
        using var w = World(h => h.RaceLevel = new Level_Qby(4, 100));
        var done = 0;
        w.Host.Frame();
        w.Game.GiveXP(Competition.Type.Race, 1000, () => done++);
        Assert.True(w.Host.Get("Stall/Popup_Gain_XP").activeSelf);
        var popup = w.Host.Get<Popup_Gain_XP>("Stall/Popup_Gain_XP");
        Assert.Equal("Biscuit gained\n<size=180%><b>+1,000 XP</b></size>", popup.text!.text);
        Assert.Equal("4", w.Host.Text("Stall/Popup_Gain_XP/Panel/RaceMark/Level"));
        Assert.False(w.Host.Get("Stall/Popup_Gain_XP/Panel/ShowMark").activeSelf);
        var current = w.Host.Get<Image>("Stall/Popup_Gain_XP/Panel/XpBar/Current").fillAmount;
        Assert.Equal(100f / 1250, current, 3);
        // Read after GiveXP, when the horse already holds the new experience: 1,100 / 1,250 =
        // 0.88. The popup only animates towards a result that is already stored.
        var target = w.Horse.RaceLevel.xpPercent();
        w.Host.Advance(1f); // 0.2 of the bar per second
        Assert.Equal(current + 0.2f, w.Host.Get<Image>("Stall/Popup_Gain_XP/Panel/XpBar/Gain").fillAmount, 2);
        Assert.True(popup.IsGrowing);
        // The bar has 0.88 - 0.08 = 0.8 to grow, which takes four seconds at 0.2 per second. Six
        // seconds in all is enough, and the bar must stop exactly on the target rather than
        // overshoot.
        w.Host.Advance(5f);
        Assert.False(popup.IsGrowing);
        Assert.Equal(target, w.Host.Get<Image>("Stall/Popup_Gain_XP/Panel/XpBar/Gain").fillAmount);
        w.Host.Tap("Stall/Popup_Gain_XP/Panel/Continue");
        Assert.Equal(1, done);
        Assert.False(w.Host.Get("Stall/Popup_Gain_XP").activeSelf);
    }

    [Fact]
    public void No_popup_and_no_callback_for_experience_at_the_top_level_or_an_unknown_career()
    {
        // Level 60 is the top, so no further experience can be gained there.
        using var w = World(h => h.ShowLevel = new Level_Qby(60, 0));
        w.Host.Frame();
        var done = 0;
        w.Game.GiveXP(Competition.Type.Show, 100, () => done++);
        w.Game.GiveXP(Competition.Type.Undefined, 100, () => done++);
        Assert.False(w.Host.Get("Stall/Popup_Gain_XP").activeSelf);
        Assert.False(w.Host.Get("Stall/Popup_Level_Up").activeSelf);
        // Callers cannot rely on the callback to carry on in these two cases, because it is not
        // run at all.
        Assert.Equal(0, done);
    }

    [Fact]
    public void A_gain_popup_for_an_unsupported_type_warns()
    {
        using var w = World();
        w.Host.Frame();
        // Init is called directly because GiveXP shows nothing for Undefined and would not reach
        // this warning.
        Popup_Gain_XP.Instance!.Init(Competition.Type.Undefined, 0.1f, 0.2f, 10, 1, null);
        Assert.Contains("Unsupported competition type!", w.Host.LogsOf(LogLevel.Warning));
    }

    /// <summary>
    /// A food counts as newly unlocked only if neither career had reached its level before. Show
    /// rising from 4 to 5 unlocks both level 5 foods, but none when Race is already at 7. Race
    /// rising from 5 to 6 unlocks only the apple.
    /// </summary>
    [Theory]
    [InlineData(Competition.Type.Show, 4, 1, "Biscuit is now a\n<size=200%><b>- Level 5 -</b></size>\nShow Horse!", 2)]
    [InlineData(Competition.Type.Show, 4, 7, "Biscuit is now a\n<size=200%><b>- Level 5 -</b></size>\nShow Horse!", 0)]
    [InlineData(Competition.Type.Race, 5, 1, "Biscuit is now a\n<size=200%><b>- Level 6 -</b></size>\nRace Horse!", 1)]
    public void A_level_up_announces_the_new_level_and_then_the_foods_it_unlocks(Competition.Type type, int from, int other, string text, int unlocked)
    {
        using var w = World(h =>
        {
            h.ShowLevel = new Level_Qby(type == Competition.Type.Show ? from : other, 0);
            h.RaceLevel = new Level_Qby(type == Competition.Type.Race ? from : other, 0);
        });
        w.Host.Frame();
        var done = 0;
        // Gives exactly the experience the current level needs, 1,250 from level 4 or 1,800 from
        // level 5, so the horse rises one level with nothing left over.
        w.Game.GiveXP(type, 50 * (from + 1) * (from + 1), () => done++);
        var popup = w.Host.Get<Popup_Level_Up>("Stall/Popup_Level_Up");
        Assert.True(popup.gameObject.activeSelf);
        Assert.Equal(text, popup.text!.text);
        Assert.Equal(type == Competition.Type.Race, w.Host.Get("Stall/Popup_Level_Up/Panel/RaceBanner").activeSelf);
        w.Host.Advance(1.2f);
        Assert.All(popup.bgSparkleAnimators, a => Assert.True(a.IsInState("Entry")));
        w.Host.Tap("Stall/Popup_Level_Up/Panel/Continue");
        Assert.Equal(1, done);
        // The callback runs at once, but the unlock popups wait about a second after Continue, so
        // none may be up yet.
        Assert.Empty(w.Popups.Shown);
        w.Host.Advance(1.1f);
        Assert.Equal(unlocked, w.Popups.Shown.Count);
        if (unlocked == 0) return;
        var first = w.Popups.Shown[0];
        Assert.Equal("SimpleImage", first.Template);
        Assert.Equal(["None", "None", "None", "Positive_TL"], first.Buttons.Select(b => b.Theme));
        Assert.Equal("Item Unlocked!", first.Texts[0]);
        Assert.Equal("", first.Texts[2]);
        if (type == Competition.Type.Show)
        {
            // The food and energy lines come from the item's feedAmount of 12 and energyGain of 4;
            // the images are the rarity background followed by the icon.
            Assert.Equal("<b>Oats</b><size=60%>\n+12 Food\n+4 Energy", first.Texts[1]);
            Assert.Equal(["rarity_good", "icon_oats"], first.Images);
        }
    }

    [Fact]
    public void An_unknown_level_type_is_an_error()
    {
        using var w = World();
        w.Host.Frame();
        Popup_Level_Up.Instance!.Init(Competition.Type.Undefined, w.Horse, null);
        Assert.Contains("Unknown level type!", w.Host.LogsOf(LogLevel.Error));
        // The error does not stop the popup from opening, unlike an experience gain for an unknown
        // career, which shows nothing.
        Assert.True(w.Host.Get("Stall/Popup_Level_Up").activeSelf);
    }

    [Theory]
    [InlineData(Currencies.Coins, "coin")]
    [InlineData(Currencies.Gems, "gem")]
    public void A_currency_prize_shows_its_icon_and_amount(Currencies currency, string icon)
    {
        using var w = World();
        w.Host.Frame();
        var done = false;
        Popup_Prize_Currency.Instance!.Init(currency, 12500, "First place!", () => done = true);
        Assert.Equal(icon, w.Host.Get<Image>("Stall/Popup_Prize_Currency/Panel/Icon").sprite?.name);
        Assert.Equal("12,500", w.Host.Text("Stall/Popup_Prize_Currency/Panel/Amount"));
        Assert.Equal("First place!", w.Host.Text("Stall/Popup_Prize_Currency/Panel/Text"));
        // The sound belongs to opening the popup; it is checked before Continue is tapped.
        Assert.Contains("sell", w.Feedback.Sounds);
        w.Host.Advance(0.4f);
        w.Host.Tap("Stall/Popup_Prize_Currency/Panel/Continue");
        Assert.True(done);
    }

    /// <summary>
    /// A single item is named without a count; from the second row on, the quantity follows the
    /// name after a small x.
    /// </summary>
    [Theory]
    [InlineData(1, "You won\n<b><size=140%>Red Apple</size></b>\n<size=50%>Find it in your Inventory.")]
    [InlineData(3, "You won\n<b><size=140%>Red Apple <size=90%>x</size>3</size></b>\n<size=50%>Find it in your Inventory.")]
    public void An_item_prize_names_the_item_and_its_quantity(int quantity, string text)
    {
        using var w = World();
        w.Host.Frame();
        Popup_Prize_Loot.Instance!.Init(new InventoryItem("apple_red", quantity), null);
        Assert.Equal(text, w.Host.Text("Stall/Popup_Prize_Loot/Panel/Text"));
        // The item's rarity picks the background sprite, while its own icon is drawn on top.
        Assert.Equal("rarity_rare", w.Host.Get<Image>("Stall/Popup_Prize_Loot/Panel/IconBG").sprite?.name);
        Assert.Equal("icon_apple", w.Host.Get<Image>("Stall/Popup_Prize_Loot/Panel/IconBG/Icon").sprite?.name);
        Assert.Contains("item", w.Feedback.Sounds);
    }

    [Fact]
    public void An_item_prize_without_an_item_continues_at_once()
    {
        using var w = World();
        w.Host.Frame();
        var done = false;
        // With nothing to show, the callback must run immediately; otherwise whatever waits for
        // the popup to close would never continue.
        Popup_Prize_Loot.Instance!.Init(null, () => done = true);
        Assert.True(done);
        Assert.Contains("Inventory Item is null. No Prize Given.", w.Host.LogsOf(LogLevel.Error));
        Assert.False(w.Host.Get("Stall/Popup_Prize_Loot").activeSelf);
    }

    /// <summary>
    /// The 2030 row settles the rounding rule: rounding halves up would give 305, whereas 2010
    /// gives 302 either way.
    /// </summary>
    [Theory]
    [InlineData(2000, 300)]
    [InlineData(2010, 302)] // 301.5 goes to the even neighbour
    [InlineData(2030, 304)] // 304.5 too
    [InlineData(100, 15)]
    public void Reviving_costs_fifteen_percent_of_the_total(int total, int cost)
    {
        using var w = World();
        w.Host.Frame();
        var ghost = Popup_Ghost_Revive.Instance!;
        // ReviveCost is worked out from totalSellValue, so setting the total is enough and no
        // horse value is involved.
        ghost.totalSellValue = total;
        Assert.Equal(cost, ghost.ReviveCost);
    }

    /// <summary>
    /// Opens the revive popup for a ghost with the given coins and gems. Health and stress start at
    /// 0, so any later value comes from the choice made. The wallet is set before Show, and the
    /// caller must dispose the returned world.
    /// </summary>
    private static CareWorld Ghost(int coins, int gems)
    {
        var w = World(h => { h.isGhost = true; h.Health.Amount = 0; h.Stress.Amount = 0; });
        PlayerDataController.SharedInstance.playerCoins.Amount = coins;
        PlayerDataController.SharedInstance.playerGems.Amount = gems;
        w.Host.Frame();
        Popup_Ghost_Revive.Instance!.Show();
        w.Host.Advance(0.4f);
        return w;
    }

    [Fact]
    public void The_ghost_popup_lists_the_three_choices()
    {
        using var w = Ghost(5000, 0);
        var total = w.Horse.SellValue;
        Assert.Equal("Biscuit is a ghost", w.Host.Text("Stall/Popup_Ghost_Revive/Panel/Banner/Title"));
        Assert.Equal("+" + total.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), w.Host.Text("Stall/Popup_Ghost_Revive/Panel/Remove/Cost"));
        // The factor is a decimal, so exact halves stay exact and round to even; a binary 0.15
        // could fall just beside the half.
        Assert.Equal("-" + Math.Round(total * 0.15m, MidpointRounding.ToEven).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), w.Host.Text("Stall/Popup_Ghost_Revive/Panel/Revive/Cost"));
        Assert.Equal("1", w.Host.Text("Stall/Popup_Ghost_Revive/Panel/Restore/Cost"));
        Assert.Contains("popup", w.Feedback.Sounds);
    }

    [Fact]
    public void Reviving_pays_coins_and_brings_the_horse_back_weak_and_stressed()
    {
        using var w = Ghost(5000, 0);
        var cost = Popup_Ghost_Revive.Instance!.ReviveCost;
        w.Host.Tap("Stall/Popup_Ghost_Revive/Panel/Revive/Button");
        var confirm = Assert.Single(w.Popups.Shown);
        Assert.Equal("SimpleTitle", confirm.Template);
        Assert.Equal(["None", "None", "Negative_TL", "Positive_TL"], confirm.Buttons.Select(b => b.Theme));
        Assert.Equal("Pay to Revive?", confirm.Texts[0]);
        Assert.Equal("This will bring Biscuit back with 5% Health\n\nThis will cost " + cost + " Coins", confirm.Texts[1]);
        // The two None entries take up places in the button list, so the confirming button is at
        // index 3.
        confirm.Buttons[3].Action!();
        Assert.False(w.Horse.isGhost);
        Assert.Equal(5f, w.Horse.Health.Amount);
        Assert.Equal(100f, w.Horse.Stress.Amount);
        Assert.Equal(5000 - cost, w.Coins);
        Assert.Equal(GameController.STATE_NAME_OUTSIDE_STABLE, w.Feedback.CurrentStateName);
        Assert.False(w.Host.Get("Stall/Popup_Ghost_Revive").activeSelf);
    }

    [Fact]
    public void Coins_spent_between_asking_and_confirming_bring_the_too_expensive_popup()
    {
        using var w = Ghost(5000, 0);
        w.Host.Tap("Stall/Popup_Ghost_Revive/Panel/Revive/Button");
        // The wallet shrinks while the confirmation is open, so the price has to be checked again
        // on confirming. On failure nothing may be half done: the horse stays a ghost, the coin is
        // kept and the popup remains open for another choice.
        PlayerDataController.SharedInstance.playerCoins.Amount = 1;
        w.Popups.Shown[0].Buttons[3].Action!();
        Assert.Equal("Not Enough Coins!", w.Popups.Shown[1].Texts[0]);
        Assert.True(w.Horse.isGhost);
        Assert.Equal(1, w.Coins);
        Assert.True(w.Host.Get("Stall/Popup_Ghost_Revive").activeSelf);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Restoring_costs_one_gem(int gems, bool restored)
    {
        using var w = Ghost(0, gems);
        w.Host.Tap("Stall/Popup_Ghost_Revive/Panel/Restore/Button");
        var confirm = w.Popups.Shown[0];
        Assert.Equal("This will bring Biscuit back with 100% Health\n\nThis will cost 1 Gem", confirm.Texts[1]);
        confirm.Buttons[3].Action!();
        Assert.Equal(restored, !w.Horse.isGhost);
        Assert.Equal(restored ? 100f : 0f, w.Horse.Health.Amount);
        // Both rows end at 0 gems: one gem was spent in the first, and there was none to spend in
        // the second.
        Assert.Equal(0, PlayerDataController.SharedInstance.playerGems.Amount);
        if (!restored) Assert.Equal("Not Enough Gems!", w.Popups.Shown[1].Texts[0]);
    }

    [Fact]
    public void Removing_a_ghost_sells_it_for_the_shown_total()
    {
        using var w = Ghost(100, 0);
        // Puts the ghost in a stall so that there is an owned horse to remove.
        HorseDataController.CreateHorse(w.Horse, 1);
        // Taken before the sale, because the payout must match the total the popup promised, added
        // to the 100 coins already held.
        var total = Popup_Ghost_Revive.Instance!.totalSellValue;
        w.Host.Tap("Stall/Popup_Ghost_Revive/Panel/Remove/Button");
        var confirm = w.Popups.Shown[0];
        Assert.Equal("Are you sure?", confirm.Texts[0]);
        Assert.Equal("This will sell your horse and all inventory items.\nThis cannot be un-done.\n\nYou will receive " + total + " Coins", confirm.Texts[1]);
        confirm.Buttons[3].Action!();
        Assert.Equal(100 + total, w.Coins);
        Assert.False(w.Host.Get("Stall/Popup_Ghost_Revive").activeSelf);
        Assert.Equal(GameController.STATE_NAME_OUTSIDE_STABLE, w.Feedback.CurrentStateName);
    }

    [Theory]
    [InlineData(Currencies.Coins, 1470, "<sprite name=\"coin\"> 1,470")]
    [InlineData(Currencies.Gems, 3, "<sprite name=\"gem\"> 3")]
    public void Prices_carry_their_currency_symbol(Currencies currency, int amount, string text)
    {
        using var w = new CareWorld(x =>
        {
            var label = UiKit.Text(x.Root, "Price", Vector2.Zero, new Vector2(200, 50), 30);
            x.Root.AddComponent<PriceText>(p => p.label = label);
        });
        var price = w.Root.GetComponent<PriceText>()!;
        price.Set(currency, amount);
        Assert.Equal(text, w.Host.Text("Stall/Price"));
        // 7 is not a currency with a symbol here, so the call must leave the previous text
        // untouched instead of showing a price without one.
        price.Set((Currencies)7, 5);
        Assert.Equal(text, w.Host.Text("Stall/Price"));
    }

    [Theory]
    [InlineData("apple_red", "apple_red", null, "apple_red")]
    [InlineData("rarity_veryrare", "rarity_veryrare", null, "rarity_veryrare")]
    // The data's name is the art's name: no guessing from prefixes, and a wrong name is not patched over by the key.
    [InlineData("icon_apple_red", "apple_red", null, null)]
    [InlineData("icon_unknown", "oats", "oats", null)]
    // Without a name (an item the catalog no longer knows) the key stands in.
    [InlineData("", "oats", "oats", "oats")]
    public void Pictures_are_found_by_the_data_name_alone(string name, string registered, string? key, string? found)
    {
        using var w = new CareWorld();
        // Just this one sprite is registered by the test. In the icon_unknown row it even matches
        // the key, yet the lookup must still fail because a name was given.
        CareWorld.RegisterSprite(registered);
        Assert.Equal(found, UiKit.FindSprite(name, key)?.name);
        var img = w.Root.AddComponent<Image>();
        UiKit.SetSprite(img, "nothing_like_it");
        Assert.Null(img.sprite);
        // An image whose sprite cannot be found is made fully transparent, so nothing is drawn in
        // its place.
        Assert.Equal(0f, img.color.a);
    }
}
