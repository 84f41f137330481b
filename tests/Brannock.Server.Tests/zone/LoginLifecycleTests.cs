/*
 * Checks how GameZone handles sessions and stored presence when logins and logouts overlap. xUnit
 * creates a new instance for each test, so InitializeAsync gives each one its own folder, SQLite
 * store and zone, and DisposeAsync takes them down. Sink plays the client's connection and records
 * the messages sent to it and the reason it was closed. Presence is read through IsOnline, which
 * looks at it from another account's buddy list.
 */
using Brannock.Data.Sqlite;
using Brannock.Protocol;
using Brannock.Server.Config;
using Brannock.Server.Hosting;
using Brannock.Server.Sessions;
using Brannock.Server.Zone;

namespace Brannock.Server.Tests.Zone;

/// <summary>Logins and logouts of the zone, with the connections' order of events made explicit.</summary>
public sealed class LoginLifecycleTests : IAsyncLifetime
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brannock-zone-" + Guid.NewGuid().ToString("N"));
    private SqliteGameStore _store = null!;
    private GameZone _zone = null!;

    public Task InitializeAsync()
    {
        Directory.CreateDirectory(_folder);
        _store = SqliteGameStore.Open(Path.Combine(_folder, "zone.db"));
        _zone = new GameZone(new GameServerOptions
        {
            AllowDevelopmentGuests = true, TargetSeatedPlayers = 0, Log = _ => { },
            Tables = [new TableConfig { Name = "Zone Table", SmallBlind = 10, BigBlind = 20, MaxBuyIn = 2000, Seats = 6 }],
        }, _store);
        return Task.CompletedTask;
    }

    private sealed class Sink : IMessageSink
    {
        public List<ProtocolMessage> Sent { get; } = new();
        public string? ClosedWith { get; private set; }
        public void Send(ProtocolMessage message) => Sent.Add(message);
        public void Close(string reason) => ClosedWith = reason;
    }

    /// <summary>
    /// Logs in a second account and reads the flag from its buddy list, so the answer comes from
    /// the store and not from FindUser. Every call logs the watcher in and adds the buddy again,
    /// and Single demands that exactly one entry matches.
    /// </summary>
    private bool IsOnline(int userId)
    {
        var watcher = _zone.LogIn("BrannockZone", "Watcher Zed", "", new Sink(), out _)!;
        _store.AddBuddy(watcher.Id, userId);
        return _store.GetBuddies(watcher.Id).Single(b => b.UserId == userId).IsOnline;
    }

    [Fact]
    public void The_end_of_a_replaced_connection_logs_out_neither_the_new_session_nor_its_presence()
    {
        var firstSink = new Sink();
        var first = _zone.LogIn("BrannockZone", "Dora Twice", "", firstSink, out var error);
        Assert.NotNull(first);
        var second = _zone.LogIn("BrannockZone", "Dora Twice", "", new Sink(), out error);
        Assert.NotNull(second);
        Assert.NotNull(firstSink.ClosedWith);

        // The first connection's session ends later and logs its user out, as every ending session does.
        _zone.LogOut(first!);

        Assert.Same(second, _zone.FindUser(second!.Id));
        Assert.True(IsOnline(second.Id));
    }

    [Fact]
    public void Logging_out_the_current_session_marks_the_account_offline()
    {
        var user = _zone.LogIn("BrannockZone", "Solo Sam", "", new Sink(), out _)!;
        Assert.True(IsOnline(user.Id));
        _zone.LogOut(user);
        Assert.Null(_zone.FindUser(user.Id));
        Assert.False(IsOnline(user.Id));
    }

    public async Task DisposeAsync()
    {
        await _zone.DisposeAsync();
        // Pooled SQLite connections can hold the database file open after their owner is disposed,
        // which on Windows makes the folder deletion fail, so the pools are emptied first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { /* left to the system's temporary-folder clean-up */ }
    }
}
