/*
 * Plays a horse transfer through the game's own forms and popups, with a fake script server
 * recording each POST and deciding its answer. The sending tests upload a horse and check that
 * horse, items and currency leave only once a code has come back. The receiving tests redeem a
 * code and check that the horse arrives once, that the server gets a notice, and that an
 * unconfirmed notice survives a restart. A last test covers the breed and gem reports. The tests
 * share the running game host and the fake server, and set the server's answer before the action
 * that triggers a request.
 */
using Orvo_TK;
using Orvo_TK.Data;
using Orvo_TK.Game.InventorySystem;
using Orvo_TK.Online;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Horse;
using Paddock.Game.Items;
using Paddock.Game.Online;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Game;

/// <summary>Both ends of moving a horse, and the statistics reports, against a scripted server.</summary>
[Collection("Scene")]
public sealed class HorseTransferTests : IDisposable
{
    public const string Form = "GamePopups/Popup_HorseTransfer/Panel";
    public const string CodePopup = "GamePopups/Popup_TransferCode";
    /// <summary>
    /// The host and the server are replaced together by the test that restarts the game, so neither
    /// can be readonly.
    /// </summary>
    private MainSceneHost _game = new();
    private FakeScriptServer _server = new();
    private GameHost Host => _game.Host;

    /// <summary>
    /// Field initializers run before this body, so the host is already running when the fake takes
    /// over as transport.
    /// </summary>
    public HorseTransferTests() => WebRequests.Transport = _server;

    /// <summary>
    /// The transport left in place once the first host has ended. Only the restart test sets it;
    /// null means that Dispose has nothing to put back.
    /// </summary>
    private IWebTransport? _ambient;

    public void Dispose()
    {
        _game.Dispose();
        // A host started on the fake keeps it after it ends: the next test starts offline as usual.
        if (_ambient != null) WebRequests.Transport = _ambient;
    }

    private PlayerDataController Wallet => PlayerDataController.SharedInstance;
    /// <summary>
    /// Evaluated on each read against the current server, so after a restart these lists hold only
    /// what the second run sent.
    /// </summary>
    private List<FakeScriptServer.Request> Uploads => _server.To(ScriptServerClient.URL_SUBMIT_HORSE);
    private List<FakeScriptServer.Request> Notices => _server.To(ScriptServerClient.URL_HORSE_RECEIVED);

    /// <summary>A horse with a race career and two stacks in its inventory, on the map with its transfer form open.</summary>
    private HorseData OpenTransferForm(int coins, int gems)
    {
        _game.AdoptFirst();
        _game.EnterStall(1);
        var h = _game.Horse!;
        h.RaceLevel.level = 2;
        Inventory.Main!.Add(new InventoryItem("energy_booster", 4), false);
        Inventory.Main.Add(new InventoryItem("trust_treats", 7), false);
        // The balances are set after the adoption, so the amounts a test expects don't depend on
        // what adopting did to them.
        Wallet.playerCoins.Amount = coins;
        Wallet.playerGems.Amount = gems;
        MapTests.OpenMap(_game);
        Host.Tap(MapTests.Map + "/TransferHorse");
        Host.Frames(20);
        Assert.Equal(h.horseName, Host.Text(Form + "/HorseName"));
        return h;
    }

    // Taps a slider at its far right, as a player slides it all the way.
    private void SlideToTheEnd(string row)
    {
        // One unit in from the right edge keeps the tap inside the slider. On a shut slider the
        // tap must change nothing, which the case with 10 gems relies on.
        var r = Host.Get(Form + "/" + row + "/Slider").transform.worldRect;
        Host.Tap(new System.Numerics.Vector2(r.x + r.width - 1, r.y + r.height / 2));
    }

