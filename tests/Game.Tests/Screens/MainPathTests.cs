/*
 * Drives the main scene as a player would, by tapping scene paths in a headless host, through
 * adoption, buying stalls, unlocking breeds, browsing candidates, corridor scrolling and the ghost
 * popup. xUnit builds the class anew for each test, so each begins outside the stable with 10,000
 * coins and with stall 1 owned and empty. Results are read back from on-screen texts, the wallet,
 * the log and stored DataController values. Popup exits, searches and page fades take game time,
 * so tests advance the host explicitly before the next step.
 */
using Orvo_TK.Data;
using Orvo_TK.Game.InventorySystem;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Game.Screens;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Game;

[Collection("Scene")]
public sealed class MainPathTests : IDisposable
{
    private readonly MainSceneHost _game = new();
    private GameHost Host => _game.Host;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_new_player_adopts_a_horse_pays_its_fee_and_enters_its_stall()
    {
        Assert.Equal("outside_stable", _game.State);
        Assert.Equal("", Host.Text(MainSceneHost.StallPath(1) + "/NameBoard"));
        Assert.Equal("FOR SALE", Host.Text(MainSceneHost.StallPath(2) + "/NameBoard"));
        Assert.Equal("LOCKED", Host.Text(MainSceneHost.StallPath(3) + "/NameBoard"));
        Assert.Equal("10,000", Host.Text(MainSceneHost.CoinCounter + "/Amount"));

        Host.Tap(MainSceneHost.Corridor + "/AdoptionButton");
        Host.Tap(MainSceneHost.Adoption + "/BreedList/Content/Tile - horse1");
        // Fee and name are read before adopting, while the candidate is still on show; the wallet
        // and the name board are checked against them later.
        var fee = Host.Text(MainSceneHost.Adoption + "/Search/Info/Fee");
        var candidate = Host.Text(MainSceneHost.Adoption + "/Search/Info/Name");
        Host.Tap(MainSceneHost.Adoption + "/Search/Info/Adopt");
        Assert.Equal("Adopt Horse?", _game.PopupTexts()[0]);
        _game.PopupButton(1);

        Assert.Equal("outside_stable", _game.State);
        // The shown fee can carry a thousands separator, so parsing has to allow one: a fee of
        // "1,200" would leave 8,800 coins.
        Assert.Equal(10000 - int.Parse(fee, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture), _game.Coins);
        Host.Frame();
        Assert.Equal(_game.Coins.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), Host.Text(MainSceneHost.CoinCounter + "/Amount"));
        Assert.Equal(candidate, Host.Text(MainSceneHost.StallPath(1) + "/NameBoard"));
        // The adoption was reported (the host is offline, so the report failed to get through).
        Assert.DoesNotContain(Host.LogsOf(LogLevel.Warning), l => l.StartsWith("Statistics report could not be sent", StringComparison.Ordinal));
        Assert.Contains(Host.LogsOf(LogLevel.Error), l => l.StartsWith("WWW Error Response: ", StringComparison.Ordinal));

