/*
 * Runs one long scenario: a guest plays a hand on casino 1, sits out, signs in again and logs in
 * to casino 2, where the chips left on the first table must be back in the balance. StartAsync
 * builds the schema, casino 2 and then the stack that lists it, and DisposeAsync takes down
 * whatever was built. A closing race of buy-ins through both stores shows that only the casino
 * holding the player can take its chips, and the chip total must come out as it was before the
 * move.
 */
using Brannock.Backend;
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Client.Table;
using Brannock.Data;
using Brannock.Data.Postgres;
using Brannock.EndToEnd.Tests.Support;
using Brannock.Hosting;
using Brannock.Server.Casinos;
using Brannock.Server.Hosting;
using Npgsql;

namespace Brannock.EndToEnd.Tests.Casinos;

/// <summary>
/// Two casinos on one PostgreSQL database as two processes run them: the local stack (backend and casino 1) with its
/// store, and casino 2 with a store of its own; nothing between them but the database. A player signs in, plays on
/// casino 1, switches to casino 2 through the sign-in and the game protocol, and finds every chip there.
/// </summary>
public sealed class SeparateCasinosOnPostgresTests : IAsyncLifetime
{
    private const int TableRoom = 2;
    /// <summary>
    /// The store's table id is derived from the casino and the room together; it is not the room
    /// number the client joins with.
    /// </summary>
    private static readonly int TableOnCasino1 = CasinoTables.StoreTableId(1, TableRoom);

    /// <summary>
    /// StartAsync fills these one by one, so a failure part-way leaves the later ones null and
    /// DisposeAsync has to skip them.
    /// </summary>
    private PostgresTestDatabase.TestSchema? _schema;
    private PostgresGameStore? _casino2Store;
    private GameServer? _casino2;
    private LoopbackStack? _stack;

    public Task InitializeAsync() => Task.CompletedTask;

    private async Task StartAsync()
    {
        _schema = PostgresTestDatabase.CreateSchema();
        _casino2Store = PostgresGameStore.Open(_schema.ConnectionString);
        // Casino 2 starts before the stack because port 0 lets the system choose, and the stack's
        // server list needs the port actually chosen.
        _casino2 = await GameServer.StartAsync(new GameServerOptions
        {
            Port = 0, ServerId = 2, TargetSeatedPlayers = 0, Timing = LoopbackStack.QuickTables, Log = _ => { },
        }, _casino2Store);
        var casino2Entry = new GameServerEntry { Id = 2, Name = LocalStack.CasinoName(2), Ip = "127.0.0.1", Port = _casino2.Port };
        // The target of 2 seated players gives the guest opponents on casino 1; with nobody else
        // at the table no hand would be dealt.
        _stack = await LoopbackStack.StartAsync(options => options with
        {
            DatabaseConnectionString = _schema.ConnectionString, TargetSeatedPlayers = 2, Timing = LoopbackStack.QuickTables,
            OtherCasinos = [casino2Entry],
        });
    }

    [PostgresFact]
    public async Task A_player_moves_between_casinos_with_every_chip_and_buy_ins_on_both_never_outspend_the_balance()
    {
        await StartAsync();
        var casino1 = _stack!.GameServer;
        using var client = new ClientWorld(_stack);
        var name = ClientWorld.UniqueName("Traveller");
        client.SignInAsGuest(name);
        // Reading Instance creates these models, and they listen only from then on, so they must
        // exist before the login replies arrive.
        _ = UserList.Instance;
        _ = RoomList.Instance;
        var servers = client.Params.ServerList.Values.ToList();
        Assert.Equal([1, 2], servers.Select(s => s.Id));

        var (success, error) = client.ConnectAndLogIn(servers[0]);
        Assert.True(success, error);
        var userId = int.Parse(client.Params.UserId!, System.Globalization.CultureInfo.InvariantCulture);
        PlayOneHandThenSitOut(client, casino1, userId);
        // Without chips still on the table here, the later check that they came back to the
        // balance would prove nothing.
        Assert.True(_stack.Stack.Store.GetTableStack(userId, TableOnCasino1) > 0);

        // The lobby's change of casino: a fresh session from the sign-in, then the chosen casino.
        client.Server.SignOut();
        client.SignInAsGuest(name);
        var chipsBefore = ChipTotal();
        // Read while the stack still lies on casino 1's table: a balance of 9,000 and a stack of
        // 1,000 mean casino 2 must show 10,000.
        var balanceAndStack = _casino2Store!.GetAccount(userId)!.Balance + _casino2Store.GetTableStack(userId, TableOnCasino1);
        var profileOnCasino1 = UserList.Instance.MyProfile;
        (success, error) = client.ConnectAndLogIn(servers[1]);

        Assert.True(success, error);
        // A profile that is merely present could still be the one from casino 1, so the wait asks
        // for a different one before Points is read.
        client.RunUntil(() => UserList.Instance.MyProfile is { } p && p != profileOnCasino1, "the profile on casino 2");
        Assert.Equal(balanceAndStack, (long)UserList.Instance.MyProfile!.Points);
        Assert.Equal(0, _casino2Store.GetTableStack(userId, TableOnCasino1));
        Assert.Equal(2, _casino2Store.CasinoOf(userId));
        // Casino 1 lets the player go in its own time after casino 2 has accepted the login, so
        // this is polled.
        Wait.Until(() => casino1.Zone.FindUser(userId) is null, "casino 1 to let the player go");
        Assert.NotNull(_casino2!.Zone.FindUser(userId));

        RaceBuyInsOnBothCasinos(userId, balanceAndStack);
        Assert.Equal(chipsBefore, ChipTotal());
    }

