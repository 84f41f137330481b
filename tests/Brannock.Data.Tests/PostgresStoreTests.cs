/*
 * Exercises the PostgreSQL store with several store instances working on the same data. The racing
 * tests share a pattern: create accounts through the fixture, open two more stores, release the
 * tasks together through a Barrier, alternate them between the stores by index, then compare
 * statuses, balances and chip totals with sums worked out beforehand. The other tests cover the
 * migration table and the choice of store by connection string.
 */
using Brannock.Data.Postgres;
using Npgsql;

namespace Brannock.Data.Tests;

/// <summary>
/// What only the PostgreSQL store has: its version table, and several processes (each with its own store) moving the
/// chips of one account at once.
/// </summary>
public sealed class PostgresStoreTests : IDisposable, IPostgresStoreTests
{
    private readonly StoreFixture _fixture = StoreFixture.Postgres();

    public void Dispose() => _fixture.Dispose();

    [StoreFact]
    public void Opening_again_keeps_the_data_and_applies_each_migration_once()
    {
        var player = _fixture.Guest("Keeper", 7_000);
        using (var other = (IDisposable)_fixture.OpenAnother())
        {
        }
        var reopened = _fixture.Reopen();

        Assert.Equal(7_000, reopened.GetAccount(player.UserId)!.Balance);
        var (rows, latest) = VersionRows();
        // Numbered as the SQLite store's migrations, so one version means the same tables on both.
        Assert.Equal(5, latest);
        // Versions up to 5 in exactly 5 rows means that no migration left a second row behind.
        Assert.Equal(latest, rows);
    }

    [StoreFact]
    public void Buy_ins_racing_on_two_stores_never_spend_more_than_the_balance()
    {
        var player = _fixture.Guest("Racer", 20_000).UserId;
        using var first = (IDisposable)_fixture.OpenAnother();
        using var second = (IDisposable)_fixture.OpenAnother();
        var stores = new[] { (IGameStore)first, (IGameStore)second };
        const int attempts = 12;
        // The Barrier lets go only when all 12 tasks have signalled. LongRunning asks for
        // dedicated threads, since tasks blocked here could otherwise hold the pool threads that
        // the rest need to start.
        using var start = new Barrier(attempts);

        var results = Enumerable.Range(0, attempts).Select(index => Task.Factory.StartNew(() =>
        {
            start.SignalAndWait();
            return stores[index % 2].BuyIn(player, 100 + index, 3_000);
        }, TaskCreationOptions.LongRunning)).ToArray();
        Task.WaitAll(results);

        var done = results.Count(task => task.Result.Status == BuyInStatus.Done);
        // 20,000 covers six buy-ins of 3,000, which is 18,000; the 2,000 left cannot pay for a
        // seventh. The total also counts chips taken to the tables, so it stays at 20,000.
        Assert.Equal(6, done);
        Assert.All(results.Where(task => task.Result.Status != BuyInStatus.Done),
            task => Assert.Equal(BuyInStatus.InsufficientBalance, task.Result.Status));
        Assert.Equal(2_000, _fixture.Balance(player));
        Assert.Equal(20_000, _fixture.ChipTotal());
    }

    [StoreFact]
    public void One_reference_credited_from_two_stores_at_once_pays_once()
    {
        var player = _fixture.Guest("Lucky", 1_000).UserId;
        using var first = (IDisposable)_fixture.OpenAnother();
        using var second = (IDisposable)_fixture.OpenAnother();
        var stores = new[] { (IGameStore)first, (IGameStore)second };
        const int attempts = 8;
        using var start = new Barrier(attempts);

        var results = Enumerable.Range(0, attempts).Select(index => Task.Factory.StartNew(() =>
        {
            start.SignalAndWait();
            return stores[index % 2].Credit(player, 500, "prize", "prize-1");
        }, TaskCreationOptions.LongRunning)).ToArray();
        Task.WaitAll(results);

        // The tasks share the reference prize-1, so one credit applies and the balance ends at
        // 1,500, not at the 5,000 that eight credits would give.
        Assert.Single(results, task => task.Result == CreditStatus.Applied);
        Assert.Equal(1_500, _fixture.Balance(player));
    }

    [StoreFact]
    public void Hands_settled_on_two_stores_at_once_keep_every_chip()
    {
        var a = _fixture.Guest("Ann", 10_000).UserId;
        var b = _fixture.Guest("Bob", 10_000).UserId;
        using var first = (IDisposable)_fixture.OpenAnother();
        using var second = (IDisposable)_fixture.OpenAnother();
        var stores = new[] { (IGameStore)first, (IGameStore)second };
        _fixture.Store.BuyIn(a, 1, 4_000);
        _fixture.Store.BuyIn(b, 1, 4_000);
        _fixture.Store.BuyIn(a, 2, 4_000);
        _fixture.Store.BuyIn(b, 2, 4_000);
        const int hands = 10;
        using var start = new Barrier(hands);

        // Two tables on two servers, the same two players; each hand moves 100 chips from Bob to Ann.
        var results = Enumerable.Range(0, hands).Select(index => Task.Factory.StartNew(() =>
        {
            start.SignalAndWait();
            // Integer division pairs the hands: indexes 0 and 1 both give hand-0, one on table 1
            // and one on table 2. Hand ids therefore have to be told apart per table, or half the
            // hands would be taken for repeats.
            return stores[index % 2].SettleHand(new HandSettlement(1 + index % 2, "hand-" + index / 2,
                [new SeatResult(a, 100), new SeatResult(b, -100)]));
        }, TaskCreationOptions.LongRunning)).ToArray();
        Task.WaitAll(results);

        Assert.All(results, task => Assert.Equal(SettleStatus.Settled, task.Result));
        // Five hands per table move 5 x 100 chips: Ann's 4,000 on table 1 become 4,500 and Bob's
        // 4,000 on table 2 become 3,500.
        Assert.Equal(4_500, _fixture.Store.GetTableStack(a, 1));
        Assert.Equal(3_500, _fixture.Store.GetTableStack(b, 2));
        Assert.Equal(10, _fixture.Store.GetStatistics(a)!.HandsPlayed);
        Assert.Equal(20_000, _fixture.ChipTotal());
    }

    [StoreFact]
    public void A_connection_string_opens_PostgreSQL_and_no_SQLite_file()
    {
        using var schema = PostgresTestDatabase.CreateSchema();
        var path = Path.Combine(Path.GetTempPath(), "brannock-unused-" + Guid.NewGuid().ToString("N"), "x.db");

        using var store = Assert.IsType<PostgresGameStore>(GameStores.Open(schema.ConnectionString, path));

        Assert.True(store.CreateGuest("device-1", "Pat", 100).IsCreated);
        Assert.False(File.Exists(path));
    }

    /// <summary>
    /// An aggregate without GROUP BY yields one row even for an empty table, so the result of Read
    /// needs no check; MAX would then be NULL and GetInt32 would throw.
    /// </summary>
    private (long Rows, long Latest) VersionRows()
    {
        using var connection = PostgresTestDatabase.Connect(_fixture.PostgresConnectionString);
        using var command = new NpgsqlCommand("SELECT COUNT(*), MAX(version) FROM schema_version;", connection);
        using var reader = command.ExecuteReader();
        reader.Read();
        return (reader.GetInt64(0), reader.GetInt32(1));
    }
}
