/*
 * Takes an adopted horse from its stall over the map into the salon and checks previewing, undoing
 * and buying manes and tails. Enter and LeaveToMap handle the way in and out, while Mane and Tail
 * read the sprite names on the drawn horse, so a preview can be told apart from the style stored
 * in the horse's data. The constructor registers the style pictures first, because those names are
 * what the tests compare. Leaving with an unbought preview raises a question, so LeaveToMap fits
 * only when nothing is left to buy or undo.
 */
using Orvo_TK.CatalogSystem;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Horse;
using Paddock.Game.Places.Salon;
using Paddock.Game.Stable.Appearance;
using Paddock.Tests.Game.Care;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Game;

/// <summary>Restyling the horse in the salon, played with taps and the fake clock.</summary>
[Collection("Scene")]
public sealed class SalonTests : IDisposable
{
    private const string Salon = "Screens/Root/Salon";
    private const string Changer = Salon + "/Changer";
    private readonly MainSceneHost _game = new();
    private GameHost Host => _game.Host;

    public SalonTests()
    {
        _game.AdoptFirst();
        _game.EnterStall(1);
        // The style pictures, so the drawn horse shows which style it wears.
        foreach (var s in Catalog.GetAll<HairStyleData>()) CareWorld.RegisterSprite(s!.styleImage);
        foreach (var s in Catalog.GetAll<TailStyleData>()) CareWorld.RegisterSprite(s!.styleImage);
        CareWorld.RegisterSprite("coin");
        CareWorld.RegisterSprite("gem");
    }

    /// <summary>
    /// A missing sprite reads as an empty string, so a wrong icon fails in the comparison and not
    /// with a null reference.
    /// </summary>
    private string CurrencyIcon => Host.Get<Image>(Changer + "/Buy/CurrencyIcon").sprite?.name ?? "";

    public void Dispose() => _game.Dispose();

    private HorseData Horse => _game.Horse!;

    /// <summary>
    /// Sorted anew on each use. OrderBy is stable, so styles of equal cost keep their catalog
    /// order, and the changer must show them in the same sequence for the position checks to hold.
    /// </summary>
    private static List<HairStyleData> Manes => Catalog.GetAll<HairStyleData>().OfType<HairStyleData>().OrderBy(s => s.cost).ToList();

    /// <summary>
    /// The salon and the stable both keep the drawn horse under "/Horse/" of their own root, so one
    /// lookup serves both. A layer without a sprite gives an empty string.
    /// </summary>
    private string Layer(string root, string name) => Host.Get<Paddock.Game.Stable.Appearance.SpriteSetter>(root + "/Horse/" + name).sprite?.name ?? "";
    private string Mane => Layer(Salon + "/Horse", "Hair");
    private string Tail => Layer(Salon + "/Horse", "Tail");

    /// <summary>From the stall over the map into the salon, once its curtains have parted.</summary>
    private void Enter()
    {
        MapTests.OpenMap(_game);
        Host.Tap(MapTests.Map + "/Land/salon");
        // The limit of 120 frames makes a journey that never arrives fail on the next assertion,
        // not hang the test.
        for (var i = 0; i < 120 && _game.State != "salon"; i++) Host.Advance(Host.FrameSeconds);
        Assert.Equal("salon", _game.State);
        Host.Advance(CurtainsBuilder.OpenDelay + CurtainsBuilder.MoveTime + 0.1f);
    }

    private void LeaveToMap()
    {
        // The changer must be closed already: while it is open, this same button only leads back
        // to the choice between mane and tail.
        Host.Tap(Salon + "/Back");
        Host.Frames(3);
        Assert.False(_game.PopupShown);
        // The three frames above count towards the delay too. This step stops just short of
        // ExitDelay, where the salon must still be open, and the 0.3 seconds that follow go past
        // it.
        Host.Advance(SalonController.ExitDelay - 0.2f);
        Assert.Equal("salon", _game.State);
        Host.Advance(0.3f);
        Assert.Equal("map", _game.State);
    }

