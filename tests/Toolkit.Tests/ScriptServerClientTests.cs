/*
 * Checks the requests ScriptServerClient sends and the results its callbacks get, using a
 * transport that records calls instead of going online. The constructor puts that transport, known
 * settings and a log capture into static state, and Dispose takes them out again. A request is
 * recorded as soon as the client is called, so checks of the wire read Last directly. Its answer
 * is queued on MainThread, so checks of a result must call Pump first.
 */
using Orvo_TK;
using Orvo_TK.Online;
using Orvo_TK.SecurityTools;
using Paddock.Engine;

namespace Paddock.Tests.Toolkit;

/// <summary>What the request helper puts on the wire and how it reads answers, with a scripted transport.</summary>
[Collection("Scene")]
public sealed class ScriptServerClientTests : IDisposable
{
    /// <summary>
    /// Fields and headers are lists of pairs, so the tests can compare their order as well as their
    /// content.
    /// </summary>
    private sealed record Sent(string Method, string Url, IReadOnlyList<KeyValuePair<string, string>> Fields, IReadOnlyList<KeyValuePair<string, string>> Headers);

    private sealed class ScriptedTransport : IWebTransport
    {
        public readonly List<Sent> Sent = [];
        public WebResponse Answer = new(WebResult.Success, 200, "", "");

        public void Get(string url, IReadOnlyList<KeyValuePair<string, string>> headers, Action<WebResponse> done)
        {
            Sent.Add(new("GET", url, [], headers));
            // The answer is fixed when the request is sent, so a test can change Answer between
            // calls and each queued callback still gets its own.
            var a = Answer;
            MainThread.Post(() => done(a));
        }

