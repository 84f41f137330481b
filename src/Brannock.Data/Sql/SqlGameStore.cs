using System.Data.Common;

namespace Brannock.Data.Sql;

/// <summary>
/// The store logic shared by the SQL engines, written once over ADO.NET's common types. Each engine supplies how
/// a unit of work runs (<see cref="ISqlDatabase"/>) and the few spots where its SQL differs (<see cref="ISqlDialect"/>).
/// Every chip movement is one transaction, so a crash at any moment leaves the chip total unchanged.
/// </summary>
public abstract partial class SqlGameStore : IGameStore
{
    private readonly ISqlDatabase _db;
    private readonly ISqlDialect _dialect;
    private readonly TimeProvider _clock;

    private protected SqlGameStore(ISqlDatabase db, ISqlDialect dialect, TimeProvider clock)
    {
        _db = db;
        _dialect = dialect;
        _clock = clock;
    }

    private long Now => _clock.GetUtcNow().ToUnixTimeSeconds();

    private static DateTimeOffset FromUnix(long seconds) => DateTimeOffset.FromUnixTimeSeconds(seconds);

    // Reads inside a write lock the row where the engine has row locks, so a concurrent writer waits instead of
    // working from a stale balance.
    private string LockWhenWriting(DbTransaction? transaction) => transaction is null ? "" : _dialect.ForUpdate;

    /// <summary>Adds a ledger row; false when the reference was used before.</summary>
    private bool TryLedger(DbConnection connection, DbTransaction transaction, long userId, long amount,
        string reason, string uniqueRef)
    {
        var inserted = connection.Execute(transaction,
            _dialect.InsertIgnore("chip_ledger (unique_ref, user_id, amount, reason, at) VALUES (@ref, @user, @amount, @reason, @at)") + ";",
            ("@ref", uniqueRef), ("@user", userId), ("@amount", amount), ("@reason", reason), ("@at", Now));
        return inserted == 1;
    }

    private long? ReadBalance(DbConnection connection, DbTransaction? transaction, long userId) =>
        connection.Scalar(transaction, $"SELECT balance FROM accounts WHERE user_id = @user{LockWhenWriting(transaction)};",
            ("@user", userId)) is long balance
            ? balance
            : null;

    private static void AddToBalance(DbConnection connection, DbTransaction transaction, long userId, long amount) =>
        connection.Execute(transaction, "UPDATE accounts SET balance = balance + @amount WHERE user_id = @user;",
            ("@amount", amount), ("@user", userId));
}
