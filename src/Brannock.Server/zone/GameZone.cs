using System.Collections.Concurrent;
using Brannock.Data;
using Brannock.Protocol;
using Brannock.Server.Accounts;
using Brannock.Server.Auth;
using Brannock.Server.Config;
using Brannock.Poker;
using Brannock.Server.Hosting;
using Brannock.Server.Rewards;
using Brannock.Server.Rooms;
using Brannock.Server.Sessions;
using Brannock.Server.Social;
using Brannock.Server.Tables;

namespace Brannock.Server.Zone;

/// <summary>
/// The zone: who is logged in, the lobby and the table rooms, and the moves between them. Called from many
/// connections at once; room work is posted to each room's own queue.
/// </summary>
public sealed class GameZone : IAsyncDisposable
{
    private readonly ConcurrentDictionary<int, ServerUser> _users = new();
    private readonly Dictionary<int, ServerRoom> _rooms = new();
    private readonly object[] _accountLocks = Enumerable.Range(0, 64).Select(_ => new object()).ToArray();
    private readonly long[] _logouts = new long[64];
    private int _usersOnline;
    private readonly GameServerOptions _options;
    private readonly ILoginVerifier _verifier;
    private readonly Casinos.CasinoClaims _claims;
    private readonly BackgroundHistorySink? _histories;
    private readonly SeatedUsers _seatedAt = new();

    public GameZone(GameServerOptions options, IGameStore store)
    {
        _options = options;
        Store = store;
        Profiles = new ProfileService(store, options.AvatarUrlFormat);
        _verifier = options.AllowDevelopmentGuests
            ? new DevelopmentGuestVerifier(store, options.DevelopmentGuestBalance)
            : new SessionLoginVerifier(store);

        Lobby = new ServerRoom(1, options.LobbyName, options.LobbyMaxUsers, NewQueue());
        _rooms[Lobby.Id] = Lobby;
        Rewards = new Rewards.Rewards(Lobby.Queue, store, Profiles, new ZoneRewardOutput(this), options.Rewards,
            new CryptoRandomSource(), Log);
        var jackpotShare = options.Rewards.Enabled ? options.Rewards.JackpotShareBasisPoints : 0;
        var tables = options.Tables ?? TableConfigFile.Default();
        // Written in the background: a table goes on to its next hand while the file of the last one is written.
        _histories = options.HandHistoryFolder is { } folder ? new BackgroundHistorySink(new PhhHistorySink(folder), Log) : null;
        var histories = _histories;
        Gifts = new GiftExchange(options.Gifts ?? GiftCatalogue.Default(), store, this, options.Clock, options.GiftOfferLifetime);
        Leaderboard = new WorldLeaderboard(store, Profiles, options.WorldLeaderboardSize, options.WorldLeaderboardRefresh, options.Clock, Log);
        Experience = new ExperienceService(store, options.Experience, Log);
        var nextId = 2;
        foreach (var config in tables)
        {
            var room = new ServerRoom(nextId++, config.Name, config.Seats + ProtocolLimits.MaxTableWatchers, NewQueue());
            room.Table = new TableGame(room.Id, config, room.Queue, new RoomTableOutput(room, this), new StoreChipLedger(store, Casinos.CasinoTables.StoreTableId(options.ServerId, room.Id), options.ServerId),
                new TableGameOptions { Timing = options.Timing, Away = options.Away, BlindEntry = options.BlindEntry, Histories = histories, Log = options.Log, JackpotShareBasisPoints = jackpotShare });
            Experience.Attach(room, room.Table);
            var tableId = room.Id;
            room.Table.HandFinished += finished => Rewards.HandFinished(tableId, finished);
            var seatedRoom = room;
            room.Table.SeatChanged += (userId, seated) => _seatedAt.Changed(userId, seatedRoom, seated);
            _rooms[room.Id] = room;
        }
        // Chips left on this casino's tables by an earlier run go back to their owners before anyone sits down.
        var recovered = RecoverStacks();
        if (recovered > 0) Log($"returned {recovered} table stacks left by an earlier run to their owners");
        Login = new TexasLoginExtension(this);
        _claims = new Casinos.CasinoClaims(this, options.CasinoHandoverTimeout);
        ClaimWatch = new Casinos.CasinoClaimWatch(_claims, options.CasinoClaimCheck, options.Clock, Log);
        options.Casinos?.Register(this);
    }

    // Only this casino's stacks: another casino on the database may be running with players at its tables.
    private int RecoverStacks() => Store.RecoverCasinoStacks(_options.ServerId);

