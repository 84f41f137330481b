/*
 * Turns what a transport receives into events and room state for a game client. The transport
 * queues messages and connection changes, each stamped with a connection generation, and
 * ProcessEvents later takes them off the queue, drops those of an older generation, updates the
 * rooms and raises the matching event. Requests go the other way, through Send to Transmit, and
 * their answers come back as later events. A transport calls BeginGeneration when a connection
 * starts or ends and passes the number it returns to the Enqueue methods. Room state has no lock,
 * so ProcessEvents and BeginGeneration must run on the same thread.
 */
using System.Collections.Concurrent;
using Brannock.Engine;
using Brannock.Protocol;

namespace Brannock.Client.Network;

/// <summary>
/// What every game-server client shares: the events, the event queue drained by <see cref="ProcessEvents"/>,
/// the room state and the request operations. A transport only moves messages (<see cref="Transmit"/>) and
/// queues what arrives (<see cref="EnqueueMessage"/>, <see cref="EnqueueConnectionResult"/>, …).
/// </summary>
public abstract class GameServerClientBase : IGameServerClient
{
    /// <summary>
    /// Concurrent because a transport may add to it from a receiving thread while ProcessEvents
    /// takes from it.
    /// </summary>
    private readonly ConcurrentQueue<QueuedEvent> _queue = new();
    private readonly List<GameServerRoom> _rooms = new();
    private long _generation;
    /// <summary>A room join whose users are still arriving in parts.</summary>
    private (RoomInfo Room, List<UserInfo> Users)? _joining;

    public event Action<ConnectionResultArgs>? ConnectionResult;
    public event Action? ConnectionLost;
    public event Action<LoginResultArgs>? LoginResult;
    public event Action<IReadOnlyList<GameServerRoom>>? RoomListUpdated;
    public event Action<string>? DebugMessage;
    public event Action<ExtensionResponseArgs>? ExtensionResponse;
    public event Action<GameServerRoom>? RoomJoined;
    public event Action<UserRoomArgs>? UserEnteredRoom;
    public event Action<UserRoomArgs>? UserLeftRoom;
    public event Action<string>? AdminMessage;
    public event Action<PublicMessageArgs>? PublicMessage;
    public event Action<ObjectReceivedArgs>? ObjectReceived;

    public abstract bool IsConnected { get; }
    public string RemoteAddress { get; protected set; } = "";
    public int RemotePort { get; protected set; }
    public bool DebugEnabled { get; set; }
    /// <summary>
    /// Stays -1 until a login succeeds, and BeginGeneration sets it back. Losing the connection
    /// does not reset it by itself.
    /// </summary>
    public int MyUserId { get; private set; } = -1;
    /// <summary>
    /// This is the live list, not a snapshot. A new room list refills it in place, so a caller that
    /// needs a stable view must copy it.
    /// </summary>
    public IReadOnlyList<GameServerRoom> Rooms => _rooms;

    /// <summary>Events waiting for <see cref="ProcessEvents"/>.</summary>
    public int PendingEventCount => _queue.Count;

    /// <summary>Changes with every connect and disconnect; events of an older connection are dropped.</summary>
    protected long Generation => Interlocked.Read(ref _generation);

    public abstract void Connect(string host, int port);

    public abstract void Disconnect();

    public void Login(string zone, string userName, string password)
    {
        Debug($"Login to zone \"{zone}\" as \"{userName}\".");
        Send(new LoginMessage(zone, userName, password));
    }

    public void RequestRoomList() => Send(new GetRoomListMessage());

    public void AutoJoin() => Send(new AutoJoinMessage());

    public void JoinRoom(int roomId) => Send(new JoinRoomMessage(roomId));

    public void JoinRoom(string roomName) => Send(new JoinRoomMessage(roomName));

    public GameServerRoom? GetRoom(int roomId) => _rooms.Find(r => r.Id == roomId);

    public void LeaveRoom(int roomId) => Send(new LeaveRoomMessage(roomId));