    /// <summary>
    /// The fee of 10 gems is held back from what may travel: 12 gems leave 2 and 40 leave 30, while
    /// exactly 10 leave nothing and shut the slider.
    /// </summary>
    [Theory]
    // Gems held, the most the gem slider offers (0: shut), gems that travel.
    [InlineData(10, 0, 0)]
    [InlineData(12, 2, 2)]
    [InlineData(40, 30, 30)]
    public void The_form_sends_what_the_sliders_allow_and_the_horse_leaves_only_with_the_server_s_code(int gems, int most, int sent)
    {
        var h = OpenTransferForm(coins: 900, gems: gems);
        var slider = Host.Get<Slider>(Form + "/Gems/Slider");
        Assert.Equal((most, most > 0), ((int)slider.maxValue, slider.interactable));
        Assert.StartsWith("ID#<b>", Host.Text(Form + "/DeviceID"));
        Assert.Equal("<b>-<size=120%><sprite name=\"gem\"> 10</size></b> fee", Host.Text(Form + "/Fee"));
        SlideToTheEnd("Coins");
        SlideToTheEnd("Gems");
        Assert.Equal("<sprite name=\"gem\"> " + sent, Host.Text(Form + "/Gems/Amount"));
        Assert.Equal("<sprite name=\"coin\"> 900", Host.Text(Form + "/Coins/Amount"));

        // A null answer holds the upload, which gives the test a moment between sending and the
        // server's answer in which to look at the wallet and the stall.
        _server.Answer = r => r.Path == ScriptServerClient.URL_SUBMIT_HORSE ? null : FakeScriptServer.Ok("OK");
        Host.Tap(Form + "/Transfer");
        var texts = _game.PopupTexts();
        Assert.Equal("Are you sure?", texts[0]);
        Assert.StartsWith("<size=130%><b>" + h.horseName + " + <size=180%><sprite name=\"coin\"></size> 900" + (sent > 0 ? " + <size=180%><sprite name=\"gem\"></size> " + sent : "") + "</b></size>\n", texts[1]);
        _game.PopupButton(3);

        // The fake has already decrypted the fields, so they can be compared as plain text.
        var upload = Assert.Single(Uploads);
        Assert.Equal(("900", sent.ToString(System.Globalization.CultureInfo.InvariantCulture), GameController.VersionTag),
            (upload.Fields["coins"], upload.Fields["gems"], upload.Fields["version_tag"]));
        Assert.True(HorseDataJson.TryReadTotal(upload.Fields["data"], out var payload, out _));
        Assert.Equal(h.horseName, payload.horseData.horseName);
        Assert.Equal([("energy_booster", 4), ("trust_treats", 7)], payload.inventory.Select(r => (r.itemHash, r.quantity)));
        // Nothing has left while the server has not answered.
        Assert.Equal((900, gems, h.horseId), (Wallet.playerCoins.Amount, Wallet.playerGems.Amount, StallData.Occupant(1)));

        // The held answer is posted to the main thread rather than delivered at once, so frames
        // must run before the code popup can be there.
        _server.Release(FakeScriptServer.Ok("K7PQ2MX9RT"));
        Host.Frames(20);
        Assert.True(Host.IsVisible(CodePopup + "/Panel"));
        Assert.Equal("K7PQ2MX9RT", Host.Get<InputField>(CodePopup + "/Panel/Code").text);
        Assert.Contains("You have successfully submitted your horse. Use code: K7PQ2MX9RT to redeem!", Host.LogsOf(LogLevel.Info));
        // The fee is charged together with the gems that travel, and only now. With 12 gems that
        // is 12 - 10 - 2 = 0.
        Assert.Equal((0, gems - 10 - sent), (Wallet.playerCoins.Amount, Wallet.playerGems.Amount));
        Assert.Equal(0, StallData.Occupant(1));
        // An empty stall alone would not prove that the horse is gone; its saved fields must be
        // deleted too, checked here through the name.
        Assert.False(DataController.HasKey(HorseFields.Prefix(h.horseId) + "Name"));
        Assert.Empty(Inventory.Main!.inventory);
        Assert.Equal("outside_stable", _game.State);
        Assert.Contains("sell", GameSounds.Played);
        // The code can be copied with the keyboard.
        Host.Key(Key.Copy);
        Assert.Equal("K7PQ2MX9RT", Host.Backend.TextClipboard.Text);
        Assert.True(Host.IsVisible(CodePopup + "/Panel/Copied"));
    }

