using Microsoft.Data.Sqlite;

namespace Brannock.Data.Sqlite;

/// <summary>
/// The SQLite implementation of <see cref="IGameStore"/>. Opening creates the file and migrates the schema.
/// Every chip movement is one transaction, so a crash at any moment leaves the chip total unchanged.
/// </summary>
public sealed partial class SqliteGameStore : IGameStore
{
    private readonly SqliteDb _db;
    private readonly TimeProvider _clock;

    private SqliteGameStore(SqliteDb db, TimeProvider clock)
    {
        _db = db;
        _clock = clock;
    }

    /// <summary>Opens (creating when needed) the database at <paramref name="databasePath"/> and brings its schema up to date.</summary>
    public static SqliteGameStore Open(string databasePath, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(databasePath);
        var folder = Path.GetDirectoryName(Path.GetFullPath(databasePath));
        if (!string.IsNullOrEmpty(folder))
            OwnerOnlyFiles.CreateFolder(folder);
        // SQLite creates its files with the process's default mode and gives the journal files the database's mode,
        // so the database is made the owner's before SQLite opens it.
        OwnerOnlyFiles.PrepareFile(databasePath);
        foreach (var suffix in JournalSuffixes)
            OwnerOnlyFiles.Restrict(databasePath + suffix);
        var db = new SqliteDb(databasePath);
        using (var connection = db.Open())
            SqliteSchema.Apply(connection);
        return new SqliteGameStore(db, clock ?? TimeProvider.System);
    }

    private static readonly string[] JournalSuffixes = ["-wal", "-shm", "-journal"];

    private long Now => _clock.GetUtcNow().ToUnixTimeSeconds();

    private static DateTimeOffset FromUnix(long seconds) => DateTimeOffset.FromUnixTimeSeconds(seconds);

    /// <summary>Adds a ledger row; false when the reference was used before.</summary>
    private bool TryLedger(SqliteConnection connection, SqliteTransaction transaction, long userId, long amount,
        string reason, string uniqueRef)
    {
        var inserted = connection.Execute(transaction,
            "INSERT OR IGNORE INTO chip_ledger (unique_ref, user_id, amount, reason, at) VALUES ($ref, $user, $amount, $reason, $at);",
            ("$ref", uniqueRef), ("$user", userId), ("$amount", amount), ("$reason", reason), ("$at", Now));
        return inserted == 1;
    }

    private static long? ReadBalance(SqliteConnection connection, SqliteTransaction? transaction, long userId) =>
        connection.Scalar(transaction, "SELECT balance FROM accounts WHERE user_id = $user;", ("$user", userId)) is long balance
            ? balance
            : null;

    private static void AddToBalance(SqliteConnection connection, SqliteTransaction transaction, long userId, long amount) =>
        connection.Execute(transaction, "UPDATE accounts SET balance = balance + $amount WHERE user_id = $user;",
            ("$amount", amount), ("$user", userId));
}
