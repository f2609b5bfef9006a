using System.Globalization;
using System.Text;
using Orvo_TK;
using Paddock.ScriptServer.Storage;

namespace Paddock.ScriptServer;

/// <summary>
/// The service's options, read from configuration (command line <c>--name value</c>, environment,
/// appsettings). Shared by the web service and the operator commands.
/// </summary>
public sealed class ServerConfig
{
    /// <summary>Folder of the SQLite file.</summary>
    public required string DataDir { get; init; }
    /// <summary>Folder of content packages served under /content, or null for none.</summary>
    public string? ContentDir { get; init; }
    /// <summary>Npgsql connection string; null selects SQLite.</summary>
    public string? PostgresConnection { get; init; }
    /// <summary>The game's settings (request keys).</summary>
    public required GameSettings Settings { get; init; }
    /// <summary>Redeem requests per minute per device id (0 = no limit).</summary>
    public int RedeemPerDevice { get; init; } = 30;
    /// <summary>Redeem requests per minute per client address (0 = no limit).</summary>
    public int RedeemPerAddress { get; init; } = 600;
    /// <summary>Uploads per minute per device id (0 = no limit).</summary>
    public int UploadPerDevice { get; init; } = 5;
    /// <summary>Uploads per minute per client address (0 = no limit).</summary>
    public int UploadPerAddress { get; init; } = 60;
    /// <summary>Statistics requests (gems, breeds, correction check) per minute per device id (0 = no limit).</summary>
    public int StatsPerDevice { get; init; } = 20;
    /// <summary>Statistics requests per minute per client address (0 = no limit).</summary>
    public int StatsPerAddress { get; init; } = 600;
    /// <summary>Gem and breed reports stored per device and UTC day, each kind (0 = no bound).</summary>
    public int ReportsPerDeviceDay { get; init; } = 200;
    /// <summary>The PostgreSQL pool size when given (--postgres-pool); else the connection string's or the store's default.</summary>
    public int? PostgresPoolSize { get; init; }
    /// <summary>Largest transfer JSON accepted, in UTF-8 bytes.</summary>
    public int MaxHorseJson { get; init; } = 64 * 1024;
    /// <summary>Take the client address from X-Forwarded-For sent by a proxy on loopback.</summary>
    public bool BehindProxy { get; init; }

    /// <summary>How long a transfer code lives.</summary>
    public static readonly TimeSpan TransferLifetime = TimeSpan.FromDays(30);
    /// <summary>How long a claim holds a transfer for the claiming device.</summary>
    public static readonly TimeSpan ClaimHold = TimeSpan.FromMinutes(2);

    /// <summary>Largest body of the small scripts.</summary>
    public const int SmallBodyLimit = 8 * 1024;

    /// <summary>Largest body of the upload: the JSON grows by Base64 (4/3) and URL encoding.</summary>
    public int UploadBodyLimit => MaxHorseJson * 2 + 8 * 1024;

    /// <summary>Environment variable naming a PostgreSQL connection string (same as --postgres).</summary>
    public const string PostgresEnv = "PADDOCK_SERVER_POSTGRES";

    /// <summary>The per-user default data folder.</summary>
    public static string DefaultDataDir()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "lane.paddock.game", "script-server");
    }

    /// <summary>Reads the options; throws <see cref="ArgumentException"/> for a malformed one.</summary>
    public static ServerConfig From(IConfiguration c)
    {
        var pg = c["postgres"];
        if (string.IsNullOrWhiteSpace(pg)) pg = Environment.GetEnvironmentVariable(PostgresEnv);
        return new ServerConfig
        {
            DataDir = Path.GetFullPath(Blank(c["data-dir"]) ?? DefaultDataDir()),
            ContentDir = Blank(c["content-dir"]) is { } cd ? Path.GetFullPath(cd) : null,
            PostgresConnection = Blank(pg),
            Settings = GameSettings.Load(Blank(c["settings"])),
            RedeemPerDevice = Int(c, "redeem-per-device", 30),
            RedeemPerAddress = Int(c, "redeem-per-address", 600),
            UploadPerDevice = Int(c, "upload-per-device", 5),
            UploadPerAddress = Int(c, "upload-per-address", 60),
            StatsPerDevice = Int(c, "stats-per-device", 20),
            StatsPerAddress = Int(c, "stats-per-address", 600),
            ReportsPerDeviceDay = Int(c, "reports-per-device-day", 200),
            PostgresPoolSize = string.IsNullOrWhiteSpace(c["postgres-pool"]) ? null
                : Int(c, "postgres-pool", 0) is var pool and >= 1 ? pool : throw new ArgumentException("--postgres-pool takes a whole number ≥ 1."),
            MaxHorseJson = Math.Max(1024, Int(c, "max-horse-json", 64 * 1024)),
            BehindProxy = string.Equals(c["behind-proxy"], "true", StringComparison.OrdinalIgnoreCase),
        };
    }

    private static string? Blank(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;

    private static int Int(IConfiguration c, string key, int fallback)
    {
        var text = c[key];
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v))
            throw new ArgumentException($"--{key} takes a whole number ≥ 0, not \"{text}\".");
        return v;
    }

    /// <summary>Refuses to serve with a request key that is empty or not 32 bytes: every answer would be garbage.</summary>
    public void RequireKeys()
    {
        foreach (var (name, key) in new[] { ("REDEEMCODE", Settings.REDEEMCODE), ("STATS", Settings.STATS), ("HORSE_SUBMISSION", Settings.HORSE_SUBMISSION) })
        {
            if (string.IsNullOrEmpty(key)) throw new InvalidOperationException($"The request key {name} is empty; set it in the settings file.");
            if (Encoding.UTF8.GetByteCount(key) != 32) throw new InvalidOperationException($"The request key {name} must be 32 bytes long.");
        }
    }

    /// <summary>Opens the configured store (not yet migrated).</summary>
    public IScriptStore OpenStore() => PostgresConnection is { } pg
        ? new PostgresScriptStore(pg, PostgresPoolSize)
        : new SqliteScriptStore(Path.Combine(DataDir, SqliteScriptStore.FileName));

    /// <summary>Which store is in use, for the start-up log (no secrets).</summary>
    public string StoreDescription => PostgresConnection is null ? "SQLite " + Path.Combine(DataDir, SqliteScriptStore.FileName) : "PostgreSQL";
}
