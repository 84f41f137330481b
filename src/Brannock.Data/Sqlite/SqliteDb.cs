using System.Data.Common;
using Brannock.Data.Sql;
using Microsoft.Data.Sqlite;

namespace Brannock.Data.Sqlite;

/// <summary>
/// Opens connections to one SQLite file. Microsoft.Data.Sqlite pools the underlying handles, so a connection
/// per operation is cheap. Writes are funnelled through one gate so concurrent writers queue in-process
/// instead of colliding on the file lock.
/// </summary>
internal sealed class SqliteDb : ISqlDatabase
{
    private readonly string _connectionString;
    private readonly object _writeGate = new();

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

    /// <summary>Runs <paramref name="work"/> in one immediate transaction; it commits only when the work returns normally.</summary>
    public T Write<T>(Func<DbConnection, DbTransaction, T> work)
    {
        lock (_writeGate)
        {
            using var connection = Open();
            using var transaction = connection.BeginTransaction(deferred: false);
            var result = work(connection, transaction);
            transaction.Commit();
            return result;
        }
    }

    public T Read<T>(Func<DbConnection, T> work)
    {
        using var connection = Open();
        return work(connection);
    }
}
