/*
 * Exercises time handling through TimeSystem: spelling durations, storing dates as text, ticking
 * once a second, measuring elapsed time and asking a server for the time. Most tests compare
 * results with a DataSandbox clock that moves only when a test advances it, and read the sandbox
 * log to confirm which branch ran. The server tests swap the static WebRequests.Transport for a
 * scripted one, then fire its held callback by hand, so the state between request and reply can be
 * checked.
 */
using Orvo_TK.Data;
using Orvo_TK.Utility;
using Paddock.Engine;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Toolkit.Utility;

/// <summary>
/// xUnit builds a new instance per test case and runs classes of one collection in sequence, which
/// matters because the tests touch static state such as PlayerPrefs.
/// </summary>
[Collection("Scene")]
public sealed class TimeSystemTests : IDisposable
{
    private readonly DataSandbox _box = new(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));

    public void Dispose() => _box.Dispose();

    /// <summary>
    /// Resolution caps how many units are written, and 0 means no cap: 93784 is 86400 + 7200 + 180
    /// + 4, so 2 stops after the hours. Zero units are skipped, every written unit leaves a
    /// trailing space, and zero or negative input gives an empty string.
    /// </summary>
    [Theory]
    [InlineData(93784, 0, TimeStringType.Minimal, "1 day 2 hrs 3 mins 4 secs ")]
    [InlineData(93784, 2, TimeStringType.Full, "1 day 2 hours ")]
    [InlineData(3600, 0, TimeStringType.OneLetter, "1h ")]
    [InlineData(61, 1, TimeStringType.Full, "1 minute ")]
    [InlineData(86400, 0, TimeStringType.Full, "1 day ")]
    [InlineData(172800, 0, TimeStringType.Full, "2 days ")]
    [InlineData(0, 0, TimeStringType.Full, "")]
    [InlineData(3661, 2, TimeStringType.Minimal, "1 hr 1 min ")]
    [InlineData(90061, 0, TimeStringType.OneLetter, "1d 1h 1m 1s ")]
    [InlineData(-90, 0, TimeStringType.Full, "")]
    public void Durations_are_spelled_from_days_down_to_seconds(int seconds, int resolution, TimeStringType type, string expected) =>
        Assert.Equal(expected, TimeSystem.secondsToTimeString(seconds, resolution, type));

    [Fact]
    public void The_binary_save_string_keeps_the_kind_bits_and_round_trips_to_the_tick()
    {
        var t = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // DateTime.ToBinary keeps the kind in the top two bits, and 1L << 62 marks UTC; the second
        // number is the tick count of 2026-01-01.
        Assert.Equal(((1L << 62) + 639028224000000000L).ToString(), TimeSystem.DateTimeToBinarySaveString(t));
        var odd = new DateTime(2031, 7, 9, 13, 14, 15, DateTimeKind.Utc).AddTicks(1234567);
        var back = TimeSystem.BinarySaveStringToDateTime(TimeSystem.DateTimeToBinarySaveString(odd));
        Assert.Equal(odd.Ticks, back.Ticks);
        // DateTime equality ignores the kind, so it needs its own check.
        Assert.Equal(DateTimeKind.Utc, back.Kind);
    }

    /// <summary>
    /// The last case parses as a long, but its low 62 bits exceed the largest tick count a DateTime
    /// can hold, so conversion must fail as well as parsing.
    /// </summary>
    [Theory]
    [InlineData("", "Empty DateTime string! May not be returning the correct DateTime!")]
    [InlineData("yesterday", "Invalid DateTime string 'yesterday'! Returning the current DateTime.")]
    [InlineData("9223372036854775807", "Invalid DateTime string '9223372036854775807'! Returning the current DateTime.")]
    public void Empty_or_invalid_date_text_warns_and_reads_as_now(string text, string warning)
    {
        Assert.Equal(_box.Clock.UtcNow, TimeSystem.BinarySaveStringToDateTime(text));
        Assert.True(_box.Logged(LogLevel.Warning, warning));
    }

    [Fact]
    public void A_long_frame_gives_one_tick_and_listeners_see_the_previous_date()
    {
        var ts = new TimeSystem();
        var start = ts.currentDate;
        var ticks = 0;
        DateTime seen = default;
        // The listener reads currentDate during the event, which shows that the date is refreshed
        // only after listeners have run.
        ts.OnSecondTick += () => { ticks++; seen = ts.currentDate; };
        _box.Clock.Advance(TimeSpan.FromSeconds(2.5));
        ts.Update(2.5f);
        Assert.Equal(1, ticks);
        // The timer resets to zero instead of carrying the spare 1.5 seconds, so the next tick
        // needs a full second: 0.5 + 0.49 falls short and the last 0.01 reaches it.
        Assert.Equal(0f, ts.secondTimer);
        Assert.Equal(start, seen);
        Assert.Equal(_box.Clock.UtcNow, ts.currentDate);
        ts.Update(0.5f);
        ts.Update(0.49f);
        Assert.Equal(1, ticks);
        ts.Update(0.01f);
        Assert.Equal(2, ticks);
    }

    /// <summary>
    /// 47 hours is 1.96 days and gives 1; a date 25 hours ahead is -1.04 days and gives -1, where
    /// rounding down would give -2.
    /// </summary>
    [Theory]
    [InlineData(47 * 60, 1)]
    [InlineData(23 * 60 + 59, 0)]
    [InlineData(-25 * 60, -1)]
    public void Whole_days_are_truncated_toward_zero(int minutesAgo, int days)
    {
        var ts = new TimeSystem();
        Assert.Equal(days, ts.DaysSince(ts.currentDate.AddMinutes(-minutesAgo)));
    }

    [Fact]
    public void A_catch_up_from_a_date_ahead_is_negative()
    {
        var ts = new TimeSystem();
        var got = new List<int>();
        ts.OnCatchUp += got.Add;
        ts.LoadCatchUp(ts.currentDate.AddSeconds(90));
        // The fraction is dropped, so 3661.9 seconds reports 3661.
        ts.LoadCatchUp(ts.currentDate.AddSeconds(-3661.9));
        Assert.Equal([-90, 3661], got);
        Assert.True(_box.Logged(LogLevel.Info, "Catch Up Event: 1 hr 1 min 1 sec "));
    }

    [Fact]
    public void A_stored_date_is_caught_up_after_moving_it_out_of_the_preference_store()
    {
        var ts = new TimeSystem();
        var got = new List<int>();
        ts.OnCatchUp += got.Add;
        ts.LoadCatchUp("Restock");
        // A key with no stored date raises no event at all, not a zero.
        Assert.Empty(got);
        PlayerPrefs.SetString("Restock", TimeSystem.DateTimeToBinarySaveString(ts.currentDate.AddSeconds(-30)));
        ts.LoadCatchUp("Restock");
        Assert.Equal([30], got);
        Assert.False(PlayerPrefs.HasKey("Restock"));
        Assert.True(_box.Logged(LogLevel.Info, "Migrating Time/LoadCatchUp: Restock"));
        Assert.True(_box.Logged(LogLevel.Info, "Catch Up: 30 second(s)"));
    }

    [Fact]
    public void SaveTime_and_LoadTime_use_profile_scoped_keys()
    {
        var t = new DateTime(2025, 5, 5, 5, 5, 5, DateTimeKind.Utc);
        TimeSystem.SaveTime("Cooldown", t);
        Assert.Equal(TimeSystem.DateTimeToBinarySaveString(t), DataController.GetString("PlayerCooldown", "", false));
        Assert.Equal(t, TimeSystem.LoadTime("Cooldown"));
        // A missing key falls back to the clock's Now, whereas unreadable date text falls back to
        // UtcNow.
        Assert.Equal(_box.Clock.Now, TimeSystem.LoadTime("Missing"));
        Assert.True(_box.Logged(LogLevel.Info, "Unable to load time for key 'Missing'"));
    }

    /// <summary>
    /// The flag selects the unit: true reads seconds, false milliseconds, so 1000 becomes one
    /// second. Megabytes are decimal, 1,000,000 bytes each.
    /// </summary>
    [Fact]
    public void Unix_stamps_and_megabytes()
    {
        Assert.Equal(new DateTime(2001, 9, 9, 1, 46, 40, DateTimeKind.Utc), TimeSystem.UnixTimeStampToDateTime(1_000_000_000, true));
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 1, DateTimeKind.Utc), TimeSystem.UnixTimeStampToDateTime(1000, false));
        Assert.Equal(2.5f, Conversions.bytesToMB(2_500_000));
    }
}

