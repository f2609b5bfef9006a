/*
 * Drives the game's static request helper against the script service running in process, so both
 * ends of the wire format are exercised together. InitializeAsync starts the server and points
 * three process-wide settings at it: the web transport, the game settings and the log listener.
 * DisposeAsync puts them back, because other tests in the process share them. The helper answers
 * through callbacks posted to the main loop, so the tests call it through Await, which pumps that
 * loop until the answer has arrived. What the helper logs is gathered in a list and checked beside
 * its answers.
 */
using Orvo_TK;
using Orvo_TK.Online;
using Orvo_TK.Utility;
using Paddock.Engine;

namespace Paddock.Tests.ScriptServer;

/// <summary>The game's request helper against the real service in process.</summary>
[Collection("Scene")]
public sealed class ClientRoundTripTests : IAsyncLifetime
{
    private ServerHarness _server = null!;
    private FactoryTransport _transport = null!;
    /// <summary>
    /// Read while the test object is constructed, which is before InitializeAsync replaces the
    /// transport, so this holds the value to restore.
    /// </summary>
    private readonly IWebTransport _savedTransport = WebRequests.Transport;
    private readonly GameSettings _savedSettings = GameSettings.Current;
    private readonly List<LogLine> _log = [];

    public async Task InitializeAsync()
    {
        // The limit of four redemptions per device is what the rate limit test runs into. The
        // other tests stay under it: "dev" redeems three times, the devices of the transfer once
        // each.
        _server = await ServerHarness.StartAsync(settings: new Dictionary<string, string> { ["redeem-per-device"] = "4" });
        _transport = new FactoryTransport(_server.Http);
        WebRequests.Transport = _transport;
        GameSettings.Current = new GameSettings { ServerUrl = _server.Http.BaseAddress!.ToString() };
        MainThread.Clear();
        Debug.EchoToConsole = false;
        Debug.LineLogged += _log.Add;
    }

    public async Task DisposeAsync()
    {
        // Removal works because a delegate made from the same list and method equals the one that
        // was added.
        Debug.LineLogged -= _log.Add;
        Debug.EchoToConsole = true;
        WebRequests.Transport = _savedTransport;
        GameSettings.Current = _savedSettings;
        MainThread.Clear();
        await _server.DisposeAsync();
    }

    private static T Await<T>(Action<Action<T>> start)
    {
        // A separate flag marks completion, since default(T), such as false or null, may itself be
        // the answer. The callback runs inside PumpUntil on this same thread, so neither local
        // needs a lock.
        var got = false;
        T result = default!;
        start(r => { result = r; got = true; });
        FactoryTransport.PumpUntil(() => got);
        return result;
    }

    private static (T1, T2) Await<T1, T2>(Action<Action<T1, T2>> start)
    {
        // Packs the two callback arguments into one tuple so that the waiting is written once, in
        // the overload above.
        return Await<(T1, T2)>(done => start((a, b) => done((a, b))));
    }

    [Fact]
    public async Task A_horse_travels_from_one_game_to_another_through_the_helper()
    {
        // The name holds a "|" so that the test shows such a character survives the trip inside
        // the JSON.
        const string json = "{\"horse\":{\"horseName\":\"Pip|Squeak\"},\"items\":[{\"key\":\"carrot\",\"qty\":3}]}";
        var (uploaded, code) = Await<bool, string>(d => ScriptServerClient.SubmitHorse("sender-device", "Android", "Qby.1.0", 250, 4, json, d));
        Assert.True(uploaded);

        var token = Await<string>(d => ScriptServerClient.ProcessCode("receiver-device", code, d));
        Assert.True(TransferAnswer.TryParse(token, out var horse));
        // The Json of the parsed answer is compared with itself here, so this line checks the
        // other four values. The JSON is checked through the horse's name on the next line.
        Assert.Equal(new TransferAnswer(code, 250, 4, "Qby.1.0", horse.Json), horse);
        Assert.Equal("Pip|Squeak", System.Text.Json.JsonDocument.Parse(horse.Json).RootElement.GetProperty("horse").GetProperty("horseName").GetString());

        Assert.Equal((true, "OK"), Await<bool, string>(d => ScriptServerClient.HorseReceived("receiver-device", horse.Code, "Android", d)));
        // A second notice is refused with "ERROR", which the helper reports as a failure.
        Assert.Equal((false, "ERROR"), Await<bool, string>(d => ScriptServerClient.HorseReceived("receiver-device", horse.Code, "Android", d)));
        Assert.Contains(_log, l => l is { Level: LogLevel.Error, Text: "WWW Error Response: ERROR" });
        Assert.Equal("USED", Await<string>(d => ScriptServerClient.ProcessCode("third-device", code, d)));

        Assert.All(_transport.SentHeaders, h => Assert.Equal(ServerRequest.Headers, h));
    }

