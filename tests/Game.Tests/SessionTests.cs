/*
 * Exercises the session controller: start-up, server corrections, the sale of a horse, career
 * experience, the coin ad, redeem answers and rarity looks. The constructor puts recording fakes
 * in place of the release notes, ads, career popups and web transport, and builds a small breed
 * catalog. The notes, ads and transport write into one shared list, as does a listener on the log,
 * so a test can compare the order of events across services. Server answers wait in the MainThread
 * queue until a test runs it. Much of the replaced state is static, so Dispose has to put it back
 * for the tests that follow.
 */
using Orvo_TK;
using Orvo_TK.CatalogSystem;
using Orvo_TK.Data;
using Orvo_TK.Game;
using Orvo_TK.Game.InventorySystem;
using Orvo_TK.SecurityTools;
using Orvo_TK.UI;
using Orvo_TK.Utility;
using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Game.Items;
using Orvo_TK.UI.Tutorial;

namespace Paddock.Tests.Game;

/// <summary>The session: start-up order, corrections, selling a horse, career experience and the coin ad.</summary>
[Collection("Scene")]
public sealed class SessionTests : IDisposable
{
    /// <summary>Order of what the start-up touched, shared by the fakes and the log.</summary>
    private readonly List<string> _order = [];

    /// <summary>
    /// Tells the two calls apart in the shared order: "notes:" with the flag for a request to
    /// display, "notes:seen" for marking. Calls counts the display requests only.
    /// </summary>
    private sealed class FakeNotes(List<string> order) : IReleaseNotes
    {
        public int Calls;
        public void DisplayLatestReleaseNotes(bool forceTrigger)
        {
            Calls++;
            order.Add("notes:" + forceTrigger);
        }

        public void MarkLatestAsShown() => order.Add("notes:seen");
    }

    /// <summary>
    /// Shows no ad by itself: ShowAd only counts, and the test plays the service's side by calling
    /// Pause and Finish. With no subscriber those two do nothing, which lets a test raise them
    /// after the controller has let go.
    /// </summary>
    private sealed class FakeAds(List<string> order) : IRewardedAds
    {
        public bool IsAdvertisementReady { get; set; }
        public int Shown;
        public event Action<bool>? OnPauseChange;
        public event Action<bool>? OnAdFinished;
        public void Init() => order.Add("ads");
        public void ShowAd() => Shown++;
        public void Pause(bool p) => OnPauseChange?.Invoke(p);
        public void Finish(bool reward) => OnAdFinished?.Invoke(reward);
    }

    /// <summary>
    /// Writes each popup down as one line, with the invariant culture and at most three decimals
    /// for the gain, so that 0.2 reads the same on every machine.
    /// </summary>
    private sealed class FakePopups : ICareerPopups
    {
        public readonly List<string> Shown = [];
        /// <summary>
        /// The callback is kept, not run. The test calls it to play the player closing the popup,
        /// and can so see that control comes back only then.
        /// </summary>
        public Action? LastCallback;
        public void ShowGainXP(Competition.Type t, float before, float after, int xpGain, int level, Action? callback)
        {
            Shown.Add(FormattableString.Invariant($"gain {t} {before:0.###}->{after:0.###} +{xpGain} L{level}"));
            LastCallback = callback;
        }

        public void ShowLevelUp(Competition.Type t, HorseData? horseData, Action? callback)
        {
            Shown.Add($"levelup {t} {horseData?.horseName}");
            LastCallback = callback;
        }
    }

    private sealed class Transport(List<string> order) : IWebTransport
    {
        public readonly List<string> Posts = [];
        public WebResponse Answer = new(WebResult.Success, 200, "", "");
        /// <summary>
        /// The session is expected to post only; a GET throws with its address, so it cannot go
        /// unnoticed.
        /// </summary>
        public void Get(string url, IReadOnlyList<KeyValuePair<string, string>> headers, Action<WebResponse> done) => throw new InvalidOperationException(url);

