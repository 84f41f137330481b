using Brannock.Server.Rooms;

namespace Brannock.Server.Zone;

/// <summary>
/// Which tables each user has a seat at, kept up to date by the tables' own queues and read by logins on any thread.
/// The tables stay the authority: a login still asks each of these tables on its queue what it holds.
/// </summary>
internal sealed class SeatedUsers
{
    private readonly Dictionary<int, List<ServerRoom>> _tables = new();

    public void Changed(int userId, ServerRoom room, bool seated)
    {
        lock (_tables)
        {
            if (seated)
            {
                if (!_tables.TryGetValue(userId, out var rooms)) _tables[userId] = rooms = new List<ServerRoom>(1);
                if (!rooms.Contains(room)) rooms.Add(room);
            }
            else if (_tables.TryGetValue(userId, out var rooms) && rooms.Remove(room) && rooms.Count == 0)
                _tables.Remove(userId);
        }
    }

    public IReadOnlyList<ServerRoom> TablesOf(int userId)
    {
        lock (_tables) return _tables.TryGetValue(userId, out var rooms) ? rooms.ToArray() : Array.Empty<ServerRoom>();
    }
}