    public IGameStore Store { get; }
    public ProfileService Profiles { get; }
    public ServerRoom Lobby { get; }
    public TexasLoginExtension Login { get; }
    public GiftExchange Gifts { get; }
    public WorldLeaderboard Leaderboard { get; }
    public ExperienceService Experience { get; }
    /// <summary>The periodic check for accounts a login on another casino took.</summary>
    public Casinos.CasinoClaimWatch ClaimWatch { get; }
    public string Name => _options.Zone;
    public int ServerId => _options.ServerId;
    // Counted beside the table: the dictionary's own count takes all of its locks, once per login.
    public int UsersOnline => Volatile.Read(ref _usersOnline);
    public IEnumerable<ServerRoom> Rooms => _rooms.Values;
    public IEnumerable<ServerRoom> Tables => _rooms.Values.Where(r => r.IsGame);
    public Rewards.Rewards Rewards { get; }
    /// <summary>The progressive jackpot pool now.</summary>
    public long GlobalJackpot => Rewards.Jackpot.Pool;

    public ServerRoom? FindRoom(int id) => _rooms.GetValueOrDefault(id);

    /// <summary>
    /// The name must match exactly, including case.
    /// </summary>
    public ServerRoom? FindRoom(string name) => _rooms.Values.FirstOrDefault(r => string.Equals(r.Name, name, StringComparison.Ordinal));

    public ServerUser? FindUser(int id) => _users.GetValueOrDefault(id);

    public IEnumerable<ServerUser> OnlineUsers => _users.Values;

    public void Log(string line) => _options.Log(line);

    /// <summary>A caught exception, with its type and stack.</summary>
    public void Log(string message, Exception e) => _options.Log(LogText.Failure(message, e));

    private RoomQueue NewQueue() => new(e => Log("room work failed", e));

    /// <summary>Checks the login; a second login of the same user ends the first connection.</summary>
    public ServerUser? LogIn(string zone, string userName, string password, IMessageSink sink, out string error)
    {
        var (user, refusal) = LogInAsync(zone, userName, password, sink).GetAwaiter().GetResult();
        error = refusal;
        return user;
    }

    /// <summary>
    /// <see cref="LogIn"/> for a connection's reading task: the login's writes (a new guest's account; the claim with
    /// presence and login time) are queued in the store and awaited, so a burst of logins shares commits instead of
    /// each holding a thread while it waits for the disk.
    /// </summary>
    public async Task<(ServerUser? User, string Error)> LogInAsync(string zone, string userName, string password, IMessageSink sink)
    {
        if (!string.Equals(zone, _options.Zone, StringComparison.Ordinal)) return (null, "Unknown zone.");
        var check = await _verifier.VerifyAsync(userName, password).ConfigureAwait(false);
        if (!check.Accepted) return (null, check.Error);
        if (_options.Casinos is { } casinos && !casinos.TryHandOver(this, check.UserId, out var handOverError)) return (null, handOverError);
        var logoutsBefore = LogoutsOf(check.UserId);
        var claim = await _claims.TakeAsync(check.UserId).ConfigureAwait(false);
        if (!claim.Taken) return (null, claim.Error);
        var user = new ServerUser(check.UserId, check.UserName, check.Kind, sink) { Refusals = new RefusalLog(Log, $"user {check.UserId}") };
        ServerUser? previous;
        var bookkeeping = Task.CompletedTask;
        // Logins and logouts of one account take turns, so the session table and the stored presence agree: the
        // writes are queued in that order under the lock and the store applies them in queue order.
        lock (AccountLock(user.Id))
        {
            previous = _users.GetValueOrDefault(user.Id);
            _users[user.Id] = user;
            if (previous is null) Interlocked.Increment(ref _usersOnline);
            // The claim recorded the presence; a logout of this account since may have cleared it, so then again.
            if (!claim.Recorded || LogoutsOf(user.Id) != logoutsBefore) bookkeeping = RecordLogin(user.Id);
        }
        try { await bookkeeping.ConfigureAwait(false); }
        catch (Exception e) { Log($"login bookkeeping of user {user.Id} failed", e); }
        if (previous is not null)
        {
            LogOut(previous);
            previous.Sink.Close(CloseReasons.LoggedInElsewhere);
        }
        Rewards.Connected(user.Id);
        return (user, "");
    }

    private Task RecordLogin(int userId)
    {
        try
        {
            if (Store is IQueuedWrites queued) return queued.RecordLoginQueued(userId, _options.ServerId);
            Store.TouchLogin(userId);
            Store.MarkOnline(userId, _options.ServerId);
            return Task.CompletedTask;
        }
        catch (Exception e)
        {
            return Task.FromException(e);
        }
    }

