using System.Data;
using System.Data.Common;
using Brannock.Data.Sql;
using Npgsql;

namespace Brannock.Data.Postgres;

/// <summary>
/// Connections to one PostgreSQL database through a pooled data source. Writes run serializable: when two
/// processes collide PostgreSQL aborts one of them, and the whole unit of work runs again from the start.
/// </summary>
internal sealed class PostgresDb : ISqlDatabase, IDisposable
{
    private const int MaxAttempts = 50;

    // Serialization failure, deadlock, and a unique key raced by a concurrent insert: all safe to run again.
    private static readonly HashSet<string> RetryableStates =
        [PostgresErrorCodes.SerializationFailure, PostgresErrorCodes.DeadlockDetected, PostgresErrorCodes.UniqueViolation];

    private readonly NpgsqlDataSource _source;

    public PostgresDb(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString)
        {
            // The password stays out of anything the connection reports back.
            PersistSecurityInfo = false,
        };
        _source = NpgsqlDataSource.Create(builder);
    }

    public NpgsqlConnection Open() => _source.OpenConnection();

    /// <summary>Runs <paramref name="work"/> in one serializable transaction, again when it lost a race; it commits only when the work returns normally.</summary>
    public T Write<T>(Func<DbConnection, DbTransaction, T> work)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                using var connection = Open();
                using var transaction = connection.BeginTransaction(IsolationLevel.Serializable);
                var result = work(connection, transaction);
                transaction.Commit();
                return result;
            }
            catch (PostgresException error) when (attempt < MaxAttempts && RetryableStates.Contains(error.SqlState))
            {
                // A short random pause keeps the losers of one race from meeting again at once.
                Thread.Sleep(Random.Shared.Next(1, 5 * attempt));
            }
        }
    }

    public T Read<T>(Func<DbConnection, T> work)
    {
        using var connection = Open();
        return work(connection);
    }

    public void Dispose() => _source.Dispose();
}
