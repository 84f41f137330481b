using Brannock.Data.Sqlite;
using Microsoft.Data.Sqlite;

namespace Brannock.Data.Tests;

/// <summary>A fresh database file in its own temporary folder, with a clock the test moves.</summary>
public sealed class StoreFixture : IDisposable
{
    public StoreFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "brannock-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        DatabasePath = Path.Combine(Folder, "test.db");
        Store = SqliteGameStore.Open(DatabasePath, Clock);
    }

    public string Folder { get; }
    public string DatabasePath { get; }
    public ManualTimeProvider Clock { get; } = new(new DateTimeOffset(2026, 3, 10, 12, 0, 0, TimeSpan.Zero));
    public SqliteGameStore Store { get; private set; }

    /// <summary>Opens the same file again, as a restarted process would.</summary>
    public SqliteGameStore Reopen()
    {
        SqliteConnection.ClearAllPools();
        Store = SqliteGameStore.Open(DatabasePath, Clock);
        return Store;
    }

    public Account Guest(string name = "Guest One", long balance = 20_000, string device = "")
    {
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

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A handle still closing; the temporary folder is cleaned by the system later.
        }
    }
}