    /// <summary>
    /// The first, third and fourth fail at the connection or by status code. "ERROR" and the empty
    /// text come back with status 200, so success of the request alone must not be taken for a
    /// transfer code.
    /// </summary>
    public static TheoryData<string> Refusals => new() { "offline", "ERROR", "503", "429", "" };

    [Theory, MemberData(nameof(Refusals))]
    public void An_upload_the_server_did_not_take_charges_nothing_and_keeps_the_horse(string answer)
    {
        var h = OpenTransferForm(coins: 500, gems: 30);
        _server.Answer = r => r.Path != ScriptServerClient.URL_SUBMIT_HORSE ? FakeScriptServer.Ok("OK") : answer switch
        {
            "offline" => FakeScriptServer.Offline,
            "503" => FakeScriptServer.Status(503),
            "429" => FakeScriptServer.Status(429),
            _ => FakeScriptServer.Ok(answer),
        };
        SlideToTheEnd("Gems");
        Host.Tap(Form + "/Transfer");
        _game.PopupButton(3);
        Assert.Equal(["Unable to Upload", "Do you have internet?\n\nRestart your game and try again."], _game.PopupTexts());
        Assert.Equal((500, 30, h.horseId), (Wallet.playerCoins.Amount, Wallet.playerGems.Amount, StallData.Occupant(1)));
        // Both stacks are still there, so the items stay behind with the horse.
        Assert.Equal(2, Inventory.Main!.inventory.Count);
    }

    [Fact]
    public void While_an_upload_is_out_a_second_is_refused_and_a_late_code_for_gems_spent_meanwhile_is_not_given_out()
    {
        // 25 gems are exactly used up by the fee of 10 and the 15 that travel, so spending even
        // one of them makes the transfer unaffordable.
        var h = OpenTransferForm(coins: 0, gems: 25);
        _server.Answer = r => r.Path == ScriptServerClient.URL_SUBMIT_HORSE ? null : FakeScriptServer.Ok("OK");
        SlideToTheEnd("Gems");
        Host.Tap(Form + "/Transfer");
        _game.PopupButton(3);
        Host.Advance(1);
        // The first upload is still held at this point, so asking for the form again must bring up
        // the waiting message and send nothing.
        Host.Tap(MapTests.Map + "/TransferHorse");
        Assert.Equal(["Please Wait", "Your horse is still being uploaded."], _game.PopupTexts());
        _game.PopupButton(3);
        Assert.Single(Uploads);

        // Spent elsewhere before the answer: the 15 gems that would travel are no longer all here.
        Wallet.SpendCurrency(5, Currencies.Gems);
        // The server's answer is a valid code, but the wallet holds 20 gems where 25 are needed.
        // The code must be dropped and the horse kept, or horse and gems would exist on both
        // sides.
        _server.Release(FakeScriptServer.Ok("K7PQ2MX9RT"));
        Assert.Equal("Unable to Upload", _game.PopupTexts()[0]);
        Assert.False(Host.IsVisible(CodePopup));
        Assert.Equal((20, h.horseId), (Wallet.playerGems.Amount, StallData.Occupant(1)));
        // The code must not reach the player by way of the log either.
        Assert.DoesNotContain(Host.LogsOf(LogLevel.Info), l => l.Contains("K7PQ2MX9RT", StringComparison.Ordinal));
    }

    // ---------------------------------------------------------------- receiving

