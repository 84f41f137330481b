using Brannock.Protocol;
using Brannock.Server.Tables;
using Brannock.Server.Zone;

namespace Brannock.Server.Rooms;

/// <summary>
/// A room of the zone: the lobby or a table. Its users and its table are touched only on its own queue,
/// so rooms run in parallel and each handles its messages one at a time.
/// </summary>
public sealed class ServerRoom
{
    private readonly Dictionary<int, ServerUser> _users = new();
    private int _userCount;

    public ServerRoom(int id, string name, int maxUsers, RoomQueue queue)
    {
        Id = id;
        Name = name;
        MaxUsers = maxUsers;
        Queue = queue;
    }

    public int Id { get; }
    public string Name { get; }
    public int MaxUsers { get; }
    public RoomQueue Queue { get; }
    public TableGame? Table { get; set; }
    public bool IsGame => Table is not null;
    public int UserCount => Volatile.Read(ref _userCount);

    public RoomInfo Info => new(Id, Name, UserCount, MaxUsers, IsGame);

    /// <summary>Users in the room; call only on the room's queue.</summary>
    public IReadOnlyCollection<ServerUser> Users => _users.Values;

    public bool Contains(int userId) => _users.ContainsKey(userId);

    public ServerUser? FindUser(int userId) => _users.GetValueOrDefault(userId);

    /// <summary>On the queue: the user joins; they get the room and its users, the others hear of them.</summary>
    public void AddUser(ServerUser user, PlayerProfile? profile)
    {
        if (user.IsGone) return;
        _users[user.Id] = user;
        Volatile.Write(ref _userCount, _users.Count);
        foreach (var part in RoomStateParts.Join(Info, _users.Values.Select(u => new UserInfo(u.Id, u.Name)).ToArray())) user.Send(part);
        var entered = new SharedFrame(new UserEnteredMessage(Id, new UserInfo(user.Id, user.Name)));
        foreach (var other in _users.Values)
            if (other != user) other.Send(entered);
        if (profile is not null) Table?.Enter(profile);
    }

    /// <summary>On the queue: the user goes (a seat in a live hand stays until the hand ends), unless they are back.</summary>
    /// <param name="connectionLost">The session ended rather than moved: a seat waits for the player's return.</param>
    public void RemoveUser(ServerUser user, bool tellUser, bool connectionLost = false)
    {
        // A removal that a later join back into this room overtook is stale.
        if (user.Room == this || !_users.Remove(user.Id)) return;
        Volatile.Write(ref _userCount, _users.Count);
        if (tellUser) user.Send(new RoomLeftMessage(Id));
        var left = new SharedFrame(new UserLeftMessage(Id, user.Id, user.Name));
        foreach (var other in _users.Values) other.Send(left);
        Table?.Leave(user.Id, connectionLost);
    }

    /// <summary>Everyone in the room gets the message; it is encoded once and the same bytes go to all.</summary>
    public void Broadcast(ProtocolMessage message)
    {
        var frame = new SharedFrame(message);
        foreach (var user in _users.Values) user.Send(frame);
    }
}
