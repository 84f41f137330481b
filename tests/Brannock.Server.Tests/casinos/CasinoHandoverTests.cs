/*
 * Starts two game servers on one store and one CasinoDirectory and logs the same account in on
 * both through real client connections. Each test calls StartAsync first, seats its players on
 * casino 1 and then tries casino 2. Outside a hand the second login takes over and the seated
 * chips go back to the balance; during a hand it is refused and nothing changes. Chips are read
 * from the store, over balances and the table stacks of both casinos, so a lost or doubled amount
 * shows up.
 */
using Brannock.Data.Sqlite;
using Brannock.Server.Casinos;
using Brannock.Server.Config;
using Brannock.Server.Hosting;
using Brannock.Server.Sessions;
using Brannock.Server.Tables;
using Brannock.Server.Tests.Support;

namespace Brannock.Server.Tests.Casinos;

/// <summary>Two casinos of one process on one database: an account plays on one at a time.</summary>
public sealed class CasinoHandoverTests : IAsyncDisposable
{
    /// <summary>
    /// The same number stands in the "sitJoined%2%" and "markTurn%2%" prefixes below, so they must
    /// change together.
    /// </summary>
    private const int TableRoom = 2;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brannock-casinos-" + Guid.NewGuid().ToString("N"));
    private readonly List<RawClient> _clients = new();
    /// <summary>
    /// Filled by StartAsync and not by the constructor; DisposeAsync checks for null in case the
    /// start failed halfway.
    /// </summary>
    private SqliteGameStore _store = null!;
    private GameServer _a = null!;
    private GameServer _b = null!;

    private async Task StartAsync()
    {
        Directory.CreateDirectory(_folder);
        _store = SqliteGameStore.Open(Path.Combine(_folder, "casinos.db"));
        var directory = new CasinoDirectory();
        // Port 0 lets the system pick a free port, so the two servers do not collide. The first
        // hand starts without delay, and the five-minute turn limit keeps it open while a test
        // looks at it.
        var options = new GameServerOptions
        {
            Port = 0,
            AllowDevelopmentGuests = true,
            TargetSeatedPlayers = 0,
            Tables = [new TableConfig { Name = "Twin", SmallBlind = 10, BigBlind = 20, MaxBuyIn = 50_000, Seats = 6 }],
            Timing = new TableTiming { TurnNormal = TimeSpan.FromMinutes(5), BeforeFirstHand = TimeSpan.Zero, BetweenHands = TimeSpan.Zero, PerPot = TimeSpan.Zero },
            Casinos = directory,
            Log = _ => { },
        };
        // The copies made by "with" differ only in the server id; both hold the same directory
        // object, which is what joins the two casinos.
        _a = await GameServer.StartAsync(options with { ServerId = 1 }, _store);
        _b = await GameServer.StartAsync(options with { ServerId = 2 }, _store);
    }

    private async Task<RawClient> LogInAsync(GameServer server, string name, int roomId = -1)
    {
        var client = await RawClient.LogInAsync(server.Port, name, roomId);
        _clients.Add(client);
        return client;
    }

    /// <summary>
    /// Distinct counts an account once even when it is passed through two clients. The stacks cover
    /// everyone at the two tables, so each seated player must be passed in, or the total mixes one
    /// player's balance with another's stack.
    /// </summary>
    private long ChipsOf(params RawClient[] players) =>
        players.Select(p => p.UserId).Distinct().Sum(id => _store.GetAccount(id)!.Balance) +
        new[] { CasinoTables.StoreTableId(1, TableRoom), CasinoTables.StoreTableId(2, TableRoom) }
            .Sum(table => _store.GetTableStacks(table).Sum(s => s.Amount));