    private static string Payload(string name, int rows = 2)
    {
        // Race level 3 is set so that a test can tell that the career came across and not just the
        // name.
        var h = new HorseData { horseName = name, breedHash = "horse1" };
        h.RaceLevel.level = 3;
        // Rows alternate between two items and take slots 1, 2, 3 and so on. Asking for more rows
        // than the grid has slots tests the cut at the receiving end.
        var items = Enumerable.Range(0, rows).Select(i => new InventoryItem(i % 2 == 0 ? "energy_booster" : "trust_treats", 3, 0, i + 1)).ToList();
        return HorseDataJson.Write(new TotalHorseData { horseData = h, inventory = items });
    }

    private void Redeem(string code)
    {
        // The frames at the end let the redeem answer arrive, and then the answer to the notice it
        // sets off, since the fake delivers each of them through the main thread.
        RedeemFormTests.OpenForm(_game);
        Host.Type(code);
        Host.Key(Key.Enter);
        Host.Frames(4);
    }

    /// <summary>
    /// Each redeem gets the same token, so entering a code twice brings the same horse back and
    /// leaves it to the game to notice the repeat.
    /// </summary>
    private void AnswerRedeems(string token) =>
        _server.Answer = r => r.Path == ScriptServerClient.URL_PROCESS_CODE ? FakeScriptServer.Token(token) : FakeScriptServer.Ok("OK");

    /// <summary>
    /// The third row holds the limits: a negative amount credits 0 instead of taking coins away,
    /// and an oversized one stops at MAX_ALLOWED. A tag from another version must not stop the
    /// horse from arriving.
    /// </summary>
    [Theory]
    // Coins and gems sent along, the sender's version tag (null: this game's), what arrives.
    [InlineData(1500, 25, "Qby.0.9", 1500, 25)]
    [InlineData(0, 0, null, 0, 0)]
    [InlineData(-40, 2_000_000_000, null, 0, Orvo_TK.Game.Currency.MAX_ALLOWED)]
    public void A_horse_arrives_with_its_items_and_amounts_once_and_the_server_is_told(int coins, int gems, string? tag, int coinsIn, int gemsIn)
    {
        // Starting from zero makes the final gem balance equal to the amount credited, so the cap
        // can be checked exactly.
        Wallet.playerGems.Amount = 0;
        var coinsBefore = Wallet.playerCoins.Amount;
        var own = GameController.VersionTag;
        // The horse's name contains the separator itself, so the reader must split off the first
        // five fields only and take all the rest as the horse's JSON.
        AnswerRedeems(string.Join('|', "HORSE", "K7PQ2MX9RT", coins, gems, tag ?? own, Payload("Pip|Squeak", rows: 30)));
        Redeem("k7pq2mx9rt");

        Assert.Equal(["Success!", "Your horse was successfully transferred!"], _game.PopupTexts());
        Assert.Equal(1, StallData.Occupant(1));
        var back = HorseDataController.LoadHorseData(1)!;
        Assert.Equal(("Pip|Squeak", 3), (back.horseName, back.RaceLevel.level));
        // Thirty rows sent; the grid holds twenty-four.
        var rows = Inventory.SharedInstance!.inventoryData.GetInventory(Inventory.HorseInventoryKey(1), false)!;
        Assert.Equal(Inventory.MainInventorySlots, rows.Count);
        Assert.Equal(Enumerable.Range(1, Inventory.MainInventorySlots), rows.Select(r => r.slot));
        Assert.Equal((coinsBefore + coinsIn, gemsIn), (Wallet.playerCoins.Amount, Wallet.playerGems.Amount));
        var info = Host.LogsOf(LogLevel.Info);
        // The log gives the amount as sent, not as credited: the third row logs 2000000000 gems
        // although the wallet stops at the cap, and logs no coins for -40.
        Assert.Equal(coinsIn > 0, info.Contains("Received " + coins + " coin(s)"));
        Assert.Equal(gemsIn > 0, info.Contains("Received " + gems + " gem(s)"));
        Assert.Equal(tag != null, Host.LogsOf(LogLevel.Warning).Contains("Horse data version difference. [" + tag + "] -> [" + own + "]"));
        var notice = Assert.Single(Notices);
        // The code was typed in lower case but must go back to the server in upper case.
        Assert.Equal("K7PQ2MX9RT", notice.Fields["code"]);
        Assert.Contains("Server has been notified that horse has been received!", Host.LogsOf(LogLevel.Info));
        // Once the server has acknowledged the notice, the code must leave the list of those still
        // to be reported.
        Assert.Empty(ReceivedTransfers.Unnotified);

        // The same answer again (a second submit, a renewed claim): nothing more arrives.
        _game.PopupButton(3);
        Redeem("k7pq2mx9rt");
        Assert.Equal(["Already Redeemed", "That code has already been redeemed!"], _game.PopupTexts());
        // Counts horses created rather than stalls filled, so a second horse would show up
        // wherever it was put.
        Assert.Equal(1, DataController.GetInt("HorseCreationCount"));
        Assert.Equal((coinsBefore + coinsIn, gemsIn), (Wallet.playerCoins.Amount, Wallet.playerGems.Amount));
        Assert.Single(Notices);
    }

