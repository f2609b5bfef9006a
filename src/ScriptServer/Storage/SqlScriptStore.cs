using System.Data;
using System.Data.Common;

namespace Paddock.ScriptServer.Storage;

/// <summary>
/// The scripts' SQL, shared by SQLite and PostgreSQL: both take the same parameterised statements,
/// ON CONFLICT and RETURNING. Times are Unix milliseconds in BIGINT columns.
/// </summary>
public abstract class SqlScriptStore : IScriptStore
{
    /// <summary>Column definition of an auto-numbered key in this dialect.</summary>
    protected abstract string IdentityColumn { get; }

    /// <summary>Runs <paramref name="work"/> inside one write transaction, committed when it returns.</summary>
    protected abstract Task<T> RunWriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work);

    /// <summary>Runs read-only work.</summary>
    protected abstract Task<T> RunReadAsync<T>(Func<DbConnection, Task<T>> work);

    /// <summary>
    /// Runs work whose every statement decides on its own, so none needs a transaction around it
    /// (a dialect with a round trip per statement saves the BEGIN and COMMIT). By default it is a
    /// write transaction like any other; the transaction passed may then be null.
    /// </summary>
    protected virtual Task<T> RunStatementsAsync<T>(Func<DbConnection, DbTransaction?, Task<T>> work) =>
        RunWriteAsync<T>((c, t) => work(c, t));

    /// <summary>
    /// One statement that redeems a code for a device and answers its outcome (0 reward, 1 used,
    /// 2 expired, 3 not found) and reward, with @code, @device and @now; null where the dialect has
    /// no stored procedures (then the redemption is a transaction of several statements).
    /// </summary>
    protected virtual string? RedeemStatement => null;

    /// <summary>Statements of migration 3 that create what <see cref="RedeemStatement"/> calls.</summary>
    protected virtual string[] RedeemProcedure => [];

    /// <summary>
    /// The kind of a failure that means the database cannot serve just now (see
    /// <see cref="StoreUnavailableException"/>), or null for any other failure.
    /// </summary>
    protected abstract string? UnavailableKind(Exception e);

    private Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work) => Guard(RunWriteAsync(work));

    private Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work) => Guard(RunReadAsync(work));

    private Task<T> StatementsAsync<T>(Func<DbConnection, DbTransaction?, Task<T>> work) => Guard(RunStatementsAsync(work));

    private async Task<T> Guard<T>(Task<T> task)
    {
        try { return await task.ConfigureAwait(false); }
        catch (Exception e) when (UnavailableKind(e) is { } kind) { throw new StoreUnavailableException(kind, e); }
    }

    /// <summary>Serialises migrations between processes sharing one database (inside the migration transaction).</summary>
    protected virtual Task LockSchemaAsync(DbConnection c, DbTransaction t) => Task.CompletedTask;

    /// <summary>Serialises the writes of one device that count its rows first (inside their transaction); SQLite's one writer needs none.</summary>
    protected virtual Task LockDeviceAsync(DbConnection c, DbTransaction t, string deviceId) => Task.CompletedTask;

    /// <inheritdoc />
    public abstract ValueTask DisposeAsync();

    private static long Ms(DateTimeOffset t) => t.ToUnixTimeMilliseconds();
    private static DateTimeOffset At(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms);
    private static DateTimeOffset? AtOrNull(DbDataReader r, int i) => r.IsDBNull(i) ? null : At(r.GetInt64(i));

    /// <summary>A command object for <paramref name="sql"/> (a store may hand out a prepared one again).</summary>
    protected virtual DbCommand RentCommand(DbConnection c, string sql)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd;
    }

    /// <summary>Gives back a command from <see cref="RentCommand"/>.</summary>
    protected virtual void ReturnCommand(DbCommand cmd) => cmd.Dispose();

    /// <summary>A parameterised command; values are never spliced into the text.</summary>
    protected DbCommand Command(DbConnection c, DbTransaction? t, string sql, params (string Name, object? Value)[] parameters)
    {
        var cmd = RentCommand(c, sql);
        cmd.Transaction = t;
        cmd.Parameters.Clear();
        foreach (var (name, value) in parameters)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            // Typed even when null, so PostgreSQL never has to guess a parameter's type.
            switch (value)
            {
                case null: throw new ArgumentException("Pass NullInt64 for a null value.", nameof(parameters));
                case TypedNull n: p.DbType = n.Type; p.Value = DBNull.Value; break;
                case string: p.DbType = DbType.String; p.Value = value; break;
                case long: p.DbType = DbType.Int64; p.Value = value; break;
                default: p.Value = value; break;
            }
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    private sealed record TypedNull(DbType Type);

    /// <summary>A null BIGINT parameter.</summary>
    protected static readonly object NullInt64 = new TypedNull(DbType.Int64);

    private async Task<int> ExecAsync(DbConnection c, DbTransaction? t, string sql, params (string, object?)[] ps)
    {
        var cmd = Command(c, t, sql, ps);
        try { return await cmd.ExecuteNonQueryAsync().ConfigureAwait(false); }
        finally { ReturnCommand(cmd); }
    }

    private async Task<List<T>> QueryAsync<T>(DbConnection c, DbTransaction? t, string sql, Func<DbDataReader, T> row, params (string, object?)[] ps)
    {
        var cmd = Command(c, t, sql, ps);
        try
        {
            await using var r = await cmd.ExecuteReaderAsync().ConfigureAwait(false);
            var list = new List<T>();
            while (await r.ReadAsync().ConfigureAwait(false)) list.Add(row(r));
            return list;
        }
        finally { ReturnCommand(cmd); }
    }

    // ---- schema -------------------------------------------------------------------------------

    /// <summary>The migrations in order; each runs once, in its own transaction, and records its version.</summary>
    private IReadOnlyList<string[]> Migrations() =>
    [
        // 1: the first schema.
        [
            """
            CREATE TABLE redeem_codes (
                code TEXT PRIMARY KEY,
                reward TEXT NOT NULL,
                max_uses BIGINT NOT NULL,
                expires_at BIGINT NULL,
                created_at BIGINT NOT NULL)
            """,
            // A code's uses are spread over a few counters, so thousands of players redeeming one
            // promotion at once do not all queue on a single row lock.
            """
            CREATE TABLE redeem_code_slots (
                code TEXT NOT NULL REFERENCES redeem_codes(code) ON DELETE CASCADE,
                slot BIGINT NOT NULL,
                remaining BIGINT NOT NULL,
                PRIMARY KEY (code, slot))
            """,
            """
            CREATE TABLE redemptions (
                code TEXT NOT NULL REFERENCES redeem_codes(code) ON DELETE CASCADE,
                device_id TEXT NOT NULL,
                redeemed_at BIGINT NOT NULL,
                PRIMARY KEY (code, device_id))
            """,
            """
            CREATE TABLE transfers (
                code TEXT PRIMARY KEY,
                device_id TEXT NOT NULL,
                platform TEXT NOT NULL,
                version_tag TEXT NOT NULL,
                coins BIGINT NOT NULL,
                gems BIGINT NOT NULL,
                payload TEXT NOT NULL,
                created_at BIGINT NOT NULL,
                claimed_by TEXT NULL,
                claimed_at BIGINT NULL,
                completed_at BIGINT NULL)
            """,
            "CREATE INDEX transfers_created ON transfers (created_at)",
            $"""
            CREATE TABLE corrections (
                id {IdentityColumn},
                device_id TEXT NOT NULL,
                entry TEXT NOT NULL,
                created_at BIGINT NOT NULL,
                delivered_at BIGINT NULL)
            """,
            "CREATE INDEX corrections_pending ON corrections (device_id) WHERE delivered_at IS NULL",
            """
            CREATE TABLE notifications (
                gid TEXT NOT NULL,
                version TEXT NOT NULL,
                platform TEXT NOT NULL,
                message TEXT NOT NULL,
                updated_at BIGINT NOT NULL,
                PRIMARY KEY (gid, version, platform))
            """,
            $"""
            CREATE TABLE gem_reports (
                id {IdentityColumn},
                device_id TEXT NOT NULL,
                platform TEXT NOT NULL,
                version_tag TEXT NOT NULL,
                amount BIGINT NOT NULL,
                paid BIGINT NOT NULL,
                created_at BIGINT NOT NULL)
            """,
            $"""
            CREATE TABLE breed_reports (
                id {IdentityColumn},
                device_id TEXT NOT NULL,
                platform TEXT NOT NULL,
                version_tag TEXT NOT NULL,
                breed TEXT NOT NULL,
                paid BIGINT NOT NULL,
                created_at BIGINT NOT NULL)
            """,
        ],
        // 2: the per-device bound on stored reports counts a device's reports of the day.
        [
            "CREATE INDEX gem_reports_device ON gem_reports (device_id, created_at)",
            "CREATE INDEX breed_reports_device ON breed_reports (device_id, created_at)",
        ],
        // 3: codes remember how many counters they have (a redemption picks one straight away),
        // and a redemption in one statement where the dialect can.
        [
            "ALTER TABLE redeem_codes ADD COLUMN slots BIGINT NULL",
            "UPDATE redeem_codes SET slots = (SELECT COUNT(*) FROM redeem_code_slots s WHERE s.code = redeem_codes.code)",
            .. RedeemProcedure,
        ],
        // 4: an upload looks up the device's newest transfer ban.
        [
            "CREATE INDEX corrections_device ON corrections (device_id, id)",
        ],
    ];

    /// <summary>The newest schema version this build knows.</summary>
    public int LatestSchemaVersion => Migrations().Count;

    /// <inheritdoc />
    public async Task MigrateAsync(CancellationToken ct = default)
    {
        var migrations = Migrations();
        for (var v = 1; v <= migrations.Count; v++)
        {
            var version = v;
            await WriteAsync(async (c, t) =>
            {
                await LockSchemaAsync(c, t).ConfigureAwait(false);
                await ExecAsync(c, t, "CREATE TABLE IF NOT EXISTS schema_version (version BIGINT PRIMARY KEY, applied_at BIGINT NOT NULL)").ConfigureAwait(false);
                var applied = await QueryAsync(c, t, "SELECT version FROM schema_version WHERE version = @v", r => r.GetInt64(0), ("@v", (long)version)).ConfigureAwait(false);
                if (applied.Count > 0) return 0;
                foreach (var sql in migrations[version - 1]) await ExecAsync(c, t, sql).ConfigureAwait(false);
                await ExecAsync(c, t, "INSERT INTO schema_version (version, applied_at) VALUES (@v, @at)",
                    ("@v", (long)version), ("@at", Ms(DateTimeOffset.UtcNow))).ConfigureAwait(false);
                return 1;
            }).ConfigureAwait(false);
            ct.ThrowIfCancellationRequested();
        }
        var found = await SchemaVersionAsync().ConfigureAwait(false);
        if (found > migrations.Count)
            throw new InvalidOperationException($"The database has schema version {found}, newer than this server's {migrations.Count}.");
    }

    /// <inheritdoc />
    public Task<int> SchemaVersionAsync() => ReadAsync(async c =>
    {
        var v = await QueryAsync(c, null, "SELECT COALESCE(MAX(version), 0) FROM schema_version", r => r.GetInt64(0)).ConfigureAwait(false);
        return (int)v[0];
    });

    // ---- redeem codes -------------------------------------------------------------------------

    /// <inheritdoc />
    public Task<RedeemResult> RedeemCodeAsync(string code, string deviceId, DateTimeOffset now) => RedeemStatement is { } sql
        ? StatementsAsync(async (c, t) =>
        {
            var rows = await QueryAsync(c, t, sql, r => new RedeemResult((RedeemOutcome)r.GetInt32(0), r.IsDBNull(1) ? "" : r.GetString(1)),
                ("@code", code), ("@device", deviceId), ("@now", Ms(now))).ConfigureAwait(false);
            return rows[0];
        })
        : WriteAsync((c, t) => RedeemInTransactionAsync(c, t, code, deviceId, now));

    /// <summary>
    /// How many counters a code's uses are spread over at most. A use holds its counter until its
    /// commit is on disk; with a pool of 32 connections per instance, 128 counters keep racing
    /// redemptions of one promotion mostly off each other's counters.
    /// </summary>
    private const long MaxSlots = 128;

    // The same steps as the PostgreSQL function: the device's row first, then a use from a counter,
    // the device's row taken back when no use is granted.
    private async Task<RedeemResult> RedeemInTransactionAsync(DbConnection c, DbTransaction t, string code, string deviceId, DateTimeOffset now)
    {
        var ms = Ms(now);
        var codes = await QueryAsync(c, t, "SELECT reward, expires_at, slots FROM redeem_codes WHERE code = @code",
            r => (Reward: r.GetString(0), Expires: r.IsDBNull(1) ? (long?)null : r.GetInt64(1), Slots: r.IsDBNull(2) ? 1 : Math.Max(1, r.GetInt64(2))),
            ("@code", code)).ConfigureAwait(false);
        if (codes.Count == 0) return new RedeemResult(RedeemOutcome.NotFound);
        var (reward, expires, slots) = codes[0];
        // The device's row decides "this device already has it", even for two of its requests at once.
        var mine = await ExecAsync(c, t, "INSERT INTO redemptions (code, device_id, redeemed_at) VALUES (@code, @device, @now) ON CONFLICT DO NOTHING",
            ("@code", code), ("@device", deviceId), ("@now", ms)).ConfigureAwait(false);
        if (mine == 0) return new RedeemResult(RedeemOutcome.Used);
        var outcome = RedeemOutcome.Used;
        // A random counter first, by its key: a promotion's counters rarely run dry.
        if (expires is { } e && e <= ms) outcome = RedeemOutcome.Expired;
        else if (await ExecAsync(c, t, "UPDATE redeem_code_slots SET remaining = remaining - 1 WHERE code = @code AND slot = @slot AND remaining > 0",
                     ("@code", code), ("@slot", Random.Shared.NextInt64(slots))).ConfigureAwait(false) == 1)
            return new RedeemResult(RedeemOutcome.Reward, reward);
        else
        {
            // Else a random counter among those that still have a use. The choice locks nothing;
            // the update waits only for that one counter and re-checks it, so a redemption never
            // holds one counter while waiting for another (no deadlocks). Losing it to a racer
            // means choosing again.
            for (var attempt = 0; attempt < 64; attempt++)
            {
                var slot = await QueryAsync(c, t, """
                    UPDATE redeem_code_slots SET remaining = remaining - 1
                    WHERE code = @code AND remaining > 0
                      AND slot = (SELECT slot FROM redeem_code_slots WHERE code = @code AND remaining > 0 ORDER BY random() LIMIT 1)
                    RETURNING slot
                    """, r => r.GetInt64(0), ("@code", code)).ConfigureAwait(false);
                if (slot.Count == 1) return new RedeemResult(RedeemOutcome.Reward, reward);
                var left = await QueryAsync(c, t, "SELECT 1 FROM redeem_code_slots WHERE code = @code AND remaining > 0 LIMIT 1",
                    r => r.GetInt32(0), ("@code", code)).ConfigureAwait(false);
                if (left.Count == 0) break;
            }
        }
        await ExecAsync(c, t, "DELETE FROM redemptions WHERE code = @code AND device_id = @device", ("@code", code), ("@device", deviceId)).ConfigureAwait(false);
        return new RedeemResult(outcome);
    }

    /// <inheritdoc />
    public Task<bool> CreateCodeAsync(RedeemCodeRecord code) => WriteAsync(async (c, t) =>
    {
        var slots = Math.Min(code.MaxUses, MaxSlots);
        var created = await ExecAsync(c, t, """
            INSERT INTO redeem_codes (code, reward, max_uses, expires_at, created_at, slots)
            SELECT @code, @reward, @max, @expires, @now, @slots
            WHERE NOT EXISTS (SELECT 1 FROM transfers WHERE code = UPPER(@code))
            ON CONFLICT DO NOTHING
            """, ("@code", code.Code), ("@reward", code.Reward), ("@max", code.MaxUses),
            ("@expires", code.ExpiresAt is { } e ? Ms(e) : NullInt64), ("@now", Ms(code.CreatedAt)), ("@slots", slots)).ConfigureAwait(false) == 1;
        if (!created) return false;
        for (var i = 0L; i < slots; i++)
        {
            var share = code.MaxUses / slots + (i < code.MaxUses % slots ? 1 : 0);
            await ExecAsync(c, t, "INSERT INTO redeem_code_slots (code, slot, remaining) VALUES (@code, @slot, @remaining)",
                ("@code", code.Code), ("@slot", i), ("@remaining", share)).ConfigureAwait(false);
        }
        return true;
    });

    /// <inheritdoc />
    public Task<IReadOnlyList<RedeemCodeRecord>> ListCodesAsync() => ReadAsync(async c =>
        (IReadOnlyList<RedeemCodeRecord>)await QueryAsync(c, null,
            """
            SELECT code, reward, max_uses,
                   max_uses - COALESCE((SELECT SUM(remaining) FROM redeem_code_slots s WHERE s.code = redeem_codes.code), 0),
                   expires_at, created_at
            FROM redeem_codes ORDER BY created_at DESC, code
            """,
            r => new RedeemCodeRecord(r.GetString(0), r.GetString(1), r.GetInt64(2), r.GetInt64(3), AtOrNull(r, 4), At(r.GetInt64(5)))).ConfigureAwait(false));

    /// <inheritdoc />
    public Task<bool> DeleteCodeAsync(string code) => WriteAsync(async (c, t) =>
    {
        await ExecAsync(c, t, "DELETE FROM redemptions WHERE code = @code", ("@code", code)).ConfigureAwait(false);
        await ExecAsync(c, t, "DELETE FROM redeem_code_slots WHERE code = @code", ("@code", code)).ConfigureAwait(false);
        return await ExecAsync(c, t, "DELETE FROM redeem_codes WHERE code = @code", ("@code", code)).ConfigureAwait(false) == 1;
    });

    // ---- transfers ----------------------------------------------------------------------------

    /// <inheritdoc />
    public Task<bool> CreateTransferAsync(NewTransfer x) => WriteAsync(async (c, t) =>
        await ExecAsync(c, t, """
            INSERT INTO transfers (code, device_id, platform, version_tag, coins, gems, payload, created_at)
            SELECT @code, @device, @platform, @tag, @coins, @gems, @payload, @now
            WHERE NOT EXISTS (SELECT 1 FROM redeem_codes WHERE code = LOWER(@code))
            ON CONFLICT DO NOTHING
            """, ("@code", x.Code), ("@device", x.DeviceId), ("@platform", x.Platform), ("@tag", x.VersionTag),
            ("@coins", x.Coins), ("@gems", x.Gems), ("@payload", x.Payload), ("@now", Ms(x.CreatedAt))).ConfigureAwait(false) == 1);

    /// <inheritdoc />
    public Task<TransferClaim> ClaimTransferAsync(string code, string deviceId, DateTimeOffset now, TimeSpan hold, TimeSpan lifetime) => StatementsAsync(async (c, t) =>
    {
        // The claim is this one conditional update: of many devices racing for a code exactly one
        // sees a row come back.
        var claimed = await QueryAsync(c, t, """
            UPDATE transfers SET claimed_by = @device, claimed_at = @now
            WHERE code = @code AND completed_at IS NULL AND created_at > @oldest
              AND (claimed_by IS NULL OR claimed_by = @device OR claimed_at <= @released)
            RETURNING coins, gems, version_tag, payload
            """, r => new TransferClaim(ClaimOutcome.Claimed, r.GetInt64(0), r.GetInt64(1), r.GetString(2), r.GetString(3)),
            ("@device", deviceId), ("@now", Ms(now)), ("@code", code), ("@oldest", Ms(now - lifetime)), ("@released", Ms(now - hold))).ConfigureAwait(false);
        if (claimed.Count == 1) return claimed[0];
        // Only says why it was refused; the decision was taken above.
        var why = await QueryAsync(c, t, "SELECT completed_at, created_at FROM transfers WHERE code = @code",
            r => r.IsDBNull(0) ? (r.GetInt64(1) <= Ms(now - lifetime) ? ClaimOutcome.Expired : ClaimOutcome.Pending) : ClaimOutcome.Completed,
            ("@code", code)).ConfigureAwait(false);
        return new TransferClaim(why.Count == 0 ? ClaimOutcome.NotFound : why[0]);
    });

    /// <inheritdoc />
    public Task<bool> CompleteTransferAsync(string code, string deviceId, DateTimeOffset now) => WriteAsync(async (c, t) =>
        await ExecAsync(c, t, "UPDATE transfers SET completed_at = @now WHERE code = @code AND claimed_by = @device AND completed_at IS NULL",
            ("@now", Ms(now)), ("@code", code), ("@device", deviceId)).ConfigureAwait(false) == 1);

    /// <inheritdoc />
    public Task<IReadOnlyList<TransferRecord>> ListTransfersAsync(int limit) => ReadAsync(async c =>
        (IReadOnlyList<TransferRecord>)await QueryAsync(c, null, """
            SELECT code, device_id, platform, version_tag, coins, gems, LENGTH(payload), created_at, claimed_by, claimed_at, completed_at
            FROM transfers ORDER BY created_at DESC, code LIMIT @limit
            """, r => new TransferRecord(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt64(4), r.GetInt64(5),
                Convert.ToInt32(r.GetValue(6), System.Globalization.CultureInfo.InvariantCulture), At(r.GetInt64(7)),
                r.IsDBNull(8) ? null : r.GetString(8), AtOrNull(r, 9), AtOrNull(r, 10)),
            ("@limit", (long)limit)).ConfigureAwait(false));

    /// <inheritdoc />
    public Task<int> PurgeTransfersAsync(DateTimeOffset before) => WriteAsync((c, t) =>
        ExecAsync(c, t, "DELETE FROM transfers WHERE created_at < @before", ("@before", Ms(before))));

    // ---- corrections and statistics -----------------------------------------------------------

    /// <inheritdoc />
    public Task<IReadOnlyList<string>> TakeCorrectionsAsync(string deviceId, DateTimeOffset now) => WriteAsync(async (c, t) =>
    {
        var rows = await QueryAsync(c, t,
            "UPDATE corrections SET delivered_at = @now WHERE device_id = @device AND delivered_at IS NULL RETURNING id, entry",
            r => (Id: r.GetInt64(0), Entry: r.GetString(1)), ("@now", Ms(now)), ("@device", deviceId)).ConfigureAwait(false);
        return (IReadOnlyList<string>)rows.OrderBy(x => x.Id).Select(x => x.Entry).ToList();
    });

    /// <inheritdoc />
    public Task<bool> IsTransferBannedAsync(string deviceId) => ReadAsync(async c =>
    {
        var newest = await QueryAsync(c, null, """
            SELECT entry FROM corrections WHERE device_id = @device AND entry LIKE 'TRANSFERBAN!_%' ESCAPE '!'
            ORDER BY id DESC LIMIT 1
            """, r => r.GetString(0), ("@device", deviceId)).ConfigureAwait(false);
        return newest.Count == 1 && Codes.IsTransferBan(newest[0]);
    });

    /// <inheritdoc />
    public Task AddCorrectionAsync(string deviceId, string entry, DateTimeOffset now) => WriteAsync((c, t) =>
        ExecAsync(c, t, "INSERT INTO corrections (device_id, entry, created_at) VALUES (@device, @entry, @now)",
            ("@device", deviceId), ("@entry", entry), ("@now", Ms(now))));

    /// <inheritdoc />
    public Task<IReadOnlyList<CorrectionRecord>> ListCorrectionsAsync(string? deviceId) => ReadAsync(async c =>
        (IReadOnlyList<CorrectionRecord>)await QueryAsync(c, null, """
            SELECT id, device_id, entry, created_at, delivered_at FROM corrections
            """ + (deviceId is null ? "" : " WHERE device_id = @device") + " ORDER BY id",
            r => new CorrectionRecord(r.GetInt64(0), r.GetString(1), r.GetString(2), At(r.GetInt64(3)), AtOrNull(r, 4)),
            deviceId is null ? [] : [("@device", deviceId)]).ConfigureAwait(false));

    /// <inheritdoc />
    public Task<bool> AddGemsReportAsync(ReportSender s, long amount, bool paid, DateTimeOffset now, int perDay) =>
        AddReportAsync("gem_reports", "amount", amount, s, paid, now, perDay);

    /// <inheritdoc />
    public Task<bool> AddBreedReportAsync(ReportSender s, string breed, bool paid, DateTimeOffset now, int perDay) =>
        AddReportAsync("breed_reports", "breed", breed, s, paid, now, perDay);

    // The count and the insert are one statement, and the device's lock (where the dialect has
    // one) keeps two of its reports at once from both slipping under the bound.
    private Task<bool> AddReportAsync(string table, string column, object value, ReportSender s, bool paid, DateTimeOffset now, int perDay) => WriteAsync(async (c, t) =>
    {
        if (perDay > 0) await LockDeviceAsync(c, t, s.DeviceId).ConfigureAwait(false);
        var day = new DateTimeOffset(now.UtcDateTime.Date, TimeSpan.Zero);
        return await ExecAsync(c, t, $"""
            INSERT INTO {table} (device_id, platform, version_tag, {column}, paid, created_at)
            SELECT @d, @p, @v, @x, @paid, @now
            WHERE @max = 0 OR (SELECT COUNT(*) FROM {table} WHERE device_id = @d AND created_at >= @day) < @max
            """, ("@d", s.DeviceId), ("@p", s.Platform), ("@v", s.VersionTag), ("@x", value), ("@paid", paid ? 1L : 0L), ("@now", Ms(now)),
            ("@day", Ms(day)), ("@max", (long)perDay)).ConfigureAwait(false) == 1;
    });

    /// <inheritdoc />
    public Task<(long Gems, long Breeds)> CountReportsAsync() => ReadAsync(async c =>
    {
        var rows = await QueryAsync(c, null, "SELECT (SELECT COUNT(*) FROM gem_reports), (SELECT COUNT(*) FROM breed_reports)",
            r => (r.GetInt64(0), r.GetInt64(1))).ConfigureAwait(false);
        return rows[0];
    });

    // ---- notifications ------------------------------------------------------------------------

    /// <inheritdoc />
    public Task<string> GetNotificationAsync(string gid, string version, string platform) => ReadAsync(async c =>
    {
        var rows = await QueryAsync(c, null, """
            SELECT version, platform, message FROM notifications
            WHERE gid = @gid AND (version = @version OR version = '*') AND (platform = @platform OR platform = '*')
            """, r => (Version: r.GetString(0), Platform: r.GetString(1), Message: r.GetString(2)),
            ("@gid", gid), ("@version", version), ("@platform", platform)).ConfigureAwait(false);
        // An exact version beats an exact platform, which beats the catch-all.
        return rows.OrderByDescending(x => (x.Version == version ? 2 : 0) + (x.Platform == platform ? 1 : 0))
            .Select(x => x.Message).FirstOrDefault() ?? "";
    });

    /// <inheritdoc />
    public Task SetNotificationAsync(NotificationRecord n, DateTimeOffset now) => WriteAsync((c, t) => n.Message.Length == 0
        ? ExecAsync(c, t, "DELETE FROM notifications WHERE gid = @g AND version = @v AND platform = @p", ("@g", n.Gid), ("@v", n.Version), ("@p", n.Platform))
        : ExecAsync(c, t, """
            INSERT INTO notifications (gid, version, platform, message, updated_at) VALUES (@g, @v, @p, @m, @now)
            ON CONFLICT (gid, version, platform) DO UPDATE SET message = excluded.message, updated_at = excluded.updated_at
            """, ("@g", n.Gid), ("@v", n.Version), ("@p", n.Platform), ("@m", n.Message), ("@now", Ms(now))));

    /// <inheritdoc />
    public Task<IReadOnlyList<NotificationRecord>> ListNotificationsAsync() => ReadAsync(async c =>
        (IReadOnlyList<NotificationRecord>)await QueryAsync(c, null, "SELECT gid, version, platform, message FROM notifications ORDER BY gid, version, platform",
            r => new NotificationRecord(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3))).ConfigureAwait(false));
}
