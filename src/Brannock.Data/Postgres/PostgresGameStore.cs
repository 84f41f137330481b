using Npgsql;

namespace Brannock.Data.Postgres;

/// <summary>
/// The PostgreSQL implementation of <see cref="IGameStore"/>, for several game servers and backends sharing one
/// database. Opening migrates the schema. Every chip movement is one serializable transaction that locks the rows
/// it changes, so two processes moving chips of the same account never both spend them.
/// </summary>
public sealed partial class PostgresGameStore : IGameStore, IDisposable
{
    private readonly PostgresDb _db;
    private readonly TimeProvider _clock;

    private PostgresGameStore(PostgresDb db, TimeProvider clock)
    {
        _db = db;
        _clock = clock;
    }

    /// <summary>Connects with <paramref name="connectionString"/> (Npgsql's key=value form) and brings the schema up to date.</summary>
    public static PostgresGameStore Open(string connectionString, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(connectionString);
        var db = new PostgresDb(connectionString);
        try
        {
            PostgresSchema.Apply(db);
        }
        catch
        {
            db.Dispose();
            throw;
        }
        return new PostgresGameStore(db, clock ?? TimeProvider.System);
    }

    public void Dispose() => _db.Dispose();

    private long Now => _clock.GetUtcNow().ToUnixTimeSeconds();

    private static DateTimeOffset FromUnix(long seconds) => DateTimeOffset.FromUnixTimeSeconds(seconds);

    // Reads inside a write lock the row, so a concurrent writer waits instead of working from a stale balance.
    private static string LockWhenWriting(NpgsqlTransaction? transaction) => transaction is null ? "" : " FOR UPDATE";

    /// <summary>Adds a ledger row; false when the reference was used before.</summary>
    private bool TryLedger(NpgsqlConnection connection, NpgsqlTransaction transaction, long userId, long amount,
        string reason, string uniqueRef)
    {
        var inserted = connection.Execute(transaction,
            "INSERT INTO chip_ledger (unique_ref, user_id, amount, reason, at) VALUES (@ref, @user, @amount, @reason, @at) ON CONFLICT DO NOTHING;",
            ("@ref", uniqueRef), ("@user", userId), ("@amount", amount), ("@reason", reason), ("@at", Now));
        return inserted == 1;
    }

    private static long? ReadBalance(NpgsqlConnection connection, NpgsqlTransaction? transaction, long userId) =>
        connection.Scalar(transaction, $"SELECT balance FROM accounts WHERE user_id = @user{LockWhenWriting(transaction)};",
            ("@user", userId)) is long balance
            ? balance
            : null;

    private static void AddToBalance(NpgsqlConnection connection, NpgsqlTransaction transaction, long userId, long amount) =>
        connection.Execute(transaction, "UPDATE accounts SET balance = balance + @amount WHERE user_id = @user;",
            ("@amount", amount), ("@user", userId));
}
