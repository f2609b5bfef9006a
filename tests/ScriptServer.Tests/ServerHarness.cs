using System.Net;
using System.Text;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;
using Npgsql;
using Orvo_TK;
using Orvo_TK.SecurityTools;
using Paddock.ScriptServer;
using Paddock.ScriptServer.Storage;

namespace Paddock.Tests.ScriptServer;

/// <summary>
/// One script server in process on a fresh store: a temp SQLite file, or a fresh schema of the
/// PostgreSQL server named by PADDOCK_PG. The clock is fake and starts at a fixed moment.
/// </summary>
public sealed class ServerHarness : IAsyncDisposable
{
    /// <summary>The stores every store-level test runs against.</summary>
    public static TheoryData<string> Backends => new() { "sqlite", "postgres" };

    /// <summary>The PostgreSQL connection string for tests, or null.</summary>
    public static string? PostgresServer => Environment.GetEnvironmentVariable("PADDOCK_PG") is { Length: > 0 } s ? s : null;

    /// <summary>Skips a PostgreSQL run when no server is configured.</summary>
    public static void SkipUnlessAvailable(string backend) =>
        Skip.If(backend == "postgres" && PostgresServer is null, "PADDOCK_PG names no PostgreSQL server");

    public static readonly DateTimeOffset Start = new(2027, 3, 1, 12, 0, 0, TimeSpan.Zero);

    public FakeTimeProvider Clock { get; } = new(Start);
    /// <summary>Every log line of the server from Information up.</summary>
    public LogCapture Log { get; } = new();
    public GameSettings Keys { get; } = new();
    public WebApplicationFactory<Program> Factory { get; private set; } = null!;
    public HttpClient Http { get; private set; } = null!;
    public string DataDir { get; }
    private string? _schema;
    private readonly bool _ownsDir;

    private ServerHarness(string dataDir, bool ownsDir)
    {
        DataDir = dataDir;
        _ownsDir = ownsDir;
    }

    /// <summary>
    /// Starts a server; <paramref name="settings"/> are extra command-line options (rate limits
    /// default to off); <paramref name="wrapStore"/> may put a decorator around the real store.
    /// </summary>
    public static async Task<ServerHarness> StartAsync(string backend = "sqlite", IDictionary<string, string>? settings = null, string? dataDir = null,
        Func<IScriptStore, IScriptStore>? wrapStore = null, Action<NpgsqlConnectionStringBuilder>? postgres = null)
    {
        var h = new ServerHarness(dataDir ?? Directory.CreateTempSubdirectory("paddock-server-").FullName, dataDir is null);
        var options = new Dictionary<string, string>
        {
            ["data-dir"] = h.DataDir,
            ["redeem-per-device"] = "0", ["redeem-per-address"] = "0", ["upload-per-device"] = "0", ["upload-per-address"] = "0",
            ["stats-per-device"] = "0", ["stats-per-address"] = "0",
        };
        if (backend == "postgres")
        {
            h._schema = "t_" + Guid.NewGuid().ToString("N");
            await using (var c = new NpgsqlConnection(PostgresServer))
            {
                await c.OpenAsync();
                await using var cmd = new NpgsqlCommand($"CREATE SCHEMA {h._schema}", c);
                await cmd.ExecuteNonQueryAsync();
            }
            var cs = new NpgsqlConnectionStringBuilder(PostgresServer) { SearchPath = h._schema };
            postgres?.Invoke(cs);
            options["postgres"] = cs.ToString();
        }
        foreach (var (k, v) in settings ?? new Dictionary<string, string>()) options[k] = v;
        h.Factory = new WebApplicationFactory<Program>().WithWebHostBuilder(b =>
        {
            foreach (var (k, v) in options) b.UseSetting(k, v);
            b.ConfigureLogging(l => l.ClearProviders().AddProvider(h.Log).SetMinimumLevel(LogLevel.Information));
            b.ConfigureServices(s =>
            {
                s.AddSingleton<TimeProvider>(h.Clock);
                if (wrapStore is not null)
                    s.AddSingleton(sp => wrapStore(sp.GetRequiredService<ServerConfig>().OpenStore()));
            });
        });
        h.Http = h.Factory.CreateClient();
        return h;
    }