        _game.EnterStall(1);
        Assert.Equal(candidate, Host.Text(MainSceneHost.Stable + "/Nameplate/Name"));
        Assert.True(_game.Horse!.isReady());
    }

    [Fact]
    public void Buying_the_next_stall_charges_once_even_when_tapped_twice()
    {
        // The point is taken once, before the popup opens, so the second tap lands on the same
        // spot whatever covers it by then.
        var buy = Host.PointOf(MainSceneHost.StallPath(2) + "/Buy");
        Host.Tap(buy);
        Host.Tap(buy);
        Assert.Equal("Purchase Stable?", _game.PopupTexts()[0]);
        Assert.Equal("Unlocking this stable will cost 2,500 Coins", _game.PopupTexts()[1]);
        // The button is tapped by position rather than through PopupButton, which waits half a
        // second afterwards; the second tap comes before such a wait and tries to buy again. One
        // charge leaves 10,000 - 2,500 = 7,500.
        var yes = Host.PointOf(Host.PopupButtonPath(3));
        Host.Tap(yes);
        Host.Tap(yes);
        Host.Advance(0.5f);
        Assert.Equal(7500, _game.Coins);
        Assert.False(_game.PopupShown);

        // Two requests queued before either is answered: confirming the second charges nothing more.
        var stall3 = Host.Get<Paddock.Game.Stable.Stall>(MainSceneHost.StallPath(3));
        stall3.buttonBuyStable();
        stall3.buttonBuyStable();
        _game.PopupButton(3);
        _game.PopupButton(3);
        // Stall 3 costs 3,750, so one charge leaves 3,750 coins and a second would leave none.
        Assert.Equal(7500 - 3750, _game.Coins);
        Assert.False(_game.PopupShown);
        // Taking stall 3 back restores the picture after a single purchase: stall 2 owned and
        // empty, the next for sale, the one after that locked. The flag is removed directly in the
        // stored data, so the boards are refreshed by hand.
        DataController.RemoveBool("Stable3Owned");
        Host.Get<Paddock.Game.Stable.StallsManager>(MainSceneHost.Corridor).UpdateStallsUI();
        Assert.True(DataController.GetBool("Stable2Owned"));
        Assert.Equal("", Host.Text(MainSceneHost.StallPath(2) + "/NameBoard"));
        Assert.Equal("FOR SALE", Host.Text(MainSceneHost.StallPath(3) + "/NameBoard"));
        Assert.Equal("LOCKED", Host.Text(MainSceneHost.StallPath(4) + "/NameBoard"));
    }

    [Fact]
    public void A_stall_the_player_cannot_afford_shows_the_not_enough_popup_and_charges_nothing()
    {
        PlayerDataController.SharedInstance.playerCoins.Amount = 1000;
        Host.Tap(MainSceneHost.StallPath(2) + "/Buy");
        Assert.Equal("Not Enough Coins!", _game.PopupTexts()[0]);
        _game.PopupButton(3);
        Assert.Equal(1000, _game.Coins);
        Assert.False(DataController.GetBool("Stable2Owned"));
    }

    [Fact]
    public void The_corridor_scrolls_by_drag_and_wheel_and_jumps_back_to_the_last_door()
    {
        var content = Host.Get(MainSceneHost.Corridor + "/View/Content").transform;
        Assert.Equal(0f, content.localPosition.X);
        // The pointer travels 1,000 units to the left; asking for more than 900 tolerates some
        // travel that does not reach the content.
        Host.Drag(new System.Numerics.Vector2(1500, 600), new System.Numerics.Vector2(500, 600));
        Assert.True(content.localPosition.X < -900);
        var afterDrag = content.localPosition.X;
        Host.Frames(30);
        Host.Wheel(new System.Numerics.Vector2(960, 600), -2);
        Assert.True(content.localPosition.X < afterDrag);
        // The door has to be stored before the state is set, because entering outside_stable is
        // what positions the corridor. Door 10 puts the content at 600 - 6000 = -5400.
        DataController.SetInt("LastStableDoor", 10);
        MainStateController.SharedInstance!.SetState("outside_stable");
        Assert.Equal(600f - 6000f, content.localPosition.X);
    }

    [Fact]
    public void With_the_only_stall_taken_adoption_says_there_is_no_suitable_stable()
    {
        // This fills stall 1, and stall 2 is not bought, so another horse has nowhere to go. The
        // creation count of 1 checked at the end comes from this horse and must not grow.
        _game.AdoptFirst();
        var coins = _game.Coins;
        Host.Tap(MainSceneHost.Corridor + "/AdoptionButton");
        Host.Tap(MainSceneHost.Adoption + "/BreedList/Content/Tile - horse2");
        Host.Tap(MainSceneHost.Adoption + "/Search/Info/Adopt");
        Assert.Equal("No Suitable Stable", _game.PopupTexts()[0]);
        _game.PopupButton(3);
        Assert.Equal(coins, _game.Coins);
        Assert.Equal(1, DataController.GetInt("HorseCreationCount"));
    }

    [Fact]
    public void Unlocking_a_breed_gives_a_free_four_year_old_and_searching_takes_longer_each_time()
    {
        Host.Tap(MainSceneHost.Corridor + "/AdoptionButton");
        Host.Tap(MainSceneHost.Adoption + "/BreedList/Content/Tile - horse4");
        Assert.True(Host.IsVisible(MainSceneHost.Adoption + "/UnlockPopup"));
        Host.Tap(MainSceneHost.Adoption + "/UnlockPopup/Card/Pay");
        // Unlocking costs 2,500 coins and sets BFQ_horse4, which stands for the free horse until
        // it is claimed. The adoption at the end clears the flag and leaves the coins at 7,500.
        Assert.Equal(7500, _game.Coins);
        Assert.Equal("Congratulations!", _game.PopupTexts()[0]);
        _game.PopupButton(3);
        Assert.True(DataController.GetBool("BFQ_horse4"));

        Host.Tap(MainSceneHost.Adoption + "/BreedList/Content/Tile - horse4");
        Assert.Equal("0", Host.Text(MainSceneHost.Adoption + "/Search/Info/Fee"));
        Assert.Equal("4 years", Host.Text(MainSceneHost.Adoption + "/Search/Info/Age"));

        Host.Tap(MainSceneHost.Adoption + "/SearchMore");
        Assert.True(Host.IsVisible(MainSceneHost.Adoption + "/Searching"));
        // 1.9 seconds stops just short of the two-second search and the next 0.2 passes it, so the
        // pair of checks pins the delay down. Afterwards the delay for the next search stands at
        // 3.
        Host.Advance(1.9f);
        Assert.True(Host.IsVisible(MainSceneHost.Adoption + "/Searching"));
        Host.Advance(0.2f);
        Assert.False(Host.IsVisible(MainSceneHost.Adoption + "/Searching"));
        var controller = Paddock.Game.Places.Adoption.AdoptionController.SharedInstance!;
        Assert.Equal(2, controller.Candidates(controller.selectedBreedData!).Count);
        Assert.Equal(3f, controller.SearchDelay);

        Host.Advance(1f);
        Host.Tap(MainSceneHost.Adoption + "/Search/Info/Adopt");
        _game.PopupButton(1);
        Assert.Equal(7500, _game.Coins);
        Assert.False(DataController.GetBool("BFQ_horse4"));
        Assert.Contains("Free horse claimed! (" + Orvo_TK.CatalogSystem.Catalog.Get<BreedData>("horse4")!.breedName + ")", Host.LogsOf(LogLevel.Info));
    }

    [Fact]
    public void The_first_run_stores_the_version_and_unlocks_the_default_breeds()
    {
        Assert.Equal(Application.version, PlayerPrefs.GetString("Version", ""));
        Assert.Contains(Application.productName + ": No previous version detected. Current version is " + Application.version, Host.LogsOf(LogLevel.Info));
        foreach (var key in new[] { "horse1", "horse2", "horse3" })
            Assert.True(Orvo_TK.CatalogSystem.Catalog.Get<BreedData>(key)!.IsUnlocked);
        Assert.False(Orvo_TK.CatalogSystem.Catalog.Get<BreedData>("horse4")!.IsUnlocked);
    }

    [Fact]
    public void Browsing_candidates_fades_between_pages_and_back_keeps_them_for_the_next_visit()
    {
        const string a = MainSceneHost.Adoption;
        Host.Tap(MainSceneHost.Corridor + "/AdoptionButton");
        Host.Tap(a + "/BreedList/Content/Tile - horse2");
        var first = Host.Text(a + "/Search/Info/Name");
        Assert.False(Host.IsVisible(a + "/Search/Prev"));
        Host.Tap(a + "/SearchMore");
        // The first wait covers the two-second search, the second the fade to the new candidate's
        // page; reading the name sooner could catch the page before it.
        Host.Advance(2.1f);
        Host.Advance(1f);
        var second = Host.Text(a + "/Search/Info/Name");
        Assert.True(Host.IsVisible(a + "/Search/Prev"));
        Host.Tap(a + "/Search/Prev");
        Host.Advance(1f);
        Assert.Equal(first, Host.Text(a + "/Search/Info/Name"));

        Host.Tap(a + "/Back");
        Assert.True(Host.IsVisible(a + "/BreedList"));
        // Reopening the breed shows the same first candidate, and Next reaches the same second one
        // without another search, so the list outlasts the visit.
        Host.Tap(a + "/BreedList/Content/Tile - horse2");
        Assert.Equal(first, Host.Text(a + "/Search/Info/Name"));
        Host.Tap(a + "/Search/Next");
        Host.Advance(1f);
        Assert.Equal(second, Host.Text(a + "/Search/Info/Name"));
        Host.Tap(a + "/Back");
        Host.Tap(a + "/Back");
        Assert.Equal("outside_stable", _game.State);
    }

    [Fact]
    public void A_ghost_horse_shows_the_revive_button_which_opens_the_ghost_popup()
    {
        _game.AdoptFirst();
        _game.EnterStall(1);
        Assert.False(Host.IsVisible(MainSceneHost.Stable + "/GhostRevive"));
        // The horse is turned into a ghost directly instead of being neglected until it becomes
        // one; the frame that follows lets the screen react before the button is looked for.
        _game.Horse!.isGhost = true;
        _game.Horse!.Health.Amount = 0;
        Host.Frame();
        Assert.True(Host.IsVisible(MainSceneHost.Stable + "/GhostRevive"));
        Host.Tap(MainSceneHost.Stable + "/GhostRevive");
        Assert.True(Paddock.Game.UI.Popups.Popup_Ghost_Revive.Instance!.gameObject.activeInHierarchy);
    }
}
