using Brannock.Data.Sqlite;
using Brannock.Server.Config;
using Brannock.Server.Hosting;
using Brannock.Server.Tables;

namespace Brannock.Server.Tests.Support;

/// <summary>
/// A real game server on a free loopback port over a fresh SQLite store, with one table (room 2) where a heads-up
/// hand is running: <see cref="Abuser"/> on seat 0 (the button, to act), <see cref="Good"/> on seat 1, and
/// <see cref="Watcher"/> in the room without a seat.
/// </summary>
public sealed class ServerArena : IAsyncDisposable
{
    public const int TableRoom = 2;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brannock-arena-" + Guid.NewGuid().ToString("N"));
    private readonly List<RawClient> _clients = new();

    private ServerArena() { }

    public SqliteGameStore Store { get; private set; } = null!;
    public GameServer Server { get; private set; } = null!;
    public List<string> Log { get; } = new();
    public RawClient Abuser { get; private set; } = null!;
    public RawClient Good { get; private set; } = null!;
    public RawClient Watcher { get; private set; } = null!;
    public TableGame Table => Server.Zone.FindRoom(TableRoom)!.Table!;

    public static async Task<ServerArena> StartAsync(Func<GameServerOptions, GameServerOptions>? adjust = null)
    {
        var arena = new ServerArena();
        Directory.CreateDirectory(arena._folder);
        arena.Store = SqliteGameStore.Open(Path.Combine(arena._folder, "arena.db"));
        var options = new GameServerOptions
        {
            Port = 0,
            AllowDevelopmentGuests = true,
            TargetSeatedPlayers = 0,
            Tables = [new TableConfig { Name = "Arena", SmallBlind = 10, BigBlind = 20, MaxBuyIn = 50_000, Seats = 6 }],
            // Nobody times out during a test; hands follow each other at once.
            Timing = new TableTiming { TurnNormal = TimeSpan.FromMinutes(5), BeforeFirstHand = TimeSpan.Zero, BetweenHands = TimeSpan.Zero, PerPot = TimeSpan.Zero },
            // A dropped connection is acted for at once and its seat freed after the hand, so the abuse cases end quickly.
            Away = new AwayRules { TurnTime = TimeSpan.Zero, HandsBeforeStandUp = 1 },
            Log = line => { lock (arena.Log) arena.Log.Add(line); },
        };
        arena.Server = await GameServer.StartAsync(adjust?.Invoke(options) ?? options, arena.Store);

        arena.Abuser = await arena.ConnectAsync("Abuser One", TableRoom);
        arena.Good = await arena.ConnectAsync("Good Two", TableRoom);
        await arena.Abuser.TableRequestAsync("sit", """{"_cmd":"sit","buyIn":1000.0,"sitNo":0}""");
        await arena.Abuser.WaitForAsync(m => Text(m).StartsWith("sitJoined%2%", StringComparison.Ordinal), "own sitJoined");
        await arena.Good.TableRequestAsync("sit", """{"_cmd":"sit","buyIn":1000.0,"sitNo":1}""");
        await arena.Good.WaitForAsync(m => Text(m) == "markTurn%2%0", "the first turn");
        arena.Watcher = await arena.ConnectAsync("Watcher Three", TableRoom);
        return arena;
    }

    public async Task<RawClient> ConnectAsync(string name, int roomId = -1)
    {
        var client = await RawClient.LogInAsync(Server.Port, name, roomId);
        _clients.Add(client);
        return client;
    }

    public async Task<RawClient> ConnectBareAsync()
    {
        var client = await RawClient.ConnectAsync(Server.Port);
        _clients.Add(client);
        return client;
    }

    /// <summary>Every chip the store holds for the arena's people: balances plus table stacks.</summary>
    // Read on the table's own queue: a cash-out or settlement in progress is then seen whole or not at all.
    public long ChipsInStore() => Server.Zone.FindRoom(TableRoom)!.Queue.InvokeAsync(() =>
    {
        var ids = new[] { Abuser.UserId, Good.UserId, Watcher.UserId };
        return ids.Sum(id => Store.GetAccount(id)!.Balance) + Store.GetTableStacks(TableRoom).Sum(s => s.Amount);
    }).GetAwaiter().GetResult();

    /// <summary>The table as its own queue sees it, after everything posted so far.</summary>
    public Task<string> TableStateAsync() => Server.Zone.FindRoom(TableRoom)!.Queue.InvokeAsync(() =>
    {
        var seats = string.Join(" | ", Table.Seats.Where(s => s is not null)
            .Select(s => $"{s!.Number}:{s.UserId}:{s.Chips}:{s.SitOut}:{s.LeaveAfterHand}"));
        var hand = Table.CurrentHand is { } h ? $"actor {h.ActingSeat} events {h.Events.Count} pot {h.TotalPot}" : "no hand";
        return $"{seats} / {hand} / hands {Table.HandsPlayed}";
    });

    public static string Text(System.Text.Json.JsonElement m) =>
        m.TryGetProperty("text", out var t) && t.ValueKind == System.Text.Json.JsonValueKind.String ? t.GetString()! : "";

    public async ValueTask DisposeAsync()
    {
        foreach (var c in _clients) await c.DisposeAsync();
        await Server.DisposeAsync();
        ((object)Store as IDisposable)?.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { /* left to the system's temporary-folder clean-up */ }
    }
}
