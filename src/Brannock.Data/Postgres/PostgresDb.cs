using System.Data;
using Npgsql;

namespace Brannock.Data.Postgres;

/// <summary>
/// Connections to one PostgreSQL database through a pooled data source. Writes run serializable: when two
/// processes collide PostgreSQL aborts one of them, and the whole unit of work runs again from the start.
/// </summary>
internal sealed class PostgresDb : IDisposable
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
    public T Write<T>(Func<NpgsqlConnection, NpgsqlTransaction, T> work)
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

    public T Read<T>(Func<NpgsqlConnection, T> work)
    {
        using var connection = Open();
        return work(connection);
    }

    public void Dispose() => _source.Dispose();
}

/// <summary>Parameterised command helpers: values always travel as parameters, never inside the SQL text.</summary>
internal static class PostgresCommands
{
    public static NpgsqlCommand Command(this NpgsqlConnection connection, NpgsqlTransaction? transaction, string sql,
        params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }

    public static int Execute(this NpgsqlConnection connection, NpgsqlTransaction? transaction, string sql,
        params (string Name, object? Value)[] parameters)
    {
        using var command = connection.Command(transaction, sql, parameters);
        return command.ExecuteNonQuery();
    }

    public static object? Scalar(this NpgsqlConnection connection, NpgsqlTransaction? transaction, string sql,
        params (string Name, object? Value)[] parameters)
    {
        using var command = connection.Command(transaction, sql, parameters);
        var value = command.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    public static List<T> Query<T>(this NpgsqlConnection connection, NpgsqlTransaction? transaction, string sql,
        Func<NpgsqlDataReader, T> map, params (string Name, object? Value)[] parameters)
    {
        using var command = connection.Command(transaction, sql, parameters);
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
            rows.Add(map(reader));
        return rows;
    }
}