    [Fact]
    public async Task A_login_on_the_second_casino_returns_the_seated_chips_and_ends_the_first_session()
    {
        await StartAsync();
        var onA = await LogInAsync(_a, "Casino Ann", TableRoom);
        // Read before sitting down: the buy-in of 1000 moves to the table stack, and the handover
        // must bring the balance back to exactly this figure.
        var before = _store.GetAccount(onA.UserId)!.Balance;
        await onA.TableRequestAsync("sit", """{"_cmd":"sit","buyIn":1000.0,"sitNo":0}""");
        // The store is read only after the server has confirmed the seat, as the request alone
        // does not mean the chips have moved.
        await onA.WaitForAsync(m => ServerArena.Text(m).StartsWith("sitJoined%2%", StringComparison.Ordinal), "own sitJoined");
        Assert.Equal(1000, _store.GetTableStack(onA.UserId, CasinoTables.StoreTableId(1, TableRoom)));

        var onB = await LogInAsync(_b, "Casino Ann");

        Assert.Equal(onA.UserId, onB.UserId);
        // The first connection must be closed by the server; the test never closes it itself.
        await onA.WaitClosedAsync();
        Assert.Equal(before, _store.GetAccount(onB.UserId)!.Balance);
        Assert.Equal(0, _store.GetTableStack(onA.UserId, CasinoTables.StoreTableId(1, TableRoom)));
        Assert.Null(_a.Zone.FindUser(onA.UserId));
        Assert.NotNull(_b.Zone.FindUser(onB.UserId));
        Assert.Equal(before, ChipsOf(onB));
    }

    [Fact]
    public async Task A_login_elsewhere_is_refused_while_the_account_plays_a_hand_and_nothing_moves()
    {
        await StartAsync();
        var ann = await LogInAsync(_a, "Casino Ann", TableRoom);
        var bob = await LogInAsync(_a, "Casino Bob", TableRoom);
        await ann.TableRequestAsync("sit", """{"_cmd":"sit","buyIn":1000.0,"sitNo":0}""");
        await ann.WaitForAsync(m => ServerArena.Text(m).StartsWith("sitJoined%2%", StringComparison.Ordinal), "own sitJoined");
        await bob.TableRequestAsync("sit", """{"_cmd":"sit","buyIn":1000.0,"sitNo":1}""");
        // A marked turn proves that a hand is being played. Nobody acts after this, so the hand is
        // still open when the second login arrives.
        await bob.WaitForAsync(m => ServerArena.Text(m).StartsWith("markTurn%2%", StringComparison.Ordinal), "the first turn");
        var chips = ChipsOf(ann, bob);

        // The login is sent step by step here because its refusal is the result to be examined.
        var second = await RawClient.ConnectAsync(_b.Port);
        _clients.Add(second);
        await second.SendAsync("""{"type":"hello","version":1}""");
        await second.WaitForAsync(m => RawClient.Type(m) == "welcome", "welcome");
        await second.SendAsync("""{"type":"login","zone":"BrannockZone","userName":"Casino Ann","password":""}""");
        var result = await second.WaitForAsync(m => RawClient.Type(m) == "loginResult", "loginResult");

        Assert.False(result.GetProperty("success").GetBoolean());
        Assert.Contains(CasinoDirectory.IN_HAND_ELSEWHERE, result.ToString());
        // A refused login must leave the running session alone: still connected, still known to
        // the first casino and with the same chips.
        Assert.False(ann.IsClosed);
        Assert.NotNull(_a.Zone.FindUser(ann.UserId));
        Assert.Null(_b.Zone.FindUser(ann.UserId));
        Assert.Equal(chips, ChipsOf(ann, bob));
    }

    public async ValueTask DisposeAsync()
    {
        // Clients go first, then the servers, and the store they work on last.
        foreach (var c in _clients) await c.DisposeAsync();
        if (_b is not null) await _b.DisposeAsync();
        if (_a is not null) await _a.DisposeAsync();
        ((object?)_store as IDisposable)?.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { /* left to the system's temporary-folder clean-up */ }
    }
}
