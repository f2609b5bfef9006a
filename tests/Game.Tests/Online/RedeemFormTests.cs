/*
 * Plays the redeem-code popup inside a hosted main scene and checks what is sent, which popup
 * answers it and how the wallet changes. The constructor puts a scripted server in place of the
 * static web transport, so a test sets the server's Answer first, then opens the form and submits.
 * Both steps go through taps and keys instead of calls into the form, so focus, buttons and popups
 * are covered too. The requests that went out are read back from the same server, filtered by the
 * redeem address.
 */
using Orvo_TK.Online;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Game.Online;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Game;

/// <summary>The redeem-code form from the corridor: typing, pasting, the answers and their popups, the limits.</summary>
[Collection("Scene")]
public sealed class RedeemFormTests : IDisposable
{
    public const string Form = "GamePopups/Popup_RedeemCode";
    public const string Input = Form + "/Panel/CodeInput";
    private readonly MainSceneHost _game = new();
    private readonly FakeScriptServer _server = new();
    private GameHost Host => _game.Host;

    /// <summary>
    /// The field initialisers have run by now, so the scene host already exists when the transport
    /// is swapped. The swap is global, which is why every submit in the tests reaches this
    /// instance's server.
    /// </summary>
    public RedeemFormTests() => WebRequests.Transport = _server;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Filtered by address, so other requests the game makes do not disturb the counts. The server
    /// is asked again on each read, so a test sees requests made since the last one.
    /// </summary>
    private List<FakeScriptServer.Request> Codes => _server.To(ScriptServerClient.URL_PROCESS_CODE);
    private PlayerDataController Wallet => PlayerDataController.SharedInstance;

    /// <summary>Opens the form from the corridor, as the player does.</summary>
    internal static void OpenForm(MainSceneHost game)
    {
        game.Host.Tap(MainSceneHost.Corridor + "/RedeemButton");
        game.Host.Frames(2);
        Assert.True(game.Host.IsVisible(Form + "/Panel"));
    }

    /// <summary>
    /// The text goes to whichever field has the focus, so the form must be open with its input
    /// focused. The flag chooses between the Enter key and the Submit button.
    /// </summary>
    private void Submit(string typed, bool enter = true)
    {
        Host.Type(typed);
        if (enter) Host.Key(Key.Enter);
        else Host.Tap(Form + "/Panel/Submit");
    }

    /// <summary>
    /// The lower-case add_money_1000 row shows that answers are matched with their case: it pays
    /// nothing and reads as an invalid code. Error statuses, a dead connection and a page that is
    /// no answer at all end in the same connection popup.
    /// </summary>
    public static TheoryData<string, string, string, int, int> Answers => new()
    {
        // What the server answers, the popup's template and title, the coins and gems received.
        { "ADD_MONEY_1000", "BannerYellow", "Coins Received!", 1000, 0 },
        { "Qby.ADD_GEMS_100", "BannerPurple", "Gems Received!", 0, 100 },
        { "USED", "BannerRed", "Already Redeemed", 0, 0 },
        { "INVALID", "BannerRed", "Invalid Code", 0, 0 },
        { "EXPIRED", "BannerRed", "Invalid Code", 0, 0 },
        { "add_money_1000", "BannerRed", "Invalid Code", 0, 0 },
        { "TRANSFER_NOT_AVAILABLE", "SimpleTitle", "Unable to Transfer", 0, 0 },
        { "503", "BannerRed", "No Internet?", 0, 0 },
        { "429", "BannerRed", "No Internet?", 0, 0 },
        { "offline", "BannerRed", "No Internet?", 0, 0 },
        { "garbage", "BannerRed", "No Internet?", 0, 0 },
    };