    [Fact]
    public void Many_answers_for_one_code_arriving_together_add_one_horse_and_its_amounts_once()
    {
        // As when one device's claims race each other on the server: every one is answered with the horse.
        _server.Answer = r => r.Path == ScriptServerClient.URL_PROCESS_CODE ? null : FakeScriptServer.Ok("OK");
        var coins = Wallet.playerCoins.Amount;
        // All five claims go out before any answer is released, so none of them can be turned down
        // on the strength of an earlier result.
        for (var i = 0; i < 5; i++) Assert.True(RedeemCode.SharedInstance.ProcessRedeemCode("k7pq2mx9rt"));
        var answer = FakeScriptServer.Token("HORSE|K7PQ2MX9RT|300|4|" + GameController.VersionTag + "|" + Payload("Star"));
        while (_server.Held > 0) _server.Release(answer);
        Host.Frames(3);

        Assert.Equal(1, DataController.GetInt("HorseCreationCount"));
        // Five answers carry 300 coins each; crediting every one would add 1500.
        Assert.Equal(coins + 300, Wallet.playerCoins.Amount);
        Assert.Equal("Success!", _game.PopupTexts()[0]);
        // The popups queue up, one for each answer: a single success, then four refusals, each
        // seen only after the one before it is dismissed.
        for (var i = 0; i < 4; i++)
        {
            _game.PopupButton(3);
            Assert.Equal("Already Redeemed", _game.PopupTexts()[0]);
        }
        Assert.Single(Notices);
    }

    /// <summary>
    /// In order: no horse data, coins that are not a number, JSON cut short, JSON without a horse,
    /// a name holding half a surrogate pair, an empty code, a code with a comma, and a keyword that
    /// merely begins with HORSE.
    /// </summary>
    public static TheoryData<string> Damaged => new()
    {
        "HORSE|K7PQ2MX9RT|1|1|Qby.1",
        "HORSE|K7PQ2MX9RT|lots|1|Qby.1|" + Payload("Star"),
        "HORSE|K7PQ2MX9RT|1|1|Qby.1|{\"horseData\":{\"horseName\":\"Star\"",
        "HORSE|K7PQ2MX9RT|1|1|Qby.1|{\"inventory\":[]}",
        "HORSE|K7PQ2MX9RT|1|1|Qby.1|{\"horseData\":{\"horseName\":\"\\ud800\"}}",
        "HORSE||1|1|Qby.1|" + Payload("Star"),
        "HORSE|K7,PQ|1|1|Qby.1|" + Payload("Star"),
        "HORSES",
    };

