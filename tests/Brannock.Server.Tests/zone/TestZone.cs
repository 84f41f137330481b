using Brannock.Data.Sqlite;
using Brannock.Protocol;
using Brannock.Server.Config;
using Brannock.Server.Hosting;
using Brannock.Server.Sessions;
using Brannock.Server.Zone;

namespace Brannock.Server.Tests.Zone;

/// <summary>A zone over a fresh SQLite file, without sockets, so many logins and joins can be fired from threads at once.</summary>
public sealed class TestZone : IAsyncDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brannock-zone-" + Guid.NewGuid().ToString("N"));
    private readonly HashSet<int> _watched = new();
    private long _observer = -1;

    public TestZone(int lobbyMaxUsers = 2000)
    {
        Directory.CreateDirectory(_folder);
        Store = SqliteGameStore.Open(Path.Combine(_folder, "zone.db"));
        Zone = new GameZone(new GameServerOptions
        {
            AllowDevelopmentGuests = true, TargetSeatedPlayers = 0, LobbyMaxUsers = lobbyMaxUsers, Log = _ => { },
            Tables = [new TableConfig { Name = "Zone Table", SmallBlind = 10, BigBlind = 20, MaxBuyIn = 2000, Seats = 6 }],
        }, Store);
    }

    public SqliteGameStore Store { get; }
    public GameZone Zone { get; }

    public ServerUser LogIn(string name, IMessageSink sink)
    {
        var user = Zone.LogIn("BrannockZone", name, "", sink, out var error);
        Assert.True(user is not null, error);
        return user!;
    }

    /// <summary>What a buddy of the account sees: the presence the store keeps.</summary>
    public bool IsOnline(int userId)
    {
        if (_observer < 0) _observer = Store.CreateGuest("dev:presence-observer", "Presence Observer", 0).Account!.UserId;
        if (_watched.Add(userId)) Store.AddBuddy(_observer, userId);
        return Store.GetBuddies(_observer).Single(b => b.UserId == userId).IsOnline;
    }

    /// <summary>Waits for work the rooms' queues do on their own threads.</summary>
    public static async Task WaitUntilAsync(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "gave up waiting for " + what);
            await Task.Delay(5);
        }
    }

    public async ValueTask DisposeAsync()
    {
        await Zone.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { /* left to the system's temporary-folder clean-up */ }
    }
}

/// <summary>A connection stand-in that records what the zone and rooms hand it, from any thread.</summary>
public sealed class RecordingSink : IMessageSink
{
    private readonly List<ProtocolMessage> _sent = new();
    private string? _closedWith;

    public string? ClosedWith
    {
        get { lock (_sent) return _closedWith; }
    }

    public List<ProtocolMessage> Sent()
    {
        lock (_sent) return _sent.ToList();
    }

    public void Send(ProtocolMessage message)
    {
        lock (_sent) _sent.Add(message);
    }

    public void Close(string reason)
    {
        lock (_sent) _closedWith ??= reason;
    }
}