    [Theory, MemberData(nameof(Answers))]
    public void A_typed_code_goes_out_lower_cased_and_its_answer_pays_or_says_why(string answer, string template, string title, int coins, int gems)
    {
        // Four words stand for transport failures; any other text is handed back as the server's
        // own answer.
        _server.Answer = _ => answer switch
        {
            "503" => FakeScriptServer.Status(503),
            "429" => FakeScriptServer.Status(429),
            "offline" => FakeScriptServer.Offline,
            "garbage" => FakeScriptServer.Ok("<html>captive portal</html>"),
            _ => FakeScriptServer.Token(answer),
        };
        // Read before submitting, so the rows can give differences and do not depend on the
        // starting balance.
        var (coinsBefore, gemsBefore) = (Wallet.playerCoins.Amount, Wallet.playerGems.Amount);
        OpenForm(_game);
        // The spaces and the capital must be gone when the code is sent. The USED row goes through
        // the button and the other rows through Enter, so both ways of submitting are covered.
        Submit("  Winter27 ", enter: answer != "USED");

        var sent = Assert.Single(Codes);
        Assert.Equal("winter27", sent.Fields["code"]);
        Assert.Equal(Orvo_TK.SecurityTools.SecurityManager.GetDeviceID(), sent.Fields["device_id"]);
        Assert.Contains("You submitted code: [winter27]", Host.LogsOf(LogLevel.Info));
        Assert.Equal(title, _game.PopupTexts()[0]);
        Assert.Equal(template, Host.PopupTemplate());
        Assert.Equal((coinsBefore + coins, gemsBefore + gems), (Wallet.playerCoins.Amount, Wallet.playerGems.Amount));
        // The form has closed for the answer's popup.
        Host.Advance(0.5f);
        Assert.False(Host.IsVisible(Form));
    }

    [Fact]
    public void A_slow_answer_keeps_the_form_waiting_the_game_running_and_is_applied_after_the_form_closed()
    {
        // A null answer leaves the request open until Release is called further down.
        _server.Answer = _ => null;
        OpenForm(_game);
        Submit("slowcode");
        Assert.True(Host.IsVisible(Form + "/Panel/Waiting"));
        Assert.False(Host.Get<Button>(Form + "/Panel/Submit").interactable);
        // A second submit while the first is out sends nothing.
        Host.Tap(Form + "/Panel/Submit");
        Assert.Single(Codes);

        // Closing the form does not cancel the request: the answer released later still pays.
        Host.Tap(Form + "/Panel/Close");
        var frames = Host.Backend.FramesPresented;
        Host.Advance(30f);
        // Thirty seconds at 59 frames each make 1770 frames, so a wait that blocked the main loop
        // would fail here.
        Assert.True(Host.Backend.FramesPresented - frames >= 30 * 59, "the game stopped drawing while the code was out");
        Assert.False(_game.PopupShown);

        // Read after the wait, so the 100 coins can only come from the released answer.
        var coins = Wallet.playerCoins.Amount;
        _server.Release(FakeScriptServer.Token("ADD_MONEY_100"));
        Assert.Equal("Coins Received!", _game.PopupTexts()[0]);
        Assert.Equal(coins + 100, Wallet.playerCoins.Amount);
        // Open again: ready for the next code.
        _game.PopupButton(3);
        OpenForm(_game);
        // Nothing of the earlier wait may remain, and the input must have the focus, because
        // Submit types without tapping it first.
        Assert.False(Host.IsVisible(Form + "/Panel/Waiting"));
        Assert.True(Host.Get<InputField>(Input).isFocused);
    }

    [Fact]
    public void Ten_codes_go_out_in_a_run_and_the_eleventh_sends_nothing_and_shows_no_popup()
    {
        _server.Answer = _ => FakeScriptServer.Token("INVALID");
        // The loop sends code0 to code9. Refused codes count towards the limit as well, and each
        // popup is dismissed before the form is opened again.
        for (var i = 0; i < RedeemCode.MAX_CODE_SUBMISSIONS_PER_SESSION; i++)
        {
            OpenForm(_game);
            Submit("code" + i);
            Assert.Equal("Invalid Code", _game.PopupTexts()[0]);
            _game.PopupButton(3);
        }
        Assert.Equal(10, Codes.Count);

        OpenForm(_game);
        Submit("code10");
        // A few frames pass so that a late request or popup would be caught by the checks below.
        Host.Frames(3);
        Assert.Equal(10, Codes.Count);
        Assert.Contains("Max Redeem Code submissions reached!", Host.LogsOf(LogLevel.Warning));
        Assert.False(_game.PopupShown);
        Assert.Equal(Popup_RedeemCode.LIMIT_MESSAGE, Host.Text(Form + "/Panel/Message"));
    }

