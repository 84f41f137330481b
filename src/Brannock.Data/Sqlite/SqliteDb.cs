using System.Data.Common;
using Brannock.Data.Sql;
using Microsoft.Data.Sqlite;

namespace Brannock.Data.Sqlite;

/// <summary>
/// Opens connections to one SQLite file. Microsoft.Data.Sqlite pools the underlying handles, so a connection
/// per read is cheap. Writes all go through one <see cref="SqliteWriteQueue"/>: concurrent writers share a transaction
/// and its one sync to disk instead of queueing for the file lock one by one.
/// </summary>
internal sealed class SqliteDb : ISqlDatabase, IDisposable
{
    private readonly string _connectionString;
    private readonly SqliteWriteQueue _writes;

    public SqliteDb(string databasePath)
    {
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        _writes = new SqliteWriteQueue(Open);
    }

    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using var pragma = connection.CreateCommand();
        // Full sync: a committed chip movement survives a power cut, not only a process crash.
        pragma.CommandText = "PRAGMA foreign_keys = ON; PRAGMA busy_timeout = 10000; PRAGMA synchronous = FULL;";
        pragma.ExecuteNonQuery();
        return connection;
    }

    /// <summary>
    /// Runs <paramref name="work"/> in the writer's transaction and returns once that committed; it is applied only
    /// when it returns normally. On the writer's own thread (a queued call writing) it joins the running batch.
    /// </summary>
    public T Write<T>(Func<DbConnection, DbTransaction, T> work)
    {
        if (SqliteWriteQueue.Current is { } batch) return work(batch.Connection, batch.Transaction);
        return _writes.Enqueue(() => Write(work)).GetAwaiter().GetResult();
    }

    /// <summary>Queues <paramref name="call"/> (store operations that write) on the writer; the task ends with its commit.</summary>
    public Task<T> WriteLater<T>(Func<T> call) =>
        SqliteWriteQueue.Current is not null ? RunHere(call) : _writes.Enqueue(call);

    private static Task<T> RunHere<T>(Func<T> call)
    {
        try { return Task.FromResult(call()); }
        catch (Exception e) { return Task.FromException<T>(e); }
    }

    public void Dispose() => _writes.Dispose();

    public T Read<T>(Func<DbConnection, T> work)
    {
        using var connection = Open();
        return work(connection);
    }
}
