/*
 * Runs a game zone with a crew of bots on a SQLite file in a temporary folder and checks who may
 * use the bots' accounts and where their chips come from. xUnit makes a new instance for each
 * test, so InitializeAsync gives every test its own store, zone and crew. The account tests ask
 * the store and the zone directly, while ChipTotal reads the same database file over a connection
 * of its own. The order of set-up matters: the guest account must exist before the crew starts.
 */
using Brannock.Data;
using Brannock.Data.Sqlite;
using Brannock.Protocol;
using Brannock.Server.Bots;
using Brannock.Server.Config;
using Brannock.Server.Hosting;
using Brannock.Server.Sessions;
using Brannock.Server.Tables;
using Brannock.Server.Zone;
using Microsoft.Data.Sqlite;

namespace Brannock.Server.Tests.Bots;

/// <summary>
/// The crew's bots on a real store: no login of any kind opens a bot's account, a player's name is never turned
/// into a bot, and the chips bots are topped up with come out of the house's bankroll.
/// </summary>
public sealed class BotAccountTests : IAsyncLifetime
{
    /// <summary>
    /// The random part of the name keeps runs that overlap from sharing a database.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brannock-bots-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = new();
    private SqliteGameStore _store = null!;
    private GameZone _zone = null!;
    private BotCrew _crew = null!;

    private string DatabasePath => Path.Combine(_folder, "bots.db");

    public Task InitializeAsync()
    {
        Directory.CreateDirectory(_folder);
        _store = SqliteGameStore.Open(DatabasePath);
        // A player took one of the crew's names before the crew first came.
        _store.CreateGuest("device-lou", "Lucky Lou", 20_000);
        // Apart from the five-second turn limit the timing is instant, so many hands fit into a
        // short test. There is a single table, which the hand test relies on when it calls Single.
        _zone = new GameZone(new GameServerOptions
        {
            AllowDevelopmentGuests = true, TargetSeatedPlayers = 3, Log = line => { lock (_log) _log.Add(line); },
            Timing = TableTiming.Instant with { TurnNormal = TimeSpan.FromSeconds(5) },
            Tables = [new TableConfig { Name = "Bot Table", SmallBlind = 10, BigBlind = 20, MaxBuyIn = 2_000, Seats = 6 }],
        }, _store);
        _crew = new BotCrew(_zone, 3, line => { lock (_log) _log.Add(line); });
        // With an interval of an hour the crew's own timer stays out of the way, and the hand test
        // moves the bots on through Tick.
        _crew.Start(TimeSpan.FromHours(1));
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        // The crew goes before the zone it plays in. Pooled connections can keep the database file
        // open after use, so the pools are cleared before the folder is deleted.
        _crew.Dispose();
        await _zone.DisposeAsync();
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // Left to the system's temporary-folder clean-up.
        }
    }

    /// <summary>
    /// A login needs somewhere to send its messages; these tests judge only the returned user, so
    /// everything is dropped.
    /// </summary>
    private sealed class Sink : IMessageSink
    {
        public void Send(ProtocolMessage message) { }
        public void Close(string reason) { }
    }

    [Fact]
    public void No_login_opens_a_bot_not_even_a_development_guest_login_by_its_name()
    {
        var bot = _crew.Bots.First();

        var byName = _zone.LogIn("BrannockZone", bot.Name, "", new Sink(), out var nameError);
        // The exception is kept as a value, so the next attempt still runs and all results are
        // checked together.
        var issued = Record.Exception(() => _store.IssueSession(bot.UserId, AccountKind.Guest, TimeSpan.FromHours(1)));
        // The password carries the bot's real user id, so the refusal cannot be put down to an
        // unknown account.
        var forged = _zone.LogIn("BrannockZone", bot.Name, $"{bot.UserId}&{new string('0', 64)}&1", new Sink(), out _);

        Assert.Null(byName);
        Assert.NotEqual("", nameError);
        Assert.IsType<InvalidOperationException>(issued);
        Assert.Null(forged);
        Assert.Null(_zone.FindUser(bot.UserId));
    }

    [Fact]
    public void A_players_account_that_has_a_bots_name_stays_the_players()
    {
        var lou = _store.FindByName("Lucky Lou")!;

        // Compared by user id, as the name is the very thing in dispute.
        Assert.DoesNotContain(_crew.Bots, bot => bot.UserId == lou.UserId);
        Assert.Equal(AccountKind.Guest, _store.GetAccount(lou.UserId)!.Kind);
        Assert.All(_crew.Bots, bot => Assert.NotEqual(AccountKind.Guest, _store.GetAccount(bot.UserId)!.Kind));
    }

    [Fact]
    public async Task Bot_hands_keep_the_chip_total_with_the_house_bankroll_counted()
    {
        // Taken after the crew has started, so chips already handed out are part of the starting
        // total.
        var before = ChipTotal();
        var table = _zone.Tables.Single().Table!;
        var hands = 0;
        // The event can be raised on another thread than the test's, hence the interlocked count
        // and the volatile read in the loop.
        table.HandFinished += finished => { if (finished.Settled) Interlocked.Increment(ref hands); };

        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (Volatile.Read(ref hands) < 30)
        {
            // If play stalls, the test fails after 30 seconds with the last log lines instead of
            // hanging.
            Assert.True(DateTime.UtcNow < deadline, $"{hands} hands settled; log: {string.Join(" | ", _log.TakeLast(5))}");
            _crew.Tick();
            await Task.Delay(20);
        }

        Assert.Equal(before, ChipTotal());
        // Without this check the equal totals would also hold if the bots had never been given a
        // chip.
        Assert.True(ChipTotal(withHouse: false) > before, "the bots play with chips the house gave them");
        // Shutting down must not lose chips still on the table, so the total is read again.
        // DisposeAsync disposes the zone a second time afterwards, which it has to tolerate.
        await _zone.DisposeAsync();
        Assert.Equal(before, ChipTotal());
    }

    /// <summary>Balances, table stacks and the house's accounts, read in one statement (a consistent snapshot).</summary>
    private long ChipTotal(bool withHouse = true)
    {
        using var connection = new SqliteConnection($"Data Source={DatabasePath}");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = 'house_accounts';";
        // Naming a missing table would make the whole query fail, so the house's part becomes a
        // plain 0 when the table does not exist or is not wanted.
        var house = withHouse && Convert.ToInt32(command.ExecuteScalar()) == 1 ? "(SELECT COALESCE(SUM(balance), 0) FROM house_accounts)" : "0";
        // SUM over no rows gives NULL, and a number plus NULL is NULL; COALESCE keeps an empty
        // table from wiping out the whole total.
        command.CommandText = "SELECT (SELECT COALESCE(SUM(balance), 0) FROM accounts) + " +
                              "(SELECT COALESCE(SUM(amount), 0) FROM table_stacks) + " + house + ";";
        return Convert.ToInt64(command.ExecuteScalar());
    }
}