    [Theory]
    [InlineData("ChangeMane", "MANE")]
    [InlineData("ChangeTail", "TAIL")]
    public void The_changer_steps_through_every_style_in_price_order_and_wraps_round_at_both_ends(string button, string type)
    {
        Enter();
        Host.Tap(Salon + "/" + button);
        Assert.False(Host.IsVisible(Salon + "/ChangeMane"));
        Assert.Equal(type, Host.Text(Changer + "/Type"));
        var mane = type == "MANE";
        var names = mane ? Manes.Select(s => (s.styleName, s.colorName, s.cost)).ToList()
            : Catalog.GetAll<TailStyleData>().OfType<TailStyleData>().OrderBy(s => s.cost).Select(s => (s.styleName, s.colorName, s.cost)).ToList();
        Assert.Equal(120, names.Count);
        // The changer opens on the style the horse wears, which can be anywhere in the list. 130
        // taps are more than one full round of 120, so the first style is reached from any start,
        // and a broken counter still ends the loop.
        for (var i = 0; i < 130 && Host.Text(Changer + "/Count") != "1 / 120"; i++) Host.Tap(Changer + "/Prev");
        Assert.Equal(names[0].styleName, Host.Text(Changer + "/Name"));
        Assert.Equal(names[0].colorName, Host.Text(Changer + "/Colour"));

        // Back from the cheapest is the dearest, forward from the dearest the cheapest.
        Host.Tap(Changer + "/Prev");
        Assert.Equal("120 / 120", Host.Text(Changer + "/Count"));
        Assert.Equal((names[119].styleName, names[119].colorName), (Host.Text(Changer + "/Name"), Host.Text(Changer + "/Colour")));
        Assert.Equal(names.Max(n => n.cost), names[119].cost);
        // The buy button is hidden if the horse happens to wear the dearest style, so the price
        // can be compared only when the button is there.
        if (Host.IsVisible(Changer + "/Buy")) Assert.Equal(UiKit.N(names[119].cost), Host.Text(Changer + "/Buy/Cost"));
        Host.Tap(Changer + "/Next");
        Assert.Equal("1 / 120", Host.Text(Changer + "/Count"));
        Assert.Equal(names[0].styleName, Host.Text(Changer + "/Name"));
    }

    [Fact]
    public void An_unbought_tail_and_mane_ask_before_leaving_and_undo_puts_both_back_with_the_scissors()
    {
        // The horse's own pictures are noted before entering the salon, as the reference for both
        // the previews and the undo.
        var ownMane = Catalog.Get<HairStyleData>(Horse.hairStyleHash!)!.styleImage;
        var ownTail = Catalog.Get<TailStyleData>(Horse.tailStyleHash!)!.styleImage;
        Enter();
        Assert.Equal((ownMane, ownTail), (Mane, Tail));
        Assert.False(Host.IsVisible(Salon + "/Revert"));

        Host.Tap(Salon + "/ChangeTail");
        Host.Tap(Changer + "/Next");
        var previewTail = Tail;
        Assert.NotEqual(ownTail, previewTail);
        Assert.True(Host.IsVisible(Salon + "/Revert"));
        Host.Tap(Salon + "/Back");
        Host.Tap(Salon + "/ChangeMane");
        Host.Tap(Changer + "/Next");
        var previewMane = Mane;
        Assert.NotEqual(ownMane, previewMane);
        // The tail's preview stayed while the mane was being styled.
        Assert.Equal(previewTail, Tail);

        // The first tap closes the changer and the second asks to leave the salon, which brings up
        // the question.
        Host.Tap(Salon + "/Back");
        Host.Tap(Salon + "/Back");
        Assert.Equal(["Style Not Purchased", "You didn't make a purchase.\n\nDo you want to undo your changes?"], _game.PopupTexts());
        // The order counts: the calls below choose by index, 0 for UNDO and 1 for KEEP STYLE.
        Assert.Equal(["UNDO", "KEEP STYLE"], Host.PopupButtons().Select(b => b.Text));
        // Keeping the style stays in the salon with the previews; leaving asks again.
        _game.PopupButton(1);
        // Waiting out the full delay shows that keeping the style has not started the way out.
        Host.Advance(SalonController.ExitDelay);
        Assert.Equal("salon", _game.State);
        Assert.Equal((previewMane, previewTail), (Mane, Tail));
        Host.Tap(Salon + "/Back");
        Assert.Equal("Style Not Purchased", _game.PopupTexts()[0]);

        // Counted before the undo, because the sound must be heard exactly once although two
        // styles are put back.
        var cuts = GameSounds.Played.Count(k => k == "cuthair");
        _game.PopupButton(0);
        Assert.Equal(cuts + 1, GameSounds.Played.Count(k => k == "cuthair"));
        Assert.Equal((ownMane, ownTail), (Mane, Tail));
        Assert.False(Host.IsVisible(Salon + "/Revert"));
        LeaveToMap();
        Assert.Contains("bell", GameSounds.Played);
    }

