/*
 * Keeps who is logged in and a fixed set of rooms, and moves users between those rooms. The
 * constructor builds the lobby and one room for each configured table, then returns stacks left on
 * tables. A session goes through LogIn, Join and Leave, and LogOut. These set user.Room at once on
 * the caller's thread but post the change of a room's member list to that room's queue, so the two
 * can differ for a moment. DisposeAsync ends the queues before it returns the table stacks.
 */
using System.Collections.Concurrent;
using Brannock.Data;
using Brannock.Protocol;
using Brannock.Server.Accounts;
using Brannock.Server.Auth;
using Brannock.Server.Config;
using Brannock.Server.Hosting;
using Brannock.Server.Rooms;
using Brannock.Server.Sessions;
using Brannock.Server.Tables;

namespace Brannock.Server.Zone;

/// <summary>
/// The zone: who is logged in, the lobby and the table rooms, and the moves between them. Called from many
/// connections at once; room work is posted to each room's own queue.
/// </summary>
public sealed class GameZone : IAsyncDisposable
{
    private readonly ConcurrentDictionary<int, ServerUser> _users = new();
    /// <summary>
    /// Filled in the constructor and only read afterwards, which is why a plain dictionary can
    /// serve many connections without a lock. Adding rooms later would need one.
    /// </summary>
    private readonly Dictionary<int, ServerRoom> _rooms = new();
    private readonly GameServerOptions _options;
    private readonly ILoginVerifier _verifier;

    public GameZone(GameServerOptions options, IGameStore store)
    {
        _options = options;
        Store = store;
        Profiles = new ProfileService(store, options.AvatarUrlFormat);
        _verifier = options.AllowDevelopmentGuests
            ? new DevelopmentGuestVerifier(store, options.DevelopmentGuestBalance)
            : new SessionLoginVerifier(store);

        // The lobby has id 1 and tables count up from 2 in configuration order, so three tables
        // get 2, 3 and 4. Reordering the configuration changes the ids.
        Lobby = new ServerRoom(1, options.LobbyName, options.LobbyMaxUsers, NewQueue());
        _rooms[Lobby.Id] = Lobby;
        var tables = options.Tables ?? TableConfigFile.Default();
        IHandHistorySink? histories = options.HandHistoryFolder is { } folder ? new PhhHistorySink(folder) : null;
        var nextId = 2;
        foreach (var config in tables)
        {
            // Leaves room for 30 users beyond the seats: a table with 9 seats admits 39.
            var room = new ServerRoom(nextId++, config.Name, config.Seats + 30, NewQueue());
            // The table gets the room's own queue, so its work and the member changes posted by
            // Join and Leave go through the same queue.
            room.Table = new TableGame(room.Id, config, room.Queue, new RoomTableOutput(room, this), new StoreChipLedger(store, room.Id),
                new TableGameOptions { Timing = options.Timing, Histories = histories, Log = options.Log });
            _rooms[room.Id] = room;
        }
        // Chips left on tables by an earlier run go back to their owners before anyone sits down.
        var recovered = store.RecoverTableStacks();
        if (recovered > 0) Log($"returned {recovered} table stacks left by an earlier run to their owners");
        Login = new TexasLoginExtension(this);
    }

    public IGameStore Store { get; }
    public ProfileService Profiles { get; }
    public ServerRoom Lobby { get; }
    public TexasLoginExtension Login { get; }
    public string Name => _options.Zone;
    public int ServerId => _options.ServerId;
    public int UsersOnline => _users.Count;
    public IEnumerable<ServerRoom> Rooms => _rooms.Values;
    public IEnumerable<ServerRoom> Tables => _rooms.Values.Where(r => r.IsGame);
    public long GlobalJackpot { get; set; } = 25_000_000;

    public ServerRoom? FindRoom(int id) => _rooms.GetValueOrDefault(id);

    /// <summary>
    /// The name must match exactly, including case.
    /// </summary>
    public ServerRoom? FindRoom(string name) => _rooms.Values.FirstOrDefault(r => string.Equals(r.Name, name, StringComparison.Ordinal));

    public ServerUser? FindUser(int id) => _users.GetValueOrDefault(id);

