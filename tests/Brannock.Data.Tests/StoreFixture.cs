using Brannock.Data.Postgres;
using Brannock.Data.Sqlite;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Brannock.Data.Tests;

/// <summary>
/// A fresh store with a clock the test moves: a database file in its own temporary folder, or a schema of its own in
/// the test PostgreSQL database.
/// </summary>
public sealed class StoreFixture : IDisposable
{
    private readonly Func<IGameStore> _open;
    private readonly Action _cleanUp;


    private StoreFixture(Func<ManualTimeProvider, IGameStore> open, Action cleanUp, string folder = "", string databasePath = "",
        string postgresConnectionString = "")
    {
        PostgresConnectionString = postgresConnectionString;
        _open = () => open(Clock);
        _cleanUp = cleanUp;
        Folder = folder;
        DatabasePath = databasePath;
        Store = _open();
    }

    public static StoreFixture Sqlite()
    {
        var folder = Path.Combine(Path.GetTempPath(), "brannock-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "test.db");
        return new StoreFixture(clock => SqliteGameStore.Open(path, clock), () =>
        {
            SqliteConnection.ClearAllPools();
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A handle still closing; the temporary folder is cleaned by the system later.
            }
        }, folder, path);
    }

    public static StoreFixture Postgres()
    {
        var schema = PostgresTestDatabase.CreateSchema();
        return new StoreFixture(clock => PostgresGameStore.Open(schema.ConnectionString, clock), schema.Dispose,
            postgresConnectionString: schema.ConnectionString);
    }

    /// <summary>The SQLite file's folder (empty for PostgreSQL).</summary>
    public string Folder { get; }

    /// <summary>The SQLite file (empty for PostgreSQL).</summary>
    public string DatabasePath { get; }

    /// <summary>The connection string of this fixture's own schema (empty for SQLite).</summary>
    public string PostgresConnectionString { get; }

    public ManualTimeProvider Clock { get; } = new(new DateTimeOffset(2026, 3, 10, 12, 0, 0, TimeSpan.Zero));
    public IGameStore Store { get; private set; }

    /// <summary>Opens the same database again, as a restarted process would.</summary>
    public IGameStore Reopen()
    {
        (Store as IDisposable)?.Dispose();
        SqliteConnection.ClearAllPools();
        Store = _open();
        return Store;
    }

    /// <summary>Opens a second store on the same database, as another process sharing it would.</summary>
    public IGameStore OpenAnother() => _open();

    public Account Guest(string name = "Guest One", long balance = 20_000, string device = "")
    {
        // An empty device gets a random id, so repeated calls make separate guests.
        var result = Store.CreateGuest(device.Length == 0 ? "device-" + Guid.NewGuid().ToString("N") : device, name, balance);
        Assert.Equal(CreateAccountStatus.Created, result.Status);
        return result.Account!;
    }

    public Account Sandbox(string name, long balance = 20_000, string country = "")
    {
        var result = Store.CreateSandboxAccount(name, balance, country);
        Assert.Equal(CreateAccountStatus.Created, result.Status);
        return result.Account!;
    }

    public long Balance(long userId) => Store.GetAccount(userId)!.Balance;

    /// <summary>Balances, table stacks and the house's accounts, read in one statement (a consistent snapshot).</summary>
    public long ChipTotal()
    {
        const string total = "SELECT (SELECT COALESCE(SUM(balance), 0) FROM accounts) + " +
                             "(SELECT COALESCE(SUM(amount), 0) FROM table_stacks) + " +
                             "(SELECT COALESCE(SUM(balance), 0) FROM house_accounts);";
        if (DatabasePath.Length > 0)
        {
            using var connection = new SqliteConnection($"Data Source={DatabasePath}");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = 'house_accounts';";
            // A downgraded file (the migration tests) has no house accounts yet.
            command.CommandText = Convert.ToInt32(command.ExecuteScalar()) == 1
                ? total
                : "SELECT (SELECT COALESCE(SUM(balance), 0) FROM accounts) + (SELECT COALESCE(SUM(amount), 0) FROM table_stacks);";
            return Convert.ToInt64(command.ExecuteScalar());
        }
        using var pg = PostgresTestDatabase.Connect(PostgresConnectionString);
        using var query = new NpgsqlCommand(total, pg);
        return Convert.ToInt64(query.ExecuteScalar());
    }

    public void Dispose()
    {
        (Store as IDisposable)?.Dispose();
        _cleanUp();
    }
}
