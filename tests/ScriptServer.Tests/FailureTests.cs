/*
 * Checks how the service behaves when its database or a client lets it down: the status answered,
 * the Retry-After header, and how much reaches the log. Failures are produced in three ways:
 * FaultyStore throws on demand inside the harness, TcpRelay cuts a real PostgreSQL connection, and
 * raw sockets break off a request to a separate server process. The remaining tests check the
 * parts behind this behaviour, namely how exceptions are classified and how the connection pool is
 * sized. The tests that need PostgreSQL itself are skipped where it is not available.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Npgsql;
using Paddock.ScriptServer;
using Paddock.ScriptServer.Storage;

namespace Paddock.Tests.ScriptServer;

/// <summary>What the service answers and logs when the database or the client fails.</summary>
public sealed class FailureTests
{
    [Fact]
    public async Task Database_failures_answer_503_or_500_without_detail_and_log_once_an_interval_with_a_count()
    {
        // Assigned by the wrapStore callback while the server starts, so it may be used only after
        // StartAsync has returned.
        FaultyStore control = null!;
        await using var h = await ServerHarness.StartAsync(wrapStore: inner =>
        {
            (var store, control) = FaultyStore.Wrap(inner);
            return store;
        });
        // Stored while no fault is set, because a set fault fails every store call except those
        // for the schema and disposal.
        await h.AddCodeAsync("gift", "ADD_GEM", uses: 100);

        control.Fault = () => new StoreUnavailableException("PostgreSQL 53300", new IOException("remaining connection slots are reserved"));
        // A new device for each request keeps a per-device limit from answering in place of the
        // database failure.
        for (var i = 0; i < 30; i++)
        {
            using var r = await h.Http.PostAsync("/redeem/process-code.php", new FormUrlEncodedContent([
                new("device_id", Orvo_TK.SecurityTools.SecurityManager.Encrypt("dev-" + i, h.Keys.REDEEMCODE)),
                new("code", Orvo_TK.SecurityTools.SecurityManager.Encrypt("gift", h.Keys.REDEEMCODE))]));
            Assert.Equal(HttpStatusCode.ServiceUnavailable, r.StatusCode);
            Assert.Equal("5", r.Headers.RetryAfter!.ToString());
            Assert.Equal("ERROR", await r.Content.ReadAsStringAsync());
        }
        // A different exception type must give 500 instead of 503, and be counted apart from the
        // failures above.
        control.Fault = () => new InvalidOperationException("a fault of ours");
        for (var i = 0; i < 10; i++)
            Assert.Equal((HttpStatusCode.InternalServerError, "ERROR"), await h.PostAsync("/universal/notifications.php", null, ("gid", "g"), ("version", "1"), ("platform", "p")));

        var unavailable = h.Log.Containing("Database unavailable");
        var fault = h.Log.Containing("Request failed");
        // Thirty failures left one line. It is a warning with the database's message but no
        // exception, since a stack trace would tell nothing about an outage.
        Assert.Equal(LogLevel.Warning, Assert.Single(unavailable).Level);
        Assert.Null(unavailable[0].Exception);
        Assert.Contains("remaining connection slots", unavailable[0].Text);
        // A fault of our own keeps its stack trace, once.
        Assert.IsType<InvalidOperationException>(Assert.Single(fault).Exception);
        // The framework's own categories hold no errors, so a failure is not reported a second
        // time outside the service's limited log.
        Assert.DoesNotContain(h.Log.Lines, l => l.Category.StartsWith("Microsoft.AspNetCore", StringComparison.Ordinal) && l.Level >= LogLevel.Error);

        // Moving the clock on by one interval brings out the summaries. They count what was held
        // back after the first line: 30 - 1 = 29 and 10 - 1 = 9.
        h.Clock.Advance(FailureLog.Interval);
        Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.EndsWith("PostgreSQL 53300: 29 more in the last 60 s", StringComparison.Ordinal));
        Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Error && l.Text.EndsWith("InvalidOperationException: 9 more in the last 60 s", StringComparison.Ordinal));
        // The next interval starts with a whole line again; once the database is back, all is as before.
        await h.PostAsync("/universal/notifications.php", null, ("gid", "g"), ("version", "1"), ("platform", "p"));
        // One exception was logged in the first interval and one just now. Filtering on the
        // exception keeps summary lines out of the count.
        Assert.Equal(2, h.Log.Containing("Request failed").Count(l => l.Exception is not null));
        control.Fault = null;
        Assert.Equal("ADD_GEM", await h.RedeemAsync("dev-1", "gift"));
    }

    /// <summary>
    /// Pairs an exception with the label the log should show, or null where it is no outage. A
    /// duplicate key or a syntax error gives null, as waiting would not cure it. For a plain
    /// NpgsqlException the label follows the inner exception: socket, timeout or end of stream.
    /// </summary>
    public static TheoryData<Exception, string?> Failures => new()
    {
        { new PostgresException("sorry, too many clients already", "FATAL", "FATAL", "53300"), "PostgreSQL 53300" },
        { new PostgresException("terminating connection due to administrator command", "FATAL", "FATAL", "57P01"), "PostgreSQL 57P01" },
        { new PostgresException("the database system is starting up", "FATAL", "FATAL", "57P03"), "PostgreSQL 57P03" },
        { new PostgresException("could not write to file", "ERROR", "ERROR", "53100"), "PostgreSQL 53100" },
        { new PostgresException("connection failure", "FATAL", "FATAL", "08006"), "PostgreSQL 08006" },
        { new PostgresException("duplicate key value", "ERROR", "ERROR", "23505"), null },
        { new PostgresException("syntax error", "ERROR", "ERROR", "42601"), null },
        { new NpgsqlException("Failed to connect", new SocketException((int)SocketError.ConnectionRefused)), "PostgreSQL unreachable (ConnectionRefused)" },
        { new NpgsqlException("The connection pool has been exhausted", new TimeoutException()), "PostgreSQL timed out (no free connection or no answer)" },
        { new NpgsqlException("Exception while reading from stream", new EndOfStreamException()), "PostgreSQL connection lost" },
        { new SqliteException("database is locked", 5), "SQLite busy" },
        { new SqliteException("database or disk is full", 13), "SQLite disk full" },
        { new SqliteException("UNIQUE constraint failed", 19), null },
        { new InvalidOperationException("ours"), null },
    };

    [Theory, MemberData(nameof(Failures))]
    public void Only_a_database_that_cannot_serve_just_now_counts_as_unavailable(Exception e, string? kind) =>
        Assert.Equal(kind, e is SqliteException ? SqliteScriptStore.Classify(e) : PostgresScriptStore.Classify(e));

    [SkippableFact]
    public async Task A_database_that_goes_away_answers_503_with_retry_after_and_service_resumes_when_it_is_back()
    {
        ServerHarness.SkipUnlessAvailable("postgres");
        var pg = new NpgsqlConnectionStringBuilder(ServerHarness.PostgresServer);
        // Stands between the service and the database, so the test can break the connection
        // without stopping a database that others may use.
        await using var relay = new TcpRelay(pg.Host!, pg.Port);
        await using var h = await ServerHarness.StartAsync("postgres", postgres: cs =>
        {
            cs.Host = "127.0.0.1";
            cs.Port = relay.Port;
            // Two seconds to connect, so that attempts during the cut fail soon instead of holding
            // up the test.
            cs.Timeout = 2;
        });
        await h.AddCodeAsync("gift", "ADD_GEM", uses: 100);
        // Apart from proving the path works, this leaves an open connection in the pool, which the
        // cut then breaks.
        Assert.Equal("ADD_GEM", await h.RedeemAsync("dev-a", "gift"));

        relay.Cut();
        // Twelve requests at once, so that some may meet a broken pooled connection while others
        // have to open a new one.
        var answers = await Task.WhenAll(Enumerable.Range(0, 12).Select(async i =>
        {
            using var r = await h.Http.PostAsync("/redeem/process-code.php", new FormUrlEncodedContent([
                new("device_id", Orvo_TK.SecurityTools.SecurityManager.Encrypt("dev-" + i, h.Keys.REDEEMCODE)),
                new("code", Orvo_TK.SecurityTools.SecurityManager.Encrypt("gift", h.Keys.REDEEMCODE))]));
            return (r.StatusCode, RetryAfter: r.Headers.RetryAfter?.ToString());
        }));
        Assert.All(answers, a => Assert.Equal((HttpStatusCode.ServiceUnavailable, "5"), a));
        // One line per kind (the pooled connections are lost, new ones refused), no stack traces.
        var logged = h.Log.Containing("Database unavailable");
        // The text after the first ": " names the kind of failure. Comparing the count with the
        // distinct count shows that no kind was logged twice.
        var kinds = logged.Select(l => l.Text.Split(": ")[1]).ToList();
        // Which kinds appear depends on timing, so one or two lines are accepted.
        Assert.InRange(logged.Count, 1, 2);
        Assert.Equal(kinds.Count, kinds.Distinct().Count());
        Assert.All(logged, l => Assert.Null(l.Exception));

        relay.Mend();
        // The broken connections are dropped from the pool; the next ones reach the database again.
        var back = "";
        // Several tries are allowed because a request may still draw a broken connection. The loop
        // stops at the first success, since redeeming again with the same device would no longer
        // give the reward.
        for (var i = 0; i < 20 && back != "ADD_GEM"; i++)
        {
            var (status, text) = await h.PostAsync("/redeem/process-code.php", h.Keys.REDEEMCODE, ("device_id", "dev-b"), ("code", "gift"));
            // An answer other than 200 is not decrypted; its status name is kept instead, so a
            // failed assertion shows the last status.
            back = status == HttpStatusCode.OK ? Orvo_TK.SecurityTools.SecurityManager.Decrypt(text, h.Keys.REDEEMCODE) : status.ToString();
        }
        Assert.Equal("ADD_GEM", back);
    }

    [Theory]
    // PostgreSQL allows 100 connections by default, 97 of them to ordinary users: two instances
    // with the default pool and an operator's session fit.
    [InlineData(null, null, 32)]
    [InlineData(null, "Maximum Pool Size=10", 10)]
    [InlineData(null, "MaxPoolSize=12", 12)]
    [InlineData("8", "Maximum Pool Size=10", 8)]
    [InlineData("200", null, 200)]
    public async Task The_postgres_pool_stays_well_under_the_servers_connection_limit_unless_set(string? pool, string? inConnectionString, int expected)
    {
        // The separate setting wins over the connection string: 8 against 10 gives 8. With
        // neither, the pool is 32, so two instances take 64 of the 97 connections.
        var options = new Dictionary<string, string?> { ["postgres"] = "Host=127.0.0.1;Username=u;Password=p;Database=d" + (inConnectionString is null ? "" : ";" + inConnectionString) };
        if (pool is not null) options["postgres-pool"] = pool;
        var config = ServerConfig.From(new ConfigurationBuilder().AddInMemoryCollection(options).Build());
        // Needs no running database: the pool size is read from the opened store without a query
        // being made.
        await using var store = config.OpenStore();
        Assert.Equal(expected, Assert.IsType<PostgresScriptStore>(store).MaxPoolSize);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-3")]
    [InlineData("lots")]
    public void A_pool_size_that_is_not_a_whole_number_of_at_least_one_is_refused(string pool) =>
        Assert.Throws<ArgumentException>(() => ServerConfig.From(new ConfigurationBuilder()
            .AddInMemoryCollection(new Dictionary<string, string?> { ["postgres-pool"] = pool }).Build()));

    [Fact]
    public async Task A_client_that_breaks_off_its_body_is_an_ordinary_event_and_the_server_goes_on()
    {
        var data = Directory.CreateTempSubdirectory("paddock-abort-").FullName;
        try
        {
            await using var server = await ServerProcess.StartAsync("--data-dir", data);
            for (var i = 0; i < 20; i++)
            {
                using var tcp = new TcpClient();
                await tcp.ConnectAsync(server.Address.Host, server.Address.Port);
                var stream = tcp.GetStream();
                // Promises 4000 bytes of body but sends the 13 of "device_id=abc", so the server
                // is left waiting for the rest.
                var head = "POST /redeem/process-code.php HTTP/1.1\r\nHost: x\r\nContent-Type: application/x-www-form-urlencoded\r\nContent-Length: 4000\r\n\r\ndevice_id=abc";
                await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes(head));
                await stream.FlushAsync();
                // Gives the server time to start reading the body, so that the break comes in the
                // middle of the request.
                await Task.Delay(20);
                // Lingering for zero seconds makes the close at the end of this pass reset the
                // connection instead of ending it in good order.
                tcp.Client.LingerState = new LingerOption(true, 0);
            }
            Assert.Equal(HttpStatusCode.OK, (await server.Http.GetAsync("/universal/gettime.php")).StatusCode);
            // The process writes its log on its own time, so a late error gets a moment to appear
            // before the output is read.
            await Task.Delay(200);
            var output = server.Output;
            Assert.DoesNotContain("fail:", output);
            // Stack trace lines start this way, so this also catches a trace logged at a level
            // below error.
            Assert.DoesNotContain("   at ", output);
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