        public void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, IReadOnlyList<KeyValuePair<string, string>> headers, Action<WebResponse> done)
        {
            Posts.Add(url);
            order.Add("correction");
            // The answer is taken at the time of the post, so a test may set another one for its
            // next request while this one still waits. The callback is queued, as a real answer
            // would arrive later, and runs when the test calls MainThread.RunPending.
            var a = Answer;
            MainThread.Post(() => done(a));
        }
    }

    /// <summary>An inventory controller with a set value that records its deletion.</summary>
    private sealed class ValuedInventories(float value) : Inventories
    {
        public bool Deleted;
        public override string CustomDataPrefixTag(string suffix) => "";
        public override void LoadInventories() { }
        /// <summary>
        /// Deleting brings the value down to 0, so the same goods cannot be counted again after a
        /// sale.
        /// </summary>
        public override float GetInventoriesValue() => Deleted ? 0 : value;
        public override void DeleteInventories() => Deleted = true;
        public override void InventoryFullAlert(InventoryItem ii) { }
    }

    private readonly GameSandbox _s = new();
    private readonly FakeNotes _notes;
    private readonly FakeAds _ads;
    private readonly FakePopups _popups = new();
    private readonly Transport _transport;
    /// <summary>
    /// Field initializers run before the constructor's body, so this catches the transport that was
    /// in place before the fake replaces it.
    /// </summary>
    private readonly IWebTransport _savedTransport = WebRequests.Transport;
    private readonly Dictionary<string, BreedData> _breeds = [];

    public SessionTests()
    {
        _notes = new FakeNotes(_order);
        _ads = new FakeAds(_order);
        _transport = new Transport(_order);
        GameController.SharedInstance.releaseNotes = _notes;
        GameController.SharedInstance.ads = _ads;
        GameController.SharedInstance.careerPopups = _popups;
        WebRequests.Transport = _transport;
        // Callbacks left in the queue by earlier work would otherwise run inside this test's first
        // RunPending.
        MainThread.Clear();
        BreedData.LegacyUnlocks = null;
        // The category is tagged with the full type name of BreedData, and each breed is wrapped
        // in a direct reference, so the catalog hands out the very objects held in _breeds and the
        // tests can ask them for their lock state.
        var category = new Category { typeTag = typeof(BreedData).FullName! };
        foreach (var key in new[] { "horse1", "horse2", "horse3", "horse7" })
        {
            var b = new BreedData { hashName = key, breedName = "Breed " + key };
            _breeds[key] = b;
            category.items.Add(new CatalogAsset(key, new DirectCatalogObjectReference(b)));
        }
        Catalog.SharedInstance = new Catalog { categories = [category] };
        // horse7 is in the catalog but not among the defaults: it shows that start-up leaves other
        // breeds locked, and serves as the breed a correction unlocks.
        _s.Game.defaultBreeds = ["horse1", "horse2", "horse3"];
        // Subscribed last, so that lines logged during the set-up do not get into the order.
        Debug.LineLogged += OnLine;
    }

    // The session unlocks and locks breeds through the roster's catalog: here the content catalog above.
    private void WithBreedCatalog() => _s.Roster.catalog = CatalogHorseCatalog.Instance;

    private void OnLine(LogLine line)
    {
        // Breeds and the version check have no fake to report them, so their log lines stand for
        // them. Any line with "version" in it counts, in upper or lower case, but once per line
        // however often the word occurs.
        if (line.Text.StartsWith("Unlocked Breed: ", StringComparison.Ordinal)) _order.Add("breed");
        if (line.Text.Contains("version", StringComparison.OrdinalIgnoreCase)) _order.Add("version");
    }

    public void Dispose()
    {
        // The log event is static: without this the finished test would stay subscribed and go on
        // writing to its list.
        Debug.LineLogged -= OnLine;
        WebRequests.Transport = _savedTransport;
        MainThread.Clear();
        // Replacing the scene makes the controllers let go of what they follow, while the sandbox
        // is still there. LegacyUnlocks, null during the test, gets an implementation again before
        // the sandbox is disposed of.
        SceneManager.NewScene("Empty");
        BreedData.LegacyUnlocks = new SecureDataBreedUnlocks();
        _s.Dispose();
    }

    /// <summary>
    /// Wraps a comma-separated list of entries as a successful answer, encrypted with the STATS
    /// setting. The session acts on entries only in this form; a plain body is ignored, as the test
    /// of the unreadable check shows.
    /// </summary>
    private static WebResponse Corrections(string plain) =>
        new(WebResult.Success, 200, SecurityManager.Encrypt(plain, GameSettings.Current.STATS), "");

    private PlayerDataController Wallet => PlayerDataController.SharedInstance;

    // ---------------------------------------------------------------- start-up

    [Fact]
    public void Start_up_runs_once_in_order_version_breeds_ads_correction()
    {
        WithBreedCatalog();
        Application.version = "2.0";
        _s.Game.StartSession();
        // The second call must add nothing: the order below holds each event once, and only one
        // request is posted.
        _s.Game.StartSession();

        // A first run shows no notes and counts this build's as seen.
        Assert.Equal(["version", "notes:seen", "breed", "breed", "breed", "ads", "correction"], _order);
        Assert.Single(_transport.Posts);
        Assert.True(_s.Logged(LogLevel.Info, "Paddock Lane: No previous version detected. Current version is 2.0"));
        Assert.Equal("2.0", PlayerPrefs.GetString("Version"));
        Assert.Equal(0, _notes.Calls);
        Assert.All(new[] { "horse1", "horse2", "horse3" }, k => Assert.True(_breeds[k].IsUnlocked));
        Assert.False(_breeds["horse7"].IsUnlocked);
    }

    [Theory]
    [InlineData("1.9", "2.0", "Paddock Lane Version changed from 1.9 to 2.0")]
    [InlineData("2.0", "2.0", "Paddock Lane Version: 2.0")]
    public void A_later_run_logs_the_version_and_asks_the_release_notes(string stored, string current, string log)
    {
        // A stored version is what makes this a later run; without one the session takes the path
        // of a first start.
        PlayerPrefs.SetString("Version", stored);
        Application.version = current;
        GameController.CheckVersion();

        Assert.True(_s.Logged(LogLevel.Info, log));
        Assert.Equal(current, PlayerPrefs.GetString("Version"));
        // The display is requested without force in both rows, even when the version is unchanged;
        // whether there is anything to show is left to the release notes.
        Assert.Equal(["version", "notes:False"], _order);
    }

    [Fact]
    public void Default_breeds_wait_for_the_saved_data_and_unlock_only_once()
    {
        WithBreedCatalog();
        DataController.Reset();
        // With creation on first use switched off, there is no saved data until Create is called.
        // The unlocking is asked for in that gap and has to be held back.
        DataController.CreateOnFirstUse = false;
        _s.Game.UnlockDefaultBreeds();
        Assert.DoesNotContain("breed", _order);

        // Creating the data sets off the unlocking that was waiting, for all three defaults.
        DataController.Create(null);
        Assert.True(_breeds["horse1"].IsUnlocked);
        Assert.Equal(3, _order.Count(o => o == "breed"));

        // A breed taken away later stays locked when the data is loaded again.
        _breeds["horse2"].Lock();
        DataController.Create(null);
        Assert.False(_breeds["horse2"].IsUnlocked);
        // Still three unlocks in total: the second load did not repeat the first one's work.
        Assert.Equal(3, _order.Count(o => o == "breed"));
    }

    // ---------------------------------------------------------------- correction check

    [Theory]
    [InlineData("TGEMS_500", 200, 10000, 0, 10000)]
    [InlineData("TGEMS_500", 0, 10000, 0, 10000)]
    [InlineData("TGEMS_50_x", 200, 10000, 150, 10000)]
    [InlineData("AGEMS_3,,AGEMS_0,AGEMS_-4", 1, 10000, 4, 10000)]
    [InlineData("TCOINS_99999", 5, 300, 5, 0)]
    [InlineData("ACOINS_250,TCOINS_-1", 5, 300, 5, 550)]
    [InlineData("ACOINS_many,BOGUS_5,ACOINS", 5, 300, 5, 300)]
    public void Correction_entries_change_the_wallet_once(string plain, int gems, int coins, int expectGems, int expectCoins)
    {
        Wallet.playerGems.Amount = gems;
        Wallet.playerCoins.Amount = coins;
        _transport.Answer = Corrections(plain);
        _s.Game.SubmitCorrectionCheck();
        MainThread.RunPending();
        // The second run finds nothing left to apply; entries applied twice would show in the
        // totals below.
        MainThread.RunPending();

        // Taking stops at zero: 200 gems less 500 give 0. An extra part is ignored, so TGEMS_50_x
        // leaves 200 − 50 = 150. Amounts of zero or less, empty entries, unknown names and amounts
        // that are no number are skipped without stopping the rest: 1 gem with
        // "AGEMS_3,,AGEMS_0,AGEMS_-4" ends at 4.
        Assert.Equal((expectGems, expectCoins), (Wallet.playerGems.Amount, Wallet.playerCoins.Amount));
    }

    [Fact]
    public void Corrections_lock_and_unlock_breeds_and_set_and_clear_the_transfer_ban()
    {
        WithBreedCatalog();
        // Unlocked first, so that the lock entry has something to change.
        _breeds["horse1"].Unlock();
        // The unknown breed stands before the ban on purpose: the ban is still set, so an entry
        // that matches nothing does not end the list.
        _s.Game.ApplyCorrections(["LOCKBREED_horse1", "UNLOCKBREED_horse7", "UNLOCKBREED_nosuch", "TRANSFERBAN_1"]);
        Assert.False(_breeds["horse1"].IsUnlocked);
        Assert.True(_breeds["horse7"].IsUnlocked);
        Assert.True(GameController.IsTransferBanned);

        _s.Game.ApplyCorrections(["TRANSFERBAN_0"]);
        Assert.False(GameController.IsTransferBanned);
    }

    [Fact]
    public void A_failed_or_unreadable_check_changes_nothing()
    {
        Wallet.playerCoins.Amount = 500;
        _transport.Answer = new WebResponse(WebResult.Success, 200, "ERROR", "");
        _s.Game.SubmitCorrectionCheck();
        _transport.Answer = new WebResponse(WebResult.Success, 200, "not encrypted", "");
        // Both requests are queued by now, each with the answer that was set when it was posted.
        _s.Game.SubmitCorrectionCheck();
        MainThread.RunPending();
        Assert.Equal(500, Wallet.playerCoins.Amount);
    }

    [Fact]
    public void Corrections_that_arrive_before_the_wallet_is_read_are_applied_after_it()
    {
        DataController.Reset();
        DataController.CreateOnFirstUse = false;
        Assert.False(Wallet.isLoaded);
        // The wallet has not been read yet. Coins added now would be overwritten by the load, so
        // the entry must wait for it.
        _s.Game.ApplyCorrections(["ACOINS_50"]);

        DataController.Create(null);
        Assert.True(Wallet.isLoaded);
        Assert.Equal(GameController.STARTING_COINS + 50, Wallet.playerCoins.Amount);
        // The sum is checked in the saved data too, not only in the wallet, so the correction
        // outlives the session.
        Assert.Equal(GameController.STARTING_COINS + 50, DataController.GetInt("CNS"));
    }

    // ---------------------------------------------------------------- selling

    private HorseData StabledHorse(float inventoryValue)
    {
        // Bought for 1,000 coins, the saddle counts 750 in a sale, which is the figure the tests
        // below expect.
        _s.Catalog.Accessories["saddle"] = new("saddle", "Saddle", AccessorySlot.Back, "icon_saddle", 0, 0, 0, 0, Currencies.Coins, 1000);
        var h = _s.CurrentHorse(setup: x =>
        {
            x.stableNumber = 3;
            x.accessoryItemBackHash = "saddle";
        });
        // Stalls 1 and 2 are taken, so the sold horse's stall is the first free one afterwards.
        DataController.SetInt("Stable1Occupant", 9);
        DataController.SetBool("Stable2Owned", true);
        DataController.SetInt("Stable2Occupant", 8);
        DataController.SetBool("Stable3Owned", true);
        // The stall has to name this horse as its occupant, since a sale goes through only for a
        // horse that is in its stall.
        DataController.SetInt("Stable3Occupant", h.horseId);
        // Saved so that the sale has stored data to clear; the test looks for the emptied
        // Horse1Name.
        HorseDataController.SaveHorse(h);
        Inventories.Controller = new ValuedInventories(inventoryValue);
        return h;
    }

    [Fact]
    public void Selling_pays_the_whole_inventory_value_the_accessories_and_the_horse_and_frees_the_stall()
    {
        var h = StabledHorse(300.9f);
        // Read before the sale, because the expected payment is needed after the horse's data has
        // been cleared.
        var horseValue = h.SellValue;
        // The inventory's fraction is dropped, not rounded: 300.9 counts as 300. To that come 750
        // for the saddle and the horse's own value.
        Assert.Equal(300 + 750 + horseValue, GameController.TotalSellValue(h));
        Wallet.playerCoins.Amount = 1000;

        _s.Game.SellHorseAndItems();

        Assert.Equal(1000 + 300 + 750 + horseValue, Wallet.playerCoins.Amount);
        Assert.True(((ValuedInventories)Inventories.Controller!).Deleted);
        // The stall loses its occupant but stays owned. It is then the first free one, as stalls 1
        // and 2 are taken.
        Assert.Equal(0, DataController.GetInt("Stable3Occupant"));
        Assert.True(DataController.GetBool("Stable3Owned"));
        Assert.Equal(3, HorseDataController.GetAvailableStable(false));
        Assert.Equal("", DataController.GetString("Horse1Name"));
        Assert.Equal(GameController.STATE_NAME_OUTSIDE_STABLE, _s.Feedback.CurrentStateName);
        Assert.True(_s.Logged(LogLevel.Info, "*** Selling Horse... ***"));
        Assert.True(_s.Logged(LogLevel.Info, "*** Horse Sold! ***"));

        // A second confirmation of the same sale pays nothing more.
        _s.Game.SellHorseAndItems();
        Assert.Equal(1000 + 300 + 750 + horseValue, Wallet.playerCoins.Amount);
        Assert.True(_s.Logged(LogLevel.Warning, "Horse ID 1 is not in its stall; not sold."));
    }

    [Fact]
    public void The_sell_button_asks_with_the_parts_of_the_price_and_selling_needs_the_confirmation()
    {
        var h = StabledHorse(1200.5f);
        Wallet.playerCoins.Amount = 0;
        _s.Game.ButtonSellHorse();

        var p = Assert.Single(_s.Popups.Shown);
        Assert.Equal("BannerOrange", p.Template);
        Assert.Equal(["Normal", "Negative", "None", "None"], p.Buttons.Select(b => b.Theme));
        Assert.Equal(["CANCEL", "SELL NOW"], p.Buttons.Take(2).Select(b => b.Text));
        // The expected text is built from the horse's value. The 1,200.5 of inventory shows as
        // 1,200, and with the 750 for the saddle the total is 1,950 plus that value.
        var v = h.SellValue;
        Assert.Equal("Sell Horse?", p.Texts[0]);
        Assert.Equal("Sell Biscuit for " + v.ToString("N0", System.Globalization.CultureInfo.InvariantCulture)
            + " Coins?\n<size=80%>(+1,200 Coins from Inventory Items)\n(+750 Coins from Worn Accessories)</size>\n\n"
            + "<size=150%>Total Sell Price: <size=200%><sprite name=\"coin\"></size> <b>"
            + (1950 + v).ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + "</b>", p.Texts[1]);
        // Asking alone pays nothing; the coins come only when the action of SELL NOW is run.
        Assert.Equal(0, Wallet.playerCoins.Amount);

        p.Buttons[1].Action!();
        Assert.Equal(1950 + v, Wallet.playerCoins.Amount);
    }

    [Fact]
    public void In_the_tutorial_the_sell_button_refuses()
    {
        StabledHorse(0);
        // The horse does stand in its stall and could be sold, so the refusal comes from the
        // tutorial alone.
        TutorialManager.IsTutorialActive = true;
        _s.Game.ButtonSellHorse();
        var p = Assert.Single(_s.Popups.Shown);
        Assert.Equal(("Simple", "You can only sell a horse you own."), (p.Template, p.Texts[0]));
    }

    // ---------------------------------------------------------------- experience

    [Theory]
    [InlineData(Competition.Type.Show, 4, 1200, 100, "levelup Show Biscuit", 5)]
    [InlineData(Competition.Type.Show, 4, 250, 250, "gain Show 0.2->0.4 +250 L4", 4)]
    [InlineData(Competition.Type.Race, 2, 0, 225, "gain Race 0->0.5 +225 L2", 2)]
    [InlineData(Competition.Type.Race, 9, 4000, 5000, "levelup Race Biscuit", 10)]
    [InlineData(Competition.Type.Race, 60, 0, 500, null, 60)]
    [InlineData(Competition.Type.Undefined, 4, 0, 500, null, 4)]
    public void Experience_shows_the_gain_or_the_level_up_popup_of_its_career(Competition.Type type, int level, int xp, int gain, string? popup, int newLevel)
    {
        var h = _s.CurrentHorse();
        // For Undefined this falls to the show career, which gives the row something to fill in;
        // no experience popup is expected for it.
        var career = type == Competition.Type.Race ? h.RaceLevel : h.ShowLevel;
        career.level = level;
        career.experience = xp;
        var other = type == Competition.Type.Race ? h.ShowLevel : h.RaceLevel;
        var ran = 0;

        _s.Game.GiveXP(type, gain, () => ran++);

        // The numbers give the size of a level. Show level 4 takes 1,250 points: 250 is 0.2 of it
        // and 500 is 0.4, while 1,200 + 100 passes it and gives level 5. Race level 2 takes 450,
        // so 225 is 0.5. Even 4,000 + 5,000 points raise race level 9 by one level only, and at
        // level 60 nothing is shown.
        Assert.Equal(popup == null ? [] : new[] { popup }, _popups.Shown);
        Assert.Equal(newLevel, type == Competition.Type.Undefined ? level : career.level);
        // The other career keeps its starting level of 1, so the points went to one career only.
        Assert.Equal(1, other.level);
        if (popup != null)
        {
            // The session passes the caller's callback on to the popup, so control returns when
            // the popup is closed.
            _popups.LastCallback!();
            Assert.Equal(1, ran);
        }
        else
        {
            // With no popup shown, the callback is not run in these rows.
            Assert.Equal(0, ran);
        }
    }

    [Fact]
    public void Without_the_popup_screens_experience_still_hands_control_back()
    {
        // With no screens to pass the callback to, the session has to run it itself, or the caller
        // would wait forever. The points are still added.
        GameController.SharedInstance.careerPopups = null;
        _s.CurrentHorse();
        var ran = false;
        _s.Game.GiveXP(Competition.Type.Show, 10, () => ran = true);
        Assert.True(ran);
        Assert.Equal(10, _s.Roster.CurrentHorse!.ShowLevel.experience);
    }

    // ---------------------------------------------------------------- coin ad

    [Fact]
    public void The_coin_ad_pays_once_for_a_rewarded_finish_and_a_skipped_one_keeps_the_request()
    {
        // Starting the session is what ties the controller to the ad service's events, so that the
        // pauses and finishes below reach it.
        _s.Game.StartSession();
        Wallet.playerCoins.Amount = 0;
        _ads.IsAdvertisementReady = true;
        _s.Game.ButtonWatchAd();

        var p = Assert.Single(_s.Popups.Shown);
        Assert.Equal("BannerYellow", p.Template);
        Assert.Equal(["None", "None", "Negative_TL_Uncolored", "Positive_TL"], p.Buttons.Select(b => b.Theme));
        Assert.Equal(["Watch Ad?", "Watch an advertisement and receive 100 Coins!"], p.Texts);
        // The refusing button has no action of its own; only button 3 starts an ad.
        Assert.Null(p.Buttons[2].Action);

        p.Buttons[3].Action!();
        Assert.Equal(1, _ads.Shown);
        // The service's pause event is passed on to the game: paused while the ad runs, running
        // again when it ends.
        _ads.Pause(true);
        Assert.True(PauseController.IsPaused);
        // A finish without reward pays nothing but leaves the request open, which is why the
        // rewarded finish below still pays.
        _ads.Finish(false);
        _ads.Pause(false);
        Assert.False(PauseController.IsPaused);
        Assert.Equal(0, Wallet.playerCoins.Amount);

        _ads.Finish(true);
        Assert.Equal(100, Wallet.playerCoins.Amount);
        // The first reward used up the request, so a repeated event from the service must not pay
        // another 100.
        _ads.Finish(true);
        Assert.Equal(100, Wallet.playerCoins.Amount);
    }

    [Fact]
    public void A_dropped_controller_no_longer_follows_the_ad_service()
    {
        // Held in a local so that the same controller can still be examined after its scene is
        // gone.
        var dropped = _s.Game;
        dropped.StartSession();
        // Its scene is replaced: the controller goes with it and lets go of the ads.
        SceneManager.NewScene("Next");
        _ads.Pause(true);
        Assert.False(dropped.pausedOverlayVisible);
        Assert.False(PauseController.IsPaused);
    }

    [Fact]
    public void Without_a_ready_ad_the_player_is_told_to_try_later()
    {
        // The fake reports no ad ready unless a test says so, so the button leads straight to the
        // apology.
        _s.Game.ButtonWatchAd();
        var p = Assert.Single(_s.Popups.Shown);
        Assert.Equal("SimpleTitle", p.Template);
        Assert.Equal(["None", "None", "None", "Positive_TL_Uncolored"], p.Buttons.Select(b => b.Theme));
        Assert.Equal(["Try again later", "There are currently no advertisements available.\n\nDo you have internet?"], p.Texts);
        // No request is left open and no ad was started.
        Assert.False(_s.Game.coinRewardAd);
        Assert.Equal(0, _ads.Shown);
    }

    // ---------------------------------------------------------------- redeem answers

    [Theory]
    [InlineData("ADD_MONEY_50000", 50000, 0)]
    [InlineData("Qby.ADD_MONEY_10000", 10000, 0)]
    [InlineData("ADD_MONEY_1000", 1000, 0)]
    [InlineData("Qby.ADD_MONEY_100", 100, 0)]
    [InlineData("ADD_GEMS_10000", 0, 10000)]
    [InlineData("ADD_GEMS_5000", 0, 5000)]
    [InlineData("Qby.ADD_GEMS_1000", 0, 1000)]
    [InlineData("ADD_GEMS_500", 0, 500)]
    [InlineData("ADD_GEMS_100", 0, 100)]
    [InlineData("Qby.ADD_GEMS_100", 0, 100)]
    [InlineData("ADD_GEMS_10", 0, 10)]
    [InlineData("Qby.ADD_GEM", 0, 1)]
    public void A_reward_token_pays_its_amount_and_announces_it(string token, int coins, int gems)
    {
        Wallet.playerCoins.Amount = 0;
        Wallet.playerGems.Amount = 0;
        // A token pays the same with or without the "Qby." in front. Several tokens begin with the
        // text of a shorter one: ADD_GEMS_10, ADD_GEMS_100, ADD_GEMS_1000 and ADD_GEMS_10000 must
        // each pay their own amount, not that of the shortest match.
        _s.Game.HandleRedeemCodeServerResponse(token);
        // Both currencies are compared together, so a payment into the wrong one fails as well.
        Assert.Equal((coins, gems), (Wallet.playerCoins.Amount, Wallet.playerGems.Amount));
        var p = Assert.Single(_s.Popups.Shown);
        Assert.Equal(["None", "None", "None", "Positive_TL_Uncolored"], p.Buttons.Select(b => b.Theme));
        // Each row pays in one currency only, so a coin amount above zero settles which of the two
        // announcements must show.
        if (coins > 0)
        {
            Assert.Equal("BannerYellow", p.Template);
            Assert.Equal(["Coins Received!", "You received\n<size=220%><sprite name=\"coin\"></size> <size=170%>+" + coins.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + "</size>\n"], p.Texts);
        }
        else
        {
            Assert.Equal("BannerPurple", p.Template);
            Assert.Equal(["Gems Received!", "You received\n<size=220%><sprite name=\"gem\"></size> <size=170%>+" + gems.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + "</size>\n"], p.Texts);
        }
    }

    /// <summary>
    /// Tokens have to match exactly, letter case included: add_gems_100 is refused, and so is
    /// ADD_GEMS_1, although ADD_GEM with its prefix pays one gem. Whatever is not recognized ends
    /// in the same "Invalid Code" popup.
    /// </summary>
    [Theory]
    [InlineData("TRANSFER_NOT_AVAILABLE", "SimpleTitle", "Unable to Transfer", "Try again in 2 minutes...")]
    [InlineData("ERROR", "BannerRed", "No Internet?", "Error! Unable to process that code.")]
    [InlineData("USED", "BannerRed", "Already Redeemed", "That code has already been redeemed!")]
    [InlineData("add_gems_100", "BannerRed", "Invalid Code", "That code was not recognized!")]
    [InlineData("ADD_GEMS_1", "BannerRed", "Invalid Code", "That code was not recognized!")]
    [InlineData("", "BannerRed", "Invalid Code", "That code was not recognized!")]
    public void Other_tokens_pay_nothing_and_say_why(string token, string template, string title, string text)
    {
        Wallet.playerCoins.Amount = 0;
        Wallet.playerGems.Amount = 0;
        _s.Game.HandleRedeemCodeServerResponse(token);
        Assert.Equal((0, 0), (Wallet.playerCoins.Amount, Wallet.playerGems.Amount));
        var p = Assert.Single(_s.Popups.Shown);
        Assert.Equal(template, p.Template);
        Assert.Equal(["None", "None", "None", "Positive_TL_Uncolored"], p.Buttons.Select(b => b.Theme));
        Assert.Equal([title, text], p.Texts);
    }

    [Fact]
    public void A_horse_answer_goes_to_the_transfer_and_nowhere_else()
    {
        string? received = null;
        // The transfer is replaced by a catcher that keeps the text, so no horse is moved. It must
        // get the whole answer unchanged, all its parts included, and the session must not show a
        // popup of its own.
        GameController.SharedInstance.horseTransfer = r => received = r;
        _s.Game.HandleRedeemCodeServerResponse("HORSE|abc|0|0|Qby.1|{}");
        Assert.Equal("HORSE|abc|0|0|Qby.1|{}", received);
        Assert.Empty(_s.Popups.Shown);
    }

    // ---------------------------------------------------------------- rarity look

    [Theory]
    [InlineData(Rarity.Common, "rarity_common")]
    [InlineData(Rarity.Good, "rarity_good")]
    [InlineData(Rarity.Rare, "rarity_rare")]
    [InlineData(Rarity.VeryRare, "rarity_veryrare")]
    [InlineData((Rarity)9, "rarity_common")]
    public void Each_rarity_has_its_background_and_colour(Rarity rarity, string background)
    {
        var g = _s.Game;
        // Four different colours are set, so that a mix-up between two rarities cannot pass by
        // chance.
        g.RarityColorCommon = Color.Hex("#000001");
        g.RarityColorGood = Color.Hex("#000002");
        g.RarityColorRare = Color.Hex("#000003");
        g.RarityColorVeryRare = Color.Hex("#000004");
        Assert.Equal(background, GameController.GetIconBG(rarity));
        // The expected colour is derived from the background's name, which ties the two lookups
        // together. The value 9 is no defined rarity and must fall back to the common look in
        // both.
        var expected = background switch
        {
            "rarity_good" => g.RarityColorGood,
            "rarity_rare" => g.RarityColorRare,
            "rarity_veryrare" => g.RarityColorVeryRare,
            _ => g.RarityColorCommon,
        };
        Assert.Equal(expected, g.GetRarityColor(rarity));
    }
}
