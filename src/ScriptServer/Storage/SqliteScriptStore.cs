using System.Data.Common;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Paddock.ScriptServer.Storage;

/// <summary>
/// The default store: one SQLite file in the data folder, in WAL mode. SQLite allows one writer at a
/// time, so this process keeps one connection, lets one operation at a time use it (an in-process
/// wait is far cheaper than SQLite's busy back-off) and commits the waiting writes together. Other
/// processes (the operator commands) share the file safely through SQLite's locking.
/// </summary>
public sealed class SqliteScriptStore : SqlScriptStore
{
    private readonly SqliteConnection _connection;
    private readonly SemaphoreSlim _gate = new(1, 1);

    /// <summary>Opens (creating if needed) the database file.</summary>
    public SqliteScriptStore(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false, DefaultTimeout = 30 };
        _connection = new SqliteConnection(cs.ToString());
        _connection.Open();
        using var cmd = _connection.CreateCommand();
        // WAL with NORMAL sync survives a crash of the service; only a power cut can lose the last commits.
        cmd.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA foreign_keys=ON; PRAGMA busy_timeout=30000;";
        cmd.ExecuteNonQuery();
        _writer = Task.Run(WriterLoopAsync);
    }

    /// <summary>The file name used inside a data folder.</summary>
    public const string FileName = "scripts.db";

    // Commands stay prepared on the one connection; only the holder of the gate uses them.
    private readonly Dictionary<string, SqliteCommand> _prepared = new(StringComparer.Ordinal);

    /// <inheritdoc />
    protected override DbCommand RentCommand(DbConnection c, string sql)
    {
        if (!_prepared.TryGetValue(sql, out var cmd))
        {
            cmd = _connection.CreateCommand();
            cmd.CommandText = sql;
            _prepared[sql] = cmd;
        }
        return cmd;
    }

    /// <inheritdoc />
    protected override void ReturnCommand(DbCommand cmd) => cmd.Transaction = null;

    /// <inheritdoc />
    protected override string IdentityColumn => "INTEGER PRIMARY KEY";

    /// <inheritdoc />
    protected override Task<T> RunWriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work)
    {
        var item = new WriteItem<T>(work);
        if (!_writes.Writer.TryWrite(item)) throw new ObjectDisposedException(nameof(SqliteScriptStore));
        return item.Done.Task;
    }

    /// <summary>
    /// Group commit: the writer takes every write waiting, runs each in its own savepoint (so each
    /// stays atomic and one failure undoes only itself), commits once, and only then answers them
    /// all. Under load many writes share one commit, which is what bounds SQLite's write rate.
    /// </summary>
    private async Task WriterLoopAsync()
    {
        var batch = new List<WriteItem>(MaxBatch);
        while (await _writes.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            batch.Clear();
            while (batch.Count < MaxBatch && _writes.Reader.TryRead(out var item)) batch.Add(item);
            await _gate.WaitAsync().ConfigureAwait(false);
            try
            {
                using var t = _connection.BeginTransaction(deferred: false);
                for (var i = 0; i < batch.Count; i++)
                {
                    // One savepoint name serves every write: each is released before the next begins.
                    Savepoint("SAVEPOINT w", t);
                    try
                    {
                        await batch[i].RunAsync(_connection, t).ConfigureAwait(false);
                        Savepoint("RELEASE w", t);
                    }
                    catch (Exception e)
                    {
                        Savepoint("ROLLBACK TO w", t);
                        Savepoint("RELEASE w", t);
                        batch[i].Failed = e;
                    }
                }
                t.Commit();
                foreach (var item in batch) item.Complete();
            }
            catch (Exception e)
            {
                foreach (var item in batch) item.Fail(e);
            }
            finally { _gate.Release(); }
        }
    }

    // Savepoint statements kept prepared (the transaction's own Save and Release parse theirs every time).
    private void Savepoint(string sql, SqliteTransaction t)
    {
        var cmd = (SqliteCommand)RentCommand(_connection, sql);
        cmd.Transaction = t;
        cmd.Parameters.Clear();
        cmd.ExecuteNonQuery();
        ReturnCommand(cmd);
    }

    private const int MaxBatch = 256;
    private readonly Channel<WriteItem> _writes = Channel.CreateUnbounded<WriteItem>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _writer;

    private abstract class WriteItem
    {
        public Exception? Failed;
        public abstract Task RunAsync(DbConnection c, DbTransaction t);
        public abstract void Complete();
        public abstract void Fail(Exception e);
    }

    private sealed class WriteItem<T>(Func<DbConnection, DbTransaction, Task<T>> work) : WriteItem
    {
        public readonly TaskCompletionSource<T> Done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T _result = default!;

        public override async Task RunAsync(DbConnection c, DbTransaction t) => _result = await work(c, t).ConfigureAwait(false);

        public override void Complete()
        {
            if (Failed is not null) Done.TrySetException(Failed);
            else Done.TrySetResult(_result);
        }

        public override void Fail(Exception e) => Done.TrySetException(e);
    }

    /// <inheritdoc />
    protected override async Task<T> RunReadAsync<T>(Func<DbConnection, Task<T>> work)
    {
        await _gate.WaitAsync().ConfigureAwait(false);
        try { return await work(_connection).ConfigureAwait(false); }
        finally { _gate.Release(); }
    }

    /// <inheritdoc />
    protected override string? UnavailableKind(Exception e) => Classify(e);

    /// <summary>The kind of a SQLite failure that means the file cannot serve just now (busy, locked, read-only, full, unreadable), else null.</summary>
    public static string? Classify(Exception e) => e is SqliteException s ? s.SqliteErrorCode switch
    {
        SQLitePCL.raw.SQLITE_BUSY => "SQLite busy",
        SQLitePCL.raw.SQLITE_LOCKED => "SQLite locked",
        SQLitePCL.raw.SQLITE_READONLY => "SQLite read-only",
        SQLitePCL.raw.SQLITE_IOERR => "SQLite I/O error",
        SQLitePCL.raw.SQLITE_FULL => "SQLite disk full",
        SQLitePCL.raw.SQLITE_CANTOPEN => "SQLite cannot open the file",
        _ => null,
    } : null;

    /// <inheritdoc />
    public override async ValueTask DisposeAsync()
    {
        _writes.Writer.TryComplete();
        await _writer.ConfigureAwait(false);
        foreach (var cmd in _prepared.Values) cmd.Dispose();
        _connection.Dispose();
        _gate.Dispose();
    }
}
