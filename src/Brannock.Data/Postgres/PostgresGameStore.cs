using Brannock.Data.Sql;

namespace Brannock.Data.Postgres;

/// <summary>
/// The PostgreSQL implementation of <see cref="IGameStore"/>, for several game servers and backends sharing one
/// database. Opening migrates the schema. Every chip movement is one serializable transaction that locks the rows
/// it changes, so two processes moving chips of the same account never both spend them.
/// </summary>
public sealed class PostgresGameStore : SqlGameStore, IDisposable
{
    private readonly PostgresDb _db;

    private PostgresGameStore(PostgresDb db, TimeProvider clock)
        : base(db, PostgresDialect.Instance, clock)
    {
        _db = db;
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
}
