/*
 * Runs two server processes against one throwaway PostgreSQL schema and checks that one-use codes,
 * transfers and the daily report bound hold across both. The test creates the schema, starts the
 * servers on it, seeds a code and a transfer, races devices over both instances, and drops the
 * schema at the end. The helpers encrypt the form fields on the way out and decrypt a successful
 * redeem answer on the way back.
 */
using System.Net;
using Npgsql;
using Orvo_TK;
using Orvo_TK.SecurityTools;
using Paddock.ScriptServer.Storage;

namespace Paddock.Tests.ScriptServer;

/// <summary>Several script-server processes on different ports sharing one PostgreSQL database.</summary>
public sealed class ScaleOutTests
{
    private static readonly GameSettings Keys = new();

    /// <summary>
    /// Encrypts the field values but not their names, and returns the body as received; a caller
    /// that expects an encrypted answer has to decrypt it.
    /// </summary>
    private static async Task<(HttpStatusCode Status, string Text)> PostAsync(ServerProcess to, string path, string key, params (string Name, string Value)[] fields)
    {
        using var r = await to.Http.PostAsync(path, new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Name, SecurityManager.Encrypt(f.Value, key)))));
        return (r.StatusCode, await r.Content.ReadAsStringAsync());
    }

    private static async Task<string> RedeemAsync(ServerProcess to, string device, string code)
    {
        var (status, text) = await PostAsync(to, "/redeem/process-code.php", Keys.REDEEMCODE, ("device_id", device), ("code", code.ToLowerInvariant()));
        // Only a 200 body is decrypted. Another status becomes text such as "HTTP 429", which
        // matches no expected answer, so the counts below fail with a readable value instead of a
        // decryption error.
        return status == HttpStatusCode.OK ? SecurityManager.Decrypt(text, Keys.REDEEMCODE) : "HTTP " + (int)status;
    }

    [SkippableFact]
    public async Task Racers_split_over_two_instances_find_exactly_one_winner_for_a_one_use_code_and_for_a_transfer()
    {
        ServerHarness.SkipUnlessAvailable("postgres");
        // A new name for each run keeps parallel or aborted runs apart. It holds only letters,
        // digits and an underscore, so it can stand unquoted in the SQL, where a schema name
        // cannot be a parameter.
        var schema = "t_" + Guid.NewGuid().ToString("N");
        await using (var c = new NpgsqlConnection(ServerHarness.PostgresServer))
        {
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand($"CREATE SCHEMA {schema}", c);
            await cmd.ExecuteNonQueryAsync();
        }
        // The search path sends unqualified table names to the new schema for each connection
        // opened with this string, in both servers and in the store used for seeding.
        var cs = new NpgsqlConnectionStringBuilder(ServerHarness.PostgresServer) { SearchPath = schema }.ToString();
        try
        {
            // Started together: the migration runs once. Small pools: 100 racers queue for 8 connections each.
            var started = await Task.WhenAll(Enumerable.Range(0, 2).Select(_ =>
                ServerProcess.StartAsync("--postgres", cs, "--postgres-pool", "8", "--reports-per-device-day", "3")));
            // Declared inside the try block, so both processes are disposed before the finally
            // block drops the schema they use.
            await using var a = started[0];
            await using var b = started[1];
            Assert.NotEqual(a.Address.Port, b.Address.Port);
            await using (var store = new PostgresScriptStore(cs, 2))
                Assert.True(await store.CreateCodeAsync(new RedeemCodeRecord("single", "ADD_GEMS_5000", 1, 0, null, DateTimeOffset.UtcNow)));
            var (uploaded, transfer) = await PostAsync(a, "/quenby/submit-horse.php", Keys.HORSE_SUBMISSION, ("device_id", "sender"), ("platform", "Android"),
                ("version_tag", "Qby.1.0"), ("coins", "100"), ("gems", "5"), ("data", ServerHarness.Horse()));
            Assert.Equal(HttpStatusCode.OK, uploaded);

            // Even racers ask instance a and odd ones instance b, 50 each, so a lock held within
            // one process could not keep the winner single.
            var gems = await Task.WhenAll(Enumerable.Range(0, 100).Select(i => Task.Run(() => RedeemAsync(i % 2 == 0 ? a : b, "racer-" + i, "single"))));
            Assert.Equal(1, gems.Count(t => t == "ADD_GEMS_5000"));
            Assert.Equal(99, gems.Count(t => t == "USED"));

            var horses = await Task.WhenAll(Enumerable.Range(0, 100).Select(i => Task.Run(() => RedeemAsync(i % 2 == 0 ? a : b, "racer-" + i, transfer))));
            // WhenAll keeps the order of its tasks, so the index is the racer's number: it gives
            // the device id, and its parity tells which instance answered.
            var winner = Array.FindIndex(horses, t => t.StartsWith("HORSE|", StringComparison.Ordinal));
            Assert.Equal(1, horses.Count(t => t.StartsWith("HORSE|", StringComparison.Ordinal)));
            Assert.Equal(99, horses.Count(t => t == "TRANSFER_NOT_AVAILABLE"));

            // The winner's received notice may reach the other instance; then the code is spent everywhere.
            var other = winner % 2 == 0 ? b : a;
            Assert.Equal((HttpStatusCode.OK, "OK"), await PostAsync(other, "/quenby/horse-received.php", Keys.HORSE_SUBMISSION,
                ("device_id", "racer-" + winner), ("code", transfer), ("platform", "Android")));
            Assert.Equal("USED", await RedeemAsync(a, "racer-" + winner, transfer));
            Assert.Equal("USED", await RedeemAsync(b, "late", transfer));

            // The daily bound on stored reports is kept in the database: it holds across instances.
            var reports = new List<HttpStatusCode>();
            // The eight reports alternate, four to each instance. With a count kept per process 3
            // + 3 = 6 would pass; a shared count lets 3 pass and refuses 5.
            for (var i = 0; i < 8; i++)
                reports.Add((await PostAsync(i % 2 == 0 ? a : b, "/stats/gems.php", Keys.STATS, ("device_id", "dev-r"), ("platform", "Android"),
                    ("version_tag", "Qby.1.0"), ("amount", "5"), ("paid", "0"))).Status);
            Assert.Equal(3, reports.Count(s => s == HttpStatusCode.OK));
            Assert.Equal(5, reports.Count(s => s == HttpStatusCode.TooManyRequests));
            // The console logger starts error entries with "fail:", so this also catches errors
            // that did not show in an answer.
            Assert.DoesNotContain("fail:", a.Output + b.Output);
        }
        finally
        {
            // Pooled connections of the test process are closed first; the drop then runs on a
            // connection without the schema's search path, and CASCADE takes the tables along.
            NpgsqlConnection.ClearAllPools();
            await using var c = new NpgsqlConnection(ServerHarness.PostgresServer);
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand($"DROP SCHEMA {schema} CASCADE", c);
            await cmd.ExecuteNonQueryAsync();
        }
    }
}