        public void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, IReadOnlyList<KeyValuePair<string, string>> headers, Action<WebResponse> done)
        {
            Sent.Add(new("POST", url, fields, headers));
            var a = Answer;
            MainThread.Post(() => done(a));
        }
    }

    private readonly ScriptedTransport _transport = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this and the saved settings hold the
    /// values from before the swap.
    /// </summary>
    private readonly IWebTransport _saved = WebRequests.Transport;
    private readonly GameSettings _savedSettings = GameSettings.Current;
    private readonly List<LogLine> _log = [];
    /// <summary>
    /// Only the address is set, so the keys are the defaults of GameSettings, the same ones
    /// RedeemAnswers encrypts with.
    /// </summary>
    private static readonly GameSettings Keys = new() { ServerUrl = "https://scripts.example.test/base" };

    public ScriptServerClientTests()
    {
        WebRequests.Transport = _transport;
        GameSettings.Current = Keys;
        // Drops callbacks left in the queue, so Pump runs only those of the current test.
        MainThread.Clear();
        Debug.EchoToConsole = false;
        Debug.LineLogged += _log.Add;
    }

    public void Dispose()
    {
        // Removes the handler although this is a new delegate, because delegates with the same
        // target and method are equal.
        Debug.LineLogged -= _log.Add;
        Debug.EchoToConsole = true;
        WebRequests.Transport = _saved;
        GameSettings.Current = _savedSettings;
        MainThread.Clear();
    }

    private static void Pump() => MainThread.RunPending();

    private Sent Last => _transport.Sent[^1];

    /// <summary>
    /// Decrypts the values in field order, so one array comparison checks key, order and content
    /// together.
    /// </summary>
    private string[] Decrypted(string key) => Last.Fields.Select(f => SecurityManager.Decrypt(f.Value, key)).ToArray();

    [Fact]
    public void Each_script_gets_its_fields_in_order_under_its_key_with_the_three_headers()
    {
        void Noop<T>(T _) { }
        void Noop2<T1, T2>(T1 a, T2 b) { }

        // The mixed-case code is expected as "mixed": it is lower-cased before it is encrypted.
        ScriptServerClient.ProcessCode("dev-1", "MiXeD", Noop);
        Assert.Equal(("POST", "https://scripts.example.test/base/redeem/process-code.php"), (Last.Method, Last.Url));
        Assert.Equal(["device_id", "code"], Last.Fields.Select(f => f.Key));
        Assert.Equal(["dev-1", "mixed"], Decrypted(Keys.REDEEMCODE));

        ScriptServerClient.CorrectionCheck("dev-1", "Android", "Qby.1.0", Noop2);
        Assert.EndsWith("/stats/correction.php", Last.Url);
        Assert.Equal(["device_id", "platform", "version_tag"], Last.Fields.Select(f => f.Key));
        Assert.Equal(["dev-1", "Android", "Qby.1.0"], Decrypted(Keys.STATS));

        // Numbers travel as plain digits and flags as 1 or 0, so 1200 and true arrive as "1200"
        // and "1".
        ScriptServerClient.SubmitGainedGems("dev-1", "Android", "Qby.1.0", 1200, true, Noop2);
        Assert.EndsWith("/stats/gems.php", Last.Url);
        Assert.Equal(["device_id", "platform", "version_tag", "amount", "paid"], Last.Fields.Select(f => f.Key));
        Assert.Equal(["dev-1", "Android", "Qby.1.0", "1200", "1"], Decrypted(Keys.STATS));

        ScriptServerClient.SubmitBuyHorseBreed("dev-1", "Android", "Qby.1.0", "arabian", false, Noop2);
        Assert.EndsWith("/stats/qby_breeds.php", Last.Url);
        Assert.Equal(["dev-1", "Android", "Qby.1.0", "arabian", "0"], Decrypted(Keys.STATS));

        ScriptServerClient.SubmitHorse("dev-1", "Android", "Qby.1.0", 10, 2, "{}", Noop2);
        Assert.EndsWith("/quenby/submit-horse.php", Last.Url);
        Assert.Equal(["device_id", "platform", "version_tag", "coins", "gems", "data"], Last.Fields.Select(f => f.Key));
        Assert.Equal(["dev-1", "Android", "Qby.1.0", "10", "2", "{}"], Decrypted(Keys.HORSE_SUBMISSION));

        ScriptServerClient.HorseReceived("dev-1", "ABCDEFGHJK", "Android", Noop2);
        Assert.Equal(["device_id", "code", "platform"], Last.Fields.Select(f => f.Key));
        Assert.Equal(["dev-1", "ABCDEFGHJK", "Android"], Decrypted(Keys.HORSE_SUBMISSION));

        // These fields are compared without decrypting, since this script gets its values in plain
        // text.
        ScriptServerClient.CheckNotifications("paddock", "1.0", "Android", Noop2);
        Assert.Equal([new("gid", "paddock"), new("version", "1.0"), new("platform", "Android")], Last.Fields);

        ScriptServerClient.GetServerTime(Noop2);
        Assert.Equal(("GET", "https://scripts.example.test/base/universal/gettime.php"), (Last.Method, Last.Url));

        // Covers all eight requests above, the GET included.
        Assert.All(_transport.Sent, s => Assert.Equal(
            [new("Accept", "*/*"), new("Accept-Encoding", "text/plain"), new("User-Agent", "runscope/0.1")], s.Headers));
    }

    /// <summary>
    /// The first row ends in two zero characters, which must be gone from the token. The others
    /// reach ERROR by different ways: a body that does not decrypt, a failed connection and an HTTP
    /// error status.
    /// </summary>
    public static TheoryData<WebResponse, string> RedeemAnswers => new()
    {
        { new(WebResult.Success, 200, SecurityManager.Encrypt("ADD_GEMS_10\0\0", new GameSettings().REDEEMCODE), ""), "ADD_GEMS_10" },
        { new(WebResult.Success, 200, "not an answer", ""), "ERROR" },
        { new(WebResult.ConnectionError, 0, "", "refused"), "ERROR" },
        { new(WebResult.ProtocolError, 429, "ERROR", "HTTP/1.1 429 Too Many Requests"), "ERROR" },
    };

    [Theory, MemberData(nameof(RedeemAnswers))]
    public void A_redeem_answer_is_decrypted_or_becomes_ERROR(WebResponse answer, string token)
    {
        _transport.Answer = answer;
        string? got = null;
        ScriptServerClient.ProcessCode("dev", "code", t => got = t);
        Pump();
        Assert.Equal(token, got);
        // Compares two conditions, so the error line must be logged for an ERROR token and must be
        // missing for a good one.
        Assert.Equal(token == "ERROR", _log.Any(l => l.Level == LogLevel.Error && l.Text.StartsWith("WWW Error Response: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_reports_and_transfers_treat_an_ERROR_answer_as_failure()
    {
        // The HTTP call itself succeeds here; only the body says ERROR, and that alone must turn
        // each result to false.
        _transport.Answer = new(WebResult.Success, 200, "ERROR", "");
        var results = new List<bool>();
        ScriptServerClient.SubmitHorse("d", "Android", "Qby.1", 0, 0, "{}", (ok, _) => results.Add(ok));
        ScriptServerClient.HorseReceived("d", "c", "Android", (ok, _) => results.Add(ok));
        ScriptServerClient.SubmitGainedGems("d", "Android", "Qby.1", 1, false, (ok, _) => results.Add(ok));
        ScriptServerClient.SubmitBuyHorseBreed("d", "Android", "Qby.1", "b", false, (ok, _) => results.Add(ok));
        ScriptServerClient.CorrectionCheck("d", "Android", "Qby.1", (ok, _) => results.Add(ok));
        Pump();
        Assert.Equal([false, false, false, false, false], results);
        Assert.Equal(5, _log.Count(l => l is { Level: LogLevel.Error, Text: "WWW Error Response: ERROR" }));

        // Any other body counts as success for an upload, and its text is handed on undecrypted as
        // the code.
        _transport.Answer = new(WebResult.Success, 200, "BQ7XK2MN4P", "");
        (bool, string) upload = default;
        ScriptServerClient.SubmitHorse("d", "Android", "Qby.1", 0, 0, "{}", (ok, code) => upload = (ok, code));
        Pump();
        Assert.Equal((true, "BQ7XK2MN4P"), upload);
    }

    [Fact]
    public void An_answer_longer_than_its_script_can_give_fails_each_script_its_own_way()
    {
        var results = new List<string>();
        // Makes a body one character over the cap; '7' is a single byte in UTF-8, so characters
        // and bytes agree. It must run before the call it is meant for, because the transport
        // picks up the answer on sending. That lets one Pump deliver five different answers.
        void Over(long cap) => _transport.Answer = new(WebResult.Success, 200, new string('7', (int)cap + 1), "");

        Over(ScriptServerClient.MAX_NOTIFICATION_ANSWER);
        ScriptServerClient.CheckNotifications("p", "1", "Android", (ok, text) => results.Add($"notice {ok} '{text}'"));
        Over(ScriptServerClient.MAX_CODE_ANSWER);
        ScriptServerClient.ProcessCode("d", "c", token => results.Add("code " + token));
        Over(ScriptServerClient.MAX_TIME_ANSWER);
        ScriptServerClient.GetServerTime((ok, _) => results.Add($"time {ok}"));
        Over(ScriptServerClient.MAX_CORRECTION_ANSWER);
        ScriptServerClient.CorrectionCheck("d", "Android", "Qby.1", (ok, _) => results.Add($"correction {ok}"));
        Over(ScriptServerClient.MAX_REPORT_ANSWER);
        ScriptServerClient.SubmitHorse("d", "Android", "Qby.1", 0, 0, "{}", (ok, code) => results.Add($"upload {ok} '{code}'"));
        Pump();

        // Results come in sending order. A redeem reports the token ERROR, while the others report
        // false, with empty text where the text is checked.
        Assert.Equal(["notice False ''", "code ERROR", "time False", "correction False", "upload False ''"], results);
        Assert.Equal(5, _log.Count(l => l.Level == LogLevel.Error && l.Text.Contains("bytes it may be", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_connectivity_test_never_hands_a_body_on()
    {
        _transport.Answer = new(WebResult.Success, 200, new string('x', 1 << 20), "");
        bool? ok = null;
        WebResponse? seen = null;
        // With a limit of 0 the 1,048,576-character body arrives as empty text, yet the connection
        // test still reports true for the same answer.
        ServerRequest.Get(ScriptServerClient.URL_GET_TIME, maxBytes: 0, r => seen = r);
        Orvo_TK.Utility.InternetConnectivity.TestConnection(r => ok = r, ScriptServerClient.URL_GET_TIME);
        Pump();
        Assert.True(ok);
        Assert.Equal("", seen!.Text);
    }

    [Fact]
    public void Correction_entries_are_split_at_commas_without_empty_ones()
    {
        // Splitting at the three commas gives four parts, two of them empty: the one in the middle
        // and the one after the last comma.
        _transport.Answer = new(WebResult.Success, 200, SecurityManager.Encrypt("TGEMS_500,,AGEMS_5,", Keys.STATS), "");
        IReadOnlyList<string>? entries = null;
        ScriptServerClient.CorrectionCheck("d", "Android", "Qby.1", (_, e) => entries = e);
        Pump();
        Assert.Equal(["TGEMS_500", "AGEMS_5"], entries);
    }

    /// <summary>
    /// Five separators come before the JSON in the first row, and the sixth pipe, inside the JSON,
    /// must not split it. The other rows fail on an amount that is not a number, on too few parts
    /// and on a text without separators.
    /// </summary>
    [Theory]
    [InlineData("HORSE|ABC|10|2|Qby.1|{\"n\":\"a|b\"}", true, "{\"n\":\"a|b\"}")]
    [InlineData("HORSE|ABC|ten|2|Qby.1|{}", false, "")]
    [InlineData("HORSE|ABC|10|2", false, "")]
    [InlineData("ADD_GEM", false, "")]
    public void Transfer_answers_keep_the_JSON_whole(string raw, bool ok, string json)
    {
        Assert.Equal(ok, TransferAnswer.TryParse(raw, out var a));
        // Read after a failed parse too, so the out value must be usable then and hold an empty
        // Json.
        Assert.Equal(json, a.Json);
    }
}
