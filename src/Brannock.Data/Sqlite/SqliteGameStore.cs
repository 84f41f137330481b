using Brannock.Data.Sql;

namespace Brannock.Data.Sqlite;

/// <summary>
/// The SQLite implementation of <see cref="IGameStore"/>, the embedded default. Opening creates the file and
/// migrates the schema; writes go through one queue that commits many of them per transaction.
/// </summary>
public sealed class SqliteGameStore : SqlGameStore, IDisposable
{
    private readonly SqliteDb _db;

    private SqliteGameStore(SqliteDb db, TimeProvider clock)
        : base(db, SqliteDialect.Instance, clock)
    {
        _db = db;
    }

    /// <summary>Lets the writes already queued commit and takes no more.</summary>
    public void Dispose() => _db.Dispose();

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
}
