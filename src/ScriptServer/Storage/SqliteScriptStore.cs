using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Paddock.ScriptServer.Storage;

/// <summary>
/// The default store: one SQLite file in the data folder, in WAL mode. SQLite allows one writer at a
/// time, so this process keeps one connection and lets one operation at a time use it; waiting on
/// an in-process lock is far cheaper than SQLite's own busy back-off. Other processes (the operator
/// commands) share the file safely through SQLite's locking.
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
    }

    /// <summary>The file name used inside a data folder.</summary>
    public const string FileName = "scripts.db";

    /// <inheritdoc />
    protected override string IdentityColumn => "INTEGER PRIMARY KEY";

    /// <inheritdoc />
    protected override async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work)
    {
        await _gate.WaitAsync().ConfigureAwait(false);
        try
        {
            // BEGIN IMMEDIATE: take the file's write lock at once, so another process cannot make this
            // transaction fail halfway.
            using var t = _connection.BeginTransaction(deferred: false);
            var result = await work(_connection, t).ConfigureAwait(false);
            t.Commit();
            return result;
        }
        finally { _gate.Release(); }
    }

    /// <inheritdoc />
    protected override async Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work)
    {
        await _gate.WaitAsync().ConfigureAwait(false);
        try { return await work(_connection).ConfigureAwait(false); }
        finally { _gate.Release(); }
    }

    /// <inheritdoc />
    public override ValueTask DisposeAsync()
    {
        _connection.Dispose();
        _gate.Dispose();
        return ValueTask.CompletedTask;
    }
}