    [Fact]
    public void Pasted_and_odd_texts_are_sent_as_codes_or_refused_before_sending_with_a_message()
    {
        _server.Answer = _ => FakeScriptServer.Token("INVALID");
        var clipboard = Host.Backend.TextClipboard;
        OpenForm(_game);

        // Trimming leaves nothing of the three spaces, so the form refuses them itself.
        Submit("   ");
        Assert.Equal(Popup_RedeemCode.EMPTY_MESSAGE, Host.Text(Form + "/Panel/Message"));
        Host.Tap(Input);
        clipboard.Text = new string('X', 10 * 1024);
        Host.Key(Key.Paste);
        // The field cuts the 10240 characters to one more than the limit. That extra character
        // lets the form see that the text was too long, instead of sending a shortened code the
        // player never meant.
        Assert.Equal(RedeemCode.MAX_CODE_LENGTH + 1, Host.Get<InputField>(Input).text.Length);
        Host.Key(Key.Enter);
        Assert.Equal(Popup_RedeemCode.TOO_LONG_MESSAGE, Host.Text(Form + "/Panel/Message"));
        Assert.Empty(Codes);

        // A code copied with its line break and pasted over what was typed.
        Host.Tap(Input);
        Host.Key(Key.SelectAll);
        clipboard.Text = "K7PQ2MX9RT\r\n";
        Host.Key(Key.Paste);
        Host.Key(Key.Enter);
        // The line break is trimmed and the letters lowered. Being the single request so far, it
        // also shows that the two refused texts were not sent.
        Assert.Equal("k7pq2mx9rt", Assert.Single(Codes).Fields["code"]);
        Assert.Equal("Invalid Code", _game.PopupTexts()[0]);
        _game.PopupButton(3);

        OpenForm(_game);
        Submit("ÑANDÚ two");
        // Only the ends are trimmed: the space inside stays, and accented letters are lowered too.
        Assert.Equal("ñandú two", Codes[^1].Fields["code"]);
        Assert.Equal("Invalid Code", _game.PopupTexts()[0]);
    }

    [Fact]
    public void The_test_code_plays_the_test_advertisement_instead_of_going_to_the_server()
    {
        var played = 0;
        // A counter takes the place of the advertisement, so the test can tell that it was started
        // exactly once.
        Popup_RedeemCode.SharedInstance!.playTestAd = () => played++;
        OpenForm(_game);
        // Upper-cased to show that the test code is recognised whatever its case.
        Submit(Orvo_TK.GameSettings.Current.RedeemTestCode.ToUpperInvariant());
        Host.Advance(0.5f);
        Assert.Equal(1, played);
        Assert.Empty(Codes);
        Assert.False(Host.IsVisible(Form));
        Assert.Equal("", Host.Get<InputField>(Input).text);
    }

    [Fact]
    public void The_test_code_asks_the_second_ad_network_for_its_reel()
    {
        OpenForm(_game);
        Submit(Orvo_TK.GameSettings.Current.RedeemTestCode);
        Host.Advance(0.5f);
        Assert.Empty(Codes);
        var vungle = Orvo_TK.Monetization.Ads.AdvertManager.SharedInstance.vungleAds;
        // Whether an advertisement is ready is not set up here, so either outcome passes: if one
        // is ready the game must be paused, otherwise the warning must have been logged.
        Assert.True(vungle.IsReadyToShowAd ? Orvo_TK.Game.PauseController.IsPaused : Host.LogsOf(LogLevel.Warning).Contains("Vungle Advertisement wasn't ready!"));
    }
}