    public IEnumerable<ServerUser> OnlineUsers => _users.Values;

    public void Log(string line) => _options.Log(line);

    private RoomQueue NewQueue() => new(e => Log("room work failed: " + e));

    /// <summary>Checks the login; a second login of the same user ends the first connection.</summary>
    public ServerUser? LogIn(string zone, string userName, string password, IMessageSink sink, out string error)
    {
        error = "";
        if (!string.Equals(zone, _options.Zone, StringComparison.Ordinal))
        {
            error = "Unknown zone.";
            return null;
        }
        var check = _verifier.Verify(userName, password);
        if (!check.Accepted)
        {
            error = check.Error;
            return null;
        }
        var user = new ServerUser(check.UserId, check.UserName, check.Kind, sink);
        // The old entry is taken out before LogOut runs, so LogOut finds it is no longer current
        // and skips MarkOffline. The close text goes straight to the sink because Send drops
        // everything once IsGone is set.
        if (_users.TryRemove(user.Id, out var previous))
        {
            LogOut(previous);
            previous.Sink.Close("You logged in from another place.");
        }
        _users[user.Id] = user;
        // A store failure here is only logged; the user stays logged in.
        try
        {
            Store.TouchLogin(user.Id);
            Store.MarkOnline(user.Id, _options.ServerId);
        }
        catch (Exception e)
        {
            Log($"login bookkeeping of user {user.Id} failed: {e.Message}");
        }
        return user;
    }

    public void LogOut(ServerUser user)
    {
        user.IsGone = true;
        // Removes the entry only if it still holds this same object, so a replaced session that
        // ends late cannot log out the newer one.
        var wasCurrent = _users.TryRemove(new KeyValuePair<int, ServerUser>(user.Id, user));
        if (user.Room is { } room)
        {
            user.Room = null;
            room.Queue.Post(() => room.RemoveUser(user, tellUser: false));
        }
        // A session replaced by a newer login ends later; the account is online again by then.
        if (!wasCurrent) return;
        try { Store.MarkOffline(user.Id); } catch (Exception e) { Log($"logout bookkeeping failed: {e.Message}"); }
    }

    /// <summary>Moves the user into the room, out of the one they were in.</summary>
    public void Join(ServerUser user, ServerRoom room)
    {
        if (user.IsGone) return;
        var previous = user.Room;
        if (previous == room) return;
        // Checked before user.Room changes, so a user refused by a full room stays where they
        // were.
        if (room.UserCount >= room.MaxUsers)
        {
            user.Send(new AdminMessageMessage("This room is full."));
            return;
        }
        user.Room = room;
        if (previous is not null) previous.Queue.Post(() => previous.RemoveUser(user, tellUser: true));
        var profile = room.IsGame ? Profiles.Find(user.Id) : null;
        room.Queue.Post(() =>
        {
            // The user may have moved on before this runs. After quick joins to A and then B, A's
            // work finds user.Room is B and adds nobody.
            if (user.Room == room) room.AddUser(user, profile);
        });
    }

    public void Leave(ServerUser user, int roomId)
    {
        // A request naming a room the user is not in is ignored.
        if (user.Room is not { } room || room.Id != roomId) return;
        user.Room = null;
        room.Queue.Post(() => room.RemoveUser(user, tellUser: true));
    }

    /// <summary>Tells everyone in the lobby.</summary>
    public void ToLobby(ProtocolMessage message) => Lobby.Queue.Post(() => Lobby.Broadcast(message));

    public async ValueTask DisposeAsync()
    {
        // Each queue is ended before the stacks are returned, to keep room work from running
        // beside that step. If the return fails, the constructor's own call repeats it at the next
        // start.
        foreach (var room in _rooms.Values) await room.Queue.DisposeAsync().ConfigureAwait(false);
        // Everyone still seated gets the stack they had before the unfinished hand; nobody is left on a table.
        try
        {
            var returned = Store.RecoverTableStacks();
            if (returned > 0) Log($"returned {returned} table stacks to their owners at shutdown");
        }
        catch (Exception e)
        {
            Log("table stacks stay for the next start to return: " + e.Message);
        }
    }
}
