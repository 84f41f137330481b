using Brannock.Data;
using Brannock.Protocol;
using Brannock.Server.Hosting;
using Brannock.Server.Rooms;
using Brannock.Server.Sessions;

namespace Brannock.Server.Zone;

/// <summary>
/// A logged-in user of the zone and the one room they are in. Joins are decided on the target room's queue while
/// the session may ask again or end at any time, so every change of room goes through one lock here.
/// </summary>
public sealed class ServerUser
{
    private readonly object _moves = new();
    private ServerRoom? _room;
    private long _newestJoin;
    private bool _gone;

    public ServerUser(int id, string name, AccountKind kind, IMessageSink sink)
    {
        Id = id;
        Name = name;
        Kind = kind;
        Sink = sink;
    }

    public int Id { get; }
    public string Name { get; }
    public AccountKind Kind { get; }
    public IMessageSink Sink { get; }

    /// <summary>Where this user's refused requests are logged, at a bounded rate; null logs nothing.</summary>
    public RefusalLog? Refusals { get; init; }

    public void LogRefusal(string line) => Refusals?.Write(DateTime.UtcNow, line);

    /// <summary>The room the user entered last; null before the first join lands and after leaving.</summary>
    public ServerRoom? Room => Volatile.Read(ref _room);

    /// <summary>Set when the session ends; late work for this user is dropped.</summary>
    public bool IsGone => Volatile.Read(ref _gone);

    public void Send(ProtocolMessage message)
    {
        if (!IsGone) Sink.Send(message);
    }

    public void Send(SharedFrame frame)
    {
        if (!IsGone) Sink.Send(frame);
    }

    public void SendText(string extension, string text) => Send(new ExtensionResponseMessage(extension, text));

    public void SendObject(string extension, KeyedObject data) => Send(new ExtensionResponseMessage(extension, ExtensionForms.Xml, data));

    /// <summary>A join was asked; only the newest ticket may still enter, so the last request wins.</summary>
    internal long AskToJoin() => Interlocked.Increment(ref _newestJoin);

    /// <summary>True while no newer join was asked and the session lives.</summary>
    internal bool IsNewestJoin(long ticket) => !IsGone && ticket == Interlocked.Read(ref _newestJoin);

    /// <summary>On the target room's queue, once it has a place: moves the user in unless a newer join or the end came first.</summary>
    internal bool TryEnter(ServerRoom room, long ticket, out ServerRoom? previous)
    {
        lock (_moves)
        {
            previous = _room;
            if (_gone || ticket != Interlocked.Read(ref _newestJoin)) return false;
            Volatile.Write(ref _room, room);
            return true;
        }
    }

    /// <summary>Leaves the room if the user is in it.</summary>
    internal bool TryLeave(ServerRoom room)
    {
        lock (_moves)
        {
            if (_room != room) return false;
            Volatile.Write(ref _room, null);
            return true;
        }
    }

    /// <summary>The session ended: no room from now on. Returns the room still to clear the user from.</summary>
    internal ServerRoom? Depart()
    {
        lock (_moves)
        {
            Volatile.Write(ref _gone, true);
            var room = _room;
            Volatile.Write(ref _room, null);
            return room;
        }
    }
}