    [Fact]
    public async Task Codes_corrections_reports_and_notifications_round_trip()
    {
        // Stored in lower case and redeemed as "WELCOME", then refused as USED when the same
        // device sends "welcome": both spellings reach one code.
        await _server.AddCodeAsync("welcome", "ADD_MONEY_10000");
        Assert.Equal("ADD_MONEY_10000", Await<string>(d => ScriptServerClient.ProcessCode("dev", "WELCOME", d)));
        Assert.Equal("USED", Await<string>(d => ScriptServerClient.ProcessCode("dev", "welcome", d)));
        Assert.Equal("INVALID", Await<string>(d => ScriptServerClient.ProcessCode("dev", "nope", d)));

        await _server.Store.AddCorrectionAsync("dev", "AGEMS_50", _server.Clock.GetUtcNow());
        await _server.Store.AddCorrectionAsync("dev", "LOCKBREED_mustang", _server.Clock.GetUtcNow());
        var (ok, entries) = Await<bool, IReadOnlyList<string>>(d => ScriptServerClient.CorrectionCheck("dev", "Android", "Qby.1.0", d));
        Assert.True(ok);
        Assert.Equal(["AGEMS_50", "LOCKBREED_mustang"], entries);
        // The first check handed the entries over, so a second one succeeds with an empty list
        // instead of repeating them.
        var (okAgain, none) = Await<bool, IReadOnlyList<string>>(d => ScriptServerClient.CorrectionCheck("dev", "Android", "Qby.1.0", d));
        Assert.True(okAgain);
        Assert.Empty(none);

        Assert.Equal((true, "OK"), Await<bool, string>(d => ScriptServerClient.SubmitGainedGems("dev", "Android", "Qby.1.0", 15, false, d)));
        Assert.Equal((true, "OK"), Await<bool, string>(d => ScriptServerClient.SubmitBuyHorseBreed("dev", "Android", "Qby.1.0", "mustang", true, d)));
        Assert.Equal((1L, 1L), await _server.Store.CountReportsAsync());

        await _server.Store.SetNotificationAsync(new("paddock", "*", "*", "Servers down at 6"), _server.Clock.GetUtcNow());
        Assert.Equal((true, "Servers down at 6"), Await<bool, string>(d => ScriptServerClient.CheckNotifications("paddock", "1.0", "Android", d)));
        // Exact equality holds because the server answers from the harness clock, which this test
        // does not advance.
        Assert.Equal((true, ServerHarness.Start.ToUnixTimeSeconds()), Await<bool, long>(d => ScriptServerClient.GetServerTime(d)));
        Assert.True(Await<bool>(d => InternetConnectivity.TestConnection(d, ScriptServerClient.URL_GET_TIME)));
    }

    [Fact]
    public void A_rate_limited_or_refused_request_is_a_failure_with_the_fixed_log()
    {
        // Four different unknown codes use up the device's allowance of four, as failed attempts
        // count too. The fifth request gets status 429, which the helper hands on as "ERROR".
        for (var i = 0; i < 4; i++) Assert.Equal("INVALID", Await<string>(d => ScriptServerClient.ProcessCode("busy", "x" + i + "yz", d)));
        Assert.Equal("ERROR", Await<string>(d => ScriptServerClient.ProcessCode("busy", "again", d)));
        Assert.Contains(_log, l => l is { Level: LogLevel.Error, Text: "WWW Error Response: HTTP/1.1 429 Too Many Requests" });

        // The wrong key on this side: the server cannot read the fields.
        GameSettings.Current = GameSettings.Current with { STATS = new string('z', 32) };
        var (ok, _) = Await<bool, IReadOnlyList<string>>(d => ScriptServerClient.CorrectionCheck("dev", "Android", "Qby.1.0", d));
        Assert.False(ok);
        Assert.Contains(_log, l => l.Text == "WWW Error Response: HTTP/1.1 400 Bad Request");

        // Nothing listening: the connection fails and the notification call logs its own prefix.
        GameSettings.Current = GameSettings.Current with { ServerUrl = "http://127.0.0.1:9/" };
        // The real transport is needed for the address to be dialled at all. DisposeAsync restores
        // both the transport and the settings.
        WebRequests.Transport = new HttpWebTransport();
        Assert.False(Await<bool>(d => InternetConnectivity.TestConnection(d, ScriptServerClient.URL_GET_TIME)));
        Assert.Equal((false, ""), Await<bool, string>(d => ScriptServerClient.CheckNotifications("paddock", "1.0", "Android", d)));
        // The prefix alone is compared because the rest is the platform's own error text.
        Assert.Contains(_log, l => l.Level == LogLevel.Error && l.Text.StartsWith("Error Response: ", StringComparison.Ordinal));
    }
}