    public void LogOut(ServerUser user)
    {
        if (user.Depart() is { } room) room.Queue.Post(() => room.RemoveUser(user, tellUser: false, connectionLost: true));
        lock (AccountLock(user.Id))
        {
            // A session replaced by a newer login ends later; the account is online again by then.
            if (!_users.TryRemove(new KeyValuePair<int, ServerUser>(user.Id, user))) return;
            Interlocked.Decrement(ref _usersOnline);
            Rewards.Disconnected(user.Id);
            try { Store.MarkOffline(user.Id, _options.ServerId); } catch (Exception e) { Log($"logout bookkeeping of user {user.Id} failed", e); }
            // Counted after the write: a login reading the count later queues its claim behind this write; one that
            // read it earlier sees the count move and writes the presence again.
            Interlocked.Increment(ref _logouts[AccountStripe(user.Id)]);
        }
    }

    /// <summary>
    /// Every table seat the server holds for the user, asked on its own queue of each table the user sits at (only
    /// those: a login must not visit a thousand tables).
    /// </summary>
    public async Task<IReadOnlyList<HeldSeatRecord>> HeldSeatsAsync(int userId)
    {
        var asks = _seatedAt.TablesOf(userId).Select(room => (room, ask: room.Queue.InvokeAsync(() => room.Table!.HeldSeatOf(userId)))).ToArray();
        var seats = new List<HeldSeatRecord>();
        foreach (var (room, ask) in asks)
        {
            try
            {
                if (await ask.ConfigureAwait(false) is { } seat) seats.Add(seat);
            }
            catch (Exception e)
            {
                // A table that cannot answer (shutting down) holds nothing the player could return to.
                Log($"the seats of room {room.Id} could not be read: {e.Message}");
            }
        }
        return seats;
    }

    private object AccountLock(int userId) => _accountLocks[AccountStripe(userId)];

    private int AccountStripe(int userId) => (int)((uint)userId % (uint)_accountLocks.Length);

    // Counts the logouts per lock, so a login can tell whether one may have cleared the presence its claim wrote.
    private long LogoutsOf(int userId) => Volatile.Read(ref _logouts[AccountStripe(userId)]);

    /// <summary>
    /// Moves the user into the room, out of the one they were in. The room decides on its own queue whether a place
    /// is left, so joins arriving together cannot overfill it; of several joins in flight the newest wins.
    /// </summary>
    public void Join(ServerUser user, ServerRoom room)
    {
        if (user.IsGone) return;
        var ticket = user.AskToJoin();
        var profile = room.IsGame ? Profiles.Find(user.Id) : null;
        room.Queue.Post(() =>
        {
            Admit(user, room, ticket, profile);
            if (user.Room == room) RecordRoom(user, room);
        });
    }

    // Buddies see which table a player is at.
    // Queued where the store can: the room's thread does not wait for it, and a lost one costs no chips.
    private void RecordRoom(ServerUser user, ServerRoom room)
    {
        var roomId = room.IsGame ? room.Id : -1;
        try
        {
            if (Store is IQueuedWrites queued)
                queued.MarkRoomQueued(user.Id, roomId).ContinueWith(t => Log($"room of user {user.Id} not recorded: {t.Exception?.InnerException?.Message}"),
                    CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
            else Store.MarkRoom(user.Id, roomId);
        }
        catch (Exception e) { Log($"room of user {user.Id} not recorded: {e.Message}"); }
    }

    private static void Admit(ServerUser user, ServerRoom room, long ticket, PlayerProfile? profile)
    {
        var alreadyIn = room.Contains(user.Id);
        if (!alreadyIn && room.UserCount >= room.MaxUsers)
        {
            if (user.IsNewestJoin(ticket)) user.Send(new AdminMessageMessage("This room is full."));
            return;
        }
        if (!user.TryEnter(room, ticket, out var previous)) return;
        if (previous is not null && previous != room) previous.Queue.Post(() => previous.RemoveUser(user, tellUser: true));
        if (!alreadyIn) room.AddUser(user, profile);
    }

    public void Leave(ServerUser user, int roomId)
    {
        if (user.Room is not { } room || room.Id != roomId || !user.TryLeave(room)) return;
        room.Queue.Post(() => room.RemoveUser(user, tellUser: true));
    }

    /// <summary>Tells everyone in the lobby.</summary>
    public void ToLobby(ProtocolMessage message) => Lobby.Queue.Post(() => Lobby.Broadcast(message));

    public async ValueTask DisposeAsync()
    {
        _options.Casinos?.Unregister(this);
        ClaimWatch.Dispose();
        Leaderboard.Dispose();
        foreach (var room in _rooms.Values) await room.Queue.DisposeAsync().ConfigureAwait(false);
        if (_histories is not null) await _histories.DisposeAsync().ConfigureAwait(false);
        // Everyone still seated gets the stack they had before the unfinished hand; nobody is left on a table.
        try
        {
            var returned = RecoverStacks();
            if (returned > 0) Log($"returned {returned} table stacks to their owners at shutdown");
        }
        catch (Exception e)
        {
            Log("table stacks stay for the next start to return", e);
        }
    }
}
