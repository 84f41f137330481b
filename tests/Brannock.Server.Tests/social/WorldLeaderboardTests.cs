/*
 * Fills a temporary SQLite store with guests of known balances and checks the lists a
 * WorldLeaderboard writes. The board answers from a snapshot, so a change in the store shows only
 * after Refresh.
 */
using Brannock.Data.Sqlite;
using Brannock.Protocol;
using Brannock.Server.Accounts;
using Brannock.Server.Social;

namespace Brannock.Server.Tests.Social;

public sealed class WorldLeaderboardTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brannock-top-" + Guid.NewGuid().ToString("N"));
    private readonly SqliteGameStore _store;

    public WorldLeaderboardTests()
    {
        Directory.CreateDirectory(_folder);
        _store = SqliteGameStore.Open(Path.Combine(_folder, "top.db"));
    }

    private long Guest(string name, long balance) => _store.CreateGuest("dev:" + name, name, balance).Account!.UserId;

    private static string[] Names(KeyedObject reply) =>
        reply[GameKeys.TopPlayers.List].AsObject().Select(row => row.Value.AsObject().GetText(GameKeys.TopPlayers.UserName)).ToArray();

    [Fact]
    public void The_richest_come_first_the_list_is_bounded_and_answers_come_from_the_last_snapshot()
    {
        // The guests are created out of order, so creation order cannot pass for rank; Di, the
        // fourth richest, falls outside the size of 3.
        Guest("Cy", 300);
        var bo = Guest("Bo", 200);
        Guest("Ann", 900);
        Guest("Di", 100);
        using var board = new WorldLeaderboard(_store, new ProfileService(_store, ""), size: 3, TimeSpan.Zero, TimeProvider.System, _ => { });

        var reply = board.Write(1, 50);
        Assert.Equal(new[] { "Ann", "Cy", "Bo" }, Names(reply));
        Assert.Equal(new[] { "0", "1", "2" }, reply[GameKeys.TopPlayers.List].AsObject().Keys);
        Assert.Equal("900", reply[GameKeys.TopPlayers.List].AsObject()["0"].AsObject().GetText(GameKeys.TopPlayers.Points));

        // Bo now has 10,200, more than Ann's 900, yet the next answer must still show the old
        // order.
        _store.Credit(bo, 10_000, "test", "bo-rich");
        Assert.Equal(new[] { "Ann", "Cy", "Bo" }, Names(board.Write(1, 50)));
        board.Refresh();
        Assert.Equal(new[] { "Bo", "Ann", "Cy" }, Names(board.Write(1, 50)));
        // The arguments are the first and last rank, counted from 1: 2 to 2 gives just the second,
        // Ann.
        Assert.Equal(new[] { "Ann" }, Names(board.Write(2, 2)));
    }

    public void Dispose()
    {
        // Pooled connections would keep top.db open and could block the deletion.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { /* left to the system's clean-up */ }
    }
}