    public void SendExtensionRequest(string extension, string command, KeyedObject parameters, string form = ExtensionForms.Xml, int roomId = ExtensionConventions.CurrentRoom) =>
        Send(new ExtensionRequestMessage(extension, command, parameters, form, roomId));

    public void SendExtensionRequest(string extension, string command, IReadOnlyList<string> values, int roomId = ExtensionConventions.CurrentRoom) =>
        Send(new ExtensionRequestMessage(extension, command, values, roomId));

    public void SendPublicMessage(string text, int roomId) => Send(new SendPublicMessageMessage(roomId, text));

    /// <summary>
    /// The ids are copied into a new array, so later changes to the caller's list do not reach the
    /// message. The object itself is passed on as it is.
    /// </summary>
    public void SendObject(KeyedObject obj, IReadOnlyList<int> userIds) => Send(new SendObjectMessage(userIds.ToArray(), obj));

    /// <summary>
    /// Bypasses the queue: the handlers run on the caller's thread before this method returns,
    /// whether or not there is a connection.
    /// </summary>
    public void RaiseAdminMessage(string text) => Raise(AdminMessage, text);

    public void ProcessEvents()
    {
        // The count is fixed before the loop, so events queued by handlers wait for the next call
        // and cannot keep this one running. With three events waiting and a handler that queues
        // two more, this call takes three and leaves two.
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            // Compared anew for each item, because a handler may reconnect in the middle of the
            // loop and so make the remaining items outdated.
            if (item.Generation != Generation)
                continue;
            Deliver(item);
        }
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
    }

    /// <summary>Hands a message to the transport; only called while connected.</summary>
    protected abstract void Transmit(ProtocolMessage message);

    /// <summary>Runs inside <see cref="ProcessEvents"/> just before the connection result is raised.</summary>
    protected virtual void OnConnectionResultDelivered(bool success)
    {
    }

    /// <summary>Runs inside <see cref="ProcessEvents"/> just before the connection loss is raised.</summary>
    protected virtual void OnConnectionLostDelivered()
    {
    }

    /// <summary>
    /// Without a connection the message is dropped silently. It is neither kept for later nor
    /// reported, so callers that care must look at IsConnected.
    /// </summary>
    protected void Send(ProtocolMessage message)
    {
        if (!IsConnected)
            return;
        Transmit(message);
    }

    /// <summary>Starts a new connection generation: queued events are forgotten, rooms cleared. Main thread.</summary>
    protected long BeginGeneration()
    {
        // Emptying the queue is not enough, since a receiving thread of the old connection can
        // still add an event afterwards. If the number goes from 4 to 5, such an event still
        // carries 4 and ProcessEvents skips it.
        var generation = Interlocked.Increment(ref _generation);
        _queue.Clear();
        _rooms.Clear();
        MyUserId = -1;
        return generation;
    }

    /// <summary>
    /// The caller passes the generation its connection was started with. Reading the current one
    /// here would let a late message of an old connection pass as a new one.
    /// </summary>
    protected void EnqueueMessage(long generation, ProtocolMessage message) =>
        _queue.Enqueue(new QueuedEvent(generation, QueuedEventKind.Message, message, false, ""));

    protected void EnqueueConnectionResult(long generation, bool success, string error) =>
        _queue.Enqueue(new QueuedEvent(generation, QueuedEventKind.ConnectionResult, null, success, error));

    protected void EnqueueConnectionLost(long generation) =>
        _queue.Enqueue(new QueuedEvent(generation, QueuedEventKind.ConnectionLost, null, false, ""));

    /// <summary>Queues a diagnostic line when debugging is on.</summary>
    protected void EnqueueDebug(long generation, string text)
    {
        if (DebugEnabled)
            _queue.Enqueue(new QueuedEvent(generation, QueuedEventKind.Debug, null, false, text));
    }

    protected void Debug(string text) => EnqueueDebug(Generation, text);

    private void Deliver(QueuedEvent item)
    {
        switch (item.Kind)
        {
            case QueuedEventKind.ConnectionResult:
                // The hook comes first, so a subclass can bring its own state up to date before
                // handlers see the result.
                OnConnectionResultDelivered(item.Success);
                Raise(ConnectionResult, new ConnectionResultArgs(item.Success, item.Text));
                break;
            case QueuedEventKind.ConnectionLost:
                OnConnectionLostDelivered();
                // A half-received join can't be completed any more. The rooms below stay in the
                // list but are marked as not joined and emptied before the event, so handlers
                // already see the final state.
                _joining = null;
                foreach (var room in _rooms)
                {
                    room.IsJoined = false;
                    room.ClearUsers();
                }
                Raise(ConnectionLost);
                break;
            case QueuedEventKind.Debug:
                Raise(DebugMessage, item.Text);
                break;
            case QueuedEventKind.Message:
                DeliverMessage(item.Message!);
                break;
        }
    }

    /// <summary>
    /// Upsert has to come before IsJoined is set: Apply takes the user count from the message just
    /// while the room is not joined. The event comes last, when the users are in place.
    /// </summary>
    private void CompleteJoin(RoomInfo room, IEnumerable<UserInfo> users)
    {
        var joined = Upsert(room);
        joined.IsJoined = true;
        joined.SetUsers(users.Select(u => new GameServerUser(u.Id, u.Name)));
        Raise(RoomJoined, joined);
    }

    private void DeliverMessage(ProtocolMessage message)
    {
        switch (message)
        {
            case LoginResultMessage m:
                // The id is stored before the event, so handlers can already read MyUserId. A
                // failed login leaves the previous value in place.
                if (m.Success)
                    MyUserId = m.UserId;
                Raise(LoginResult, new LoginResultArgs(m.Success, m.Error, m.UserId, m.UserName));
                break;
            case RoomListMessage m:
                StoreRoomList(m.Rooms);
                Raise(RoomListUpdated, Rooms);
                break;
            case RoomJoinedMessage m:
                // A large room arrives in parts. With parts of 100, 100 and 50 users, the first is
                // held here, the second makes 200, and the third has MoreUsers false and completes
                // the join with 250, so RoomJoined is raised once. The users are copied into a new
                // list because later parts are appended to it. A new join message replaces an
                // unfinished one.
                _joining = m.MoreUsers ? (m.Room, new List<UserInfo>(m.Users)) : null;
                if (!m.MoreUsers) CompleteJoin(m.Room, m.Users);
                break;
            case RoomUsersMessage m:
                // The rest of a large room's users; the join counts once the last part is in.
                if (_joining is not { } joining || joining.Room.Id != m.RoomId) break;
                // The pattern variable is a copy of the tuple, but its Users is the same list that
                // _joining holds, so the added users are kept for the next part.
                joining.Users.AddRange(m.Users);
                if (m.MoreUsers) break;
                _joining = null;
                CompleteJoin(joining.Room, joining.Users);
                break;
            case RoomLeftMessage m:
                // Leaving raises no event here. The room stays in the list, unjoined and empty,
                // and an unknown room id is ignored.
                if (GetRoom(m.RoomId) is { } left)
                {
                    left.IsJoined = false;
                    left.ClearUsers();
                }
                break;
            case UserEnteredMessage m:
                var entered = new GameServerUser(m.User.Id, m.User.Name);
                // The event is raised even when the room is unknown, so handlers must be ready for
                // GetRoom to return null for this id.
                GetRoom(m.RoomId)?.AddUser(entered);
                Raise(UserEnteredRoom, new UserRoomArgs(m.RoomId, entered));
                break;
            case UserLeftMessage m:
                var room = GetRoom(m.RoomId);
                // The user is looked up before the removal so that handlers get the object already
                // known to the room. If the room or the user is unknown, one is built from the
                // message.
                var leaving = room?.GetUser(m.UserId) ?? new GameServerUser(m.UserId, m.UserName);
                room?.RemoveUser(m.UserId);
                Raise(UserLeftRoom, new UserRoomArgs(m.RoomId, leaving));
                break;
            case ExtensionResponseMessage m:
                Raise(ExtensionResponse, new ExtensionResponseArgs(m.Extension, m.Form, m.Data, m.Text));
                break;
            case PublicMessageMessage m:
                Raise(PublicMessage, new PublicMessageArgs(m.RoomId, new GameServerUser(m.SenderId, m.SenderName), m.Text));
                break;
            case ObjectReceivedMessage m:
                Raise(ObjectReceived, new ObjectReceivedArgs(m.SenderId, m.Object));
                break;
            case AdminMessageMessage m:
                Raise(AdminMessage, m.Text);
                break;
        }
    }

    /// <summary>
    /// Rebuilds the list in the server's order while keeping the objects of joined rooms, and with
    /// them their users. If room 5 is joined and the server lists 3 and 5, room 3 gets a new object
    /// and room 5 keeps its own. If the server lists just 3, room 5 is appended at the end.
    /// </summary>
    private void StoreRoomList(IReadOnlyList<RoomInfo> listed)
    {
        var keep = _rooms.Where(r => r.IsJoined).ToList();
        _rooms.Clear();
        foreach (var info in listed)
        {
            // Rooms that are not joined get a new object with each list, so a reference to one
            // held from earlier no longer follows the updates.
            var room = keep.Find(r => r.Id == info.Id) ?? new GameServerRoom(info.Id, info.Name);
            keep.Remove(room);
            Apply(room, info);
            // Guards against an id listed twice: the first entry stays and the object made for the
            // second is discarded.
            if (GetRoom(room.Id) is null)
                _rooms.Add(room);
        }
        // Rooms the user is in stay known even when the list leaves them out.
        _rooms.AddRange(keep);
    }

    /// <summary>
    /// An existing room is updated in place, so references to it stay valid.
    /// </summary>
    private GameServerRoom Upsert(RoomInfo info)
    {
        var room = GetRoom(info.Id);
        if (room is null)
        {
            room = new GameServerRoom(info.Id, info.Name);
            _rooms.Add(room);
        }
        Apply(room, info);
        return room;
    }

    private static void Apply(GameServerRoom room, RoomInfo info)
    {
        room.Name = info.Name;
        room.MaxUsers = info.MaxUsers;
        room.IsGame = info.IsGame;
        // A joined room follows its users through the enter and leave messages, so the count in a
        // room list, which may be older, must not overwrite it.
        if (!room.IsJoined)
            room.UserCount = info.UserCount;
    }

    /// <summary>
    /// Calls the handlers one by one, each in its own try block. Invoking the delegate as a whole
    /// would stop at the first exception, skip the remaining handlers and break off ProcessEvents.
    /// </summary>
    private static void Raise(Action? handlers)
    {
        if (handlers is null)
            return;
        foreach (Action handler in handlers.GetInvocationList())
        {
            try
            {
                handler();
            }
            catch (Exception ex)
            {
                Log.Error("Game-server event handler failed", ex);
            }
        }
    }

    /// <summary>
    /// Gives the same protection as the overload without a payload. All handlers receive the same
    /// payload, so a change one makes to a room object is visible to the next.
    /// </summary>
    private static void Raise<T>(Action<T>? handlers, T payload)
    {
        if (handlers is null)
            return;
        foreach (Action<T> handler in handlers.GetInvocationList())
        {
            try
            {
                handler(payload);
            }
            catch (Exception ex)
            {
                Log.Error("Game-server event handler failed", ex);
            }
        }
    }

    private enum QueuedEventKind
    {
        Message,
        ConnectionResult,
        ConnectionLost,
        Debug,
    }

    /// <summary>
    /// Which fields count depends on Kind: Message is set for messages, Success matters for
    /// connection results, and Text holds the connection error or the debug line.
    /// </summary>
    private readonly record struct QueuedEvent(long Generation, QueuedEventKind Kind, ProtocolMessage? Message, bool Success, string Text);
}