    [Fact]
    public void A_horse_redeemed_from_the_settings_closes_them_for_the_stall_it_arrived_in()
    {
        // The redeem form is opened from the settings here, not through the helper, because what
        // matters is that both panels close after the success.
        AnswerRedeems("HORSE|K7PQ2MX9RT|0|0|" + GameController.VersionTag + "|" + Payload("Star"));
        Host.Tap(MainSceneHost.Corridor + "/Settings");
        Host.Advance(0.4f);
        Host.Tap("SettingsView/Settings/Panel/RedeemCode");
        Host.Frames(2);
        Host.Type("k7pq2mx9rt");
        Host.Key(Key.Enter);
        Assert.Equal("Success!", _game.PopupTexts()[0]);
        // Gives the panels half a second to close before their visibility is checked.
        Host.Advance(0.5f);
        Assert.False(Host.IsVisible("SettingsView/Settings/Panel"));
        Assert.False(Host.IsVisible(RedeemFormTests.Form));
        Assert.Equal(1, StallData.Occupant(1));
    }

    [Theory, MemberData(nameof(Damaged))]
    public void A_damaged_transfer_answer_adds_nothing_and_tells_the_server_nothing(string answer)
    {
        var coins = Wallet.playerCoins.Amount;
        AnswerRedeems(answer);
        Redeem("k7pq2mx9rt");
        Assert.Equal("Unable to Transfer", _game.PopupTexts()[0]);
        // Most of these answers carry one coin and one gem, so amounts credited before the answer
        // was fully checked would show up in the balance.
        Assert.Equal((0, coins), (DataController.GetInt("HorseCreationCount"), Wallet.playerCoins.Amount));
        // A notice would report the horse as received although none was added.
        Assert.Empty(Notices);
        Assert.Empty(ReceivedTransfers.Unnotified);
    }

    [Fact]
    public void Full_stables_refuse_the_horse_with_both_popups_and_no_notice()
    {
        // The ids from 901 up only mark the stalls as taken; no horses are made for them.
        for (var n = 1; n <= GameController.MAX_STABLES; n++) StallData.SetOccupant(n, 900 + n);
        var coins = Wallet.playerCoins.Amount;
        AnswerRedeems("HORSE|K7PQ2MX9RT|100|0|" + GameController.VersionTag + "|" + Payload("Star"));
        Redeem("k7pq2mx9rt");
        Assert.Equal("Stables Full!", _game.PopupTexts()[0]);
        // The second popup waits behind the first, so it can be read only after this one is
        // dismissed.
        _game.PopupButton(3);
        Assert.Equal(["Unable to Transfer", "Try again in 2 minutes...\n\nIf this persists please contact support at\n" + GameSettings.Current.SupportEmail], _game.PopupTexts());
        Assert.Contains("Adding new horse FAILED!", Host.LogsOf(LogLevel.Warning));
        // The 100 coins sent along must not be credited when their horse is turned away.
        Assert.Equal(coins, Wallet.playerCoins.Amount);
        Assert.Empty(Notices);
        // The code must stay unmarked, because no horse came in for it.
        Assert.False(ReceivedTransfers.WasReceived("K7PQ2MX9RT"));
    }

