namespace Brannock.Client.Network;

public sealed record GameServerUser(int Id, string Name);

/// <summary>The client's view of one room of the zone. Changed only inside <see cref="IGameServerClient.ProcessEvents"/>.</summary>
public sealed class GameServerRoom
{
    private readonly Dictionary<int, GameServerUser> _users = new();

    public GameServerRoom(int id, string name)
    {
        Id = id;
        Name = name;
    }

    public int Id { get; }
    public string Name { get; internal set; }

    /// <summary>Users in the room: the listed count, or the count of known users while this user is in it.</summary>
    public int UserCount { get; internal set; }

    public int MaxUsers { get; internal set; }

    /// <summary>A game (table) room; false for the lobby.</summary>
    public bool IsGame { get; internal set; }

    /// <summary>This user is in the room.</summary>
    public bool IsJoined { get; internal set; }

    /// <summary>The room's users by id; known only while this user is in it.</summary>
    public IReadOnlyDictionary<int, GameServerUser> Users => _users;

    public GameServerUser? GetUser(int userId) => _users.GetValueOrDefault(userId);

    internal void SetUsers(IEnumerable<GameServerUser> users)
    {
        _users.Clear();
        foreach (var user in users)
            _users[user.Id] = user;
        UserCount = _users.Count;
    }

    internal void AddUser(GameServerUser user)
    {
        _users[user.Id] = user;
        UserCount = _users.Count;
    }

    internal void RemoveUser(int userId)
    {
        if (_users.Remove(userId))
            UserCount = _users.Count;
    }

    internal void ClearUsers() => _users.Clear();

    public override string ToString() => $"Room {Id} \"{Name}\" ({UserCount}/{MaxUsers}{(IsGame ? ", game" : "")})";
}