    [Fact]
    public void A_bought_mane_is_paid_once_in_its_currency_worn_everywhere_loved_in_the_stable_and_saved()
    {
        // The list is sorted by cost, so this is the cheapest coin style from 100 upwards. The
        // worn style is excluded since it has no buy button.
        var style = Manes.First(s => s.currency == Currencies.Coins && s.cost >= 100 && s.hashName != Horse.hairStyleHash);
        Enter();
        Host.Tap(Salon + "/ChangeMane");
        // Name and colour together are compared, because one style name can come in several
        // colours. The limit allows a full round through the 120 styles.
        for (var i = 0; i < 130 && Host.Text(Changer + "/Name") + Host.Text(Changer + "/Colour") != style.styleName + style.colorName; i++) Host.Tap(Changer + "/Next");
        Assert.Equal(UiKit.N(style.cost), Host.Text(Changer + "/Buy/Cost"));
        Assert.Equal("coin", CurrencyIcon);
        var coins = _game.Coins;
        // A fast double click: two clicks in two frames, the second before the question has shown.
        var buy = Host.PointOf(Changer + "/Buy");
        // The point was worked out once beforehand, so the second click lands on the same spot
        // even if something has opened over the button by then.
        Host.QuickTap(buy);
        Host.QuickTap(buy);
        var texts = _game.PopupTexts();
        Assert.Equal("Purchase Style?", texts[0]);
        Assert.Equal("Ready to buy the mane style\n<size=140%>'" + style.styleName + " " + style.colorName + "'?</size>\n\nCost:  <size=170%><sprite name=\"coin\"> <b><size=150%>" + UiKit.N(style.cost), texts[1]);
        // The answer gets the same double click. The price may leave the purse only once, so the
        // balance must fall by the cost and not by twice the cost.
        var pay = Host.PointOf(Host.PopupButtonPath(3));
        Host.QuickTap(pay);
        Host.QuickTap(pay);
        Host.Advance(1f);
        Assert.False(_game.PopupShown);
        Assert.Equal(coins - style.cost, _game.Coins);
        Assert.Equal(style.hashName, Horse.hairStyleHash);
        Assert.Equal(style.styleImage, Mane);
        // Worn now: no buy button, nothing to undo, and the way out asks nothing.
        Assert.False(Host.IsVisible(Changer + "/Buy"));
        Assert.False(Host.IsVisible(Salon + "/Revert"));
        Host.Tap(Salon + "/Back");
        LeaveToMap();

        // Both pictures are registered before the stall is entered, so that the thought bubble has
        // named sprites to show.
        CareWorld.RegisterSprite("ThoughtSalon");
        CareWorld.RegisterSprite("EmotionLove");
        Host.Tap(MapTests.Map + "/Land/inside_stable");
        _game.WaitInside();
        Host.Frames(2);
        Assert.Equal(style.styleImage, Layer(MainSceneHost.Stable + "/Interior/HorseAnchor", "Hair"));
        Assert.Equal("ThoughtSalon", Host.Get<Image>(MainSceneHost.Stable + "/Interior/ThoughtBubble/Bubble/Primary").sprite?.name);
        Assert.Equal("EmotionLove", Host.Get<Image>(MainSceneHost.Stable + "/Interior/ThoughtBubble/Bubble/Secondary").sprite?.name);

        // The new mane is in the saved data after a restart.
        Host.Advance(11f);
        // The save has to be flushed to the files before the next host copies the data folder, or
        // the copy could miss the new mane.
        Orvo_TK.Data.DataController.Save();
        Host.Saves.Flush(TimeSpan.FromSeconds(10));
        using var again = new MainSceneHost(copyFrom: Host.DataPath);
        again.EnterStall(1);
        Assert.Equal(style.hashName, again.Horse!.hairStyleHash);
    }