    [Fact]
    public void A_notice_that_does_not_get_through_is_sent_again_in_the_run_and_at_the_next_start()
    {
        // The lambda below reads this variable at each request, so assigning it later changes how
        // the next notice is answered.
        var noticeAnswer = FakeScriptServer.Offline;
        _server.Answer = r => r.Path switch
        {
            ScriptServerClient.URL_PROCESS_CODE => FakeScriptServer.Token("HORSE|K7PQ2MX9RT|0|0|" + GameController.VersionTag + "|" + Payload("Star")),
            ScriptServerClient.URL_HORSE_RECEIVED => noticeAnswer,
            _ => FakeScriptServer.Ok(""),
        };
        Redeem("k7pq2mx9rt");
        Assert.Single(Notices);
        // The half second on top carries the clock past the retry delay. The second retry waits
        // for the next entry in the list.
        Host.Advance(HorseTransfer.NoticeRetryDelays[0] + 0.5f);
        Assert.Equal(2, Notices.Count);
        noticeAnswer = FakeScriptServer.Status(503);
        Host.Advance(HorseTransfer.NoticeRetryDelays[1] + 0.5f);
        Assert.Equal(3, Notices.Count);
        // A lost connection and a 503 both count as passing trouble, so the code stays on the list
        // after three attempts.
        Assert.Equal(["K7PQ2MX9RT"], ReceivedTransfers.Unnotified);

        // The game closes before the notice got through; the next start sends it.
        Host.Saves.Flush();
        var saved = Directory.CreateTempSubdirectory("paddock-saved-").FullName;
        foreach (var f in Directory.GetFiles(Host.DataPath)) File.Copy(f, Path.Combine(saved, Path.GetFileName(f)));
        _game.Dispose();
        _ambient = WebRequests.Transport;
        // A new server starts with an empty request list, so the single notice found below can
        // only come from the second run.
        _server = new FakeScriptServer { Answer = _ => FakeScriptServer.Ok("OK") };
        // Must be in place before the new host starts, because the pending notice goes out during
        // startup.
        WebRequests.Transport = _server;
        _game = new MainSceneHost(copyFrom: saved);
        Host.Frames(3);
        Assert.Equal("K7PQ2MX9RT", Assert.Single(Notices).Fields["code"]);
        Assert.Empty(ReceivedTransfers.Unnotified);
        Assert.Equal(1, StallData.Occupant(1));
        Directory.Delete(saved, recursive: true);
    }

    [Fact]
    public void A_notice_the_server_refuses_for_good_is_not_sent_again()
    {
        // "ERROR" with status 200 is the server's final word on a notice, unlike a lost connection
        // or a 503, which are tried again.
        _server.Answer = r => r.Path switch
        {
            ScriptServerClient.URL_PROCESS_CODE => FakeScriptServer.Token("HORSE|K7PQ2MX9RT|0|0|" + GameController.VersionTag + "|" + Payload("Star")),
            _ => FakeScriptServer.Ok("ERROR"),
        };
        Redeem("k7pq2mx9rt");
        // A retry at any point in these thirty seconds would break the single count below.
        Host.Advance(30);
        Assert.Single(Notices);
        Assert.Empty(ReceivedTransfers.Unnotified);
        Assert.Equal(1, StallData.Occupant(1));
    }

    // ---------------------------------------------------------------- statistics

    [Fact]
    public void Adoptions_and_gems_won_are_reported_and_their_answers_only_logged()
    {
        _server.Answer = _ => FakeScriptServer.Ok("OK");
        var coins = Wallet.playerCoins.Amount;
        // Adopting sends the breed report by itself, while the gem report is submitted directly on
        // the next line.
        _game.AdoptFirst();
        StatisticsReports.SubmitGainedGems(25, false);
        Host.Frames(3);

        var breed = Assert.Single(_server.To(ScriptServerClient.URL_BREEDS));
        Assert.Equal(("horse1", "0", GameController.VersionTag), (breed.Fields["breed"], breed.Fields["paid"], breed.Fields["version_tag"]));
        var gems = Assert.Single(_server.To(ScriptServerClient.URL_GEMS));
        // The false passed for paid travels as "0", and the amount as plain digits.
        Assert.Equal(("25", "0"), (gems.Fields["amount"], gems.Fields["paid"]));
        Assert.Equal(Orvo_TK.SecurityTools.SecurityManager.GetDeviceID(), gems.Fields["device_id"]);
        Assert.Contains("Submitted Horse Breed: OK", Host.LogsOf(LogLevel.Info));
        Assert.Contains("Submitted Earned Gems (OK)", Host.LogsOf(LogLevel.Info));
    }
}
