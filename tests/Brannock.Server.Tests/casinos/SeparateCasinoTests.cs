/*
 * Starts two game servers in one process over one SQLite file and checks which of them may host an
 * account. StartCasinoAsync opens a separate store for each server, and the login and sit helpers
 * drive the servers through real client connections. Assertions read the file through a third
 * store, _checkStore, so they see what was committed rather than what a server holds in memory.
 * That store is opened by the first StartCasinoAsync call, so a casino must be started before any
 * balance or stack is read.
 */
using Brannock.Data.Sqlite;
using Brannock.Server.Casinos;
using Brannock.Server.Config;
using Brannock.Server.Hosting;
using Brannock.Server.Tables;
using Brannock.Server.Tests.Support;

namespace Brannock.Server.Tests.Casinos;

/// <summary>
/// Two casinos as two processes would run them: nothing shared but the database file, each with a store of its own.
/// Only the claim in the store tells them apart.
/// </summary>
public sealed class SeparateCasinoTests : IAsyncDisposable
{
    private const int TableRoom = 2;
    /// <summary>
    /// Stacks are stored under an id built from the casino number and the room, so the tests start
    /// casino A with server id 1 to match it.
    /// </summary>
    private static readonly int TableOnA = CasinoTables.StoreTableId(1, TableRoom);
    /// <summary>
    /// xUnit creates a new instance for each test, so the fresh GUID gives each test a database of
    /// its own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brannock-separate-" + Guid.NewGuid().ToString("N"));
    private readonly List<RawClient> _clients = new();
    private readonly List<GameServer> _servers = new();
    private SqliteGameStore _checkStore = null!;

    private string DatabasePath => Path.Combine(_folder, "shared.db");

    /// <summary>
    /// Port 0 lets the system choose a free port, so both servers can listen at once. The
    /// five-minute turn keeps a started hand open while a test examines it, and the zero delays let
    /// that hand start without a pause. When claimCheck is null the claim is checked every 50 ms.
    /// </summary>
    private async Task<GameServer> StartCasinoAsync(int serverId, TimeSpan? claimCheck = null)
    {
        Directory.CreateDirectory(_folder);
        var options = new GameServerOptions
        {
            Port = 0,
            ServerId = serverId,
            AllowDevelopmentGuests = true,
            TargetSeatedPlayers = 0,
            Tables = [new TableConfig { Name = "Twin", SmallBlind = 10, BigBlind = 20, MaxBuyIn = 50_000, Seats = 6 }],
            Timing = new TableTiming { TurnNormal = TimeSpan.FromMinutes(5), BeforeFirstHand = TimeSpan.Zero, BetweenHands = TimeSpan.Zero, PerPot = TimeSpan.Zero },
            CasinoClaimCheck = claimCheck ?? TimeSpan.FromMilliseconds(50),
            Log = _ => { },
        };
        var server = await GameServer.StartAsync(options, SqliteGameStore.Open(DatabasePath));
        _servers.Add(server);
        _checkStore ??= SqliteGameStore.Open(DatabasePath);
        return server;
    }

    private async Task<RawClient> LogInAsync(GameServer server, string name, int roomId = -1)
    {
        var client = await RawClient.LogInAsync(server.Port, name, roomId);
        _clients.Add(client);
        return client;
    }

    /// <summary>
    /// Logs straight into the table room and returns only after the server has confirmed the seat,
    /// so callers can read the 1000-chip stack at once.
    /// </summary>
    private async Task<RawClient> SitAsync(GameServer server, string name, int seat)
    {
        var client = await LogInAsync(server, name, TableRoom);
        await client.TableRequestAsync("sit", $$"""{"_cmd":"sit","buyIn":1000.0,"sitNo":{{seat}}}""");
        await client.WaitForAsync(m => ServerArena.Text(m).StartsWith("sitJoined%2%", StringComparison.Ordinal), "own sitJoined");
        return client;
    }

    /// <summary>
    /// Performs the handshake by hand and returns the login result whether it succeeded or not, so
    /// a test can inspect a refusal.
    /// </summary>
    private async Task<System.Text.Json.JsonElement> TryLogInAsync(GameServer server, string name)
    {
        var client = await RawClient.ConnectAsync(server.Port);
        _clients.Add(client);
        await client.SendAsync("""{"type":"hello","version":1}""");
        await client.WaitForAsync(m => RawClient.Type(m) == "welcome", "welcome");
        await client.SendAsync($$"""{"type":"login","zone":"BrannockZone","userName":"{{name}}","password":""}""");
        return await client.WaitForAsync(m => RawClient.Type(m) == "loginResult", "loginResult");
    }