    public IScriptStore Store => Factory.Services.GetRequiredService<IScriptStore>();

    /// <summary>A form POST; with a key every value is encrypted under it, as the game sends it.</summary>
    public async Task<(HttpStatusCode Status, string Text)> PostAsync(string path, string? key, params (string Name, string Value)[] fields)
    {
        var form = fields.Select(f => new KeyValuePair<string, string>(f.Name, key is null ? f.Value : SecurityManager.Encrypt(f.Value, key)));
        using var r = await Http.PostAsync(path, new FormUrlEncodedContent(form));
        return (r.StatusCode, await r.Content.ReadAsStringAsync());
    }

    /// <summary>Redeems a code as a device and answers the decrypted token.</summary>
    public async Task<string> RedeemAsync(string device, string code)
    {
        var (status, text) = await PostAsync("/redeem/process-code.php", Keys.REDEEMCODE, ("device_id", device), ("code", code.ToLowerInvariant()));
        Assert.Equal(HttpStatusCode.OK, status);
        return SecurityManager.Decrypt(text, Keys.REDEEMCODE);
    }

    /// <summary>Uploads a horse and answers the status and text.</summary>
    public Task<(HttpStatusCode Status, string Text)> UploadAsync(string device, string json, string coins = "100", string gems = "5", string tag = "Qby.1.0")
        => PostAsync("/quenby/submit-horse.php", Keys.HORSE_SUBMISSION,
            ("device_id", device), ("platform", "Android"), ("version_tag", tag), ("coins", coins), ("gems", gems), ("data", json));

    /// <summary>Tells the server a horse arrived.</summary>
    public async Task<string> ReceivedAsync(string device, string code)
    {
        var (_, text) = await PostAsync("/quenby/horse-received.php", Keys.HORSE_SUBMISSION, ("device_id", device), ("code", code), ("platform", "Android"));
        return text;
    }

    /// <summary>Runs one SQL statement on the server's database, behind the store's back.</summary>
    public async Task ExecSqlAsync(string sql)
    {
        if (_schema is not null)
        {
            await using var c = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(PostgresServer) { SearchPath = _schema }.ToString());
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand(sql, c);
            await cmd.ExecuteNonQueryAsync();
            return;
        }
        await using var lite = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(DataDir, SqliteScriptStore.FileName));
        await lite.OpenAsync();
        await using var q = lite.CreateCommand();
        q.CommandText = sql;
        await q.ExecuteNonQueryAsync();
    }

    /// <summary>An operator code straight in the store.</summary>
    public async Task AddCodeAsync(string code, string reward, long uses = 1, DateTimeOffset? expires = null) =>
        Assert.True(await Store.CreateCodeAsync(new RedeemCodeRecord(code, reward, uses, 0, expires, Clock.GetUtcNow())));

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Factory.DisposeAsync();
        if (_schema is not null)
        {
            NpgsqlConnection.ClearAllPools();
            await using var c = new NpgsqlConnection(PostgresServer);
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand($"DROP SCHEMA {_schema} CASCADE", c);
            await cmd.ExecuteNonQueryAsync();
        }
        if (_ownsDir)
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>A JSON payload of a given size.</summary>
    public static string Horse(string name = "Star", int padding = 0) =>
        "{\"horse\":{\"horseName\":\"" + name + "\",\"breed\":\"arabian\"},\"items\":[],\"pad\":\"" + new string('x', padding) + "\"}";

    public static StringContent RawForm(string body) => new(body, Encoding.ASCII, "application/x-www-form-urlencoded");
}