    /// <summary>
    /// Leaves the player seated but sitting out, with chips on casino 1's table. Both handlers are
    /// attached before the seat is taken, so no option or deal is missed.
    /// </summary>
    private static void PlayOneHandThenSitOut(ClientWorld client, GameServer casino1, int userId)
    {
        client.RunUntil(() => client.Server.LobbyRoomId != -1, "the lobby");
        RoomList.Instance.Refresh();
        client.RunUntil(() => RoomList.Instance.Rooms.ContainsKey(TableRoom), "the room list");
        client.Server.JoinRoom(TableRoom);
        client.RunUntil(() => client.Params.CurrentTable is { IsSyncronyzed: true }, "the table model");
        var table = client.Params.CurrentTable!;
        var dealtIn = false;
        var handsPlayed = 0;
        // Checks, calls only the price of a blind and folds to anything more, so the stack survives the hand.
        table.onSetGameOptions += options =>
        {
            // A check is sent as a call of 0. A call price of 20 is paid, while 21 leads to a
            // fold.
            if (options.ContainsKey(GameConfig.GA_OPTION_CHECK)) table.SendAct(TableData.ACTION_CALL, 0);
            else if (options.TryGetValue(GameConfig.GA_OPTION_CALL, out var call) && call.Amount <= 20) table.SendAct(TableData.ACTION_CALL, call.Amount);
            else table.SendAct(TableData.ACTION_FOLD, TableData.NO_CHIPS);
        };
        client.Server.onExtensionResponse += response =>
        {
            // Only a deal to the player's own seat sets dealtIn, so the clear of a hand already
            // running when the player sat down is not counted.
            if (response.Command == "dealHoles" && table.MyPlayer() is { } me
                && response.Fields[2] == me.Sit.ToString(System.Globalization.CultureInfo.InvariantCulture))
                dealtIn = true;
            else if (response.Command == "clear" && dealtIn) handsPlayed++;
        };
        table.SendTakeSit(1000, table.GetFreeSitNum());
        client.RunUntil(() => handsPlayed >= 1, "a hand played on casino 1");

        // Sitting out keeps the chips on casino 1's table but out of its next hands, so the move is not refused.
        table.SendSitOut(true);
        var room = casino1.Zone.FindRoom(TableRoom)!;
        // The seat is read on the room's own queue, so it is not seen halfway through one of the
        // room's steps. Both conditions are needed: the player can be marked as sitting out while
        // still in the current hand.
        client.RunUntil(() => room.Queue.InvokeAsync(() =>
            room.Table!.Seats.FirstOrDefault(s => s?.UserId == userId) is { SitOut: true }
            && room.Table.HeldSeatOf(userId) is { InHand: false }).Result, "the player out of the hands");
    }

    /// <summary>Both casinos' stores buy the account in at once, each on its own table: casino 1 has lost the claim.</summary>
    private void RaceBuyInsOnBothCasinos(int userId, long balance)
    {
        var stores = new IGameStore[] { _stack!.Stack.Store, _casino2Store! };
        // Just over a quarter of the balance, so three buy-ins fit and a fourth does not: 10,000
        // gives 2,501, three take 7,503, and the 2,497 left is too little.
        var amount = balance / 4 + 1;
        const int attempts = 12;
        // The barrier holds every attempt until all twelve have arrived. LongRunning asks for
        // separate threads, since blocked pool threads would delay the rest.
        using var start = new Barrier(attempts);
        var results = Enumerable.Range(0, attempts).Select(index => Task.Factory.StartNew(() =>
        {
            start.SignalAndWait();
            // Even indexes act for casino 1 and odd ones for casino 2, six each. Rooms 90 to 101
            // give each attempt its own table, so none is refused over a table already bought
            // into.
            var casino = 1 + index % 2;
            return (Casino: casino, stores[casino - 1].BuyIn(userId, CasinoTables.StoreTableId(casino, 90 + index), amount, casino).Status);
        }, TaskCreationOptions.LongRunning)).ToArray();
        Task.WaitAll(results);

        var done = results.Where(r => r.Result.Status == BuyInStatus.Done).ToArray();
        Assert.All(done, r => Assert.Equal(2, r.Result.Casino));
        Assert.Equal(3, done.Length);
        Assert.All(results.Where(r => r.Result.Casino == 1), r => Assert.Equal(BuyInStatus.PlayingElsewhere, r.Result.Status));
        Assert.Equal(balance - 3 * amount, _casino2Store!.GetAccount(userId)!.Balance);
    }

    /// <summary>Balances, table stacks and the house's accounts, in one statement.</summary>
    private long ChipTotal()
    {
        // One statement reads one snapshot, so chips moving between an account and a table are
        // neither missed nor counted twice. COALESCE turns the null sum of an empty table into 0.
        using var connection = PostgresTestDatabase.Connect(_schema!.ConnectionString);
        using var query = new NpgsqlCommand(
            "SELECT (SELECT COALESCE(SUM(balance), 0) FROM accounts) + (SELECT COALESCE(SUM(amount), 0) FROM table_stacks) + " +
            "(SELECT COALESCE(SUM(balance), 0) FROM house_accounts);", connection);
        return Convert.ToInt64(query.ExecuteScalar());
    }

    public async Task DisposeAsync()
    {
        // The servers stop before casino 2's store closes, and the schema goes last because the
        // others work on its tables.
        if (_stack is not null) await _stack.DisposeAsync();
        if (_casino2 is not null) await _casino2.DisposeAsync();
        _casino2Store?.Dispose();
        _schema?.Dispose();
    }
}