[Collection("Scene")]
public sealed class ServerTimeTests : IDisposable
{
    /// <summary>
    /// Holds each reply until the test invokes Pending, which keeps a request in flight for as long
    /// as needed. Answers are used in order, and a request beyond the last one throws from Dequeue.
    /// </summary>
    private sealed class ScriptedTransport(params WebResponse[] answers) : IWebTransport
    {
        private readonly Queue<WebResponse> _answers = new(answers);
        public List<string> Urls { get; } = [];
        public Action? Pending { get; private set; }

        public void Get(string url, IReadOnlyList<KeyValuePair<string, string>> headers, Action<WebResponse> done)
        {
            Urls.Add(url);
            var answer = _answers.Dequeue();
            Pending = () => done(answer);
        }

        public void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, IReadOnlyList<KeyValuePair<string, string>> headers, Action<WebResponse> done) =>
            throw new NotSupportedException();
    }

    private readonly DataSandbox _box = new();
    /// <summary>
    /// Captured before the test body replaces the static transport, so Dispose can put it back for
    /// later tests.
    /// </summary>
    private readonly IWebTransport _old = WebRequests.Transport;

    public void Dispose()
    {
        WebRequests.Transport = _old;
        _box.Dispose();
    }

    [Fact]
    public void Server_time_answers_arrive_through_the_event_and_one_request_runs_at_a_time()
    {
        var transport = new ScriptedTransport(
            new WebResponse(WebResult.Success, 200, "1000000000", ""),
            new WebResponse(WebResult.ConnectionError, 0, "", "no route"),
            new WebResponse(WebResult.Success, 200, "soon", ""));
        WebRequests.Transport = transport;
        var ts = new TimeSystem();
        var got = new List<(bool error, DateTime when)>();
        ts.OnServerTimeResponse += (e, t) => got.Add((e, t));

        ts.RequestServerTime();
        // Ignored because the first request is still waiting; otherwise it would record a second
        // URL and use up the next answer.
        ts.RequestServerTime();
        Assert.Single(transport.Urls);
        Assert.EndsWith("/universal/gettime.php", transport.Urls[0]);
        transport.Pending!();
        var serverTime = new DateTime(2001, 9, 9, 1, 46, 40, DateTimeKind.Utc);
        Assert.Equal((false, serverTime), got[0]);

        ts.RequestServerTime();
        transport.Pending!();
        // A failed request still raises the event, with the error flag set and the last good
        // server time.
        Assert.Equal((true, serverTime), got[1]);
        Assert.True(_box.Logged(LogLevel.Info, "Error Response: no route"));

        ts.RequestServerTime();
        transport.Pending!();
        // A successful status with text that is not a number counts as an error too.
        Assert.Equal((true, serverTime), got[2]);
        // The flag must clear after failures as well, or later requests would be ignored.
        Assert.False(ts.serverTalkInProgress);
    }
}
