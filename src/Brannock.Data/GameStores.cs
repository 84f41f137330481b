using Brannock.Data.Postgres;
using Brannock.Data.Sqlite;
using Npgsql;

namespace Brannock.Data;

/// <summary>
/// Picks the store: the embedded SQLite file by default, PostgreSQL when a connection string is given (several game
/// servers and backends on one database). The connection string may carry a password, so it is never echoed back.
/// </summary>
public static class GameStores
{
    public static IGameStore Open(string? connectionString, string sqlitePath, TimeProvider? clock = null) =>
        string.IsNullOrWhiteSpace(connectionString)
            ? SqliteGameStore.Open(sqlitePath, clock)
            : PostgresGameStore.Open(Checked(connectionString).ConnectionString, clock);

    /// <summary>Where the data lives, fit for a log line: the server and database of a connection string, never its password.</summary>
    public static string Describe(string? connectionString, string sqlitePath)
    {
        if (string.IsNullOrWhiteSpace(connectionString))
            return "SQLite " + sqlitePath;
        var parts = Checked(connectionString);
        var who = string.IsNullOrEmpty(parts.Username) ? "" : parts.Username + "@";
        return $"PostgreSQL {who}{parts.Host}:{parts.Port}/{parts.Database}";
    }

    /// <summary>Throws <see cref="ArgumentException"/> with a message for the operator when the text is no connection string.</summary>
    public static void Check(string connectionString) => Checked(connectionString);

    private static NpgsqlConnectionStringBuilder Checked(string connectionString)
    {
        NpgsqlConnectionStringBuilder parts;
        try
        {
            parts = new NpgsqlConnectionStringBuilder(connectionString);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or InvalidCastException)
        {
            // The parser's own message may quote the text, password and all.
            throw new ArgumentException("The database connection string is not in Key=Value;... form (Host=…;Database=…;Username=…).");
        }
        if (string.IsNullOrWhiteSpace(parts.Host))
            throw new ArgumentException("The database connection string names no Host.");
        return parts;
    }
}