    /// <summary>
    /// Excludes chips lying on a table. The account must already exist, which a completed login
    /// ensures.
    /// </summary>
    private long Balance(RawClient player) => _checkStore.GetAccount(player.UserId)!.Balance;

    [Fact]
    public async Task A_login_on_the_other_casino_gets_the_seated_chips_back_and_ends_the_first_session()
    {
        var a = await StartCasinoAsync(1);
        var b = await StartCasinoAsync(2);
        var onA = await SitAsync(a, "Split Ann", 0);
        // The buy-in has already left the balance, so adding 1000 gives the whole amount the
        // account should get back.
        var total = Balance(onA) + 1000;

        var onB = await LogInAsync(b, "Split Ann");

        // The login waited for A to stand the player up, so the balance it starts from is whole.
        Assert.Equal(total, Balance(onB));
        Assert.Equal(0, _checkStore.GetTableStack(onA.UserId, TableOnA));
        await onA.WaitClosedAsync();
        Assert.Null(a.Zone.FindUser(onA.UserId));
        Assert.NotNull(b.Zone.FindUser(onB.UserId));
        Assert.Equal(2, _checkStore.CasinoOf(onB.UserId));
    }

    [Fact]
    public async Task A_login_on_the_other_casino_is_refused_while_the_account_plays_a_hand_and_the_first_one_keeps_it()
    {
        var a = await StartCasinoAsync(1);
        var b = await StartCasinoAsync(2);
        var ann = await SitAsync(a, "Split Ann", 0);
        var bob = await SitAsync(a, "Split Bob", 1);
        // A turn marker proves that a hand is running, which is the state the refusal depends on.
        await bob.WaitForAsync(m => ServerArena.Text(m).StartsWith("markTurn%2%", StringComparison.Ordinal), "the first turn");
        // Balance and stack are summed so that the later comparison covers the account's chips
        // wherever they lie.
        var chips = Balance(ann) + _checkStore.GetTableStack(ann.UserId, TableOnA);

        var result = await TryLogInAsync(b, "Split Ann");

        Assert.False(result.GetProperty("success").GetBoolean());
        Assert.Contains(CasinoDirectory.IN_HAND_ELSEWHERE, result.ToString());
        Assert.Equal(1, _checkStore.CasinoOf(ann.UserId));
        Assert.False(ann.IsClosed);
        Assert.NotNull(a.Zone.FindUser(ann.UserId));
        Assert.Null(b.Zone.FindUser(ann.UserId));
        Assert.Equal(chips, Balance(ann) + _checkStore.GetTableStack(ann.UserId, TableOnA));
    }

    [Fact]
    public async Task A_casino_that_has_not_yet_noticed_the_lost_claim_cannot_seat_the_account()
    {
        // A never checks, so only the buy-in's own check stands between the account and a second spend.
        var a = await StartCasinoAsync(1, claimCheck: TimeSpan.Zero);
        var b = await StartCasinoAsync(2);
        // The account is in A's table room but not seated, so B has no stack to wait for and takes
        // the claim over.
        var onA = await LogInAsync(a, "Split Ann", TableRoom);
        var onB = await LogInAsync(b, "Split Ann");
        var balance = Balance(onB);

        await onA.TableRequestAsync("sit", """{"_cmd":"sit","buyIn":1000.0,"sitNo":0}""");

        await onA.WaitForAsync(m => RawClient.Type(m) == "adminMessage" && m.ToString().Contains("another casino"), "the refusal");
        Assert.Equal(0, _checkStore.GetTableStack(onA.UserId, TableOnA));
        // Both clients belong to one account, so an unchanged balance shows that A's refused
        // buy-in took nothing.
        Assert.Equal(balance, Balance(onB));
    }

    [Fact]
    public async Task A_casino_starting_beside_a_running_one_leaves_its_table_stacks_alone()
    {
        var a = await StartCasinoAsync(1);
        var ann = await SitAsync(a, "Split Ann", 0);

        // The seated player's 1000 chips would be lost here if a starting casino cleared stacks
        // other than its own.
        await StartCasinoAsync(2);

        Assert.Equal(1000, _checkStore.GetTableStack(ann.UserId, TableOnA));
        Assert.NotNull(a.Zone.FindUser(ann.UserId));
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var c in _clients) await c.DisposeAsync();
        foreach (var server in Enumerable.Reverse(_servers)) await server.DisposeAsync();
        // Pooled SQLite connections can keep the file open after their stores are closed, which
        // would make the folder deletion fail on Windows.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { /* left to the system's temporary-folder clean-up */ }
    }
}