    [Fact]
    public void The_style_worn_has_no_buy_button_and_asking_for_it_anyway_charges_nothing()
    {
        Enter();
        Host.Tap(Salon + "/ChangeMane");
        Assert.False(Host.IsVisible(Changer + "/Buy"));
        Assert.True(Host.IsVisible(Changer + "/Worn"));
        var coins = _game.Coins;
        // The button is hidden for the worn style, so the controller's method is called directly
        // to reach its own check against paying again.
        Host.Get<SalonController>(Salon).buttonBuyStyle();
        Assert.Equal(["You already have this mane style!"], _game.PopupTexts());
        _game.PopupButton(3);
        Assert.Equal(coins, _game.Coins);
    }

    [Fact]
    public void A_style_in_gems_beyond_the_purse_shows_the_wallets_popup_and_changes_nothing()
    {
        // The purse holds no gems in this test, as the last assertion confirms, so the first gem
        // style in the list is already out of reach.
        var style = Manes.First(s => s.currency == Currencies.Gems && s.hashName != Horse.hairStyleHash);
        var before = Horse.hairStyleHash;
        Enter();
        Host.Tap(Salon + "/ChangeMane");
        for (var i = 0; i < 130 && Host.Text(Changer + "/Name") + Host.Text(Changer + "/Colour") != style.styleName + style.colorName; i++) Host.Tap(Changer + "/Next");
        Assert.Equal("gem", CurrencyIcon);
        Host.Tap(Changer + "/Buy");
        Assert.Equal("Not Enough Gems!", _game.PopupTexts()[0]);
        _game.PopupButton(2);
        Assert.Equal(before, Horse.hairStyleHash);
        Assert.Equal(0, PlayerDataController.SharedInstance.playerGems.Amount);
    }

    [Fact]
    public void A_mane_the_catalog_does_not_know_starts_the_changer_before_the_cheapest_and_leaving_asks_nothing()
    {
        // Set before entering, so that the salon meets a hash without a catalog entry from the
        // start.
        Horse.hairStyleHash = "hair_from_an_old_version";
        Enter();
        Host.Tap(Salon + "/ChangeMane");
        Assert.Equal("Own style", Host.Text(Changer + "/Name"));
        // An unknown style has no place in the list, so the count is empty and the next step lands
        // on 1, not on 2.
        Assert.Equal("", Host.Text(Changer + "/Count"));
        Assert.False(Host.IsVisible(Changer + "/Buy"));
        Assert.False(Host.IsVisible(Salon + "/Revert"));
        Host.Tap(Changer + "/Next");
        Assert.Equal("1 / 120", Host.Text(Changer + "/Count"));
        Assert.Equal(Manes[0].styleImage, Mane);
        // Undoing the preview must leave the unknown hash as it was and not swap in a catalog
        // style; with no preview left, the way out asks nothing.
        Host.Tap(Salon + "/Revert");
        Assert.Equal("hair_from_an_old_version", Horse.hairStyleHash);
        Host.Tap(Salon + "/Back");
        LeaveToMap();
    }
}
